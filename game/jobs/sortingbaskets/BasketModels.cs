/*
 * Builds the job's meshes from simple solids and keeps each one in a static field after its first
 * use. The properties and Stamp are the way in; the Build methods and Stamps run only when a field
 * is still null. Callers therefore share one mesh, and changing its vertices would change every
 * object that shows it. The parts are sized against each other through the constants, so the
 * handle clears the walls and the stamps sit on them.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace SortingBaskets;

/// <summary>
/// Meshes of the job: the shopping basket (body, folding handle, the colour's stamp), the stand
/// with its floor plate, and the ring of the stand's win effect. The basket body is white with
/// grey holes so its material colour paints it; it stands on its base at the origin.
/// </summary>
internal static class BasketModels
{
    /// <summary>
    /// Width and Depth run between the centres of opposite walls, so the outside is one Wall
    /// larger: 0.935 by 0.655.
    /// </summary>
    public const float Width = 0.9f, Height = 0.32f, Depth = 0.62f, Wall = 0.035f;
    /// <summary>
    /// HandleSpan is half the distance between the posts. At 0.39 they stand outside the stamps,
    /// whose faces end near 0.348, so the handle can fold without cutting into them.
    /// </summary>
    public const float HandleSpan = 0.39f, HandleRise = 0.26f;

    static Color C(string hex) => Color.Hex(hex);

    static Mesh? body, handle, stampCircle, stampTriangle, stampSquare, stampDiamond, plate, standBase, ring;

    public static Mesh Body => body ??= BuildBody();
    public static Mesh Handle => handle ??= BuildHandle();
    public static Mesh Plate => plate ??= MeshKit.Cylinder(0.68f, 0.1f, 16);
    public static Mesh StandBase => standBase ??= BuildStandBase();
    /// <summary>
    /// Shares the plate's radius of 0.68, so the two line up when centred together.
    /// </summary>
    public static Mesh Ring => ring ??= MeshKit.Torus(0.68f, 0.05f, 20, 4);

    /// <summary>
    /// The last arm serves GREEN and also any value without an arm of its own, so a new colour
    /// would wear the diamond until it gets a case.
    /// </summary>
    public static Mesh Stamp(LevelConfigBasketColor colour) => colour switch
    {
        LevelConfigBasketColor.RED => stampCircle ??= Stamps(MeshKit.Cylinder(0.085f, 0.012f, 12), 0f),
        LevelConfigBasketColor.YELLOW => stampTriangle ??= Stamps(MeshKit.Cone(0.1f, 0.012f, 3, true), 0f, triangle: true),
        LevelConfigBasketColor.BLUE => stampSquare ??= Stamps(MeshKit.Box(new Vector3(0.14f, 0.012f, 0.14f)), 0f),
        _ => stampDiamond ??= Stamps(MeshKit.Box(new Vector3(0.12f, 0.012f, 0.12f)), 45f),
    };

    static Mesh BuildBody()
    {
        Color plastic = Color.White, hole = C("#9AA3AD"), rim = C("#E2E6EA");
        float hx = Width * 0.5f, hz = Depth * 0.5f;
        var p = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(Width - 0.04f, 0.04f, Depth - 0.04f)), new Vector3(0f, 0.02f, 0f), plastic)
            .Add(MeshKit.Box(new Vector3(Width, Height, Wall)), new Vector3(0f, Height * 0.5f, -hz), plastic)
            .Add(MeshKit.Box(new Vector3(Width, Height, Wall)), new Vector3(0f, Height * 0.5f, hz), plastic)
            .Add(MeshKit.Box(new Vector3(Wall, Height, Depth)), new Vector3(-hx, Height * 0.5f, 0f), plastic)
            .Add(MeshKit.Box(new Vector3(Wall, Height, Depth)), new Vector3(hx, Height * 0.5f, 0f), plastic)
            .Add(MeshKit.Box(new Vector3(Width + 0.03f, 0.035f, Wall + 0.03f)), new Vector3(0f, Height, -hz), Quaternion.Identity, rim)
            .Add(MeshKit.Box(new Vector3(Width + 0.03f, 0.035f, Wall + 0.03f)), new Vector3(0f, Height, hz), Quaternion.Identity, rim)
            .Add(MeshKit.Box(new Vector3(Wall + 0.03f, 0.035f, Depth + 0.03f)), new Vector3(-hx, Height, 0f), Quaternion.Identity, rim)
            .Add(MeshKit.Box(new Vector3(Wall + 0.03f, 0.035f, Depth + 0.03f)), new Vector3(hx, Height, 0f), Quaternion.Identity, rim);
        // The holes of the mesh walls: a row of slots along each long side, two on each end.
        Mesh slot = MeshKit.Box(new Vector3(0.1f, 0.05f, 0.01f));
        foreach (float z in new[] { -hz - Wall * 0.5f, hz + Wall * 0.5f })
            for (int i = 0; i < 4; i++)
                foreach (float y in new[] { 0.1f, 0.2f })
                {
                    float x = -0.3f + i * 0.2f;
                    // Of the x positions -0.3, -0.1, 0.1 and 0.3 only the outer two pass, which
                    // leaves the middle free for the plaque, 0.28 wide.
                    if (MathF.Abs(x) < 0.15f) continue;
                    p.Add(slot, new Vector3(x, y, z), hole);
                }
        // Turns the slot's long side along z, to lie flat on the end walls.
        Quaternion sideways = VectorMath.Euler(0f, 90f, 0f);
        foreach (float x in new[] { -hx - Wall * 0.5f, hx + Wall * 0.5f })
            for (int i = 0; i < 2; i++)
                p.Add(slot, new Vector3(x, 0.15f, -0.1f + i * 0.2f), sideways, hole);
        return p.Build("Basket Body");
    }

    /// <summary>Two posts and a grip; it stands up along its local y and folds about its local z.</summary>
    static Mesh BuildHandle()
    {
        // The pivot is the mesh origin, where the two small hubs sit; Basket turns the handle
        // about it by 90 degrees, so moving the parts off the origin would make the handle swing
        // away.
        Color grip = C("#4A5361");
        return new PropBuilder()
            .Add(MeshKit.Capsule(0.022f, HandleRise + 0.04f, 6), new Vector3(0f, HandleRise * 0.5f, -HandleSpan), grip)
            .Add(MeshKit.Capsule(0.022f, HandleRise + 0.04f, 6), new Vector3(0f, HandleRise * 0.5f, HandleSpan), grip)
            .Add(MeshKit.Capsule(0.03f, HandleSpan * 2f + 0.04f, 6), new Vector3(0f, HandleRise, 0f), VectorMath.Euler(90f, 0f, 0f), grip)
            .Add(MeshKit.Cylinder(0.035f, 0.04f, 8), new Vector3(0f, 0f, -HandleSpan), VectorMath.Euler(90f, 0f, 0f), grip)
            .Add(MeshKit.Cylinder(0.035f, 0.04f, 8), new Vector3(0f, 0f, HandleSpan), VectorMath.Euler(90f, 0f, 0f), grip)
            .Build("Basket Handle");
    }

    /// <summary>A white plaque with the colour's shape, on both long sides of the basket.</summary>
    static Mesh Stamps(Mesh shape, float spinDegrees, bool triangle = false)
    {
        Color plaque = Color.White, mark = C("#2B2D42");
        // Half the plaque's thickness is added to the wall's outer face, 0.3275, so its back rests
        // on the wall at 0.3335. The mark goes 0.008 further out, to stand proud of the plaque.
        float hz = Depth * 0.5f + Wall * 0.5f + 0.006f;
        var p = new PropBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            Quaternion face = VectorMath.Euler(side < 0 ? -90f : 90f, 0f, 0f);
            // The spin applies first, while the shape still lies flat, and then face tips it onto
            // the side. The two sides tip in opposite directions, so the triangle's quarter turn
            // changes sign to keep it pointing the same way up on both.
            Quaternion spin = VectorMath.Euler(0f, spinDegrees + (triangle ? (side < 0 ? 90f : -90f) : 0f), 0f);
            p.Add(MeshKit.RoundedBox(new Vector3(0.28f, 0.22f, 0.012f), 0.04f, 1), new Vector3(0f, 0.17f, side * hz), plaque)
             .Add(shape, new Vector3(0f, 0.17f, side * (hz + 0.008f)), face * spin, mark);
        }
        return p.Build("Basket Stamp");
    }

    static Mesh BuildStandBase()
    {
        // Modelled downwards from the origin: the post runs from -0.1 to -0.6, where the foot's
        // underside also ends, and the top disc is 0.04 wider in radius than the plate, leaving a
        // dark edge.
        Color metal = C("#C9D2DA"), dark = C("#8B97A3");
        return new PropBuilder()
            .Add(MeshKit.Cylinder(0.07f, 0.5f, 10), new Vector3(0f, -0.35f, 0f), metal)
            .Add(MeshKit.Cylinder(0.45f, 0.06f, 16), new Vector3(0f, -0.57f, 0f), dark)
            .Add(MeshKit.Cylinder(0.72f, 0.03f, 16), new Vector3(0f, -0.1f, 0f), dark)
            .Build("Stand Base");
    }
}
