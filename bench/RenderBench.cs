/*
 * Times one generated scene per triangle budget, each in its own World, through a single shared
 * window. For each budget Run calls BuildScene, then Measure twice on the same running scene:
 * first without waiting for passes, for the headline figures, then with waiting, for the time of
 * each pass. Measure warms up, drives the frames through Frame and reduces the samples to medians.
 * The World has to exist before BuildScene, which works on World.Current, and Measure always
 * leaves SyncPasses off when it finishes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Color = StoreShift.Engine.Color;
using Mesh = StoreShift.Engine.Rendering.Mesh;
using Material = StoreShift.Engine.Rendering.Material;
using Camera = StoreShift.Engine.Rendering.Camera;

namespace StoreShift.Bench;

/// <summary>
/// Frame cost of a gallery-like scene in a real 540 x 960 window: lit props with shadows (some
/// moving, so the shadow map is redrawn every frame), a confetti fountain of about 1,000 particles
/// and 50 UI-like rounded quads. Run under Xvfb for the software-OpenGL figures.
/// Usage: render [triangles,triangles,...] [--frames N] [--no-shadows] [--static (no moving casters)]
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "frame time of a shadowed 3D scene with particles and UI quads (needs a display)";

    /// <summary>
    /// Spent at the start of each Measure call, so twice for every budget.
    /// </summary>
    const int Warmup = 240;

    public int Run(string[] args)
    {
        // One case per entry, run in this order; a list on the command line replaces the whole
        // set.
        int[] budgets = { 30_000, 10_000, 100_000 };
        int frames = 600;
        bool shadows = true, moving = true;
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            // The number list is tested last, after the flags. Each part between commas must
            // parse, so "10000,x" is rejected as unknown.
            if (args[i] == "--no-shadows") shadows = false;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else if (args[i] == "--static") moving = false;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i].Split(',').All(s => int.TryParse(s, CultureInfo.InvariantCulture, out _)))
                budgets = args[i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else
            {
                Console.Error.WriteLine($"render: unknown argument '{args[i]}'. Usage: render [10000,30000,...] [--frames N] [--no-shadows] [--static] [--window WxH]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift render bench" });
        presenter.Renderer.EnableShadows = shadows;
        Console.WriteLine($"render: {width}x{height} window, {frames} frames per case after {Warmup} warm-up frames, shadows {(shadows ? "on" : "off")}, {(moving ? "one prop in ten turning" : "static props")}");
        var results = new List<string>();
        foreach (int budget in budgets)
        {
            using var world = new World();
            int props = BuildScene(budget, moving);
            // The headline run does not wait for each pass, so its frame time is free of the cost
            // that waiting adds.
            Measure(world, presenter, frames, sync: false, out double median, out double p90, out double allocPerFrame, out double cpu, out RenderStats last);
            // The split needs fewer samples: 600 frames become 150, and the floor of 60 applies
            // below 240. Its allocation and processor figures are discarded.
            Measure(world, presenter, Math.Max(60, frames / 4), sync: true, out double syncedMedian, out _, out _, out _, out RenderStats split, collectSplit: true);
            // The target is cut to whole thousands, so 2500 prints as 2k; the frame rate comes
            // from the median, so 20 ms gives 50 fps.
            string line = FormattableString.Invariant(
                $"{budget / 1000}k target: {last.Triangles} main + {last.ShadowTriangles} shadow triangles ({props} props, {last.DrawCalls} draws), {last.Particles} particles, 50 quads: median {median:0.00} ms, p90 {p90:0.00} ms ({1000 / median:0} fps), CPU {cpu:0.0} ms/frame over all threads, {allocPerFrame:0} B allocated/frame");
            string splitLine = FormattableString.Invariant(
                $"    split (each pass waited for, median frame {syncedMedian:0.00} ms): shadow {split.ShadowMs:0.00} ms, main {split.MainMs:0.00} ms, particles/lines/text {split.EffectsMs:0.00} ms, screen layers {split.ScreenLayersMs:0.00} ms");
            Console.WriteLine(line);
            Console.WriteLine(splitLine);
            results.Add(line);
        }
        return 0;
    }

    /// <summary>
    /// Needs at least one frame, as the median and p90 index into the samples. The stats describe
    /// the last frame, except that collectSplit replaces the four pass times with medians over the
    /// run.
    /// </summary>
    static void Measure(World world, RaylibPresenter presenter, int frames, bool sync, out double median, out double p90, out double allocPerFrame, out double cpuPerFrame, out RenderStats stats, bool collectSplit = false)
    {
        // Switched before the warm-up, so no measured frame is the first in the new mode.
        presenter.Renderer.SyncPasses = sync;
        for (int i = 0; i < Warmup; i++) Frame(world, presenter);
        var times = new double[frames];
        var shadow = new double[frames];
        var main = new double[frames];
        var effects = new double[frames];
        var layers = new double[frames];
        // Processor time over all threads shows the rasterizer's share too, and stays readable on a busy machine.
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // Read after the sample arrays and the Process object have been created, so that neither
        // counts as frame allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(world, presenter);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The pass times are copied out after the frame's clock has been read, so the copying
            // is not part of the frame time.
            RenderStats s = presenter.Renderer.Stats;
            shadow[i] = s.ShadowMs;
            main[i] = s.MainMs;
            effects[i] = s.EffectsMs;
            layers[i] = s.ScreenLayersMs;
        }
        // Read before the next Process object is created, which would otherwise be charged to the
        // frames. This covers the calling thread only, unlike the processor time below.
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Summed over threads, so it can exceed the frame time: four threads busy for 10 ms give
        // 40 ms.
        cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        presenter.Renderer.SyncPasses = false;
        // Sorting loses the frame order, which nothing below needs: 600 frames give the median at
        // index 300 and p90 at index 540.
        Array.Sort(times);
        median = times[frames / 2];
        p90 = times[(int)(frames * 0.9)];
        stats = presenter.Renderer.Stats;
        if (collectSplit)
        {
            // Each pass gets its own median, possibly from a different frame, so the four need not
            // add up to the median frame.
            stats.ShadowMs = Median(shadow);
            stats.MainMs = Median(main);
            stats.EffectsMs = Median(effects);
            stats.ScreenLayersMs = Median(layers);
        }
    }

    /// <summary>
    /// Reorders the caller's array and needs at least one value. With an even count it takes the
    /// upper of the middle two: of four values, the third smallest.
    /// </summary>
    static double Median(double[] v)
    {
        Array.Sort(v);
        return v[v.Length / 2];
    }

    static void Frame(World world, RaylibPresenter presenter) => WindowFrames.Step(world, presenter);

    /// <summary>Floor, sun, camera, props up to the triangle budget, confetti and the quad layer; returns the prop count.</summary>
    static int BuildScene(int triangleBudget, bool moving)
    {
        // Captured and counted up by the lambda below, then returned as the number of props
        // placed.
        int props = 0;
        World.Current.Batch(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.FarClip = 80f;
            cam.Transform.Position = new Vector3(0f, 9f, -11f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            RenderSettings.ShadowDistance = 18f;

            Mesh floor = MeshKit.Plane(new Vector2(14f, 24f), 4, Color.Hex("#F3EEE4"));
            Place(floor, Vector3.Zero, castShadows: false);
            // The floor counts toward the budget, so a budget no larger than the floor places no
            // props at all.
            int used = floor.TriangleCount;

            Color[] colours = { Color.Hex("#FF6B5A"), Color.Hex("#2EC4B6"), Color.Hex("#FFB627"), Color.Hex("#5B7CFA"), Color.Hex("#C8935A") };
            Mesh[] shapes =
            {
                // Prop-sized pieces of a few hundred triangles, like a character part or a boxed good.
                MeshKit.RoundedBox(new Vector3(0.6f, 0.6f, 0.6f), 0.1f, 3),
                MeshKit.Sphere(0.35f, 16),
                MeshKit.Cylinder(0.3f, 0.7f, 24),
                MeshKit.Capsule(0.22f, 0.8f, 12),
                MeshKit.Torus(0.3f, 0.1f, 16, 10),
            };
            // Props fill a grid inside the view; the grid gets denser as the budget grows.
            int estimate = Math.Max(1, triangleBudget / shapes.Average(s => s.TriangleCount) is double d ? (int)d : 1);
            // The smallest square grid that holds the estimated prop count in one layer: 100 props
            // give a side of 10, 101 give 11. The estimate uses the average shape and ignores the
            // floor's triangles, so it only sets the density; the loop below decides the real
            // count.
            int side = Math.Max(2, (int)MathF.Ceiling(MathF.Sqrt(estimate)));
            float width = 6.5f, depth = 11f;
            // Stops with the prop that reaches the budget, so the total overshoots by less than
            // one shape. This relies on every shape having triangles.
            for (int i = 0; used < triangleBudget; i++)
            {
                // Fills a layer row by row before starting the next one up. With a side of 10,
                // prop 123 is in layer 1, cell 23: column 3, row 2, so x = -0.975, y = 1.2 and z =
                // -0.75. The added half puts a prop in the middle of its cell.
                int cell = i % (side * side), layer = i / (side * side);
                float x = -width * 0.5f + width * ((cell % side) + 0.5f) / side;
                float z = -3.5f + depth * ((cell / side) + 0.5f) / side;
                Mesh shape = shapes[i % shapes.Length];
                // There are five shapes and five colours, both picked by the same index, so a
                // shape keeps one colour throughout; adding to either list changes that pairing.
                MeshRenderer r = Place(shape, new Vector3(x, 0.4f + layer * 0.8f, z), castShadows: true, colour: colours[i % colours.Length]);
                // Multiples of ten are also multiples of five, so the turning props are all
                // rounded boxes.
                if (moving && i % 10 == 0) r.GameObject.AddComponent<BenchSpinner>();
                used += shape.TriangleCount;
                props++;
            }

            var fountain = new GameObject("Confetti");
            fountain.Transform.Position = new Vector3(0f, 0.5f, 3f);
            ParticleSystem ps = ParticlePresets.ConfettiFountain(fountain, 300f).PointUp();
            // A ceiling on live particles, which keeps their cost from growing without limit
            // during long runs.
            ps.MaxParticles = 1000;
            ps.StartLifetime = new FloatRange(3.5f, 4f);
        });
        // Registered once per world; each budget builds a new world and so needs its own layer.
        ScreenLayers.Of(World.Current).Add(new QuadLayer());
        return props;
    }

    /// <summary>
    /// Returns the renderer so that the caller can add a spinner to the same object; a missing
    /// colour means white.
    /// </summary>
    static MeshRenderer Place(Mesh mesh, Vector3 at, bool castShadows, Color? colour = null)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(colour ?? Color.White);
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>Keeps the shadow map busy: a moving caster forces a redraw every frame.</summary>
    sealed class BenchSpinner : Behaviour
    {
        /// <summary>
        /// Scaled by the frame's duration, so the speed does not depend on the frame rate: a 0.02 s
        /// frame turns a prop by 1.8 degrees.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f), worldSpace: true);
    }

    /// <summary>50 rounded panels with soft shadows, the size and count of a busy HUD.</summary>
    sealed class QuadLayer : IScreenLayer
    {
        public int Order => 0;

        public void DrawScreen(int width, int height)
        {
            for (int i = 0; i < 50; i++)
            {
                int col = i % 5, row = i / 5;
                // Five columns share the width less a 10 pixel margin on each side. At 540 wide
                // the columns are 104 apart and a panel is 96 wide, leaving a gap of 8; ten rows,
                // 36 apart, end at y = 362.
                var rect = new Rectangle(10 + col * (width - 20) / 5f, 10 + row * 36, (width - 20) / 5f - 8, 28);
                // The shadow goes first so that the panel covers all but its offset edge. It is
                // black at 51 / 255, a fifth opaque, and makes two draws for each of the 50
                // panels.
                Raylib.DrawRectangleRounded(new Rectangle(rect.X + 2, rect.Y + 3, rect.Width, rect.Height), 0.4f, 6, new Raylib_cs.Color(0, 0, 0, 51));
                Raylib.DrawRectangleRounded(rect, 0.4f, 6, new Raylib_cs.Color(255, 255, 255, 242));
            }
        }
    }
}
