using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace deliveryacceptance;

/// <summary>The job's object templates: the forklift, the truck and the box (the yards are in <see cref="DAYardBuilder"/>).</summary>
public static class DATemplates
{
    public const string Forklift = "DeliveryAcceptance/Forklift";
    public const string Truck = "DeliveryAcceptance/Truck";
    public const string Box = "DeliveryAcceptance/Box";

    /// <summary>Forklift collider: from the counterweight to the fork tips.</summary>
    public static readonly Vector3 ForkliftColliderCenter = new(0f, 1.1f, 0.5f), ForkliftColliderSize = new(1.5f, 2.2f, 3.2f);
    /// <summary>Top of the tines at rest, where a carried box sits.</summary>
    public static readonly Vector3 HoldPointLocal = new(0f, 0.12f, 0.62f);

    static readonly object Gate = new();
    static bool registered;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered) return;
            registered = true;
        }
        Templates.Register(Forklift, BuildForklift);
        Templates.Register(Truck, BuildTruck);
        Templates.Register(Box, BuildBox);
        DAWalkerModels.RegisterAll();
        DAYardBuilder.RegisterAll();
        DAItemIcons.RegisterAll();
    }

    static MeshRenderer Show(string name, Mesh mesh, Transform parent, Vector3 at, bool shadows = true) =>
        PropBuilder.Show(name, mesh, parent, at, shadows);

    static GameObject BuildForklift()
    {
        DAModels m = DAModels.For(World.Current);
        var root = new GameObject("Forklift");
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1200f;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = ForkliftColliderCenter;
        box.Size = ForkliftColliderSize;
        // It slides along walls instead of sticking to them.
        box.Material = new PhysicMaterial(0f, 0f);
        // It turns on the spot about its chassis centre, as the stick asks, not about the forks' weight.
        body.CenterOfMass = Vector3.Zero;
        DAForkliftController c = root.AddComponent<DAForkliftController>();

        Show("Body", m.ForkliftBody, root.Transform, Vector3.Zero);
        MeshRenderer wheel = Show("Steering Wheel", m.SteeringWheel, root.Transform, new Vector3(0f, 1.32f, 0.28f), false);
        wheel.Transform.LocalRotation = VectorMath.Euler(-35f, 0f, 0f);
        Show("Mast", m.Mast, root.Transform, new Vector3(0f, 0f, 1.02f));
        MeshRenderer fork = Show("Fork", m.Fork, root.Transform, new Vector3(0f, 0f, 1.12f));
        c.fork = fork.Transform;
        var hold = new GameObject("BoxHoldPoint", fork.Transform);
        hold.Transform.LocalPosition = HoldPointLocal;
        c.boxHoldPoint = hold.Transform;

        // The front axle turns its wheels towards a box; the rear pair stays straight.
        var axle = new GameObject("FrontAxle", root.Transform);
        axle.Transform.LocalPosition = new Vector3(0f, DAModels.WheelRadius, 0.55f);
        c.frontAxle = axle.Transform;
        var wheels = new List<Transform>();
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            wheels.Add(Show("Front Wheel", m.Wheel, axle.Transform, new Vector3(x, 0f, 0f)).Transform);
            wheels.Add(Show("Rear Wheel", m.Wheel, root.Transform, new Vector3(x, DAModels.WheelRadius, -0.72f)).Transform);
        }
        root.AddComponent<DAForkliftWheels>().wheels = wheels.ToArray();
        return root;
    }

    static GameObject BuildTruck()
    {
        DAModels m = DAModels.For(World.Current);
        var root = new GameObject("Truck");
        DATruckController t = root.AddComponent<DATruckController>();
        t.boxPrefab = Box;
        Show("Body", m.TruckBody, root.Transform, Vector3.Zero);

        // The cargo box is solid: the forklift only reaches in with its forks.
        var solid = new GameObject("Cargo Collider", root.Transform);
        BoxCollider cargo = solid.AddComponent<BoxCollider>();
        cargo.Center = new Vector3(0f, 1.8f, -0.02f);
        cargo.Size = new Vector3(2.7f, 3.6f, 6.5f);

        // Doors hinge on the rear corners and swing outwards.
        var left = new GameObject("LeftDoor", root.Transform);
        left.Transform.LocalPosition = new Vector3(-1.28f, 1.0f, -3.22f);
        Show("Panel", m.TruckDoor, left.Transform, Vector3.Zero);
        var right = new GameObject("RightDoor", root.Transform);
        right.Transform.LocalPosition = new Vector3(1.28f, 1.0f, -3.22f);
        right.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        var rightPivot = new GameObject("Pivot", right.Transform);
        Show("Panel", m.TruckDoor, rightPivot.Transform, Vector3.Zero);
        t.leftDoor = left.Transform;
        t.rightDoor = rightPivot.Transform;

        var front = new GameObject("ItemSpawn0", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 1.0f, -2.55f);
        var second = new GameObject("ItemSpawn1", root.Transform);
        second.Transform.LocalPosition = new Vector3(0f, 1.0f, -1.45f);
        t.itemSpawnPoints = [front.Transform, second.Transform];

        // The dock: the trigger's object sits 1.5 left of where the forklift stops (it stops 1.5 to
        // the trigger's world +x); its box and pad are centred on the truck's axis.
        var dock = new GameObject("DockPoint", root.Transform) { Tag = DAForkliftController.TruckDockTag };
        dock.Transform.LocalPosition = new Vector3(1.5f, 0f, -5.85f);
        BoxCollider trigger = dock.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(-1.5f, 1f, 0f);
        trigger.Size = new Vector3(2.6f, 2f, 3.2f);
        dock.AddComponent<MeshFilter>().Mesh = m.TruckPad;
        MeshRenderer pad = dock.AddComponent<MeshRenderer>();
        pad.SharedMaterial = new Material(Shader.Lit, "Truck Pad") { MainTexture = m.PadTexture };
        pad.CastShadows = false;
        t.dockPointSP = pad;

        // One roof sign per kind; the truck shows its own.
        var signs = new List<GameObject>();
        foreach (EItemType type in Enum.GetValues<EItemType>())
        {
            if (type == EItemType.None) continue;
            MeshRenderer sign = PropBuilder.Show("Sign " + type, m.IconQuad, root.Transform, new Vector3(0f, 3.62f, -1.2f), false, DAItemIcons.MaterialFor(type, Color.White));
            sign.Transform.LocalScale = new Vector3(1.9f);
            sign.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
            signs.Add(sign.GameObject);
        }
        t.itemIcons = signs.ToArray();

        // The count of boxes left is painted on the roof behind the sign, facing the sky.
        var count = new GameObject("Remaining", root.Transform);
        count.Transform.LocalPosition = new Vector3(0f, 3.63f, -2.75f);
        count.Transform.LocalRotation = VectorMath.Euler(90f, 180f, 0f);
        TextMesh text = count.AddComponent<TextMesh>();
        text.CharacterSize = 0.75f;
        text.Color = Color.Hex("#2B2D42");
        t.remaininItemNumberText = text;
        return root;
    }

    static GameObject BuildBox()
    {
        DAModels m = DAModels.For(World.Current);
        var root = new GameObject("ItemBox");
        DAItemBox box = root.AddComponent<DAItemBox>();
        root.AddComponent<MeshFilter>().Mesh = m.Box;
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.SharedMaterials = [PropBuilder.VertexColour, DAItemIcons.MaterialFor(EItemType.Meat, Color.White)];
        box.icon = r;
        return root;
    }
}

/// <summary>Spins the forklift's wheels by the distance it travelled.</summary>
public sealed class DAForkliftWheels : Behaviour
{
    public Transform[] wheels = [];
    Vector3 last;
    float angle;

    protected override void Start() => last = Transform.Position;

    protected override void LateUpdate()
    {
        Vector3 p = Transform.Position;
        float travelled = Vector3.Dot(p - last, Transform.Forward);
        last = p;
        if (MathF.Abs(travelled) < 1e-5f) return;
        angle += travelled / DAModels.WheelRadius * Mathf.Rad2Deg;
        Quaternion spin = VectorMath.Euler(angle, 0f, 0f);
        foreach (Transform w in wheels) w.LocalRotation = spin;
    }
}
