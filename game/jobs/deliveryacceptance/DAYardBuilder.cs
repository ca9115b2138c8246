using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace deliveryacceptance;

/// <summary>
/// The delivery yards, registered as templates "DeliveryAcceptance/Yard/&lt;name&gt;". The trucks
/// back up to the south edge, the depot's gates line the north wall, and walkers cross on
/// marked lanes between doors in the side walls. Gate i serves delivery i; the gates are listed
/// out of their left-to-right order so the colours and icons, not the places, pair them up.
/// </summary>
public static class DAYardBuilder
{
    public const string Folder = "DeliveryAcceptance/Yard/";
    public const string Small = Folder + "Small", Medium = Folder + "Medium", Large = Folder + "Large";

    public const float DockLineZ = -11f, GateWallZ = 11f;
    /// <summary>Where a truck's centre stands behind the dock line.</summary>
    public const float TruckZ = -14.25f;
    /// <summary>A gate dock's trigger stands this far in front of the gate wall.</summary>
    public const float GateDockDepth = 2f;
    const float WallHeight = 1.3f, GateWidth = 3.2f, GateHeight = 2.5f, DoorWidth = 1.3f;

    /// <summary>A walkers' lane across the yard at a depth, one way.</summary>
    public readonly record struct Lane(float Z, bool WestToEast);

    public sealed record Layout(string Name, float HalfWidth, float[] Bays, float[] Gates, int[] GateOrder, Lane[] Lanes);

    public static readonly Layout[] Layouts =
    [
        new(Small, 6f, [-2.5f, 2.5f], [-3f, 3f], [1, 0], [new(-1.5f, true)]),
        new(Medium, 8f, [-5f, 0f, 5f], [-5f, 0f, 5f], [1, 2, 0], [new(-3.5f, true), new(1.5f, false)]),
        new(Large, 9f, [-6.6f, -2.2f, 2.2f, 6.6f], [-6.3f, -2.1f, 2.1f, 6.3f], [2, 0, 3, 1], [new(-4.5f, true), new(-0.5f, false), new(2.5f, true)]),
    ];

    static readonly Color Concrete = Color.Hex("#E6E1D8"), ConcreteDark = Color.Hex("#DAD4C9");
    static readonly Color Paint = Color.Hex("#FFB627"), Zebra = Color.Hex("#FFFFFF"), Asphalt = Color.Hex("#9499A6");
    static readonly Color Grass = Color.Hex("#A8D5A2"), Bumper = Color.Hex("#2B2D42");

    public static void RegisterAll()
    {
        foreach (Layout l in Layouts)
        {
            Layout layout = l;
            Templates.Register(layout.Name, () => Build(layout));
        }
    }

    public static GameObject Build(Layout l)
    {
        DAModels m = DAModels.For(World.Current);
        var root = new GameObject("Yard " + l.Name[Folder.Length..]);
        DALevel level = root.AddComponent<DALevel>();
        float hw = l.HalfWidth;

        BuildGround(root.Transform, l);
        BuildWalls(root.Transform, l);

        var spawn = new GameObject("PlayerSpawn", root.Transform);
        // North of every lane and clear of every dock, facing the trucks: the first trip is to one of them.
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 5.3f);
        spawn.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        level.playerSpawnPoint = spawn.Transform;

        var camera = new GameObject("CameraPoint", root.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 24f + hw * 1.2f, -19f - hw * 0.6f);
        level.cameraPoint = camera.Transform;

        var trucks = new List<Transform>();
        var barriers = new List<GameObject>();
        for (int i = 0; i < l.Bays.Length; i++)
        {
            var t = new GameObject("TruckSpawn" + i, root.Transform);
            t.Transform.LocalPosition = new Vector3(l.Bays[i], 0f, TruckZ);
            t.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
            trucks.Add(t.Transform);
            barriers.Add(BuildBarrier(root.Transform, l.Bays[i]));
        }
        level.truckSpawnPoints = trucks.ToArray();
        level.bayBarriers = barriers.ToArray();

        var gates = new DADropPoint[l.Gates.Length];
        for (int i = 0; i < l.Gates.Length; i++) gates[i] = BuildGate(root.Transform, m, l.Gates[i], i);
        level.dropPoints = l.GateOrder.Select(i => gates[i]).ToArray();

        var paths = new List<DAWalkPath>();
        for (int i = 0; i < l.Lanes.Length; i++)
        {
            Lane lane = l.Lanes[i];
            float s = lane.WestToEast ? -1f : 1f;
            var go = new GameObject("WalkPath" + i, root.Transform);
            DAWalkPath path = go.AddComponent<DAWalkPath>();
            path.localStart = new Vector3(s * (hw + 1.6f), 0f, lane.Z);
            path.localPoints = [new Vector3(s * (hw - 0.6f), 0f, lane.Z), new Vector3(-s * (hw - 0.6f), 0f, lane.Z)];
            path.localEnd = new Vector3(-s * (hw + 1.6f), 0f, lane.Z);
            paths.Add(path);
        }
        level.walkPaths = paths.ToArray();
        return root;
    }

    static void BuildGround(Transform parent, Layout l)
    {
        float hw = l.HalfWidth;
        var floor = new PropBuilder();
        // Concrete slabs over the yard.
        Mesh slab = MeshKit.Plane(new Vector2(2f, 2f));
        for (int x = 0; x < (int)(hw * 2f / 2f); x++)
            for (int z = 0; z < 11; z++)
                floor.Add(slab, new Vector3(-hw + 1f + x * 2f, 0f, DockLineZ + 1f + z * 2f), (x + z) % 2 == 0 ? Concrete : ConcreteDark);
        // Road behind the dock and grass out to the horizon (so wide windows never see the edge of
        // the world): big and never shadowed, so they skip the shadow lookup.
        var land = new PropBuilder()
            .Add(MeshKit.Plane(new Vector2(260f, 14f)), new Vector3(0f, -0.02f, DockLineZ - 6.5f), Asphalt)
            .Add(MeshKit.Plane(new Vector2(260f, 260f)), new Vector3(0f, -0.04f, 40f), Grass);
        PropBuilder.Show("Land", land.Build("Yard Land"), parent, Vector3.Zero, castShadows: false).ReceiveShadows = false;
        // Guide lines out from the bays and up to the gates.
        Mesh line = MeshKit.Plane(new Vector2(0.14f, 4f));
        foreach (float b in l.Bays)
            foreach (float side in new[] { -1.45f, 1.45f })
                floor.Add(line, new Vector3(b + side, 0.01f, DockLineZ + 2f), Paint);
        foreach (float g in l.Gates)
            foreach (float side in new[] { -1.55f, 1.55f })
                floor.Add(line, new Vector3(g + side, 0.01f, GateWallZ - 2f), Paint);
        // Zebra crossings where the walkers go.
        Mesh stripe = MeshKit.Plane(new Vector2(0.5f, 1.3f));
        foreach (Lane lane in l.Lanes)
        {
            for (float x = -hw + 0.6f; x < hw - 0.3f; x += 1f)
                floor.Add(stripe, new Vector3(x, 0.012f, lane.Z), Zebra);
            floor.Add(MeshKit.Plane(new Vector2(hw * 2f, 0.08f)), new Vector3(0f, 0.011f, lane.Z - 0.72f), Paint);
            floor.Add(MeshKit.Plane(new Vector2(hw * 2f, 0.08f)), new Vector3(0f, 0.011f, lane.Z + 0.72f), Paint);
        }
        PropBuilder.Show("Ground", floor.Build("Yard Ground"), parent, Vector3.Zero, castShadows: false);
        // Something for a knocked-down walker to land on, yard and land alike (a walker hit in a side
        // doorway is thrown out onto the grass). Its top is the grass level, just under the painted
        // floor, so the forklift (held at floor height, its collider's bottom at 0) never rubs on it.
        var ground = new GameObject("Ground Collider", parent);
        BoxCollider groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Center = new Vector3(0f, -0.54f, 40f);
        groundBox.Size = new Vector3(260f, 1f, 260f);
    }

    static void BuildWalls(Transform parent, Layout l)
    {
        float hw = l.HalfWidth;
        var walls = new PropBuilder();
        var colliders = new GameObject("Walls", parent);

        void Wall(Vector3 centre, Vector3 size, Color colour, bool solid = true)
        {
            walls.Add(MeshKit.Box(size), centre, colour);
            if (!solid) return;
            BoxCollider c = colliders.AddComponent<BoxCollider>();
            c.Center = centre;
            c.Size = size;
        }

        // Gate wall with an opening per gate, the depot behind it.
        float[] gates = l.Gates.OrderBy(g => g).ToArray();
        float from = -hw - 0.2f;
        foreach (float g in gates)
        {
            float to = g - GateWidth * 0.5f;
            if (to > from) Wall(new Vector3((from + to) * 0.5f, 2.1f, GateWallZ + 0.2f), new Vector3(to - from, 4.2f, 0.4f), DAModels.Wall);
            from = g + GateWidth * 0.5f;
            // Lintel over the opening.
            Wall(new Vector3(g, GateHeight + (4.2f - GateHeight) * 0.5f, GateWallZ + 0.2f), new Vector3(GateWidth, 4.2f - GateHeight, 0.4f), DAModels.Wall, solid: false);
            // Door frame, in the trim colour.
            walls.Add(MeshKit.Box(new Vector3(0.16f, GateHeight, 0.5f)), new Vector3(g - GateWidth * 0.5f - 0.08f, GateHeight * 0.5f, GateWallZ + 0.1f), DAModels.Trim);
            walls.Add(MeshKit.Box(new Vector3(0.16f, GateHeight, 0.5f)), new Vector3(g + GateWidth * 0.5f + 0.08f, GateHeight * 0.5f, GateWallZ + 0.1f), DAModels.Trim);
            walls.Add(MeshKit.Box(new Vector3(GateWidth + 0.32f, 0.16f, 0.5f)), new Vector3(g, GateHeight + 0.08f, GateWallZ + 0.1f), DAModels.Trim);
            // Behind each opening a dark bay, so an open shutter shows the depot's inside.
            walls.Add(MeshKit.Box(new Vector3(GateWidth, GateHeight, 0.1f)), new Vector3(g, GateHeight * 0.5f, GateWallZ + 2.2f), Color.Hex("#5A5F73"));
            BoxCollider inside = colliders.AddComponent<BoxCollider>();
            inside.Center = new Vector3(g, 1.2f, GateWallZ + 1.4f);
            inside.Size = new Vector3(GateWidth, 2.4f, 1.6f);
        }
        if (hw + 0.2f > from) Wall(new Vector3((from + hw + 0.2f) * 0.5f, 2.1f, GateWallZ + 0.2f), new Vector3(hw + 0.2f - from, 4.2f, 0.4f), DAModels.Wall);
        walls.Add(MeshKit.Box(new Vector3(hw * 2f + 0.4f, 0.3f, 0.5f)), new Vector3(0f, 4.35f, GateWallZ + 0.2f), DAModels.Trim);
        walls.Add(MeshKit.Box(new Vector3(hw * 2f + 0.4f, 4.6f, 4f)), new Vector3(0f, 2.3f, GateWallZ + 2.4f), Color.Hex("#F3EDE3"));
        walls.Add(MeshKit.Box(new Vector3(hw * 2f + 0.8f, 0.3f, 4.4f)), new Vector3(0f, 4.7f, GateWallZ + 2.4f), Color.Hex("#FF6B5A"));

        // Low side walls with a doorway on every lane (too narrow for the forklift).
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (hw + 0.2f);
            float[] doors = l.Lanes.Select(lane => lane.Z).OrderBy(z => z).ToArray();
            float z0 = DockLineZ - 0.4f;
            foreach (float d in doors)
            {
                float z1 = d - DoorWidth * 0.5f;
                Wall(new Vector3(x, WallHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.4f, WallHeight, z1 - z0), DAModels.Wall);
                walls.Add(MeshKit.Box(new Vector3(0.5f, WallHeight + 0.5f, 0.2f)), new Vector3(x, (WallHeight + 0.5f) * 0.5f, z1 - 0.1f), DAModels.Trim);
                walls.Add(MeshKit.Box(new Vector3(0.5f, WallHeight + 0.5f, 0.2f)), new Vector3(x, (WallHeight + 0.5f) * 0.5f, d + DoorWidth * 0.5f + 0.1f), DAModels.Trim);
                z0 = d + DoorWidth * 0.5f;
            }
            Wall(new Vector3(x, WallHeight * 0.5f, (z0 + GateWallZ) * 0.5f), new Vector3(0.4f, WallHeight, GateWallZ - z0), DAModels.Wall);
            walls.Add(MeshKit.Box(new Vector3(0.5f, 0.12f, GateWallZ - DockLineZ + 0.4f)), new Vector3(x, WallHeight + 0.06f, 0f), DAModels.Trim);
        }

        // The dock edge between the truck bays, with rubber bumpers beside each bay.
        float[] bays = l.Bays.OrderBy(b => b).ToArray();
        float left = -hw - 0.4f;
        foreach (float b in bays)
        {
            float right = b - 1.45f;
            if (right > left) Wall(new Vector3((left + right) * 0.5f, WallHeight * 0.5f, DockLineZ - 0.2f), new Vector3(right - left, WallHeight, 0.4f), DAModels.Wall);
            left = b + 1.45f;
            foreach (float s in new[] { -1.5f, 1.5f })
                walls.Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.8f, 0.3f), 0.06f, 1), new Vector3(b + s, 0.6f, DockLineZ + 0.05f), Bumper);
        }
        if (hw + 0.4f > left) Wall(new Vector3((left + hw + 0.4f) * 0.5f, WallHeight * 0.5f, DockLineZ - 0.2f), new Vector3(hw + 0.4f - left, WallHeight, 0.4f), DAModels.Wall);
        walls.Add(MeshKit.Box(new Vector3(hw * 2f + 0.8f, 0.12f, 0.5f)), new Vector3(0f, WallHeight + 0.06f, DockLineZ - 0.2f), DAModels.Trim);

        PropBuilder.Show("Walls", walls.Build("Yard Walls"), parent, Vector3.Zero, castShadows: true);
    }

    /// <summary>A striped bar across a truck bay, shown while no truck stands there.</summary>
    static GameObject BuildBarrier(Transform parent, float x)
    {
        var b = new PropBuilder();
        for (int i = 0; i < 6; i++)
            b.Add(MeshKit.Box(new Vector3(0.48f, 0.22f, 0.2f)), new Vector3(-1.2f + i * 0.48f, 0.9f, 0f), i % 2 == 0 ? Color.Hex("#FF5A5F") : Color.White);
        foreach (float s in new[] { -1.45f, 1.45f })
            b.Add(MeshKit.Cylinder(0.1f, 1.1f, 8), new Vector3(s, 0.55f, 0f), Bumper);
        MeshRenderer r = PropBuilder.Show("BayBarrier", b.Build("Bay Barrier"), parent, new Vector3(x, 0f, DockLineZ + 0.1f), castShadows: true);
        BoxCollider c = r.GameObject.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, 0.6f, 0f);
        c.Size = new Vector3(3.0f, 1.2f, 0.4f);
        return r.GameObject;
    }

    static DADropPoint BuildGate(Transform parent, DAModels m, float x, int index)
    {
        var go = new GameObject("DropPoint" + index, parent);
        go.Transform.LocalPosition = new Vector3(x, 0f, GateWallZ);
        // The gate's right axis points into the depot (+z): the way the forklift unloads.
        go.Transform.LocalRotation = VectorMath.Euler(0f, -90f, 0f);
        DADropPoint drop = go.AddComponent<DADropPoint>();

        var dock = new GameObject("Dock", go.Transform) { Tag = DAForkliftController.GateDockTag };
        dock.Transform.Position = go.Transform.Position + new Vector3(0f, 0f, -GateDockDepth);
        BoxCollider trigger = dock.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.6f, 2f, 2.6f);

        MeshRenderer pad = PropBuilder.Show("DockPad", m.Pad, go.Transform, Vector3.Zero, false, new Material(Shader.Lit, "Gate Pad") { MainTexture = m.PadTexture });
        pad.Transform.Position = go.Transform.Position + new Vector3(0f, 0.03f, -GateDockDepth - 0.4f);
        pad.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        drop.dockPointSpriteRenderer = pad;

        // The shutter rolls up into the lintel: its frame stretches it to the opening's height.
        var frame = new GameObject("ShutterFrame", go.Transform);
        frame.Transform.Position = go.Transform.Position + new Vector3(0f, 0f, 0.05f);
        frame.Transform.Rotation = Quaternion.Identity;
        frame.Transform.LocalScale = new Vector3(1f, GateHeight / DAGateModels.ShutterHeight, 1f);
        MeshRenderer shutter = PropBuilder.Show("Shutter", DAGateModels.For(World.Current).Shutter, frame.Transform, Vector3.Zero, true);
        drop.shutterTransform = shutter.Transform;

        // The sign over the gate: the kind's icon and the count.
        var sign = new GameObject("Sign", go.Transform);
        sign.Transform.Position = go.Transform.Position + new Vector3(0f, 3.4f, -0.05f);
        sign.Transform.Rotation = Quaternion.Identity;
        PropBuilder.Show("Board", DAGateModels.For(World.Current).SignBoard, sign.Transform, Vector3.Zero, false);
        MeshRenderer icon = PropBuilder.Show("Icon", m.IconQuad, sign.Transform, new Vector3(-0.78f, 0f, -0.09f), false, DAItemIcons.MaterialFor(EItemType.Meat, Color.White));
        icon.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        icon.Transform.LocalScale = new Vector3(1.15f);
        drop.signIcon = icon;
        var count = new GameObject("Count", sign.Transform);
        count.Transform.LocalPosition = new Vector3(0.66f, 0f, -0.1f);
        TextMesh text = count.AddComponent<TextMesh>();
        // As large as the board allows: the yard's far wall is small in a phone window.
        text.CharacterSize = 0.95f;
        text.Color = Color.Hex("#2B2D42");
        drop.itemCountText = text;
        return drop;
    }
}

/// <summary>The gate's shutter (slatted front, striped back for a closed gate) and its sign board.</summary>
public sealed class DAGateModels
{
    /// <summary>Height of the shutter mesh in its frame; the frame stretches it to the opening.</summary>
    public const float ShutterHeight = 0.625f;

    public Mesh Shutter { get; } = BuildShutter();
    public Mesh SignBoard { get; } = MeshKit.Merge([
        new MeshPart(MeshKit.RoundedBox(new Vector3(3.0f, 1.35f, 0.12f), 0.12f, 2), Matrix4x4.Identity, Color.White),
        new MeshPart(MeshKit.RoundedBox(new Vector3(3.14f, 1.49f, 0.08f), 0.14f, 2), Matrix4x4.CreateTranslation(0f, 0f, 0.04f), Color.Hex("#2B2D42"))], "Gate Sign");

    public static DAGateModels For(World world) => world.Service(static () => new DAGateModels());

    static Mesh BuildShutter()
    {
        const float w = 3.1f, h = ShutterHeight;
        var parts = new List<MeshPart>();
        int slats = 9;
        for (int i = 0; i < slats; i++)
        {
            float y = (i + 0.5f) * h / slats;
            parts.Add(new MeshPart(MeshKit.Box(new Vector3(w, h / slats * 0.86f, 0.08f)), Matrix4x4.CreateTranslation(0f, y, -0.03f), i % 2 == 0 ? DAModels.Metal : Color.Hex("#B7C1CB")));
        }
        // The back, striped red and white, faces the yard when the gate is turned to closed.
        int stripes = 7;
        for (int i = 0; i < stripes; i++)
            parts.Add(new MeshPart(MeshKit.Box(new Vector3(w / stripes, h, 0.04f)), Matrix4x4.CreateTranslation(-w * 0.5f + (i + 0.5f) * w / stripes, h * 0.5f, 0.03f), i % 2 == 0 ? Color.Hex("#FF5A5F") : Color.White));
        parts.Add(new MeshPart(MeshKit.Box(new Vector3(w, 0.012f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.006f, 0f), DAModels.MetalDark));
        return MeshKit.Merge(parts, "Shutter");
    }
}
