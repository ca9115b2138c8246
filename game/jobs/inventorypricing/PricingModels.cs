/*
 * Builds the pricing scene's meshes in code: the twelve goods, the wardrobe that holds them, the
 * price tag, the blank strip, and the tag machine's body and wheel. The composite ones add parts
 * to a PropBuilder and end in Build, while Strip and Wheel come straight from MeshKit. Nothing is
 * cached here, so a repeated call builds again; PricingStages keeps the goods' meshes for reuse.
 * Opening and Board together set the wardrobe's grid, so anything placed in a compartment must
 * follow the same two values. Where a part has both a turn or scale and a translation, the
 * translation comes last, so the part turns about its own centre.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace InventoryPricing;

/// <summary>The goods of the perfume and beauty counter, each shown in a compartment.</summary>
public enum PricingGoods { Perfume, Lipstick, Soap, Shampoo, Cream, NailPolish, Candle, GiftBox, Watch, Sunglasses, Comb, Hairdryer }

/// <summary>
/// The wardrobe, its goods and the tag machine, from the mesh kit. Goods stand on their base at
/// the origin and fit a compartment about 1 wide and 0.8 tall; they face -z, where the camera is.
/// </summary>
internal static class PricingModels
{
    static Color C(string hex) => Color.Hex(hex);
    public static readonly Color TagInk = C("#2B2D42"), StripInk = C("#8B97A3"), WrongInk = C("#FF5A5F");
    public static readonly Color Wood = C("#C8935A"), WoodDark = C("#9C6B3C"), Back = C("#FDF1E4");

    /// <summary>Size of a compartment's opening (width, height, depth) and the board between them.</summary>
    public static readonly Vector3 Opening = new(1.1f, 0.92f, 0.7f);
    /// <summary>
    /// Opening plus Board is the step from one compartment to the next: 1.1 + 0.1 = 1.2 across and
    /// 0.92 + 0.1 = 1.02 up.
    /// </summary>
    public const float Board = 0.1f;

    /// <summary>
    /// Builds one kind's mesh from primitives centred on their own origin, so a part of height h
    /// resting at height y is placed at y + h/2. A new kind needs a case here and a price in
    /// PricingStages.PriceOf, which throws for a kind it does not know.
    /// </summary>
    public static Mesh Goods(PricingGoods kind)
    {
        var p = new PropBuilder();
        switch (kind)
        {
            case PricingGoods.Perfume:
            {
                // The outline runs as (radius, height) pairs from the base up. It starts and ends
                // at radius 0, which closes the bottle at the bottom and at 0.36, where the neck
                // begins.
                Vector2[] body = [new(0f, 0f), new(0.16f, 0f), new(0.2f, 0.05f), new(0.2f, 0.3f), new(0.14f, 0.36f), new(0f, 0.36f)];
                foreach ((float x, string col) in new[] { (-0.25f, "#FF70A6"), (0.2f, "#9B7BE8") })
                {
                    // The neck spans 0.36 to 0.42, and the stopper's ball, centred at 0.48,
                    // reaches down to 0.40 so the two overlap without a gap.
                    p.Add(MeshKit.Lathe(body, 10), new Vector3(x, 0f, 0f), C(col))
                     .Add(MeshKit.Cylinder(0.05f, 0.06f, 8), new Vector3(x, 0.39f, 0f), C("#FFC93C"))
                     .Add(MeshKit.Sphere(0.08f, 8), new Vector3(x, 0.48f, 0f), C("#FFE08A"));
                }
                break;
            }
            case PricingGoods.Lipstick:
                for (int i = 0; i < 3; i++)
                {
                    // Centres the row on the origin: i = 0, 1, 2 gives x = -0.24, 0, 0.24.
                    float x = (i - 1) * 0.24f;
                    // The three parts stack end to end: case 0 to 0.28, colour 0.28 to 0.40, tip
                    // 0.40 to 0.46. Changing one height means moving the parts above it.
                    p.Add(MeshKit.Cylinder(0.07f, 0.28f, 8), new Vector3(x, 0.14f, 0f), C("#2B2D42"))
                     .Add(MeshKit.Cylinder(0.05f, 0.12f, 8), new Vector3(x, 0.34f, 0f), C(i == 1 ? "#E84855" : "#FF6B5A"))
                     .Add(MeshKit.Cone(0.05f, 0.06f, 8), new Vector3(x, 0.43f, 0f), C(i == 1 ? "#E84855" : "#FF6B5A"));
                }
                break;
            case PricingGoods.Soap:
                // Bars 0.14 high are stacked 0.15 apart, leaving a gap of 0.01 that keeps them
                // apart to the eye; the top one ends at 0.44.
                for (int i = 0; i < 3; i++)
                    p.Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.14f, 0.3f), 0.06f, 2), new Vector3(0f, 0.07f + i * 0.15f, 0f), C(i == 1 ? "#BFE3F2" : i == 0 ? "#B9D7A8" : "#FDE8F1"));
                break;
            case PricingGoods.Shampoo:
                foreach ((float x, string col) in new[] { (-0.22f, "#2EC4B6"), (0.22f, "#5B7CFA") })
                {
                    // The bottle's front face is at z = -0.08 and the label reaches -0.095, so the
                    // label stands proud on the camera's side instead of being buried in the
                    // bottle.
                    p.Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.55f, 0.16f), 0.07f, 2), new Vector3(x, 0.275f, 0f), C(col))
                     .Add(MeshKit.RoundedBox(new Vector3(0.2f, 0.2f, 0.02f), 0.03f, 1), new Vector3(x, 0.3f, -0.085f), C("#FFFFFF"))
                     .Add(MeshKit.Cylinder(0.07f, 0.1f, 8), new Vector3(x, 0.6f, 0f), C("#FFFFFF"));
                }
                break;
            case PricingGoods.Cream:
                // The lid's radius is 0.01 larger than the jar's, giving it a rim; it spans 0.22
                // to 0.30 and the disc lies on top of it.
                p.Add(MeshKit.Cylinder(0.26f, 0.22f, 12), new Vector3(0f, 0.11f, 0f), C("#FFFFFF"))
                 .Add(MeshKit.Cylinder(0.27f, 0.08f, 12), new Vector3(0f, 0.26f, 0f), C("#FFB627"))
                 .Add(MeshKit.Cylinder(0.12f, 0.02f, 10), new Vector3(0f, 0.31f, 0f), C("#FF6B5A"));
                break;
            case PricingGoods.NailPolish:
                for (int i = 0; i < 4; i++)
                {
                    // With four bottles the middle falls between two of them, hence 1.5: x = -0.3,
                    // -0.1, 0.1, 0.3.
                    float x = (i - 1.5f) * 0.2f;
                    // Indexed by the loop counter, so the list needs at least as many colours as
                    // there are bottles.
                    string col = new[] { "#FF5A5F", "#9B7BE8", "#2EC4B6", "#FF70A6" }[i];
                    p.Add(MeshKit.RoundedBox(new Vector3(0.14f, 0.16f, 0.14f), 0.04f, 1), new Vector3(x, 0.08f, 0f), C(col))
                     .Add(MeshKit.Cylinder(0.035f, 0.16f, 6), new Vector3(x, 0.24f, 0f), C("#2B2D42"));
                }
                break;
            case PricingGoods.Candle:
                // The band is 0.01 wider in radius than the wax, so it shows round it. The flame
                // is stretched before it is moved; the other way round, its height of 0.44 would
                // be scaled too, to about 0.70.
                p.Add(MeshKit.Cylinder(0.2f, 0.34f, 12), new Vector3(0f, 0.17f, 0f), C("#FDF1E4"))
                 .Add(MeshKit.Cylinder(0.21f, 0.1f, 12), new Vector3(0f, 0.14f, 0f), C("#FF9F1C"))
                 .Add(MeshKit.Cylinder(0.012f, 0.06f, 4), new Vector3(0f, 0.37f, 0f), C("#2B2D42"))
                 .Add(MeshKit.Sphere(0.04f, 6), Matrix4x4.CreateScale(1f, 1.6f, 1f) * Matrix4x4.CreateTranslation(0f, 0.44f, 0f), C("#FFC93C"));
                break;
            case PricingGoods.GiftBox:
                // The ribbons are 0.02 larger than the box across the faces they wrap, so they
                // stand out 0.01 there rather than sharing its surface. The bow's two loops mirror
                // each other in x and in angle.
                p.Add(MeshKit.RoundedBox(new Vector3(0.6f, 0.45f, 0.45f), 0.03f, 1), new Vector3(0f, 0.225f, 0f), C("#FF6B5A"))
                 .Add(MeshKit.Box(new Vector3(0.1f, 0.47f, 0.47f)), new Vector3(0f, 0.225f, 0f), C("#FFC93C"))
                 .Add(MeshKit.Box(new Vector3(0.62f, 0.47f, 0.1f)), new Vector3(0f, 0.225f, 0f), C("#FFC93C"))
                 .Add(MeshKit.Torus(0.08f, 0.03f, 10, 6), Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(-0.08f, 0.5f, 0f), C("#FFC93C"))
                 .Add(MeshKit.Torus(0.08f, 0.03f, 10, 6), Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(0.08f, 0.5f, 0f), C("#FFC93C"));
                break;
            case PricingGoods.Watch:
                // Case and dial get a quarter turn about x so their round faces point along z,
                // less the 0.35 by which the cushion leans, which keeps them parallel to it. The
                // dial sits 0.005 nearer the camera and is slightly thicker, so it is not hidden
                // inside the case.
                p.Add(MeshKit.RoundedBox(new Vector3(0.55f, 0.08f, 0.4f), 0.03f, 1), new Vector3(0f, 0.04f, 0f), C("#2B2D42"))
                 .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.3f, 0.08f), 0.03f, 1), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.22f, 0.05f), C("#5B2A86"))
                 .Add(MeshKit.Cylinder(0.13f, 0.05f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.35f) * Matrix4x4.CreateTranslation(0f, 0.24f, -0.02f), C("#C9D2DA"))
                 .Add(MeshKit.Cylinder(0.1f, 0.052f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.35f) * Matrix4x4.CreateTranslation(0f, 0.24f, -0.025f), C("#FFFFFF"));
                break;
            case PricingGoods.Sunglasses:
                // The card and both lenses share the lean of 0.3, so a change to one angle has to
                // be made to the other.
                p.Add(MeshKit.RoundedBox(new Vector3(0.4f, 0.25f, 0.06f), 0.05f, 1), Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(0f, 0.13f, 0.05f), C("#E7D7C1"));
                foreach (float x in new[] { -0.13f, 0.13f })
                    p.Add(MeshKit.Cylinder(0.1f, 0.03f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.3f) * Matrix4x4.CreateTranslation(x, 0.2f, -0.02f), C("#2B2D42"));
                p.Add(MeshKit.Box(new Vector3(0.08f, 0.03f, 0.03f)), new Vector3(0f, 0.23f, -0.03f), C("#2B2D42"));
                break;
            case PricingGoods.Comb:
                p.Add(MeshKit.RoundedBox(new Vector3(0.6f, 0.1f, 0.04f), 0.02f, 1), new Vector3(0f, 0.3f, 0f), C("#FF70A6"));
                // Nine teeth run from x = -0.24 to 0.24. Their tops, at 0.17 + 0.08 = 0.25, meet
                // the underside of the spine, and their tips end at 0.09, just above the stand.
                for (int i = 0; i < 9; i++)
                    p.Add(MeshKit.Box(new Vector3(0.025f, 0.16f, 0.03f)), new Vector3(-0.24f + i * 0.06f, 0.17f, 0f), C("#FF70A6"));
                p.Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.08f, 0.2f), 0.02f, 1), new Vector3(0f, 0.04f, 0f), C("#E7D7C1"));
                break;
            case PricingGoods.Hairdryer:
                // The quarter turn about z lays the barrel and nozzle along x, with the nozzle at
                // the -x end. The handle, off centre at x = 0.1, joins the barrel to the foot.
                p.Add(MeshKit.Capsule(0.13f, 0.5f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f), C("#5B7CFA"))
                 .Add(MeshKit.Cylinder(0.1f, 0.06f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.3f, 0.45f, 0f), C("#2B2D42"))
                 .Add(MeshKit.RoundedBox(new Vector3(0.12f, 0.36f, 0.12f), 0.05f, 1), new Vector3(0.1f, 0.2f, 0f), C("#5B7CFA"))
                 .Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.04f, 0.2f), 0.02f, 1), new Vector3(0.1f, 0.02f, 0f), C("#C9D2DA"));
                break;
        }
        return p.Build("Goods " + kind);
    }

    /// <summary>The wardrobe's frame: sides, top, bottom, back and the boards between rows; its base at y = 0, front at z = -depth/2.</summary>
    public static Mesh Wardrobe(int columns, int rows)
    {
        Vector3 o = Opening;
        // One more board than openings is counted each way, for the outer edges, and the height
        // adds 0.3 for the plinth. Three columns and three rows give w = 3.3 + 0.4 = 3.7 and h =
        // 2.76 + 0.4 + 0.3 = 3.46.
        float w = columns * o.X + (columns + 1) * Board, h = rows * o.Y + (rows + 1) * Board + 0.3f;
        // The plinth fills 0 to 0.3, the back panel starts at the rear of the opening's depth, and
        // the cap rests on h, making the whole 0.12 taller than h.
        var p = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.1f, 0.3f, o.Z + 0.2f), 0.04f, 1), new Vector3(0f, 0.15f, 0f), WoodDark)
            .Add(MeshKit.Box(new Vector3(w, h - 0.3f, 0.06f)), new Vector3(0f, 0.3f + (h - 0.3f) * 0.5f, o.Z * 0.5f + 0.03f), Back)
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.16f, 0.12f, o.Z + 0.24f), 0.04f, 1), new Vector3(0f, h + 0.06f, 0f), WoodDark);
        // The bound is inclusive, as n columns need n + 1 uprights. For three columns their
        // centres run from -1.8 to 1.8, flush with both ends of w.
        for (int c = 0; c <= columns; c++)
            p.Add(MeshKit.Box(new Vector3(Board, h - 0.3f, o.Z + 0.06f)), new Vector3(-w * 0.5f + Board * 0.5f + c * (o.X + Board), 0.3f + (h - 0.3f) * 0.5f, 0f), Wood);
        // Boards count from the bottom, so row r's goods stand at y = 0.4 + r * 1.02, the top of
        // board r.
        for (int r = 0; r <= rows; r++)
            p.Add(MeshKit.Box(new Vector3(w, Board, o.Z + 0.06f)), new Vector3(0f, 0.3f + Board * 0.5f + r * (o.Y + Board), 0f), Wood);
        return p.Build("Wardrobe");
    }

    /// <summary>A price tag: a rounded card with a hole and a string, centred on the origin, facing -z.</summary>
    public static Mesh Tag() => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.2f, 0.03f), 0.05f, 2), Vector3.Zero, C("#FFFFFF"))
        .Add(MeshKit.RoundedBox(new Vector3(0.52f, 0.04f, 0.032f), 0.015f, 1), new Vector3(0f, -0.085f, 0f), C("#FFB627"))
        .Add(MeshKit.Cylinder(0.025f, 0.036f, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.2f, 0.04f, 0f), C("#C8935A"))
        .Build("Price Tag");

    /// <summary>The plain strip of a compartment without a tag.</summary>
    public static Mesh Strip() => MeshKit.RoundedBox(new Vector3(0.5f, 0.18f, 0.02f), 0.04f, 2, C("#E6DFD2"));

    /// <summary>The tag machine's body: a pricing gun with a window for its three wheels and a handle.</summary>
    public static Mesh MachineBody() => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.74f, 0.36f, 0.3f), 0.08f, 2), Vector3.Zero, C("#FF6B5A"))
        .Add(MeshKit.RoundedBox(new Vector3(0.56f, 0.24f, 0.02f), 0.04f, 1), new Vector3(0f, 0.01f, -0.15f), C("#2B2D42"))
        .Add(MeshKit.RoundedBox(new Vector3(0.2f, 0.5f, 0.22f), 0.07f, 2), Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(0.16f, -0.36f, 0.04f), C("#E85A4A"))
        .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.08f, 0.2f), 0.03f, 1), new Vector3(-0.05f, 0.21f, 0.03f), C("#FFFFFF"))
        .Add(MeshKit.Cylinder(0.1f, 0.12f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.28f, 0.2f, 0.06f), C("#FFB627"))
        .Build("Tag Machine");

    /// <summary>A number wheel along x: a drum in the wheel's own frame (its axis is its z).</summary>
    public static Mesh Wheel() => MeshKit.Transform(MeshKit.Cylinder(0.1f, 0.13f, 12, color: C("#3D4A6B")), Matrix4x4.CreateRotationX(MathF.PI / 2f));
}
