/*
 * Runs the local ad service and the local analytics through the booted shell or a bare World. Ad
 * requests go in through AdManager, time is moved by stepping the world, and the tests then look
 * at the callbacks, the stored ad counter and the overlay. The analytics tests read back the files
 * written to the data folder. Callbacks come on later frames, so a test has to step before it
 * expects one.
 */
using System.Text.Json;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class AdsAndAnalyticsTests
{
    static void Step(World w, float seconds)
    {
        // Steps whole frames until the added time reaches the given seconds, so a part of a frame
        // is rounded up; zero steps nothing.
        for (float t = 0; t < seconds; t += 1f / 60f) w.Step(1f / 60f);
    }

    [Fact]
    public void Interstitial_CountsUp_ClosesOnceOnALaterFrame_AndResetsTheCounter()
    {
        using var f = new ShellFixture().Boot();
        int closed = 0;
        AdManager.Instance!.ShowInterstitialAd("SuccessScreen", () => closed++);
        // The counter goes up with the request itself, while the callback is still to come.
        Assert.Equal((0, 1), (closed, PersistenceManager.GetAdCounter()));
        var service = (LocalAdService)PlumwickAdManager.Instance;
        f.Step(2);
        Assert.NotNull(service.Current);
        Assert.Equal("SuccessScreen", service.Current!.Source);
        service.Current.Close(); // too early: the skip is not offered yet
        Assert.Equal(0, closed);
        // The extra 0.2 s covers frame rounding and the frames spent before the ad appears.
        Step(f.World, TestAdSession.InterstitialSeconds + 0.2f);
        Assert.Equal((1, 0), (closed, PersistenceManager.GetAdCounter()));
        Assert.Null(service.Current);
    }

    [Fact]
    public void Overlay_ShowsTheCountdown_OffersCloseAfterTheSkipDelay_AndCloses()
    {
        using var f = new ShellFixture().Boot();
        TestAdOverlay overlay = GameObject.FindObjectOfType<TestAdOverlay>()!;
        Assert.False(overlay.IsShowing);
        int closed = 0;
        AdManager.Instance!.ShowInterstitialAd("FailScreen", () => closed++);
        f.Step(2);
        Assert.True(overlay.IsShowing);
        Assert.Equal("3", overlay.Countdown!.Value);
        Assert.False(overlay.CloseButton!.GameObject.ActiveSelf);
        // Two frames have already passed since the request, so this full delay ends just after the
        // close button is due.
        Step(f.World, TestAdSession.InterstitialSkipAfter);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        overlay.CloseButton.OnClick.Invoke();
        f.Step(1);
        Assert.Equal(1, closed);
        Assert.False(overlay.IsShowing);
    }

    [Fact]
    public void TwoInterstitialsInARow_EachCallbackRunsOnce()
    {
        using var f = new ShellFixture().Boot();
        var closed = new List<string>();
        AdManager.Instance!.ShowInterstitialAd("SuccessScreen", () => closed.Add("first"));
        AdManager.Instance!.ShowInterstitialAd("FailScreen", () => closed.Add("second"));
        Assert.Equal(2, PersistenceManager.GetAdCounter());
        // The second ad waits for the first, so the time allowed is both lengths plus a margin.
        Step(f.World, 2 * TestAdSession.InterstitialSeconds + 0.5f);
        Assert.Equal(["first", "second"], closed);
        Assert.Equal(0, PersistenceManager.GetAdCounter());
    }

    [Theory]
    [InlineData(false, true)]  // watched to the end: rewarded
    [InlineData(true, false)]  // closed early: not rewarded
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd(bool closeEarly, bool expected)
    {
        using var f = new ShellFixture().Boot();
        var answers = new List<bool>();
        AdManager.Instance!.ShowRewardedAd("FailScreen", answers.Add);
        f.Step(2);
        if (closeEarly) ((LocalAdService)PlumwickAdManager.Instance).Current!.Close();
        // Steps the full length even after an early close, so a second, late answer would show up
        // in the list.
        Step(f.World, TestAdSession.RewardedSeconds + 0.2f);
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void OutsideDebugMode_NothingIsShown_AndTheCallbacksStillCome()
    {
        using var world = new World();
        var service = new LocalAdService { DebugMode = false };
        var calls = new List<string>();
        service.ShowRewardedAd("UpgradeButton", ok => calls.Add("rewarded " + ok), () => calls.Add("closed"));
        service.ShowInterstitialAd("FailScreen", () => calls.Add("interstitial closed"));
        // Even with no ad to show, nothing is called inside the request; the answers arrive with
        // the steps below, the reward answer ahead of its close.
        Assert.Empty(calls);
        Step(world, 0.1f);
        Assert.Equal(["rewarded False", "closed", "interstitial closed"], calls);
    }

    [Fact]
    public void LevelReports_AreJsonLinesInTheDataFolder_WithTheLevelId()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.WinNow;
        // Level 7 is reported as 7001. Both events must carry that id, although the win also moves
        // the stored level on.
        PersistenceManager.SetCurrentLevel(7);
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        string[] lines = File.ReadAllLines(FileStore.PathOf(LocalAnalytics.FileName));
        // The first start also leaves the install's id behind its A/B groups.
        Assert.Matches("^[0-9a-f-]{32,36}\\n?$", File.ReadAllText(FileStore.PathOf(LocalAnalytics.InstallIdFileName)));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["LevelStarted", "LevelSucceeded"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.All(events, e => Assert.Equal("7001", e.GetProperty("level").GetString()));
        Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void AbGroups_AreStableForAnInstall_AndSpreadOverInstalls()
    {
        using var world = new World();
        string root = Path.Combine(Path.GetTempPath(), "storeshift-ab", Guid.NewGuid().ToString("N"));
        var groups = new List<string>();
        // Several installs are needed to see both groups: with an even split between two, sixteen
        // would all land in one only about once in 32768 runs.
        for (int install = 0; install < 16; install++)
        {
            // Each install gets a folder of its own and with it an id of its own; the second
            // LocalAnalytics below reads the same folder and must agree.
            DataFolder.Use(Path.Combine(root, install.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            string g = new LocalAnalytics().GetGroupForABTest("shop_layout");
            Assert.Equal(g, new LocalAnalytics().GetGroupForABTest("shop_layout")); // same install id from the file
            groups.Add(g);
        }
        Assert.Contains("A", groups);
        Assert.Contains("B", groups);
        Assert.Equal(0xE40C292Cu, StoreShift.Engine.StableHash.Fnv1a("a")); // the published FNV-1a value: no per-process seed
        Directory.Delete(root, recursive: true);
    }
}
