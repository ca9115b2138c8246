using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Camera = StoreShift.Engine.Rendering.Camera;
using Color = StoreShift.Engine.Color;

namespace StoreShift.Bench;

/// <summary>
/// Frame cost of a crowd of animated people with faces (walking, running, idling, cheering,
/// blinking, changing expressions) in a 540 x 960 window with shadows, at one or several counts.
///
/// Layout: every person has a floor cell of the same size, filled front row first under a fixed
/// orthographic camera that frames 240 cells, so each person covers the same pixels, casts onto
/// the same shadow-map texels and nobody overlaps anybody: the area grows with the count and a
/// person costs the same at any count. (--packed restores the old layout, every count squeezed
/// into the same 9 m under a perspective camera, where the overlap changes with the count.)
///
/// With a list of counts the empty scene (floor, sky, sun) is measured too and each count's cost
/// a person is (time - empty time) / count. Each case reports wall time, the processor time of
/// the whole process (llvmpipe's rasterizer threads included) and of the drawing thread alone,
/// the simulation (animation and skins), the skins' own share, and the passes each waited for.
/// Usage: people [count|c1,c2,...] [--frames N] [--rounds R] [--no-shadows] [--full] [--packed] [--shot PATH]
/// </summary>
public sealed class PeopleBench : IBenchmark
{
    public string Name => "people";
    public string Description => "frame time of animated people with faces at one or several counts (needs a display)";

    const int Warmup = 180;
    const string Usage = "Usage: people [count|c1,c2,...] [--frames N] [--rounds R] [--no-shadows] [--full] [--packed] [--shot PATH]";

    /// <summary>Cells of the layout: the camera frames this many.</summary>
    const int Columns = 12, Rows = 20;
    const float CellWidth = 1f, CellDepth = 1.3f;
    // Steep enough that a person (cheering arms included) stays inside its own cell on screen.
    const float Pitch = 66f;

    public int Run(string[] args)
    {
        int[] counts = { 60 };
        int frames = 600, rounds = 1;
        bool shadows = true, packed = false;
        string? shot = null;
        PersonDetail detail = PersonDetail.Crowd;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-shadows") shadows = false;
            else if (args[i] == "--full") detail = PersonDetail.Full;
            else if (args[i] == "--packed") packed = true;
            else if (args[i] == "--shot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
            else if (args[i].Split(',').All(s => int.TryParse(s, CultureInfo.InvariantCulture, out int c) && c > 0))
                counts = args[i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else
            {
                Console.Error.WriteLine($"people: unknown argument '{args[i]}'. {Usage}");
                return 2;
            }
        }
        if (!packed && counts.Max() > Columns * Rows)
        {
            Console.Error.WriteLine($"people: the layout holds {Columns * Rows} people (use --packed for more)");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("people: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        using var presenter = new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift people bench" });
        presenter.Renderer.EnableShadows = shadows;
        Console.WriteLine(FormattableString.Invariant(
            $"people: 540x960, {detail} detail, shadows {(shadows ? "on" : "off")}, {(packed ? "packed into 9 m (old layout)" : $"one {CellWidth} x {CellDepth} m cell a person, orthographic view of {Columns * Rows} cells")}, {frames} frames a case after {Warmup}, machine load {Load()}"));

        // The empty scene gives the fixed part of a frame, so the cost a person can be read off.
        int[] cases = counts.Length > 1 ? counts.Prepend(0).ToArray() : counts;
        var results = new Dictionary<int, List<Result>>();
        for (int round = 0; round < rounds; round++)
            foreach (int count in cases)
            {
                Result r = Measure(presenter, count, detail, packed, frames, count == counts[^1] && round == rounds - 1 ? shot : null);
                if (!results.TryGetValue(count, out List<Result>? list)) results[count] = list = new List<Result>();
                list.Add(r);
                Console.WriteLine(r.Line(count));
            }
        if (cases.Length > 1) PrintCurve(results, counts);
        Console.WriteLine($"people: machine load at the end {Load()}");
        return 0;
    }

    sealed record Result(double Median, double P90, double Cpu, double DrawThreadCpu, double Simulation, double SkinUs, double ShadowMs, double MainMs, double Bytes, RenderStats Stats, int TrianglesEach)
    {
        public string Line(int count) => FormattableString.Invariant(
            $"  {count,3} people: frame median {Median:0.00} ms (p90 {P90:0.00}); CPU {Cpu:0.0} ms all threads, {DrawThreadCpu:0.00} ms drawing thread; simulation {Simulation:0.00} ms (skins {SkinUs * count / 1000:0.00} ms, {SkinUs:0.0} µs a person); passes waited for: shadow {ShadowMs:0.00}, main {MainMs:0.00} ms; {Stats.Triangles} + {Stats.ShadowTriangles} triangles, {Stats.DrawCalls} draws ({TrianglesEach} triangles a person); {Bytes:0} B/frame");
    }

    static void PrintCurve(Dictionary<int, List<Result>> results, int[] counts)
    {
        Result empty = Best(results[0]);
        Console.WriteLine("people: cost a person, (least of the rounds - empty scene) / count:");
        Console.WriteLine("   count    frame      CPU   drawing thread   shadow pass   main pass   simulation");
        var perFrame = new List<double>();
        var perCpu = new List<double>();
        var perDraw = new List<double>();
        foreach (int n in counts)
        {
            Result r = Best(results[n]);
            double frame = (r.Median - empty.Median) / n, cpu = (r.Cpu - empty.Cpu) / n, draw = (r.DrawThreadCpu - empty.DrawThreadCpu) / n;
            double shadow = (r.ShadowMs - empty.ShadowMs) / n, main = (r.MainMs - empty.MainMs) / n, sim = (r.Simulation - empty.Simulation) / n;
            perFrame.Add(frame);
            perCpu.Add(cpu);
            perDraw.Add(draw);
            Console.WriteLine(FormattableString.Invariant($"   {n,5} {frame * 1000,6:0} µs {cpu * 1000,6:0} µs {draw * 1000,10:0} µs {shadow * 1000,10:0} µs {main * 1000,9:0} µs {sim * 1000,9:0} µs"));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"people: spread of the cost a person (largest / smallest - 1): frame {Spread(perFrame):0} %, CPU {Spread(perCpu):0} %, drawing thread {Spread(perDraw):0} %; empty scene {empty.Median:0.00} ms, CPU {empty.Cpu:0.0} ms, drawing thread {empty.DrawThreadCpu:0.00} ms"));
        // The same from one count to the next: what each added person cost.
        var steps = new List<string>();
        for (int i = 1; i < counts.Length; i++)
        {
            Result a = Best(results[counts[i - 1]]), b = Best(results[counts[i]]);
            int added = counts[i] - counts[i - 1];
            steps.Add(FormattableString.Invariant($"{counts[i - 1]}->{counts[i]}: frame {(b.Median - a.Median) * 1000 / added:0} µs, drawing thread {(b.DrawThreadCpu - a.DrawThreadCpu) * 1000 / added:0} µs"));
        }
        if (steps.Count > 0) Console.WriteLine($"people: each added person, {string.Join("; ", steps)}");
    }

    /// <summary>
    /// Each figure's least value over the rounds (which take turns with the other counts): a busy
    /// machine only ever adds time, so the least is the closest to the work itself.
    /// </summary>
    static Result Best(List<Result> rounds) => rounds[0] with
    {
        Median = rounds.Min(r => r.Median),
        Cpu = rounds.Min(r => r.Cpu),
        DrawThreadCpu = rounds.Min(r => r.DrawThreadCpu),
        Simulation = rounds.Min(r => r.Simulation),
        ShadowMs = rounds.Min(r => r.ShadowMs),
        MainMs = rounds.Min(r => r.MainMs),
    };

    static double Spread(List<double> v) => v.Min() <= 0 ? double.NaN : (v.Max() / v.Min() - 1) * 100;

    static Result Measure(RaylibPresenter presenter, int count, PersonDetail detail, bool packed, int frames, string? shot)
    {
        using var world = new World();
        GameRandom.Reseed(7);
        List<Person> people = BuildCrowd(count, detail, packed);
        int trianglesEach = people.Count == 0 ? 0 : people.Sum(p => p.BodyRenderer!.Mesh!.TriangleCount + (p.FaceRenderer?.Mesh?.TriangleCount ?? 0) + (p.Eyelids?.GetComponent<MeshFilter>()?.Mesh?.TriangleCount ?? 0)) / people.Count;
        presenter.Renderer.SyncPasses = false;
        for (int i = 0; i < Warmup; i++) WindowFrames.Step(world, presenter);

        var total = new double[frames];
        var sim = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        double threadBefore = ThreadClock.CpuMs();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            sim[i] = WindowFrames.Step(world, presenter);
            total[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double threadCpu = (ThreadClock.CpuMs() - threadBefore) / frames;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        RenderStats stats = presenter.Renderer.Stats;

        // Where the time goes: each pass waited for (slower overall, but split fairly).
        presenter.Renderer.SyncPasses = true;
        int splitFrames = Math.Max(60, frames / 4);
        var shadowMs = new double[splitFrames];
        var mainMs = new double[splitFrames];
        for (int i = 0; i < splitFrames; i++)
        {
            WindowFrames.Step(world, presenter);
            shadowMs[i] = presenter.Renderer.Stats.ShadowMs;
            mainMs[i] = presenter.Renderer.Stats.MainMs;
        }
        presenter.Renderer.SyncPasses = false;

        // The skins alone: every person's pose placed again, as LateUpdate does when the pose moved.
        double skinUs = 0;
        if (people.Count > 0)
        {
            const int repeats = 20;
            long s0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < repeats; k++)
                foreach (Person p in people) p.Skin?.Refresh(force: true);
            skinUs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds * 1000 / (repeats * people.Count);
        }
        if (shot != null)
        {
            bool done = false;
            presenter.ScheduleScreenshot(Path.GetFullPath(shot), Time.UnscaledElapsed, _ => done = true);
            for (int i = 0; i < 10 && !done; i++) WindowFrames.Step(world, presenter);
        }
        return new Result(Median(total), Percentile(total, 0.9), cpu, threadCpu, Median(sim), skinUs, Median(shadowMs), Median(mainMs), bytes, stats, trianglesEach);
    }

    static double Median(double[] v) => Percentile(v, 0.5);

    static double Percentile(double[] v, double p)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    static List<Person> BuildCrowd(int count, PersonDetail detail, bool packed)
    {
        var people = new List<Person>();
        World.Current.Batch(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera camera = cam.AddComponent<Camera>();
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            var floor = new GameObject("Floor");
            MeshRenderer fr = floor.AddComponent<MeshRenderer>();
            fr.SharedMaterial = Material.Lit(Color.White);
            fr.CastShadows = false;
            // A turning box beside the crowd, so that the moving shadow layer is in use at every
            // count (the empty scene included) and its fixed cost is not charged to the first people.
            var box = new GameObject("Turning box");
            box.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(0.4f, 0.4f, 0.4f));
            box.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.Hex("#8FB8DE"));
            box.AddComponent<Turner>();
            if (packed)
            {
                camera.FieldOfView = 50f;
                camera.FarClip = 60f;
                cam.Transform.Position = new Vector3(0f, 7.5f, -9.5f);
                cam.Transform.LookAt(new Vector3(0f, 0.6f, 2.2f));
                RenderSettings.ShadowDistance = 16f;
                box.Transform.Position = new Vector3(-4.5f, 0.3f, -3f);
                floor.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(14f, 24f), 2, Color.Hex("#F3EEE4"));
            }
            else
            {
                // Looking steeply down at the grid.
                float width = Columns * CellWidth, depth = Rows * CellDepth;
                // A little past the middle: heads of the back row reach up the picture.
                Vector3 centre = new(0f, 0f, depth * 0.5f + 0.3f);
                Quaternion look = VectorMath.Euler(Pitch, 0f, 0f);
                camera.Orthographic = true;
                camera.OrthographicSize = depth * 0.5f * MathF.Sin(Pitch * Mathf.Deg2Rad) + 1.2f;
                camera.NearClip = 1f;
                camera.FarClip = 60f;
                cam.Transform.Rotation = look;
                cam.Transform.Position = centre - Vector3.Transform(Vector3.UnitZ, look) * 20f;
                RenderSettings.ShadowDistance = 30f;
                floor.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(width + 8f, depth + 8f), 2, Color.Hex("#F3EEE4"));
                floor.Transform.Position = centre;
                box.Transform.Position = new Vector3(-width * 0.5f - 0.6f, 0.3f, 0.4f);
            }

            int rows = (count + 5) / 6;
            for (int i = 0; i < count; i++)
            {
                Person p = PersonBuilder.Random(1000 + i, null, $"Person {i}", new PersonOptions { AutoBlink = true, Ragdoll = false, Detail = detail });
                if (packed)
                {
                    // Rows further back spread wider, so the whole crowd stays in the portrait view.
                    int c = i % 6, r = i / 6;
                    float z = -2.5f + 9f * r / Math.Max(1, rows - 1);
                    float spread = 0.55f + 0.09f * z;
                    p.Transform.Position = new Vector3((c - 2.5f) * spread, 0f, z);
                    p.Transform.Rotation = VectorMath.Euler(0f, 180f + (c - 2.5f) * 8f, 0f);
                }
                else
                {
                    int c = i % Columns, r = i / Columns;
                    p.Transform.Position = new Vector3((c - (Columns - 1) * 0.5f) * CellWidth, 0f, (r + 0.5f) * CellDepth);
                    p.Transform.Rotation = VectorMath.Euler(0f, 180f + (c % 3 - 1) * 12f, 0f);
                }
                p.GameObject.AddComponent<CrowdActor>().Kind = i % 5;
                people.Add(p);
            }
        });
        return people;
    }

    sealed class Turner : Behaviour
    {
        protected override void Update() => Transform.Rotation = VectorMath.Euler(0f, Time.Elapsed * 90f, 0f);
    }

    /// <summary>Keeps one person busy on the spot: walking, running, idling or cheering, with moods.</summary>
    sealed class CrowdActor : Behaviour
    {
        public int Kind;
        Person? person;
        float nextMood;

        protected override void Start()
        {
            person = GetComponent<Person>();
            nextMood = Time.Elapsed + GameRandom.Range(0.5f, 3f);
            if (person?.Animator == null) return;
            switch (Kind)
            {
                case 0:
                case 1: person.Animator.SetFloat(PersonController.ForwardSpeed, PersonAnimations.WalkSpeed); break;
                case 2: person.Animator.SetFloat(PersonController.ForwardSpeed, PersonAnimations.RunSpeed); break;
                case 3: person.Animator.SetBool(PersonController.CheerParam, true); break;
            }
        }

        protected override void Update()
        {
            if (person?.Face == null || Time.Elapsed < nextMood) return;
            nextMood = Time.Elapsed + GameRandom.Range(2f, 4f);
            person.Face.BlendExpression(GameRandom.Chance(0.6f) ? 100f : 0f, GameRandom.Chance(0.3f) ? 80f : 0f, 0.3f);
        }
    }
}
