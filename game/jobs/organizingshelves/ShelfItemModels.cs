/*
 * Turns a kind of goods into one vertex-coloured mesh. Build picks a builder method by kind; the
 * builder makes simple solids with MeshKit, hands them with position, rotation, scale and colour
 * to a fresh PropBuilder, and ends by fusing them into a named mesh. Nothing is cached here:
 * ShelfItemTemplates.MeshOf calls Build under its lock, enlarges the result by 1.15 or 1.3 and
 * keeps it. The bounds of that enlarged mesh then set the pick collider and the height at which
 * the finger holds the item, so a change of outline here also changes how an item is picked and
 * dragged.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>
/// The goods, modelled from the mesh kit: each stands on its base at the origin, faces -z (the
/// shopper) and fits a slot about 0.5 wide and 0.6 tall. Shape tells the kind at a glance, colour
/// and label tell the variety.
/// </summary>
internal static class ShelfItemModels
{
    static Color C(string hex) => Color.Hex(hex);
    static readonly Color White = C("#FFFFFF"), Metal = C("#C9D2DA"), MetalDark = C("#8B97A3"), Stem = C("#7A5230"), Leaf = C("#4CAF50");

    /// <summary>
    /// Makes a new mesh at every call, so callers that want to share one must keep it. A kind
    /// without an arm, ShelfItemType.Empty among them, throws; a kind added to the lists in
    /// ShelfItemTemplates therefore needs an arm here too, or its template fails when it is built.
    /// </summary>
    public static Mesh Build(ShelfItemType kind) => kind switch
    {
        ShelfItemType.Bottle => Bottle("Soda", C("#3DBE6E"), C("#2B8A4E"), White, slim: true),
        ShelfItemType.Bottle1 => Bottle("Juice", C("#FF9F1C"), C("#FFFFFF"), C("#FF6B5A"), slim: false),
        ShelfItemType.Bottle2 => Bottle("Water", C("#7FD3F7"), C("#2F80ED"), C("#FFFFFF"), slim: true, ribbed: true),
        ShelfItemType.Bottle3 => Bottle("Cola", C("#C0392B"), C("#FFFFFF"), C("#C0392B"), slim: false, ribbed: true),
        ShelfItemType.Can => Cans("Red Can", C("#E84855"), White),
        ShelfItemType.Can1 => Cans("Teal Can", C("#2EC4B6"), C("#FFB627")),
        ShelfItemType.ChocolateBar => Chocolate("Dark Bar", C("#5B2A86"), C("#FFC93C"), Emblem.Circle),
        ShelfItemType.ChocolateBar1 => Chocolate("Milk Bar", C("#8B5A2B"), C("#FF5A5F"), Emblem.Diamond),
        ShelfItemType.ChocolateBar2 => Chocolate("Mint Bar", C("#3A86FF"), C("#FFFFFF"), Emblem.Triangle),
        ShelfItemType.ChocolateBar3 => Chocolate("Berry Bar", C("#FF70A6"), C("#FFFFFF"), Emblem.Square),
        ShelfItemType.MilkBottle => Milk(),
        ShelfItemType.Apple => Apples(),
        ShelfItemType.Banana => Bananas(),
        ShelfItemType.Cabbage => Cabbage(),
        ShelfItemType.Carrot => Carrots(),
        ShelfItemType.Leek => Leek(),
        ShelfItemType.Leeks => Leeks(),
        ShelfItemType.Pear => Pears(),
        ShelfItemType.Eggplant => Eggplants(),
        ShelfItemType.Grapes => Grapes(),
        ShelfItemType.Pumpkin => Pumpkin(),
        ShelfItemType.Watermelon => Watermelon(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this kind of goods"),
    };

    // ----- drinks -----

    static Mesh Bottle(string name, Color glass, Color label, Color cap, bool slim, bool ribbed = false)
    {
        // Only the body and shoulder follow this radius. The neck keeps its 0.04 to 0.045 for both
        // widths, so a slim bottle differs in girth but not in height.
        float r = slim ? 0.11f : 0.13f;
        // Points are (radius, height) from the base up. The outline starts and ends at radius 0,
        // which closes the bottom and the top of the turned shape.
        Vector2[] profile =
        [
            new(0f, 0f), new(r * 0.9f, 0f), new(r, 0.03f), new(r, 0.3f), new(r * 0.85f, 0.38f),
            new(0.045f, 0.46f), new(0.04f, 0.52f), new(0f, 0.52f),
        ];
        // The label is 0.006 wider than the glass so the two surfaces never coincide and flicker.
        // It spans heights 0.105 to 0.235, inside the straight part of the side (0.03 to 0.3). The
        // cap starts at 0.515, just under the neck's end at 0.52, so no gap shows.
        var p = new PropBuilder()
            .Add(MeshKit.Lathe(profile, 10), Vector3.Zero, glass)
            .Add(MeshKit.Cylinder(r + 0.006f, 0.13f, 10), new Vector3(0f, 0.17f, 0f), label)
            .Add(MeshKit.Cylinder(slim ? 0.05f : 0.06f, 0.05f, 8), new Vector3(0f, 0.54f, 0f), cap);
        // The ribs sit at heights 0.05 and 0.09. The upper one ends at 0.099, just below the
        // label's lower edge at 0.105, so a third rib at this spacing would run into the label.
        if (ribbed)
            for (int i = 0; i < 2; i++)
                p.Add(MeshKit.Cylinder(r + 0.01f, 0.018f, 10), new Vector3(0f, 0.05f + i * 0.04f, 0f), glass * 0.85f);
        // A highlight stripe on the glass so the bottle reads round.
        p.Add(MeshKit.Box(new Vector3(0.02f, 0.12f, 0.01f)), new Vector3(-r * 0.45f, 0.33f, -r * 0.87f), Quaternion.Identity, White.WithAlpha(1f) * 0.95f);
        return p.Build(name + " Bottle");
    }

    static Mesh Milk()
    {
        // Same (radius, height) outline as the bottles, with a wider neck. The side is straight
        // from 0.03 to 0.32, which leaves room for the label at 0.1 to 0.24.
        Vector2[] profile =
        [
            new(0f, 0f), new(0.13f, 0f), new(0.14f, 0.03f), new(0.14f, 0.32f), new(0.1f, 0.42f),
            new(0.06f, 0.47f), new(0.06f, 0.5f), new(0f, 0.5f),
        ];
        // The label's radius is 0.145, and the spot and drop are centred at z -0.135, flattened to
        // 0.3 of their depth. That leaves them mostly sunk in the label, with only a thin raised
        // patch showing to the shopper; moved back by 0.01 they would vanish.
        return new PropBuilder()
            .Add(MeshKit.Lathe(profile, 10), Vector3.Zero, C("#FAFAFA"))
            .Add(MeshKit.Cylinder(0.145f, 0.14f, 10), new Vector3(0f, 0.17f, 0f), C("#5B7CFA"))
            .Add(MeshKit.Cylinder(0.068f, 0.06f, 8), new Vector3(0f, 0.52f, 0f), C("#5B7CFA"))
            // A cow spot and a drop on the label.
            .Add(MeshKit.Sphere(0.035f, 6), new Vector3(-0.05f, 0.19f, -0.135f), Quaternion.Identity, new Vector3(1f, 0.8f, 0.3f), White)
            .Add(MeshKit.Sphere(0.025f, 6), new Vector3(0.045f, 0.15f, -0.135f), Quaternion.Identity, new Vector3(1f, 1.3f, 0.3f), White)
            .Build("Milk Bottle");
    }

    /// <summary>Two cans, one on the other.</summary>
    static Mesh Cans(string name, Color body, Color band)
    {
        var p = new PropBuilder();
        for (int i = 0; i < 2; i++)
        {
            // One can is 0.29 tall: the bottom rim fills 0 to 0.02, the body 0.01 to 0.27 and the
            // lid 0.27 to 0.29. The step must equal that height for the upper can to stand on the
            // lower one's lid. The lower can's opener, 0.006 thick, disappears into the upper
            // can's base.
            float y = i * 0.29f;
            p.Add(MeshKit.Cylinder(0.125f, 0.26f, 12), new Vector3(0f, y + 0.14f, 0f), body)
             .Add(MeshKit.Cylinder(0.128f, 0.06f, 12), new Vector3(0f, y + 0.14f, 0f), band)
             .Add(MeshKit.Cylinder(0.11f, 0.02f, 12), new Vector3(0f, y + 0.01f, 0f), Metal)
             .Add(MeshKit.Cylinder(0.112f, 0.02f, 12), new Vector3(0f, y + 0.28f, 0f), Metal)
             .Add(MeshKit.Box(new Vector3(0.05f, 0.006f, 0.025f)), new Vector3(0f, y + 0.293f, -0.05f), Quaternion.Identity, MetalDark);
        }
        return p.Build(name);
    }

    // ----- chocolate -----

    enum Emblem { Circle, Diamond, Triangle, Square }

    /// <summary>
    /// The emblem changes only the mark on the front bar; size, foil edge and stripe are the same
    /// for all bars, so colours and mark alone tell them apart.
    /// </summary>
    static Mesh Chocolate(string name, Color wrapper, Color accent, Emblem emblem)
    {
        // The foil edge and the stripe are boxes 0.005 wider and deeper than the front bar. They
        // wrap it and stand 0.0025 proud on those sides, which keeps their faces from coinciding
        // with the wrapper's.
        var p = new PropBuilder()
            // The bar stands leaning a little on the one behind it.
            .Add(MeshKit.RoundedBox(new Vector3(0.36f, 0.5f, 0.07f), 0.025f, 2), new Vector3(0f, 0.25f, 0.06f), VectorMath.Euler(-6f, 0f, 0f), wrapper * 0.8f)
            .Add(MeshKit.RoundedBox(new Vector3(0.36f, 0.5f, 0.07f), 0.025f, 2), new Vector3(0f, 0.25f, -0.03f), wrapper)
            .Add(MeshKit.Box(new Vector3(0.365f, 0.07f, 0.075f)), new Vector3(0f, 0.47f, -0.03f), Quaternion.Identity, C("#E6E9EE"))
            .Add(MeshKit.Box(new Vector3(0.365f, 0.05f, 0.075f)), new Vector3(0f, 0.13f, -0.03f), Quaternion.Identity, accent);
        // The front bar's face lies at z -0.03 - 0.035 = -0.065. A mark 0.02 thick centred at
        // -0.075 reaches from -0.085 to -0.065, so its back just touches the wrapper. Its height
        // of 0.29 lies between the stripe and the foil edge.
        Vector3 at = new(0f, 0.29f, -0.075f);
        // Round and pointed marks are discs turned to face the shopper; square ones are flat plates.
        (Mesh mark, Quaternion face) = emblem switch
        {
            Emblem.Circle => (MeshKit.Cylinder(0.075f, 0.02f, 12), VectorMath.Euler(-90f, 0f, 0f)),
            Emblem.Triangle => (MeshKit.Cone(0.085f, 0.02f, 3), VectorMath.Euler(-90f, 0f, 0f) * VectorMath.Euler(0f, 30f, 0f)),
            Emblem.Diamond => (MeshKit.Box(new Vector3(0.1f, 0.1f, 0.02f)), VectorMath.Euler(0f, 0f, 45f)),
            _ => (MeshKit.Box(new Vector3(0.12f, 0.12f, 0.02f)), Quaternion.Identity),
        };
        p.Add(mark, at, face, accent);
        return p.Build(name);
    }

    // ----- fruit and vegetables (a small heap that sits in a crate) -----

    static Mesh Apples()
    {
        var p = new PropBuilder();
        // These are the centres of the apples, two below and one in the dip between them. The last
        // must stay the top one, because the leaf is attached to at[2] after the loop.
        Vector3[] at = [new(-0.11f, 0.1f, 0f), new(0.11f, 0.1f, 0.02f), new(0f, 0.27f, 0.03f)];
        foreach (Vector3 a in at)
        {
            p.Add(MeshKit.Sphere(0.12f, 10), a, Quaternion.Identity, new Vector3(1f, 0.9f, 1f), C("#E63946"))
             .Add(MeshKit.Sphere(0.05f, 6), a + new Vector3(-0.04f, 0.03f, -0.09f), Quaternion.Identity, new Vector3(1f, 1f, 0.4f), C("#FF8A8A"))
             .Add(MeshKit.Cylinder(0.012f, 0.07f, 5), a + new Vector3(0f, 0.12f, 0f), Stem);
        }
        p.Add(MeshKit.Sphere(0.05f, 6), at[2] + new Vector3(0.045f, 0.14f, 0f), VectorMath.Euler(0f, 0f, -35f), new Vector3(1f, 0.3f, 0.5f), Leaf);
        return p.Build("Apples");
    }

    static Mesh Pears()
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.08f, 0.01f), new(0.11f, 0.06f), new(0.1f, 0.13f), new(0.06f, 0.2f),
            new(0.045f, 0.26f), new(0f, 0.28f),
        ];
        // The pear is turned once and added three times. Its pivot is at its foot, so the
        // positions below are feet, not centres as with the apples.
        Mesh pear = MeshKit.Lathe(profile, 10);
        var p = new PropBuilder();
        Vector3[] at = [new(-0.12f, 0f, 0f), new(0.12f, 0f, 0.01f), new(0f, 0.12f, 0.05f)];
        float[] lean = [10f, -12f, 4f];
        for (int i = 0; i < at.Length; i++)
        {
            // The stem's offset goes through the same rotation as the pear, so it stays on the tip
            // however far the pear leans. The tip is at 0.28 and the stem spans 0.27 to 0.33 along
            // the pear's own axis.
            Quaternion q = VectorMath.Euler(0f, 0f, lean[i]);
            p.Add(pear, at[i], q, C("#C5D94A"))
             .Add(MeshKit.Cylinder(0.01f, 0.06f, 5), at[i] + q.Rotate(new Vector3(0f, 0.3f, 0f)), q, Stem);
        }
        return p.Build("Pears");
    }

    /// <summary>
    /// Each banana is a chain of overlapping capsules along an arc. The whole bunch is scaled about
    /// the origin at the end and only then shifted, so that shift of 0.06 up is not shrunk by the
    /// 0.8.
    /// </summary>
    static Mesh Bananas()
    {
        var p = new PropBuilder();
        Color yellow = C("#FFD23F"), tip = C("#6B4F2A"), stem = C("#8FA63A");
        // Four bananas curving up like a smile, their stems gathered at the left end.
        Vector3 crown = new(-0.2f, 0.2f, 0f);
        for (int b = 0; b < 4; b++)
        {
            // Spreads the four evenly about the middle: z is -0.09, -0.03, 0.03 and 0.09. The
            // radius and centre also grow a little with b, so the bananas fan out instead of
            // hiding one another.
            float z = (b - 1.5f) * 0.06f;
            float radius = 0.26f + b * 0.012f;
            Vector3 centre = new(0.02f + b * 0.015f, 0.34f + b * 0.03f, z);
            const int segments = 7;
            // The bound is inclusive, giving eight pieces for seven segments, so t reaches exactly
            // 0 and 1 and both ends of the arc get a piece.
            for (int k = 0; k <= segments; k++)
            {
                float t = k / (float)segments;
                // Runs from 200 to 310 degrees, through the lowest point of the circle at 270. The
                // left end finishes higher than the right: for the first banana about 0.25 against
                // 0.14.
                float angle = (200f + 110f * t) * Mathf.Deg2Rad;
                var at = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
                // Tapers the ends: 0.6 of full thickness at t = 0 and t = 1, all of it at t = 0.5.
                float thick = 0.046f * (0.6f + 0.4f * MathF.Sin(t * MathF.PI));
                // Each piece lies along the curve.
                Quaternion along = VectorMath.FromToRotation(Vector3.UnitY, new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f));
                p.Add(MeshKit.Capsule(thick, 0.13f, 6), at, along, yellow * (1f - b * 0.06f));
                if (k == segments) p.Add(MeshKit.Sphere(0.018f, 5), at + new Vector3(0.045f, 0.03f, 0f), tip);
                // Only the first piece, at the left end, gets a stem. It is placed halfway to the
                // crown so that the four stems converge there.
                if (k == 0) p.Add(MeshKit.Cylinder(0.016f, 0.08f, 5), Vector3.Lerp(at, crown, 0.5f), VectorMath.Euler(0f, 0f, 55f), stem);
            }
        }
        p.Add(MeshKit.Cylinder(0.03f, 0.06f, 6), crown, VectorMath.Euler(0f, 0f, 60f), stem);
        // Drawn large for smooth curves, then brought down to fit a crate.
        return MeshKit.Transform(p.Build("Bananas"), Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(0.02f, 0.06f, 0f));
    }

    static Mesh Cabbage()
    {
        var p = new PropBuilder()
            .Add(MeshKit.Sphere(0.2f, 10), new Vector3(0f, 0.2f, 0f), C("#A8D86A"));
        // Five leaves at 72 degrees close the circle. Each is pushed 0.09 outwards along its own
        // heading; the tilt is multiplied in after q, so it acts in the leaf's own frame and leans
        // alike all the way round.
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            Quaternion q = VectorMath.Euler(0f, a, 0f);
            p.Add(MeshKit.Sphere(0.16f, 8), new Vector3(0f, 0.16f, 0f) + q.Rotate(new Vector3(0f, 0f, 0.09f)), q * VectorMath.Euler(-20f, 0f, 0f),
                new Vector3(1f, 1.05f, 0.55f), C("#6FBF4A"));
        }
        p.Add(MeshKit.Sphere(0.05f, 6), new Vector3(0f, 0.39f, 0f), C("#D6EFA0"));
        return p.Build("Cabbage");
    }

    static Mesh Carrots()
    {
        var p = new PropBuilder();
        float[] xs = [-0.13f, 0f, 0.13f];
        for (int i = 0; i < xs.Length; i++)
        {
            // Turns the cone upside down so its tip points down, with the outer carrots 14 degrees
            // off at 166 and 194.
            Quaternion q = VectorMath.Euler(0f, 0f, 180f + (i - 1) * 14f);
            var at = new Vector3(xs[i], 0.2f, i == 1 ? -0.03f : 0.02f);
            p.Add(MeshKit.Cone(0.065f, 0.34f, 8), at, q, C("#FF8C1A"));
            // The cone is 0.34 long about its centre, so 0.17 towards its local bottom is the wide
            // end, which the half turn has put on top. The leaves start from there.
            Vector3 top = at + q.Rotate(new Vector3(0f, -0.17f, 0f));
            for (int l = -1; l <= 1; l++)
                p.Add(MeshKit.Cone(0.025f, 0.16f, 4), top + new Vector3(l * 0.02f, 0.07f, 0f), VectorMath.Euler(0f, 0f, l * 22f), Leaf);
        }
        return p.Build("Carrots");
    }

    /// <summary>
    /// Adds one leek to a builder owned by the caller, which lets Leeks combine several in one
    /// mesh. The position is the foot and is not scaled; the sizes and the heights along the stalk
    /// are.
    /// </summary>
    static void OneLeek(PropBuilder p, Vector3 at, float lean, float scale)
    {
        Quaternion q = VectorMath.Euler(0f, 0f, lean);
        // Gives the point at height h on the leaning stalk. White part (0 to 0.22), pale part
        // (0.22 to 0.36) and leaves (from about 0.33) thus stay in line at any lean.
        Vector3 Up(float h) => at + q.Rotate(new Vector3(0f, h * scale, 0f));
        p.Add(MeshKit.Cylinder(0.045f * scale, 0.22f * scale, 8), Up(0.11f), q, C("#F4F1E1"))
         .Add(MeshKit.Cylinder(0.044f * scale, 0.14f * scale, 8), Up(0.29f), q, C("#C9E59A"))
         .Add(MeshKit.Sphere(0.02f * scale, 5), Up(0f), q, C("#D8CFA8"));
        for (int l = -1; l <= 1; l++)
            p.Add(MeshKit.Box(new Vector3(0.05f * scale, 0.22f * scale, 0.02f * scale)), Up(0.44f) + q.Rotate(new Vector3(l * 0.03f * scale, 0f, 0f)),
                q * VectorMath.Euler(0f, l * 30f, l * 16f), C("#3E8E41"));
    }

    static Mesh Leek()
    {
        var p = new PropBuilder();
        OneLeek(p, new Vector3(0f, 0.02f, 0f), -8f, 1.05f);
        return p.Build("Leek");
    }

    static Mesh Leeks()
    {
        var p = new PropBuilder();
        // The outer two mirror each other in place and lean, slightly smaller and set back; the
        // full-size upright one stands in front.
        OneLeek(p, new Vector3(-0.07f, 0.02f, 0.02f), 12f, 0.95f);
        OneLeek(p, new Vector3(0.07f, 0.02f, 0.02f), -12f, 0.95f);
        OneLeek(p, new Vector3(0f, 0.02f, -0.03f), 0f, 1f);
        // The band that ties the bundle.
        p.Add(MeshKit.Torus(0.1f, 0.018f, 10, 4), new Vector3(0f, 0.14f, 0f), C("#FF6B5A"));
        return p.Build("Leeks");
    }

    static Mesh Eggplants()
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.07f, 0.02f), new(0.095f, 0.1f), new(0.08f, 0.22f), new(0.055f, 0.3f), new(0f, 0.33f),
        ];
        Mesh body = MeshKit.Lathe(profile, 10);
        var p = new PropBuilder();
        (Vector3 at, float lean)[] lay = [(new Vector3(-0.16f, 0.1f, 0.02f), -70f), (new Vector3(0.02f, 0.28f, 0.0f), -100f)];
        // The position is the blossom end, where the body's outline starts. Turning about z leaves
        // depth alone, so the highlight's local z of -0.08 keeps facing the shopper, while cap and
        // stalk follow the body to its far end.
        foreach ((Vector3 at, float lean) in lay)
        {
            Quaternion q = VectorMath.Euler(0f, 0f, lean);
            p.Add(body, at, q, C("#5E2A7E"))
             .Add(MeshKit.Sphere(0.03f, 5), at + q.Rotate(new Vector3(-0.03f, 0.12f, -0.08f)), q, new Vector3(1.4f, 1f, 0.5f), C("#9B6DC6"))
             .Add(MeshKit.Cone(0.06f, 0.06f, 6), at + q.Rotate(new Vector3(0f, 0.32f, 0f)), q, C("#4C8C3A"))
             .Add(MeshKit.Cylinder(0.014f, 0.06f, 5), at + q.Rotate(new Vector3(0f, 0.37f, 0f)), q, C("#4C8C3A"));
        }
        return p.Build("Eggplants");
    }

    static Mesh Grapes()
    {
        var p = new PropBuilder();
        Mesh grape = MeshKit.Sphere(0.048f, 6);
        // Grapes per row from the bottom up, so the bunch narrows to a single grape at its lowest
        // point.
        int[] perRow = [1, 2, 3, 4];
        for (int row = 0; row < perRow.Length; row++)
        {
            int n = perRow[row];
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x = 0: three grapes fall at -0.085, 0 and 0.085.
                float x = (i - (n - 1) * 0.5f) * 0.085f;
                float y = 0.06f + row * 0.075f;
                Color c = C("#7B3FA0") * (0.9f + 0.1f * ((i + row) % 2));
                p.Add(grape, new Vector3(x, y, -0.02f), c);
                // A second layer sits behind, in the gaps between neighbours, so a row of n gains
                // n - 1 grapes and the single one gains none. The four rows come to 10 in front
                // and 6 behind.
                if (n > 1 && i < n - 1) p.Add(grape, new Vector3(x + 0.042f, y + 0.02f, 0.05f), c * 0.9f);
            }
        }
        p.Add(MeshKit.Cylinder(0.012f, 0.08f, 5), new Vector3(0f, 0.37f, 0f), Stem)
         .Add(MeshKit.Sphere(0.06f, 6), new Vector3(0.06f, 0.37f, 0f), VectorMath.Euler(0f, 0f, 20f), new Vector3(1f, 0.3f, 0.8f), Leaf);
        return p.Build("Grapes");
    }

    static Mesh Pumpkin()
    {
        var p = new PropBuilder();
        // Seven balls, narrowed to 0.75 across, overlap in a ring and leave the grooves between
        // the ribs. Shades alternate, but as seven is odd, ribs 6 and 0 are neighbours with the
        // same shade.
        for (int i = 0; i < 7; i++)
        {
            Quaternion q = VectorMath.Euler(0f, i * 360f / 7f, 0f);
            p.Add(MeshKit.Sphere(0.13f, 8), new Vector3(0f, 0.17f, 0f) + q.Rotate(new Vector3(0f, 0f, 0.09f)), q,
                new Vector3(0.75f, 1.2f, 1f), C("#FF8C1A") * (i % 2 == 0 ? 1f : 0.92f));
        }
        p.Add(MeshKit.Cylinder(0.03f, 0.1f, 6), new Vector3(0.01f, 0.35f, 0f), VectorMath.Euler(0f, 0f, -10f), C("#6B8E23"));
        return p.Build("Pumpkin");
    }

    static Mesh Watermelon()
    {
        Mesh melon = MeshKit.Sphere(0.2f, 12);
        // Stripes: dark bands around the melon's long axis.
        var colors = new Color32[melon.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            Vector3 v = melon.Vertices[i];
            // Angle about the ball's y axis, from -π to π, so the stripes run from pole to pole.
            float around = MathF.Atan2(v.X, v.Z);
            // Splits the turn into twelve bands of 30 degrees, shifted by half a band. Angle 0
            // gives floor(6.5) = 6, dark. The two sides of the seam give 0 at -π and 12 at π, both
            // even, so one dark stripe crosses it unbroken; an odd number of bands would break
            // that.
            int band = (int)MathF.Floor((around + MathF.PI) / (MathF.PI * 2f) * 12f + 0.5f);
            colors[i] = band % 2 == 0 ? C("#2E7D32") : C("#8BC34A");
        }
        melon.Colors = colors;
        melon.MarkChanged();
        // Lays the pole axis, stretched to 0.25, sideways. The upright half-size is then 0.2 *
        // 0.95 = 0.19, equal to the centre's height, so the melon rests on the base.
        Quaternion lie = VectorMath.Euler(0f, 0f, 90f);
        var p = new PropBuilder()
            .Add(melon, new Vector3(0f, 0.19f, 0.03f), lie, new Vector3(0.95f, 1.25f, 0.95f), White);
        // A half-moon slice leaning in front shows the red inside, its rind and seeds.
        var half = new Vector2[9];
        // Nine points along the lower half circle, from π to 2π; i = 4 gives the bottom, (0,
        // -0.15). Dividing by Length - 1 brings the last point to the full 2π, which makes the cut
        // edge on top level.
        for (int i = 0; i < half.Length; i++)
        {
            float a = MathF.PI + MathF.PI * i / (half.Length - 1);
            half[i] = new Vector2(MathF.Cos(a) * 0.15f, MathF.Sin(a) * 0.15f);
        }
        Vector3 slice = new(0.05f, 0.17f, -0.2f);
        Quaternion lean = VectorMath.Euler(-12f, 0f, 0f);
        // The rind is the same half-moon at 1.12 times the size, moved slightly down and back, so
        // it shows as a green rim while the red face stays in front.
        p.Add(MeshKit.Extrude(half, 0.04f), slice + new Vector3(0f, -0.012f, 0.012f), lean, Vector3.One * 1.12f, C("#2E7D32"))
         .Add(MeshKit.Extrude(half, 0.04f), slice, lean, C("#FF4D5E"));
        // Seeds alternate between two depths below the cut edge. Their offset turns with the
        // slice, and z -0.022 puts them on its front face.
        for (int i = 0; i < 4; i++)
            p.Add(MeshKit.Sphere(0.012f, 4), slice + lean.Rotate(new Vector3(-0.07f + i * 0.045f, -0.05f - (i % 2) * 0.03f, -0.022f)), Quaternion.Identity, new Vector3(1f, 1.5f, 0.6f), C("#2B2D42"));
        return p.Build("Watermelon");
    }
}
