/*
 * Measures two costs of cleaning by painting, without a window: casting rays against a triangle
 * tree, and stepping a world in which two painters work on one layer while a monitor tracks its
 * coverage. Inputs are prepared and code warmed up before the clock and the allocation counter are
 * read. Both parts must meet their time and allocation limits for exit code 0; otherwise it is 1.
 */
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
        // The &= does not short-circuit, so the stroke is still measured and printed when the ray
        // casts have failed.
        ok &= PaintBenchStroke.Run(world);
        Console.WriteLine(ok ? "paint: within budget" : "paint: OVER BUDGET");
        return ok ? 0 : 1;
    }

    static bool RayCasts()
    {
        // 100 x 100 quads of two triangles each make the 20,000.
        Mesh torus = MeshKit.Torus(1f, 0.35f, 100, 100);
        var sw = Stopwatch.StartNew();
        MeshBvh bvh = MeshBvh.For(torus);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        var rng = new Random(1);
        const int n = 200_000;
        // Rays are made ahead so that random numbers and square roots stay out of the timing; &
        // 4095 then cycles through them and needs exactly this length.
        var origins = new Vector3[4096];
        var dirs = new Vector3[4096];
        for (int i = 0; i < origins.Length; i++)
        {
            Vector3 o = new((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3);
            // Aims at a flat box about the size of the torus from origins up to 3 away on each
            // axis, which gives a mixture of hits and misses.
            Vector3 to = new((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.6f - 0.3f, (float)rng.NextDouble() * 2 - 1);
            origins[i] = o;
            dirs[i] = Vector3.Normalize(to - o);
        }
        int hits = 0;
        // Warm-up casts. Their hits stay in the count, which is why the percentage below divides
        // by n + 20,000.
        for (int i = 0; i < 20_000; i++) if (bvh.Raycast(origins[i & 4095], dirs[i & 4095], 100f, out _)) hits++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < n; i++) if (bvh.Raycast(origins[i & 4095], dirs[i & 4095], 100f, out _)) hits++;
        // Milliseconds to microseconds, then per ray: 400 ms in all would be 2 us.
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ray cast: {torus.TriangleCount} triangles, tree {bvh.NodeCount} nodes built in {buildMs:0.0} ms; " +
                          $"{us:0.00} us per ray ({hits * 100.0 / (n + 20_000):0}% hit), {bytes} B allocated; budget {RayBudgetUs} us");
        return us < RayBudgetUs && bytes == 0;
    }
}

/// <summary>Two painters sweeping a 256 x 256 layer on a plane while a mesh-masked monitor counts, frame by frame.</summary>
static class PaintBenchStroke
{
    const double BudgetMs = 1;

    public static bool Run(World world)
    {
        var plane = new GameObject("Floor");
        plane.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(8, 8), 8);
        plane.AddComponent<MeshRenderer>().SharedMaterial = StoreShift.Engine.Painting.PaintSurfaces.CleaningMaterial("Floor", Color.White);
        var paintable = plane.AddComponent<StoreShift.Engine.Painting.Paintable>();
        var layer = paintable.AddLayer("_FoamMask", 0, 256, 256, StoreShift.Engine.Painting.PaintFormat.R8);
        paintable.Activate();
        var monitor = plane.AddComponent<StoreShift.Engine.Painting.MeshMaskedMonitor>();
        monitor.Layer = layer;
        // The monitor was added before it had a layer; switching it off and on enables it afresh
        // with the layer in place.
        monitor.Enabled = false;
        monitor.Enabled = true;
        var painters = new StoreShift.Engine.Painting.RayPainter[2];
        for (int i = 0; i < 2; i++)
        {
            painters[i] = new GameObject("Nozzle" + i).AddComponent<StoreShift.Engine.Painting.RayPainter>();
            // The white brush raises the mask and the black one lowers it, so the coverage keeps
            // changing instead of settling at full.
            painters[i].Brush = new StoreShift.Engine.Painting.PaintBrush(0.45f, i == 0 ? Color.White : Color.Black, StoreShift.Engine.Painting.PaintBlend.AlphaBlend, 0.6f, 0.8f);
            // A quarter turn about X takes +Z to -Y, so the painters point straight down at the
            // plane from their height of 2.
            painters[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        const float dt = 1 / 60f;
        int frame = 0;
        void Frame()
        {
            // Time comes from the frame count, not a clock, so each run paints the same strokes.
            // The 3.5 amplitude keeps both painters over the plane, which reaches 4 from its
            // centre.
            float t = frame++ * dt;
            painters[0].Transform.Position = new Vector3(3.5f * MathF.Sin(t * 1.3f), 2f, 3.5f * MathF.Cos(t * 0.7f));
            painters[1].Transform.Position = new Vector3(3.5f * MathF.Cos(t * 0.9f), 2f, 3.5f * MathF.Sin(t * 1.7f));
            world.Step(dt);
        }
        for (int i = 0; i < 120; i++) Frame();
        const int frames = 1200;
        var times = new double[frames];
        // Read after the times array exists but before the Stopwatch is created, so that one small
        // object is in the total.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Sorts in place, so the frame order is lost; the median is then entry 600 and the 90th
        // percentile entry 1080.
        Array.Sort(times);
        double median = times[frames / 2], p90 = times[frames * 9 / 10];
        Console.WriteLine($"stroke: 2 painters on a 256x256 layer with a mesh-masked monitor: {median:0.000} ms median, {p90:0.000} ms p90 a frame " +
                          $"(whole world step), {bytes:0.0} B allocated a frame; coverage now {monitor.Ratio(0):P0}; budget {BudgetMs} ms, 0 B");
        // The limit is under one byte a frame rather than zero: a few dozen bytes spread over 1200
        // frames still pass, an allocation in each frame does not.
        return median < BudgetMs && bytes < 1;
    }
}
