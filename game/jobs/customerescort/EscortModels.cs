using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace customerescort;

/// <summary>The car park's pieces from the mesh kit: cars, start rings, planters, bollards and the lot.</summary>
internal static class EscortModels
{
    static Color C(string hex) => Color.Hex(hex);
    public static readonly Vector3 CarSize = new(1.5f, 1.2f, 2.8f);

    /// <summary>The car's paintwork (white, tinted by its material): body and roof.</summary>
    public static Mesh CarPaint() => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(1.5f, 0.55f, 2.8f), 0.18f, 2), new Vector3(0f, 0.5f, 0f), Color.White)
        .Add(MeshKit.RoundedBox(new Vector3(1.26f, 0.5f, 1.5f), 0.16f, 2), new Vector3(0f, 0.98f, -0.15f), Color.White)
        .Build("Car Paint");

    /// <summary>Glass, wheels, lights and the owner's shape on the roof.</summary>
    public static Mesh CarTrim(CharacterType type)
    {
        Color glass = C("#CFE9F7"), tyre = C("#3D4A6B");
        var p = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(1.3f, 0.36f, 1.3f), 0.1f, 1), new Vector3(0f, 0.96f, -0.15f), glass)
            .Add(MeshKit.RoundedBox(new Vector3(1.1f, 0.08f, 0.1f), 0.03f, 1), new Vector3(0f, 0.6f, -1.41f), C("#FFFFFF"))
            .Add(MeshKit.RoundedBox(new Vector3(1.1f, 0.08f, 0.1f), 0.03f, 1), new Vector3(0f, 0.6f, 1.41f), C("#FF5A5F"));
        foreach (float x in new[] { -0.72f, 0.72f })
            foreach (float z in new[] { -0.9f, 0.9f })
                p.Add(MeshKit.Cylinder(0.28f, 0.22f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.28f, z), tyre);
        p.Add(Symbol(type, 0.34f), new Vector3(0f, 1.245f, -0.15f), C("#FFFFFF"));
        return p.Build("Car Trim " + type);
    }

    /// <summary>The shape that goes with a colour, so colour is never the only clue: flat, lying on y = 0.</summary>
    public static Mesh Symbol(CharacterType type, float size)
    {
        Vector2[] outline = type switch
        {
            CharacterType.Red => Circle(size, 12),
            CharacterType.Blue => [new(-size, -size), new(size, -size), new(size, size), new(-size, size)],
            CharacterType.Yellow => [new(0f, size * 1.1f), new(size * 1.05f, -size * 0.75f), new(-size * 1.05f, -size * 0.75f)],
            _ => [new(0f, size * 1.2f), new(size, 0f), new(0f, -size * 1.2f), new(-size, 0f)],
        };
        // Extruded along z: lay it flat, the shape's up toward +z (away from the camera).
        return MeshKit.Transform(MeshKit.Extrude(outline, 0.02f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
    }

    static Vector2[] Circle(float r, int n)
    {
        var v = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = -i * MathF.PI * 2f / n;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return v;
    }

    /// <summary>A customer's start mark: a ring (white, tinted by its material) and the owner's shape.</summary>
    public static Mesh StartRing() => MeshKit.Transform(MeshKit.Torus(0.5f, 0.06f, 16, 4, Color.White), Matrix4x4.CreateScale(1f, 0.25f, 1f));

    public static Mesh Planter(Vector2 size) => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(size.X, 0.5f, size.Y), 0.08f, 2), new Vector3(0f, 0.25f, 0f), C("#C8935A"))
        .Add(MeshKit.RoundedBox(new Vector3(size.X - 0.16f, 0.06f, size.Y - 0.16f), 0.03f, 1), new Vector3(0f, 0.5f, 0f), C("#7A5230"))
        .Add(MeshKit.Sphere(MathF.Min(size.X, size.Y) * 0.36f, 8), new Vector3(-size.X * 0.15f, 0.8f, 0f), C("#5DBB63"))
        .Add(MeshKit.Sphere(MathF.Min(size.X, size.Y) * 0.3f, 8), new Vector3(size.X * 0.2f, 0.75f, size.Y * 0.1f), C("#4CAF50"))
        .Build("Planter");

    public static Mesh Bollard() => new PropBuilder()
        .Add(MeshKit.Cylinder(0.16f, 0.8f, 10), new Vector3(0f, 0.4f, 0f), C("#FFB627"))
        .Add(MeshKit.Cylinder(0.165f, 0.12f, 10), new Vector3(0f, 0.6f, 0f), C("#2B2D42"))
        .Add(MeshKit.Sphere(0.16f, 8), new Vector3(0f, 0.8f, 0f), C("#FFB627"))
        .Build("Bollard");

    /// <summary>The lot: asphalt, bay lines at the top, a walkway along the store front at the bottom.</summary>
    public static Mesh Lot(float halfWidth, float bottom, float top, IEnumerable<float> bayLines, float bayZ)
    {
        var p = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(halfWidth * 2f + 8f, 0.1f, top - bottom + 8f)), new Vector3(0f, -0.05f, (top + bottom) * 0.5f), C("#B8C2CC"))
            .Add(MeshKit.Box(new Vector3(halfWidth * 2f + 8f, 0.12f, 2.2f)), new Vector3(0f, -0.04f, bottom + 0.4f), C("#F3EEE4"))
            .Add(MeshKit.Box(new Vector3(halfWidth * 2f + 8f, 0.14f, 0.18f)), new Vector3(0f, -0.03f, bottom + 1.5f), C("#E6DFD2"));
        foreach (float x in bayLines)
            p.Add(MeshKit.Box(new Vector3(0.1f, 0.02f, 3.4f)), new Vector3(x, 0.005f, bayZ), C("#FFFFFF"));
        // Crossing stripes from the store's door.
        for (int i = 0; i < 5; i++)
            p.Add(MeshKit.Box(new Vector3(halfWidth * 2f - 1f, 0.02f, 0.22f)), new Vector3(0f, 0.005f, bottom + 2.2f + i * 0.5f), C("#FDF8F0") with { A = 1f });
        return p.Build("Lot");
    }
}
