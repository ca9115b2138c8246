using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift.Tests.Shell;

/// <summary>
/// A world with the main scene and test jobs registered, stepped at a fixed delta. Settings live in
/// memory unless a data folder is given (then they are file-backed there, as in the game).
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World;
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Action<LogLevel, string> capture;
    readonly string? ownFolder;

    public ShellFixture(string? dataFolder = null, Action<MainSceneContext>? wire = null, params MiniGameType[] jobs)
    {
        World = new World();
        World capturedWorld = World;
        capture = (level, text) =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, capturedWorld)) lock (Logs) Logs.Add((level, text));
        };
        Log.Written += capture;
        if (dataFolder != null)
        {
            DataFolder.Use(dataFolder);
            StoredSettings.UseFile(Path.Combine(dataFolder, GameStorage.SettingsFileName));
        }
        else
        {
            // Each test gets its own data folder, so files (upgrades, analytics) never mix.
            ownFolder = Path.Combine(Path.GetTempPath(), "storeshift-tests", Guid.NewGuid().ToString("N"));
            DataFolder.Use(ownFolder);
            StoredSettings.UseMemory();
        }
        SceneManager.Register(MainScene.Name, scene => MainScene.Build(scene, wire));
        foreach (MiniGameType job in jobs.Length > 0 ? jobs : DefaultJobs) TestJob.Register(job);
    }

    /// <summary>The jobs open from the start in the store, in department order.</summary>
    public static readonly MiniGameType[] DefaultJobs = [MiniGameType.organizingshelves, MiniGameType.sortingbaskets, MiniGameType.itemcheckout];

    public MainGameManager DayLoop => GameObject.FindObjectOfType<MainGameManager>()!;

    /// <summary>Loads the main scene and runs until its first frame is through.</summary>
    public ShellFixture Boot()
    {
        SceneManager.LoadSceneAsync(MainScene.Name);
        Step(2);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    /// <summary>Steps until the condition holds; fails after a frame budget.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            World.Step(Delta);
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"condition not reached in {maxFrames} frames");
    }

    public List<string> Scenes()
    {
        var list = new List<string>();
        for (int i = 0; i < SceneManager.SceneCount; i++) list.Add(SceneManager.GetSceneAt(i).Name);
        return list;
    }

    public int CountLogs(string text) { lock (Logs) return Logs.Count(l => l.text == text); }

    public void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
        if (ownFolder != null && Directory.Exists(ownFolder))
        {
            try { Directory.Delete(ownFolder, recursive: true); } catch (IOException) { }
        }
    }
}
