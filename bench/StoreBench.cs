/*
 * Times the store overview twice in one window, first as a new store and then with its departments
 * unlocked and fully upgraded. Each pass gets a fresh World and a temporary data folder; the grown
 * store is made by writing an upgrade file there before the main scene loads. After a warm-up come
 * the timed frames, then a separate stretch that waits for each render pass to split the cost.
 * Census optionally lists triangles per store part, and the folder is deleted at the end of the
 * pass.
 */
using System.Diagnostics;
using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;

namespace StoreShift.Bench;

/// <summary>
/// Frame time of the store overview in a real 540 x 960 window, as a first start (only the open
/// departments) and as a grown store (every department unlocked at its last level).
/// Usage: store [--frames N] [--window WxH] [--census] [--without Name,Name]. Run under Xvfb for the software-OpenGL figures.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    public string Name => "store";
    public string Description => "frame time of the store overview, first start and fully grown (needs a display)";

    /// <summary>
    /// Unmeasured frames before timing. The parts named by --without are switched off after the
    /// sixth, so 174 more run without them before measuring starts.
    /// </summary>
    const int Warmup = 180;

    public int Run(string[] args)
    {
        int frames = 600;
        bool census = false;
        int width = 540, height = 960;
        // Collects names over repeated --without options as well as from comma lists.
        var without = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--census") census = true;
            else if (args[i] == "--without" && i + 1 < args.Length) without.AddRange(args[++i].Split(','));
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out int ww) && int.TryParse(hs, out int wh)) { width = ww; height = wh; i++; }
            else
            {
                Console.Error.WriteLine($"store: unknown argument '{args[i]}'. Usage: store [--frames N] [--window WxH] [--census] [--without Name,Name]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("store: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift store bench" });
        foreach (bool grown in new[] { false, true })
        {
            // A new GUID for each pass keeps saved data from an earlier pass or run out of the
            // store being measured.
            string folder = Path.Combine(Path.GetTempPath(), "storeshift-bench-store", Guid.NewGuid().ToString("N"));
            using var world = new World();
            // The folder must be redirected before the upgrade file is written and before the
            // scene loads, so that both use the temporary one.
            DataFolder.Use(folder);
            StoredSettings.UseMemory();
            if (grown)
            {
                List<Upgradable> all = UpgradeManager.DefaultStore();
                foreach (Upgradable u in all)
                {
                    // Departments that cannot be unlocked stay locked.
                    u.isUnlocked = u.IsUnlockable;
                    u.currentLevel = 99; // loading keeps it at the department's last level
                }
                // Written before the main scene is loaded, since the loaded store takes its levels
                // from this file.
                FileStore.WriteAllBytes(UpgradeFile.FileName, UpgradeFile.Serialize(all));
            }
            GameScenes.RegisterAll();
            SceneManager.LoadSceneAsync(MainScene.Name);
            for (int i = 0; i < Warmup; i++)
            {
                Frame(world, presenter);
                // Parts of the store switched off to see what they cost (--without Shoppers,Floor,...).
                if (i == 5)
                    foreach (string name in without)
                        if (GameObject.Find(name) is { } part) part.SetActive(false);
                        else if (name == "Labels") foreach (var t in GameObject.FindObjectsOfType<Engine.Rendering.TextMesh>()) t.Enabled = false;
            }
            // Allocated before the byte counter is read, so the array itself is not in the bytes
            // per frame.
            var times = new double[frames];
            TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame(world, presenter);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Bytes allocated by this thread only, averaged over the timed frames.
            double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            // All threads, the software rasterizer's included: steadier than wall time on a busy machine.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            // One more stretch with each pass waited for, to see where the time goes.
            presenter.Renderer.SyncPasses = true;
            // Sums in milliseconds over the split frames, divided by their number when printed.
            // These frames stay out of times, because waiting for each pass changes how long a
            // frame takes.
            double shadow = 0, main = 0, effects = 0, layers = 0;
            const int split = 120;
            for (int i = 0; i < split; i++)
            {
                Frame(world, presenter);
                RenderStats p = presenter.Renderer.Stats;
                shadow += p.ShadowMs; main += p.MainMs; effects += p.EffectsMs; layers += p.ScreenLayersMs;
            }
            // The presenter outlives this pass of the loop, so leaving the flag on would slow the
            // timed frames of the grown store.
            presenter.Renderer.SyncPasses = false;
            // Sorted so that quantiles are lookups: with 600 frames the median is at index 300 and
            // the p90 at 540.
            Array.Sort(times);
            // Triangle, draw and culling counts come from the last frame drawn, not from an
            // average.
            RenderStats s = presenter.Renderer.Stats;
            Console.WriteLine(FormattableString.Invariant(
                $"{(grown ? "grown store " : "first start ")}: median {times[frames / 2]:0.00} ms, p90 {times[(int)(frames * 0.9)]:0.00} ms ({1000 / times[frames / 2]:0} fps); {s.Triangles} main + {s.ShadowTriangles} shadow triangles, {s.DrawCalls} draws, {s.RenderersCulled} culled, {s.ShadowReadsSkipped} without the shadow read, {s.RimSkipped} without the rim, {s.SoftShadowObjects} with the four-read shadow filter, {alloc:0} B allocated/frame; {cpu:0.0} ms processor time/frame") + FormattableString.Invariant(
                $"\n    passes (mean, each waited for): shadow {shadow / split:0.00} ms, main {main / split:0.00} ms, particles/lines/text {effects / split:0.00} ms, screen layers {layers / split:0.00} ms"));
            if (census) Census();
            // A folder that was never created or is still in use raises an IOException, which is
            // ignored so that cleaning up cannot stop the benchmark.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The departments and other store parts by the triangles they have showing.</summary>
    static void Census()
    {
        var byPart = new Dictionary<string, int>();
        foreach (var r in GameObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>())
        {
            // Hidden or disabled renderers and those without a mesh add nothing, so parts removed
            // with --without drop out of the list.
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            // Climbs to the ancestor directly below "Supermarket", so a mesh at Supermarket/A/B/C
            // counts towards A. An object outside that tree counts towards its topmost ancestor.
            Transform t = r.Transform;
            while (t.Parent != null && t.Parent.GameObject.Name != "Supermarket") t = t.Parent;
            // Adds up by name, starting from 0, so separate parts with the same name share one
            // total.
            byPart[t.GameObject.Name] = byPart.GetValueOrDefault(t.GameObject.Name) + r.Mesh.TriangleCount;
        }
        foreach (var kv in byPart.OrderByDescending(kv => kv.Value)) Console.WriteLine($"    {kv.Key}: {kv.Value}");
    }

    static void Frame(World world, RaylibPresenter presenter) => WindowFrames.Step(world, presenter);
}
