using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace grocerycartorganization;

/// <summary>
/// Builds a car park level: asphalt with painted bays, kerbs and lawns round it, the store front
/// at the top, low walls that keep the worker in, and the tagged spawn points of the layout.
/// </summary>
public static class GCOLotBuilder
{
    static Color C(string hex) => Color.Hex(hex);
    const float W = GCOLevelLayouts.HalfWidth, D = GCOLevelLayouts.HalfDepth;

    sealed class Cache { public Mesh? lot, store, marker; }
    static Cache Meshes => World.Current.Service(() => new Cache());

    public static GameObject BuildLevel(GCOLevelLayout layout)
    {
        var root = new GameObject(layout.Name);
        GCOLevel level = root.AddComponent<GCOLevel>();

        PropBuilder.Show("Lot", Meshes.lot ??= BuildLot(), root.Transform, Vector3.Zero, castShadows: false);
        PropBuilder.Show("Store Front", Meshes.store ??= BuildStoreFront(), root.Transform, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Store Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3.1f, D + 1.32f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "CART RETURN";
        text.CharacterSize = 0.55f;
        text.Color = Color.White;

        var ground = new GameObject("Ground", root.Transform);
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.25f, 0f);
        floor.Size = new Vector3(W * 2f + 4f, 0.5f, D * 2f + 4f);
        Wall(root, "Wall Left", new Vector3(-W - 0.25f, 0.6f, 0f), new Vector3(0.5f, 1.2f, D * 2f + 1f));
        Wall(root, "Wall Right", new Vector3(W + 0.25f, 0.6f, 0f), new Vector3(0.5f, 1.2f, D * 2f + 1f));
        Wall(root, "Wall Bottom", new Vector3(0f, 0.6f, -D - 0.25f), new Vector3(W * 2f + 1f, 1.2f, 0.5f));
        Wall(root, "Wall Store", new Vector3(0f, 0.6f, D + 0.25f), new Vector3(W * 2f + 1f, 1.2f, 0.5f));

        var spawn = new GameObject("Player Spawn", root.Transform);
        spawn.Transform.LocalPosition = layout.Player.Position;
        spawn.Transform.LocalRotation = VectorMath.Euler(0f, layout.Player.Yaw, 0f);
        PropBuilder.Show("Start Marker", Meshes.marker ??= MeshKit.Box(new Vector3(0.8f, 0.02f, 0.8f), C("#FFB627")), spawn.Transform, Vector3.Zero, castShadows: false);
        level.playerSpawnPoint = spawn.Transform;

        for (int i = 0; i < layout.Cars.Length; i++) Point(root, "Car Spot " + i, Tags.Tag2, layout.Cars[i]);
        for (int i = 0; i < layout.Carts.Length; i++) Point(root, "Cart Spot " + i, Tags.Tag3, layout.Carts[i]);
        return root;
    }

    static void Point(GameObject root, string name, string tag, GCOPlace place)
    {
        var p = new GameObject(name, root.Transform) { Tag = tag };
        p.Transform.LocalPosition = place.Position;
        p.Transform.LocalRotation = VectorMath.Euler(0f, place.Yaw, 0f);
        // An editor-style marker; the level switches it off when it starts.
        p.AddComponent<MeshFilter>().Mesh = Meshes.marker ??= MeshKit.Box(new Vector3(0.8f, 0.02f, 0.8f), C("#FFB627"));
        p.AddComponent<MeshRenderer>().SharedMaterial = PropBuilder.VertexColour;
    }

    static void Wall(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, root.Transform);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    static Mesh BuildLot()
    {
        var b = new PropBuilder();
        // Lawn, kerb and asphalt lie side by side, never on top of each other: every pixel of the
        // ground is shaded once.
        const float kerb = 0.45f, lawn = 7f;
        Frame(b, W + kerb, D + kerb, W + lawn, D + lawn, -0.01f, GCOModels.Grass);
        Frame(b, W, D, W + kerb, D + kerb, 0.01f, GCOModels.Curb);
        // The asphalt in bands up the lot: parking rows a shade darker than the aisles between them.
        const float rowHalf = 1.9f;
        float from = -D;
        foreach (float z in GCOLevelLayouts.RowZ.OrderBy(z => z))
        {
            Band(b, from, z - rowHalf, GCOModels.Asphalt);
            Band(b, z - rowHalf, z + rowHalf, GCOModels.AsphaltDark);
            from = z + rowHalf;
            // Bay lines between the seven bays of a row.
            for (int i = -3; i <= 4; i++)
                b.Add(MeshKit.Box(new Vector3(0.09f, 0.01f, 3.4f)), new Vector3((i - 0.5f) * GCOLevelLayouts.BayWidth, 0.005f, z), GCOModels.Line);
        }
        Band(b, from, D, GCOModels.Asphalt);
        // Dashed lane arrows up the middle of each aisle.
        foreach (float z in new[] { GCOLevelLayouts.Bottom, GCOLevelLayouts.Lower, GCOLevelLayouts.Upper, GCOLevelLayouts.Top })
            for (int i = -3; i <= 3; i++)
                b.Add(MeshKit.Box(new Vector3(0.9f, 0.01f, 0.14f)), new Vector3(i * 2.2f, 0.005f, z), GCOModels.Line);
        // Trees on the lawns to the sides.
        foreach (float x in new[] { -W - 2.4f, W + 2.4f })
            for (float z = -D + 2f; z <= D - 2f; z += 5.5f)
            {
                b.Add(MeshKit.Cylinder(0.16f, 1.2f, 6), new Vector3(x, 0.6f, z), C("#9C6B3C"));
                b.Add(MeshKit.Sphere(0.95f, 8), new Vector3(x, 1.8f, z), C("#5DBB63"));
                b.Add(MeshKit.Sphere(0.62f, 8), new Vector3(x + 0.4f, 2.35f, z - 0.2f), C("#6CC46F"));
            }
        return b.Build("Car Park");
    }

    /// <summary>A strip of asphalt across the lot from one z to another.</summary>
    static void Band(PropBuilder b, float z0, float z1, Color colour)
    {
        if (z1 - z0 <= 1e-3f) return;
        b.Add(MeshKit.Plane(new Vector2(W * 2f, z1 - z0)), new Vector3(0f, 0f, (z0 + z1) * 0.5f), colour);
    }

    /// <summary>The ring between an inner and an outer rectangle (half sizes), as four flat strips.</summary>
    static void Frame(PropBuilder b, float innerX, float innerZ, float outerX, float outerZ, float y, Color colour)
    {
        float w = outerX - innerX;
        b.Add(MeshKit.Plane(new Vector2(outerX * 2f, outerZ - innerZ)), new Vector3(0f, y, (outerZ + innerZ) * 0.5f), colour);
        b.Add(MeshKit.Plane(new Vector2(outerX * 2f, outerZ - innerZ)), new Vector3(0f, y, -(outerZ + innerZ) * 0.5f), colour);
        b.Add(MeshKit.Plane(new Vector2(w, innerZ * 2f)), new Vector3((outerX + innerX) * 0.5f, y, 0f), colour);
        b.Add(MeshKit.Plane(new Vector2(w, innerZ * 2f)), new Vector3(-(outerX + innerX) * 0.5f, y, 0f), colour);
    }

    static Mesh BuildStoreFront()
    {
        var b = new PropBuilder();
        b.Add(MeshKit.Box(new Vector3(W * 2f + 6f, 4.2f, 2f)), new Vector3(0f, 2.1f, D + 2.4f), C("#FDF8F0"));
        b.Add(MeshKit.Box(new Vector3(W * 2f + 6f, 0.5f, 2.1f)), new Vector3(0f, 4.35f, D + 2.4f), C("#E7D7C1"));
        // Glass doors and windows along the front.
        for (int i = -3; i <= 3; i++)
            b.Add(MeshKit.Box(new Vector3(1.8f, 2.2f, 0.08f)), new Vector3(i * 2.6f, 1.25f, D + 1.38f), i == 0 ? C("#9FD3F0") : C("#BFE3F2"));
        // A cart corral by the doors, in the store's teal, and the sign board above.
        b.Add(MeshKit.RoundedBox(new Vector3(7.4f, 1.1f, 0.14f), 0.1f, 2), new Vector3(0f, 3.1f, D + 1.36f), GCOModels.Teal);
        foreach (float x in new[] { -5.6f, -3.6f, 3.6f, 5.6f })
            b.Add(MeshKit.Cylinder(0.05f, 1f, 6), new Vector3(x, 0.5f, D + 0.7f), GCOModels.Teal);
        b.Add(MeshKit.Box(new Vector3(2.1f, 0.08f, 0.08f)), new Vector3(-4.6f, 0.95f, D + 0.7f), GCOModels.Teal);
        b.Add(MeshKit.Box(new Vector3(2.1f, 0.08f, 0.08f)), new Vector3(4.6f, 0.95f, D + 0.7f), GCOModels.Teal);
        return b.Build("Store Front");
    }
}
