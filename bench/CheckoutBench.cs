/*
 * Plays the checkout scene with an autoplayer and reports what its frames cost, or, with --goods,
 * draws a sheet of the products and saves it as a picture. Run goes through four stretches in
 * order: an unmeasured warm-up, the sampled frames, a short stretch with render passes waited for,
 * and extra play until the wanted screenshots are scheduled. Each stretch stops early when the
 * manager says that the shift has ended. Simulation times from all of them gather in one static
 * list, while ShotPlan is asked before each frame whether a moment worth a picture has come.
 */
using System.Diagnostics;
using System.Globalization;
using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.UI;

namespace StoreShift.Bench;

/// <summary>
/// The item checkout scene in a real window while its autoplayer works the till: frame times
/// (median, p90), triangles and draws per frame, managed bytes per frame. With --shots DIR it also
/// saves the moments worth looking at: the belt with goods, an item held up with its barcode to the
/// scanner, and the keypad open for a broken barcode.
/// Usage: checkout [--level N] [--frames N] [--window WxH] [--shots DIR]. Needs a display (Xvfb).
/// </summary>
public sealed class CheckoutBench : IBenchmark
{
    public string Name => "checkout";
    public string Description => "frame time of the item checkout scene, autoplayed (needs a display)";

    const float Dt = 1f / 60f;

    public int Run(string[] args)
    {
        int level = 5, frames = 900, width = 540, height = 960;
        string? shots = null;
        // Options take effect in the order given. --goods leaves at once with the size read so
        // far, so --window has to stand before it; later arguments are not looked at.
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves before the value is checked, so "--level -1" is reported as unknown
            // argument '-1'.
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int l) && l >= 0) level = l;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--goods" && i + 1 < args.Length) return GoodsSheet(args[++i], width, height);
            else
            {
                Console.Error.WriteLine($"checkout: unknown argument '{args[i]}'. Usage: checkout [--level N] [--frames N] [--window WxH] [--shots DIR]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("checkout: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        // Does nothing if the folder exists already, and creates missing parents otherwise.
        if (shots != null) Directory.CreateDirectory(shots);

        GameRandom.Reseed(7);
        Log.EchoToConsole = false;
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift checkout bench" });
        using var world = new World();
        world.GetSystem<EventSystem>();
        new GameObject("Events").AddComponent<EventManager>();
        CheckoutScene.Register();
        SceneManager.LoadSceneAsync(CheckoutScene.Name);
        Frame(world, presenter);
        Manager manager = GameObject.FindObjectOfType<Manager>()!;
        manager.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        // Added after Init, so the autoplayer finds the level already set up.
        manager.GameObject.AddComponent<CheckoutAutoplayer>();

        var moments = new ShotPlan(shots, presenter);
        var sampler = new FrameSampler(frames);
        // Warm up through the first item, then measure while the line keeps moving.
        for (int i = 0; i < 240 && !manager.HasEnded; i++)
        {
            moments.Check(manager);
            Frame(world, presenter);
        }
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // May stop short of the asked number of frames, so the report prints sampler.Count.
        while (sampler.Count < frames && !manager.HasEnded)
        {
            moments.Check(manager);
            // The sampler steps the world itself and hands back the simulation time, which is
            // added here because this path does not go through Frame.
            Simulation.Add(sampler.Frame(world, presenter));
        }
        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, sampler.Count);
        // Where the time goes: each pass waited for, over a short stretch.
        presenter.Renderer.SyncPasses = true;
        // Waiting for passes changes the frame time, so these figures stay in lists of their own,
        // outside the sampler.
        var shadow = new List<double>(); var main = new List<double>(); var effects = new List<double>(); var layers = new List<double>(); var synced = new List<double>();
        for (int i = 0; i < 120 && !manager.HasEnded; i++)
        {
            moments.Check(manager);
            long t0 = Stopwatch.GetTimestamp();
            Frame(world, presenter);
            synced.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Read straight after the frame, so that the pass times belong to the frame just
            // timed.
            RenderStats s = presenter.Renderer.Stats;
            shadow.Add(s.ShadowMs); main.Add(s.MainMs); effects.Add(s.EffectsMs); layers.Add(s.ScreenLayersMs);
        }
        presenter.Renderer.SyncPasses = false;
        // Keep playing (unmeasured) until the pictures are taken or the shift ends.
        for (int i = 0; i < 60 * 90 && !manager.HasEnded && !moments.AllTaken; i++)
        {
            moments.Check(manager);
            Frame(world, presenter);
        }
        // Happens when the shift ends during the warm-up; there is then no median or p90 to
        // report.
        if (sampler.Count == 0)
        {
            Console.Error.WriteLine("checkout: the shift ended before anything was measured");
            return 1;
        }
        double median = sampler.Median, p90 = sampler.P90;
        Console.WriteLine(FormattableString.Invariant($"checkout: level {level}, {width}x{height} window, {sampler.Count} frames measured while autoplayed"));
        Console.WriteLine(FormattableString.Invariant($"  frame: median {median:0.00} ms, p90 {p90:0.00} ms ({1000 / median:0} fps); up to {sampler.Triangles} main + {sampler.ShadowTriangles} shadow triangles, {sampler.Draws} draws"));
        // The first field of /proc/loadavg is the load average over one minute; where the file
        // does not exist, "unknown" is printed.
        Console.WriteLine(FormattableString.Invariant($"  CPU time of all the process's threads (software GL included): {cpuPerFrame:0.00} ms a frame; machine load {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")}"));
        Console.WriteLine(FormattableString.Invariant($"  managed bytes per frame: {sampler.BytesPerFrame:0} (the autoplayer's scripted drags and the per-item routines included)"));
        // Median sorts the list in place and is evaluated first, so the p90 index reads sorted
        // values. Unlike the frame figures, these include the warm-up and the later stretches.
        Console.WriteLine(FormattableString.Invariant($"  simulation (no drawing): median {Median(Simulation):0.000} ms, p90 {Simulation[(int)(Simulation.Count * 0.9)]:0.000} ms a frame"));
        // Empty if the shift ended as sampling did, and Median cannot take an empty list. The pass
        // lists are filled together with synced, so this one test covers them.
        if (synced.Count > 0)
            Console.WriteLine(FormattableString.Invariant($"  split (passes waited for, median frame {Median(synced):0.00} ms): shadow {Median(shadow):0.00} ms, main {Median(main):0.00} ms, effects {Median(effects):0.00} ms, screen layers {Median(layers):0.00} ms; objects without the shadow read up to {sampler.ShadowReadsSkipped}, without the rim {sampler.RimSkipped}"));
        foreach (string shot in moments.Taken) Console.WriteLine($"  saved {shot}");
        return 0;
    }

    /// <summary>
    /// A contact sheet of the goods: each product as the cashier first sees it (top), from behind
    /// with its barcode (middle), and broken (bottom), so the art can be judged side by side.
    /// </summary>
    static int GoodsSheet(string file, int width, int height)
    {
        // Run calls this from inside its argument loop, before its own display check, so the check
        // is needed here too.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("checkout: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Log.EchoToConsole = false;
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift goods" });
        using var world = new World();
        world.Batch(() =>
        {
            // Templates have to be registered before Instantiate can find them by path.
            CheckoutGoods.RegisterTemplates();
            var cam = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
            Engine.Rendering.Camera camera = cam.AddComponent<Engine.Rendering.Camera>();
            camera.FieldOfView = 40f;
            camera.NearClip = 0.05f;
            cam.Transform.Position = new System.Numerics.Vector3(0f, 0.1f, -2.1f);
            new GameObject("Sun").AddComponent<Engine.Rendering.Light>().Transform.Rotation = VectorMath.Euler(40f, 30f, 0f);
            string[] paths = CheckoutGoods.Paths();
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < paths.Length; i++)
                {
                    GameObject item = Engine.Assets.Templates.Instantiate(paths[i])!;
                    // The broken state is carried by the name, so the mark is added before the
                    // first frame runs.
                    if (row == 2) item.Name += Item.BrokenMark;
                    // Four columns, 0.3 apart and centred on zero. Products from the fifth on sit
                    // 0.2 lower, 0.15 to the right and 0.1 further back: product 5 in row 1 lands
                    // at x 0, y 0.03, z 0.1.
                    float x = ((i % 4) - 1.5f) * 0.3f + (i / 4 - 0.5f) * 0f;
                    float y = 0.55f - row * 0.42f - (i / 4) * 0.2f + 0.1f;
                    item.Transform.Position = new System.Numerics.Vector3(x + (i / 4) * 0.15f, y, (i / 4) * 0.1f);
                    // The middle row is turned by 205 degrees to show its back at a slant; the
                    // others are turned by -20.
                    item.Transform.Rotation = VectorMath.Euler(12f, row == 1 ? 180f + 25f : -20f, 0f);
                }
        });
        for (int i = 0; i < 3; i++) Frame(world, presenter);
        bool saved = false;
        // The callback has to run within the next Frame, since saved is read right after it;
        // otherwise the sheet counts as not saved.
        presenter.ScheduleScreenshot(file, 0f, ok => saved = ok);
        Frame(world, presenter);
        Console.WriteLine(saved ? $"checkout: goods sheet saved to {file}" : "checkout: the goods sheet could not be saved");
        return saved ? 0 : 1;
    }

    /// <summary>
    /// Reorders the caller's list and needs at least one value. For an even count it takes the
    /// upper of the two middle values, such as the third of four.
    /// </summary>
    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>Milliseconds of game simulation (update, routines, animation; no drawing) of every frame run.</summary>
    static readonly List<double> Simulation = new();

    static void Frame(World world, RaylibPresenter presenter) => Simulation.Add(WindowFrames.Step(world, presenter));

    /// <summary>Screenshots at the moments a reviewer wants to see, each taken once.</summary>
    sealed class ShotPlan(string? folder, RaylibPresenter presenter)
    {
        /// <summary>
        /// Filled by the screenshot callback on success, so a failed save is not listed.
        /// </summary>
        public readonly List<string> Taken = new();
        /// <summary>
        /// Set when a picture is scheduled, not when it is saved, so a failed one is not tried
        /// again.
        /// </summary>
        bool belt, held, keypad;
        /// <summary>
        /// -1 means that no count has been seen yet, which keeps the first check from passing for a
        /// change.
        /// </summary>
        int lastCount = -1;

        public bool AllTaken => folder == null || (belt && held && keypad);

        /// <summary>
        /// Call it once before each frame, because the held picture depends on comparing countTrue
        /// with the previous call.
        /// </summary>
        public void Check(Manager m)
        {
            if (folder == null) return;
            float now = World.Current.Clock.UnscaledElapsed;
            if (!belt && now > 1.3f) belt = Shoot("belt.png", now);
            CnHands? hands = CnHands.ins;
            // Needs the count to change while an item is being looked at. A change from 0 to 1
            // with no item up is stored below and passes without a picture.
            if (!held && hands is { isLookItem: true } && m.countTrue != lastCount && lastCount >= 0) held = Shoot("held.png", now);
            lastCount = m.countTrue;
            // Waits for exactly two typed characters, so the picture shows a code being entered.
            if (!keypad && MnUI.ins is { KeyboardShown: true } ui && ui.codeInput.Length == 2) keypad = Shoot("keypad.png", now);
        }

        /// <summary>
        /// Returns true so that the caller can set its flag in the same statement. The folder is
        /// known to be set, as Check returns early without one.
        /// </summary>
        bool Shoot(string name, float now)
        {
            string path = Path.Combine(folder!, name);
            presenter.ScheduleScreenshot(path, now, ok => { if (ok) Taken.Add(path); });
            return true;
        }
    }
}
