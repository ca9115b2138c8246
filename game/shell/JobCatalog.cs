using StoreShift.Engine;

namespace StoreShift;

/// <summary>Which jobs this build can play: those whose scene is registered.</summary>
public static class JobCatalog
{
    /// <summary>The job has a scene in this build.</summary>
    public static bool IsPlayable(MiniGameType type) =>
        MiniGameTypes.SceneName(type) is { } name && SceneManager.IsRegistered(name);

    /// <summary>Every job type with a scene, in value order.</summary>
    public static List<MiniGameType> RegisteredJobs() => MiniGameTypes.All.Where(IsPlayable).ToList();

    /// <summary>The store's jobs without a scene in this build; they are left out of play.</summary>
    public static List<MiniGameType> MissingJobs()
    {
        IEnumerable<MiniGameType> wanted = UpgradeManager.Instance?.GetAllGames()
            ?? MiniGameTypes.All.Where(t => t != MiniGameType.freesamples);
        return wanted.Where(t => !IsPlayable(t)).ToList();
    }

    /// <summary>One warning per world naming the jobs this build leaves out.</summary>
    public static void WarnAboutMissingScenes()
    {
        Flag flag = World.Current.Service(static () => new Flag());
        if (flag.Warned) return;
        flag.Warned = true;
        List<MiniGameType> missing = MissingJobs();
        if (missing.Count > 0)
            Log.Warning($"Jobs left out of play, their scenes are not in this build: {string.Join(", ", missing)}");
    }

    sealed class Flag { public bool Warned; }
}
