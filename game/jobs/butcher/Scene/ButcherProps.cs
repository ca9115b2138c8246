using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using static Butcher.Scene.ButcherLayout;

namespace Butcher.Scene;

/// <summary>The still parts of the shop: floor, back wall, the counter with its board, the bin and the glass guard.</summary>
public static class ButcherProps
{
    /// <summary>The face of the staff side's back wall, just behind where the counter view stands.</summary>
    public const float StaffWallZ = -9f;

    public static void Build(Transform root)
    {
        Material props = ButcherArt.Props(World.Current);

        // Floor and back wall of the shop side, with a stripe at shoulder height of the people.
        Solid(root, "Floor", MeshKit.Box(new Vector3(140f, 0.2f, 40f), ButcherArt.Floor), new Vector3(0f, FloorY - 0.1f, 8f), props, false);
        Solid(root, "Back Wall", MeshKit.Box(new Vector3(140f, 24f, 0.4f), ButcherArt.Wall), new Vector3(0f, FloorY + 12f, 15f), props, false);
        Solid(root, "Wall Stripe", MeshKit.Box(new Vector3(140f, 1.2f, 0.2f), ButcherArt.WallStripe), new Vector3(0f, FloorY + 8.5f, 14.75f), props, false);
        Solid(root, "Wall Skirting", MeshKit.Box(new Vector3(140f, 0.8f, 0.3f), ButcherArt.Handle), new Vector3(0f, FloorY + 0.4f, 14.7f), props, false);
        for (int i = -3; i <= 3; i++)
            Solid(root, "Menu Board " + (i + 3), MeshKit.RoundedBox(new Vector3(5f, 3.2f, 0.2f), 0.25f, 2, i % 2 == 0 ? ButcherArt.CounterFront : ButcherArt.WoodDark),
                new Vector3(i * 9f, FloorY + 12.5f, 14.6f), props, false);

        // The staff side behind the counter: a tiled floor and a back wall with a spice shelf. The
        // board view and the turns look that way, so the picture shows the back of the shop there
        // and not the shop floor's colour running off into the sky.
        float staffFloorFarZ = -0.3f, staffFloorNearZ = StaffWallZ;
        // Warm tiles, evenly lit: under the counter's shadow they would read as a grey slab.
        Solid(root, "Staff Floor", MeshKit.Box(new Vector3(140f, 0.2f, staffFloorFarZ - staffFloorNearZ), ButcherArt.StaffFloor),
            new Vector3(0f, FloorY - 0.08f, (staffFloorFarZ + staffFloorNearZ) * 0.5f), props, false).ReceiveShadows = false;
        // The sun comes from behind this wall, so it glows a little of its own to stay warm and light.
        var shaded = new Material(props) { Name = "Butcher Staff Wall", EmissionColor = new Color(0.22f, 0.19f, 0.15f, 1f) };
        Solid(root, "Staff Wall", MeshKit.Box(new Vector3(140f, 24f, 0.4f), ButcherArt.Wall), new Vector3(0f, FloorY + 12f, StaffWallZ - 0.2f), shaded, false);
        Solid(root, "Staff Wall Stripe", MeshKit.Box(new Vector3(140f, 1.2f, 0.1f), ButcherArt.WallStripe), new Vector3(0f, FloorY + 8.5f, StaffWallZ + 0.04f), shaded, false);
        Solid(root, "Staff Wall Skirting", MeshKit.Box(new Vector3(140f, 0.8f, 0.2f), ButcherArt.Handle), new Vector3(0f, FloorY + 0.4f, StaffWallZ + 0.08f), props, false);
        Solid(root, "Staff Shelf", MeshKit.RoundedBox(new Vector3(9f, 0.2f, 1.2f), 0.05f, 2, ButcherArt.WoodDark), new Vector3(6f, FloorY + 6.5f, StaffWallZ + 0.6f), props, true);
        Color[] jars = [Color.Hex("#E94F37"), Color.Hex("#FFD23F"), Color.Hex("#5DA9E9"), Color.Hex("#8E2F2A"), Color.Hex("#E94F37"), Color.Hex("#FFD23F")];
        for (int i = 0; i < jars.Length; i++)
            Solid(root, "Spice Jar " + i, MeshKit.RoundedBox(new Vector3(0.8f, 1.0f + 0.25f * (i % 2), 0.8f), 0.2f, 2, jars[i]),
                new Vector3(2.4f + i * 1.45f, FloorY + 7.1f + 0.125f * (i % 2), StaffWallZ + 0.6f), props, true);

        // The counter: a red front, a light top with a hole for the bin past the board's end.
        // The body stops below the bin; thin panels close the space under the top on all four sides.
        float bodyTop = BinBottomY - 0.05f;
        Solid(root, "Counter Body", MeshKit.Box(new Vector3(12f, bodyTop - FloorY, CounterFarZ + 0.3f), ButcherArt.CounterFront),
            new Vector3(0f, (FloorY + bodyTop) * 0.5f, (CounterFarZ - 0.3f) * 0.5f), props, false);
        float panelHeight = CounterTopY - 0.25f - bodyTop;
        float panelY = bodyTop + panelHeight * 0.5f;
        Solid(root, "Counter Panel Far", MeshKit.Box(new Vector3(12f, panelHeight, 0.1f), ButcherArt.CounterFront), new Vector3(0f, panelY, CounterFarZ - 0.05f), props, false);
        Solid(root, "Counter Panel Near", MeshKit.Box(new Vector3(12f, panelHeight, 0.1f), ButcherArt.CounterFront), new Vector3(0f, panelY, -0.25f), props, false);
        Solid(root, "Counter Panel Left", MeshKit.Box(new Vector3(0.1f, panelHeight, CounterFarZ + 0.3f), ButcherArt.CounterFront), new Vector3(-5.95f, panelY, (CounterFarZ - 0.3f) * 0.5f), props, false);
        Solid(root, "Counter Panel Right", MeshKit.Box(new Vector3(0.1f, panelHeight, CounterFarZ + 0.3f), ButcherArt.CounterFront), new Vector3(5.95f, panelY, (CounterFarZ - 0.3f) * 0.5f), props, false);
        Solid(root, "Counter Kick", MeshKit.Box(new Vector3(12.2f, 0.6f, 0.2f), ButcherArt.Handle), new Vector3(0f, FloorY + 0.3f, CounterFarZ + 0.05f), props, false);
        Solid(root, "Counter Band", MeshKit.Box(new Vector3(12.05f, 0.5f, 0.1f), ButcherArt.CounterTrim), new Vector3(0f, -1.2f, CounterFarZ + 0.02f), props, false);
        float topY = CounterTopY - 0.125f;
        SolidBox(root, "Counter Top Near", new Vector3(12f, 0.25f, BoardEndZ + 0.3f), new Vector3(0f, topY, (BoardEndZ - 0.3f) * 0.5f), ButcherArt.CounterTrim, props);
        SolidBox(root, "Counter Top Far", new Vector3(12f, 0.25f, CounterFarZ - BinFarZ), new Vector3(0f, topY, (CounterFarZ + BinFarZ) * 0.5f), ButcherArt.CounterTrim, props);
        float sideWidth = 6f - BinHalfWidth;
        float binDepth = BinFarZ - BoardEndZ;
        SolidBox(root, "Counter Top Left", new Vector3(sideWidth, 0.25f, binDepth), new Vector3(-(BinHalfWidth + sideWidth * 0.5f), topY, BoardEndZ + binDepth * 0.5f), ButcherArt.CounterTrim, props);
        SolidBox(root, "Counter Top Right", new Vector3(sideWidth, 0.25f, binDepth), new Vector3(BinHalfWidth + sideWidth * 0.5f, topY, BoardEndZ + binDepth * 0.5f), ButcherArt.CounterTrim, props);

        // The cutting board: its surface is height 0.
        SolidBox(root, "Cutting Board", new Vector3(BoardHalfWidth * 2f, -CounterTopY, BoardEndZ - BoardStartZ), new Vector3(0f, CounterTopY * 0.5f, (BoardEndZ + BoardStartZ) * 0.5f), ButcherArt.Wood, props, 0.02f);
        for (int i = 0; i < 4; i++)
            Solid(root, "Board Groove " + i, MeshKit.Box(new Vector3(BoardHalfWidth * 2f - 0.1f, 0.004f, 0.015f), ButcherArt.WoodDark),
                new Vector3(0f, 0.001f, BoardStartZ + 0.2f + i * 0.18f), props, false);

        // The steel bin under the board's end.
        float binMidZ = BoardEndZ + binDepth * 0.5f;
        float binHeight = CounterTopY - BinBottomY;
        SolidBox(root, "Bin Floor", new Vector3(BinHalfWidth * 2f, 0.05f, binDepth), new Vector3(0f, BinBottomY, binMidZ), ButcherArt.Bin, props);
        SolidBox(root, "Bin Front", new Vector3(BinHalfWidth * 2f, binHeight, 0.04f), new Vector3(0f, BinBottomY + binHeight * 0.5f, BoardEndZ + 0.02f), ButcherArt.SteelDark, props);
        SolidBox(root, "Bin Back", new Vector3(BinHalfWidth * 2f, binHeight, 0.04f), new Vector3(0f, BinBottomY + binHeight * 0.5f, BinFarZ - 0.02f), ButcherArt.SteelDark, props);
        SolidBox(root, "Bin Left", new Vector3(0.04f, binHeight, binDepth), new Vector3(-BinHalfWidth + 0.02f, BinBottomY + binHeight * 0.5f, binMidZ), ButcherArt.Steel, props);
        SolidBox(root, "Bin Right", new Vector3(0.04f, binHeight, binDepth), new Vector3(BinHalfWidth - 0.02f, BinBottomY + binHeight * 0.5f, binMidZ), ButcherArt.Steel, props);

        // The glass guard on the customers' side keeps a thrown meat in the bin.
        SolidBox(root, "Guard Post Left", new Vector3(0.08f, 1.6f, 0.08f), new Vector3(-5.9f, 0.7f, CounterFarZ - 0.1f), ButcherArt.Steel, props);
        SolidBox(root, "Guard Post Right", new Vector3(0.08f, 1.6f, 0.08f), new Vector3(5.9f, 0.7f, CounterFarZ - 0.1f), ButcherArt.Steel, props);
        var glass = new Material(Shader.TransparentLit, "Butcher Glass") { Color = new Color(0.75f, 0.9f, 1f, 0.22f) };
        MeshRenderer guard = Solid(root, "Glass Guard", MeshKit.Box(new Vector3(11.8f, 1.4f, 0.03f)), new Vector3(0f, 0.8f, CounterFarZ - 0.1f), glass, false);
        guard.GameObject.AddComponent<BoxCollider>().Size = new Vector3(11.8f, 1.4f, 0.03f);

        // A tray of sausages and a scale on the counter, for company.
        Solid(root, "Scale", MeshKit.RoundedBox(new Vector3(1.1f, 0.35f, 0.9f), 0.08f, 2, ButcherArt.Steel), new Vector3(-2.6f, CounterTopY + 0.17f, 0.8f), props, true);
        Solid(root, "Scale Plate", MeshKit.RoundedBox(new Vector3(1.0f, 0.05f, 0.8f), 0.02f, 1, ButcherArt.SteelDark), new Vector3(-2.6f, CounterTopY + 0.37f, 0.8f), props, true);
        Solid(root, "Tray", MeshKit.RoundedBox(new Vector3(1.4f, 0.1f, 0.9f), 0.04f, 2, ButcherArt.Tile), new Vector3(3.4f, CounterTopY + 0.05f, 1.0f), props, false);
        Mesh sausage = MeshKit.Capsule(0.07f, 0.6f, 8, Color.Hex("#B5523B"));
        for (int i = 0; i < 5; i++)
        {
            var s = new GameObject("Sausage " + i, root);
            s.Transform.Position = new Vector3(3.0f + i * 0.2f, CounterTopY + 0.17f, 1.0f);
            s.Transform.Rotation = VectorMath.Euler(90f, 0f, 0f);
            s.AddComponent<MeshFilter>().Mesh = sausage;
            s.AddComponent<MeshRenderer>().SharedMaterial = props;
        }
    }

    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 position, Material material, bool castShadows)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>A box that things can land on.</summary>
    static void SolidBox(Transform parent, string name, Vector3 size, Vector3 centre, Color color, Material material, float radius = 0f)
    {
        Mesh mesh = radius > 0f ? MeshKit.RoundedBox(size, radius, 2, color) : MeshKit.Box(size, color);
        MeshRenderer r = Solid(parent, name, mesh, centre, material, false);
        r.GameObject.AddComponent<BoxCollider>().Size = size;
    }
}
