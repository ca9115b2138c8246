using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// Store fixtures for job scenes that show the shop floor: shelves, fridges, tills, produce
/// tables, carts and the like, merged into one vertex-coloured mesh (few draws), each solid piece
/// with a box collider under the parent so walkers route round it. Positions are in the parent's
/// space with the floor at y = 0; fixtures face -z (toward a camera in front).
/// </summary>
public sealed class StoreFixtures
{
    public const float WallHeight = 3.2f;

    static Color C(string hex) => Color.Hex(hex);

    public static readonly Color[] Goods =
    {
        C("#FF6B5A"), C("#2EC4B6"), C("#FFB627"), C("#5B7CFA"), C("#F78FB3"), C("#7BD389"), C("#FFFFFF"), C("#E85A4A"), C("#9B8CFF"),
    };

    static readonly Color Wood = C("#C8935A"), WoodDark = C("#9C6B3C"), Metal = C("#C9D2DA"), MetalDark = C("#8B97A3"), White = C("#FFFFFF");

    readonly PropBuilder props = new();
    readonly Transform area;
    public Transform Parent => area;
    readonly Random random;

    public StoreFixtures(Transform area, int seed)
    {
        this.area = area;
        random = new Random(seed);
    }

    Color AnyGoods() => Goods[random.Next(Goods.Length)];

    static Quaternion Yaw(float degrees) => VectorMath.Euler(0f, degrees, 0f);

    /// <summary>A solid block walkers go round (its collider sits on the area).</summary>
    public void Solid(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Solid", area);
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = Yaw(yaw);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A checkered tiled floor of <paramref name="width"/> x <paramref name="depth"/> centred on the parent, with a walkable slab under it (top at y = 0).</summary>
    public void Floor(float width, float depth, float tile, Color a, Color b)
    {
        Mesh quad = MeshKit.Plane(new Vector2(tile, tile));
        int nx = (int)MathF.Round(width / tile), nz = (int)MathF.Round(depth / tile);
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                props.Add(quad, new Vector3(-width / 2 + tile * (x + 0.5f), 0f, -depth / 2 + tile * (z + 0.5f)), (x + z) % 2 == 0 ? a : b);
        var floor = new GameObject("Floor", area);
        floor.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, depth);
    }

    /// <summary>A wall piece with a skirting along its foot (solid).</summary>
    public void Wall(Vector3 center, Vector3 size, Color wall)
    {
        props.Add(MeshKit.Box(size), center with { Y = size.Y / 2 }, wall);
        props.Add(MeshKit.Box(new Vector3(size.X + 0.04f, 0.22f, size.Z + 0.04f)), center with { Y = 0.11f }, C("#E7D7C1"));
        Solid(center with { Y = size.Y / 2 }, size);
    }

    /// <summary>A coloured band with white lettering (moved along it by <paramref name="textX"/>), facing -z: a department sign.</summary>
    public void Sign(Vector3 at, string text, Color band, float width, float textX = 0f, float letters = 0.36f)
    {
        props.Add(MeshKit.Box(new Vector3(width, 0.5f, 0.05f)), at, band);
        var sign = new GameObject("Sign", area);
        sign.Transform.LocalPosition = at + new Vector3(textX, 0f, -0.04f);
        TextMesh t = sign.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = letters;
        t.Color = White;
    }

    /// <summary>Any mesh into the merged scenery.</summary>
    public StoreFixtures Add(Mesh mesh, Vector3 position, Color color)
    {
        props.Add(mesh, position, color);
        return this;
    }

    /// <summary>
    /// A shelf gondola along x with goods on both faces, or on the -z face only when the camera
    /// never sees the other one (<paramref name="frontOnly"/>: half the triangles).
    /// </summary>
    public void Gondola(Vector3 at, float length, int shelves = 4, float height = 1.6f, bool frontOnly = false)
    {
        const float depth = 0.9f;
        props.Add(MeshKit.Box(new Vector3(length, 0.16f, depth)), at + new Vector3(0f, 0.08f, 0f), MetalDark)
             .Add(MeshKit.Box(new Vector3(length, height, 0.06f)), at + new Vector3(0f, height / 2, 0f), Metal)
             .Add(MeshKit.Box(new Vector3(0.06f, height, depth)), at + new Vector3(-length / 2, height / 2, 0f), MetalDark)
             .Add(MeshKit.Box(new Vector3(0.06f, height, depth)), at + new Vector3(length / 2, height / 2, 0f), MetalDark);
        for (int s = 0; s < shelves; s++)
        {
            float y = 0.2f + s * (height - 0.3f) / (shelves - 1);
            props.Add(MeshKit.Box(new Vector3(length - 0.06f, 0.04f, depth)), at + new Vector3(0f, y, 0f), White);
            if (s == shelves - 1) break;
            for (float side = -1f; side <= (frontOnly ? -1f : 1f); side += 2f)
                for (float x = -length / 2 + 0.22f; x < length / 2 - 0.15f; x += 0.3f)
                {
                    Color c = AnyGoods();
                    float h = 0.2f + (float)random.NextDouble() * 0.12f;
                    props.Add(MeshKit.Box(new Vector3(0.22f, h, 0.3f)), at + new Vector3(x, y + 0.02f + h / 2, side * 0.26f), c);
                }
        }
        Solid(at + new Vector3(0f, height / 2, 0f), new Vector3(length, height, depth));
    }

    /// <summary>A wall shelf against the back wall, goods facing the room.</summary>
    public void WallShelf(Vector3 at, float length, Color? goods = null, float height = 1.9f)
    {
        const float depth = 0.55f;
        props.Add(MeshKit.Box(new Vector3(length, height, 0.08f)), at + new Vector3(0f, height / 2, depth / 2), WoodDark)
             .Add(MeshKit.Box(new Vector3(length, 0.16f, depth)), at + new Vector3(0f, 0.08f, 0f), WoodDark);
        for (int s = 0; s < 4; s++)
        {
            float y = 0.22f + s * 0.5f;
            props.Add(MeshKit.Box(new Vector3(length, 0.04f, depth)), at + new Vector3(0f, y, 0f), Wood);
            if (s == 3) break;
            for (float x = -length / 2 + 0.2f; x < length / 2 - 0.12f; x += 0.28f)
            {
                float h = 0.24f + (float)random.NextDouble() * 0.1f;
                props.Add(MeshKit.Box(new Vector3(0.22f, h, 0.3f)), at + new Vector3(x, y + 0.02f + h / 2, -0.04f), goods ?? AnyGoods());
            }
        }
        Solid(at + new Vector3(0f, height / 2, 0f), new Vector3(length, height, depth));
    }

    /// <summary>A row of glass-door fridges against the back wall.</summary>
    public void Fridges(Vector3 at, int doors)
    {
        float w = doors * 1.0f;
        props.Add(MeshKit.RoundedBox(new Vector3(w + 0.1f, 2.2f, 0.9f), 0.05f, 2), at + new Vector3(0f, 1.1f, 0f), C("#EEF2F6"))
             .Add(MeshKit.Box(new Vector3(w + 0.12f, 0.28f, 0.92f)), at + new Vector3(0f, 2.06f, 0f), C("#2EC4B6"));
        for (int d = 0; d < doors; d++)
        {
            float x = -w / 2 + 0.5f + d;
            props.Add(MeshKit.Box(new Vector3(0.9f, 1.7f, 0.04f)), at + new Vector3(x, 1.0f, -0.46f), C("#CFEFFF"));
            props.Add(MeshKit.Box(new Vector3(0.05f, 0.5f, 0.06f)), at + new Vector3(x + 0.36f, 1.05f, -0.5f), MetalDark);
            for (int s = 0; s < 4; s++)
                for (int i = 0; i < 3; i++)
                    props.Add(MeshKit.Box(new Vector3(0.15f, 0.28f, 0.15f)), at + new Vector3(x - 0.27f + i * 0.24f, 0.35f + s * 0.42f, -0.36f), AnyGoods());
        }
        Solid(at + new Vector3(0f, 1.1f, 0f), new Vector3(w + 0.1f, 2.2f, 0.9f));
    }

    /// <summary>An open freezer chest in the middle of the floor.</summary>
    public void Freezer(Vector3 at, float length)
    {
        props.Add(MeshKit.RoundedBox(new Vector3(length, 0.85f, 1.1f), 0.06f, 2), at + new Vector3(0f, 0.425f, 0f), White)
             .Add(MeshKit.Box(new Vector3(length - 0.16f, 0.04f, 0.94f)), at + new Vector3(0f, 0.86f, 0f), C("#BDE8FF"));
        for (float x = -length / 2 + 0.25f; x < length / 2 - 0.2f; x += 0.32f)
            props.Add(MeshKit.Box(new Vector3(0.26f, 0.08f, 0.36f)), at + new Vector3(x, 0.9f, (random.Next(2) - 0.5f) * 0.4f), AnyGoods());
        Solid(at + new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.9f, 1.1f));
    }

    /// <summary>A checkout counter running along z: belt, register and the lane number on a pole.</summary>
    public void Till(Vector3 at, int lane)
    {
        props.Add(MeshKit.RoundedBox(new Vector3(0.9f, 0.9f, 2.6f), 0.06f, 2), at + new Vector3(0f, 0.45f, 0f), C("#5B7CFA"))
             .Add(MeshKit.Box(new Vector3(0.6f, 0.05f, 1.7f)), at + new Vector3(0f, 0.92f, 0.35f), C("#3A3F4B"))
             .Add(MeshKit.RoundedBox(new Vector3(0.42f, 0.28f, 0.38f), 0.04f, 1), at + new Vector3(0.1f, 1.05f, -0.85f), C("#EEF2F6"))
             .Add(MeshKit.Box(new Vector3(0.3f, 0.2f, 0.03f)), at + new Vector3(0.1f, 1.32f, -0.7f), C("#2B2D42"))
             .Add(MeshKit.Cylinder(0.04f, 1.4f, 6), at + new Vector3(-0.38f, 1.6f, -1.1f), Metal)
             .Add(MeshKit.RoundedBox(new Vector3(0.36f, 0.36f, 0.08f), 0.05f, 1), at + new Vector3(-0.38f, 2.4f, -1.1f), C("#FFB627"));
        for (int i = 0; i < 3; i++)
            props.Add(MeshKit.Box(new Vector3(0.2f, 0.16f, 0.2f)), at + new Vector3(0f, 1.03f, 0.9f - i * 0.35f), AnyGoods());
        Solid(at + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 2.6f));
        var number = new GameObject("Lane", area);
        number.Transform.LocalPosition = at + new Vector3(-0.38f, 2.4f, -1.15f);
        TextMesh t = number.AddComponent<TextMesh>();
        t.Text = lane.ToString(System.Globalization.CultureInfo.InvariantCulture);
        t.CharacterSize = 0.26f;
        t.Color = C("#2B2D42");
    }

    /// <summary>A small rack of sweets by the tills.</summary>
    public void SweetRack(Vector3 at)
    {
        props.Add(MeshKit.Box(new Vector3(0.7f, 1.2f, 0.4f)), at + new Vector3(0f, 0.6f, 0f), C("#FF6B5A"));
        for (int s = 0; s < 3; s++)
            for (int i = 0; i < 3; i++)
                props.Add(MeshKit.Box(new Vector3(0.16f, 0.22f, 0.08f)), at + new Vector3(-0.2f + i * 0.2f, 0.35f + s * 0.33f, -0.24f), AnyGoods());
        Solid(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.4f));
    }

    /// <summary>A produce table with three crates of fruit or vegetables.</summary>
    public void ProduceTable(Vector3 at, Color a, Color b, Color c)
    {
        props.Add(MeshKit.Box(new Vector3(2.4f, 0.7f, 1.2f)), at + new Vector3(0f, 0.35f, 0f), WoodDark)
             .Add(MeshKit.Box(new Vector3(2.5f, 0.06f, 1.3f)), at + new Vector3(0f, 0.72f, 0f), Wood);
        Color[] fruit = { a, b, c };
        for (int k = 0; k < 3; k++)
        {
            Vector3 crate = at + new Vector3(-0.8f + k * 0.8f, 0.85f, 0f);
            props.Add(MeshKit.Box(new Vector3(0.72f, 0.22f, 1.0f)), crate, Wood);
            for (int i = 0; i < 6; i++)
                props.Add(MeshKit.Sphere(0.12f, 6), crate + new Vector3(-0.2f + (i % 3) * 0.2f, 0.16f, -0.22f + (i / 3) * 0.4f), fruit[k]);
        }
        Solid(at + new Vector3(0f, 0.45f, 0f), new Vector3(2.5f, 0.9f, 1.3f));
    }

    /// <summary>A bakery counter with a glass display of loaves and cakes.</summary>
    public void BakeryCounter(Vector3 at, float length)
    {
        props.Add(MeshKit.RoundedBox(new Vector3(length, 1.0f, 0.9f), 0.05f, 2), at + new Vector3(0f, 0.5f, 0f), Wood)
             .Add(MeshKit.Box(new Vector3(length - 0.1f, 0.4f, 0.7f)), at + new Vector3(0f, 1.2f, 0f), C("#DFF3FF"));
        for (float x = -length / 2 + 0.3f; x < length / 2 - 0.2f; x += 0.42f)
            props.Add(MeshKit.Capsule(0.1f, 0.36f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(x, 1.08f, 0f)), random.Next(3) == 0 ? C("#F78FB3") : C("#D9A066"));
        Solid(at + new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 0.9f));
    }

    /// <summary>Bread baskets on a wooden wall rack.</summary>
    public void BreadRack(Vector3 at, float length)
    {
        props.Add(MeshKit.Box(new Vector3(length, 1.9f, 0.08f)), at + new Vector3(0f, 0.95f, 0.25f), WoodDark);
        for (int s = 0; s < 3; s++)
        {
            float y = 0.35f + s * 0.55f;
            props.Add(MeshKit.Box(new Vector3(length, 0.05f, 0.5f)), at + new Vector3(0f, y, 0f), Wood);
            for (float x = -length / 2 + 0.3f; x < length / 2 - 0.2f; x += 0.45f)
                props.Add(MeshKit.Capsule(0.11f, 0.4f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(x, y + 0.13f, -0.05f)), C("#D9A066"));
        }
        Solid(at + new Vector3(0f, 0.95f, 0f), new Vector3(length, 1.9f, 0.55f));
    }

    /// <summary>A shopping cart; <paramref name="solid"/> for carts parked where walkers must go round.</summary>
    public void Cart(Vector3 at, float yaw, bool solid = true)
    {
        Matrix4x4 m = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        Quaternion q = Yaw(yaw);
        props.Add(MeshKit.Box(new Vector3(0.55f, 0.42f, 0.85f)), P(0f, 0.62f, 0f), q, Vector3.One, Metal)
             .Add(MeshKit.Box(new Vector3(0.5f, 0.04f, 0.8f)), P(0f, 0.22f, 0f), q, Vector3.One, MetalDark)
             .Add(MeshKit.Box(new Vector3(0.6f, 0.05f, 0.05f)), P(0f, 0.95f, -0.48f), q, Vector3.One, C("#FF6B5A"));
        foreach (float x in new[] { -0.22f, 0.22f })
            foreach (float z in new[] { -0.35f, 0.35f })
                props.Add(MeshKit.Cylinder(0.06f, 0.04f, 6), P(x, 0.06f, z), q, Vector3.One, C("#2B2D42"));
        if (solid) Solid(at + new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.9f), yaw);
    }

    /// <summary>Sliding entrance doors on a wall whose room-side face is at <paramref name="wallZ"/>, with a mat in front.</summary>
    public void EntranceDoors(float x, float wallZ)
    {
        props.Add(MeshKit.Box(new Vector3(2.6f, 2.4f, 0.06f)), new Vector3(x, 1.2f, wallZ - 0.03f), C("#BFE6FF"))
             .Add(MeshKit.Box(new Vector3(2.8f, 0.14f, 0.12f)), new Vector3(x, 2.45f, wallZ - 0.06f), MetalDark)
             .Add(MeshKit.Box(new Vector3(0.08f, 2.4f, 0.1f)), new Vector3(x, 1.2f, wallZ - 0.07f), MetalDark)
             .Add(MeshKit.Box(new Vector3(2.4f, 0.02f, 1.4f)), new Vector3(x, 0.01f, wallZ - 0.9f), C("#5A6378"));
    }

    /// <summary>A pallet of promotion goods with a price card.</summary>
    public void Promo(Vector3 at)
    {
        props.Add(MeshKit.Box(new Vector3(1.2f, 0.14f, 1.0f)), at + new Vector3(0f, 0.07f, 0f), Wood);
        for (int y = 0; y < 3; y++)
            for (int i = 0; i < 4; i++)
                props.Add(MeshKit.Box(new Vector3(0.5f, 0.3f, 0.42f)), at + new Vector3(-0.27f + (i % 2) * 0.54f, 0.3f + y * 0.31f, -0.22f + (i / 2) * 0.44f), y == 2 ? C("#FFB627") : C("#FF6B5A"));
        props.Add(MeshKit.Cylinder(0.025f, 0.6f, 6), at + new Vector3(0f, 1.5f, 0f), Metal)
             .Add(MeshKit.RoundedBox(new Vector3(0.7f, 0.45f, 0.04f), 0.06f, 1), at + new Vector3(0f, 1.95f, 0f), C("#FFD166"));
        Solid(at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.0f));
    }

    public void Plant(Vector3 at)
    {
        props.Add(MeshKit.Cylinder(0.3f, 0.55f, 8), at + new Vector3(0f, 0.28f, 0f), C("#FF6B5A"))
             .Add(MeshKit.Sphere(0.5f, 8), at + new Vector3(0f, 1.0f, 0f), C("#5DBB63"))
             .Add(MeshKit.Sphere(0.34f, 8), at + new Vector3(0.22f, 1.4f, 0.1f), C("#4CAF50"));
        Solid(at + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1f, 0.7f));
    }

    /// <summary>Merges everything added into one scenery mesh under the parent.</summary>
    public MeshRenderer Finish(string name = "Scenery", bool castShadows = false) =>
        PropBuilder.Show(name, props.Build(name), area, Vector3.Zero, castShadows);
}
