/*
 * Checks how the two level loaders choose the job for a level and list the jobs of a day. The
 * sequential loader decides from stored progress, so the tests write that progress through
 * PersistenceManager between calls, while the custom loader works from the level number and its
 * list length.
 */
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class LevelLoaderTests
{
    const MiniGameType A = MiniGameType.organizingshelves, B = MiniGameType.sortingbaskets, C = MiniGameType.itemcheckout;

    [Fact]
    public void Sequential_RotatesThroughTheOpenJobs_WonLongestAgoFirst()
    {
        using var f = new ShellFixture().Boot();
        var loader = f.DayLoop.sequentialLevelLoader!;
        var order = new List<MiniGameType>();
        for (int level = 1; level <= 4; level++)
        {
            MiniGameType job = loader.DetermineMiniGame(level);
            order.Add(job);
            // The level goes up before the job's win is stored, because SetMiniGameLevel records
            // the current level as last played. A win at level 4 is thus recorded as 5.
            PersistenceManager.SetCurrentLevel(level + 1);
            PersistenceManager.SetMiniGameLevel(job, PersistenceManager.GetMiniGameLevel(job) + 1);
        }
        Assert.Equal([A, B, C, A], order);
        Assert.Equal(5, PersistenceManager.GetMiniGameLastPlayedLevel(A)); // won at level 1 and again at level 4
    }

    [Fact]
    public void Sequential_LostJobKeepsItsPlace_AndJobsWithoutScenesAreLeftOut()
    {
        using var f = new ShellFixture(jobs: [A, C]).Boot();
        var loader = f.DayLoop.sequentialLevelLoader!;
        Assert.Equal(A, loader.DetermineMiniGame(1)); // A not won: stays first
        Assert.Equal(A, loader.DetermineMiniGame(2));
        Assert.Equal([A, C], MainGameManager.AvailableJobs());
        // The warning must appear once, although the open jobs are worked out several times above.
        Assert.Equal(1, f.Logs.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("Jobs left out of play", StringComparison.Ordinal) && l.text.Contains("sortingbaskets")));
    }

    [Fact]
    public void Custom_PicksByLevelModuloTheListLength_AndListsTheDaysJobs()
    {
        using var f = new ShellFixture().Boot();
        CustomLevelLoader loader = f.DayLoop.customLevelLoader!;
        // Only the list's length counts, not its entries: level 2 has index (2 - 1) % 2 = 1 and
        // gives B, the second open job.
        loader.MiniGameList = [A, A];
        Assert.Equal([A, B, A, B], Enumerable.Range(1, 4).Select(loader.DetermineMiniGame));
        loader.newDayInterval = 3;
        Assert.Equal([B, A, B], loader.CalculateMiniGamesOfDay(2)); // levels 4, 5, 6
        loader.MiniGameList = [A, A, A, A, A]; // longer than the open jobs: wraps instead of failing
        // Index (5 - 1) % 5 = 4 lies past the three open jobs and wraps to 4 % 3 = 1, which is B.
        Assert.Equal(B, loader.DetermineMiniGame(5));
    }

    [Fact]
    public void SequentialDayList_ReadsTheRecordedSlots()
    {
        using var f = new ShellFixture().Boot();
        PersistenceManager.SetCurrentLevel(2);
        PersistenceManager.SetMiniGameLevel(B, 1);
        // With the current level at 2 the win went into slot (2 - 1) % 3 = 1. Slots without a
        // record read as 0.
        Assert.Equal([0, (int)B, 0], f.DayLoop.sequentialLevelLoader!.CalculateMiniGamesOfDay(1).Select(t => (int)t));
    }
}
