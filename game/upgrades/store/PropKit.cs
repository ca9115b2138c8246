using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// Builds one prop mesh out of placed primitives. Positions name the bottom centre of each piece,
/// so props stand on y = 0 and grow from the floor when scaled in y.
/// </summary>
internal sealed class PropKit
{
    readonly List<MeshPart> parts = new();
    readonly float scale;

    /// <summary>A prop built at <paramref name="scale"/> (1 = as the sizes say).</summary>
    public PropKit(float scale = 1f) => this.scale = scale;

    public int Count => parts.Count;

    static Matrix4x4 Place(Vector3 at, float yaw, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at);

    public PropKit Add(Mesh mesh, Vector3 at, Color color, float yaw = 0f)
    {
        parts.Add(new MeshPart(mesh, Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at), color));
        return this;
    }

    public PropKit Add(Mesh mesh, Matrix4x4 local, Color color)
    {
        parts.Add(new MeshPart(mesh, local, color));
        return this;
    }

    /// <summary>A box standing on <paramref name="at"/>, edges rounded by <paramref name="round"/>.</summary>
    public PropKit Box(Vector3 size, Vector3 at, Color color, float round = 0.05f, float yaw = 0f)
    {
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float r = MathF.Min(round, smallest * 0.45f);
        // A rounded box costs nine times the triangles of a sharp one: only big pieces show the curve.
        Mesh m = r > 0.005f && smallest >= 0.28f ? MeshKit.RoundedBox(size, r, 1) : MeshKit.Box(size);
        parts.Add(new MeshPart(m, Place(at + Vector3.Transform(new Vector3(0, size.Y * 0.5f, 0), Quaternion.Identity), yaw, Vector3.One), color));
        return this;
    }

    public PropKit Cylinder(float radius, float height, Vector3 at, Color color, int segments = 10)
    {
        parts.Add(new MeshPart(MeshKit.Cylinder(radius, height, segments), Matrix4x4.CreateTranslation(at + new Vector3(0, height * 0.5f, 0)), color));
        return this;
    }

    public PropKit Cone(float radius, float height, Vector3 at, Color color, int segments = 10)
    {
        parts.Add(new MeshPart(MeshKit.Cone(radius, height, segments), Matrix4x4.CreateTranslation(at + new Vector3(0, height * 0.5f, 0)), color));
        return this;
    }

    /// <summary>A sphere whose centre is at <paramref name="centre"/>, squashed by <paramref name="scale"/>.</summary>
    public PropKit Sphere(float radius, Vector3 centre, Color color, Vector3? scale = null, int segments = 8)
    {
        parts.Add(new MeshPart(MeshKit.Sphere(radius, segments), Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(centre), color));
        return this;
    }

    /// <summary>A horizontal bar between two points (rails, handles).</summary>
    public PropKit Bar(Vector3 a, Vector3 b, float radius, Color color, int segments = 4)
    {
        Vector3 d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return this;
        Quaternion q = VectorMath.FromToRotation(Vector3.UnitY, d / len);
        parts.Add(new MeshPart(MeshKit.Cylinder(radius, len, segments), Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b) * 0.5f), color));
        return this;
    }

    /// <summary>A potted plant: a pot with a leafy ball.</summary>
    public PropKit Plant(Vector3 at, float size = 1f)
    {
        Cylinder(0.22f * size, 0.35f * size, at, StorePalette.Pot, 8);
        Sphere(0.38f * size, at + new Vector3(0, 0.68f * size, 0), StorePalette.Leaf, new Vector3(1f, 1.1f, 1f), 7);
        return this;
    }

    public Mesh Build(string name)
    {
        Mesh m = MeshKit.Merge(parts, name);
        return scale == 1f ? m : MeshKit.Transform(m, Matrix4x4.CreateScale(scale));
    }
}
