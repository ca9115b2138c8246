/*
 * Times the game's frames against a plain raylib replay of one of them and prints medians, ratios
 * and where the time goes. Run parses the arguments, opens the scene in a window, captures one
 * frame, builds the replay from it, warms both sides up and then times them in alternating
 * batches. Each side's samples gather in its own Side object, and the closing figures are printed
 * from those. The order matters: parts are left out before the capture, and the optional
 * pass-by-pass split comes after the timed batches, because it changes how the renderer runs.
 */
using System.Diagnostics;
using Raylib_cs;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;

namespace StoreShift.Bench;

/// <summary>
/// The game's frame against a bare raylib program drawing the same picture: a frame of the scene is
/// captured from the game's renderer (<see cref="BaselineFrame"/>), then the game and
/// <see cref="BaselineRenderer"/> take turns in the same window, batch by batch, and the medians are
/// compared. Usage: baseline store|butcher [--window WxH] [--batches N] [--frames N] [--split] [--shots DIR]
/// [--without ui,text,sky] (the game side without its UI, 3D text or sky gradient, to see what they cost).
/// </summary>
public sealed class BaselineBench : IBenchmark
{
    public string Name => "baseline";
    public string Description => "store or butcher frame time against a bare raylib replay of the same frame: ratio game/baseline (needs a display)";

    const string Usage = "baseline store|butcher [--window WxH] [--batches N] [--frames N] [--split] [--shots DIR] [--without ui,text,sky] [--shade-under-ui]";

    public int Run(string[] args)
    {
        var common = new WindowedScene.Arguments();
        bool split = false, shadeUnderUi = false;
        string? shots = null;
        var without = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The shared arguments get the first look, and Take moves i past what it uses. An
            // option that lacks its value, such as a final --shots, falls through to the
            // unknown-argument error and exit code 2.
            if (common.Take(args, ref i)) continue;
            if (args[i] == "--split") split = true;
            else if (args[i] == "--shade-under-ui") shadeUnderUi = true;
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--without" && i + 1 < args.Length) without.AddRange(args[++i].Split(','));
            else
            {
                Console.Error.WriteLine($"baseline: unknown argument '{args[i]}'. Usage: {Usage}");
                return 2;
            }
        }
        (string? scene, int width, int height, int batches, int frames) = (common.Scene, common.Width, common.Height, common.Batches, common.Frames);
        if (scene == null)
        {
            Console.Error.WriteLine($"baseline: name the scene. Usage: {Usage}");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("baseline: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        using var opened = new WindowedScene(scene, "baseline", width, height);
        RaylibPresenter presenter = opened.Presenter;
        World world = opened.World;
        presenter.SkipShadingUnderOpaqueUi = !shadeUnderUi;
        // Must come before the capture, so that the recorded frame and the timed game frames lack
        // the same parts.
        foreach (string part in without) LeaveOut(part);

        BaselineFrame captured = Capture(world, presenter, width, height);
        RenderStats gameStats = presenter.Renderer.Stats;
        // Declared after the window, so it is disposed first, while the OpenGL context its buffers
        // and shaders live in still exists.
        using var baseline = new BaselineRenderer(captured);
        if (baseline.RedrawsFrameLayer) Console.WriteLine("  the movers' patch is large and the still casters few: both sides clear the frame shadow layer and draw every caster into it");
        if (shots != null) SaveShots(shots, scene, width, height, world, presenter, baseline);

        Console.WriteLine(FormattableString.Invariant($"baseline {scene}: {width}x{height} window, {batches} batches of {frames} frames each side, taken in turn; load {WindowedScene.Load()}"));
        Describe(captured, gameStats);

        // Both sides warm up before anything is timed.
        var game = new Side("game");
        var bare = new Side("baseline");
        for (int i = 0; i < frames; i++) { WindowFrames.Step(world, presenter); BaselineFrameStep(baseline); }
        int gameDrawsMin = int.MaxValue, gameDrawsMax = 0;
        double bareSubmit = 0, simulation = 0;
        int stillRedraws = 0;
        double layersSubmit = 0, shadowSubmit = 0, mainSubmit = 0, effectsSubmit = 0;
        for (int b = 0; b < batches; b++)
        {
            // Alternate which side goes first so neither always follows the other.
            for (int turn = 0; turn < 2; turn++)
            {
                // Even batches run the game first and odd ones the baseline: game, baseline,
                // baseline, game and so on. Either way a batch adds one median to each side, which
                // lets the pairs below match by index.
                bool gameTurn = (turn == 0) == (b % 2 == 0);
                Side s = gameTurn ? game : bare;
                // Times holds the samples of all batches in a row; this marks where the present
                // batch begins, so GetRange can cut out just its frames.
                int first = s.Times.Count;
                // Processor time counts all threads of the process, so with busy workers it can
                // exceed the elapsed time. It is read around the whole batch, not inside the timed
                // frames.
                TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    if (gameTurn) simulation += WindowFrames.Step(world, presenter);
                    else bareSubmit += BaselineFrameStep(baseline);
                    s.Times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (gameTurn)
                    {
                        RenderStats st = presenter.Renderer.Stats;
                        layersSubmit += st.ScreenLayersMs;
                        if (st.ShadowRedrawn) stillRedraws++;
                        shadowSubmit += st.ShadowMs;
                        mainSubmit += st.MainMs;
                        effectsSubmit += st.EffectsMs;
                        gameDrawsMin = Math.Min(gameDrawsMin, presenter.Renderer.Stats.DrawCalls);
                        gameDrawsMax = Math.Max(gameDrawsMax, presenter.Renderer.Stats.DrawCalls);
                    }
                }
                s.CpuMs += (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
                s.Frames += frames;
                s.BatchMedians.Add(MedianOf(s.Times.GetRange(first, frames)));
            }
        }
        double gf = Math.Max(1, game.Frames);
        Console.WriteLine(FormattableString.Invariant($"  game draws while timed: {gameDrawsMin}-{gameDrawsMax} mesh draws a frame; still shadow layer redrawn in {stillRedraws} of {game.Frames} frames"));
        Console.WriteLine(FormattableString.Invariant(
            $"  game simulation (update, physics, animation) {simulation / gf:0.00} ms a frame; handing work to OpenGL (drawing thread, not waited for): game shadow {shadowSubmit / gf:0.00}, main {mainSubmit / gf:0.00}, particles/lines/text {effectsSubmit / gf:0.00}, screen layers {layersSubmit / gf:0.00} ms; baseline {bareSubmit / Math.Max(1, bare.Frames):0.00} ms"));
        Console.WriteLine(game.Line());
        Console.WriteLine(bare.Line());
        if (split) Split(world, presenter, baseline, frames);
        // Each batch against the other side's batch next to it, so slow swings in the machine's load cancel.
        var pairs = new List<double>();
        // For example 6 ms against 4 ms gives 1.5, and so does 12 against 8 when the machine is at
        // half speed.
        for (int b = 0; b < game.BatchMedians.Count && b < bare.BatchMedians.Count; b++) pairs.Add(game.BatchMedians[b] / bare.BatchMedians[b]);
        Console.WriteLine(FormattableString.Invariant($"ratio game/baseline {game.Median / bare.Median:0.000} (medians {game.Median:0.00} / {bare.Median:0.00} ms; batch by batch {MedianOf(pairs):0.000}; processor time {game.CpuPerFrame / bare.CpuPerFrame:0.000}); load {WindowedScene.Load()}"));
        return 0;
    }

    /// <summary>
    /// Switches one part of the scene off through its components, so the renderer no longer has it
    /// to draw. An unknown name only prints a message, and the run goes on with that name ignored.
    /// </summary>
    static void LeaveOut(string part)
    {
        switch (part)
        {
            case "ui":
                foreach (var c in GameObject.FindObjectsOfType<Engine.UI.Canvas>()) c.Enabled = false;
                break;
            case "text":
                foreach (var t in GameObject.FindObjectsOfType<Engine.Rendering.TextMesh>()) t.Enabled = false;
                break;
            case "sky":
                // Only cameras that clear to the skybox are changed; they get one flat clear in
                // the sky's bottom colour instead of the gradient, so the background is still
                // filled.
                foreach (var c in GameObject.FindObjectsOfType<Engine.Rendering.Camera>())
                    if (c.ClearFlags == Engine.Rendering.CameraClearFlags.Skybox)
                    {
                        c.ClearFlags = Engine.Rendering.CameraClearFlags.SolidColor;
                        c.BackgroundColor = Engine.Rendering.RenderEnvironment.Of(World.Current).SkyBottom;
                    }
                break;
            default:
                Console.Error.WriteLine($"baseline: --without takes ui, text and sky, not '{part}'");
                break;
        }
    }

    static double MedianOf(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order. With an even count the upper of the
        // two middle values is taken: 1, 2, 3, 4 gives 3. An empty list gives 0.
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>
    /// The running totals of one side over all its batches. Times must stay in the order it was
    /// recorded, because Run cuts batches out of it by position; the statistics therefore sort
    /// copies.
    /// </summary>
    sealed class Side(string name)
    {
        public readonly List<double> Times = new();
        public readonly List<double> BatchMedians = new();
        public double CpuMs;
        public int Frames;
        public double CpuPerFrame => CpuMs / Math.Max(1, Frames);

        public double Median
        {
            get
            {
                var sorted = new List<double>(Times);
                sorted.Sort();
                return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
            }
        }

        public double P90
        {
            get
            {
                var sorted = new List<double>(Times);
                sorted.Sort();
                // Picks the sample nine tenths of the way up the sorted list: with 200 frames that
                // is index 180, so 180 frames were at least as fast.
                return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.9))];
            }
        }

        public string Line() => FormattableString.Invariant($"  {name,-8}: median {Median:0.00} ms, p90 {P90:0.00} ms, processor time (all threads) {CpuPerFrame:0.0} ms a frame");
    }

    /// <summary>The next frame the game draws, recorded (the still shadow layer is drawn again for it).</summary>
    static BaselineFrame Capture(World world, RaylibPresenter presenter, int width, int height)
    {
        var frame = new BaselineFrame { WindowWidth = width, WindowHeight = height };
        // Attached for exactly one step. Left in place, it would go on adding the draws and
        // casters of later frames to the same lists.
        presenter.Renderer.Recorder = new BaselineFrame.Recorder(frame);
        WindowFrames.Step(world, presenter);
        presenter.Renderer.Recorder = null;
        return frame;
    }

    /// <summary>One baseline frame; returns the milliseconds its drawing calls took (before the swap).</summary>
    static double BaselineFrameStep(BaselineRenderer baseline)
    {
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        baseline.Render();
        // Read before EndDrawing, which swaps the buffers and may wait for the display, so this is
        // the time to hand over the work and not the time the graphics card takes.
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return ms;
    }

    static void Describe(BaselineFrame f, RenderStats s)
    {
        RecordedLighting l = f.Light;
        int still = f.Casters.Count(c => c.Still), moving = f.Casters.Count - still;
        Console.WriteLine(FormattableString.Invariant(
            $"  captured frame: {f.Draws.Count} draws, {f.Triangles} triangles; shadow casters {still} still + {moving} moving, {f.ShadowTriangles} triangles; {f.Meshes.Count} meshes uploaded"));
        Console.WriteLine(FormattableString.Invariant(
            $"  game that frame: {s.DrawCalls} mesh draws, {s.Triangles} main + {s.ShadowTriangles} shadow triangles, {s.Cameras} camera pass(es), {s.Particles} particles, {s.TextsDrawn} texts ({s.TextsBuilt} laid out), {s.UiDraws} UI draws, {s.SkyBands} sky bands; rim light left out of {s.RimSkipped}, shadow read of {s.ShadowReadsSkipped} objects"));
        // The counts overlap, as one draw can carry several flags: a lit draw with rim and fog
        // adds to both. Unlit has no flag of its own and is the total less the lit draws.
        Console.WriteLine(FormattableString.Invariant(
            $"  shadows {(l.Shadows ? $"on, a {l.ShadowMapSize} map, {(l.MovingShadows ? "movers drawn over the still depth each frame" : "nothing moving: the still layer alone")}" : "off")}; draws receiving shadows {f.Count(RecordedDrawFlags.ReceivesShadows)} ({f.Count(RecordedDrawFlags.SoftShadows)} with four taps), rim {f.Count(RecordedDrawFlags.Rim)}, fog {f.Count(RecordedDrawFlags.Fog)}, unlit {f.Draws.Count - f.Count(RecordedDrawFlags.Lit)}, textured {f.Count(RecordedDrawFlags.Textured)}, own shader {f.Count(RecordedDrawFlags.OwnShader)}, transparent {f.Count(RecordedDrawFlags.Transparent)}, double-sided {f.Count(RecordedDrawFlags.DoubleSided)}"));
        if (f.OffscreenPasses > 0)
            Console.WriteLine($"  not replayed: {f.OffscreenPasses} render-texture pass(es) with {f.OffscreenDraws} draws");
        Console.WriteLine("  the baseline leaves out: texture reads (colour only), the sky gradient (one clear), particles, lines, 3D text, the UI, the simulation");
    }

    /// <summary>Each side's passes waited for one by one, to see where the difference lies.</summary>
    static void Split(World world, RaylibPresenter presenter, BaselineRenderer baseline, int frames)
    {
        // Makes the renderer wait for each pass, so its times include the graphics card's work.
        // The waiting can also slow the whole frame, so these means are not comparable with the
        // medians of the timed batches.
        presenter.Renderer.SyncPasses = true;
        double shadow = 0, main = 0, effects = 0, layers = 0, total = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            WindowFrames.Step(world, presenter);
            total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            RenderStats p = presenter.Renderer.Stats;
            shadow += p.ShadowMs; main += p.MainMs; effects += p.EffectsMs; layers += p.ScreenLayersMs;
        }
        presenter.Renderer.SyncPasses = false;
        double n = frames;
        Console.WriteLine(FormattableString.Invariant(
            $"  game, each pass waited for (mean): shadow {shadow / n:0.00}, main {main / n:0.00}, particles/lines/text {effects / n:0.00}, screen layers {layers / n:0.00} ms; whole frame {total / n:0.00} ms"));
        double render = 0, whole = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            baseline.Render();
            // Pushes out whatever raylib still holds in its own batch, then waits, so the drawing
            // time covers finished work. Both times share one start, so the whole frame includes
            // the drawing.
            Rlgl.DrawRenderBatchActive();
            WaitGl();
            render += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib.EndDrawing();
            whole += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Console.WriteLine(FormattableString.Invariant($"  baseline, waited for (mean): drawing {render / n:0.00} ms; whole frame {whole / n:0.00} ms"));
    }

    /// <summary>
    /// Blocks until OpenGL has finished the commands given so far. The function is looked up on
    /// first use; where libGL.so.1 cannot be loaded the pointer stays null and the call does
    /// nothing, so the times then cover only the handing over.
    /// </summary>
    static unsafe void WaitGl()
    {
        if (glFinish == null && System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out IntPtr h)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, "glFinish", out IntPtr fn))
            glFinish = (delegate* unmanaged<void>)fn;
        if (glFinish != null) glFinish();
    }

    static unsafe delegate* unmanaged<void> glFinish;

    /// <summary>One picture of each side, to compare by eye.</summary>
    static void SaveShots(string dir, string scene, int w, int h, World world, RaylibPresenter presenter, BaselineRenderer baseline)
    {
        Directory.CreateDirectory(dir);
        string gamePath = Path.GetFullPath(Path.Combine(dir, $"{scene}-{w}x{h}-game.png"));
        // The request is placed first and the next step draws the frame for it. That step also
        // moves the world on, so the game's picture is one frame later than the captured one the
        // baseline draws.
        presenter.ScheduleScreenshot(gamePath, 0f, _ => { });
        WindowFrames.Step(world, presenter);
        Raylib.BeginDrawing();
        baseline.Render();
        Rlgl.DrawRenderBatchActive();
        // Taken after the flush and before EndDrawing, since the back buffer's content is not
        // defined once it has been swapped.
        Image img = Raylib.LoadImageFromScreen();
        string barePath = Path.GetFullPath(Path.Combine(dir, $"{scene}-{w}x{h}-baseline.png"));
        Raylib.ExportImage(img, barePath);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        Console.WriteLine($"  pictures: {gamePath}, {barePath}");
    }
}
