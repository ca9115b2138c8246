using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// GPU buffers of one <see cref="VertexStream"/>: a vertex array with one interleaved vertex buffer
/// and one 16-bit index buffer holding every sub-mesh. Re-uploads in place while sizes stay the
/// same; recreates (freeing the old buffers) when they change.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    uint vao, vbo, ebo;
    int vertexCapacity, indexCapacity;
    public int UploadedVersion = int.MinValue;
    /// <summary>The directions the uploaded normals point in, when few (for leaving out shader work).</summary>
    public readonly FaceDirections Faces = new();
    /// <summary>Its largest flat opaque faces, which hide the sky behind them (shared meshes only: a deformed copy changes every frame).</summary>
    public readonly CoverFaces Cover = new();

    public bool Ready => vao != 0;

    public unsafe void Upload(VertexStream s, bool findCover = false)
    {
        if (!s.Valid) return;
        Faces.Measure(s);
        if (findCover) Cover.Measure(s);
        bool recreate = vao == 0 || s.VertexCount != vertexCapacity || s.IndexCount != indexCapacity;
        if (recreate)
        {
            Free();
            vertexCapacity = s.VertexCount;
            indexCapacity = s.IndexCount;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            fixed (GpuVertex* v = s.Vertices)
                vbo = Rlgl.LoadVertexBuffer(v, Math.Max(1, s.VertexCount) * GpuVertex.Size, true);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, GpuVertex.Size, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, GpuVertex.Size, 12);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, GpuVertex.Size, 24);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Size, 32);
            Rlgl.EnableVertexAttribute(3);
            fixed (ushort* i = s.Indices)
                ebo = Rlgl.LoadVertexBufferElement(i, Math.Max(1, s.IndexCount) * 2, false);
            Rlgl.DisableVertexArray();
        }
        else
        {
            fixed (GpuVertex* v = s.Vertices)
                Rlgl.UpdateVertexBuffer(vbo, v, s.VertexCount * GpuVertex.Size, 0);
            if (s.LayoutChanged && s.IndexCount > 0)
            {
                Rlgl.EnableVertexArray(vao);
                fixed (ushort* i = s.Indices)
                    Rlgl.UpdateVertexBufferElements(ebo, i, s.IndexCount * 2, 0);
                Rlgl.DisableVertexArray();
            }
        }
        s.LayoutChanged = false;
    }

    /// <summary>Draws a range of indices with whatever program and uniforms are bound.</summary>
    public unsafe void Draw(int start, int count)
    {
        if (vao == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(start, count, null);
        Rlgl.DisableVertexArray();
    }

    void Free()
    {
        if (vao == 0) return;
        if (Raylib.IsWindowReady())
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Free();
}
