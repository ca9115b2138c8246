/*
 * Makes the meshes for the packing table out of simple shapes: one coloured mesh per grocery kind,
 * and the open paper bag. ModelSize is the base for both Size and Build, which apply the same
 * Scale, so the collider box and the visible grocery stay matched when a size changes. Build lays
 * out its parts in unscaled units around the origin and enlarges the finished mesh at the end. The
 * bag is different: it stands on y = 0, is not enlarged by Scale, and takes its measures from
 * BagInside and BagWall.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace GroceryPacking;

/// <summary>The groceries of the packing table.</summary>
public enum GroceryKind { Milk, Cereal, Apples, Bread, Juice, Cheese, Cans, Eggs, Bananas, Water, Tomatoes, Yogurt }

/// <summary>
/// Groceries, the paper bag and the table, modelled from the mesh kit. Every grocery is centred on
/// the origin (its collider box is <see cref="Size"/>) so it can sink into the bag by its centre;
/// shape tells the kind at a glance, colour and label the brand.
/// </summary>
internal static class GroceryModels
{
    static Color C(string hex) => Color.Hex(hex);
    static readonly Color White = C("#FFFFFF"), Kraft = C("#C8935A"), KraftDark = C("#9C6B3C");

    /// <summary>Groceries are modelled at shop-shelf size and shown this much bigger, so they read from overhead.</summary>
    public const float Scale = 1.6f;

    /// <summary>The box a grocery fills (its collider), width x height x depth.</summary>
    public static Vector3 Size(GroceryKind kind) => ModelSize(kind) * Scale;

    /// <summary>The tallest grocery, so one floating over the bag never reaches its floor with its downward sweep.</summary>
    public const float MaxHeight = 1.1f * Scale;

    /// <summary>
    /// Sizes before Scale: milk at 0.55 x 1.1 x 0.55 becomes a box of 0.88 x 1.76 x 0.88. No height
    /// here may pass 1.1 unless MaxHeight grows with it. A new kind needs an entry here and a case
    /// in Build; without the entry both Size and Build throw.
    /// </summary>
    static Vector3 ModelSize(GroceryKind kind) => kind switch
    {
        GroceryKind.Milk => new(0.55f, 1.1f, 0.55f),
        GroceryKind.Cereal => new(0.9f, 1.1f, 0.4f),
        GroceryKind.Apples => new(0.8f, 0.45f, 0.8f),
        GroceryKind.Bread => new(1.1f, 0.55f, 0.6f),
        GroceryKind.Juice => new(0.45f, 1.1f, 0.45f),
        GroceryKind.Cheese => new(0.7f, 0.35f, 0.55f),
        GroceryKind.Cans => new(0.85f, 0.5f, 0.42f),
        GroceryKind.Eggs => new(0.95f, 0.35f, 0.5f),
        GroceryKind.Bananas => new(1f, 0.4f, 0.55f),
        GroceryKind.Water => new(0.5f, 1.1f, 0.5f),
        GroceryKind.Tomatoes => new(0.7f, 0.4f, 0.7f),
        GroceryKind.Yogurt => new(0.75f, 0.4f, 0.4f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this grocery"),
    };

    public static Mesh Build(GroceryKind kind)
    {
        Vector3 s = ModelSize(kind);
        // The origin is the middle of the grocery, so its underside is at minus half the height. A
        // part of height a stands on the underside when its centre is at bottom + a / 2.
        float h = s.Y, bottom = -h * 0.5f;
        var p = new PropBuilder();
        switch (kind)
        {
            case GroceryKind.Milk:
                // The body fills the lower 78% and the gable the remaining 22%, which add up to
                // the full height. The blue band is 0.01 wider than the body, so its faces lie
                // outside the white ones and do not flicker against them.
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, h * 0.78f, s.Z), 0.04f, 2), new Vector3(0f, bottom + h * 0.39f, 0f), White)
                 .Add(MeshKit.RoundedBox(new Vector3(s.X + 0.01f, h * 0.3f, s.Z + 0.01f), 0.03f, 1), new Vector3(0f, bottom + h * 0.32f, 0f), C("#5B7CFA"))
                 .Add(Gable(s.X, h * 0.22f, s.Z), new Vector3(0f, bottom + h * 0.78f, 0f), White)
                 .Add(MeshKit.Cylinder(0.07f, 0.06f, 8), new Vector3(0.1f, bottom + h * 0.9f, -s.Z * 0.22f), C("#FFB627"));
                break;
            case GroceryKind.Cereal:
                // The labels are centred on the box's faces, so half of their 0.02 depth stands
                // out. The stripe is on both sides, the white dome only on the -z side.
                p.Add(MeshKit.RoundedBox(s, 0.03f, 1), Vector3.Zero, C("#FFB627"))
                 .Add(MeshKit.RoundedBox(new Vector3(s.X * 0.8f, h * 0.18f, 0.02f), 0.05f, 1), new Vector3(0f, h * 0.28f, -s.Z * 0.5f), C("#FF6B5A"))
                 .Add(MeshKit.Sphere(0.2f, 8), new Vector3(0f, -h * 0.12f, -s.Z * 0.5f), White)
                 .Add(MeshKit.RoundedBox(new Vector3(s.X * 0.8f, h * 0.18f, 0.02f), 0.05f, 1), new Vector3(0f, h * 0.28f, s.Z * 0.5f), C("#FF6B5A"));
                break;
            case GroceryKind.Apples:
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, 0.12f, s.Z), 0.04f, 1), new Vector3(0f, bottom + 0.06f, 0f), C("#E7D7C1"));
                // With radius 0.19 and centres 0.19 from the middle, neighbouring apples just
                // touch and reach 0.38, inside the tray's half width of 0.4. Their undersides are
                // at 0.06, sunk into the 0.12 tray.
                foreach ((float x, float z, string col) in new[] { (-0.19f, -0.19f, "#E84855"), (0.19f, -0.19f, "#FF6B5A"), (-0.19f, 0.19f, "#FF6B5A"), (0.19f, 0.19f, "#E84855") })
                {
                    p.Add(MeshKit.Sphere(0.19f, 8), new Vector3(x, bottom + 0.25f, z), C(col))
                     .Add(MeshKit.Cylinder(0.02f, 0.08f, 5), new Vector3(x, bottom + 0.46f, z), C("#7A5230"));
                }
                break;
            case GroceryKind.Bread:
                // The capsule is turned to lie along x first and stretched along z afterwards. Its
                // thickness is s.Y, so the factor 0.6 / 0.55 brings the depth to s.Z; the other
                // order would stretch the wrong way.
                p.Add(MeshKit.Capsule(s.Y * 0.5f, s.X, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 1f, s.Z / s.Y), C("#E0A15A"));
                for (int i = -1; i <= 1; i++)
                    p.Add(MeshKit.RoundedBox(new Vector3(0.06f, 0.03f, s.Z * 0.7f), 0.01f, 1), new Vector3(i * 0.25f, h * 0.5f - 0.01f, 0f), C("#F6D3A0"));
                break;
            case GroceryKind.Juice:
                // The cap's centre at 92% puts its lower edge at 84.5%, slightly inside the carton
                // that ends at 85%, so no gap shows.
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, h * 0.85f, s.Z), 0.05f, 2), new Vector3(0f, bottom + h * 0.425f, 0f), C("#FF9F1C"))
                 .Add(MeshKit.Sphere(0.15f, 8), new Vector3(0f, bottom + h * 0.45f, -s.Z * 0.5f), C("#FFD166"))
                 .Add(MeshKit.Cylinder(0.08f, h * 0.15f, 8), new Vector3(0f, bottom + h * 0.92f, 0f), C("#2ECC71"));
                break;
            case GroceryKind.Cheese:
            {
                // A right-angled triangle seen from above. The turn about x stands the extrusion
                // upright and maps the outline's y to -z, so the full-width edge ends up on the +z
                // side.
                Vector2[] wedge = [new(-s.X * 0.5f, -s.Z * 0.5f), new(s.X * 0.5f, -s.Z * 0.5f), new(s.X * 0.5f, s.Z * 0.5f)];
                Mesh m = MeshKit.Extrude(wedge, h, 0.02f);
                p.Add(m, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -h * 0.5f, 0f), C("#FFD23F"));
                p.Add(MeshKit.Sphere(0.05f, 6), new Vector3(0.2f, 0f, -0.1f), C("#F2B705"));
                break;
            }
            case GroceryKind.Cans:
                // Cans of radius 0.14 spaced 0.28 apart touch and span 0.84 of the 0.85 width.
                // Their centre is 4% low because they are 92% tall, which leaves the top for the
                // strip that holds them together.
                for (int i = -1; i <= 1; i++)
                {
                    p.Add(MeshKit.Cylinder(0.14f, h * 0.92f, 10), new Vector3(i * 0.28f, -h * 0.04f, 0f), C("#C9D2DA"))
                     .Add(MeshKit.Cylinder(0.145f, h * 0.5f, 10), new Vector3(i * 0.28f, -h * 0.04f, 0f), i == 0 ? C("#2EC4B6") : C("#E84855"));
                }
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, 0.06f, 0.3f), 0.02f, 1), new Vector3(0f, h * 0.45f, 0f), C("#8B97A3"));
                break;
            case GroceryKind.Eggs:
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, h * 0.55f, s.Z), 0.05f, 1), new Vector3(0f, bottom + h * 0.275f, 0f), C("#B9D7A8"));
                // Three columns at x -0.28, 0 and 0.28, two rows at z -0.11 and 0.11. Each sphere
                // is stretched into an egg before it is moved; scaling after the move would shift
                // it upward too.
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 2; j++)
                        p.Add(MeshKit.Sphere(0.11f, 8), Matrix4x4.CreateScale(1f, 1.3f, 1f) * Matrix4x4.CreateTranslation((i - 1) * 0.28f, bottom + h * 0.62f, (j - 0.5f) * 0.22f), C("#FBEBD2"));
                break;
            case GroceryKind.Bananas:
                // The four bananas fan out, turned by 0.25, 0.09, -0.07 and -0.23 radians. Every
                // second one lies 0.08 higher, so they look like a bunch and not a flat row.
                for (int i = 0; i < 4; i++)
                {
                    Matrix4x4 m = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 1f, 1f)
                        * Matrix4x4.CreateRotationY(0.25f - i * 0.16f) * Matrix4x4.CreateTranslation(0f, bottom + 0.12f + (i % 2) * 0.08f, (i - 1.5f) * 0.12f);
                    p.Add(MeshKit.Capsule(0.09f, 0.85f, 8), m, C("#FDE047"));
                }
                p.Add(MeshKit.Cylinder(0.06f, 0.16f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.48f, bottom + 0.18f, 0f), C("#7A5230"));
                break;
            case GroceryKind.Water:
            {
                float r = s.X * 0.5f;
                // Each point is a radius and a height, listed from the base upward and spun about
                // the vertical axis. The first and last radius are 0, which closes the bottle at
                // both ends; it stops at 90% so the cap can fill the rest.
                Vector2[] profile = [new(0f, 0f), new(r * 0.92f, 0f), new(r, 0.05f), new(r, h * 0.62f), new(r * 0.5f, h * 0.82f), new(0.08f, h * 0.9f), new(0f, h * 0.9f)];
                p.Add(MeshKit.Lathe(profile, 10), new Vector3(0f, bottom, 0f), C("#8FD8F8"))
                 .Add(MeshKit.Cylinder(r + 0.01f, h * 0.2f, 10), new Vector3(0f, bottom + h * 0.35f, 0f), C("#2F80ED"))
                 .Add(MeshKit.Cylinder(0.09f, h * 0.1f, 8), new Vector3(0f, bottom + h * 0.95f, 0f), White);
                break;
            }
            case GroceryKind.Tomatoes:
                p.Add(MeshKit.RoundedBox(new Vector3(s.X, 0.1f, s.Z), 0.03f, 1), new Vector3(0f, bottom + 0.05f, 0f), C("#2EC4B6"));
                // The flattened tomatoes reach from 0.084 to 0.356 above the underside, so they
                // sit slightly inside the 0.1 tray and leave room for the leaves.
                foreach ((float x, float z) in new[] { (-0.17f, -0.17f), (0.17f, -0.17f), (-0.17f, 0.17f), (0.17f, 0.17f) })
                {
                    p.Add(MeshKit.Sphere(0.16f, 8), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(x, bottom + 0.22f, z), C("#F0433A"))
                     .Add(MeshKit.Cone(0.08f, 0.05f, 5), new Vector3(x, bottom + 0.37f, z), C("#4CAF50"));
                }
                break;
            case GroceryKind.Yogurt:
                // Cups 0.25 apart with radius 0.12 leave a thin gap of 0.01. The lid's centre is
                // just above the cup's top edge at 85%, so it covers the rim.
                for (int i = -1; i <= 1; i++)
                {
                    p.Add(MeshKit.Cylinder(0.12f, h * 0.85f, 10), new Vector3(i * 0.25f, bottom + h * 0.425f, 0f), White)
                     .Add(MeshKit.Cylinder(0.13f, 0.04f, 10), new Vector3(i * 0.25f, bottom + h * 0.87f, 0f), i == 0 ? C("#FF70A6") : C("#9B7BE8"));
                }
                break;
        }
        // Scaling comes last so that fixed measures, such as a stem's radius, grow along with
        // those taken from the size.
        return MeshKit.Transform(p.Build("Grocery " + kind), Matrix4x4.CreateScale(Scale));
    }

    /// <summary>The roof of a milk carton: a ridge along x.</summary>
    static Mesh Gable(float width, float height, float depth)
    {
        // The base lies at y = 0, not around the middle, so the caller places the roof at the
        // height where the carton's body ends.
        Vector2[] outline = [new(-depth * 0.5f, 0f), new(depth * 0.5f, 0f), new(0f, height)];
        Mesh m = MeshKit.Extrude(outline, width, 0.01f);
        // Extruded along z: turn so the ridge runs along x.
        return MeshKit.Transform(m, Matrix4x4.CreateRotationY(MathF.PI / 2f));
    }

    /// <summary>Interior of the bag before it is scaled, and its wall height.</summary>
    public static readonly Vector3 BagInside = new(3.5f, 1.9f, 2.4f);
    /// <summary>
    /// Wall thickness, added outside BagInside: a change leaves the room inside alone and alters
    /// the outer width, now 3.5 + 2 * 0.12 = 3.74.
    /// </summary>
    public const float BagWall = 0.12f;

    /// <summary>A paper bag: floor and four walls (no lid), standing on its base at y = 0.</summary>
    public static Mesh Bag()
    {
        Vector3 i = BagInside;
        // The front and back walls take the full outer width and the side walls fit between them,
        // so the corners do not overlap. A side wall's centre is at (3.5 + 0.12) / 2 = 1.81, which
        // puts its inner face at 1.75, half the inside width. The rim ends level with the walls at
        // 1.9 but is a little wider and deeper, so it stands out from them.
        float w = BagWall;
        var p = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(i.X + 2 * w, 0.06f, i.Z + 2 * w)), new Vector3(0f, 0.03f, 0f), KraftDark)
            .Add(MeshKit.Box(new Vector3(i.X + 2 * w, i.Y, w)), new Vector3(0f, i.Y * 0.5f, -(i.Z + w) * 0.5f), Kraft)
            .Add(MeshKit.Box(new Vector3(i.X + 2 * w, i.Y, w)), new Vector3(0f, i.Y * 0.5f, (i.Z + w) * 0.5f), Kraft)
            .Add(MeshKit.Box(new Vector3(w, i.Y, i.Z)), new Vector3(-(i.X + w) * 0.5f, i.Y * 0.5f, 0f), KraftDark)
            .Add(MeshKit.Box(new Vector3(w, i.Y, i.Z)), new Vector3((i.X + w) * 0.5f, i.Y * 0.5f, 0f), KraftDark)
            // A folded rim and the shop's stamp on the front.
            .Add(MeshKit.Box(new Vector3(i.X + 2 * w + 0.02f, 0.14f, w + 0.03f)), new Vector3(0f, i.Y - 0.07f, -(i.Z + w) * 0.5f), KraftDark)
            .Add(MeshKit.Box(new Vector3(i.X + 2 * w + 0.02f, 0.14f, w + 0.03f)), new Vector3(0f, i.Y - 0.07f, (i.Z + w) * 0.5f), KraftDark)
            .Add(MeshKit.Cylinder(0.5f, 0.02f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, i.Y * 0.5f, -(i.Z * 0.5f + w + 0.01f)), C("#2EC4B6"));
        return p.Build("Paper Bag");
    }
}
