/*
 * Collects the vertices and triangles of one side of a plane cut and turns them into a mesh. A cut
 * starts with Reset, gets vertex indices from FromSource or Add, passes them to AddTriangle and
 * ends with Build. The vertex lists run in parallel, so one index addresses the same vertex in
 * each. Build copies the lists out, which leaves them free for the next Reset.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>Collects one side's vertices and triangles during a cut; reused from cut to cut.</summary>
sealed class HullBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color32> colors = new();
    readonly List<List<int>> subMeshes = new();
    /// <summary>
    /// Maps a source vertex index to its index in this hull, -1 while not copied. Entries past the
    /// current cut's vertex count are stale.
    /// </summary>
    int[] fromSource = Array.Empty<int>();
    int subMeshCount;

    public int TriangleCount { get; private set; }
    /// <summary>
    /// Runs parallel to positions: the vertex's cap point id, or -1 for none. MeshSlicer reads it
    /// to find triangle edges lying in the plane.
    /// </summary>
    public List<int> CapPointOf { get; } = new();

    public void Reset(int sourceVertices, int subMeshCount)
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        CapPointOf.Clear();
        TriangleCount = 0;
        if (fromSource.Length < sourceVertices) fromSource = new int[Math.Max(sourceVertices, fromSource.Length * 2)];
        Array.Fill(fromSource, -1, 0, sourceVertices);
        this.subMeshCount = subMeshCount;
        while (subMeshes.Count < subMeshCount) subMeshes.Add(new List<int>());
        // Lists beyond subMeshCount keep an earlier cut's triangles, so Build must loop to
        // subMeshCount, not subMeshes.Count.
        for (int i = 0; i < subMeshCount; i++) subMeshes[i].Clear();
    }

    public int VertexCount => positions.Count;

    /// <summary>This hull's copy of a source vertex, made on first use.</summary>
    public int FromSource(int index, Vector3 position, Vector3 normal, Vector2 uv, Color32 color, int capPoint)
    {
        int mine = fromSource[index];
        // Only the first call for an index stores its attributes; later calls ignore theirs and
        // return the same vertex.
        if (mine < 0) fromSource[index] = mine = Add(position, normal, uv, color, capPoint);
        return mine;
    }

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color32 color, int capPoint)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        CapPointOf.Add(capPoint);
        return positions.Count - 1;
    }

    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        List<int> list = subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
        TriangleCount++;
    }

    public Mesh Build(string name, bool hadNormals, SliceMeshPool? pool = null)
    {
        // Checked before a pool mesh is taken, so a throw here leaves none held.
        if (positions.Count > MeshBuilder.MaxVertices)
            throw new InvalidOperationException($"A hull of '{name}' needs {positions.Count} vertices; a mesh holds at most {MeshBuilder.MaxVertices}.");
        if (pool != null) return BuildInto(pool, name, hadNormals);
        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.SubMeshes.Clear();
        for (int i = 0; i < subMeshCount; i++) mesh.SubMeshes.Add(subMeshes[i].ToArray());
        if (!hadNormals) mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The same piece written into a mesh and index arrays of the pool (spare room padded, see <see cref="SliceMeshPool"/>).</summary>
    Mesh BuildInto(SliceMeshPool pool, string name, bool hadNormals)
    {
        int n = positions.Count;
        Mesh mesh = pool.TakeMesh(n);
        mesh.Name = name;
        positions.CopyTo(mesh.Vertices);
        normals.CopyTo(mesh.Normals);
        uvs.CopyTo(mesh.Uvs);
        colors.CopyTo(mesh.Colors);
        // Needs vertex 0 already copied: with 50 vertices in 108 slots, slots 50 to 107 repeat it.
        SliceMeshPool.Pad(mesh, n);
        mesh.SubMeshes.Clear();
        for (int i = 0; i < subMeshCount; i++)
        {
            List<int> source = subMeshes[i];
            int[] indices = source.Count == 0 ? Array.Empty<int>() : pool.TakeIndices(source.Count);
            source.CopyTo(indices);
            // A reused array still holds old indices. Zeroing the tail makes 0,0,0 triangles,
            // which MeshSlicer skips: 30 indices in a new array of 87 leave 19 of them.
            Array.Clear(indices, source.Count, indices.Length - source.Count);
            mesh.SubMeshes.Add(indices);
        }
        if (!hadNormals) mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkChanged(topology: true);
        return mesh;
    }
}
