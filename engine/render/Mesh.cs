using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Triangle mesh data, readable and writable. Arrays are used in place: edit them, then call
/// <see cref="MarkChanged"/> so the renderer uploads the new data. Sub-meshes are index ranges that
/// draw with the renderer's material of the same index (the slicer's caps use the last one).
/// Winding: clockwise seen from outside in the game's left-handed world (+x right, +y up, +z
/// forward), so the outward normal is (b - a) x (c - a). The renderer mirrors z for OpenGL and
/// culls accordingly (see GlConvention).
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();

    public string Name { get; set; } = "Mesh";
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color32[] Colors { get; set; } = Array.Empty<Color32>();
    public List<int[]> SubMeshes { get; } = new() { Array.Empty<int>() };
    public List<BlendShape> BlendShapes { get; } = new();
    public Bounds Bounds { get; set; }

    /// <summary>
    /// The indices of the first sub-mesh that are drawn into the shadow map, as a range of that
    /// sub-mesh's index list (null: all of them). A skin leaves out details that never show in a
    /// shadow (a face's features on the head), so the sun's pass shades fewer vertices.
    /// </summary>
    public (int Start, int Count)? ShadowRange { get; set; }

    /// <summary>Grows on every <see cref="MarkChanged"/>; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }
    /// <summary>Set by <see cref="MarkChanged"/> when only positions/normals/colours changed (same layout).</summary>
    public bool TopologyChanged { get; private set; } = true;

    /// <summary>A mesh's renderer-side resources (GPU buffers); set and owned by the render backend.</summary>
    public object? BackendHandle { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set => vertices = value;
    }

    public int VertexCount => vertices.Length;

    /// <summary>Indices of the first sub-mesh.</summary>
    public int[] Triangles
    {
        get => SubMeshes[0];
        set => SubMeshes[0] = value;
    }

    public int SubMeshCount => SubMeshes.Count;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (int[] s in SubMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Call after editing arrays. <paramref name="topology"/>: the index lists or vertex count changed.</summary>
    public void MarkChanged(bool topology = false)
    {
        Version++;
        TopologyChanged |= topology;
    }

    /// <summary>The backend calls this after uploading.</summary>
    public void ClearTopologyFlag() => TopologyChanged = false;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted), over all sub-meshes.</summary>
    public void RecalculateNormals()
    {
        if (Normals.Length != vertices.Length) Normals = new Vector3[vertices.Length];
        else Array.Clear(Normals);
        foreach (int[] idx in SubMeshes)
        {
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                Vector3 n = FaceNormal(vertices[a], vertices[b], vertices[c]);
                Normals[a] += n;
                Normals[b] += n;
                Normals[c] += n;
            }
        }
        for (int i = 0; i < Normals.Length; i++) Normals[i] = Normals[i].NormalizedOrZero();
    }

    /// <summary>Outward normal times twice the area of a clockwise-wound triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public Mesh Clone()
    {
        var m = new Mesh
        {
            Name = Name,
            vertices = (Vector3[])vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Uvs = (Vector2[])Uvs.Clone(),
            Colors = (Color32[])Colors.Clone(),
            Bounds = Bounds,
            ShadowRange = ShadowRange,
        };
        m.SubMeshes.Clear();
        foreach (int[] s in SubMeshes) m.SubMeshes.Add((int[])s.Clone());
        foreach (BlendShape b in BlendShapes) m.BlendShapes.Add(b.Clone());
        return m;
    }
}

/// <summary>A named set of vertex offsets applied with a weight from 0 to 100.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? new Vector3[deltaVertices.Length];
    }

    public string Name { get; }
    public Vector3[] DeltaVertices { get; }
    public Vector3[] DeltaNormals { get; }

    public BlendShape Clone() => new(Name, (Vector3[])DeltaVertices.Clone(), (Vector3[])DeltaNormals.Clone());
}
