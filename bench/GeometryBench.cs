/*
 * Run measures three operations in turn: a plain cut, a cut with filled faces, and a bend of a
 * trimmed slice. Each is first repeated unmeasured, so compilation and first-use costs stay out,
 * then passed to Measure for averages per call. The filled cut is only reported; the plain cut's
 * time and the bend's time and allocation decide the exit code, 0 within budget and 1 over it.
 */
using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Bending;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;

namespace StoreShift.Bench;

/// <summary>
/// The butcher job's geometry per cut: slicing a rounded meat of about 2,000 triangles, and
/// bending every vertex of a slice of about 1,000 vertices (this runs every physics step).
/// </summary>
public sealed class GeometryBench : IBenchmark
{
    const double SliceBudgetMs = 2.0, BendBudgetMs = 0.2;

    public string Name => "geometry";
    public string Description => "mesh slicing and bending cost per call (ms, bytes allocated)";

    public int Run(string[] args)
    {
        using var world = new World();
        Mesh meat = MeshKit.RoundedBox(new Vector3(0.8f, 0.5f, 2f), 0.15f, 6);
        Console.WriteLine($"meat: {meat.TriangleCount} triangles, {meat.VertexCount} vertices");

        var slicer = new MeshSlicer();
        int cuts = 0;
        // The counter walks 37 planes from z = -0.9 to 0.9 (36 * 0.05 = 1.8) and starts over, so
        // the average covers many cross-sections. FineCut continues the same counter, so adding or
        // removing calls shifts which plane the printed samples use.
        SlicedHull Cut() => slicer.Cut(meat, new SlicePlane(new Vector3(0, 0, -0.9f + (cuts++ % 37) * 0.05f), Vector3.UnitZ), Rect.Unit)!;
        for (int i = 0; i < 50; i++) Cut();
        (double sliceMs, double sliceBytes) = Measure(300, () => Cut());
        SlicedHull sample = Cut();
        Console.WriteLine($"slice: {sliceMs:0.000} ms per call, {sliceBytes / 1024:0.0} KiB allocated per call (the two new meshes); " +
                          $"hulls {sample.Upper.VertexCount}+{sample.Lower.VertexCount} vertices; budget {SliceBudgetMs} ms");

        SlicedHull FineCut() => slicer.Cut(meat, new SlicePlane(new Vector3(0, 0, -0.9f + (cuts++ % 37) * 0.05f), Vector3.UnitZ), Rect.Unit, capSpacing: 0.04f)!;
        for (int i = 0; i < 20; i++) FineCut();
        (double fineMs, _) = Measure(100, () => FineCut());
        SlicedHull fine = FineCut();
        Console.WriteLine($"slice with cut faces filled every 0.04 (for bending): {fineMs:0.000} ms per call; hulls {fine.Upper.VertexCount}+{fine.Lower.VertexCount} vertices");

        Mesh slice = MeshKit.RoundedBox(new Vector3(0.8f, 0.5f, 0.045f), 0.02f, 6);
        // Trimming comes before the mesh is handed to the bend, so the bend only meets the
        // shortened arrays.
        Trim(slice, 1000);
        var bend = new GameObject("Slice").AddComponent<MeshBend>();
        bend.Mesh = slice;
        int step = 0;
        void BendOnce()
        {
            bend.Angle = -100f + (step % 100);
            // The increment sits in the second use of step, so angle and offset come from the same
            // value. Angles run from -100 to -1, offsets from -0.4 to -0.31.
            bend.Offset = -0.4f + (step++ % 10) * 0.01f;
            bend.Apply();
        }
        for (int i = 0; i < 500; i++) BendOnce();
        (double bendMs, double bendBytes) = Measure(5000, BendOnce);
        Console.WriteLine($"bend: {bendMs:0.0000} ms per call, {bendBytes:0} bytes allocated per call over {slice.VertexCount} vertices; budget {BendBudgetMs} ms, 0 bytes");

        // Bytes are a fractional average, so even one small allocation in 5,000 bends fails the
        // check.
        bool ok = sliceMs < SliceBudgetMs && bendMs < BendBudgetMs && bendBytes == 0;
        Console.WriteLine(ok ? "geometry: within budget" : "geometry: OVER BUDGET");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Counts only what the calling thread allocates, so an action that hands work to other threads
    /// would look cheaper.
    /// </summary>
    static (double ms, double bytes) Measure(int iterations, Action action)
    {
        // Created before the byte count is read; otherwise the stopwatch itself would break the
        // bend's zero-byte budget.
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < iterations; i++) action();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds / iterations, (double)bytes / iterations);
    }

    /// <summary>Keeps the first <paramref name="count"/> vertices' worth of positions so the bend covers exactly that many.</summary>
    static void Trim(Mesh mesh, int count)
    {
        if (mesh.VertexCount <= count) return;
        mesh.Vertices = mesh.Vertices[..count];
        mesh.Normals = mesh.Normals[..count];
        mesh.Uvs = mesh.Uvs[..count];
        mesh.Colors = mesh.Colors[..count];
        var kept = new List<int>();
        int[] tris = mesh.SubMeshes[0];
        // A triangle survives only if all three corners do: with count 1000, corners 998, 999,
        // 1000 are dropped, since index 1000 no longer exists.
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if (tris[t] < count && tris[t + 1] < count && tris[t + 2] < count) kept.AddRange(new[] { tris[t], tris[t + 1], tris[t + 2] });
        // Every submesh is replaced by the one filtered list, so no old index can point past the
        // shortened arrays.
        mesh.SubMeshes.Clear();
        mesh.SubMeshes.Add(kept.ToArray());
    }
}
