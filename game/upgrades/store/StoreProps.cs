/*
 * Builds the store's prop models out of coloured primitives. A mesh method starts a PropKit,
 * chains shapes onto it and ends with Build, which yields one named Mesh; the methods share no
 * state, and random details come from a seed, so equal arguments repeat the same shape. Boxes and
 * cylinders are placed by the centre of their underside, spheres and matrix-placed MeshKit shapes
 * by their middle. Loose goods repeat the surface height of the furniture they lie on, so the two
 * must change together. Label and CrateWithClip differ: they create scene objects under a given
 * parent.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;
using static StoreShift.StorePalette;

namespace StoreShift;

/// <summary>The store's prop meshes, each standing on y = 0 and facing -z (towards the entrance).</summary>
internal static class StoreProps
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ----- signs and text -----

    public static TextMesh Label(Transform parent, string text, Vector3 local, float size, Color colour)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = local;
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = colour;
        // White text gets a soft ink shadow at 35% opacity so it stays readable on pale surfaces;
        // other colours, even the near-white Cream, get a fully clear one.
        t.ShadowColor = colour == White ? Ink.WithAlpha(0.35f) : Color.Clear;
        return t;
    }

    /// <summary>A rounded sign board on two posts; the text goes in front of it at 1.62 high.</summary>
    public const float SignTextHeight = 1.2f;

    /// <summary>
    /// The posts are 0.9 high and end at the board's underside. The board then spans y 0.9 to 1.5,
    /// so its middle is 1.2, which is SignTextHeight; move the two together. Posts sit at 38% of
    /// the width either side, so a sign 2 wide has them at x -0.76 and 0.76. The darker strip is
    /// 0.01 deeper than the board, which keeps their faces from coinciding and flickering.
    /// </summary>
    public static Mesh SignBoard(float width, Color colour) => new PropKit()
        .Cylinder(0.05f, 0.9f, V(-width * 0.38f, 0, 0.05f), MetalDark, 6)
        .Cylinder(0.05f, 0.9f, V(width * 0.38f, 0, 0.05f), MetalDark, 6)
        .Box(V(width, 0.6f, 0.12f), V(0, 0.9f, 0), colour, 0.1f)
        .Box(V(width - 0.16f, 0.06f, 0.13f), V(0, 0.93f, 0), colour * 0.85f, 0f)
        .Build("Sign");

    // ----- shelves and goods -----

    /// <summary>A double-sided shelf unit along x with three boards.</summary>
    public static Mesh ShelfUnit(float length) => new PropKit()
        .Box(V(length, 0.18f, 0.9f), V(0, 0, 0), WoodDark, 0.04f)
        .Box(V(length - 0.1f, 1.5f, 0.08f), V(0, 0.18f, 0), White, 0.02f)
        .Box(V(length, 0.06f, 0.86f), V(0, 0.62f, 0), Wood, 0f)
        .Box(V(length, 0.06f, 0.86f), V(0, 1.08f, 0), Wood, 0f)
        .Box(V(0.08f, 1.62f, 0.9f), V(-length * 0.5f + 0.04f, 0, 0), MetalDark, 0.02f)
        .Box(V(0.08f, 1.62f, 0.9f), V(length * 0.5f - 0.04f, 0, 0), MetalDark, 0.02f)
        .Build("Shelf");

    /// <summary>Rows of packets for both sides of a shelf unit (drops onto it as one piece).</summary>
    public static Mesh ShelfGoods(float length, int seed)
    {
        // Six rows draw from this generator in a fixed order, colour and then packet size, so a
        // seed gives the same shelf each time; an extra draw in between would change the rows
        // after it.
        var rng = new Random(seed);
        var k = new PropKit();
        // Tops of the surfaces in ShelfUnit: the base at 0.18, then the boards at 0.62 + 0.06 =
        // 0.68 and 1.08 + 0.06 = 1.14. Moving a board there without changing these leaves packets
        // floating or sunk.
        float[] boards = [0.18f, 0.68f, 1.14f];
        foreach (float side in new[] { -1f, 1f })
            foreach (float y in boards)
            {
                // Drawn once for a whole row, so a row reads as one product in a single colour and
                // size.
                Color c = Goods[rng.Next(Goods.Length)];
                bool tall = rng.Next(2) == 0;
                float x = -length * 0.5f + 0.22f;
                // Fills the row from the left until the next centre would come within 0.2 of the
                // right end. For a length of 2, x starts at -0.78: tall packets step by 0.26 and
                // seven fit, wide ones step by 0.34 and five fit. A length of 0.42 or less gives
                // no packets.
                while (x < length * 0.5f - 0.2f)
                {
                    // Tall packets reach 0.36 above their board, which still clears the next one:
                    // from 0.68 they end at 1.04, under the board at 1.08.
                    float w = tall ? 0.2f : 0.28f, h = tall ? 0.36f : 0.26f;
                    // An offset of 0.24 with a depth of 0.3 puts packets between 0.09 and 0.39
                    // from the centre line, clear of the back panel (0.04) and inside the board
                    // edge (0.43).
                    k.Box(V(w, h, 0.3f), V(x, y, side * 0.24f), c, 0f);
                    x += w + 0.06f;
                }
            }
        return k.Build("Goods");
    }

    /// <summary>A promotion stack at the end of an aisle: a pyramid of boxes on a pallet.</summary>
    public static Mesh PromoStack(Color colour)
    {
        var k = new PropKit().Box(V(1f, 0.14f, 0.8f), V(0, 0, 0), Wood, 0.02f);
        // Rows hold three, two and one boxes. Each row starts half a box (0.15) further right, so
        // it straddles the joints below: row 0 is at x -0.3, 0 and 0.3, row 1 at -0.15 and 0.15,
        // row 2 at 0. The first row rests on the pallet's top at 0.14.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                k.Box(V(0.3f, 0.3f, 0.6f), V(-0.3f + row * 0.15f + i * 0.3f + 0.0f, 0.14f + row * 0.3f, 0), i % 2 == 0 ? colour : White, 0.02f);
        return k.Build("Promo");
    }

    /// <summary>
    /// The pole ends at 1.9, where the flag begins. The white strip is 0.01 deeper than the flag,
    /// so it shows on both faces.
    /// </summary>
    public static Mesh PriceFlag(Color colour) => new PropKit()
        .Cylinder(0.025f, 1.9f, V(0, 0, 0), MetalDark, 5)
        .Box(V(0.6f, 0.4f, 0.05f), V(0, 1.9f, 0), colour, 0.06f)
        .Box(V(0.4f, 0.12f, 0.06f), V(0, 2.04f, 0), White, 0f)
        .Build("Flag");

    public static Mesh Plant(float size = 1f) => new PropKit().Plant(Vector3.Zero, size).Build("Plant");

    /// <summary>
    /// Nothing here reaches the floor: the board hangs from y 2.05 to 2.45 and the rods run from
    /// 2.4 up to 3.1, overlapping it by 0.05 so no gap shows. The origin is still at floor level,
    /// so it is placed like the standing props.
    /// </summary>
    public static Mesh HangingSign(float width, Color colour) => new PropKit()
        .Cylinder(0.02f, 0.7f, V(-width * 0.4f, 2.4f, 0), MetalDark, 4)
        .Cylinder(0.02f, 0.7f, V(width * 0.4f, 2.4f, 0), MetalDark, 4)
        .Box(V(width, 0.4f, 0.06f), V(0, 2.05f, 0), colour, 0.08f)
        .Build("HangingSign");

    // ----- baskets -----

    public static Mesh BasketStand() => new PropKit()
        .Box(V(1.8f, 0.12f, 0.7f), V(0, 0, 0), MetalDark, 0.03f)
        .Box(V(1.8f, 0.05f, 0.7f), V(0, 0.5f, 0), Metal, 0f)
        .Cylinder(0.04f, 0.55f, V(-0.85f, 0, -0.3f), MetalDark, 5).Cylinder(0.04f, 0.55f, V(0.85f, 0, -0.3f), MetalDark, 5)
        .Cylinder(0.04f, 0.55f, V(-0.85f, 0, 0.3f), MetalDark, 5).Cylinder(0.04f, 0.55f, V(0.85f, 0, 0.3f), MetalDark, 5)
        .Build("BasketStand");

    /// <summary>A stack of shopping baskets of one colour.</summary>
    public static Mesh BasketStack(Color colour, int count)
    {
        var k = new PropKit();
        for (int i = 0; i < count; i++)
        {
            // Baskets are 0.24 high but rise by 0.09 each, so they nest in one another.
            float y = i * 0.09f;
            k.Box(V(0.5f, 0.24f, 0.36f), V(0, y, 0), colour, 0.05f);
            // A darker panel whose top lies 0.015 above the rim makes a solid box look hollow. The
            // next basket covers it, so it is seen on the top basket.
            k.Box(V(0.42f, 0.02f, 0.28f), V(0, y + 0.235f, 0), colour * 0.7f, 0f);
        }
        // The handle lies 0.07 above the top basket's rim whatever the count: with three baskets
        // the rim is at 0.42 and the handle at 0.49. A count of zero leaves just this bar.
        k.Bar(V(-0.22f, count * 0.09f + 0.22f, 0), V(0.22f, count * 0.09f + 0.22f, 0), 0.02f, MetalDark, 4);
        return k.Build("Baskets");
    }

    // ----- checkout and packing -----

    public static Mesh CheckoutCounter() => new PropKit()
        .Box(V(2.6f, 0.85f, 0.8f), V(0, 0, 0), White, 0.08f)
        .Box(V(2.6f, 0.12f, 0.12f), V(0, 0.6f, -0.42f), Teal, 0.04f)
        .Box(V(1.7f, 0.04f, 0.55f), V(-0.35f, 0.85f, 0), Ink * 1.4f, 0f)
        .Box(V(0.55f, 0.3f, 0.5f), V(0.9f, 0.85f, 0), MetalDark, 0.05f)
        .Box(V(0.4f, 0.3f, 0.06f), V(0.9f, 1.15f, 0.1f), Ink, 0.03f)
        .Box(V(0.32f, 0.2f, 0.07f), V(0.9f, 1.2f, 0.08f), ScreenBlue, 0.02f)
        .Cylinder(0.04f, 1.1f, V(1.2f, 0.85f, 0.3f), MetalDark, 5)
        .Sphere(0.13f, V(1.2f, 2.0f, 0.3f), Green, null, 6)
        .Build("Checkout");

    public static Mesh BeltGoods(int seed)
    {
        // Height, sideways shift and colour are drawn in that order for each item, as arguments
        // are evaluated left to right; swapping them changes what a seed looks like.
        var rng = new Random(seed);
        var k = new PropKit();
        // Items stand at 0.89, the top of the dark belt in CheckoutCounter (0.85 + 0.04). They run
        // from x -1 to 0.14, inside the belt's span of -1.2 to 0.5 and clear of the till.
        for (int i = 0; i < 4; i++)
            k.Box(V(0.22f, 0.18f + (float)rng.NextDouble() * 0.15f, 0.22f), V(-1f + i * 0.38f, 0.89f, (float)rng.NextDouble() * 0.2f - 0.1f), Goods[rng.Next(Goods.Length)], 0.02f);
        return k.Build("BeltGoods");
    }

    /// <summary>
    /// The three coloured trays sit 0.05 forward of centre, so their fronts reach z -0.2 and stick
    /// out 0.025 from the rack's face at -0.175.
    /// </summary>
    public static Mesh CandyRack() => new PropKit()
        .Box(V(0.5f, 1.3f, 0.35f), V(0, 0, 0), Coral, 0.05f)
        .Box(V(0.42f, 0.12f, 0.3f), V(0, 0.3f, -0.05f), Amber, 0f)
        .Box(V(0.42f, 0.12f, 0.3f), V(0, 0.62f, -0.05f), Pink, 0f)
        .Box(V(0.42f, 0.12f, 0.3f), V(0, 0.94f, -0.05f), Lime, 0f)
        .Build("CandyRack");

    /// <summary>
    /// Legs are 0.8 high and meet the underside of the top, whose upper face is at 0.88.
    /// GroceryBags uses that height for its bags.
    /// </summary>
    public static Mesh PackingTable() => new PropKit()
        .Box(V(2.2f, 0.08f, 0.9f), V(0, 0.8f, 0), Wood, 0.03f)
        .Box(V(0.1f, 0.8f, 0.1f), V(-1f, 0, -0.35f), WoodDark, 0f).Box(V(0.1f, 0.8f, 0.1f), V(1f, 0, -0.35f), WoodDark, 0f)
        .Box(V(0.1f, 0.8f, 0.1f), V(-1f, 0, 0.35f), WoodDark, 0f).Box(V(0.1f, 0.8f, 0.1f), V(1f, 0, 0.35f), WoodDark, 0f)
        .Box(V(2.0f, 0.05f, 0.8f), V(0, 0.25f, 0), WoodDark, 0f)
        .Build("PackingTable");

    public static Mesh GroceryBags(int seed)
    {
        var rng = new Random(seed);
        var k = new PropKit();
        for (int i = 0; i < 3; i++)
        {
            // Bag centres are -0.7, 0 and 0.7, which keeps all three on the 2.2 wide PackingTable.
            float x = -0.7f + i * 0.7f;
            k.Box(V(0.42f, 0.5f, 0.3f), V(x, 0.88f, 0), Cream, 0.04f);
            // The bag is a solid box ending at 1.38, so the goods are sunk into its top: this ball
            // spans 1.32 to 1.52 and the cylinder beside it starts at 1.32, leaving their upper
            // parts showing.
            k.Sphere(0.1f, V(x - 0.08f, 1.42f, 0), Goods[rng.Next(Goods.Length)], null, 6);
            k.Cylinder(0.06f, 0.2f, V(x + 0.1f, 1.32f, 0.02f), Goods[rng.Next(Goods.Length)], 6);
        }
        return k.Build("Bags");
    }

    /// <summary>
    /// The cream bundles are centred near the rack's front face at z -0.2 and stand out from it by
    /// 0.07.
    /// </summary>
    public static Mesh BagRack() => new PropKit()
        .Box(V(0.9f, 1.4f, 0.4f), V(0, 0, 0), Teal, 0.06f)
        .Box(V(0.7f, 0.35f, 0.1f), V(0, 0.3f, -0.22f), Cream, 0.03f)
        .Box(V(0.7f, 0.35f, 0.1f), V(0, 0.8f, -0.22f), Cream, 0.03f)
        .Build("BagRack");

    // ----- counters: butcher, service, sandwich, perfume, chocolate -----

    /// <summary>A glass-topped display counter; the goods drop in separately.</summary>
    public static Mesh DisplayCounter(float width, Color body) => new PropKit()
        .Box(V(width, 0.75f, 0.9f), V(0, 0, 0), body, 0.08f)
        .Box(V(width - 0.1f, 0.05f, 0.86f), V(0, 0.75f, 0), White, 0f)
        .Box(V(width - 0.1f, 0.2f, 0.05f), V(0, 0.8f, -0.42f), Glass, 0f)
        .Box(V(width - 0.1f, 0.04f, 0.06f), V(0, 1.0f, -0.42f), White, 0f)
        .Build("Counter");

    public static Mesh MeatCuts(int seed, float width)
    {
        var rng = new Random(seed);
        var k = new PropKit();
        // Places a cut every 0.4, starting 0.3 in from the left end. A width of 2 gives four, at
        // -0.7, -0.3, 0.1 and 0.5; a width of 0.5 or less gives none. Pass the same width as the
        // DisplayCounter beneath, or the row will not match it.
        for (float x = -width * 0.5f + 0.3f; x < width * 0.5f - 0.2f; x += 0.4f)
        {
            Color c = rng.Next(3) switch { 0 => Meat, 1 => Meat * 0.85f, _ => Pink };
            // Squashing the sphere to 0.45 of its height makes it 0.072 from middle to underside,
            // so a centre at 0.88 puts the bottom at 0.808, just over the DisplayCounter top at
            // 0.8.
            k.Sphere(0.16f, V(x, 0.88f, -0.05f), c, new Vector3(1.2f, 0.45f, 0.9f), 6);
        }
        return k.Build("Meat");
    }

    /// <summary>
    /// The capsules stand along y, so they need no rotation to hang below the bar, unlike those in
    /// Sausages. Slightly different shades of coral keep neighbours distinguishable.
    /// </summary>
    public static Mesh SausageRack() => new PropKit()
        .Cylinder(0.04f, 2.0f, V(-0.9f, 0, 0), WoodDark, 5).Cylinder(0.04f, 2.0f, V(0.9f, 0, 0), WoodDark, 5)
        .Bar(V(-0.9f, 1.9f, 0), V(0.9f, 1.9f, 0), 0.035f, WoodDark)
        .Add(MeshKit.Capsule(0.06f, 0.5f, 6), Matrix4x4.CreateTranslation(-0.5f, 1.6f, 0), Coral * 0.8f)
        .Add(MeshKit.Capsule(0.06f, 0.5f, 6), Matrix4x4.CreateTranslation(-0.2f, 1.6f, 0), Coral * 0.75f)
        .Add(MeshKit.Capsule(0.06f, 0.5f, 6), Matrix4x4.CreateTranslation(0.1f, 1.6f, 0), Coral * 0.8f)
        .Add(MeshKit.Capsule(0.06f, 0.5f, 6), Matrix4x4.CreateTranslation(0.4f, 1.6f, 0), Coral * 0.7f)
        .Build("SausageRack");

    public static Mesh ChoppingBlock() => new PropKit()
        .Box(V(0.8f, 0.85f, 0.8f), V(0, 0, 0), Wood, 0.05f)
        .Box(V(0.5f, 0.03f, 0.08f), V(0.05f, 0.85f, 0.1f), Metal, 0f)
        .Build("Block");

    /// <summary>
    /// The desk top ends at 0.95 + 0.06 = 1.01, where the monitor stands. Its bright panel comes
    /// 0.025 further forward than the dark casing, leaving a rim round it. The monitor's x follows
    /// the width, staying a quarter of it right of centre.
    /// </summary>
    public static Mesh Desk(float width, Color colour) => new PropKit()
        .Box(V(width, 0.95f, 0.8f), V(0, 0, 0), colour, 0.1f)
        .Box(V(width + 0.1f, 0.06f, 0.9f), V(0, 0.95f, 0), White, 0.03f)
        .Box(V(0.5f, 0.36f, 0.06f), V(width * 0.25f, 1.01f, 0.15f), Ink, 0.03f)
        .Box(V(0.42f, 0.28f, 0.07f), V(width * 0.25f, 1.05f, 0.13f), ScreenBlue, 0f)
        .Build("Desk");

    public static Mesh QueuePosts(float length)
    {
        var k = new PropKit();
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            // Dividing by n - 1 puts the outer posts exactly at the two ends: a length of 3 gives
            // z -1.5, 0 and 1.5. With n at 1 this would divide by zero.
            float z = -length * 0.5f + length * i / (n - 1);
            k.Cylinder(0.16f, 0.05f, V(0, 0, z), MetalDark, 8).Cylinder(0.03f, 0.9f, V(0, 0, z), Metal, 5);
            // The rope runs back to the previous post, so the first post has none to draw.
            if (i > 0) k.Bar(V(0, 0.85f, z - length / (n - 1)), V(0, 0.85f, z), 0.025f, Coral, 4);
        }
        return k.Build("QueuePosts");
    }

    /// <summary>
    /// Casing, screen and white bar are stacked in depth, with front faces at z -0.05, -0.06 and
    /// -0.07, so each layer shows in front of the one behind.
    /// </summary>
    public static Mesh InfoScreen() => new PropKit()
        .Cylinder(0.06f, 1.4f, V(0, 0, 0), MetalDark, 6)
        .Box(V(1.2f, 0.75f, 0.1f), V(0, 1.3f, 0), Ink, 0.05f)
        .Box(V(1.05f, 0.6f, 0.11f), V(0, 1.37f, -0.005f), ScreenBlue, 0f)
        .Box(V(0.6f, 0.1f, 0.12f), V(0, 1.62f, -0.01f), White, 0f)
        .Build("InfoScreen");

    /// <summary>
    /// The top surface is at 1.0 + 0.06 = 1.06, the height at which ChocolateBars lays its bars.
    /// The stripe is 0.04 deeper than the body, so it stands out at front and back.
    /// </summary>
    public static Mesh Kiosk(float width, Color body, Color stripe) => new PropKit()
        .Box(V(width, 1.0f, 1.0f), V(0, 0, 0), body, 0.1f)
        .Box(V(width, 0.12f, 1.04f), V(0, 0.7f, 0), stripe, 0f)
        .Box(V(width + 0.1f, 0.06f, 1.1f), V(0, 1.0f, 0), White, 0.03f)
        .Build("Kiosk");

    public static Mesh Awning(float width, Color a, Color b)
    {
        var k = new PropKit();
        k.Cylinder(0.04f, 2.3f, V(-width * 0.48f, 0, 0.45f), MetalDark, 5).Cylinder(0.04f, 2.3f, V(width * 0.48f, 0, 0.45f), MetalDark, 5);
        int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            float w = width / stripes;
            // Adding half a step centres each strip in its share of the width: for a width of 3
            // the strips are 0.5 wide and centred from -1.25 to 1.25.
            k.Box(V(w, 0.1f, 1.3f), V(-width * 0.5f + w * (i + 0.5f), 2.3f, 0.05f), i % 2 == 0 ? a : b, 0f);
        }
        // A second pass hangs a flattened ball at the roof's front edge (0.05 - 0.65 = -0.6) under
        // each strip, giving a scalloped hem. It repeats the strip width and the colour test so
        // hem and roof stay matched.
        for (int i = 0; i < stripes; i++)
        {
            float w = width / stripes;
            k.Sphere(w * 0.5f, V(-width * 0.5f + w * (i + 0.5f), 2.3f, -0.6f), i % 2 == 0 ? a : b, new Vector3(1f, 0.5f, 0.3f), 6);
        }
        return k.Build("Awning");
    }

    public static Mesh Umbrella(Color a, Color b)
    {
        // The pole runs up to 2.1, inside the cone that spans 1.95 to 2.3, so no gap shows beneath
        // the shade; the knob then overlaps the cone's tip.
        var k = new PropKit().Cylinder(0.035f, 2.1f, V(0, 0, 0), White, 5).Cone(0.8f, 0.35f, V(0, 1.95f, 0), a, 8);
        k.Sphere(0.07f, V(0, 2.35f, 0), b, null, 5);
        return k.Build("Umbrella");
    }

    /// <summary>
    /// The dark plate's top is at 1.0 + 0.08 = 1.08, the level that the food in Sausages is placed
    /// for. The white band is 0.02 deeper than the body so it shows on the front and back.
    /// </summary>
    public static Mesh SausageCart() => new PropKit()
        .Box(V(1.6f, 0.8f, 0.8f), V(0, 0.2f, 0), Coral, 0.1f)
        .Box(V(1.4f, 0.08f, 0.6f), V(0, 1.0f, 0), MetalDark, 0f)
        .Cylinder(0.22f, 0.12f, V(-0.6f, 0f, -0.42f), Ink, 8)
        .Cylinder(0.22f, 0.12f, V(0.6f, 0f, -0.42f), Ink, 8)
        .Box(V(1.6f, 0.1f, 0.82f), V(0, 0.55f, 0), White, 0f)
        .Build("SausageCart");

    public static Mesh Sausages()
    {
        var k = new PropKit();
        // Matrices apply from left to right here: the capsule is first laid on its side about its
        // own middle, then moved. The other order would swing the moved capsule round the origin,
        // away from the cart.
        for (int i = 0; i < 5; i++)
            k.Add(MeshKit.Capsule(0.05f, 0.34f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.5f + i * 0.25f, 1.12f, 0f), Coral * 0.75f);
        k.Cylinder(0.05f, 0.22f, V(0.55f, 1.08f, 0.2f), Amber, 6).Cylinder(0.05f, 0.22f, V(0.4f, 1.08f, 0.2f), Coral, 6);
        return k.Build("Sausages");
    }

    public static Mesh TableWithStools() => new PropKit()
        .Cylinder(0.45f, 0.05f, V(0, 0.75f, 0), White, 10).Cylinder(0.05f, 0.75f, V(0, 0, 0), MetalDark, 5)
        .Cylinder(0.2f, 0.06f, V(-0.65f, 0.45f, 0), Teal, 8).Cylinder(0.04f, 0.45f, V(-0.65f, 0, 0), MetalDark, 4)
        .Cylinder(0.2f, 0.06f, V(0.65f, 0.45f, 0), Teal, 8).Cylinder(0.04f, 0.45f, V(0.65f, 0, 0), MetalDark, 4)
        .Build("Table");

    public static Mesh ChocolateBars(int seed)
    {
        var rng = new Random(seed);
        var k = new PropKit();
        for (int i = 0; i < 5; i++)
        {
            // Wrapper colours follow the index, so the bars look the same for any seed.
            Color wrap = i % 2 == 0 ? Purple : Coral;
            k.Box(V(0.3f, 0.06f, 0.5f), V(-0.7f + i * 0.35f, 1.06f, 0), wrap, 0.01f);
            // The chocolate ends at 1.14, just over the wrapper's top at 1.12, and covers part of
            // its length, so the bar looks half unwrapped.
            k.Box(V(0.28f, 0.04f, 0.2f), V(-0.7f + i * 0.35f, 1.1f, 0.1f), Chocolate, 0f);
        }
        // The seed affects just this box, sliding it up to 0.1 along x.
        k.Box(V(0.25f, 0.25f, 0.25f), V(0.2f + (float)rng.NextDouble() * 0.1f, 1.06f, 0.3f), Amber, 0.03f);
        return k.Build("Chocolate");
    }

    /// <summary>
    /// Bar and wrapper share one tilt of 0.15 radians, about 8.6 degrees, so they stay parallel;
    /// change both or neither. The wrapper's centre is 0.4 lower, and at that tilt a point so far
    /// down the bar moves about 0.06 sideways, which its x offset of 0.07 roughly follows.
    /// </summary>
    public static Mesh GiantChocolate() => new PropKit()
        .Box(V(0.4f, 0.3f, 0.4f), V(0, 0, 0), WoodDark, 0.03f)
        .Add(MeshKit.RoundedBox(V(0.9f, 1.6f, 0.18f), 0.06f, 1), Matrix4x4.CreateRotationZ(0.15f) * Matrix4x4.CreateTranslation(0, 1.1f, 0), Chocolate)
        .Add(MeshKit.RoundedBox(V(0.96f, 0.9f, 0.2f), 0.04f, 1), Matrix4x4.CreateRotationZ(0.15f) * Matrix4x4.CreateTranslation(0.07f, 0.7f, 0), Purple)
        .Build("GiantChocolate");

    public static Mesh PerfumeBottles(int seed)
    {
        var rng = new Random(seed);
        var k = new PropKit();
        for (int i = 0; i < 6; i++)
        {
            Color c = (i % 3) switch { 0 => Pink, 1 => Purple, _ => Amber };
            // Six bottles spread evenly from -0.9 to 0.9, with heights between 0.16 and 0.26.
            float x = -0.9f + i * 0.36f, h = 0.16f + (float)rng.NextDouble() * 0.1f;
            k.Box(V(0.16f, h, 0.12f), V(x, 0.8f, 0.05f), c, 0.04f);
            // The cap starts at 0.8 + h, so it follows the bottle's random height. The 0.8 is the
            // top of DisplayCounter (0.75 + 0.05).
            k.Cylinder(0.035f, 0.06f, V(x, 0.8f + h, 0.05f), Amber, 5);
        }
        return k.Build("Bottles");
    }

    public static Mesh Mirror() => new PropKit()
        .Box(V(0.9f, 0.1f, 0.3f), V(0, 0, 0), Pink, 0.03f)
        .Box(V(0.1f, 1.5f, 0.1f), V(0, 0.1f, 0), Amber, 0f)
        .Box(V(0.8f, 1.0f, 0.08f), V(0, 1.2f, 0), Amber, 0.08f)
        .Box(V(0.68f, 0.88f, 0.09f), V(0, 1.26f, -0.01f), Glass, 0.06f)
        .Build("Mirror");

    /// <summary>
    /// The two products stand on the discs, whose tops are 0.7 + 0.05 = 0.75 and 1.2 + 0.05 = 1.25.
    /// The column ends at 1.2, right under the upper disc.
    /// </summary>
    public static Mesh DisplayTower(Color colour) => new PropKit()
        .Cylinder(0.35f, 0.1f, V(0, 0, 0), White, 10)
        .Cylinder(0.1f, 1.1f, V(0, 0.1f, 0), colour, 8)
        .Cylinder(0.3f, 0.05f, V(0, 0.7f, 0), White, 10)
        .Cylinder(0.25f, 0.05f, V(0, 1.2f, 0), White, 10)
        .Box(V(0.12f, 0.2f, 0.1f), V(0.12f, 0.75f, 0), Pink, 0.03f)
        .Box(V(0.12f, 0.18f, 0.1f), V(-0.1f, 1.25f, 0), Purple, 0.03f)
        .Build("Tower");

    public static Mesh BreadLoaves()
    {
        var k = new PropKit();
        // Stretching by 1.5 makes a loaf 0.48 long while the centres are 0.4 apart, so neighbours
        // press into each other and form a continuous row.
        for (int i = 0; i < 4; i++) k.Sphere(0.16f, V(-0.6f + i * 0.4f, 1.1f, 0.0f), Bread, new Vector3(1.5f, 0.7f, 0.9f), 7);
        k.Box(V(0.35f, 0.12f, 0.25f), V(0.55f, 1.0f, 0.05f), Lime, 0.03f);
        return k.Build("Bread");
    }

    /// <summary>
    /// Title and text lines are slightly deeper than the board and shifted forward, so their faces
    /// at z -0.055 lie in front of the board's at -0.04.
    /// </summary>
    public static Mesh MenuBoard() => new PropKit()
        .Cylinder(0.04f, 1.5f, V(-0.5f, 0, 0), WoodDark, 5).Cylinder(0.04f, 1.5f, V(0.5f, 0, 0), WoodDark, 5)
        .Box(V(1.3f, 0.9f, 0.08f), V(0, 1.3f, 0), Ink * 1.3f, 0.06f)
        .Box(V(0.8f, 0.08f, 0.09f), V(0, 1.9f, -0.01f), Amber, 0f)
        .Box(V(0.9f, 0.05f, 0.09f), V(0, 1.7f, -0.01f), White, 0f)
        .Box(V(0.7f, 0.05f, 0.09f), V(0, 1.55f, -0.01f), White, 0f)
        .Build("Menu");

    // ----- rooms: security, toilets, photo -----

    /// <summary>Three low walls of a room open to the front.</summary>
    public static Mesh Room(float width, float depth, Color wall, Color trim)
    {
        // Wall height and thickness, shared by walls and trim. The walls are centred on the room's
        // edges, so the outside is wider than asked: a width of 3 measures 3.14 across the side
        // walls. The trim is 0.04 thicker than a wall and lies on top of it, overhanging 0.02 each
        // side.
        const float h = 1.3f, t = 0.14f;
        return new PropKit()
            .Box(V(width, 0.04f, depth), V(0, 0, 0), wall * 0.96f, 0f)
            .Box(V(width, h, t), V(0, 0, depth * 0.5f), wall, 0.04f)
            .Box(V(t, h, depth), V(-width * 0.5f, 0, 0), wall, 0.04f)
            .Box(V(t, h, depth), V(width * 0.5f, 0, 0), wall, 0.04f)
            .Box(V(width + 0.02f, 0.12f, t + 0.04f), V(0, h, depth * 0.5f), trim, 0f)
            .Box(V(t + 0.04f, 0.12f, depth), V(-width * 0.5f, h, 0), trim, 0f)
            .Box(V(t + 0.04f, 0.12f, depth), V(width * 0.5f, h, 0), trim, 0f)
            .Build("Room");
    }

    /// <summary>
    /// Six screens in a grid: columns are 0.7 apart for a screen width of 0.62 and rows 0.5 apart
    /// for a height of 0.42, leaving gaps of 0.08 both ways. Each is partly sunk into the dark
    /// backing, so no gap opens behind it.
    /// </summary>
    public static Mesh MonitorWall() => new PropKit()
        .Box(V(2.2f, 0.1f, 0.5f), V(0, 0, 0), MetalDark, 0.02f)
        .Box(V(2.2f, 1.5f, 0.3f), V(0, 0.1f, 0.1f), Ink, 0.05f)
        .Box(V(0.62f, 0.42f, 0.05f), V(-0.7f, 0.95f, -0.06f), ScreenBlue, 0.02f)
        .Box(V(0.62f, 0.42f, 0.05f), V(0f, 0.95f, -0.06f), Lime, 0.02f)
        .Box(V(0.62f, 0.42f, 0.05f), V(0.7f, 0.95f, -0.06f), ScreenBlue, 0.02f)
        .Box(V(0.62f, 0.42f, 0.05f), V(-0.7f, 0.45f, -0.06f), Lime, 0.02f)
        .Box(V(0.62f, 0.42f, 0.05f), V(0f, 0.45f, -0.06f), ScreenBlue, 0.02f)
        .Box(V(0.62f, 0.42f, 0.05f), V(0.7f, 0.45f, -0.06f), Amber, 0.02f)
        .Build("Monitors");

    /// <summary>
    /// The backrest is at positive z, so someone seated faces the front like the other props.
    /// </summary>
    public static Mesh Chair(Color colour) => new PropKit()
        .Cylinder(0.28f, 0.05f, V(0, 0, 0), MetalDark, 8).Cylinder(0.04f, 0.45f, V(0, 0, 0), MetalDark, 5)
        .Box(V(0.5f, 0.1f, 0.5f), V(0, 0.45f, 0), colour, 0.04f)
        .Box(V(0.5f, 0.55f, 0.1f), V(0, 0.55f, 0.22f), colour, 0.04f)
        .Build("Chair");

    /// <summary>
    /// Two dark seams at x -0.2 and 0.2 divide the single 1.2 wide box into three doors of 0.4.
    /// </summary>
    public static Mesh Lockers() => new PropKit()
        .Box(V(1.2f, 1.6f, 0.45f), V(0, 0, 0), Blue, 0.04f)
        .Box(V(0.02f, 1.5f, 0.02f), V(-0.2f, 0.05f, -0.23f), Ink, 0f)
        .Box(V(0.02f, 1.5f, 0.02f), V(0.2f, 0.05f, -0.23f), Ink, 0f)
        .Build("Lockers");

    public static Mesh CameraPole() => new PropKit()
        .Cylinder(0.05f, 2.2f, V(0, 0, 0), White, 5)
        .Box(V(0.2f, 0.18f, 0.38f), V(0, 2.1f, -0.15f), White, 0.05f)
        .Cylinder(0.06f, 0.05f, V(0, 2.17f, -0.37f), Ink, 6)
        .Sphere(0.04f, V(0.06f, 2.3f, -0.2f), Coral, null, 4)
        .Build("CameraPole");

    public static Mesh Cubicles(int count)
    {
        var k = new PropKit();
        float w = 1.0f;
        // One more partition than cubicles, since both ends need one: a count of 3 gives x -1.5,
        // -0.5, 0.5 and 1.5. A count of 0 still leaves one partition.
        for (int i = 0; i <= count; i++) k.Box(V(0.08f, 1.5f, 1.2f), V(-count * w * 0.5f + i * w, 0, 0), Teal, 0.03f);
        for (int i = 0; i < count; i++)
        {
            float x = -count * w * 0.5f + (i + 0.5f) * w;
            // The door is hung in the middle between two partitions. Those leave an opening of
            // 0.92, so a 0.88 door has 0.02 free on both sides, and it starts 0.12 above the
            // floor.
            k.Box(V(w - 0.12f, 1.3f, 0.06f), V(x, 0.12f, -0.58f), i % 2 == 0 ? White : Cream, 0.03f);
            k.Sphere(0.04f, V(x + 0.3f, 0.8f, -0.63f), Amber, null, 4);
        }
        return k.Build("Cubicles");
    }

    public static Mesh Sinks() => new PropKit()
        .Box(V(1.8f, 0.8f, 0.5f), V(0, 0, 0), White, 0.06f)
        .Box(V(0.45f, 0.1f, 0.35f), V(-0.45f, 0.8f, -0.02f), Glass, 0.04f)
        .Box(V(0.45f, 0.1f, 0.35f), V(0.45f, 0.8f, -0.02f), Glass, 0.04f)
        .Box(V(1.6f, 0.7f, 0.05f), V(0, 1.15f, 0.22f), Glass, 0.05f)
        .Build("Sinks");

    /// <summary>
    /// The dryer has no stand and hangs from about y 1, with its origin at floor level; put it
    /// close to a wall or it will appear to float.
    /// </summary>
    public static Mesh HandDryer() => new PropKit()
        .Box(V(0.35f, 0.45f, 0.25f), V(0, 1.0f, 0), White, 0.08f)
        .Box(V(0.25f, 0.05f, 0.2f), V(0, 0.98f, -0.03f), MetalDark, 0f)
        .Build("Dryer");

    public static Mesh PhotoBooth() => new PropKit()
        .Box(V(1.5f, 2.1f, 1.3f), V(0, 0, 0), Blue, 0.1f)
        .Box(V(0.7f, 1.6f, 0.06f), V(-0.3f, 0.1f, -0.66f), Coral, 0.05f)
        .Box(V(0.4f, 0.3f, 0.06f), V(0.45f, 1.3f, -0.66f), Amber, 0.04f)
        .Box(V(1.5f, 0.22f, 1.32f), V(0, 2.1f, 0), White, 0.04f)
        .Build("PhotoBooth");

    public static Mesh StudioLight() => new PropKit()
        .Cylinder(0.2f, 0.04f, V(0, 0, 0), Ink, 6).Cylinder(0.025f, 1.7f, V(0, 0, 0), Ink, 5)
        .Box(V(0.45f, 0.45f, 0.12f), V(0, 1.65f, 0), White, 0.06f)
        .Build("StudioLight");

    public static Mesh FramedPhotos() => new PropKit()
        .Box(V(0.5f, 0.6f, 0.05f), V(-0.35f, 1.3f, 0), Amber, 0.03f).Box(V(0.4f, 0.5f, 0.06f), V(-0.35f, 1.35f, -0.01f), ScreenBlue, 0f)
        .Box(V(0.5f, 0.6f, 0.05f), V(0.35f, 1.3f, 0), Coral, 0.03f).Box(V(0.4f, 0.5f, 0.06f), V(0.35f, 1.35f, -0.01f), Lime, 0f)
        .Box(V(0.08f, 1.9f, 0.08f), V(0, 0, 0.05f), WoodDark, 0f)
        .Box(V(1.3f, 0.06f, 0.08f), V(0, 1.75f, 0.05f), WoodDark, 0f)
        .Build("Photos");

    // ----- cleaning -----

    public static Mesh FloorScrubber() => new PropKit()
        .Box(V(0.8f, 0.6f, 1.1f), V(0, 0.1f, 0), Amber, 0.12f)
        .Cylinder(0.45f, 0.12f, V(0, 0, 0.05f), Ink, 10)
        .Box(V(0.5f, 0.12f, 0.4f), V(0, 0.7f, 0.2f), Ink, 0.04f)
        .Bar(V(-0.25f, 0.7f, -0.45f), V(-0.25f, 1.2f, -0.6f), 0.03f, MetalDark).Bar(V(0.25f, 0.7f, -0.45f), V(0.25f, 1.2f, -0.6f), 0.03f, MetalDark)
        .Bar(V(-0.28f, 1.2f, -0.6f), V(0.28f, 1.2f, -0.6f), 0.035f, Ink)
        .Build("Scrubber");

    /// <summary>
    /// The water disc is narrower than the bucket and its top is 0.01 above the rim at 0.4, so it
    /// shows with a ring of bucket round it.
    /// </summary>
    public static Mesh MopBucket(Color colour) => new PropKit()
        .Cylinder(0.22f, 0.35f, V(0, 0.05f, 0), colour, 8)
        .Cylinder(0.2f, 0.03f, V(0, 0.38f, 0), ScreenBlue, 8)
        .Bar(V(0.05f, 0.3f, 0.05f), V(0.3f, 1.5f, 0.2f), 0.025f, WoodDark)
        .Sphere(0.1f, V(0.05f, 0.35f, 0.05f), White, new Vector3(1f, 0.5f, 1f), 5)
        .Build("Bucket");

    /// <summary>
    /// A cone with four sides is a pyramid, here turned 45 degrees about y. MeshKit shapes are
    /// centred on their origin, so it is raised by half its 0.7 height to stand on the floor.
    /// </summary>
    public static Mesh WetFloorSign() => new PropKit()
        .Add(MeshKit.Cone(0.25f, 0.7f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0, 0.35f, 0), Amber)
        .Build("WetSign");

    /// <summary>
    /// A single glass sheet fits between the lower rail's top at 1.0 and the upper rail's underside
    /// at 2.0. The deeper middle upright crosses it, so it reads as two panes.
    /// </summary>
    public static Mesh WindowPanes(float width) => new PropKit()
        .Box(V(width, 0.1f, 0.2f), V(0, 0.9f, 0), White, 0.03f)
        .Box(V(width, 0.1f, 0.2f), V(0, 2.0f, 0), White, 0.03f)
        .Box(V(0.1f, 1.2f, 0.2f), V(-width * 0.5f, 0.9f, 0), White, 0.02f)
        .Box(V(0.1f, 1.2f, 0.2f), V(0, 0.9f, 0), White, 0.02f)
        .Box(V(0.1f, 1.2f, 0.2f), V(width * 0.5f, 0.9f, 0), White, 0.02f)
        .Box(V(width - 0.1f, 1.0f, 0.05f), V(0, 1.0f, 0), Glass, 0f)
        .Build("Windows");

    /// <summary>
    /// The rungs must lie on the sloping rails, which move 0.3 in z over a height of 2.1. At y 0.5
    /// that gives -0.35 + 0.3 * 0.5 / 2.1, about -0.28; the rungs at 1.0 and 1.5 follow the same
    /// line. A change to the slope moves all three.
    /// </summary>
    public static Mesh Ladder() => new PropKit()
        .Bar(V(-0.25f, 0, -0.35f), V(-0.25f, 2.1f, -0.05f), 0.035f, Amber).Bar(V(0.25f, 0, -0.35f), V(0.25f, 2.1f, -0.05f), 0.035f, Amber)
        .Bar(V(-0.25f, 0.5f, -0.28f), V(0.25f, 0.5f, -0.28f), 0.025f, Amber)
        .Bar(V(-0.25f, 1.0f, -0.21f), V(0.25f, 1.0f, -0.21f), 0.025f, Amber)
        .Bar(V(-0.25f, 1.5f, -0.14f), V(0.25f, 1.5f, -0.14f), 0.025f, Amber)
        .Build("Ladder");

    public static Mesh FlowerBox(float width)
    {
        var k = new PropKit().Box(V(width, 0.25f, 0.35f), V(0, 0.62f, 0), WoodDark, 0.04f);
        // Four flowers at any width, so a longer box spaces them out rather than adding more: a
        // width of 2 puts them at -0.76, -0.26, 0.24 and 0.74.
        for (int i = 0; i < 4; i++)
            k.Sphere(0.12f, V(-width * 0.38f + i * width * 0.25f, 0.95f, 0), i % 2 == 0 ? Pink : Amber, null, 6);
        return k.Build("FlowerBox");
    }

    // ----- vehicles and outdoor -----

    public static Mesh ShoppingCart(Color handle)
    {
        // The dark inner box rises 0.04 above the metal one, which makes the solid basket look
        // open from above.
        var k = new PropKit()
            .Box(V(0.5f, 0.42f, 0.8f), V(0, 0.4f, 0), Metal, 0.04f)
            .Box(V(0.44f, 0.36f, 0.72f), V(0, 0.5f, 0), MetalDark, 0f)
            .Bar(V(-0.26f, 0.95f, -0.44f), V(0.26f, 0.95f, -0.44f), 0.035f, handle, 6)
            .Bar(V(-0.22f, 0.78f, -0.4f), V(-0.24f, 0.95f, -0.44f), 0.02f, MetalDark, 4)
            .Bar(V(0.22f, 0.78f, -0.4f), V(0.24f, 0.95f, -0.44f), 0.02f, MetalDark, 4);
        foreach (float x in new[] { -0.2f, 0.2f })
            foreach (float z in new[] { -0.3f, 0.3f })
            {
                // Legs end at 0.4, the basket's underside; a ball of radius 0.07 centred at 0.07
                // then just touches the ground.
                k.Bar(V(x, 0.08f, z), V(x, 0.4f, z), 0.02f, MetalDark, 4);
                k.Sphere(0.07f, V(x, 0.07f, z), Ink, null, 5);
            }
        return k.Build("Cart");
    }

    /// <summary>
    /// Rails and posts share the same half length, so the posts stay at the rail ends for any
    /// length. The board closes the far end and the near end is left open for carts.
    /// </summary>
    public static Mesh CorralRails(float length) => new PropKit()
        .Bar(V(-0.45f, 0.9f, -length * 0.5f), V(-0.45f, 0.9f, length * 0.5f), 0.04f, Teal)
        .Bar(V(0.45f, 0.9f, -length * 0.5f), V(0.45f, 0.9f, length * 0.5f), 0.04f, Teal)
        .Cylinder(0.04f, 0.9f, V(-0.45f, 0, -length * 0.5f), Teal, 5).Cylinder(0.04f, 0.9f, V(0.45f, 0, -length * 0.5f), Teal, 5)
        .Cylinder(0.04f, 0.9f, V(-0.45f, 0, length * 0.5f), Teal, 5).Cylinder(0.04f, 0.9f, V(0.45f, 0, length * 0.5f), Teal, 5)
        .Box(V(1.0f, 0.4f, 0.08f), V(0, 0.9f, length * 0.5f), Teal, 0.05f)
        .Build("Corral");

    public static Mesh Car(Color body)
    {
        // The glass box is wider than the cabin (1.42 against 1.4) but shorter in length and
        // lower, so it breaks through at the sides and shows as side windows while staying hidden
        // at the front, back and roof.
        var k = new PropKit(0.85f)
            .Box(V(1.6f, 0.6f, 3.0f), V(0, 0.25f, 0), body, 0.22f)
            .Box(V(1.4f, 0.55f, 1.6f), V(0, 0.8f, -0.1f), body * 0.95f, 0.2f)
            .Box(V(1.42f, 0.4f, 1.45f), V(0, 0.86f, -0.1f), Glass * 0.8f, 0.12f)
            .Box(V(1.3f, 0.14f, 0.06f), V(0, 0.45f, -1.52f), White, 0.03f);
        // A quarter turn about z points each wheel's axis along x before it is moved into place.
        // The centre height of 0.3 equals the radius, so the tyres meet the ground.
        foreach (float x in new[] { -0.78f, 0.78f })
            foreach (float z in new[] { -0.95f, 0.95f })
                k.Add(MeshKit.Cylinder(0.3f, 0.22f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.3f, z), Ink);
        return k.Build("Car");
    }

    public static Mesh LampPost() => new PropKit()
        .Cylinder(0.12f, 0.15f, V(0, 0, 0), MetalDark, 6).Cylinder(0.05f, 3.0f, V(0, 0, 0), MetalDark, 6)
        .Bar(V(0, 2.95f, 0), V(0.5f, 3.05f, 0), 0.04f, MetalDark, 5)
        .Sphere(0.18f, V(0.55f, 2.95f, 0), Cream, new Vector3(1f, 0.6f, 1f), 6)
        .Build("Lamp");

    public static Mesh ParkingLines(int bays, float bayWidth)
    {
        var k = new PropKit();
        // One more line than bays, centred on the origin: three bays of 2.5 give lines at -3.75,
        // -1.25, 1.25 and 3.75.
        for (int i = 0; i <= bays; i++) k.Box(V(0.1f, 0.02f, 3.6f), V(-bays * bayWidth * 0.5f + i * bayWidth, 0, 0), White, 0f);
        // Joins the lines at their far end (half of 3.6), leaving the bays open towards the front.
        k.Box(V(bays * bayWidth, 0.02f, 0.1f), V(0, 0, 1.8f), White, 0f);
        return k.Build("Lines");
    }

    public static Mesh WashArch() => new PropKit()
        .Box(V(0.35f, 2.6f, 0.5f), V(-1.4f, 0, 0), Blue, 0.08f)
        .Box(V(0.35f, 2.6f, 0.5f), V(1.4f, 0, 0), Blue, 0.08f)
        .Box(V(3.2f, 0.4f, 0.6f), V(0, 2.6f, 0), Blue, 0.1f)
        .Box(V(2.0f, 0.3f, 0.62f), V(0, 2.65f, 0), Teal, 0.05f)
        .Build("Arch");

    /// <summary>
    /// The roller across the top spans y 2.02 to 2.58, which keeps it under the WashArch beam at
    /// 2.6. Being a mesh of its own, the brush set can be moved separately from the arch.
    /// </summary>
    public static Mesh WashBrushes() => new PropKit()
        .Cylinder(0.3f, 2.2f, V(-1.0f, 0.15f, 0), Coral, 8)
        .Cylinder(0.3f, 2.2f, V(1.0f, 0.15f, 0), Coral, 8)
        .Add(MeshKit.Cylinder(0.28f, 2.0f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.3f, 0), Amber)
        .Build("Brushes");

    /// <summary>
    /// The guide strips begin inside the slab and stand 0.03 above it. Their x of 0.8 nearly
    /// matches the wheel positions in Car, 0.78, so a car centred on the slab rolls along them.
    /// </summary>
    public static Mesh WashSlab() => new PropKit()
        .Box(V(3.4f, 0.05f, 5.5f), V(0, 0, 0), Sidewalk * 0.95f, 0f)
        .Box(V(0.1f, 0.06f, 5f), V(-0.8f, 0.02f, 0), Amber, 0f)
        .Box(V(0.1f, 0.06f, 5f), V(0.8f, 0.02f, 0), Amber, 0f)
        .Build("WashSlab");

    public static Mesh Bubbles()
    {
        var k = new PropKit();
        // A constant seed makes each call return the same cluster.
        var rng = new Random(3);
        for (int i = 0; i < 7; i++)
            k.Sphere(0.18f + (float)rng.NextDouble() * 0.12f, V(-1.2f + i * 0.4f, 0.3f + (float)rng.NextDouble() * 0.3f, -1.5f + (float)rng.NextDouble() * 0.5f), White, null, 6);
        return k.Build("Bubbles");
    }

    public static Mesh LoadingDock() => new PropKit()
        .Box(V(4.5f, 0.9f, 2.2f), V(0, 0, 0), Metal, 0.05f)
        .Box(V(4.5f, 0.12f, 0.15f), V(0, 0.88f, -1.1f), Amber, 0f)
        .Box(V(1.0f, 0.5f, 0.2f), V(-1.2f, 0, -1.2f), Ink, 0.05f)
        .Box(V(1.0f, 0.5f, 0.2f), V(1.2f, 0, -1.2f), Ink, 0.05f)
        .Build("Dock");

    public static Mesh Pallet(Color boxes, int seed)
    {
        var rng = new Random(seed);
        var k = new PropKit().Box(V(1.1f, 0.15f, 1.1f), V(0, 0, 0), Wood, 0.02f);
        // Next(2) yields 0 or 1, so a pallet carries two or three layers, the tallest ending at
        // 0.15 + 3 * 0.4 = 1.35.
        int n = 2 + rng.Next(2);
        // Within a layer the index becomes a 2 by 2 grid: the remainder picks the x side and the
        // integer division the z side, so box 3 lands at 0.25, 0.25. Layers alternate between the
        // given colour and Cream.
        for (int row = 0; row < n; row++)
            for (int i = 0; i < 4; i++)
                k.Box(V(0.48f, 0.4f, 0.48f), V(-0.25f + (i % 2) * 0.5f, 0.15f + row * 0.4f, -0.25f + (i / 2) * 0.5f), row % 2 == 0 ? boxes : Cream, 0f);
        return k.Build("Pallet");
    }

    /// <summary>
    /// The cab is at negative z, so the truck faces that way, and it overlaps the cargo box by 0.2
    /// to leave no gap. The teal band is 0.02 larger than the box in both directions and so wraps
    /// all four sides. Wheel centres are at 0.38, their own radius.
    /// </summary>
    public static Mesh Truck() => new PropKit()
        .Box(V(2.0f, 1.0f, 1.6f), V(0, 0.35f, -2.4f), Coral, 0.2f)
        .Box(V(1.8f, 0.5f, 1.0f), V(0, 1.0f, -2.5f), Glass * 0.85f, 0.12f)
        .Box(V(2.2f, 2.0f, 3.6f), V(0, 0.35f, 0), White, 0.1f)
        .Box(V(2.22f, 0.35f, 3.62f), V(0, 1.3f, 0), Teal, 0f)
        .Add(MeshKit.Cylinder(0.38f, 0.3f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.0f, 0.38f, -2.3f), Ink)
        .Add(MeshKit.Cylinder(0.38f, 0.3f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.0f, 0.38f, -2.3f), Ink)
        .Add(MeshKit.Cylinder(0.38f, 0.3f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.0f, 0.38f, 1.0f), Ink)
        .Add(MeshKit.Cylinder(0.38f, 0.3f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.0f, 0.38f, 1.0f), Ink)
        .Build("Truck");

    /// <summary>
    /// The forks run from the mast at z -0.75 out to -1.65, so the front is negative z. A separate
    /// load has to be placed beyond the mast to sit on them.
    /// </summary>
    public static Mesh Forklift() => new PropKit()
        .Box(V(1.0f, 0.7f, 1.4f), V(0, 0.2f, 0), Amber, 0.12f)
        .Box(V(0.8f, 0.08f, 0.8f), V(0, 1.6f, 0.1f), Ink, 0.02f)
        .Bar(V(-0.35f, 0.9f, -0.2f), V(-0.35f, 1.6f, -0.2f), 0.03f, Ink).Bar(V(0.35f, 0.9f, -0.2f), V(0.35f, 1.6f, -0.2f), 0.03f, Ink)
        .Box(V(0.1f, 1.8f, 0.1f), V(-0.3f, 0, -0.75f), MetalDark, 0f).Box(V(0.1f, 1.8f, 0.1f), V(0.3f, 0, -0.75f), MetalDark, 0f)
        .Box(V(0.1f, 0.06f, 0.9f), V(-0.25f, 0.1f, -1.2f), MetalDark, 0f).Box(V(0.1f, 0.06f, 0.9f), V(0.25f, 0.1f, -1.2f), MetalDark, 0f)
        .Add(MeshKit.Cylinder(0.22f, 0.2f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.5f, 0.22f, -0.4f), Ink)
        .Add(MeshKit.Cylinder(0.22f, 0.2f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.5f, 0.22f, -0.4f), Ink)
        .Build("Forklift");

    // ----- entrance -----

    public static Mesh DoorFrame(float width) => new PropKit()
        .Box(V(0.3f, 2.5f, 0.35f), V(-width * 0.5f, 0, 0), White, 0.05f)
        .Box(V(0.3f, 2.5f, 0.35f), V(width * 0.5f, 0, 0), White, 0.05f)
        .Box(V(width + 0.3f, 0.3f, 0.35f), V(0, 2.5f, 0), White, 0.05f)
        .Box(V(width * 0.5f - 0.1f, 2.3f, 0.06f), V(-width * 0.25f - 0.2f, 0.05f, 0), Glass, 0.02f)
        .Box(V(width * 0.5f - 0.1f, 2.3f, 0.06f), V(width * 0.25f + 0.2f, 0.05f, 0), Glass, 0.02f)
        .Build("Doors");

    /// <summary>
    /// The inner panel is 0.005 higher and 0.3 smaller than the mat, so the mat's edge shows as a
    /// lighter border.
    /// </summary>
    public static Mesh DoorMat(float width) => new PropKit().Box(V(width, 0.03f, 1.2f), V(0, 0, 0), Teal, 0.01f).Box(V(width - 0.3f, 0.035f, 0.9f), V(0, 0, 0), Teal * 0.85f, 0f).Build("Mat");

    /// <summary>
    /// Posts stand at the front edge and end at the slab's underside, 2.85. The rear has no posts,
    /// so the canopy needs to be set against the entrance wall.
    /// </summary>
    public static Mesh Canopy(float width) => new PropKit()
        .Box(V(width, 0.25f, 1.8f), V(0, 2.85f, -0.7f), Coral, 0.08f)
        .Box(V(width + 0.05f, 0.08f, 1.82f), V(0, 2.8f, -0.7f), White, 0f)
        .Cylinder(0.06f, 2.85f, V(-width * 0.45f, 0, -1.45f), White, 6)
        .Cylinder(0.06f, 2.85f, V(width * 0.45f, 0, -1.45f), White, 6)
        .Build("Canopy");

    /// <summary>
    /// The flag's centre is offset by 0.37, which starts its cloth at x 0.02, against the pole. The
    /// mesh name is the same as PriceFlag's, so the name alone does not tell them apart.
    /// </summary>
    public static Mesh FlagPole(Color colour) => new PropKit()
        .Cylinder(0.04f, 3.2f, V(0, 0, 0), White, 5)
        .Box(V(0.7f, 0.45f, 0.03f), V(0.37f, 2.7f, 0), colour, 0.02f)
        .Sphere(0.06f, V(0, 3.25f, 0), Amber, null, 5)
        .Build("Flag");

    public static Mesh BalloonArch(float width)
    {
        var k = new PropKit();
        Color[] c = [Coral, Teal, Amber, Blue, Pink];
        int n = 13;
        for (int i = 0; i < n; i++)
        {
            // Thirteen balloons 15 degrees apart on a half circle, from 0 to pi with both ends
            // included.
            float a = MathF.PI * i / (n - 1);
            // Traced for a width of 4: i = 0 is at x -2, y 0.25; i = 6 is at x 0, y 2.85; i = 12
            // is at x 2, y 0.25. The lift of 0.25 is about the stretched balloon's half height, so
            // the end ones touch the ground.
            k.Sphere(0.22f, V(-MathF.Cos(a) * width * 0.5f, MathF.Sin(a) * 2.6f + 0.25f, -0.5f), c[i % c.Length], new Vector3(1f, 1.15f, 1f), 7);
        }
        return k.Build("Balloons");
    }

    // ----- billboard -----

    /// <summary>A poster panel along x from -w/2 to w/2, split into columns so it can bend.</summary>
    public static Mesh PosterPanel(float width, float height, Color a, Color b)
    {
        var k = new PropKit();
        // A bend needs vertices along the panel's width, and the columns supply them at their
        // edges; fewer columns would fold more coarsely.
        int columns = 16;
        float cw = width / columns;
        for (int i = 0; i < columns; i++)
        {
            float x = -width * 0.5f + cw * (i + 0.5f);
            // The cast avoids integer division, which would give 0 for all but the last column.
            // Dividing by columns - 1 makes the first column exactly a and the last exactly b.
            Color c = Color.Lerp(a, b, (float)i / (columns - 1));
            k.Box(V(cw, height, 0.08f), V(x, 0, 0), c, 0f);
            // The white stripe is cut into the same columns so that it bends with the panel, and
            // its front is 0.01 ahead to stay visible.
            k.Box(V(cw, 0.16f, 0.09f), V(x, height * 0.08f, -0.005f), White, 0f);
        }
        return k.Build("Poster");
    }

    /// <summary>
    /// The backing is 0.3 larger than the poster both ways and starts at 1.85, so a PosterPanel of
    /// the same size raised to y 2.0 has a margin of 0.15 all round. The backing's front is at z
    /// 0.08, behind a panel at z 0.
    /// </summary>
    public static Mesh BillboardFrame(float width, float height) => new PropKit()
        .Cylinder(0.12f, 2.0f, V(-width * 0.3f, 0, 0.2f), MetalDark, 8)
        .Cylinder(0.12f, 2.0f, V(width * 0.3f, 0, 0.2f), MetalDark, 8)
        .Box(V(width + 0.3f, height + 0.3f, 0.2f), V(0, 1.85f, 0.18f), White, 0.08f)
        .Box(V(width + 0.3f, 0.1f, 0.5f), V(0, 1.8f, -0.05f), MetalDark, 0.02f)
        .Build("BillboardFrame");

    // ----- building site -----

    public static Mesh SiteFence(float width, float depth)
    {
        var k = new PropKit();
        float hw = width * 0.5f, hd = depth * 0.5f;
        // The four sides as start and end points: front, back, left and right. The fence is
        // closed, with no gate.
        foreach (var (a, b) in new[] { (V(-hw, 0, -hd), V(hw, 0, -hd)), (V(-hw, 0, hd), V(hw, 0, hd)), (V(-hw, 0, -hd), V(-hw, 0, hd)), (V(hw, 0, -hd), V(hw, 0, hd)) })
        {
            k.Bar(a + V(0, 0.7f, 0), b + V(0, 0.7f, 0), 0.035f, Amber, 4);
            k.Bar(a + V(0, 0.4f, 0), b + V(0, 0.4f, 0), 0.035f, Ink, 4);
        }
        foreach (float x in new[] { -hw, hw })
            foreach (float z in new[] { -hd, hd })
                k.Cylinder(0.06f, 0.85f, V(x, 0, z), Amber, 4);
        return k.Build("SiteFence");
    }

    /// <summary>
    /// Scaling comes first so the drum is stretched along its own axis, then tilted by 0.5 radians
    /// and lifted. Scaling after the tilt would skew it instead.
    /// </summary>
    public static Mesh CementMixer() => new PropKit()
        .Box(V(0.7f, 0.3f, 0.5f), V(0, 0, 0), Amber, 0.05f)
        .Add(MeshKit.Sphere(0.4f, 7), Matrix4x4.CreateScale(1f, 1.2f, 1f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0, 0.75f, 0), Coral)
        .Build("Mixer");

    public static Mesh Planks()
    {
        var k = new PropKit();
        // Boards are stacked at their own thickness of 0.08 and alternate between two z positions,
        // so the pile looks loosely laid.
        for (int i = 0; i < 4; i++) k.Box(V(1.3f, 0.08f, 0.22f), V(0, i * 0.08f, -0.3f + (i % 2) * 0.25f), i % 2 == 0 ? Wood : WoodDark, 0.01f);
        return k.Build("Planks");
    }

    public static Mesh Bricks()
    {
        var k = new PropKit();
        // Three, two and one bricks, shifted half a brick per row as in PromoStack.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                k.Box(V(0.3f, 0.15f, 0.18f), V(-0.3f + row * 0.15f + i * 0.3f, row * 0.15f, 0), Coral * 0.85f, 0f);
        return k.Build("Bricks");
    }

    /// <summary>Planks and a pile of bricks side by side.</summary>
    public static Mesh BuildingMaterials()
    {
        var k = new PropKit();
        // The same planks as in Planks but 0.4 further back, which leaves room for the bricks at z
        // -0.45 within the same mesh. The sizes are repeated here, so changes to Planks or Bricks
        // must be made here as well.
        for (int i = 0; i < 4; i++) k.Box(V(1.3f, 0.08f, 0.22f), V(0, i * 0.08f, 0.1f + (i % 2) * 0.25f), i % 2 == 0 ? Wood : WoodDark, 0f);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                k.Box(V(0.3f, 0.15f, 0.18f), V(-0.3f + row * 0.15f + i * 0.3f, row * 0.15f, -0.45f), Coral * 0.85f, 0f);
        return k.Build("Materials");
    }

    /// <summary>A row of traffic cones, slightly out of line.</summary>
    public static Mesh TrafficCones(int count, float spacing, int seed)
    {
        var rng = new Random(seed);
        var k = new PropKit();
        // Built once and copied into the kit for each cone, so a row of any length ends up as a
        // single mesh.
        Mesh cone = TrafficCone();
        // The row starts at the origin and extends along positive x, not centred: four cones 0.5
        // apart end at 1.5. Two draws per cone vary its depth by up to 0.12 and its turn by up to
        // 40.
        for (int i = 0; i < count; i++) k.Add(cone, V(i * spacing, 0, (float)rng.NextDouble() * 0.12f), White, (float)rng.NextDouble() * 40f);
        return k.Build("Cones");
    }

    public static Mesh SoonSign() => new PropKit()
        .Bar(V(-0.35f, 0, 0.05f), V(-0.3f, 1.2f, 0.05f), 0.03f, WoodDark, 4)
        .Bar(V(0.35f, 0, 0.05f), V(0.3f, 1.2f, 0.05f), 0.03f, WoodDark, 4)
        .Box(V(1.0f, 0.45f, 0.08f), V(0, 0.83f, 0), Amber, 0.06f)
        .Build("SoonSign");

    /// <summary>
    /// The white band needs a larger radius than the cone where it sits: at y 0.25 the cone has
    /// narrowed to about 0.09, so 0.1 just encloses it.
    /// </summary>
    public static Mesh TrafficCone() => new PropKit()
        .Box(V(0.34f, 0.05f, 0.34f), V(0, 0, 0), Coral, 0.02f)
        .Cone(0.15f, 0.5f, V(0, 0.05f, 0), Coral, 8)
        .Cylinder(0.1f, 0.07f, V(0, 0.25f, 0), White, 8)
        .Build("Cone");

    /// <summary>
    /// A barrier modelled <see cref="Blockage.ModelledLength"/> long along z: a post at each end
    /// and striped boards between. Each vertex's stretch weight is how far along it sits (0 near, 1 far).
    /// </summary>
    public static Mesh BarrierMesh(out Color32[] weights)
    {
        float L = Blockage.ModelledLength;
        var k = new PropKit();
        // An odd number gives a rail the same colour at both ends. The lower rail uses the
        // opposite colours, making a chequered pattern.
        int stripes = 7;
        float sl = L / stripes;
        for (int i = 0; i < stripes; i++)
        {
            Color c = i % 2 == 0 ? Coral : White;
            k.Box(V(0.08f, 0.2f, sl), V(0, 0.6f, sl * (i + 0.5f)), c, 0f);
            k.Box(V(0.08f, 0.12f, sl), V(0, 0.3f, sl * (i + 0.5f)), i % 2 == 0 ? White : Coral, 0f);
        }
        foreach (float z in new[] { 0f, L })
        {
            k.Cylinder(0.08f, 0.95f, V(0, 0, z), Amber, 6);
            k.Cylinder(0.22f, 0.06f, V(0, 0, z), Ink, 8);
        }
        Mesh mesh = k.Build("Barrier");
        // Sized and filled after Build because entry i belongs to vertex i of the finished mesh;
        // reordering the vertices later would break the pairing.
        weights = new Color32[mesh.VertexCount];
        for (int i = 0; i < weights.Length; i++)
        {
            // Post bases reach 0.22 beyond their centres, inside the 0.3 limit, so they get
            // exactly 0 or 1 and are not distorted. That also covers the near base's negative z,
            // which would otherwise give a weight below 0.
            float z = mesh.Vertices[i].Z;
            // Posts stay rigid: everything near an end follows that end.
            float w = z < 0.3f ? 0f : z > L - 0.3f ? 1f : z / L;
            // The weight is stored in the red channel scaled to 0 to 255, so halfway along becomes
            // 128. It stays between 0 and 1, so the byte cast cannot overflow.
            weights[i] = new Color32((byte)MathF.Round(w * 255f), 0, 0, 255);
        }
        return mesh;
    }

    // ----- crate -----

    /// <summary>A wooden crate (walls and lid as their own parts) with its opening clip: the lid flies off, the walls fall open.</summary>
    public static ClipPlayer CrateWithClip(GameObject crate, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        // The wall's underside is at y 0 of its own object, so rotating that object swings the
        // wall about its bottom edge. Two darker battens at 20% and 75% of the height scale with
        // the crate.
        Mesh wall(float w, float hgt) => new PropKit().Box(V(w, hgt, 0.08f), V(0, 0, 0), Wood, 0.02f)
            .Box(V(w, 0.12f, 0.09f), V(0, hgt * 0.2f, -0.005f), WoodDark, 0f).Box(V(w, 0.12f, 0.09f), V(0, hgt * 0.75f, -0.005f), WoodDark, 0f).Build("CrateWall");
        // Each wall hinges at its bottom edge: its object sits on the floor line of that side.
        (string name, Vector3 at, float yaw, float width)[] walls =
        [
            ("Front", V(0, 0, -h.Z), 0f, size.X), ("Back", V(0, 0, h.Z), 180f, size.X),
            ("Left", V(-h.X, 0, 0), 90f, size.Z), ("Right", V(h.X, 0, 0), -90f, size.Z),
        ];
        // The clip finds its targets by these names, so renaming a piece means renaming its tracks
        // too. Side walls take the crate's depth as their width because they are turned by 90
        // degrees.
        foreach (var (name, at, yaw, width) in walls)
            DepartmentBuilder.Piece(name, wall(width, size.Y), crate.Transform, at, yaw);
        // The lid rests on the walls at size.Y and overhangs them by 0.05 on each side.
        DepartmentBuilder.Piece("Lid", new PropKit().Box(V(size.X + 0.1f, 0.1f, size.Z + 0.1f), V(0, 0, 0), WoodDark, 0.03f).Build("Lid"), crate.Transform, V(0, size.Y, 0));

        var clip = new KeyframeClip("Open", 1.2f);
        // The first key equals the lid's built position, so starting the clip causes no jump. The
        // heights are added to size.Y, so the lid rises 0.8 and then 1.6 above the walls for any
        // crate size.
        clip.Position("Lid", Interpolation.Smooth, (0f, V(0, size.Y, 0)), (0.35f, V(0, size.Y + 0.8f, -0.2f)), (0.9f, V(0, size.Y + 1.6f, -1.5f)));
        clip.Euler("Lid", Interpolation.Smooth, (0f, V(0, 0, 0)), (0.9f, V(-120f, 0, 25f)));
        // The lid keeps full size until 0.7, then shrinks away by 1.1, after its flight has ended
        // at 0.9.
        clip.Scale("Lid", Interpolation.Linear, (0f, Vector3.One), (0.7f, Vector3.One), (1.1f, Vector3.Zero));
        // The repeated key at 0.3 holds the wall upright while the lid lifts clear; it then falls
        // flat by 0.75.
        clip.Euler("Front", Interpolation.Smooth, (0f, V(0, 0, 0)), (0.3f, V(0, 0, 0)), (0.75f, V(-90f, 0, 0)));
        // These are full local angles, not changes from the rest pose, so the wall's yaw must be
        // repeated in each key; leaving it out would spin the wall as it falls.
        clip.Euler("Back", Interpolation.Smooth, (0f, V(0, 180f, 0)), (0.3f, V(0, 180f, 0)), (0.75f, V(-90f, 180f, 0)));
        // The side walls begin and finish 0.05 later than front and back, so the four do not drop
        // in one stiff movement.
        clip.Euler("Left", Interpolation.Smooth, (0f, V(0, 90f, 0)), (0.35f, V(0, 90f, 0)), (0.8f, V(-90f, 90f, 0)));
        clip.Euler("Right", Interpolation.Smooth, (0f, V(0, -90f, 0)), (0.35f, V(0, -90f, 0)), (0.8f, V(-90f, -90f, 0)));
        // All walls have landed by 0.8, lie still until 0.9 and are gone at 1.2, the clip's full
        // length. A shorter clip would cut the shrinking off.
        foreach (string w in new[] { "Front", "Back", "Left", "Right" })
            clip.Scale(w, Interpolation.Linear, (0f, Vector3.One), (0.9f, Vector3.One), (1.2f, Vector3.Zero));
        // The player goes on the crate itself, the parent of the named pieces. The clip is added
        // but not started here; that is left to the caller through the returned player.
        ClipPlayer player = crate.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return player;
    }
}
