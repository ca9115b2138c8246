using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// Meshes for the pieces of cuts, used again once their pieces are gone, so a cut in the middle of
/// play builds its two pieces without new memory (and a reused mesh keeps its drawing buffers).
/// A mesh from the pool has arrays with room to spare: the vertices past the piece's own repeat
/// its first vertex and the spare indices form empty triangles at it, so nothing extra is drawn,
/// collides or bends, and a later cut of the piece skips them. A mesh goes back when the last
/// piece holding it lets go (<see cref="Hold"/> / <see cref="Release"/>); one still held is
/// never written to.
/// </summary>
public sealed class SliceMeshPool
{
    /// <summary>Spare room a new mesh is made with, so later cuts of about the same size fit it.</summary>
    const float Headroom = 1.2f;
    const int MinimumRoom = 48;
    const int IndicesPerVertex = 8;

    readonly List<Mesh> freeMeshes = new();
    readonly List<int[]> freeIndices = new();
    readonly Dictionary<Mesh, int> holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool of the current world (the pieces of one world's cuts).</summary>
    public static SliceMeshPool Current => World.Current.Service(static () => new SliceMeshPool());

    /// <summary>Meshes made by this pool and not held by any piece now.</summary>
    public int FreeCount => freeMeshes.Count;

    /// <summary>Whether <paramref name="mesh"/> came from this pool.</summary>
    public bool Owns(Mesh mesh) => holders.ContainsKey(mesh);

    /// <summary>One more piece draws this mesh (a piece of a cut, or a copy of one).</summary>
    public void Hold(Mesh mesh)
    {
        if (holders.TryGetValue(mesh, out int n)) holders[mesh] = n + 1;
    }

    /// <summary>A piece holding this mesh is gone; the last one to go hands it back.</summary>
    public void Release(Mesh mesh)
    {
        if (!holders.TryGetValue(mesh, out int n) || n <= 0) return;
        holders[mesh] = --n;
        if (n > 0) return;
        foreach (int[] indices in mesh.SubMeshes)
            if (indices.Length > 0) freeIndices.Add(indices);
        // Its drawing buffers stay with it; one never drawn (made ahead) gets them now, at full size.
        // Room for the indices of any piece with this many vertices (about two triangles a vertex).
        Rendering.Backend.SceneRenderer.PrepareDrawBuffers(mesh, mesh.VertexCount * IndicesPerVertex);
        mesh.SubMeshes.Clear();
        mesh.SubMeshes.Add(Array.Empty<int>());
        freeMeshes.Add(mesh);
    }

    /// <summary>
    /// A mesh for a piece of <paramref name="vertexCount"/> vertices (held once: by the piece it is for).
    /// Its vertex arrays are at least that long; fill them with <see cref="Pad"/>'s rules.
    /// </summary>
    internal Mesh TakeMesh(int vertexCount)
    {
        int best = -1;
        for (int i = 0; i < freeMeshes.Count; i++)
        {
            int room = freeMeshes[i].VertexCount;
            if (room >= vertexCount && room <= Fit(vertexCount) && (best < 0 || room < freeMeshes[best].VertexCount)) best = i;
        }
        Mesh mesh;
        if (best >= 0)
        {
            mesh = freeMeshes[best];
            freeMeshes.RemoveAt(best);
        }
        else
        {
            int room = Room(vertexCount);
            mesh = new Mesh { Vertices = new Vector3[room], Normals = new Vector3[room], Uvs = new Vector2[room], Colors = new Color32[room] };
            mesh.SubMeshes.Clear();
        }
        holders[mesh] = 1;
        return mesh;
    }

    /// <summary>An index array of at least <paramref name="count"/> entries (a whole number of triangles).</summary>
    internal int[] TakeIndices(int count)
    {
        int best = -1;
        for (int i = 0; i < freeIndices.Count; i++)
        {
            int room = freeIndices[i].Length;
            if (room >= count && room <= Fit(count) && (best < 0 || room < freeIndices[best].Length)) best = i;
        }
        if (best < 0) return new int[Room(count) / 3 * 3 + 3];
        int[] taken = freeIndices[best];
        freeIndices.RemoveAt(best);
        return taken;
    }

    /// <summary>The largest room a request takes, so a small piece does not carry a big one's spare vertices.</summary>
    static int Fit(int count) => (int)(count * 1.5f) + MinimumRoom * 2;

    static int Room(int count) => (int)(count * Headroom) + MinimumRoom;

    /// <summary>Fills the spare vertices with the first one and the spare indices with empty triangles at it.</summary>
    internal static void Pad(Mesh mesh, int vertexCount)
    {
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] uv = mesh.Uvs;
        Color32[] c = mesh.Colors;
        if (vertexCount == 0 || vertexCount >= v.Length) return;
        Array.Fill(v, v[0], vertexCount, v.Length - vertexCount);
        Array.Fill(n, n[0], vertexCount, n.Length - vertexCount);
        Array.Fill(uv, uv[0], vertexCount, uv.Length - vertexCount);
        Array.Fill(c, c[0], vertexCount, c.Length - vertexCount);
    }
}
