using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace StoreShift;

/// <summary>Chooses the job of a level and lists the jobs of a day.</summary>
public interface ILevelLoader
{
    MiniGameType DetermineMiniGame(int level);
    List<MiniGameType> CalculateMiniGamesOfDay(int day);
}

/// <summary>
/// The rotation: of the available jobs, the one won longest ago (jobs never won first, in list
/// order). A lost job keeps its place. The level is not used.
/// </summary>
public sealed class SequentialLevelLoader : Behaviour, ILevelLoader
{
    public MiniGameType DetermineMiniGame(int level)
    {
        List<MiniGameType> available = MainGameManager.AvailableJobs();
        if (available.Count == 0) return 0;
        // OrderBy is a stable sort: equal stamps keep list order.
        return available.OrderBy(PersistenceManager.GetMiniGameLastPlayedLevel).First();
    }

    public List<MiniGameType> CalculateMiniGamesOfDay(int day) => PersistenceManager.GetMiniGamesOfDay(day);
}

/// <summary>A fixed pattern: level n plays the available job at index (n - 1) modulo the list's length.</summary>
public sealed class CustomLevelLoader : Behaviour, ILevelLoader
{
    /// <summary>Jobs per day for <see cref="CalculateMiniGamesOfDay"/>.</summary>
    public int newDayInterval = MainGameManager.MiniGamesPerDay;
    /// <summary>Only the length is used: the period of the pattern. Empty means every available job.</summary>
    public MiniGameType[] MiniGameList = [];
    public MainGameConfig? mainGameConfig;

    protected override void Awake() => mainGameConfig = Assets.Load<MainGameConfig>(MainGameConfig.AssetName);

    public MiniGameType DetermineMiniGame(int level)
    {
        List<MiniGameType> available = MainGameManager.AvailableJobs();
        if (available.Count == 0) return 0;
        int period = MiniGameList.Length > 0 ? MiniGameList.Length : available.Count;
        int i = ((level - 1) % period + period) % period;
        // A pattern longer than the open jobs would point past the list: wrap instead of failing.
        return available[i % available.Count];
    }

    public List<MiniGameType> CalculateMiniGamesOfDay(int day)
    {
        var list = new List<MiniGameType>(Math.Max(0, newDayInterval));
        for (int i = 0; i < newDayInterval; i++) list.Add(DetermineMiniGame(newDayInterval * (day - 1) + i + 1));
        return list;
    }
}
