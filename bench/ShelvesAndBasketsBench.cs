/*
 * Measures how long job scenes take per frame while their autoplayers play. The two benchmark
 * classes only pass a scene, its builder, a way to find the game and an autoplayer type to
 * JobSceneBench.Run, which either drives a window through FrameSampler or, with --headless, times
 * World.Step itself. Both ways use the same seed and the same sequence: event objects, scene, one
 * frame, Init, autoplayer, 60 unmeasured frames, then measuring until enough frames are in or the
 * job ends. ShelvesBench can instead draw a still sheet of all the shelf goods.
 */
using System.Diagnostics;
using System.Globalization;
using OrganizingShelves;
using SortingBaskets;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.UI;

namespace StoreShift.Bench;

/// <summary>
/// The shelf job in a real window while its autoplayer sorts: frame time (median, p90), triangles
/// and draws per frame, managed bytes per frame.
/// Usage: shelves [--level N] [--frames N] [--window WxH] [--headless]. Needs a display (Xvfb)
/// unless --headless, which times the simulation alone (no drawing).
/// </summary>
public sealed class ShelvesBench : IBenchmark
{
    public string Name => "shelves";
    public string Description => "frame time of the shelf organizing scene, autoplayed (needs a display)";

    /// <summary>
    /// The pattern matches exactly two arguments, so "--goods" without a file goes on to
    /// JobSceneBench, which rejects it with the usage text.
    /// </summary>
    public int Run(string[] args) => args is ["--goods", string file] ? GoodsSheet(file) : JobSceneBench.Run(Name, args, 0, OrganizingShelvesScene.Name, OrganizingShelvesScene.Build,
        () => GameObject.FindObjectOfType<OrganizingShelvesMiniGame>(), typeof(OrganizingShelvesAutoplayer));

    /// <summary>Every kind of goods side by side (packaged goods, then produce), to judge the art at a glance.</summary>
    static int GoodsSheet(string file)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("shelves: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Log.EchoToConsole = false;
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 960, Height = 720, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift goods" });
        using var world = new World();
        world.Batch(() =>
        {
            // The templates must be registered before their paths are listed below.
            ShelfItemTemplates.RegisterAll();
            var cam = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
            Engine.Rendering.Camera camera = cam.AddComponent<Engine.Rendering.Camera>();
            camera.FieldOfView = 30f;
            cam.Transform.Position = new System.Numerics.Vector3(0f, 1.6f, -7.2f);
            cam.Transform.LookAt(new System.Numerics.Vector3(0f, 0.75f, 0f));
            new GameObject("Sun").AddComponent<Engine.Rendering.Light>().Transform.Rotation = VectorMath.Euler(42f, 28f, 0f);
            // Runs on across both shelves, so the second shelf's goods continue in the grid right
            // after the first's.
            int n = 0;
            foreach (string shelf in new[] { "Shelf1", "Shelf2" })
                foreach (string path in Engine.Assets.Templates.Paths(ShelfGoods.TemplateFolder(shelf)))
                {
                    GameObject item = Engine.Assets.Templates.Instantiate(path)!;
                    // Six to a row, centred on x = 0 and 0.75 apart. Item 0 lands at x -1.875, y
                    // 1.9; item 7 is second in the second row, at x -1.125, y 1.15.
                    item.Transform.Position = new System.Numerics.Vector3((n % 6 - 2.5f) * 0.75f, 1.9f - (n / 6) * 0.75f, 0f);
                    n++;
                }
        });
        // Meshes are uploaded lazily when first drawn, so a few frames go by before the picture is
        // asked for.
        for (int i = 0; i < 3; i++) Frame(world, presenter);
        bool saved = false;
        // The callback reports during a later frame, so the Frame call below is needed before
        // saved is read. If no report has come by then, the result is failure and exit code 1.
        presenter.ScheduleScreenshot(file, 0f, ok => saved = ok);
        Frame(world, presenter);
        Console.WriteLine(saved ? $"shelves: goods sheet saved to {file}" : "shelves: the goods sheet could not be saved");
        return saved ? 0 : 1;
    }

    static void Frame(World world, RaylibPresenter presenter) => WindowFrames.Step(world, presenter);
}

/// <summary>
/// The basket job in a real window while its autoplayer sorts.
/// Usage: baskets [--level N] [--frames N] [--window WxH] [--headless]. Needs a display (Xvfb)
/// unless --headless, which times the simulation alone (no drawing).
/// </summary>
public sealed class BasketsBench : IBenchmark
{
    public string Name => "baskets";
    public string Description => "frame time of the basket sorting scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 3, SortingBasketsScene.Name, SortingBasketsScene.Build,
        () => GameObject.FindObjectOfType<SortingBasketsMiniGame>(), typeof(SortingBasketsAutoplayer));
}

/// <summary>Loads a job scene on its own, gives the job its settings, lets its autoplayer play and times the frames.</summary>
internal static class JobSceneBench
{
    /// <summary>
    /// Game time per step in the headless run: the default 480 frames cover 8 seconds of play.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The level passed in is the job's default, which --level replaces. setUp, if given, runs
    /// inside the new world before the scene is registered. Returns 2 for bad arguments or no
    /// display, 1 if the job ended before a frame was measured, otherwise 0.
    /// </summary>
    public static int Run(string name, string[] args, int level, string scene, Action<Scene> build, Func<MiniGame?> find, Type autoplayer, Action? setUp = null)
    {
        int frames = 480, width = 540, height = 960;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves on to the value before it is parsed, so "--level abc" is reported as
            // unknown argument 'abc'. Level 0 is accepted, while --frames must be above zero.
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int l) && l >= 0) level = l;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i] == "--headless") headless = true;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else
            {
                Console.Error.WriteLine($"{name}: unknown argument '{args[i]}'. Usage: {name} [--level N] [--frames N] [--window WxH] [--headless]");
                return 2;
            }
        }
        // Branches off before the display check, so a headless run works on a machine without one.
        if (headless) return RunHeadless(name, level, frames, scene, build, find, autoplayer, setUp);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine($"{name}: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        GameRandom.Reseed(7);
        Log.EchoToConsole = false;
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = $"Store Shift {name} bench" });
        using var world = new World();
        setUp?.Invoke();
        world.GetSystem<EventSystem>();
        new GameObject("Events").AddComponent<EventManager>();
        bool ended = false;
        // Listening starts after the EventManager exists and before the scene loads, so an early
        // end is noticed. The flag stops both the warm-up and the measuring loop.
        EventManager.AddListener(EventName.MiniGameEnded, _ => ended = true);
        SceneManager.Register(scene, build);
        SceneManager.LoadSceneAsync(scene);
        Frame(world, presenter);
        // Relies on the frame just stepped having finished the scene load; the game must exist
        // before it can be given its level and autoplayer.
        MiniGame game = find()!;
        game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        game.GameObject.AddComponent(autoplayer);

        // A second's worth of unmeasured frames keeps first-draw uploads and early JIT work out of
        // the figures.
        for (int i = 0; i < 60 && !ended; i++) Frame(world, presenter);
        var sampler = new FrameSampler(frames);
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        while (sampler.Count < frames && !ended) sampler.Frame(world, presenter);
        // Summed over the process's threads, so it can exceed the wall time of a frame: 960 ms
        // over 480 frames is 2.00 ms. The Max avoids dividing by zero when the job ended during
        // the warm-up, which is reported next.
        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, sampler.Count);
        if (sampler.Count == 0)
        {
            Console.Error.WriteLine($"{name}: the job ended before anything was measured");
            return 1;
        }
        double median = sampler.Median, p90 = sampler.P90;
        Console.WriteLine(FormattableString.Invariant($"{name}: level {level}, {width}x{height} window, {sampler.Count} frames measured while autoplayed{(ended ? " (the job was won first)" : "")}"));
        Console.WriteLine(FormattableString.Invariant($"  frame: median {median:0.00} ms, p90 {p90:0.00} ms ({1000 / median:0} fps); up to {sampler.Triangles} main + {sampler.ShadowTriangles} shadow triangles, {sampler.Draws} draws; {sampler.Split}"));
        Console.WriteLine(FormattableString.Invariant($"  managed bytes per frame: {sampler.BytesPerFrame:0} (the autoplayer's planning and scripted drags included)"));
        // Processor time (software GL's threads included) hardly depends on how busy the machine is.
        Console.WriteLine(FormattableString.Invariant($"  CPU time of all the process's threads: {cpuPerFrame:0.00} ms a frame; machine load {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")}"));
        return 0;
    }

    /// <summary>The same play without a window: how long one frame's simulation takes (update, fixed steps, tweens).</summary>
    static int RunHeadless(string name, int level, int frames, string scene, Action<Scene> build, Func<MiniGame?> find, Type autoplayer, Action? setUp)
    {
        GameRandom.Reseed(7);
        Log.EchoToConsole = false;
        using var world = new World();
        setUp?.Invoke();
        world.GetSystem<EventSystem>();
        new GameObject("Events").AddComponent<EventManager>();
        bool ended = false;
        EventManager.AddListener(EventName.MiniGameEnded, _ => ended = true);
        SceneManager.Register(scene, build);
        SceneManager.LoadSceneAsync(scene);
        world.Step(Dt);
        MiniGame game = find()!;
        game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        game.GameObject.AddComponent(autoplayer);
        for (int i = 0; i < 60 && !ended; i++) world.Step(Dt);
        // Sized up front so that adding a time does not grow the list, which would count towards
        // the bytes measured in the loop.
        var times = new List<double>(frames);
        long allocated = 0;
        while (times.Count < frames && !ended)
        {
            // Read before the timestamp, so that reading the counter is not part of the frame's
            // time. It counts this thread's allocations only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (times.Count == 0) return 1;
        int count = times.Count;
        // Sorting turns the quantiles into plain lookups: of 480 times, the median is at index
        // 240, the p90 at 432 and the maximum at the end. The early return above guarantees at
        // least one entry.
        times.Sort();
        Console.WriteLine(FormattableString.Invariant($"{name}: level {level}, headless, {count} frames: simulation median {times[count / 2]:0.000} ms, p90 {times[(int)(count * 0.9)]:0.000} ms, max {times[^1]:0.00} ms; {allocated / (double)count:0} managed bytes per frame"));
        return 0;
    }

    static void Frame(World world, RaylibPresenter presenter) => WindowFrames.Step(world, presenter);
}
