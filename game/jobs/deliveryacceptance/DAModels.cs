/*
 * Builds the meshes and the pad texture for the yard's props out of simple solids. For returns the
 * world's one instance, and creating it runs the property initialisers, so the whole set is built
 * at once. Most builders collect parts, each with a transform and a colour, and merge them into
 * one mesh. Origins are set where a prop stands or turns, so moving a part here also shifts it
 * against that point. Transforms multiply left to right: rotation first, then translation.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>Meshes of the yard's props, made once per world from mesh-kit pieces (vertex-coloured).</summary>
public sealed class DAModels
{
    public static readonly Color Amber = Color.Hex("#FFB627"), AmberDark = Color.Hex("#E09A12");
    public static readonly Color Metal = Color.Hex("#C9D2DA"), MetalDark = Color.Hex("#8B97A3");
    public static readonly Color Tyre = Color.Hex("#2B2D42"), Slate = Color.Hex("#4A4E69");
    public static readonly Color Cardboard = Color.Hex("#C8935A"), CardboardDark = Color.Hex("#9C6B3C");
    public static readonly Color Wall = Color.Hex("#FDF8F0"), Trim = Color.Hex("#E7D7C1");

    /// <summary>Box edge length; boxes stand on their bottom face's centre.</summary>
    public const float BoxSize = 0.9f;
    /// <summary>
    /// The wheel's axle is at its mesh origin, so it touches the ground when placed this high.
    /// </summary>
    public const float WheelRadius = 0.32f;

    public Mesh ForkliftBody { get; } = BuildForkliftBody();
    public Mesh Mast { get; } = BuildMast();
    public Mesh Fork { get; } = BuildFork();
    public Mesh Wheel { get; } = BuildWheel(WheelRadius, 0.3f);
    /// <summary>
    /// The crossbar is 0.32 long, twice the ring's radius of 0.16, so it reaches from rim to rim.
    /// The quarter turn about z lays the upright cylinder along x.
    /// </summary>
    public Mesh SteeringWheel { get; } = MeshKit.Merge([
        new MeshPart(MeshKit.Torus(0.16f, 0.03f, 10, 5), Matrix4x4.Identity, Tyre),
        new MeshPart(MeshKit.Cylinder(0.025f, 0.32f, 5), Matrix4x4.CreateRotationZ(MathF.PI / 2f), Tyre)], "Steering Wheel");
    public Mesh Box { get; } = BuildBox();
    public Mesh TruckBody { get; } = BuildTruckBody();
    /// <summary>
    /// The panel is 1.24 wide and centred at x 0.62, so it runs from 0 to 1.24. The origin is on
    /// its edge, and turning the mesh about y swings it like a door on a hinge.
    /// </summary>
    public Mesh TruckDoor { get; } = MeshKit.Merge([
        new MeshPart(MeshKit.Box(new Vector3(1.24f, 2.5f, 0.08f)), Matrix4x4.CreateTranslation(0.62f, 1.25f, 0f), Wall),
        new MeshPart(MeshKit.Box(new Vector3(0.06f, 2.2f, 0.1f)), Matrix4x4.CreateTranslation(1.0f, 1.25f, -0.04f), MetalDark),
        new MeshPart(MeshKit.Box(new Vector3(1.1f, 0.1f, 0.1f)), Matrix4x4.CreateTranslation(0.62f, 0.5f, -0.03f), Trim)], "Truck Door");
    /// <summary>
    /// Lies flat and faces up, as the mesh kit's planes do before any rotation.
    /// </summary>
    public Mesh Pad { get; } = MeshKit.Plane(new Vector2(2.5f, 2.9f));
    /// <summary>A truck's pad as seen from its dock object, which sits 1.5 to the side of the truck's axis and turned with the truck.</summary>
    public Mesh TruckPad { get; } = MeshKit.Merge([new MeshPart(MeshKit.Plane(new Vector2(2.5f, 2.9f)),
        Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-1.5f, 0.03f, 0f), Color.White)], "Truck Pad");
    public Mesh IconQuad { get; } = MeshKit.Plane(new Vector2(1f, 1f));
    public Texture2D PadTexture { get; } = BuildPadTexture();

    /// <summary>
    /// The factory runs only when the world has no set yet, and later calls share the same meshes.
    /// </summary>
    public static DAModels For(World world) => world.Service(static () => new DAModels());

    /// <summary>
    /// The axle runs along x. The hub is 0.02 wider than the tyre and the spoke 0.04 wider, so each
    /// stands slightly proud at the sides instead of sharing a surface with the part beneath and
    /// flickering.
    /// </summary>
    static Mesh BuildWheel(float radius, float width) => MeshKit.Merge([
        new MeshPart(MeshKit.Cylinder(radius, width, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f), Tyre),
        new MeshPart(MeshKit.Cylinder(radius * 0.55f, width + 0.02f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f), Metal),
        // A bright spoke so the turning shows.
        new MeshPart(MeshKit.Box(new Vector3(width + 0.04f, radius * 0.9f, 0.07f)), Matrix4x4.Identity, Amber)], "Wheel");

    /// <summary>The chassis, counterweight, seat and overhead guard; origin on the ground at the chassis centre, facing +z.</summary>
    static Mesh BuildForkliftBody()
    {
        var parts = new List<MeshPart>();
        // Moves a part without turning it, so everything in this body is square to the axes.
        void Add(Mesh m, Vector3 at, Color c) => parts.Add(new MeshPart(m, Matrix4x4.CreateTranslation(at), c));
        Add(MeshKit.RoundedBox(new Vector3(1.3f, 0.62f, 1.9f), 0.12f, 2), new Vector3(0f, 0.62f, -0.05f), Amber);
        // Reaches back to z -1.15, while the chassis ends at -1.0, so the weight sticks out 0.15
        // behind.
        Add(MeshKit.RoundedBox(new Vector3(1.36f, 0.7f, 0.5f), 0.16f, 2), new Vector3(0f, 0.72f, -0.9f), Slate);
        // A skirt 0.02 wider than the chassis on each side. Its underside at 0.3 is the lowest
        // point of this mesh, and the wheels are separate.
        Add(MeshKit.Box(new Vector3(1.34f, 0.12f, 1.96f)), new Vector3(0f, 0.36f, -0.05f), AmberDark);
        // The cushion's underside is at 0.94, just above the chassis top at 0.93. Raising the
        // chassis means raising the seat as well.
        Add(MeshKit.RoundedBox(new Vector3(0.62f, 0.16f, 0.55f), 0.06f, 1), new Vector3(0f, 1.02f, -0.35f), Slate);
        Add(MeshKit.RoundedBox(new Vector3(0.62f, 0.55f, 0.14f), 0.06f, 1), new Vector3(0f, 1.3f, -0.62f), Slate);
        Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.28f, 0.3f), 0.06f, 1), new Vector3(0f, 1.05f, 0.55f), AmberDark);
        // Overhead guard: four posts and a slatted roof.
        foreach (float x in new[] { -0.58f, 0.58f })
            foreach (float z in new[] { -0.78f, 0.62f })
                Add(MeshKit.Box(new Vector3(0.08f, 1.35f, 0.08f)), new Vector3(x, 1.6f, z), Tyre);
        // The posts run from 0.925 to 2.275, so they start just inside the chassis and end inside
        // this roof, whose underside is at 2.265. Changing one height alone opens a gap.
        Add(MeshKit.Box(new Vector3(1.28f, 0.07f, 1.5f)), new Vector3(0f, 2.3f, -0.08f), Tyre);
        // Slats lie at z -0.7, -0.3, 0.1 and 0.5, within the roof's length, and stand 0.035 above
        // it.
        for (int i = 0; i < 4; i++)
            Add(MeshKit.Box(new Vector3(1.3f, 0.06f, 0.1f)), new Vector3(0f, 2.34f, -0.7f + i * 0.4f), Amber);
        // A warning light on the roof.
        Add(MeshKit.Cylinder(0.09f, 0.14f, 8), new Vector3(0.45f, 2.42f, -0.7f), Color.Hex("#FF6B5A"));
        return MeshKit.Merge(parts, "Forklift Body");
    }

    /// <summary>Two upright rails at the front.</summary>
    static Mesh BuildMast()
    {
        var parts = new List<MeshPart>();
        // The rails run from 0.05 to 2.35 above the ground.
        foreach (float x in new[] { -0.42f, 0.42f })
            parts.Add(new MeshPart(MeshKit.Box(new Vector3(0.12f, 2.3f, 0.14f)), Matrix4x4.CreateTranslation(x, 1.2f, 0f), MetalDark));
        // The crossbars are 0.96 wide, which matches the outer faces of the rails: twice 0.42 plus
        // half a rail's 0.12.
        parts.Add(new MeshPart(MeshKit.Box(new Vector3(0.96f, 0.1f, 0.12f)), Matrix4x4.CreateTranslation(0f, 2.3f, 0f), MetalDark));
        parts.Add(new MeshPart(MeshKit.Box(new Vector3(0.96f, 0.1f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), MetalDark));
        return MeshKit.Merge(parts, "Mast");
    }

    /// <summary>The carriage plate and two tines; origin at the tines' root on the ground line.</summary>
    static Mesh BuildFork()
    {
        // Kept apart from the mast so that the fork can be moved on its own.
        var parts = new List<MeshPart>();
        parts.Add(new MeshPart(MeshKit.Box(new Vector3(1.0f, 0.6f, 0.08f)), Matrix4x4.CreateTranslation(0f, 0.4f, 0.02f), Tyre));
        // The tines' outer edges are 0.68 apart, narrower than a box's 0.9, so both fit beneath
        // one.
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            // Runs forward from z 0.025 to 1.175, longer than a box is deep.
            parts.Add(new MeshPart(MeshKit.Box(new Vector3(0.12f, 0.06f, 1.15f)), Matrix4x4.CreateTranslation(x, 0.09f, 0.6f), Slate));
            // The upright overlaps both the carriage plate and the root of the tine, which ties
            // the two together.
            parts.Add(new MeshPart(MeshKit.Box(new Vector3(0.12f, 0.5f, 0.06f)), Matrix4x4.CreateTranslation(x, 0.3f, 0.06f), Slate));
        }
        return MeshKit.Merge(parts, "Fork");
    }

    /// <summary>A cardboard box standing on its bottom face with tape; sub-mesh 1 is its icon on the top and the four sides.</summary>
    static Mesh BuildBox()
    {
        // h is half the edge, 0.45. It serves as the height of the box's centre and as the
        // distance from the centre to a side.
        float s = BoxSize, h = s * 0.5f;
        var parts = new List<MeshPart>
        {
            new(MeshKit.RoundedBox(new Vector3(s), 0.05f, 1), Matrix4x4.CreateTranslation(0f, h, 0f), Cardboard),
            new(MeshKit.Box(new Vector3(0.18f, 0.02f, s + 0.01f)), Matrix4x4.CreateTranslation(0f, s + 0.005f, 0f), Color.Hex("#E7C79A")),
            new(MeshKit.Box(new Vector3(s + 0.01f, 0.08f, s + 0.01f)), Matrix4x4.CreateTranslation(0f, 0.04f, 0f), CardboardDark),
        };
        Mesh quad = MeshKit.Plane(new Vector2(0.56f, 0.56f));
        // Holds the side pictures at 0.462 from the centre, clear of the cardboard at 0.45 and the
        // bottom band at 0.455, so they do not flicker against the face.
        float o = h + 0.012f;
        // Top, then the four sides (each quad's normal points out of the box, picture upright).
        parts.Add(new MeshPart(quad, Matrix4x4.CreateTranslation(0.18f, s + 0.015f, 0f), Color.White, 1));
        // The turn about x stands the flat quad up facing -z. The other sides add a turn about y
        // before being moved outwards; moving first would swing the quad to a different side. The
        // final 1 puts it in the icon sub-mesh, whose material DAItemBox.Init replaces, and white
        // leaves the tint unchanged.
        parts.Add(new MeshPart(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, h, -o), Color.White, 1));
        parts.Add(new MeshPart(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, h, o), Color.White, 1));
        parts.Add(new MeshPart(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-o, h, 0f), Color.White, 1));
        parts.Add(new MeshPart(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(o, h, 0f), Color.White, 1));
        return MeshKit.Merge(parts, "Box");
    }

    /// <summary>Cab at +z, cargo box behind it open at the rear (-z); origin on the ground at the truck's centre.</summary>
    static Mesh BuildTruckBody()
    {
        var parts = new List<MeshPart>();
        void Add(Mesh m, Vector3 at, Color c) => parts.Add(new MeshPart(m, Matrix4x4.CreateTranslation(at), c));
        Color cab = Color.Hex("#5B7CFA"), cabDark = Color.Hex("#4461D8"), glass = Color.Hex("#BFE6FF");
        // Cargo box: floor, walls, roof, a coloured band.
        Add(MeshKit.Box(new Vector3(2.6f, 0.2f, 4.6f)), new Vector3(0f, 0.9f, -0.9f), MetalDark);
        // The walls run from 1.0 to 3.5, standing on the floor's top and meeting the roof's
        // underside. A new wall height needs the roof moved too.
        Add(MeshKit.Box(new Vector3(0.1f, 2.5f, 4.6f)), new Vector3(-1.25f, 2.25f, -0.9f), Wall);
        Add(MeshKit.Box(new Vector3(0.1f, 2.5f, 4.6f)), new Vector3(1.25f, 2.25f, -0.9f), Wall);
        // Closes the cargo box towards the cab. There is no matching wall at -z, which leaves the
        // rear open.
        Add(MeshKit.Box(new Vector3(2.6f, 2.5f, 0.1f)), new Vector3(0f, 2.25f, 1.35f), Wall);
        Add(MeshKit.Box(new Vector3(2.6f, 0.1f, 4.6f)), new Vector3(0f, 3.55f, -0.9f), Color.Hex("#F0E9DD"));
        // Slightly wider than the cargo box, so the band shows 0.02 outside each wall.
        Add(MeshKit.Box(new Vector3(2.64f, 0.35f, 4.5f)), new Vector3(0f, 1.4f, -0.9f), Color.Hex("#FF6B5A"));
        Add(MeshKit.Box(new Vector3(2.64f, 0.1f, 0.1f)), new Vector3(0f, 3.5f, -3.2f), Trim);
        // Chassis, bumper and lights.
        Add(MeshKit.Box(new Vector3(2.2f, 0.35f, 6.6f)), new Vector3(0f, 0.62f, -0.1f), Tyre);
        Add(MeshKit.Box(new Vector3(2.6f, 0.18f, 0.2f)), new Vector3(0f, 0.55f, -3.28f), Slate);
        foreach (float x in new[] { -1.05f, 1.05f })
            Add(MeshKit.Box(new Vector3(0.3f, 0.14f, 0.06f)), new Vector3(x, 0.75f, -3.3f), Color.Hex("#FF5A5F"));
        // Cab.
        Add(MeshKit.RoundedBox(new Vector3(2.5f, 2.1f, 1.9f), 0.2f, 2), new Vector3(0f, 1.85f, 2.35f), cab);
        // Half sunk into the cab's front at z 3.3, so the glass stands 0.05 proud of it.
        Add(MeshKit.RoundedBox(new Vector3(2.3f, 0.8f, 0.1f), 0.06f, 1), new Vector3(0f, 2.3f, 3.3f), glass);
        // The side windows likewise stand 0.04 outside the cab's sides.
        foreach (float x in new[] { -1.26f, 1.26f })
            Add(MeshKit.Box(new Vector3(0.06f, 0.7f, 1.0f)), new Vector3(x, 2.35f, 2.5f), glass);
        Add(MeshKit.Box(new Vector3(2.5f, 0.3f, 0.2f)), new Vector3(0f, 0.85f, 3.3f), cabDark);
        // Wheels.
        Mesh wheel = MeshKit.Cylinder(0.5f, 0.4f, 10);
        // Lays the wheel's cylinder on its side with the axle along x.
        Matrix4x4 side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        // Gives six wheels from one mesh: two axles under the cargo box and one under the cab. The
        // centre height of 0.5 equals the radius, so they rest on the ground.
        foreach (float x in new[] { -1.1f, 1.1f })
            foreach (float z in new[] { -2.3f, -1.2f, 2.3f })
                parts.Add(new MeshPart(wheel, side * Matrix4x4.CreateTranslation(x, 0.5f, z), Tyre));
        return MeshKit.Merge(parts, "Truck");
    }

    /// <summary>A dock pad: a light field with chevrons pointing the way in (tinted by the kind's colour).</summary>
    static Texture2D BuildPadTexture()
    {
        var tex = new Texture2D(64, 96, "Dock Pad");
        var p = new TexturePainter(tex);
        p.Clear(new Color32(255, 255, 255, 255));
        // The grey field starts at 4 and the white one at 9, which leaves a rim 5 pixels wide.
        // White and greys keep the texture neutral for the tint.
        p.FillRoundedRect(new UiRect(4, 4, 56, 88), 10, Color.Hex("#B8B8B8"));
        p.FillRoundedRect(new UiRect(9, 9, 46, 78), 7, Color.White);
        for (int i = 0; i < 3; i++)
        {
            // Tips sit at 26, 46 and 66 with the arms ending 10 higher, so the chevrons point
            // towards low y. The last arms end at 76, inside the white field that stops at 87.
            float y = 26 + i * 20;
            p.Line(new Vector2(18, y + 10), new Vector2(32, y), 6, Color.Hex("#9A9A9A"));
            p.Line(new Vector2(46, y + 10), new Vector2(32, y), 6, Color.Hex("#9A9A9A"));
        }
        tex.Apply();
        return tex;
    }
}
