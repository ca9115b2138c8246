/*
 * Makes the shape data for eight packaged goods, with sizes in metres. A factory creates a fresh
 * GoodsBlueprint, fills its Model, barcode, grab places, Damage and Spots, and returns it;
 * GoodsBlueprint.Build later turns that into scene objects. Damage is drawn over the Model, not in
 * place of it, so damage pieces have to reach past the intact surface to be seen. GoodsMeshes
 * keeps the built meshes by Name, so each product needs its own name and the same geometry on
 * every call. Positions are worked out from the item's centre, which is why many factories derive
 * a bottom or body height first.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// The store's packaged goods, as blueprints a job builds and dresses with its own components.
/// Each reads at a glance by shape and colour: a cereal box, a milk carton,
/// a soda can, a water bottle, a jam jar, a bag of crisps, a tray of oranges and a detergent jug.
/// </summary>
public static class GoodsCatalog
{
    /// <summary>
    /// Palette shared by several products; shades needed in just one or two places are written
    /// inline with Color.Hex.
    /// </summary>
    static readonly Color Ink = Color.Hex("#2B2D42");
    static readonly Color White = Color.Hex("#FFFFFF");
    static readonly Color Coral = Color.Hex("#FF6B5A");
    static readonly Color Teal = Color.Hex("#2EC4B6");
    static readonly Color Amber = Color.Hex("#FFB627");
    static readonly Color Blue = Color.Hex("#5B7CFA");
    static readonly Color Metal = Color.Hex("#C9D2DA");
    static readonly Color Bruise = Color.Hex("#9C6B3C");

    /// <summary>
    /// Holds the factories rather than finished blueprints: a blueprint's builders and lists can be
    /// changed, so each call hands the caller its own copy. A new product has to be added here as
    /// well to be reached through this array.
    /// </summary>
    public static readonly Func<GoodsBlueprint>[] Blueprints =
        [CerealBox, MilkCarton, SodaCan, WaterBottle, JamJar, CrispsBag, OrangeTray, DetergentJug];

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The plainest of the set: a box whose origin is already its middle, so heights need no
    /// offset.
    /// </summary>
    public static GoodsBlueprint CerealBox()
    {
        var size = V(0.19f, 0.27f, 0.07f);
        // Name is also the key under which GoodsMeshes stores the meshes. A second blueprint with
        // the same name would get the first one's shapes.
        var b = new GoodsBlueprint { Name = "CerealBox", DisplayName = "Crunchy Flakes", Price = 3.49f, Height = size.Y };
        // The front face is at z = -0.035, so -front is the back face at +0.035; the barcode and
        // the back spot use that.
        float front = -size.Z * 0.5f;
        // Front decorations are stacked by small steps in z so that no two faces share a plane and
        // flicker. The coral panel, 0.002 thick and centred on the face, ends 0.001 in front of
        // it; the white strip, centred 0.0015 further out, ends at 0.0025.
        b.Model.Add(MeshKit.RoundedBox(size, 0.004f, 1), Vector3.Zero, Amber)
            .Add(MeshKit.Box(V(0.17f, 0.065f, 0.002f)), V(0f, 0.085f, front), Coral)
            .Add(MeshKit.Box(V(0.12f, 0.018f, 0.002f)), V(0f, 0.088f, front - 0.0015f), White)
            .Add(MeshKit.Sphere(0.05f, 10), V(0f, -0.055f, front), Quaternion.Identity, V(1f, 0.55f, 0.15f), White)
            .Add(MeshKit.Box(V(0.11f, 0.012f, 0.004f)), V(0f, -0.03f, front - 0.001f), Blue);
        // Five flakes run from x = -0.035 to 0.033; i % 2 lifts the second and fourth by 0.006,
        // which breaks up the row.
        for (int i = 0; i < 5; i++)
            b.Model.Add(MeshKit.Sphere(0.011f, 6), V(-0.035f + i * 0.017f, -0.022f + (i % 2) * 0.006f, front - 0.004f), Quaternion.Identity, V(1.3f, 0.7f, 0.5f), Color.Hex("#E0A100"));
        // Low on the back, covering y from -0.102 to -0.068. The back spot below reaches down only
        // to 0.04 - 0.055 = -0.015, so a mark placed there leaves the code readable.
        b.Barcode(V(0.045f, -0.085f, -front), Vector3.UnitZ);
        b.GrabBoxSides(size, -0.04f);
        // A crushed top corner and a split seam.
        b.Damage.Add(MeshKit.Box(V(0.06f, 0.05f, 0.074f)), V(0.07f, 0.115f, 0f), Props.Euler(0f, 0f, 28f), Color.Hex("#E0A100"))
            .Add(MeshKit.Box(V(0.004f, 0.12f, 0.072f)), V(-0.05f, 0.02f, 0f), Props.Euler(0f, 0f, 8f), Bruise);
        // Each radius stays inside its face: the sides are 0.07 deep, so 0.028 fits in the half
        // depth of 0.035. SpotOn returns the first match, so side names must not repeat within a
        // product.
        b.Spot("back", V(-0.03f, 0.04f, -front), Vector3.UnitZ, 0.055f)
            .Spot("left", V(-size.X * 0.5f, 0.05f, 0f), -Vector3.UnitX, 0.028f)
            .Spot("right", V(size.X * 0.5f, -0.04f, 0f), Vector3.UnitX, 0.028f)
            .Spot("top", V(0.03f, size.Y * 0.5f, 0f), Vector3.UnitY, 0.03f, seal: true)
            .Spot("bottom", V(0f, -size.Y * 0.5f, 0f), -Vector3.UnitY, 0.03f);
        return b;
    }

    public static GoodsBlueprint MilkCarton()
    {
        var body = V(0.085f, 0.18f, 0.085f);
        float gable = 0.045f, total = body.Y + gable;
        // Centres body and gable together. With total = 0.225 the bottom is at -0.1125, the body's
        // centre at -0.0225 and its top edge at 0.0675; everything below is placed from bodyY or
        // top.
        float bodyY = -total * 0.5f + body.Y * 0.5f, top = -total * 0.5f + body.Y;
        var b = new GoodsBlueprint { Name = "MilkCarton", DisplayName = "Fresh Milk", Price = 1.29f, Height = total };
        // The triangle's base lies at y = 0, so moving it to top rests the roof on the body with
        // its peak at top + gable.
        Vector2[] roof = [new(-body.X * 0.5f, 0f), new(body.X * 0.5f, 0f), new(0f, gable)];
        b.Model.Add(MeshKit.Box(body), V(0f, bodyY, 0f), White)
            .Add(MeshKit.Extrude(roof, body.Z), V(0f, top, 0f), Props.Euler(0f, 90f, 0f), White)
            .Add(MeshKit.Box(V(0.006f, 0.014f, body.Z)), V(0f, top + gable + 0.004f, 0f), White)
            .Add(MeshKit.Box(V(body.X + 0.002f, 0.05f, body.Z + 0.002f)), V(0f, bodyY - 0.055f, 0f), Blue)
            .Add(MeshKit.Sphere(0.022f, 8), V(0f, bodyY + 0.03f, -body.Z * 0.5f), Quaternion.Identity, V(1f, 1.2f, 0.12f), Blue)
            .Add(MeshKit.Sphere(0.012f, 6), V(0.022f, bodyY + 0.06f, -body.Z * 0.5f), Quaternion.Identity, V(1f, 1f, 0.1f), Ink);
        // On the right side, above the blue band; the right spot is centred on that band to stay
        // clear of the code.
        b.Barcode(V(body.X * 0.5f, bodyY + 0.02f, 0.005f), Vector3.UnitX, 0.9f);
        b.GrabBoxSides(body, bodyY - 0.01f);
        // A crushed, torn gable and a split down the front with milk running out.
        b.Damage.Add(MeshKit.Box(V(body.X + 0.004f, 0.03f, 0.05f)), V(0.006f, top + 0.012f, -0.02f), Props.Euler(-35f, 0f, 12f), Color.Hex("#E6DFD2"))
            .Add(MeshKit.Box(V(0.004f, 0.09f, 0.004f)), V(-0.015f, bodyY + 0.03f, -body.Z * 0.5f - 0.002f), Props.Euler(0f, 0f, 14f), Ink)
            .Add(MeshKit.Capsule(0.007f, 0.07f, 6), V(-0.008f, bodyY - 0.03f, -body.Z * 0.5f - 0.004f), White)
            .Add(MeshKit.Sphere(0.014f, 6), V(-0.008f, -total * 0.5f + 0.003f, -body.Z * 0.5f - 0.008f), Quaternion.Identity, V(1.8f, 0.45f, 1.2f), White);
        // The top spot is 0.011 above the gable because the strip there is centred 0.004 above it
        // and is 0.014 tall: 0.004 + 0.007.
        b.Spot("back", V(0f, bodyY + 0.01f, body.Z * 0.5f), Vector3.UnitZ, 0.034f)
            .Spot("left", V(-body.X * 0.5f, bodyY - 0.01f, 0f), -Vector3.UnitX, 0.034f)
            .Spot("right", V(body.X * 0.5f, bodyY - 0.055f, 0f), Vector3.UnitX, 0.024f)
            .Spot("top", V(0f, top + gable + 0.011f, 0f), Vector3.UnitY, 0.02f, seal: true)
            .Spot("bottom", V(0f, -total * 0.5f, 0f), -Vector3.UnitY, 0.034f);
        return b;
    }

    public static GoodsBlueprint SodaCan()
    {
        float r = 0.033f, h = 0.122f;
        var b = new GoodsBlueprint { Name = "SodaCan", DisplayName = "Cherry Fizz", Price = 0.99f, Height = h };
        // The wall is 0.012 shorter than the can, ending at 0.055, and the narrower metal discs
        // fill the rest: each is 0.008 thick, so the upper one spans 0.053 to 0.061 and overlaps
        // the wall without a gap.
        b.Model.Add(MeshKit.Cylinder(r, h - 0.012f, 12), Vector3.Zero, Coral)
            .Add(MeshKit.Cylinder(r * 0.86f, 0.008f, 12), V(0f, h * 0.5f - 0.004f, 0f), Metal)
            .Add(MeshKit.Cylinder(r * 0.86f, 0.008f, 12), V(0f, -h * 0.5f + 0.004f, 0f), Metal)
            .Add(MeshKit.Cylinder(r + 0.0008f, 0.016f, 12, caps: false), V(0f, 0.012f, 0f), White)
            .Add(MeshKit.Box(V(0.012f, 0.003f, 0.018f)), V(0f, h * 0.5f + 0.0015f, -0.006f), Metal);
        // Scaled to 0.7 because the label is flat and the can is curved: at 0.035 wide it stays
        // within the 0.066 diameter.
        b.Barcode(V(0f, -0.02f, r + 0.0006f), Vector3.UnitZ, 0.7f);
        // Angles start at the front, so -90 is the left side (-x) and 180 the back. The order
        // decides the numbering of the Grab_ objects: left, right, front, back, then the
        // diagonals.
        b.GrabAround(r, -0.01f, -90f, 90f, 0f, 180f, -45f, 45f, 135f, -135f);
        // Crushed in at the front: a grey dent with dark creases across the label, and a bent rim.
        b.Damage.Add(MeshKit.Sphere(0.026f, 8), V(-0.006f, 0.01f, -r * 0.82f), Quaternion.Identity, V(1.1f, 1.3f, 0.45f), Color.Hex("#8B97A3"))
            .Add(MeshKit.Box(V(0.04f, 0.003f, 0.004f)), V(-0.006f, 0.022f, -r - 0.001f), Props.Euler(0f, 0f, 18f), Ink)
            .Add(MeshKit.Box(V(0.034f, 0.003f, 0.004f)), V(-0.004f, 0.0f, -r - 0.001f), Props.Euler(0f, 0f, -22f), Ink)
            .Add(MeshKit.Box(V(0.03f, 0.008f, 0.012f)), V(0.012f, h * 0.5f - 0.002f, -r * 0.7f), Props.Euler(-25f, 0f, 10f), Metal);
        // The back spot ends at y = 0.015, above the barcode's top edge near -0.008. The top spot
        // shares the pull tab's z of -0.006, so a seal mark lands on the opening.
        b.Spot("back", V(0f, 0.032f, r), Vector3.UnitZ, 0.017f)
            .Spot("left", V(-r, 0.01f, 0f), -Vector3.UnitX, 0.022f)
            .Spot("right", V(r, 0.01f, 0f), Vector3.UnitX, 0.022f)
            .Spot("top", V(0f, h * 0.5f + 0.001f, -0.006f), Vector3.UnitY, 0.014f, seal: true)
            .Spot("bottom", V(0f, -h * 0.5f, 0f), -Vector3.UnitY, 0.025f);
        return b;
    }

    public static GoodsBlueprint WaterBottle()
    {
        float h = 0.25f, r = 0.036f, y0 = -h * 0.5f;
        var b = new GoodsBlueprint { Name = "WaterBottle", DisplayName = "Spring Water", Price = 1.79f, Height = h };
        // Pairs of radius and height, from the bottom up. Starting and ending at radius 0 closes
        // both ends. The neck stops at y0 + 0.228, just where the 0.022 tall cap begins, and the
        // cap ends at y0 + 0.25, the full height.
        Vector2[] profile = [new(0f, y0), new(r - 0.004f, y0), new(r, y0 + 0.006f), new(r, y0 + 0.16f), new(r * 0.8f, y0 + 0.19f), new(0.014f, y0 + 0.215f), new(0.014f, y0 + 0.228f), new(0f, y0 + 0.228f)];
        b.Model.Add(MeshKit.Lathe(profile, 12), Vector3.Zero, Color.Hex("#BFE6FF"))
            .Add(MeshKit.Cylinder(0.016f, 0.022f, 10), V(0f, y0 + 0.239f, 0f), Blue)
            .Add(MeshKit.Cylinder(r + 0.0015f, 0.07f, 12, caps: false), V(0f, y0 + 0.09f, 0f), White)
            .Add(MeshKit.Cylinder(r + 0.002f, 0.018f, 12, caps: false), V(0f, y0 + 0.1f, 0f), Teal);
        // Pushed out to r + 0.002, level with the teal ring, as the white sleeve already stands
        // 0.0015 off the bottle.
        b.Barcode(V(0f, y0 + 0.075f, r + 0.002f), Vector3.UnitZ, 0.72f);
        // The wall is straight only from y0 + 0.006 to y0 + 0.16. A grab above that would leave
        // the palm hanging off the narrowing shoulder, since GrabAround assumes radius r.
        b.GrabAround(r, y0 + 0.11f, -90f, 90f, 0f, 180f, -45f, 45f, 135f, -135f);
        // A cracked, squashed shoulder.
        b.Damage.Add(MeshKit.Box(V(0.002f, 0.05f, 0.03f)), V(r * 0.7f, y0 + 0.18f, -r * 0.6f), Props.Euler(10f, -30f, 35f), Ink)
            .Add(MeshKit.Sphere(0.02f, 8), V(-r * 0.85f, y0 + 0.13f, -r * 0.3f), Quaternion.Identity, V(0.4f, 1.5f, 1f), Color.Hex("#8B97A3"));
        // There are two seal spots: the cap's upper face, and its side, where z = 0.0165 lies just
        // off the cap's 0.016 radius.
        b.Spot("back", V(0f, y0 + 0.14f, r), Vector3.UnitZ, 0.02f)
            .Spot("left", V(-r, y0 + 0.13f, 0f), -Vector3.UnitX, 0.024f)
            .Spot("right", V(r, y0 + 0.13f, 0f), Vector3.UnitX, 0.024f)
            .Spot("top", V(0f, y0 + 0.25f, 0f), Vector3.UnitY, 0.016f, seal: true)
            .Spot("cap", V(0f, y0 + 0.236f, 0.0165f), Vector3.UnitZ, 0.011f, seal: true)
            .Spot("bottom", V(0f, y0, 0f), -Vector3.UnitY, 0.026f);
        return b;
    }

    public static GoodsBlueprint JamJar()
    {
        float h = 0.12f, r = 0.042f, y0 = -h * 0.5f;
        var b = new GoodsBlueprint { Name = "JamJar", DisplayName = "Berry Jam", Price = 2.59f, Height = h };
        // The glass ends at y0 + 0.095 and the lid spans y0 + 0.0945 to y0 + 0.1195, so the two
        // overlap slightly and show no slit.
        Vector2[] glass = [new(0f, y0), new(r - 0.005f, y0), new(r, y0 + 0.008f), new(r, y0 + 0.085f), new(r * 0.88f, y0 + 0.095f), new(0f, y0 + 0.095f)];
        b.Model.Add(MeshKit.Lathe(glass, 12), Vector3.Zero, Color.Hex("#B8334A"))
            .Add(MeshKit.Cylinder(r * 0.97f, 0.025f, 12), V(0f, y0 + 0.107f, 0f), Coral)
            .Add(MeshKit.Cylinder(r + 0.0008f, 0.04f, 12, caps: false), V(0f, y0 + 0.045f, 0f), Color.Hex("#FDF8F0"))
            .Add(MeshKit.Sphere(0.012f, 6), V(0f, y0 + 0.048f, -r - 0.001f), Quaternion.Identity, V(1.2f, 1f, 0.2f), Coral)
            .Add(MeshKit.Sphere(0.006f, 6), V(-0.004f, y0 + 0.06f, -r - 0.002f), Quaternion.Identity, V(1f, 0.6f, 0.2f), Color.Hex("#2ECC71"));
        // Lies flat on the lid, so its up direction must be horizontal: UnitY would be parallel to
        // the normal and leave the label's turn undefined.
        b.Barcode(V(0f, y0 + 0.1195f, 0f), Vector3.UnitY, 0.8f, Vector3.UnitZ);
        b.GrabAround(r, y0 + 0.045f, -90f, 90f, 0f, 180f, -45f, 45f, 135f, -135f);
        // A chipped lid and a crack down the glass.
        b.Damage.Add(MeshKit.Box(V(0.03f, 0.012f, 0.02f)), V(0.03f, y0 + 0.117f, -0.02f), Props.Euler(0f, 35f, 20f), Color.Hex("#8B97A3"))
            .Add(MeshKit.Box(V(0.0025f, 0.07f, 0.004f)), V(-r * 0.7f, y0 + 0.05f, -r * 0.72f), Props.Euler(0f, 45f, 12f), White);
        // The barcode takes the lid's upper face, so this product has no "top" spot; its seal is
        // "lid", on the rim. Asking SpotOn for "top" throws.
        b.Spot("back", V(0f, y0 + 0.045f, r), Vector3.UnitZ, 0.022f)
            .Spot("left", V(-r, y0 + 0.05f, 0f), -Vector3.UnitX, 0.022f)
            .Spot("right", V(r, y0 + 0.05f, 0f), Vector3.UnitX, 0.022f)
            .Spot("lid", V(0f, y0 + 0.107f, r * 0.97f), Vector3.UnitZ, 0.014f, seal: true)
            .Spot("bottom", V(0f, y0, 0f), -Vector3.UnitY, 0.03f);
        return b;
    }

    public static GoodsBlueprint CrispsBag()
    {
        var size = V(0.16f, 0.2f, 0.05f);
        // Adds room for the crimped strips at both ends. Each is centred 0.004 past the bag and is
        // 0.014 tall, so it reaches 0.111, within half of total, 0.112.
        float total = size.Y + 0.024f;
        var b = new GoodsBlueprint { Name = "CrispsBag", DisplayName = "Salty Crisps", Price = 1.99f, Height = total };
        float front = -size.Z * 0.5f;
        b.Model.Add(MeshKit.RoundedBox(size, 0.022f, 2), Vector3.Zero, Color.Hex("#FFC93C"))
            .Add(MeshKit.Box(V(size.X, 0.014f, 0.012f)), V(0f, size.Y * 0.5f + 0.004f, 0f), Color.Hex("#E0A100"))
            .Add(MeshKit.Box(V(size.X, 0.014f, 0.012f)), V(0f, -size.Y * 0.5f - 0.004f, 0f), Color.Hex("#E0A100"))
            .Add(MeshKit.Sphere(0.05f, 10), V(0f, 0.02f, front + 0.004f), Quaternion.Identity, V(1.1f, 0.8f, 0.12f), Coral)
            .Add(MeshKit.Box(V(0.13f, 0.02f, 0.003f)), V(0f, -0.06f, front + 0.002f), Props.Euler(0f, 0f, -4f), Blue);
        // (i - 1) squared gives 1, 0, 1, so the outer crisps sit 0.008 above the middle one, while
        // i * 40 turns them by 0, 40 and 80 degrees.
        for (int i = 0; i < 3; i++)
            b.Model.Add(MeshKit.Sphere(0.016f, 6), V(-0.02f + i * 0.02f, 0.02f + (i - 1) * (i - 1) * 0.008f, front - 0.002f), Props.Euler(0f, 0f, i * 40f), V(1.2f, 0.8f, 0.25f), Color.Hex("#FFE08A"));
        b.Barcode(V(-0.04f, -0.06f, -front), Vector3.UnitZ);
        b.GrabBoxSides(size, -0.03f);
        // A ripped top corner with crumbs spilling out.
        b.Damage.Add(MeshKit.Box(V(0.05f, 0.03f, 0.054f)), V(-0.06f, 0.09f, 0f), Props.Euler(0f, 0f, -30f), Ink)
            .Add(MeshKit.Sphere(0.008f, 6), V(-0.075f, 0.06f, front - 0.004f), Color.Hex("#FFE08A"))
            .Add(MeshKit.Sphere(0.006f, 6), V(-0.065f, 0.05f, front - 0.005f), Color.Hex("#FFE08A"));
        // Top and bottom spots lie on the outer edges of the strips, 0.011 past the bag. The back
        // spot is up and to the side of the barcode.
        b.Spot("back", V(0.03f, 0.035f, -front), Vector3.UnitZ, 0.05f)
            .Spot("left", V(-size.X * 0.5f, 0.01f, 0f), -Vector3.UnitX, 0.02f)
            .Spot("right", V(size.X * 0.5f, 0.01f, 0f), Vector3.UnitX, 0.02f)
            .Spot("top", V(0.03f, size.Y * 0.5f + 0.011f, 0f), Vector3.UnitY, 0.02f, seal: true)
            .Spot("bottom", V(0f, -size.Y * 0.5f - 0.011f, 0f), -Vector3.UnitY, 0.02f);
        return b;
    }

    public static GoodsBlueprint OrangeTray()
    {
        var tray = V(0.18f, 0.035f, 0.12f);
        // The fruit sinks 0.01 into the tray, hence the subtraction: 0.035 + 0.07 - 0.01 = 0.095.
        // The same 0.01 returns in the fruit centres below, and must change in step or the oranges
        // no longer end at half of total.
        float r = 0.035f, total = tray.Y + r * 2f - 0.01f, y0 = -total * 0.5f, trayY = y0 + tray.Y * 0.5f;
        var b = new GoodsBlueprint { Name = "OrangeTray", DisplayName = "Oranges", Price = 4.29f, Height = total };
        b.Model.Add(MeshKit.RoundedBox(tray, 0.006f, 1), V(0f, trayY, 0f), Color.Hex("#2ECC71"));
        Color orange = Color.Hex("#FF9F1C");
        // Only x and z matter here; the loop adds the height. The middle orange is set back in z
        // so that three 0.07 wide fruits fit in a 0.18 wide tray.
        Vector3[] fruit = [V(-0.055f, 0f, -0.02f), V(0.0f, 0f, 0.025f), V(0.055f, 0f, -0.015f)];
        foreach (Vector3 f in fruit)
        {
            // Comes to y = 0.0125, so an orange's top is at 0.0475, exactly half of total.
            Vector3 c = f + V(0f, y0 + tray.Y + r - 0.01f, 0f);
            b.Model.Add(MeshKit.Sphere(r, 10), c, orange)
                .Add(MeshKit.Sphere(0.008f, 6), c + V(0.005f, r - 0.002f, 0f), Quaternion.Identity, V(1.6f, 0.5f, 0.8f), Color.Hex("#2ECC71"));
        }
        // Shrunk to 0.62, about 0.021 tall, to fit the tray's 0.035 high side. It takes the right
        // face, which therefore has no spot.
        b.Barcode(V(tray.X * 0.5f, trayY, 0f), Vector3.UnitX, 0.62f);
        // Uses the tray's size and height, so hands hold the tray and not the fruit.
        b.GrabBoxSides(tray, trayY);
        // One orange is squashed and bruised, and the tray is split.
        b.Damage.Add(MeshKit.Sphere(r * 1.02f, 10), fruit[1] + V(0f, y0 + tray.Y + r - 0.016f, 0f), Quaternion.Identity, V(1.08f, 0.8f, 1.08f), Bruise)
            .Add(MeshKit.Box(V(0.004f, tray.Y + 0.002f, tray.Z + 0.002f)), V(0.02f, trayY, 0f), Props.Euler(0f, 15f, 0f), Ink);
        // Centre of the middle orange, the one furthest back, worked out as in the loop. The fruit
        // spot goes r behind it and 0.004 up, which matches its slightly raised normal: 0.12 *
        // 0.035 is about 0.004.
        Vector3 backOrange = fruit[1] + V(0f, y0 + tray.Y + r - 0.01f, 0f);
        b.Spot("back", V(0f, trayY, tray.Z * 0.5f), Vector3.UnitZ, 0.016f)
            .Spot("left", V(-tray.X * 0.5f, trayY, 0f), -Vector3.UnitX, 0.016f)
            .Spot("fruit", backOrange + V(0f, 0.004f, r), Vector3.Normalize(V(0f, 0.12f, 1f)), 0.022f)
            .Spot("bottom", V(0f, y0, 0f), -Vector3.UnitY, 0.05f);
        return b;
    }

    public static GoodsBlueprint DetergentJug()
    {
        var body = V(0.13f, 0.2f, 0.08f);
        // The 0.03 is room for the cap. The body's centre falls at -0.015 and its top at 0.085,
        // and the cap reaches 0.111, inside half of total, 0.115.
        float total = body.Y + 0.03f, bodyY = -total * 0.5f + body.Y * 0.5f, top = bodyY + body.Y * 0.5f;
        var b = new GoodsBlueprint { Name = "DetergentJug", DisplayName = "Sparkle Wash", Price = 6.99f, Height = total };
        float front = -body.Z * 0.5f;
        b.Model.Add(MeshKit.RoundedBox(body, 0.022f, 2), V(0f, bodyY, 0f), Blue)
            .Add(MeshKit.Cylinder(0.02f, 0.028f, 10), V(-0.035f, top + 0.012f, 0f), Amber)
            .Add(MeshKit.Torus(0.03f, 0.009f, 10, 6), V(0.03f, top - 0.004f, 0f), Props.Euler(90f, 90f, 0f), Blue)
            .Add(MeshKit.RoundedBox(V(0.09f, 0.1f, 0.004f), 0.01f, 1), V(0f, bodyY - 0.015f, front - 0.001f), White)
            .Add(MeshKit.Sphere(0.026f, 8), V(0f, bodyY - 0.005f, front - 0.003f), Quaternion.Identity, V(1.2f, 1f, 0.15f), Teal)
            .Add(MeshKit.Box(V(0.06f, 0.012f, 0.003f)), V(0f, bodyY - 0.045f, front - 0.003f), Coral);
        // On the left side, opposite the caved-in one, so the damage does not cover it.
        b.Barcode(V(-body.X * 0.5f, bodyY - 0.03f, 0.004f), -Vector3.UnitX);
        b.GrabBoxSides(body, bodyY - 0.02f);
        // A caved-in side and a blue leak down the front.
        b.Damage.Add(MeshKit.Sphere(0.04f, 8), V(body.X * 0.5f, bodyY + 0.02f, 0f), Quaternion.Identity, V(0.3f, 1.2f, 0.9f), Color.Hex("#3D5AD6"))
            .Add(MeshKit.Capsule(0.008f, 0.07f, 6), V(-0.03f, bodyY + 0.02f, front - 0.004f), Teal);
        // The left spot ends 0.012 above the body's centre, clear of the barcode below. Both seal
        // spots follow the cap's x of -0.035: one on its upper face at top + 0.026, one just off
        // its 0.02 radius.
        b.Spot("back", V(0f, bodyY, -front), Vector3.UnitZ, 0.05f)
            .Spot("left", V(-body.X * 0.5f, bodyY + 0.04f, 0f), -Vector3.UnitX, 0.028f)
            .Spot("right", V(body.X * 0.5f, bodyY - 0.02f, 0f), Vector3.UnitX, 0.03f)
            .Spot("top", V(-0.035f, top + 0.026f, 0f), Vector3.UnitY, 0.018f, seal: true)
            .Spot("cap", V(-0.035f, top + 0.014f, 0.0205f), Vector3.UnitZ, 0.012f, seal: true)
            .Spot("bottom", V(0f, -total * 0.5f, 0f), -Vector3.UnitY, 0.04f);
        return b;
    }
}
