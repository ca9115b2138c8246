/*
 * Runs the shell with its real screens and checks what follows a won, lost or skipped job: which
 * card opens, what is paid and which job comes next. A test usually boots the fixture, plays a job
 * until the day loop reports Ended, then calls the card's click methods or scripts a pointer or
 * key. Amounts and hints on the cards change over time, so time is stepped before they are read.
 * The outcome goes in through TestJobLog.Current; coins and level are read back from
 * PersistenceManager.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.UI;

// The screens take the pointer: kept apart from tests that drive it.
[Collection(PointerCollection.Name)]
public sealed class ResultScreenTests
{
    /// <summary>
    /// Reads the stored balance rather than the card's text, so what is paid is checked apart from
    /// what is shown.
    /// </summary>
    static int Coins => PersistenceManager.GetPlayerCurrency();

    [Fact]
    public void BarReward120_ShowsAndPays600AfterTheFiveFoldAd_WithoutAnInterstitial()
    {
        using var f = new ShellUiFixture().Boot();
        // Under this plan the job keeps playing until Command is set, which leaves time to put a
        // bar in place first.
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        Canvas jobHud = Ui.CreateCanvas("JobHud");
        ProgressBar bar = ProgressBar.Create(jobHud);
        bar.AddCoinLine(0.5f, 60);
        bar.AddCoinLine(0.9f, 120);
        // A full bar has passed both markers. The reward is the larger one, 120, and not their sum
        // of 180.
        bar.SetProgress(1f);
        TestJobLog.Current.Command = true;
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);

        SuccessScreenController s = f.Screen<SuccessScreenController>();
        Assert.True(ShellUiFixture.Shown(s));
        // The job's own interface leaves the screen to the result card; its bar still pays.
        Assert.False(jobHud.Enabled);
        // Gives the count on the card time to reach its final figure before the text is read.
        f.Seconds(1f);
        Assert.Equal((120, "+120"), (s.reward, s.rewardText!.Value));

        s.OnWatchAdButtonClicked();
        Assert.False(s.watchAdButton!.ActiveSelf);
        f.WatchAd();
        f.Seconds(1f);
        // The advertisement ran to its end, so the reward is 120 * 5 = 600.
        Assert.Equal((true, 600, "+600"), (s.claimed, s.reward, s.rewardText.Value));

        s.OnScreenClicked();
        s.OnScreenClicked(); // a second tap pays nothing more
        // The balance is the whole fivefold sum: 720 would mean the plain 120 had been paid on
        // top, and 1200 that the second tap had paid again.
        Assert.Equal(600, Coins);
        // No interstitial after a claimed reward: the next job is on its way at once.
        f.Step(2);
        Assert.Null(ShellUiFixture.Ad);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        // Inits gains an entry for each job started: the one won and the one that follows it.
        Assert.Equal(2, TestJobLog.Current.Inits.Count);
    }

    [Fact]
    public void NoBar_TakesTheFormulaReward_AndGoesOnAfterTheInterstitial()
    {
        using var f = new ShellUiFixture().Boot();
        f.PlayJob(win: true);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        f.Seconds(1f);
        Assert.Equal("+60", s.rewardText!.Value);
        Assert.Equal(1, f.Shell.CountLogs("RewardDay: 1"));
        // The hint is still hidden after one second and is up by 2.2 seconds, which is why other
        // tests wait 2.1 seconds before they go on.
        Assert.False(s.continueText!.ActiveSelf);
        f.Seconds(1.2f);
        Assert.True(s.continueText.ActiveSelf);

        s.OnScreenClicked();
        Assert.Equal(60, Coins);
        f.StepUntil(() => ShellUiFixture.Ad != null);
        Assert.Equal(("SuccessScreen", TestAdKind.Interstitial), (ShellUiFixture.Ad!.Source, ShellUiFixture.Ad.Kind));
        // While the interstitial is up only the first job has been started; the second must wait
        // until it is over.
        Assert.Single(TestJobLog.Current.Inits);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        Assert.Equal(2, TestJobLog.Current.Inits.Count);
        // The card may still be closing when the next job already plays, so its end is waited for.
        f.StepUntil(() => !s.GameObject.ActiveSelf);
    }

    [Fact]
    public void SpaceKey_ContinuesTheSuccessScreen_OnlyOnceTheHintShows()
    {
        using var f = new ShellUiFixture().Boot();
        var keys = f.ScriptedInput();
        f.PlayJob(win: true);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        // This press comes before the hint is up and must be ignored, not kept for later.
        keys.KeyPress(Engine.Input.Key.Space);
        f.Step(3);
        // The reward is in the balance as soon as the screen opens; the key only moves on.
        Assert.Equal((false, 60), (s.continueClicked, Coins));
        f.Seconds(2.1f);
        keys.KeyPress(Engine.Input.Key.Space);
        f.Step(3);
        // The balance stays at 60, so moving on by key does not pay the reward a second time.
        Assert.Equal((true, 60), (s.continueClicked, Coins));
    }

    [Fact]
    public void FiveFoldAd_TapsAndKeysWaitForItsAnswer_SoTheBiggerRewardIsPaid()
    {
        using var f = new ShellUiFixture().Boot();
        var keys = f.ScriptedInput();
        f.PlayJob(win: true);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        f.Seconds(2.1f);
        s.OnWatchAdButtonClicked();
        f.StepUntil(() => ShellUiFixture.Ad != null);
        // A key press and a tap are both tried while the advertisement is open. Either one moving
        // on would leave the player with 60 instead of 300.
        keys.KeyPress(Engine.Input.Key.Space);
        f.Step(3);
        s.OnScreenClicked();
        Assert.Equal((false, 60, true), (s.continueClicked, Coins, s.AdPending));

        f.StepUntil(() => ShellUiFixture.Ad == null);
        f.Seconds(1f);
        s.OnScreenClicked();
        // The 60 was already in the balance when the card opened, so the claim brings the total to
        // 60 * 5 = 300, not 360.
        Assert.Equal((true, 300), (s.claimed, Coins));
    }

    [Fact]
    public void APressHeldFromTheJob_ReleasedOverFiveFold_StartsNothing()
    {
        using var f = new ShellUiFixture().Boot();
        var pointer = f.ScriptedInput();
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        // The finger goes down while the job is still playing and stays down as the result card
        // opens under it.
        pointer.Press(new System.Numerics.Vector2(270f, 300f));
        f.Step(2);
        TestJobLog.Current.Command = true;
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        f.Seconds(0.6f);
        // The release lands on the button but the press did not begin there, so the pair must not
        // count as a click.
        pointer.MoveTo(RectTransform.Of(s.watchAdButton!).ScreenCenter, 10).Release();
        // Lets the scripted move and release play out; checked sooner, the test could pass before
        // the release had happened.
        f.Step(15);
        Assert.Null(ShellUiFixture.Ad);
        Assert.False(s.AdPending);
        // A fresh tap on the button does start it.
        pointer.Tap(RectTransform.Of(s.watchAdButton!).ScreenCenter);
        f.Step(3);
        Assert.True(s.AdPending);
    }

    [Theory]
    // The job's own end under the skip advertisement: a loss is still skipped, a win is not won twice.
    [InlineData(false)]
    [InlineData(true)]
    public void SkipAd_JobEndingMeanwhile_SkipsOnlyALoss(bool wonMeanwhile)
    {
        using var f = new ShellUiFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        RewardedSkipButton skip = GameObject.FindObjectOfType<RewardedSkipButton>(includeInactive: true)!;
        skip.Clicked();
        f.StepUntil(() => ShellUiFixture.Ad != null);
        // Ends the job while the advertisement is still open, so the loop is already in Ended when
        // the skip's answer arrives.
        TestJobLog.Current.Command = wonMeanwhile;
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        f.StepUntil(() => ShellUiFixture.Ad == null);
        // Leaves time for a fail card opened by the loss to finish hiding before it is checked.
        f.Seconds(0.7f);

        // Both cases end at level 2. After a loss the skip makes the one step from 1; after a win
        // the job has made it, and a second step would give 3.
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
        Assert.True(ShellUiFixture.Shown(f.Screen<SuccessScreenController>()));
        Assert.False(f.Screen<FailScreenController>().GameObject.ActiveSelf);
    }

    [Theory]
    // Stored level before the win -> slot, day completed, upgrade progress at start and end.
    [InlineData(1, 0, false, 0, "33%")]
    [InlineData(2, 1, false, 33, "67%")]
    [InlineData(3, 2, true, 67, "100%")]
    public void SuccessScreen_ReadsTheLevelJustWon_BeforeTheDayLoopAdvancesIt(int level, int slot, bool dayCompleted, int startPercent, string endText)
    {
        using var f = new ShellUiFixture();
        // The level is stored after the fixture is built and before Boot, so the shell starts up
        // on it.
        PersistenceManager.SetCurrentLevel(level);
        f.Boot();
        f.PlayJob(win: true);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        // The stored level has already moved on here, yet the card must describe the one won: with
        // 3 won, 4 is stored and the card still shows the last slot and a completed day.
        Assert.Equal(level + 1, PersistenceManager.GetCurrentLevel());
        Assert.Equal(dayCompleted, s.dayCompleted);
        DayProgressController day = s.dayProgressController!;
        // Slots light up to and including the one just won, so level 2 lights the first two and
        // leaves the third dark.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => dayCompleted || i <= slot), day.miniGameProgress.Select(m => m.ActiveSelf));
        Assert.Equal(dayCompleted, day.nextDay!.ActiveSelf);
        int first = int.Parse(s.upgradableProgressText!.Value.TrimEnd('%'));
        // The count may have begun by the time the card is read, so the first figure can be up to
        // two points past the start.
        Assert.InRange(first, startPercent, startPercent + 2);
        f.Seconds(1.1f);
        Assert.Equal(endText, s.upgradableProgressText.Value);
        // The fill matches the rounded percentage: 67% means 0.67, and two thirds (0.667) would
        // fail at three decimals.
        Assert.Equal(int.Parse(endText.TrimEnd('%')) / 100f, s.upgradableProgressImage!.FillAmount, 3);
    }

    [Fact]
    public void FailScreen_TapRetriesTheSameJob_AfterTheInterstitial()
    {
        using var f = new ShellUiFixture().Boot();
        f.PlayJob(win: false);
        FailScreenController fail = f.Screen<FailScreenController>();
        Assert.True(ShellUiFixture.Shown(fail));
        Assert.False(f.Screen<SuccessScreenController>().GameObject.ActiveSelf);
        string scene = TestJobLog.Current.Inits[0].scene;
        fail.OnScreenClicked();
        // The second tap must not start another retry; the exact list of two scenes below would
        // show it.
        fail.OnScreenClicked();
        // The advertisement may be up right after the tap or some frames later, so its source is
        // read now or waited for.
        Assert.Equal("FailScreen", ShellUiFixture.Ad?.Source ?? WaitForAdSource(f));
        // Allows more frames than the default 600, as this wait spans both the interstitial and
        // the start of the job.
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing, 900);
        Assert.Equal([scene, scene], TestJobLog.Current.Inits.Select(i => i.scene));
        Assert.Equal(1, PersistenceManager.GetCurrentLevel());
    }

    [Theory]
    [InlineData("Missed the band", "Missed the band")]
    [InlineData(null, FailScreenController.DefaultMessage)]
    public void FailScreen_SaysWhyTheJobWasLost_InTheJobsWords(string? reason, string shown)
    {
        using var f = new ShellUiFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        // Ends the job through the handler, because the test job's command says only win or loss
        // and carries no reason.
        f.DayLoop.Handler.GameEnded(new MiniGameResult(false, 0, reason));
        f.Step(2);
        FailScreenController fail = f.Screen<FailScreenController>();
        Assert.True(ShellUiFixture.Shown(fail));
        Assert.Equal(shown, fail.messageText!.Value);
    }

    static string WaitForAdSource(ShellUiFixture f)
    {
        f.StepUntil(() => ShellUiFixture.Ad != null);
        return ShellUiFixture.Ad!.Source;
    }

    [Fact]
    public void FailScreen_SkipWithAFailedRewardedAd_StillWinsTheLevel()
    {
        using var f = new ShellUiFixture().Boot();
        f.PlayJob(win: false);
        FailScreenController fail = f.Screen<FailScreenController>();
        fail.OnWatchAdButtonClicked();
        f.StepUntil(() => ShellUiFixture.Ad != null);
        Assert.Equal(("FailScreen", TestAdKind.Rewarded), (ShellUiFixture.Ad!.Source, ShellUiFixture.Ad.Kind));
        ShellUiFixture.Ad.Close(); // closed early: the advertisement reports no reward
        f.Step(2);
        // The level still goes from 1 to 2: closing the advertisement early does not cost the
        // player the skip.
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
        Assert.True(ShellUiFixture.Shown(f.Screen<SuccessScreenController>()));
        // The success card is up while the fail card may still be hiding, so its object is checked
        // only after a pause.
        f.Seconds(0.6f);
        Assert.False(fail.GameObject.ActiveSelf);
    }

    [Fact]
    public void SuccessScreen_FailedFiveFoldAd_KeepsTheRewardAndTheButtonHidden()
    {
        using var f = new ShellUiFixture().Boot();
        f.PlayJob(win: true);
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        s.OnWatchAdButtonClicked();
        f.StepUntil(() => ShellUiFixture.Ad != null);
        ShellUiFixture.Ad!.Close();
        f.Seconds(1f);
        // Without the advertisement's reward the plain 60 stands unclaimed, and the button stays
        // away, so the offer is not made twice.
        Assert.Equal((false, 60, "+60", false), (s.claimed, s.reward, s.rewardText!.Value, s.watchAdButton!.ActiveSelf));
    }

    [Theory]
    // The test world has scenes for the three starting jobs only: the others are marked as coming.
    [InlineData(new[] { MiniGameType.camerasecurity, MiniGameType.physicalsecurity }, "NEW GAMES UNLOCKED!", true)]
    [InlineData(new[] { MiniGameType.itemcheckout }, "NEW GAME UNLOCKED!", false)]
    public void NewJobPopup_ListsEachJobWithItsIconAndName(MiniGameType[] jobs, string title, bool comingSoon)
    {
        using var f = new ShellUiFixture().Boot();
        // The event that ends the unlock animation opens the popup, and its parameter carries the
        // jobs to list.
        EventManager.TriggerEvent(EventName.UnlockAnimComplete, new EventParam { MiniGameListParam1 = [.. jobs] });
        NewGameUnlockedPopupController p = f.Screen<NewGameUnlockedPopupController>();
        Assert.True(ShellUiFixture.Shown(p));
        Assert.Equal(title, p.newGameUnlockedText!.Value);
        var entries = p.miniGamesContainer!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(jobs.Select(j => j.ToString()), entries.Select(e => e.Name));
        Assert.Equal(jobs.Select(NewGameUnlockedPopupController.DisplayName), entries.Select(e => e.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value));
        // The job's enum name serves as both the entry's object name and its sprite name, so
        // renaming a job means renaming its icon too.
        Assert.Equal(jobs.Select(j => j.ToString()), entries.Select(e => e.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite?.Name));
        Assert.All(entries, e => Assert.Equal(comingSoon, e.Transform.Find("Icon/Soon")!.GameObject.ActiveSelf));
        // Two-word names read on one line, and side-by-side entries keep apart.
        Assert.All(entries, e => Assert.Equal(1, e.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.LineCount));
        var rects = entries.Select(e => RectTransform.Of(e)).Select(r => (X: r.AnchoredPosition.X, W: r.SizeDelta.X)).ToList();
        // Neighbours must stand at least half their joint width apart: two entries 200 wide need
        // 200 between their positions. With a single job the loop does not run.
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].X - rects[i - 1].X >= (rects[i].W + rects[i - 1].W) / 2f);

        // Shown again for another department, it lists only the new jobs.
        p.OnCloseButtonClicked();
        f.Seconds(0.6f);
        Assert.False(p.GameObject.ActiveSelf);
        EventManager.TriggerEvent(EventName.UnlockAnimComplete, new EventParam { MiniGameListParam1 = [MiniGameType.carcleaning] });
        // No frame is stepped after the event, so the old entries must have left the container by
        // the time it returns.
        Assert.Equal(["carcleaning"], p.miniGamesContainer.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void DisplayNames_AndIcons_CoverEveryJob()
    {
        using var w = new World();
        // The shown name can differ from the enum name, here by a plural, so it is looked up in a
        // table.
        Assert.Equal("Customer Services", NewGameUnlockedPopupController.DisplayName(MiniGameType.customerservice));
        Assert.Equal("Cart Organization", NewGameUnlockedPopupController.DisplayName(MiniGameType.grocerycartorganization));
        SpriteAtlas atlas = MiniGameIcons.Atlas;
        // Goes through the full list of jobs, so one added without a name or an icon fails here,
        // and the message says which.
        foreach (MiniGameType t in MiniGameTypes.All)
        {
            Assert.True(NewGameUnlockedPopupController.miniGameNames.ContainsKey(t), t.ToString());
            Assert.True(atlas.TryGetSprite(t.ToString(), out _), t.ToString());
        }
        Assert.Same(atlas, Engine.Assets.Assets.Load<SpriteAtlas>(MiniGameIcons.AtlasName));
    }

    [Fact]
    public void DayCompletedScreen_ShowsTheDay_AndOnlyItsFirstCloseMovesOn()
    {
        using var f = new ShellUiFixture().Boot();
        int heard = 0;
        // Counts the requests for the next job, so a second close that also asked for one would
        // give 2.
        EventManager.AddListener(EventName.LoadNextMiniGame, _ => heard++);
        EventManager.TriggerEvent(EventName.ShowDayCompletedScreen);
        DayCompletedScreenController d = f.Screen<DayCompletedScreenController>();
        Assert.Equal("DAY 1 COMPLETED!", d.dayText!.Value);
        d.OnCloseButtonClicked();
        d.OnCloseButtonClicked();
        Assert.Equal(1, heard);
    }
}

[Collection(PointerCollection.Name)]
public sealed class SkipButtonTests
{
    /// <summary>
    /// With false, the skip itself has to win the running job. With true, the job wins under the
    /// advertisement, and the skip's answer must add nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkipDuringAJob_WinsTheLevelOnce_EvenWhenTheJobEndsUnderTheAd(bool jobEndsMeanwhile)
    {
        using var f = new ShellUiFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        Assert.True(f.Ui.SkipButton.GameObject.ActiveInHierarchy);
        f.Ui.SkipButton.Press();
        f.StepUntil(() => ShellUiFixture.Ad != null);
        Assert.Equal(("RewardedSkipButton", TestAdKind.Rewarded), (ShellUiFixture.Ad!.Source, ShellUiFixture.Ad.Kind));
        if (jobEndsMeanwhile)
        {
            TestJobLog.Current.Command = true;
            f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        }
        f.StepUntil(() => ShellUiFixture.Ad == null);
        f.Step(2);
        // One win takes the level from 1 to 2; counting both the job's and the skip's would give
        // 3.
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
        Assert.True(ShellUiFixture.Shown(f.Screen<SuccessScreenController>()));
    }
}
