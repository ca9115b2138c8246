using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;

namespace StoreShift.Bench;

/// <summary>
/// The store overview (a first start) or the butcher (as `--job butcher` starts it, through the
/// day loop) open and settled in a window of its own, with a throw-away data folder: what the
/// benches that compare frames of those two scenes start from.
/// </summary>
internal sealed class WindowedScene : IDisposable
{
    readonly string folder;

    public RaylibPresenter Presenter { get; }
    public World World { get; }

    /// <summary>What the benches of these two scenes all take: the scene, the window and how many frames they time.</summary>
    public struct Arguments
    {
        public string? Scene;
        public int Width, Height, Batches, Frames;

        public Arguments()
        {
            Width = 540;
            Height = 960;
            Batches = 20;
            Frames = 30;
        }

        /// <summary>Takes args[i] (and its value) when it is one of the shared arguments: `store|butcher`, `--window WxH`, `--batches N`, `--frames N`.</summary>
        public bool Take(string[] args, ref int i)
        {
            if (args[i] is "store" or "butcher" && Scene == null) Scene = args[i];
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs]
                && int.TryParse(ws, CultureInfo.InvariantCulture, out int ww) && int.TryParse(hs, CultureInfo.InvariantCulture, out int wh) && ww > 0 && wh > 0) { Width = ww; Height = wh; i++; }
            else if (args[i] == "--batches" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int b) && b > 0) { Batches = b; i++; }
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f > 0) { Frames = f; i++; }
            else return false;
            return true;
        }
    }

    public WindowedScene(string scene, string benchName, int width, int height)
    {
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.EchoToConsole = false;
        GameRandom.Reseed(7);
        folder = Path.Combine(Path.GetTempPath(), $"storeshift-bench-{benchName}", Guid.NewGuid().ToString("N"));
        DataFolder.Use(folder);
        Presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = $"Store Shift {benchName} bench" });
        World = new World();
        StoredSettings.UseMemory();
        World.GetSystem<Engine.UI.EventSystem>();
        GameScenes.RegisterAll();
        int settle;
        if (scene == "store")
        {
            SceneManager.LoadSceneAsync(MainScene.Name);
            settle = 240;
        }
        else
        {
            JobLaunch.Begin(MiniGameType.butcher, 0);
            settle = 420;
        }
        for (int i = 0; i < settle; i++) WindowFrames.Step(World, Presenter);
    }

    /// <summary>The machine's one-minute load average, for the printed figures.</summary>
    public static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    public void Dispose()
    {
        World.Dispose();
        Presenter.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
