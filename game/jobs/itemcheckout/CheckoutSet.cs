/*
 * Builds the static surroundings of the till as coloured primitive meshes, plus the two pieces
 * that take part in play: the ribs that run with the goods and the marker that defines which way a
 * barcode must face. One call to CheckoutSet.Build makes everything and returns the transforms the
 * scene wires up, the marker going to Manager and the cart receiving a CartPile. Positions come
 * from CheckoutLayout, so the furniture, the held item and the camera stay in agreement. BeltRibs
 * then works by itself, following the line of goods that Manager moves.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using static ItemCheckout.CheckoutLayout;

namespace ItemCheckout;

/// <summary>The till's furniture: floor, counter, belt, scanner, the customer's cart and the store behind.</summary>
public static class CheckoutSet
{
    static readonly Color Wood = Color.Hex("#C8935A"), WoodDark = Color.Hex("#9C6B3C");
    static readonly Color Metal = Color.Hex("#C9D2DA"), MetalDark = Color.Hex("#8B97A3");
    static readonly Color Rubber = Color.Hex("#4A5262"), RubberLight = Color.Hex("#5D6678");
    static readonly Color Coral = Color.Hex("#FF6B5A"), Teal = Color.Hex("#2EC4B6"), Amber = Color.Hex("#FFB627"), Blue = Color.Hex("#5B7CFA");

    /// <summary>
    /// What the scene needs after building. The fields start as null and are filled by Build before
    /// it returns. Scanner is the Point_Scan marker at the look point, not the scanner's body; its
    /// forward is the direction Manager compares barcodes with.
    /// </summary>
    public sealed class Parts
    {
        public Transform Scanner = null!;
        public ScannerGlow Glow = null!;
        public Transform Cart = null!;
    }

    /// <summary>
    /// The line is only handed on to the belt's ribs, which follow its movement; nothing here
    /// places or moves it.
    /// </summary>
    public static Parts Build(Transform lineGroupItem)
    {
        var parts = new Parts();
        // The room and counter meshes have world coordinates baked in, so this root has to stay
        // unmoved and unrotated for them to line up with CheckoutLayout.
        var root = new GameObject("Set");
        // Near to far: opaque props draw in the order they are made, so the room behind everything
        // comes last and most of its pixels are rejected by the depth test before being shaded.
        Props.Attach(root.Transform, "Counter", CounterMesh());
        BuildBelt(root.Transform, lineGroupItem);
        parts.Scanner = BuildScanner(root.Transform, out parts.Glow);
        parts.Cart = BuildCart(root.Transform);
        // The room and the cart are too far for the goods' shadows to reach: they skip the shadow lookups.
        NoShadowsOn(Props.Attach(root.Transform, "Room", RoomMesh()));
        return parts;
    }

    /// <summary>
    /// Expects a prop that carries a MeshRenderer, and turns off receiving only, not casting.
    /// </summary>
    static void NoShadowsOn(GameObject prop) => prop.GetComponent<MeshRenderer>()!.ReceiveShadows = false;

    /// <summary>Checkered floor, the wall behind the customers and two shelves of colourful stock.</summary>
    static Mesh RoomMesh()
    {
        // Positions go through View as right, up, forward, but box sizes are in plain world axes:
        // x is depth away from the cashier and z is width. The back wall's (0.1, 3, 6) is
        // therefore 0.1 thick and 6 wide.
        var p = new PropBuilder();
        Color a = Color.Hex("#F3EEE4"), b = Color.Hex("#E6DFD2");
        // Seven by seven tiles whose tops lie at y = 0. Testing the lowest bit keeps the checker
        // pattern right for negative sums too, where a remainder could be -1.
        for (int i = -3; i < 4; i++)
            for (int j = -1; j < 6; j++)
                p.Add(MeshKit.Box(new Vector3(0.8f, 0.02f, 0.8f)), View(i * 0.8f, -0.01f, j * 0.8f), ((i + j) & 1) == 0 ? a : b);
        p.Add(MeshKit.Box(new Vector3(0.1f, 3f, 6f)), View(0f, 1.5f, 4.6f), Quaternion.Identity, Color.Hex("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(0.12f, 0.12f, 6f)), View(0f, 0.06f, 4.55f), Color.Hex("#E7D7C1"));
        Color[] stock = [Coral, Teal, Amber, Blue, Color.Hex("#2ECC71"), Color.Hex("#FFC93C")];
        // One shelf unit on each side of the lane, centred 1.3 to the left and right.
        for (int s = 0; s < 2; s++)
        {
            float r = s == 0 ? -1.3f : 1.3f;
            p.Add(MeshKit.Box(new Vector3(0.4f, 1.7f, 1.6f)), View(r, 0.85f, 4.2f), WoodDark);
            for (int shelf = 0; shelf < 4; shelf++)
            {
                float y = 0.25f + shelf * 0.4f;
                p.Add(MeshKit.Box(new Vector3(0.44f, 0.03f, 1.62f)), View(r, y, 4.0f), Wood);
                // Six boxes run from 0.68 left of the unit's centre to 0.67 right of it. The lift
                // of 0.135 is half a box (0.12) plus half a board (0.015), so they rest on the
                // board. Adding shelf and s shifts the colours by one per row and per unit, so
                // equal colours do not stack in columns.
                for (int k = 0; k < 6; k++)
                    p.Add(MeshKit.Box(new Vector3(0.22f, 0.24f, 0.18f)), View(r - 0.68f + k * 0.27f, y + 0.135f, 3.95f), stock[(k + shelf + s) % stock.Length]);
            }
        }
        // A sign over the lane.
        p.Add(MeshKit.RoundedBox(new Vector3(0.04f, 0.28f, 0.9f), 0.03f, 2), View(0.5f, 2.35f, 2.4f), Coral)
            .Add(MeshKit.Cylinder(0.12f, 0.045f, 10), View(0.5f, 2.35f, 2.37f), Props.Euler(0f, 0f, 90f), Color.Hex("#FFFFFF"))
            .Add(MeshKit.Box(new Vector3(0.02f, 0.55f, 0.02f)), View(0.5f, 2.7f, 2.4f), MetalDark);
        return p.Build("Room");
    }

    /// <summary>The cashier's counter: a wooden base with a metal top the belt runs along.</summary>
    static Mesh CounterMesh()
    {
        var p = new PropBuilder();
        // The counter reaches from 0.12 to 1.07 ahead of the cashier. Its wooden base ends at 0.86
        // and the metal slab fills the last 0.04, so the surface lands exactly on CounterTop.
        float depth = 0.95f, nearF = 0.12f;
        p.Add(MeshKit.RoundedBox(new Vector3(depth, CounterTop - 0.04f, 2.0f), 0.03f, 1), View(0.0f, (CounterTop - 0.04f) * 0.5f, nearF + depth * 0.5f), Wood)
            .Add(MeshKit.RoundedBox(new Vector3(depth + 0.04f, 0.04f, 2.04f), 0.015f, 1), View(0.0f, CounterTop - 0.02f, nearF + depth * 0.5f), Metal)
            .Add(MeshKit.Box(new Vector3(0.02f, 0.5f, 2.0f)), View(0.0f, 0.4f, nearF - 0.005f), WoodDark);
        // The long belt bed beyond the counter, toward the waiting goods.
        Quaternion along = VectorMath.LookRotation(BeltDirection, Vector3.UnitY);
        // The belt's centre lies 2.05 past the pickup point, half the 4.6 length less 0.25, so the
        // near end extends 0.25 behind the item waiting there. BuildBelt repeats this expression,
        // and the two must change together or the belt leaves its bed.
        Vector3 mid = Pickup + BeltDirection * (BeltLength * 0.5f - 0.25f);
        p.Add(MeshKit.RoundedBox(new Vector3(BeltWidth + 0.12f, CounterTop - 0.02f, BeltLength + 0.2f), 0.02f, 1), new Vector3(mid.X, (CounterTop - 0.02f) * 0.5f, mid.Z), along, Wood);
        return p.Build("Counter");
    }

    /// <summary>Rubber belt between metal rails; its ribs slide with the line of goods.</summary>
    static void BuildBelt(Transform root, Transform lineGroupItem)
    {
        Quaternion along = VectorMath.LookRotation(BeltDirection, Vector3.UnitY);
        Vector3 mid = Pickup + BeltDirection * (BeltLength * 0.5f - 0.25f);
        // The rubber is 0.02 thick, so its centre sits 0.01 lower to put the surface at BeltTop,
        // the height of the pickup point.
        mid.Y = BeltTop - 0.01f;
        // Built around its own centre with z along the belt; the transform set below turns it into
        // place. The ribs rely on this, since they slide along local z.
        var bed = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(BeltWidth, 0.02f, BeltLength)), Vector3.Zero, Rubber)
            .Add(MeshKit.RoundedBox(new Vector3(0.03f, 0.05f, BeltLength), 0.01f, 1), new Vector3(-BeltWidth * 0.5f - 0.015f, 0.015f, 0f), Metal)
            .Add(MeshKit.RoundedBox(new Vector3(0.03f, 0.05f, BeltLength), 0.01f, 1), new Vector3(BeltWidth * 0.5f + 0.015f, 0.015f, 0f), Metal)
            .Add(MeshKit.Cylinder(0.02f, BeltWidth, 8), new Vector3(0f, -0.005f, -BeltLength * 0.5f), Props.Euler(0f, 0f, 90f), MetalDark);
        GameObject belt = Props.Attach(root, "Belt", bed.Build("Belt"));
        belt.Transform.SetPositionAndRotation(mid, along);

        var ribs = new PropBuilder();
        // The cast drops the fraction: 4.6 / 0.12 gives 38 ribs. Each sits in the middle of its
        // own spacing, so the first is 0.06 in from the near end.
        int count = (int)(BeltLength / BeltRibs.Spacing);
        for (int i = 0; i < count; i++)
            ribs.Add(MeshKit.Box(new Vector3(BeltWidth - 0.02f, 0.004f, 0.012f)), new Vector3(0f, 0.011f, -BeltLength * 0.5f + (i + 0.5f) * BeltRibs.Spacing), RubberLight);
        GameObject ribObj = Props.Attach(belt.Transform, "Ribs", ribs.Build("BeltRibs"));
        BeltRibs scroll = ribObj.AddComponent<BeltRibs>();
        scroll.line = lineGroupItem;
        // The rib object slides in the belt's local space, but the line's travel is measured in
        // world space, so it needs the belt's world direction.
        scroll.axis = BeltDirection;
    }

    /// <summary>
    /// Builds the scanner body, its glass and beam, and returns the aiming marker rather than the
    /// body. The glow component comes back through the out parameter.
    /// </summary>
    static Transform BuildScanner(Transform root, out ScannerGlow glow)
    {
        var scanner = new GameObject("Scanner", root);
        // Local +z points back at the cashier, so the upright part at negative z stands on the far
        // side. The flat glass, 0.015 toward the cashier, has to match
        // CheckoutLayout.ScannerGlass, from which the beam and the scan direction are computed.
        scanner.Transform.SetPositionAndRotation(Scanner, VectorMath.LookRotation(View(0f, 0f, -1f), Vector3.UnitY));
        var body = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(0.22f, 0.05f, 0.2f), 0.015f, 2), new Vector3(0f, 0.025f, 0f), Color.Hex("#8B97A3"))
            .Add(MeshKit.RoundedBox(new Vector3(0.22f, 0.16f, 0.05f), 0.015f, 2), new Vector3(0f, 0.1f, -0.085f), Color.Hex("#8B97A3"))
            .Add(MeshKit.Box(new Vector3(0.16f, 0.004f, 0.13f)), new Vector3(0f, 0.051f, 0.015f), Color.Hex("#3A4150"))
            .Add(MeshKit.Box(new Vector3(0.16f, 0.1f, 0.004f)), new Vector3(0f, 0.11f, -0.058f), Color.Hex("#3A4150"));
        Props.Attach(scanner.Transform, "Body", body.Build("Scanner"));

        var glass = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(0.15f, 0.003f, 0.12f)), new Vector3(0f, 0.053f, 0.015f), Color.White)
            .Add(MeshKit.Box(new Vector3(0.15f, 0.09f, 0.003f)), new Vector3(0f, 0.11f, -0.056f), Color.White);
        // Glass and beam each get a material of their own, both handed to ScannerGlow below.
        var glowMaterial = Material.Unlit(ScannerGlow.Idle, "ScannerGlow");
        Props.Attach(scanner.Transform, "Glass", glass.Build("ScannerGlass"), material: glowMaterial);

        // The red reading line rises from the glass to just under the held item.
        var beamMaterial = Material.Unlit(ScannerGlow.Idle, "ScannerBeam");
        Vector3 rise = LookPoint - ScannerGlass;
        // Stops 0.1 short of the look point so the beam does not run into the item's centre. The
        // rise is about 0.37, leaving a beam of about 0.27, which is then centred half its length
        // up from the glass.
        float length = rise.Length() - 0.1f;
        var beamMesh = new PropBuilder().Add(MeshKit.Box(new Vector3(0.004f, 0.004f, length)), Vector3.Zero, Color.White).Build("Beam");
        GameObject beam = Props.Attach(scanner.Transform, "Beam", beamMesh, material: beamMaterial);
        beam.Transform.SetPositionAndRotation(ScannerGlass + Vector3.Normalize(rise) * (length * 0.5f), VectorMath.LookRotation(rise, View(0f, 0f, 1f)));

        // Sits where the item is held and faces down into the glass. A barcode is read when its
        // forward is within Manager.ScanAngle of this one. CheckoutAutoplayer looks the object up
        // by name, so renaming it disables the autoplayer.
        var facing = new GameObject("Point_Scan", scanner.Transform);
        facing.Transform.Position = LookPoint;
        facing.Transform.Rotation = VectorMath.LookRotation(ScanFacing, Vector3.UnitY);
        glow = scanner.AddComponent<ScannerGlow>();
        glow.glass = glowMaterial;
        glow.beam = beamMaterial;
        glow.beamObject = beam.Transform;
        return facing.Transform;
    }

    /// <summary>A shopping cart across the counter with a few groceries already in it.</summary>
    static Transform BuildCart(Transform root)
    {
        var cart = new GameObject("Cart", root);
        // Local +z points away from the cashier, which puts the push handle on the customer's side
        // and the teal rim on the near side.
        cart.Transform.SetPositionAndRotation(Cart, VectorMath.LookRotation(View(0f, 0f, 1f), Vector3.UnitY));
        var p = new PropBuilder();
        // Width, depth, wall height and floor height of the basket. CartPile drops goods in this
        // same local space with its own basketFloor and basketHalf, so resizing the basket means
        // adjusting those as well.
        float w = 0.55f, d = 0.8f, h = 0.42f, y0 = 0.5f;
        p.Add(MeshKit.Box(new Vector3(w, 0.02f, d)), new Vector3(0f, y0, 0f), MetalDark);
        // Both ends are included: five gaps of 0.11 need six bars, from -0.275 to 0.275. The side
        // walls below do the same with seven gaps and eight bars.
        for (int i = 0; i <= 5; i++)
        {
            float x = -w * 0.5f + i * w / 5f;
            p.Add(MeshKit.Box(new Vector3(0.012f, h, 0.012f)), new Vector3(x, y0 + h * 0.5f, -d * 0.5f), Metal)
                .Add(MeshKit.Box(new Vector3(0.012f, h, 0.012f)), new Vector3(x, y0 + h * 0.5f, d * 0.5f), Metal);
        }
        for (int i = 0; i <= 7; i++)
        {
            float z = -d * 0.5f + i * d / 7f;
            p.Add(MeshKit.Box(new Vector3(0.012f, h, 0.012f)), new Vector3(-w * 0.5f, y0 + h * 0.5f, z), Metal)
                .Add(MeshKit.Box(new Vector3(0.012f, h, 0.012f)), new Vector3(w * 0.5f, y0 + h * 0.5f, z), Metal);
        }
        p.Add(MeshKit.Box(new Vector3(w + 0.03f, 0.03f, 0.03f)), new Vector3(0f, y0 + h, -d * 0.5f), Teal)
            .Add(MeshKit.Box(new Vector3(w + 0.03f, 0.03f, 0.03f)), new Vector3(0f, y0 + h, d * 0.5f), Metal)
            .Add(MeshKit.Box(new Vector3(0.03f, 0.03f, d)), new Vector3(-w * 0.5f, y0 + h, 0f), Metal)
            .Add(MeshKit.Box(new Vector3(0.03f, 0.03f, d)), new Vector3(w * 0.5f, y0 + h, 0f), Metal)
            .Add(MeshKit.Capsule(0.02f, w + 0.1f, 8), new Vector3(0f, y0 + h + 0.12f, d * 0.5f + 0.12f), Props.Euler(0f, 0f, 90f), Coral)
            .Add(MeshKit.Box(new Vector3(0.03f, 0.5f, 0.03f)), new Vector3(-w * 0.45f, 0.25f, 0f), MetalDark)
            .Add(MeshKit.Box(new Vector3(0.03f, 0.5f, 0.03f)), new Vector3(w * 0.45f, 0.25f, 0f), MetalDark);
        // The wheel centres are one radius (0.05) up, so the wheels just touch the floor.
        foreach (float x in new[] { -w * 0.4f, w * 0.4f })
            foreach (float z in new[] { -d * 0.4f, d * 0.4f })
                p.Add(MeshKit.Cylinder(0.05f, 0.035f, 10), new Vector3(x, 0.05f, z), Props.Euler(0f, 0f, 90f), Color.Hex("#5D6678"));
        // Groceries already in the cart.
        p.Add(MeshKit.RoundedBox(new Vector3(0.18f, 0.22f, 0.08f), 0.01f, 1), new Vector3(-0.12f, y0 + 0.12f, 0.2f), Props.Euler(0f, 20f, 8f), Amber)
            .Add(MeshKit.Cylinder(0.04f, 0.2f, 10), new Vector3(0.12f, y0 + 0.11f, 0.25f), Teal)
            .Add(MeshKit.RoundedBox(new Vector3(0.2f, 0.12f, 0.14f), 0.03f, 1), new Vector3(0.05f, y0 + 0.07f, -0.2f), Props.Euler(0f, -15f, 0f), Color.Hex("#2ECC71"));
        NoShadowsOn(Props.Attach(cart.Transform, "Cart", p.Build("Cart")));
        return cart.Transform;
    }
}

/// <summary>Slides the belt's ribs with the line of goods so the belt visibly runs.</summary>
public sealed class BeltRibs : Behaviour
{
    /// <summary>
    /// Used both to lay the ribs out and to wrap their movement. The wrap goes unnoticed only
    /// because a jump of one spacing puts each rib where its neighbour was.
    /// </summary>
    public const float Spacing = 0.12f;
    public Transform? line;
    /// <summary>
    /// World direction of the belt; it must have length one, or the measured travel is scaled.
    /// </summary>
    public Vector3 axis = Vector3.UnitX;
    Vector3 home;
    Vector3 lineStart;

    protected override void Start()
    {
        // Both starting points are kept so each frame's offset is computed from the total travel
        // and no error builds up.
        home = Transform.LocalPosition;
        if (line != null) lineStart = line.Position;
    }

    protected override void LateUpdate()
    {
        if (line == null) return;
        float travelled = Vector3.Dot(line.Position - lineStart, axis);
        // The line advances against the axis, so travel is negative, and rounding down keeps the
        // offset from 0 up to one spacing. After one step of 0.4, -0.4 / 0.12 rounds down to -4,
        // giving -0.4 + 0.48 = 0.08. As the line moves on, the offset shrinks toward 0 and jumps
        // back up, so the ribs run toward the till.
        float offset = travelled - MathF.Floor(travelled / Spacing) * Spacing;
        Transform.LocalPosition = home + new Vector3(0f, 0f, offset);
    }
}
