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

    public static bool IsKnown(string name) => name is "store" or "butcher";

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
