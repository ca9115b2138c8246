using System.Diagnostics;
using Raylib_cs;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;

namespace StoreShift.Bench;

/// <summary>
/// What the canvases of a scene cost in the window on their own: the store (or the butcher) is
/// loaded and settled as the game starts it, then frames that only clear the window and frames
/// that clear it and draw the scene's canvases take turns, each waited for until OpenGL is done.
/// The difference of the medians is the UI's cost, drawing thread and pixels together; the
/// difference in processor time (all threads, llvmpipe's included) is the work, whatever the load.
/// Usage: uipass store|butcher [--window WxH] [--batches N] [--frames N].
/// </summary>
public sealed class UiPassBench : IBenchmark
{
    public string Name => "uipass";
    public string Description => "the store's or butcher's canvases alone in the window, waited for: milliseconds a frame over a bare clear (needs a display)";

    const string Usage = "uipass store|butcher [--window WxH] [--batches N] [--frames N]";

    public int Run(string[] args)
    {
        var common = new WindowedScene.Arguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (common.Take(args, ref i)) continue;
            Console.Error.WriteLine($"uipass: unknown argument '{args[i]}'. Usage: {Usage}");
            return 2;
        }
        (string? scene, int width, int height, int batches, int frames) = (common.Scene, common.Width, common.Height, common.Batches, common.Frames);
        if (scene == null)
        {
            Console.Error.WriteLine($"uipass: name the scene. Usage: {Usage}");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("uipass: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        using var opened = new WindowedScene(scene, "uipass", width, height);
        RaylibPresenter presenter = opened.Presenter;
        World world = opened.World;

        IReadOnlyList<IScreenLayer> layers = ScreenLayers.Of(world).All;
        int canvases = 0;
        foreach (IScreenLayer l in layers)
            if (l is Engine.UI.Canvas c && c.IsActiveAndEnabled && c.IsRootCanvas) canvases++;
        // One drawn frame for the counts.
        DrawFrame(layers, ui: true);
        int uiDraws = presenter.Renderer.Stats.UiDraws;
        Console.WriteLine(FormattableString.Invariant($"uipass {scene}: {width}x{height} window, {layers.Count} screen layers ({canvases} root canvases drawn), {batches} batches of {frames} frames each side; load {WindowedScene.Load()}"));

        var bare = new List<double>();
        var withUi = new List<double>();
        var submit = new List<double>();
        double cpuBare = 0, cpuUi = 0;
        for (int i = 0; i < frames; i++) { DrawFrame(layers, ui: false); DrawFrame(layers, ui: true); }
        for (int b = 0; b < batches; b++)
            for (int turn = 0; turn < 2; turn++)
            {
                bool ui = (turn == 0) == (b % 2 == 0);
                TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                for (int i = 0; i < frames; i++)
                {
                    (double whole, double handed) = DrawFrame(layers, ui);
                    (ui ? withUi : bare).Add(whole);
                    if (ui) submit.Add(handed);
                }
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
                if (ui) cpuUi += cpu;
                else cpuBare += cpu;
            }
        double mBare = Median(bare), mUi = Median(withUi);
        Console.WriteLine(FormattableString.Invariant(
            $"  clear only {mBare:0.000} ms, clear and canvases {mUi:0.000} ms: the canvases cost {mUi - mBare:0.000} ms a frame ({Median(submit):0.000} ms of it handing the work to OpenGL); processor time (all threads) {(cpuUi - cpuBare) / (batches * frames):0.000} ms a frame more; load {WindowedScene.Load()}"));
        return 0;
    }

    /// <summary>A cleared window with or without the canvases, waited for; returns (whole, submit) milliseconds.</summary>
    static (double, double) DrawFrame(IReadOnlyList<IScreenLayer> layers, bool ui)
    {
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 160, 200, 255));
        Rlgl.DrawRenderBatchActive();
        double handed = 0;
        if (ui)
        {
            long s0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < layers.Count; i++) layers[i].DrawScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.DrawRenderBatchActive();
            handed = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
        }
        WaitGl();
        double whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return (whole, handed);
    }

    static unsafe void WaitGl()
    {
        if (glFinish == null && System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out IntPtr h)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, "glFinish", out IntPtr fn))
            glFinish = (delegate* unmanaged<void>)fn;
        if (glFinish != null) glFinish();
    }

    static unsafe delegate* unmanaged<void> glFinish;

    static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }
}
