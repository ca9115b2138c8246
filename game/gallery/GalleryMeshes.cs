using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>
/// The few low-poly shapes the gallery shows, built as indexed vertex-coloured meshes. Triangles are
/// oriented from the analytic normal, so every shape winds clockwise seen from outside.
/// </summary>
internal sealed class GalleryMeshes
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Vector2> uv = new();
    readonly List<Color32> c = new();
    readonly List<int> idx = new();

    int Vertex(Vector3 p, Vector3 normal, Vector2 t, Color32 col)
    {
        v.Add(p);
        n.Add(normal);
        uv.Add(t);
        c.Add(col);
        return v.Count - 1;
    }

    void Tri(int a, int b, int d)
    {
        Vector3 face = Mesh.FaceNormal(v[a], v[b], v[d]);
        if (Vector3.Dot(face, n[a] + n[b] + n[d]) < 0f) (b, d) = (d, b);
        idx.Add(a);
        idx.Add(b);
        idx.Add(d);
    }

    void Quad(int a, int b, int d, int e)
    {
        Tri(a, b, d);
        Tri(a, d, e);
    }

    Mesh Finish(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            Uvs = uv.ToArray(),
            Colors = c.ToArray(),
        };
        m.Triangles = idx.ToArray();
        m.RecalculateBounds();
        m.MarkChanged(true);
        return m;
    }

    /// <summary>A box with a small bevel on every edge (flat faces, softened corners).</summary>
    public static Mesh Box(Vector3 size, Color color, float bevel = 0.06f)
    {
        var g = new GalleryMeshes();
        Color32 col = color;
        Vector3 h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.5f);
        Vector3 inner = h - new Vector3(bevel);
        ReadOnlySpan<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Main faces, inset by the bevel.
        foreach (Vector3 axis in axes)
        {
            Vector3 u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(axis, u);
            Vector3 center = axis * (Vector3.Dot(h, Vector3.Abs(axis)));
            float hu = Vector3.Dot(inner, Vector3.Abs(u)), hw = Vector3.Dot(inner, Vector3.Abs(w));
            int a = g.Vertex(center - u * hu - w * hw, axis, new Vector2(0, 0), col);
            int b = g.Vertex(center + u * hu - w * hw, axis, new Vector2(1, 0), col);
            int d = g.Vertex(center + u * hu + w * hw, axis, new Vector2(1, 1), col);
            int e = g.Vertex(center - u * hu + w * hw, axis, new Vector2(0, 1), col);
            g.Quad(a, b, d, e);
        }
        // Edge bevels (12) and corner triangles (8).
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int sj = -1; sj <= 1; sj += 2)
                for (int sk = -1; sk <= 1; sk += 2)
                {
                    Vector3 nj = Unit(j) * sj, nk = Unit(k) * sk;
                    Vector3 along = Unit(i) * Comp(inner, i);
                    Vector3 baseJ = nj * Comp(h, j) + nk * Comp(inner, k);
                    Vector3 baseK = nj * Comp(inner, j) + nk * Comp(h, k);
                    Vector3 bn = Vector3.Normalize(nj + nk);
                    int a = g.Vertex(baseJ - along, bn, Vector2.Zero, col);
                    int b = g.Vertex(baseJ + along, bn, Vector2.Zero, col);
                    int d = g.Vertex(baseK + along, bn, Vector2.Zero, col);
                    int e = g.Vertex(baseK - along, bn, Vector2.Zero, col);
                    g.Quad(a, b, d, e);
                }
        }
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    Vector3 cn = Vector3.Normalize(s);
                    int a = g.Vertex(new Vector3(h.X, inner.Y, inner.Z) * s, cn, Vector2.Zero, col);
                    int b = g.Vertex(new Vector3(inner.X, h.Y, inner.Z) * s, cn, Vector2.Zero, col);
                    int d = g.Vertex(new Vector3(inner.X, inner.Y, h.Z) * s, cn, Vector2.Zero, col);
                    g.Tri(a, b, d);
                }
        return g.Finish("Box");
    }

    static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
    static float Comp(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    /// <summary>A latitude-longitude sphere with shared vertices (smooth).</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 12, int rings = 8)
    {
        var g = new GalleryMeshes();
        Color32 col = color;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                g.Vertex(dir * radius, dir, new Vector2((float)j / segments, 1f - (float)i / rings), col);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, b = a + 1, d = a + row + 1, e = a + row;
                if (i > 0) g.Tri(a, b, e);
                if (i < rings - 1) g.Tri(b, d, e);
            }
        return g.Finish("Sphere");
    }

    /// <summary>An upright cylinder standing on y = 0, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12)
    {
        var g = new GalleryMeshes();
        Color32 col = color;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            g.Vertex(dir * radius, dir, new Vector2((float)j / segments, 0), col);
            g.Vertex(dir * radius + new Vector3(0, height, 0), dir, new Vector2((float)j / segments, 1), col);
        }
        for (int j = 0; j < segments; j++)
            g.Quad(j * 2, j * 2 + 2, j * 2 + 3, j * 2 + 1);
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 0f : height;
            Vector3 cn = cap == 0 ? -Vector3.UnitY : Vector3.UnitY;
            int center = g.Vertex(new Vector3(0, y, 0), cn, new Vector2(0.5f, 0.5f), col);
            int first = g.v.Count;
            for (int j = 0; j < segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                g.Vertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), cn, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f), col);
            }
            for (int j = 0; j < segments; j++) g.Tri(center, first + j, first + (j + 1) % segments);
        }
        return g.Finish("Cylinder");
    }

    /// <summary>A ring lying in the x-z plane.</summary>
    public static Mesh Torus(float radius, float tube, Color color, int segments = 16, int sides = 8)
    {
        var g = new GalleryMeshes();
        Color32 col = color;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var ring = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                Vector3 nrm = ring * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                g.Vertex(ring * radius + nrm * tube, nrm, new Vector2((float)i / segments, (float)j / sides), col);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j;
                g.Quad(a, a + 1, a + row + 1, a + row);
            }
        return g.Finish("Torus");
    }

    /// <summary>A flat rectangle in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Card(float width, float height, Color color)
    {
        var g = new GalleryMeshes();
        Color32 col = color;
        float hw = width * 0.5f, hh = height * 0.5f;
        Vector3 nrm = -Vector3.UnitZ;
        int a = g.Vertex(new Vector3(-hw, -hh, 0), nrm, new Vector2(0, 0), col);
        int b = g.Vertex(new Vector3(hw, -hh, 0), nrm, new Vector2(1, 0), col);
        int d = g.Vertex(new Vector3(hw, hh, 0), nrm, new Vector2(1, 1), col);
        int e = g.Vertex(new Vector3(-hw, hh, 0), nrm, new Vector2(0, 1), col);
        g.Quad(a, b, d, e);
        return g.Finish("Card");
    }

    /// <summary>A checkered tile floor on y = 0, one mesh, tiles of the given size.</summary>
    public static Mesh TileFloor(int tilesX, int tilesZ, float tile, Color light, Color dark)
    {
        var g = new GalleryMeshes();
        Color32 a32 = light, b32 = dark;
        float x0 = -tilesX * tile * 0.5f, z0 = -tilesZ * tile * 0.5f;
        for (int z = 0; z < tilesZ; z++)
            for (int x = 0; x < tilesX; x++)
            {
                Color32 col = ((x + z) & 1) == 0 ? a32 : b32;
                float px = x0 + x * tile, pz = z0 + z * tile;
                int a = g.Vertex(new Vector3(px, 0, pz), Vector3.UnitY, new Vector2(0, 0), col);
                int b = g.Vertex(new Vector3(px + tile, 0, pz), Vector3.UnitY, new Vector2(1, 0), col);
                int d = g.Vertex(new Vector3(px + tile, 0, pz + tile), Vector3.UnitY, new Vector2(1, 1), col);
                int e = g.Vertex(new Vector3(px, 0, pz + tile), Vector3.UnitY, new Vector2(0, 1), col);
                g.Quad(a, b, d, e);
            }
        return g.Finish("TileFloor");
    }
}
