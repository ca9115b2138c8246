/*
 * Plays the store's day loop from start to result through a booted ShellFixture, with a scripted
 * job in place of the real ones. A test picks the plan in TestJobLog, asks for a job directly or
 * by event, then steps frames until the loop reaches a state. It then compares the stored
 * progress, the loaded scenes, the visible buttons and the settings each job received. The plan
 * must be set before the job loads, and a level counts as one of three slots in a day.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class DayLoopTests
{
    const MiniGameType Shelves = MiniGameType.organizingshelves;

    /// <summary>
    /// Holds the objects made while the scene is wired, so a test can look at them after the boot.
    /// The null fields are filled by the wire callback in Boot.
    /// </summary>
    sealed class Buttons
    {
        public GameObject Start = null!, NextDay = null!, Panel = null!;
        public readonly List<(int day, int slot)> DayView = new();
    }

    /// <summary>
    /// Records the day and slot shown as one pair. The pair is added by SetMiniGameProgress with
    /// the day last given to SetDayText, so the day has to be set first; otherwise an old day, or
    /// 0, is recorded.
    /// </summary>
    sealed class DayView(Buttons b) : IDayProgressView
    {
        int day;
        public void SetDayText(int d) => day = d;
        public void SetMiniGameProgress(int progress, bool dayCompleted) => b.DayView.Add((day, progress));
    }

    /// <summary>
    /// The before action runs once the fixture exists but ahead of its boot, so progress stored
    /// there is what the shell finds at its start. The more action runs last in the wiring and can
    /// replace what was set above it. The caller must dispose the fixture.
    /// </summary>
    static (ShellFixture, Buttons) Boot(Action<MainSceneContext>? more = null, Action? before = null)
    {
        var b = new Buttons();
        var f = new ShellFixture(wire: ctx =>
        {
            ctx.DayLoop.startButton = b.Start = new GameObject("Start", ctx.Root.Transform);
            ctx.DayLoop.startNextDayButton = b.NextDay = new GameObject("NextDay", ctx.Root.Transform);
            ctx.DayLoop.upgradePanelController = b.Panel = new GameObject("UpgradePanel", ctx.Root.Transform);
            ctx.DayLoop.dayProgressController = new DayView(b);
            more?.Invoke(ctx);
        });
        before?.Invoke();
        f.Boot();
        return (f, b);
    }

    /// <summary>
    /// Needs a plan that ends the job by itself; with Idle the state would stay at Playing.
    /// </summary>
    static void PlayUntilEnded(ShellFixture f)
    {
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
    }

    [Fact]
    public void FirstStart_ShowsLevelOneDayOne_AndHidesTheNextDayButtonAndUpgradePanel()
    {
        var (f, b) = Boot();
        using (f)
        {
            Assert.Equal((1, 1, 0), (PersistenceManager.GetCurrentLevel(), PersistenceManager.GetCurrentDay(), PersistenceManager.GetPlayerCurrency()));
            Assert.Equal((true, false, false), (b.Start.ActiveSelf, b.NextDay.ActiveSelf, b.Panel.ActiveSelf));
            Assert.Equal([(1, 0)], b.DayView);
            Assert.Equal(MiniGameState.None, f.DayLoop.State);
            Assert.Equal([MainScene.Name], f.Scenes());
        }
    }

    [Fact]
    public void StartWithStoredLevelFour_StoresAndShowsDayTwo_WithTheUpgradePanel()
    {
        // Only the level is stored. With three slots a day, level 4 is slot 0 of day (4 - 1) / 3 +
        // 1 = 2, and the start has to work that out and store it.
        var (f, b) = Boot(before: () => PersistenceManager.SetCurrentLevel(4));
        using (f)
        {
            Assert.Equal(2, PersistenceManager.GetCurrentDay());
            Assert.Equal([(2, 0)], b.DayView);
            Assert.Equal((true, false, true), (b.Start.ActiveSelf, b.NextDay.ActiveSelf, b.Panel.ActiveSelf));
        }
    }

    [Fact]
    public void Win_AdvancesLevelJobLevelStampAndDaySlot_AndASecondReportChangesNothing()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.ReportTwice;
        int ended = 0;
        EventManager.AddListener(EventName.MiniGameEnded, _ => ended++);
        PlayUntilEnded(f);
        // Gives the second report time to arrive before the stored values are read.
        f.Step(3);
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
        // The job's own level is 1 after one win, its stamp equals the new current level 2, and
        // slot 1 of day 1 remembers job 15.
        Assert.Equal((1, 2, 15), (StoredSettings.GetInt("Main_MiniGame15"), StoredSettings.GetInt("Main_MiniGame15_LastPlayed"), StoredSettings.GetInt("Main_MiniGame1OfDay1")));
        // Both reports are heard and logged, so it is the stored progress that must ignore the
        // second, not the event.
        Assert.Equal((2, 2), (ended, f.CountLogs("GameEnded")));
        Assert.Equal(MiniGameState.Ended, f.DayLoop.State);
        Assert.Equal([MainScene.Name, "organizingshelves"], f.Scenes()); // the job stays under the result screen
        Assert.Equal("organizingshelves", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Loss_StoresNothing_AndReloadGivesTheSameJobTheSameSettings()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog log = TestJobLog.Current;
        log.Plan = TestJobPlan.LoseNow;
        PlayUntilEnded(f);
        Assert.Equal(1, PersistenceManager.GetCurrentLevel());
        Assert.False(StoredSettings.HasKey("Main_MiniGame15"));
        EventManager.TriggerEvent(EventName.ReloadMiniGame);
        f.StepUntil(() => log.Inits.Count == 2);
        // Compares whole entries, the scene as well as the settings, so a changed level or reward
        // would show.
        Assert.Equal(log.Inits[0], log.Inits[1]);
        f.Step(2);
        Assert.Equal([MainScene.Name, "organizingshelves"], f.Scenes());
    }

    [Fact]
    public void Skip_CountsTheLostLevelAsWon()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.LoseNow;
        PlayUntilEnded(f);
        var results = new List<MiniGameResult>();
        // Added after the loss, so the list holds only what the skip sends out.
        EventManager.AddListener(EventName.MiniGameEnded, p => results.Add(p.MiniGameResultParam1));
        EventManager.TriggerEvent(EventName.SkipLevel, new EventParam { MiniGameResultParam1 = new MiniGameResult(true, 0) });
        Assert.Equal([new MiniGameResult(true, 0)], results);
        Assert.Equal((2, MiniGameState.Ended), (PersistenceManager.GetCurrentLevel(), f.DayLoop.State));
    }

    [Fact]
    public void SettingsCarryTheJobsLevel_TheRewardOfDayAndSlot_AndTheStageRowUnchanged()
    {
        // The 999 coins are there to be replaced: the job must receive the calculated reward,
        // while both stage values pass through unchanged.
        var config = new MainGameConfig
        {
            MiniGameProgressStages = [new MiniGameProgressStages { MiniGameType = Shelves, Stage1 = 0.4f, Stage2 = 0.8f, Coins = 999 }],
        };
        using var f = new ShellFixture(wire: ctx => ctx.DayLoop.configOverride = config).Boot();
        TestJobLog log = TestJobLog.Current;
        log.Plan = TestJobPlan.WinNow;
        PlayUntilEnded(f);
        for (int i = 0; i < 3; i++)
        {
            EventManager.TriggerEvent(EventName.LoadNextMiniGame); // levels 2 and 3 load at once; after 3 the store shows day 2
            // State alone is not enough, since a job that is still loading is not Playing either.
            f.StepUntil(() => f.DayLoop.State != MiniGameState.Playing && !f.DayLoop.IsLoading);
        }
        f.DayLoop.LoadNextMiniGame(); // day 2 starts with the shelves again
        // Three entries come from day 1, so index 3 is the first job of day 2.
        f.StepUntil(() => log.Inits.Count == 4);
        MiniGameSettings first = log.Inits[0].settings, second = log.Inits[1].settings, again = log.Inits[3].settings;
        Assert.Equal((0, Shelves, 0.4f, 0.8f, 60), (first.Level, first.MiniGameProgressStages.MiniGameType, first.MiniGameProgressStages.Stage1, first.MiniGameProgressStages.Stage2, first.MiniGameProgressStages.Coins));
        // The second job has no row in the config, so its type and stages stay at zero, yet it
        // still gets the slot's reward of 70.
        Assert.Equal((0, (MiniGameType)0, 0f, 0f, 70), (second.Level, second.MiniGameProgressStages.MiniGameType, second.MiniGameProgressStages.Stage1, second.MiniGameProgressStages.Stage2, second.MiniGameProgressStages.Coins));
        // The shelves were won once, so their level is now 1, and slot 0 of day 2 pays 120.
        Assert.Equal((Shelves, 1, 120), (log.Inits[3].scene == "organizingshelves" ? Shelves : 0, again.Level, again.MiniGameProgressStages.Coins));
    }

    [Fact]
    public void AJobsCoinMarkers_SitAtItsStages_AndTheBarIsGoneWithItsScene()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.CoinMarkers;
        PlayUntilEnded(f);
        ProgressBar bar = ProgressBar.Instance!;
        Assert.Equal("organizingshelves", bar.GameObject.Scene!.Name); // the job's canvas lives in the job's scene
        // The reward of day 1, slot 0 is 60: the last marker carries all of it and the first one
        // half.
        Assert.Equal([(0.5f, 30), (0.9f, 60)], bar.progressCoinItems.Select(i => (i.progress, i.coins)));
        Assert.Equal(60, bar.GetCurrentReward());
        EventManager.TriggerEvent(EventName.ShowMainGame);
        f.Step(2);
        Assert.Null(ProgressBar.Instance);
    }

    [Fact]
    public void LoadRequests_WhileLoadingOrPlaying_AreDropped()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog log = TestJobLog.Current;
        // An idle job never ends by itself, so the state stays at Playing while the second request
        // is sent.
        log.Plan = TestJobPlan.Idle;
        f.DayLoop.LoadNextMiniGame();
        // Sent before a single frame has passed, while the first job is still loading.
        EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = MiniGameType.sortingbaskets });
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = MiniGameType.itemcheckout });
        // Enough frames for a wrongly accepted job to begin loading and leave a trace in the log
        // or the scene list.
        f.Step(5);
        Assert.Single(log.Inits);
        Assert.Equal([MainScene.Name, "organizingshelves"], f.Scenes());
    }

    [Fact]
    public void AJobEndingInsideInit_IsHeardOnceTheJobIsPlaying()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog.Current.Plan = TestJobPlan.WinInsideInit;
        PlayUntilEnded(f);
        // Reaching level 2 shows that the early report was neither lost nor counted twice.
        Assert.Equal(2, PersistenceManager.GetCurrentLevel());
    }

    [Fact]
    public void DaysLastWin_BringsBackTheStore_WithTheNextDayButton_AndUnlocksTheNextDepartment()
    {
        var (f, b) = Boot();
        using (f)
        {
            TestJobLog.Current.Plan = TestJobPlan.WinNow;
            var unlocked = new List<List<MiniGameType>>();
            EventManager.AddListener(EventName.UnlockAnimComplete, p => unlocked.Add(p.MiniGameListParam1!));
            PlayUntilEnded(f);
            for (int i = 0; i < 2; i++)
            {
                EventManager.TriggerEvent(EventName.LoadNextMiniGame);
                Assert.True(f.DayLoop.IsLoading); // the next job of the day loads at once
                f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
            }
            Assert.Equal(4, PersistenceManager.GetCurrentLevel());
            // Level 4 belongs to day 2, so the same event that loaded jobs above now returns to
            // the store.
            EventManager.TriggerEvent(EventName.LoadNextMiniGame);
            // The unlock is announced after the return to the store, so the test waits for it and
            // not for a state.
            f.StepUntil(() => unlocked.Count == 1);
            f.Step(2);
            // Unlike a fresh start on day 2, which shows the start button, coming back from a
            // day's last win shows the next day button instead.
            Assert.Equal((2, false, true, true), (PersistenceManager.GetCurrentDay(), b.Start.ActiveSelf, b.NextDay.ActiveSelf, b.Panel.ActiveSelf));
            Assert.Equal([MiniGameType.butcher], unlocked[0]);
            Assert.Equal([MainScene.Name], f.Scenes());
            Assert.Equal(MiniGameState.None, f.DayLoop.State);
        }
    }

    [Fact]
    public void JobConfig_SwitchesLayerPairsGravityAndShadows_AndTheStoreGetsItsOwnBack()
    {
        var cfg = new MiniGameConfig
        {
            IgnoreLayers = [new IgnoreLayerConfig { Layer = 1 << 3, LayersToIgnore = (1 << 6) | (1 << 0) }],
            Gravity = new System.Numerics.Vector3(0, -20, 0),
            ShadowDistance = 30,
        };
        using var f = new ShellFixture(wire: ctx => ctx.DayLoop.jobConfigSource = t => t == MiniGameType.freesamples ? cfg : null, jobs: [MiniGameType.freesamples]).Boot();
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        f.DayLoop.StartLoadDirectly(MiniGameType.freesamples);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        Assert.True(PlatformSettings.GetIgnoreLayerCollision(3, 6) && PlatformSettings.GetIgnoreLayerCollision(0, 3));
        // Layer 4 is not in the mask, so its pair must stay untouched.
        Assert.False(PlatformSettings.GetIgnoreLayerCollision(3, 4));
        Assert.Equal((-20f, 30f), (PlatformSettings.Gravity.Y, PlatformSettings.ShadowDistance));

        EventManager.TriggerEvent(EventName.ShowMainGame);
        // Read without stepping a frame: the store's values must be back by the time the event
        // call returns.
        Assert.False(PlatformSettings.GetIgnoreLayerCollision(3, 6) || PlatformSettings.GetIgnoreLayerCollision(0, 3));
        Assert.Equal((-9.81f, 18f), (PlatformSettings.Gravity.Y, PlatformSettings.ShadowDistance));
    }

    [Fact]
    public void JobWithoutConfig_KeepsTheSwitchesGravityAndShadowsAsTheyAre()
    {
        using var f = new ShellFixture(wire: ctx => ctx.DayLoop.jobConfigSource = _ => null, jobs: [MiniGameType.freesamples]).Boot();
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        // Set by hand after the boot, so a load that reset the pairs in spite of the null config
        // would clear it.
        PlatformSettings.IgnoreLayerCollision(3, 6, true);
        f.DayLoop.StartLoadDirectly(MiniGameType.freesamples);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        Assert.Equal((-9.81f, 18f, true), (PlatformSettings.Gravity.Y, PlatformSettings.ShadowDistance, PlatformSettings.GetIgnoreLayerCollision(3, 6)));
    }

    [Fact]
    public void ShippedJobConfig_IsRead_WithItsOwnShadowDistance()
    {
        // No config source is wired here, so the values come from the config the shell reads by
        // itself.
        using var f = new ShellFixture(jobs: [MiniGameType.organizingshelves, MiniGameType.camerasecurity]).Boot();
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        f.DayLoop.StartLoadDirectly(MiniGameType.camerasecurity);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        // Close to the store's 18 but not equal, so a job left on the store's value would fail
        // here.
        Assert.Equal(17.95f, PlatformSettings.ShadowDistance);
    }
}
