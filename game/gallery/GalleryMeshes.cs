using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>
/// The gallery's shapes: the mesh kit's primitives placed the way the gallery stands them, plus the
/// two flat pieces only the gallery needs (a checkered floor and a screen card). Triangles of those
/// are oriented from their normal, so they wind clockwise seen from the front.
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

    /// <summary>A rounded box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color, float bevel = 0.06f) => MeshKit.RoundedBox(size, bevel, 2, color);

    public static Mesh Sphere(float radius, Color color, int segments = 12) => MeshKit.Sphere(radius, segments, color);

    /// <summary>An upright cylinder standing on y = 0 (the kit's is centred; props stand on their base).</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12) =>
        MeshKit.Transform(MeshKit.Cylinder(radius, height, segments, true, color), Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f));

    /// <summary>A ring lying in the x-z plane.</summary>
    public static Mesh Torus(float radius, float tube, Color color, int segments = 16, int sides = 8) => MeshKit.Torus(radius, tube, segments, sides, color);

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
