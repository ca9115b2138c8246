using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The --job start: the job's scene is opened on its own, which brings in the main scene and loads
/// the job again through the day loop (see <see cref="MiniGame"/>), so it gets its real settings.
/// </summary>
public static class JobLaunch
{
    /// <summary>The job type named on the command line, or an error message fit for the player.</summary>
    public static bool TryResolve(string name, out MiniGameType type, out string? error)
    {
        error = null;
        if (!MiniGameTypes.TryParse(name, out type))
        {
            var known = MiniGameTypes.All.Where(t => t != MiniGameType.freesamples).Select(t => t.ToString());
            error = $"'{name}' is not a job type; the jobs are: {string.Join(", ", known)}";
            return false;
        }
        if (!JobCatalog.IsPlayable(type))
        {
            var built = JobCatalog.RegisteredJobs().Select(t => t.ToString()).ToList();
            error = $"the job '{name}' is not in this build" + (built.Count > 0 ? $"; the jobs in it are: {string.Join(", ", built)}" : "");
            return false;
        }
        return true;
    }

    /// <summary>Stores the job's level when one is given, then opens the job's scene by itself.</summary>
    public static void Begin(MiniGameType type, int? level)
    {
        if (level is int l) PersistenceManager.SetMiniGameLevelOnly(type, l);
        string scene = MiniGameTypes.SceneName(type)!;
        // The job's own wake-up starts the road; asking again once the scene is in covers a job
        // whose Awake does not reach the base class.
        SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive).Completed += _ => StandaloneStart.Request(scene);
    }
}
