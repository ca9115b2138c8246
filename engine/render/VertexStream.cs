using System.Numerics;
using System.Runtime.InteropServices;

namespace StoreShift.Engine.Rendering;

/// <summary>One interleaved vertex as the GPU reads it (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public Color32 Color;

    public const int Size = 36;
}

/// <summary>
/// The CPU side of a drawable mesh: interleaved vertices and 16-bit indices with the index range of
/// each sub-mesh. Filled without any GPU call, so headless runs and tests can see exactly what would
/// be uploaded. Buffers only grow: a mesh refilled with fewer vertices or indices (a pooled
/// mesh used again) keeps them, and <see cref="VertexCount"/> / <see cref="IndexCount"/> say how
/// much of them is in use.
/// </summary>
public sealed class VertexStream
{
    public const int MaxVertices = 65535;

    public GpuVertex[] Vertices = Array.Empty<GpuVertex>();
    public ushort[] Indices = Array.Empty<ushort>();
    /// <summary>(first index, index count) of each sub-mesh.</summary>
    public (int Start, int Count)[] Ranges = Array.Empty<(int, int)>();
    public int VertexCount;
    public int IndexCount;
    /// <summary>Set when the index data or vertex count changed since the last upload.</summary>
    public bool LayoutChanged = true;
    public bool Valid;

    /// <summary>Makes room for this many vertices and indices now, so the first fill allocates nothing.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        if (Vertices.Length < vertexCount) Vertices = new GpuVertex[vertexCount];
        if (Indices.Length < indexCount) Indices = new ushort[indexCount];
    }

    /// <summary>Fills from a mesh, with optional replacement positions/normals (blend-shape results).</summary>
    public void Fill(Mesh mesh, Vector3[]? positions = null, Vector3[]? normals = null, bool verticesOnly = false)
    {
        int n = mesh.VertexCount;
        if (n > MaxVertices)
        {
            if (Valid || VertexCount != -1) Log.Error($"Mesh '{mesh.Name}' has {n} vertices; a mesh can draw at most {MaxVertices}");
            Valid = false;
            VertexCount = -1;
            return;
        }
        if (Vertices.Length < n)
        {
            Vertices = new GpuVertex[n];
            LayoutChanged = true;
        }
        if (VertexCount != n) LayoutChanged = true;
        VertexCount = n;
        Vector3[] pos = positions ?? mesh.Vertices;
        Vector3[] nor = normals ?? mesh.Normals;
        Vector2[] uv = mesh.Uvs;
        Color32[] col = mesh.Colors;
        bool hasN = nor.Length == n, hasUv = uv.Length == n, hasC = col.Length == n;
        for (int i = 0; i < n; i++)
        {
            ref GpuVertex v = ref Vertices[i];
            v.Position = pos[i];
            v.Normal = hasN ? nor[i] : Vector3.UnitY;
            v.Uv = hasUv ? uv[i] : Vector2.Zero;
            v.Color = hasC ? col[i] : Color32.White;
        }
        if (verticesOnly && !LayoutChanged)
        {
            Valid = true;
            return;
        }
        FillIndices(mesh);
    }

    void FillIndices(Mesh mesh)
    {
        int total = 0;
        foreach (int[] s in mesh.SubMeshes) total += s.Length - s.Length % 3;
        if (Indices.Length < total)
        {
            Indices = new ushort[total];
            LayoutChanged = true;
        }
        if (Ranges.Length != mesh.SubMeshCount) Ranges = new (int, int)[mesh.SubMeshCount];
        int at = 0;
        int n = VertexCount;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] idx = mesh.SubMeshes[s];
            int count = idx.Length - idx.Length % 3;
            Ranges[s] = (at, count);
            for (int i = 0; i < count; i++)
            {
                int k = idx[i];
                if ((uint)k >= (uint)n)
                {
                    Log.Error($"Mesh '{mesh.Name}' sub-mesh {s} refers to vertex {k} of {n}; it is not drawn");
                    Valid = false;
                    return;
                }
                Indices[at + i] = (ushort)k;
            }
            at += count;
        }
        IndexCount = total;
        LayoutChanged = true;
        Valid = true;
    }
}
