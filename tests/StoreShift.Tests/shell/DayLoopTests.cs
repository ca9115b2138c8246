using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class DayLoopTests
{
    [Fact]
    public void FirstStart_ShowsLevelOneDayOne_AndHidesTheNextDayButton()
    {
        GameObject? start = null, nextDay = null, panel = null;
        using var f = new ShellFixture(wire: ctx =>
        {
            ctx.DayLoop.startButton = start = new GameObject("Start", ctx.Root.Transform);
            ctx.DayLoop.startNextDayButton = nextDay = new GameObject("NextDay", ctx.Root.Transform);
            ctx.DayLoop.upgradePanelController = panel = new GameObject("UpgradePanel", ctx.Root.Transform);
        }).Boot();
        Assert.Equal((1, 1, 0), (PersistenceManager.GetCurrentLevel(), PersistenceManager.GetCurrentDay(), PersistenceManager.GetPlayerCurrency()));
        Assert.Equal((true, false, false), (start!.ActiveSelf, nextDay!.ActiveSelf, panel!.ActiveSelf));
        Assert.Equal(MiniGameState.None, f.DayLoop.State);
        Assert.Equal([MainScene.Name], f.Scenes());
    }

    [Fact]
    public void WinningAJob_AdvancesLevelJobLevelStampAndDaySlot_AndIgnoresASecondReport()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.ReportTwice;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        f.Step(3);
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
        Assert.Equal(1, StoredSettings.GetInt("Main_MiniGame15"));
        Assert.Equal(2, StoredSettings.GetInt("Main_MiniGame15_LastPlayed"));
        Assert.Equal(15, StoredSettings.GetInt("Main_MiniGame1OfDay1"));
        Assert.Equal(2, f.CountLogs("GameEnded"));
        Assert.Equal([MainScene.Name, "organizingshelves"], f.Scenes());
    }
}
