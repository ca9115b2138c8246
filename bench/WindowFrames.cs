using System.Diagnostics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>Frame stepping and sampling shared by the windowed benchmarks.</summary>
public static class WindowFrames
{
    public const float Dt = 1f / 60f;

    /// <summary>One whole frame in the window; returns the milliseconds the simulation took (no drawing).</summary>
    public static double Step(World world, RaylibPresenter presenter)
    {
        presenter.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        world.BeginFrame(Dt);
        double simulation = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        presenter.Present(world);
        world.EndFrame();
        return simulation;
    }
}

/// <summary>
/// Times whole frames with the managed bytes they allocate, and keeps the largest triangle and
/// draw counts the renderer reported.
/// </summary>
public sealed class FrameSampler
{
    readonly List<double> times;
    long allocated;

    public FrameSampler(int capacity) => times = new List<double>(capacity);

    public int Count => times.Count;
    public int Triangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    public int Draws { get; private set; }
    /// <summary>The most objects a frame drew without the shadow read, and without the rim light.</summary>
    public int ShadowReadsSkipped { get; private set; }
    public int RimSkipped { get; private set; }
    public double BytesPerFrame => allocated / (double)Math.Max(1, times.Count);

    /// <summary>Steps one measured frame; returns its simulation milliseconds.</summary>
    public double Frame(World world, RaylibPresenter presenter)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        double simulation = WindowFrames.Step(world, presenter);
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        RenderStats s = presenter.Renderer.Stats;
        Triangles = Math.Max(Triangles, s.Triangles);
        ShadowTriangles = Math.Max(ShadowTriangles, s.ShadowTriangles);
        Draws = Math.Max(Draws, s.DrawCalls);
        ShadowReadsSkipped = Math.Max(ShadowReadsSkipped, s.ShadowReadsSkipped);
        RimSkipped = Math.Max(RimSkipped, s.RimSkipped);
        shadowMs += s.ShadowMs;
        mainMs += s.MainMs;
        effectsMs += s.EffectsMs;
        layersMs += s.ScreenLayersMs;
        return simulation;
    }

    double shadowMs, mainMs, effectsMs, layersMs;

    /// <summary>Mean milliseconds of the drawing stages per measured frame.</summary>
    public string Split => FormattableString.Invariant($"shadow {shadowMs / Math.Max(1, Count):0.0}, main {mainMs / Math.Max(1, Count):0.0}, effects {effectsMs / Math.Max(1, Count):0.0}, screen layers {layersMs / Math.Max(1, Count):0.0} ms; objects without the shadow read up to {ShadowReadsSkipped}, without the rim {RimSkipped}");

    public double Median => Percentile(0.5);
    public double P90 => Percentile(0.9);

    double Percentile(double p)
    {
        if (times.Count == 0) return 0;
        var sorted = new List<double>(times);
        sorted.Sort();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }
}
