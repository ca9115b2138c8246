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
/// Frame cost of a crowd: 60 animated people with faces in a 540 x 960 window (walking, running,
/// idling, cheering, blinking, changing expressions), with shadows. Also reports the simulation
/// alone (animation, skins, faces; no drawing) and managed allocation per frame.
/// Crowd detail unless --full. Usage: people [count] [--frames N] [--no-shadows] [--full]
/// </summary>
public sealed class PeopleBench : IBenchmark
{
    public string Name => "people";
    public string Description => "frame time of 60 animated people with faces (needs a display)";

    const int Warmup = 180;

    public int Run(string[] args)
    {
        int count = 60, frames = 600;
        bool shadows = true;
        PersonDetail detail = PersonDetail.Crowd;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-shadows") shadows = false;
            else if (args[i] == "--full") detail = PersonDetail.Full;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out int c) && c > 0) count = c;
            else
            {
                Console.Error.WriteLine($"people: unknown argument '{args[i]}'. Usage: people [count] [--frames N] [--no-shadows] [--full]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("people: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        using var presenter = new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift people bench" });
        presenter.Renderer.EnableShadows = shadows;
        using var world = new World();
        GameRandom.Reseed(7);
        int triangles = BuildCrowd(count, detail);
        for (int i = 0; i < Warmup; i++) Frame(world, presenter);

        var total = new double[frames];
        var sim = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            presenter.BeginFrame();
            world.BeginFrame(1f / 60f);
            sim[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            presenter.Present(world);
            world.EndFrame();
            total[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        RenderStats stats = presenter.Renderer.Stats;

        // Where the time goes: each pass waited for (slower overall, but split fairly).
        presenter.Renderer.SyncPasses = true;
        int splitFrames = Math.Max(60, frames / 4);
        var shadowMs = new double[splitFrames];
        var mainMs = new double[splitFrames];
        for (int i = 0; i < splitFrames; i++)
        {
            Frame(world, presenter);
            shadowMs[i] = presenter.Renderer.Stats.ShadowMs;
            mainMs[i] = presenter.Renderer.Stats.MainMs;
        }
        presenter.Renderer.SyncPasses = false;
        Array.Sort(shadowMs);
        Array.Sort(mainMs);
        Array.Sort(total);
        Array.Sort(sim);
        Console.WriteLine(FormattableString.Invariant(
            $"people: {count} people, {detail} detail ({triangles / count} triangles each), {stats.Triangles} main + {stats.ShadowTriangles} shadow triangles, {stats.DrawCalls} draws, shadows {(shadows ? "on" : "off")}"));
        Console.WriteLine(FormattableString.Invariant(
            $"people: frame median {total[frames / 2]:0.00} ms, p90 {total[(int)(frames * 0.9)]:0.00} ms ({1000 / total[frames / 2]:0} fps); simulation median {sim[frames / 2]:0.00} ms; {alloc:0} B allocated/frame"));
        Console.WriteLine(FormattableString.Invariant($"people: split with each pass waited for: shadow {shadowMs[splitFrames / 2]:0.00} ms, main {mainMs[splitFrames / 2]:0.00} ms"));
        return 0;
    }

    static void Frame(World world, RaylibPresenter presenter) => WindowFrames.Step(world, presenter);

    static int BuildCrowd(int count, PersonDetail detail)
    {
        int triangles = 0;
        World.Current.Batch(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.FarClip = 60f;
            cam.Transform.Position = new Vector3(0f, 7.5f, -9.5f);
            cam.Transform.LookAt(new Vector3(0f, 0.6f, 2.2f));
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            RenderSettings.ShadowDistance = 16f;
            var floor = new GameObject("Floor");
            floor.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(14f, 24f), 2, Color.Hex("#F3EEE4"));
            MeshRenderer fr = floor.AddComponent<MeshRenderer>();
            fr.SharedMaterial = Material.Lit(Color.White);
            fr.CastShadows = false;

            int columns = 6;
            int rows = (count + columns - 1) / columns;
            for (int i = 0; i < count; i++)
            {
                int c = i % columns, r = i / columns;
                // Rows further back spread wider, so the whole crowd stays in the portrait view.
                float depth = -2.5f + 9f * r / Math.Max(1, rows - 1);
                float spread = 0.55f + 0.09f * depth;
                Person p = PersonBuilder.Random(1000 + i, null, $"Person {i}", new PersonOptions { AutoBlink = true, Ragdoll = false, Detail = detail });
                p.Transform.Position = new Vector3((c - (columns - 1) * 0.5f) * spread, 0f, depth);
                p.Transform.Rotation = VectorMath.Euler(0f, 180f + (c - 2.5f) * 8f, 0f);
                p.GameObject.AddComponent<CrowdActor>().Kind = i % 5;
                triangles += p.BodyRenderer!.Mesh!.TriangleCount + (p.FaceRenderer?.Mesh?.TriangleCount ?? 0) + (p.Eyelids?.GetComponent<MeshFilter>()?.Mesh?.TriangleCount ?? 0);
            }
        });
        return triangles;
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
