/*
 * Drives the butcher scene through two measured stretches: 120 frames with nothing being cut, then
 * a loop that pushes the knife through the meat until the asked number of cuts is done. Run parses
 * the arguments, loads the scene, lets the view settle and then scripts the knife by setting its
 * position directly. Frames pass through Frame, which counts them in the static field stepped, and
 * Run divides processor time by the growth of that counter. The scene's objects are looked up
 * after its first frames have run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Butcher.Events;
using Butcher.GameMechanics.Knife;
using Butcher.Level;
using Butcher.Meat;
using Butcher.Scene;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>
/// Frame time of the butcher counter in a 540 x 960 window while a slice bends over the knife: the
/// real scene at its hardest level, the view on the board, and the knife pushed down through one
/// cut after another. Reports the frames of bending only, and managed bytes per bending frame.
/// Usage: butcher [--cuts N] [--window WxH] [--no-shadows]
/// </summary>
public sealed class ButcherBench : IBenchmark
{
    public string Name => "butcher";
    public string Description => "butcher counter frame time while slices bend (needs a display)";

    const float Dt = 1f / 60f;
    /// <summary>Frames the knife takes from the meat's top to below the board.</summary>
    const int PushFrames = 40;

    /// <summary>
    /// Returns 0 after a report, 1 when no cut could be made, and 2 for a bad argument or a missing
    /// display.
    /// </summary>
    public int Run(string[] args)
    {
        int cuts = 12;
        bool shadows = true;
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            // The --cuts test moves i onto the value before checking it, so "--cuts 0" is reported
            // as unknown argument '0'. The --window test looks ahead and moves i once both numbers
            // have parsed, so a bad size is reported as '--window'.
            if (args[i] == "--no-shadows") shadows = false;
            else if (args[i] == "--cuts" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int c) && c > 0) cuts = c;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else
            {
                Console.Error.WriteLine($"butcher: unknown argument '{args[i]}'. Usage: butcher [--cuts N] [--window WxH] [--no-shadows]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("butcher: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        // VSync is off so that a timed frame does not include waiting for the screen's refresh.
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift butcher bench" });
        presenter.Renderer.EnableShadows = shadows;
        using var world = new World();
        Log.EchoToConsole = false;
        // A fixed seed, set before the scene is built, keeps the random choices comparable between
        // runs.
        GameRandom.Reseed(7);
        SceneManager.Register(ButcherScene.Name, ButcherScene.Build);
        SceneManager.LoadSceneAsync(ButcherScene.Name);
        // The lookups below assume that the scene's objects exist, so the load gets three frames
        // first.
        for (int i = 0; i < 3; i++) Frame(world, presenter);
        GameObject.FindObjectOfType<ButcherMiniGame>()!.Init(new MiniGameHandler(), new MiniGameSettings { Level = 7 });
        GameObject.FindObjectOfType<Butcher.Player.Camera.Controller.AnimationController>()!.LookAtKnife();
        Transform knife = GameObject.FindObjectOfType<KnifeSlice>()!.Transform;
        Transform board = GameObject.FindObjectOfType<MoveMeat>()!.Transform;
        for (int i = 0; i < 120; i++) Frame(world, presenter);

        // The same view without a cut, for comparison.
        var still = new List<double>();
        TimeSpan stillCpu = Process.GetCurrentProcess().TotalProcessorTime;
        long stillBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(world, presenter);
            still.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Turns the starting mark into a difference before the processor time query below can add
        // allocations of its own.
        stillBytes = GC.GetAllocatedBytesForCurrentThread() - stillBytes;
        // All threads, the software rasterizer's included: steadier than wall time on a busy machine.
        double stillCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - stillCpu).TotalMilliseconds / still.Count;
        still.Sort();

        var times = new List<double>();
        long allocated = 0;
        int bendFrames = 0, done = 0;
        TimeSpan cutCpu = Process.GetCurrentProcess().TotalProcessorTime;
        // The processor time of the cut loop is shared over its spawning, positioning and lifting
        // frames too, hence a frame count separate from times.Count.
        int cutLoopStart = stepped;
        MeatManager? meat = null;
        while (done < cuts)
        {
            // One piece of meat serves for several cuts; a new one is spawned when it is gone or
            // no longer carries Tag1. If none turns up after three frames, the loop ends with
            // fewer cuts than asked.
            if (meat == null || !meat.myMeat.Alive() || !meat.myMeat!.CompareTag(Tags.Tag1))
            {
                Channel.Find<SpawnManagerEvents>().eo_SpawnMeat.Raise(5);
                for (int i = 0; i < 3; i++) Frame(world, presenter);
                meat = GameObject.FindObjectsOfType<MeatManager>().FirstOrDefault(m => m.myMeat.Alive() && m.myMeat!.CompareTag(Tags.Tag1));
                if (meat == null) break;
            }
            // Slide the band under the blade and dip onto the meat.
            float band = meat.myMeatMat!.GetFloat(MeatManager.BandPositionProperty);
            // Moves the board by the gap between blade and band: with the knife at Z 0.5 and the
            // band at 0.2, it shifts by 0.3.
            board.Position += new Vector3(0f, 0f, knife.Position.Z - band);
            Frame(world, presenter);
            float top = MeatManager.GetHighestVertexY(meat.myMeat!.GetComponent<StoreShift.Engine.Rendering.MeshFilter>()!.Mesh!.Vertices);
            SetKnife(knife, top - 0.005f);
            for (int i = 0; i < 3; i++) Frame(world, presenter);
            for (int i = 0; i <= PushFrames; i++)
            {
                // Goes evenly from top at i = 0 to -0.02 at i = 40. With top at 0.3 that is 0.008
                // a frame, and 0.14 halfway.
                SetKnife(knife, top - (top + 0.02f) * i / PushFrames);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Frame(world, presenter);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Bytes are summed for i from 3 to 37, leaving out both ends of the push: 35
                // frames a cut, against 41 in times.
                if (i > 2 && i < PushFrames - 2)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                    bendFrames++;
                }
            }
            // The knife is still below the board at the first check and already lifted clear of
            // the meat at the second, so keep this order.
            ManualSliceInput input = knife.GameObject.GetComponent<ManualSliceInput>()!;
            input.CheckKnifeYToMeat(0f);
            SetKnife(knife, top + 0.15f);
            input.CheckKnifeYToMeat(top + 0.1f);
            for (int i = 0; i < 20; i++) Frame(world, presenter);
            done++;
        }
        // The medians and percentiles below index into times, which must not be empty.
        if (times.Count == 0)
        {
            Console.Error.WriteLine("butcher: no cut was made");
            return 1;
        }
        double cutCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cutCpu).TotalMilliseconds / Math.Max(1, stepped - cutLoopStart);
        times.Sort();
        RenderStats stats = presenter.Renderer.Stats;
        Console.WriteLine(FormattableString.Invariant(
            $"butcher: {done} cuts, {times.Count} bending frames; {stats.Triangles} main + {stats.ShadowTriangles} shadow triangles, {stats.DrawCalls} draws"));
        // Relies on times being sorted: 12 full cuts give 492 entries, so the median is entry 246
        // and p90 entry 442.
        Console.WriteLine(FormattableString.Invariant(
            $"butcher: frame median {times[times.Count / 2]:0.00} ms, p90 {times[(int)(times.Count * 0.9)]:0.00} ms, max {times[^1]:0.00} ms ({1000 / times[times.Count / 2]:0} fps); {allocated / (double)Math.Max(1, bendFrames):0} B allocated per bending frame; {cutCpuMs:0.0} ms processor time a frame while cutting"));
        Console.WriteLine(FormattableString.Invariant(
            $"butcher: without a cut: frame median {still[still.Count / 2]:0.00} ms, p90 {still[(int)(still.Count * 0.9)]:0.00} ms; {stillBytes / (double)still.Count:0} B allocated per frame; {stillCpuMs:0.0} ms processor time a frame"));
        return 0;
    }

    static void SetKnife(Transform knife, float y) => knife.Position = new Vector3(knife.Position.X, y, knife.Position.Z);

    /// <summary>
    /// Runs on for the life of the process, so use differences between readings.
    /// </summary>
    static int stepped;

    static void Frame(World world, RaylibPresenter presenter)
    {
        stepped++;
        WindowFrames.Step(world, presenter);
    }
}
