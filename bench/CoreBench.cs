/*
 * Run spawns the movers in one batch, hangs tweens on the first 500 of them, steps the world
 * unmeasured until it settles, then times each step and counts the bytes this thread allocates.
 * Each Mover reads and writes its own Transform, which some tweens write too. The exit code is 0
 * when both budgets hold and 1 otherwise, so a script can act on it.
 */
using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace StoreShift.Bench;

/// <summary>
/// The engine core under a busy scene: 2,000 objects each moved by its own Update plus 500 looping
/// tweens, stepped headless at 60 frames a second. Prints frame times and managed bytes per frame.
/// </summary>
public sealed class CoreBench : IBenchmark
{
    public string Name => "core";
    public string Description => "2,000 updating objects + 500 looping tweens, 600 headless frames";

    const int Objects = 2000, TweenCount = 500, Frames = 600, WarmUp = 120;
    const float Dt = 1f / 60f;

    /// <summary>
    /// Bounces along X. Only X changes, because the velocity's Y and Z are 0, so a MoveY tween on
    /// the same object keeps its height.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected override void Update()
        {
            Transform t = Transform;
            Vector3 p = t.Position + Velocity * Time.DeltaTime;
            // The overshoot is still stored; the equal step back undoes it. At speed 2, 19.99 goes
            // to 20.023, then back to 19.99.
            if (MathF.Abs(p.X) > 20f) Velocity.X = -Velocity.X;
            t.Position = p;
        }
    }

    public int Run(string[] args)
    {
        using var world = new World();
        Log.EchoToConsole = false;
        // The fixed seed gives every run the same positions and speeds.
        var random = new Random(7);
        var objects = new GameObject[Objects];
        world.Batch(() =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject($"Mover{i}");
                go.Transform.Position = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f);
                go.AddComponent<Mover>().Velocity = new Vector3(random.NextSingle() * 4f - 2f, 0f, 0f);
                objects[i] = go;
            }
        });
        Ease[] eases = Enum.GetValues<Ease>();
        for (int i = 0; i < TweenCount; i++)
        {
            Transform t = objects[i].Transform;
            switch (i % 3)
            {
                // Durations run from 0.5 to 1.1 s: i = 6 gives 0.5 + 6 * 0.1.
                case 0: t.ScaleTo(1.5f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(eases[i % eases.Length]); break;
                case 1: t.LocalRotateEuler(new Vector3(0, 360, 0), 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                default: t.MoveY(2f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }

        // 120 steps are 2 simulated seconds, longer than the longest tween leg (1.1 s), so first
        // loops and first-call compilation stay out of the figures.
        for (int i = 0; i < WarmUp; i++) world.Step(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            watch.Restart();
            world.Step(Dt);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Sorting loses frame order but makes percentiles plain indexes: 300 for the median, 540
        // for p90.
        Array.Sort(times);
        double mean = times.Average();
        double median = times[Frames / 2];
        double p90 = times[(int)(Frames * 0.9)];
        double bytesPerFrame = allocated / (double)Frames;
        Console.WriteLine($"core: {Objects} updating objects, {TweenCount} looping tweens, {Frames} frames at 1/60 s");
        Console.WriteLine($"  ms per frame: mean {mean:F3}, median {median:F3}, p90 {p90:F3}");
        Console.WriteLine($"  managed bytes per frame: {bytesPerFrame:F1} ({allocated} over {Frames} frames)");
        bool ok = mean < 1.0 && bytesPerFrame < 1024;
        Console.WriteLine(ok ? "  within budget (< 1 ms, < 1 KB)" : "  OVER BUDGET (< 1 ms, < 1 KB)");
        return ok ? 0 : 1;
    }
}
