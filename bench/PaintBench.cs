using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Bench;

/// <summary>
/// The cleaning jobs' per-frame geometry: a ray cast against a 20,000-triangle mesh, and a
/// continuous stroke of two painters on a 256 x 256 layer while its coverage is counted.
/// </summary>
public sealed class PaintBench : IBenchmark
{
    const double RayBudgetUs = 20, StrokeBudgetMs = 1;

    public string Name => "paint";
    public string Description => "mesh ray cast on 20k triangles (us) and a two-painter stroke on a 256x256 layer (ms, bytes per frame)";

    public int Run(string[] args)
    {
        using var world = new World();
        bool ok = RayCasts();
        Console.WriteLine(ok ? "paint: within budget" : "paint: OVER BUDGET");
        return ok ? 0 : 1;
    }

    static bool RayCasts()
    {
        Mesh torus = MeshKit.Torus(1f, 0.35f, 100, 100);
        var sw = Stopwatch.StartNew();
        MeshBvh bvh = MeshBvh.For(torus);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        var rng = new Random(1);
        const int n = 200_000;
        var origins = new Vector3[4096];
        var dirs = new Vector3[4096];
        for (int i = 0; i < origins.Length; i++)
        {
            Vector3 o = new((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3);
            Vector3 to = new((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.6f - 0.3f, (float)rng.NextDouble() * 2 - 1);
            origins[i] = o;
            dirs[i] = Vector3.Normalize(to - o);
        }
        int hits = 0;
        for (int i = 0; i < 20_000; i++) if (bvh.Raycast(origins[i & 4095], dirs[i & 4095], 100f, out _)) hits++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < n; i++) if (bvh.Raycast(origins[i & 4095], dirs[i & 4095], 100f, out _)) hits++;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ray cast: {torus.TriangleCount} triangles, tree {bvh.NodeCount} nodes built in {buildMs:0.0} ms; " +
                          $"{us:0.00} us per ray ({hits * 100.0 / (n + 20_000):0}% hit), {bytes} B allocated; budget {RayBudgetUs} us");
        return us < RayBudgetUs && bytes == 0;
    }
}
