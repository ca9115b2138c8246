using System.Numerics;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// A camera's visible 3D text as one mesh and one draw: each text's laid-out letters placed in the
/// world with its colours. Put together again only when a text came or went, or its layout, place
/// or colours changed since the last frame, so signs standing still cost one draw and nothing else.
/// </summary>
internal sealed class TextBatch : IDisposable
{
    readonly record struct Entry(BakedText Text, int Version, Matrix4x4 Model, Color32 Color, Color32 Shadow);

    List<Entry> wanted = new(), shown = new();
    readonly GpuMesh gpu = new();
    int quads;

    /// <summary>The last frame this batch was drawn in (unused ones are freed).</summary>
    public int LastFrame;

    public void Begin() => wanted.Clear();

    public void Add(BakedText text, in Matrix4x4 model, Color32 color, Color32 shadow) =>
        wanted.Add(new Entry(text, text.Version, model, color, shadow));

    public int Count => wanted.Count;

    /// <summary>
    /// Puts the mesh together in the shared scratch stream if what is wanted differs from what it
    /// shows; returns whether it did.
    /// </summary>
    public bool Prepare(QuadScratch scratch)
    {
        if (gpu.Ready && SameAsShown()) return false;
        int total = 0;
        foreach (Entry e in wanted) total += e.Text.Quads;
        total = Math.Min(total, VertexStream.MaxVertices / 4);
        // Room in powers of two, so a batch that changes a little re-uploads in place.
        int room = 16;
        while (room < total) room *= 2;
        room = Math.Min(room, VertexStream.MaxVertices / 4);
        VertexStream stream = scratch.Use(room);
        int at = 0;
        foreach (Entry e in wanted)
        {
            ReadOnlySpan<GpuVertex> src = e.Text.Vertices;
            int n = Math.Min(src.Length, total * 4 - at);
            for (int i = 0; i < n; i++)
            {
                ref GpuVertex v = ref stream.Vertices[at + i];
                v.Position = Vector3.Transform(src[i].Position, e.Model);
                v.Normal = src[i].Normal;
                v.Uv = src[i].Uv;
                v.Color = src[i].Color.R > 127 ? e.Color : e.Shadow;
            }
            at += n;
        }
        quads = at / 4;
        stream.Ranges[0] = (0, quads * 6);
        gpu.Upload(stream);
        (shown, wanted) = (wanted, shown);
        return true;
    }

    bool SameAsShown()
    {
        if (wanted.Count != shown.Count) return false;
        for (int i = 0; i < wanted.Count; i++)
            if (wanted[i] != shown[i]) return false;
        // Kept for the next frame's comparison, as if it had been put together now.
        (shown, wanted) = (wanted, shown);
        return true;
    }

    /// <summary>Draws the letters with whatever program and texture are bound.</summary>
    public void Draw()
    {
        if (quads > 0) gpu.Draw(0, quads * 6);
    }

    public void Dispose() => gpu.Dispose();
}

/// <summary>
/// One CPU-side stream of quads that every camera's text batch is put together in before its
/// upload, so a camera that starts drawing text makes no buffers of its own.
/// </summary>
internal sealed class QuadScratch
{
    readonly VertexStream stream = new() { Ranges = new (int, int)[1], Valid = true };
    int indexedQuads;

    /// <summary>Room made with the window for more text than a scene shows (every sign of the store is about 350 quads), so none is made mid-play.</summary>
    public QuadScratch() => Use(1024);

    /// <summary>The stream with room for this many quads, its corners indexed two triangles a quad.</summary>
    public VertexStream Use(int room)
    {
        if (indexedQuads < room)
        {
            // A bigger buffer starts empty.
            if (stream.Indices.Length < room * 6) indexedQuads = 0;
            stream.Reserve(room * 4, room * 6);
            for (int q = indexedQuads; q < room; q++)
            {
                int v = q * 4, i = q * 6;
                stream.Indices[i] = (ushort)v;
                stream.Indices[i + 1] = (ushort)(v + 1);
                stream.Indices[i + 2] = (ushort)(v + 2);
                stream.Indices[i + 3] = (ushort)v;
                stream.Indices[i + 4] = (ushort)(v + 2);
                stream.Indices[i + 5] = (ushort)(v + 3);
            }
            indexedQuads = room;
        }
        // Each batch's buffers are sized by its own room; the indices are the same for every room.
        stream.VertexCount = room * 4;
        stream.IndexCount = room * 6;
        stream.LayoutChanged = true;
        return stream;
    }
}
