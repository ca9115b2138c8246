using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Procedural meshes for the game's props: every shape is centred on the origin, indexed (vertices
/// shared across smooth surfaces, split along hard edges), with normals, UVs, vertex colours and
/// bounds. Segment defaults are low on purpose: the software renderer pays per triangle.
/// </summary>
public static partial class MeshKit
{
    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; <paramref name="segments"/> per quarter round.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
    {
        RequirePositive(size, nameof(size));
        Vector3 half = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        int s = Math.Max(1, segments);
        var b = new MeshBuilder();
        float[] xs = AxisStops(half.X, r, s), ys = AxisStops(half.Y, r, s), zs = AxisStops(half.Z, r, s);
        Vector3 inner = half - new Vector3(r);
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, zs, ys, half, inner, r);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, zs, ys, half, inner, r);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, xs, zs, half, inner, r);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, xs, zs, half, inner, r);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, xs, ys, half, inner, r);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, xs, ys, half, inner, r);
        return b.ToMesh(r > 0 ? "RoundedBox" : "Box", color ?? Color.White);
    }

    /// <summary>A sharp-edged box: 24 vertices, flat normals, a full UV square on every face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => RoundedBox(size, 0f, 1, color);

    /// <summary>A UV sphere with <paramref name="segments"/> around and about half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 10, Color? color = null)
    {
        RequirePositive(radius, nameof(radius));
        // An even ring count keeps an equator, so the sphere is as tall as it is wide.
        int around = Math.Max(3, segments), rings = Math.Max(2, (around / 2 + 1) & ~1);
        var profile = new ProfileRing[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float theta = MathF.PI * k / rings;
            float sin = k == rings ? 0f : MathF.Sin(theta), cos = MathF.Cos(theta);
            profile[k] = new ProfileRing(radius * sin, -radius * cos, new Vector2(sin, -cos), (float)k / rings);
        }
        var b = new MeshBuilder();
        Revolve(b, profile, around);
        return b.ToMesh("Sphere", color ?? Color.White);
    }

    /// <summary>An upright cylinder (axis y) of total <paramref name="height"/>, optionally closed by flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, bool caps = true, Color? color = null)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        int around = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        Revolve(b, new[]
        {
            new ProfileRing(radius, -h, Vector2.UnitX, 0f),
            new ProfileRing(radius, h, Vector2.UnitX, 1f),
        }, around);
        if (caps)
        {
            AddDisc(b, -h, radius, around, up: false);
            AddDisc(b, h, radius, around, up: true);
        }
        return b.ToMesh("Cylinder", color ?? Color.White);
    }

    /// <summary>An upright capsule (axis y); <paramref name="height"/> is the full length including both round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, Color? color = null)
    {
        RequirePositive(radius, nameof(radius));
        int around = Math.Max(3, segments), cap = Math.Max(2, around / 4);
        float c = MathF.Max(0f, height * 0.5f - radius);
        float total = 2 * (c + radius);
        var profile = new List<ProfileRing>(2 * cap + 2);
        for (int k = 0; k <= cap; k++)
        {
            float theta = MathF.PI * 0.5f * k / cap;
            float sin = MathF.Sin(theta), cos = k == cap ? 0f : MathF.Cos(theta);
            float y = -c - radius * cos;
            profile.Add(new ProfileRing(radius * sin, y, new Vector2(sin, -cos), (y + c + radius) / total));
        }
        for (int k = c > 0 ? 0 : 1; k <= cap; k++)
        {
            float theta = MathF.PI * 0.5f * k / cap;
            float sin = k == cap ? 0f : MathF.Cos(theta), cos = MathF.Sin(theta);
            float y = c + radius * cos;
            profile.Add(new ProfileRing(radius * sin, y, new Vector2(sin, cos), (y + c + radius) / total));
        }
        var b = new MeshBuilder();
        Revolve(b, profile.ToArray(), around);
        return b.ToMesh("Capsule", color ?? Color.White);
    }

    /// <summary>An upright cone: base disc at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, bool cap = true, Color? color = null)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        int around = Math.Max(3, segments);
        float h = height * 0.5f;
        Vector2 n = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        Revolve(b, new[]
        {
            new ProfileRing(radius, -h, n, 0f),
            new ProfileRing(0f, h, n, 1f),
        }, around);
        if (cap) AddDisc(b, -h, radius, around, up: false);
        return b.ToMesh("Cone", color ?? Color.White);
    }

    /// <summary>A ring lying in the xz plane: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's radius.</summary>
    public static Mesh Torus(float major, float minor, int segments = 16, int tubeSegments = 8, Color? color = null)
    {
        RequirePositive(major, nameof(major));
        RequirePositive(minor, nameof(minor));
        int around = Math.Max(3, segments), tube = Math.Max(3, tubeSegments);
        var profile = new ProfileRing[tube + 1];
        for (int k = 0; k <= tube; k++)
        {
            float a = 2 * MathF.PI * k / tube;
            float cos = MathF.Cos(a), sin = k == tube ? 0f : MathF.Sin(a);
            if (k == tube) cos = 1f;
            profile[k] = new ProfileRing(major + minor * cos, minor * sin, new Vector2(cos, sin), (float)k / tube);
        }
        var b = new MeshBuilder();
        Revolve(b, profile, around);
        return b.ToMesh("Torus", color ?? Color.White);
    }

    /// <summary>A flat rectangle in the xz plane facing +y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1, Color? color = null)
    {
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "A plane needs a positive width and depth.");
        int n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int r = 0; r <= n; r++)
        {
            for (int c = 0; c <= n; c++)
            {
                float u = (float)c / n, v = (float)r / n;
                b.AddVertex(new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y), Vector3.UnitY, new Vector2(u, v));
            }
        }
        // Along a row is +x, to the next row is +z: x cross z points down, so flip.
        b.AddGrid(0, n + 1, n + 1, flip: true);
        return b.ToMesh("Plane", color ?? Color.White);
    }

    /// <summary>
    /// Turns a profile (x = distance from the y axis, y = height) around the y axis. Profiles that run
    /// from the bottom up on the outside face outward; corners sharper than <paramref name="creaseDegrees"/>
    /// become hard edges.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 12, float creaseDegrees = 50f, Color? color = null)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        foreach (Vector2 p in profile)
            if (p.X < 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Lathe profile point {p} must be finite with x >= 0 (x is the distance from the axis).", nameof(profile));
        int around = Math.Max(3, segments), n = profile.Length;
        var segmentNormals = new Vector2[n - 1];
        var travelled = new float[n];
        for (int k = 0; k < n - 1; k++)
        {
            Vector2 d = profile[k + 1] - profile[k];
            float len = d.Length();
            travelled[k + 1] = travelled[k] + len;
            // Outward for a profile climbing on the outside: the tangent turned clockwise.
            segmentNormals[k] = len > 1e-8f ? new Vector2(d.Y, -d.X) / len : k > 0 ? segmentNormals[k - 1] : Vector2.UnitX;
        }
        float total = MathF.Max(travelled[n - 1], 1e-8f);
        float creaseCos = MathF.Cos(creaseDegrees * Mathf.Deg2Rad);
        var b = new MeshBuilder();
        int start = 0;
        for (int i = 1; i < n; i++)
        {
            bool end = i == n - 1 || Vector2.Dot(segmentNormals[i - 1], segmentNormals[i]) < creaseCos;
            if (!end) continue;
            var run = new ProfileRing[i - start + 1];
            for (int k = start; k <= i; k++)
            {
                Vector2 normal = k == start ? segmentNormals[k] : k == i ? segmentNormals[k - 1] : segmentNormals[k - 1] + segmentNormals[k];
                normal = normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : segmentNormals[Math.Min(k, n - 2)];
                run[k - start] = new ProfileRing(profile[k].X, profile[k].Y, normal, travelled[k] / total);
            }
            Revolve(b, run, around);
            start = i;
        }
        return b.ToMesh("Lathe", color ?? Color.White);
    }
}
