/*
 * Compares three cases of one scene, each in its own World but all through one window and
 * renderer. For each case Run calls Build, runs 120 unmeasured frames, then times the rest with a
 * FrameSampler while collecting the renderer's own post-effect time. SyncPasses belongs to the
 * shared renderer, so each case switches it on before warming up and off once its frames are done.
 */
using System.Globalization;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Color = StoreShift.Engine.Color;
using Camera = StoreShift.Engine.Rendering.Camera;
using Material = StoreShift.Engine.Rendering.Material;

namespace StoreShift.Bench;

/// <summary>
/// Cost of the camera post effects on a whole 540 x 960 window: a few props, drawn plain, through
/// a full-screen blur and through depth of field. Each pass is waited for, so the figures are the
/// GPU's (llvmpipe's) own time for the chain: the off-screen picture's copy-out included.
/// Usage: post [--frames N] [--window WxH]
/// </summary>
public sealed class PostBench : IBenchmark
{
    public string Name => "post";
    public string Description => "full-screen blur and depth-of-field chains on a 540x960 window (needs a display)";

    /// <summary>
    /// Returns 2 for a bad argument or a missing display and 0 otherwise; the figures are not held
    /// against a budget.
    /// </summary>
    public int Run(string[] args)
    {
        int frames = 300, width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves to the value inside the condition, so "--frames abc" is rejected
            // with abc named as the unknown argument.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else
            {
                Console.Error.WriteLine($"post: unknown argument '{args[i]}'. Usage: post [--frames N] [--window WxH]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("post: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        // No frame cap and no vertical sync, as waiting for either would be counted in the
        // whole-frame times.
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift post bench" });
        Console.WriteLine($"post: {width}x{height} window, {frames} frames per case after 120 warm-up frames, every pass waited for");
        foreach (string kind in new[] { "none", "blur", "dof" })
        {
            using var world = new World();
            Build(kind);
            // Set before the warm-up so that the warm-up frames run in the same mode as the
            // measured ones.
            presenter.Renderer.SyncPasses = true;
            for (int i = 0; i < 120; i++) WindowFrames.Step(world, presenter);
            var post = new double[frames];
            var sampler = new FrameSampler(frames);
            for (int i = 0; i < frames; i++)
            {
                sampler.Frame(world, presenter);
                // Read straight after each frame, before the next one replaces the figures.
                post[i] = presenter.Renderer.Stats.PostMs;
            }
            presenter.Renderer.SyncPasses = false;
            // Sorted in place, since frame order no longer matters: 300 frames put the median at
            // index 150 and p90 at index 270.
            Array.Sort(post);
            Console.WriteLine(FormattableString.Invariant(
                $"{kind,-5} chain median {post[frames / 2]:0.00} ms, p90 {post[(int)(frames * 0.9)]:0.00} ms; whole frame median {sampler.Median:0.00} ms, p90 {sampler.P90:0.00} ms; {sampler.BytesPerFrame:0} B allocated/frame"));
        }
        return 0;
    }

    /// <summary>
    /// Fills the current world, so the caller must have created it first. "none" matches neither
    /// effect test and leaves the camera plain.
    /// </summary>
    static void Build(string kind)
    {
        World.Current.Batch(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.FarClip = 60f;
            cam.Transform.Position = new Vector3(0f, 4f, -9f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 2f));
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            Place(MeshKit.Plane(new Vector2(20f, 30f), 2, Color.Hex("#F3EEE4")), Vector3.Zero);
            // Two rows of six, with x from -5 to 5 and z at 0 and 4; a height of 0.7 is half the
            // box's 1.4, so each stands on the floor.
            for (int i = 0; i < 12; i++)
                Place(MeshKit.RoundedBox(new Vector3(1f, 1.4f, 1f), 0.12f, 2, Color.Hex(i % 2 == 0 ? "#FF6B5A" : "#2EC4B6")), new Vector3(-5f + (i % 6) * 2f, 0.7f, (i / 6) * 4f));
            if (kind == "blur") cam.AddComponent<BlurEffect>().Radius = 14f;
            if (kind == "dof")
            {
                DepthOfField dof = cam.AddComponent<DepthOfField>();
                // The front row lies about 9.6 units ahead along the view and the back row about
                // 13.4, so the focus falls near the front row.
                dof.FocusDistance = 9f;
            }
        });
    }

    static void Place(StoreShift.Engine.Rendering.Mesh mesh, Vector3 at)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }
}
