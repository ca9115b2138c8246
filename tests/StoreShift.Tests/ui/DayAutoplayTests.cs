/*
 * Lets DayAutoplay play whole days through the screens, with the small test job standing in the
 * store's open departments. Each test prepares the store and the job plan, adds the run to the
 * world as a system, boots, and steps until the run reports itself finished. The printed lines and
 * the stored progress are then compared.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class DayAutoplayTests
{
    /// <summary>A store whose open jobs are all the test job with its tapping autoplayer.</summary>
    static ShellUiFixture TestJobStore() => new(ctx =>
    {
        // Entries without jobs are left alone, as are departments that still have to be unlocked.
        foreach (Upgradable u in ctx.Upgrades.upgradables)
            if (u.miniGameTypes.Count > 0 && !u.isUnlockable) u.miniGameTypes = [MiniGameType.freesamples];
    }, MiniGameType.freesamples);

    [Fact]
    public void OneDay_IsPlayedThroughTheScreensWithThePointer_AndEndsBackOnTheStore()
    {
        using var f = TestJobStore();
        // The log belongs to the current world, so the fixture must exist first; each job copies
        // the plan in its Init.
        TestJobLog.Current.Plan = TestJobPlan.WinOnTap;
        var printed = new List<string>();
        var run = new DayAutoplay(1, null, printed.Add);
        f.World.AddSystem(run);
        GameLoop.ResetQuit();
        try
        {
            f.Boot();
            f.StepUntil(() => run.Finished, 60 * 90);
            Assert.Equal(3, printed.Count);
            Assert.All(printed, l => Assert.Matches(@"^RESULT job=freesamples level=\d+ success=true seconds=\d+\.\d\d day=1$", l));
            // The same job fills all three slots, so its own level climbs from 0 to 2 within the
            // day.
            Assert.Equal(["level=0", "level=1", "level=2"], printed.Select(l => l.Split(' ')[2]));
            Assert.True(GameLoop.QuitRequested);
            Assert.Equal(0, GameLoop.ExitCode);
            // Three wins take the level from 1 to 4, the first level of day 2.
            Assert.Equal((4, 2), (PersistenceManager.GetCurrentLevel(), PersistenceManager.GetCurrentDay()));
            // Three rewards of day 1 were paid by tapping the success screens (60 + 70 + 80).
            Assert.Equal(210, PersistenceManager.GetPlayerCurrency());
            Assert.Equal(MiniGameState.None, f.DayLoop.State);
        }
        finally
        {
            GameLoop.ResetQuit();
        }
    }

    [Fact]
    public void SecondDay_BuysTheCheapestAffordableUpgrade_AndALostJobIsRetriedFromTheFailScreen()
    {
        using var f = TestJobStore();
        PersistenceManager.SetCurrentLevel(4);
        PersistenceManager.SetCurrency(1000);
        // Day 1 is not played in this test, so its jobs are stored by hand for the upgrade offer
        // to draw on.
        for (int slot = 0; slot < 3; slot++)
            Engine.Storage.StoredSettings.SetInt(PersistenceManager.MiniGameOfDayKey(slot, 1), (int)MiniGameType.freesamples);
        TestJobLog.Current.Plan = TestJobPlan.LoseNow;
        var printed = new List<string>();
        var run = new DayAutoplay(1, null, printed.Add);
        f.World.AddSystem(run);
        GameLoop.ResetQuit();
        try
        {
            f.Boot();
            // The first job is lost; the run taps the fail screen and the job comes back.
            List<string> Results() => printed.Where(l => l.StartsWith("RESULT ", StringComparison.Ordinal)).ToList();
            f.StepUntil(() => Results().Count == 1, 60 * 30);
            Assert.Contains("success=false", Results()[0]);
            Assert.Equal(1, run.UpgradesBought);
            Assert.Matches(@"^PURCHASE cost=\d+ day=2$", printed.Single(l => l.StartsWith("PURCHASE", StringComparison.Ordinal)));
            Assert.True(PersistenceManager.GetPlayerCurrency() < 1000);
            // The plan is read at Init, so this change reaches the retried job, not the one
            // already lost.
            TestJobLog.Current.Plan = TestJobPlan.WinOnTap;
            f.StepUntil(() => run.Finished, 60 * 120);
            // One loss and three wins make four results; the loss does not raise the level, so 4
            // ends at 7.
            Assert.True(Results().Count == 4, string.Join("\n", printed));
            Assert.All(Results().Skip(1), l => Assert.Contains("success=true", l));
            Assert.Equal(1, run.DaysFinished);
            Assert.Equal(7, PersistenceManager.GetCurrentLevel());
        }
        finally
        {
            GameLoop.ResetQuit();
        }
    }
}
