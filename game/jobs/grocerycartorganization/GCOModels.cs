using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace grocerycartorganization;

/// <summary>
/// The meshes of the car park: shopping carts (front along +z, handle at the back), parked cars,
/// the worker's arrow and the lot itself. Made once per world from mesh-kit parts, vertex-coloured.
/// </summary>
public static class GCOModels
{
    static Color C(string hex) => Color.Hex(hex);

    public static readonly Color Metal = C("#C9D2DA"), MetalDark = C("#8B97A3"), Ink = C("#2B2D42");
    public static readonly Color Coral = C("#FF6B5A"), Teal = C("#2EC4B6"), Amber = C("#FFB627"), Blue = C("#5B7CFA");
    public static readonly Color Asphalt = C("#A9B4C0"), AsphaltDark = C("#9AA6B3"), Line = C("#FDFDFD");
    public static readonly Color Grass = C("#8FD17E"), Curb = C("#E7D7C1");

    /// <summary>Length of a cart from handle to nose; carts nest, so a train grows by much less per cart.</summary>
    public const float CartLength = 0.92f, CartWidth = 0.62f;

    sealed class Cache
    {
        public Mesh? cart, arrow, ring;
        public readonly Dictionary<int, Mesh> cars = new();
    }

    static Cache Meshes => World.Current.Service(() => new Cache());

    /// <summary>A cylinder from a to b.</summary>
    public static PropBuilder Bar(this PropBuilder b, Vector3 from, Vector3 to, float radius, Color colour, int segments = 6)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return b;
        Vector3 dir = d / length;
        Quaternion turn = VectorMath.FromToRotation(Vector3.UnitY, dir);
        return b.Add(MeshKit.Cylinder(radius, length, segments), (from + to) * 0.5f, turn, colour);
    }

    /// <summary>A shopping cart: a basket that narrows towards its nose so carts slide into each other.</summary>
    public static Mesh Cart => Meshes.cart ??= BuildCart();

    static Mesh BuildCart()
    {
        var b = new PropBuilder();
        float back = -CartLength * 0.5f + 0.08f, front = CartLength * 0.5f;
        // The basket: a wire box drawn as a tinted body with a darker floor and rim.
        b.Add(MeshKit.RoundedBox(new Vector3(CartWidth, 0.42f, CartLength - 0.1f), 0.04f, 1), new Vector3(0f, 0.62f, 0.04f), Metal);
        b.Add(MeshKit.Box(new Vector3(CartWidth - 0.08f, 0.04f, CartLength - 0.18f)), new Vector3(0f, 0.86f, 0.04f), MetalDark);
        // Side rails and a coloured bumper strip on the nose.
        b.Bar(new Vector3(-CartWidth * 0.5f, 0.84f, back), new Vector3(-CartWidth * 0.5f, 0.84f, front - 0.02f), 0.022f, MetalDark, 4);
        b.Bar(new Vector3(CartWidth * 0.5f, 0.84f, back), new Vector3(CartWidth * 0.5f, 0.84f, front - 0.02f), 0.022f, MetalDark, 4);
        b.Add(MeshKit.RoundedBox(new Vector3(CartWidth + 0.02f, 0.08f, 0.06f), 0.03f, 1), new Vector3(0f, 0.55f, front - 0.02f), Coral);
        // Handle at the back, raised, in the store's teal.
        b.Bar(new Vector3(-0.3f, 1.02f, -CartLength * 0.5f - 0.06f), new Vector3(0.3f, 1.02f, -CartLength * 0.5f - 0.06f), 0.035f, Teal, 6);
        b.Bar(new Vector3(-0.27f, 0.82f, back), new Vector3(-0.28f, 1.02f, -CartLength * 0.5f - 0.06f), 0.02f, MetalDark, 4);
        b.Bar(new Vector3(0.27f, 0.82f, back), new Vector3(0.28f, 1.02f, -CartLength * 0.5f - 0.06f), 0.02f, MetalDark, 4);
        // Frame, legs and wheels.
        b.Bar(new Vector3(-0.24f, 0.12f, back), new Vector3(-0.24f, 0.12f, front - 0.08f), 0.022f, MetalDark, 4);
        b.Bar(new Vector3(0.24f, 0.12f, back), new Vector3(0.24f, 0.12f, front - 0.08f), 0.022f, MetalDark, 4);
        foreach (float x in new[] { -0.24f, 0.24f })
            foreach (float z in new[] { back + 0.04f, front - 0.12f })
            {
                b.Bar(new Vector3(x, 0.1f, z), new Vector3(x, 0.42f, z), 0.02f, MetalDark, 4);
                b.Add(MeshKit.Cylinder(0.07f, 0.05f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.07f, z), Ink);
            }
        return b.Build("Cart");
    }

    /// <summary>A parked car in one of a few body shapes; <paramref name="kind"/> 0 sedan, 1 hatchback, 2 van.</summary>
    public static Mesh Car(int kind, Color body)
    {
        int key = kind * 1_000_003 + body.GetHashCode();
        if (Meshes.cars.TryGetValue(key, out Mesh? m)) return m;
        m = BuildCar(kind, body);
        Meshes.cars[key] = m;
        return m;
    }

    static Mesh BuildCar(int kind, Color body)
    {
        var b = new PropBuilder();
        Color glass = C("#7FB8E0"), white = C("#FFFFFF"), shade = new Color(body.R * 0.9f, body.G * 0.9f, body.B * 0.9f, 1f);
        (float length, float cabinLength, float cabinZ, float cabinH) = kind switch
        {
            1 => (2.7f, 1.6f, -0.2f, 0.6f),
            2 => (3.1f, 2.3f, -0.3f, 0.85f),
            _ => (3.1f, 1.6f, -0.1f, 0.56f),
        };
        const float width = 1.6f;
        b.Add(MeshKit.RoundedBox(new Vector3(width, 0.62f, length), 0.2f, 1), new Vector3(0f, 0.52f, 0f), body);
        b.Add(MeshKit.RoundedBox(new Vector3(width - 0.2f, cabinH, cabinLength), 0.18f, 1), new Vector3(0f, 0.83f + cabinH * 0.5f, cabinZ), shade);
        b.Add(MeshKit.Box(new Vector3(width - 0.16f, cabinH * 0.62f, cabinLength - 0.14f)), new Vector3(0f, 0.86f + cabinH * 0.5f, cabinZ), glass);
        // Lights: white at the front (+z), coral at the back.
        foreach (float x in new[] { -0.52f, 0.52f })
        {
            b.Add(MeshKit.Box(new Vector3(0.32f, 0.14f, 0.06f)), new Vector3(x, 0.62f, length * 0.5f - 0.01f), white);
            b.Add(MeshKit.Box(new Vector3(0.3f, 0.12f, 0.06f)), new Vector3(x, 0.64f, -length * 0.5f + 0.01f), Coral);
        }
        foreach (float x in new[] { -width * 0.5f + 0.02f, width * 0.5f - 0.02f })
            foreach (float z in new[] { -length * 0.32f, length * 0.32f })
                b.Add(MeshKit.Cylinder(0.3f, 0.24f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.3f, z), Ink);
        return b.Build("Car");
    }

    /// <summary>A fat arrow pointing down, flat in the x-y plane with a white rim, hovering over loose carts.</summary>
    public static Mesh Arrow => Meshes.arrow ??= BuildArrow();

    static Mesh BuildArrow()
    {
        Vector2[] outline = [new(-0.16f, 0.7f), new(0.16f, 0.7f), new(0.16f, 0.3f), new(0.36f, 0.3f), new(0f, -0.08f), new(-0.36f, 0.3f), new(-0.16f, 0.3f)];
        Vector2[] rim = outline.Select(p => new Vector2(p.X * 1.25f, (p.Y - 0.3f) * 1.2f + 0.3f)).ToArray();
        return new PropBuilder()
            .Add(MeshKit.Extrude(rim, 0.06f, 0.01f), new Vector3(0f, 0f, 0.02f), Color.White)
            .Add(MeshKit.Extrude(outline, 0.1f, 0.02f), Vector3.Zero, Amber)
            .Build("Arrow");
    }

    /// <summary>A flat ring on the ground under the worker.</summary>
    public static Mesh Ring => Meshes.ring ??= MeshKit.Torus(0.62f, 0.05f, 20, 4, Teal);
}
