using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// A job scene opened without the main scene: brings "Main" in, drops the job's scene and loads the
/// job again through the day loop, so it gets its real settings. Requested by every job's
/// <see cref="MiniGame"/> when it wakes and by the --job start once the scene is in (either is
/// enough; the second request is a no-op).
/// </summary>
public sealed class StandaloneStart : WorldSystem
{
    SceneOperation? mainLoad;
    string? jobScene;

    /// <summary>True while the main scene is being brought in for a job opened on its own.</summary>
    public bool Pending => mainLoad != null;

    /// <summary>Starts the standalone road for the job scene named <paramref name="jobSceneName"/> unless the main scene is there or coming.</summary>
    public static void Request(string jobSceneName)
    {
        if (SceneManager.GetSceneByName(MainScene.Name) != null || !SceneManager.IsRegistered(MainScene.Name)) return;
        StandaloneStart s = World.Current.GetSystem<StandaloneStart>();
        if (s.Pending) return;
        s.jobScene = jobSceneName;
        s.mainLoad = SceneManager.LoadSceneAsync(MainScene.Name, LoadSceneMode.Additive);
    }

    protected override void Update()
    {
        if (mainLoad is not { IsDone: true }) return;
        string own = jobScene ?? "";
        mainLoad = null;
        jobScene = null;
        SceneManager.UnloadSceneAsync(own);
        MainGameManager? dayLoop = GameObject.FindObjectOfType<MainGameManager>();
        if (dayLoop == null)
        {
            Log.Error($"The main scene has no day loop; '{own}' cannot be hosted");
            return;
        }
        if (!MiniGameTypes.TryParse(own, out MiniGameType type))
        {
            Log.Error($"'{own}' is not the name of a job type; it cannot be hosted by the day loop");
            return;
        }
        // The load routine itself, not the "LoadMiniGame" event: its other listeners stay out of it.
        dayLoop.StartLoadDirectly(type);
    }
}
