/*
 * Checks the store's main screen: the upgrade buttons and their prices, the day markers, the jobs
 * panel, settings, the Escape key and the coin label. Many tests start from DayTwo, which stores a
 * finished first day and a balance before the scene boots, so the upgrade panel has departments to
 * offer. Tests then press buttons or trigger events and compare what is shown with what
 * PersistenceManager holds. Stored values change at once, while labels and advertisements need
 * stepped frames.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.UI;

/// <summary>
/// Test classes that share a collection name run one after another, never in parallel with each
/// other.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class MainScreenTests
{
    /// <summary>Costs without slot or day offsets: 90 at slot level 1, 180 at 2.</summary>
    static void NoOffsets(MainSceneContext ctx)
    {
        // With both offsets at zero the price follows the slot's level alone, which lets the tests
        // name exact costs for any slot.
        ctx.Currency.upgradeSlotOffsets = [0, 0, 0];
        ctx.Currency.dayRewardOffsets = [0, 0, 0];
    }

    /// <summary>A store on day 2 whose day 1 played <paramref name="jobs"/>, with a balance.</summary>
    static ShellUiFixture DayTwo(int coins, MiniGameType[] jobs, Action<MainSceneContext>? more = null)
    {
        var f = new ShellUiFixture(ctx =>
        {
            NoOffsets(ctx);
            more?.Invoke(ctx);
        });
        // The order matters: the fixture's constructor makes the world these values are stored in,
        // and Boot builds the screen that reads them. Level 4 is the first level of day 2, as (4 -
        // 1) / 3 + 1 = 2.
        PersistenceManager.SetCurrentLevel(4);
        // The panel offers the departments of the jobs played the day before, so the keys are
        // written for day 1.
        for (int slot = 0; slot < jobs.Length; slot++) StoredSettings.SetInt(PersistenceManager.MiniGameOfDayKey(slot, 1), (int)jobs[slot]);
        PersistenceManager.SetCurrency(coins);
        return f.Boot();
    }

    static readonly MiniGameType[] DayOne = [MiniGameType.organizingshelves, MiniGameType.sortingbaskets, MiniGameType.itemcheckout];

    /// <summary>
    /// Inactive children are skipped by default, so a hidden button drops out of this list although
    /// it still exists.
    /// </summary>
    static List<UpgradableButtonController> ShownButtons(ShellUiFixture f) =>
        f.Ui.UpgradePanelView.GetComponentsInChildren<UpgradableButtonController>().ToList();

    [Fact]
    public void FreshGame_HidesTheUpgradePanel_AndTheLevelLabelShowsOnlyDuringAJob()
    {
        using var f = new ShellUiFixture().Boot();
        MainScreenLayout.Built ui = f.Ui;
        Assert.False(ui.UpgradePanelView.ActiveSelf);
        Assert.True(ui.StartButton.GameObject.ActiveSelf);
        Assert.Equal("DAY 1", ui.DayProgress.dayText!.Value);
        Assert.False(ui.Hud.levelObject!.ActiveSelf);

        f.PlayJob(win: true);
        Assert.Equal("LEVEL 1", ui.Hud.levelText!.Value);
        Assert.True(ui.Hud.levelObject.ActiveSelf);
        Assert.False(ui.MainCanvas.Enabled);
        // The event does its work before TriggerEvent returns, so no frame is stepped before the
        // asserts.
        EventManager.TriggerEvent(EventName.ShowMainGame);
        Assert.False(ui.Hud.levelObject.ActiveSelf);
        Assert.True(ui.MainCanvas.Enabled);
    }

    [Fact]
    public void AfterDayOne_EveryOfferCosts90_AndBuyingOnSlot0RaisesItsSlotLevelAndNextPriceTo180()
    {
        using var f = DayTwo(500, DayOne);
        Assert.True(f.Ui.UpgradePanelView.ActiveSelf);
        List<UpgradableButtonController> buttons = ShownButtons(f);
        Assert.Equal(3, buttons.Count);
        // A balance of 500 covers the price of 90, so the coin panel is shown and the
        // advertisement panel is not.
        Assert.All(buttons, b => Assert.Equal((90, true, false), (b.cost, b.currencyPanel!.ActiveSelf, b.watchAdPanel!.ActiveSelf)));
        Assert.All(buttons, b => Assert.Equal("90", b.currencyPanel!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value));
        Assert.Equal(["Shelves", "Baskets", "Checkout"], buttons.OrderBy(b => b.index).Select(b => b.nameText!.Value));

        UpgradableButtonController slot0 = buttons.Single(b => b.index == 0);
        Upgradable department = slot0.upgradable!;
        slot0.OnUpgradeClicked();
        // The purchase is booked inside the click: 500 - 90 = 410, with no frame needed.
        Assert.Equal(410, PersistenceManager.GetPlayerCurrency());
        Assert.Equal(2, PersistenceManager.GetSlotLevel(0));
        // The department's level counts from 0 and its label from 1, so level 1 reads "Level 2".
        // The new price follows the slot, now at level 2: 2 * 90 = 180.
        Assert.Equal((1, 180, "Level 2"), (department.CurrentLevel, slot0.cost, slot0.levelText!.Value));
        Assert.Equal(1, PersistenceManager.GetSlotLevel(1));
        // The coin label runs behind the stored balance and needs this time to reach 410.
        f.Seconds(0.8f);
        Assert.Equal("410", f.Ui.Coins.coinText!.Value);
    }

    [Fact]
    public void Balance50_OffersTheAd_AndAWatchedAdUpgradesForFree()
    {
        using var f = DayTwo(50, DayOne);
        UpgradableButtonController b = ShownButtons(f).Single(x => x.index == 0);
        // 50 coins do not reach the price of 90, so the same button offers the advertisement
        // instead.
        Assert.Equal((90, false, true), (b.cost, b.currencyPanel!.ActiveSelf, b.watchAdPanel!.ActiveSelf));
        int level = b.upgradable!.CurrentLevel;
        b.OnUpgradeClicked();
        // The click only asks for the advertisement; the upgrade must not arrive before it has
        // been watched.
        Assert.Equal(level, b.upgradable.CurrentLevel);
        f.StepUntil(() => ShellUiFixture.Ad != null);
        Assert.Equal(("UpgradeButton", TestAdKind.Rewarded), (ShellUiFixture.Ad!.Source, ShellUiFixture.Ad.Kind));
        f.StepUntil(() => ShellUiFixture.Ad == null);
        // No coins are taken, yet the slot's level rises from 1 to 2 just as with a paid upgrade,
        // so the next price goes up too.
        Assert.Equal((level + 1, 50, 2), (b.upgradable.CurrentLevel, PersistenceManager.GetPlayerCurrency(), PersistenceManager.GetSlotLevel(0)));
    }

    [Fact]
    public void BuyingADepartmentsLastLevel_MasksItsButton_AndFurtherPressesChangeNothing()
    {
        // The manager offers only departments that can still grow; the last purchase masks the button.
        using var f = DayTwo(1000, DayOne, ctx => ctx.Upgrades.Find(UpgradableType.checkout)!.currentLevel = 1);
        UpgradableButtonController b = ShownButtons(f).Single(x => x.upgradable!.UpgradableType == UpgradableType.checkout);
        Assert.Equal((true, false), (b.button!.Interactable, b.disabledMask!.GameObject.ActiveSelf));
        b.button.Press();
        Assert.Equal((false, true, "Level 3"), (b.button.Interactable, b.disabledMask.GameObject.ActiveSelf, b.levelText!.Value));
        // The balance is taken after the paid purchase, so any change from here on would come from
        // the press on the masked button.
        int coins = PersistenceManager.GetPlayerCurrency();
        f.Step(2);
        b.button.Press();
        Assert.Equal((2, coins), (b.upgradable!.CurrentLevel, PersistenceManager.GetPlayerCurrency()));
        Assert.All(ShownButtons(f).Where(x => x != b), x => Assert.False(x.disabledMask!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TwoDepartmentsOffered_HideTheThirdButton_AndTheNextRefreshFillsAllThree()
    {
        // Decorations are offered with the day's jobs; here none are open, so one job means one department.
        using var f = DayTwo(500, [MiniGameType.organizingshelves, MiniGameType.sortingbaskets, MiniGameType.sortingbaskets], ctx =>
        {
            // Marking the entries without jobs as unlockable keeps them closed, so they cannot
            // fill the third place.
            foreach (Upgradable u in ctx.Upgrades.upgradables)
                if (u.miniGameTypes.Count == 0) u.isUnlockable = true;
        });
        Assert.Equal(2, ShownButtons(f).Count);
        // The third button is only switched off, not destroyed, which is what lets a later refresh
        // show it again.
        Assert.Equal(3, f.Ui.UpgradePanelView.GetComponentsInChildren<UpgradableButtonController>(includeInactive: true).Count);

        for (int slot = 0; slot < 3; slot++) StoredSettings.SetInt(PersistenceManager.MiniGameOfDayKey(slot, 1), (int)DayOne[slot]);
        // Refresh reads the stored jobs again; writing the keys alone does not change the buttons.
        f.Ui.UpgradePanel.Refresh();
        Assert.Equal(3, ShownButtons(f).Count);
    }

    [Fact]
    public void UpgradeButtons_SortByTheirSlotLevels_SoTheLeastUpgradedDepartmentIsTheCheapest()
    {
        using var f = DayTwo(1000, DayOne, ctx => ctx.Upgrades.Find(UpgradableType.shelves)!.currentLevel = 1);
        // Slot levels 3, 1 and 2 put the slots in the order 1, 2, 0 from cheapest to dearest. They
        // are set after the boot has filled the panel, so a refresh must follow.
        PersistenceManager.SetSlotlevel(0, 3);
        PersistenceManager.SetSlotlevel(1, 1);
        PersistenceManager.SetSlotlevel(2, 2);
        f.Ui.UpgradePanel.Refresh();
        List<UpgradableButtonController> buttons = ShownButtons(f);
        // Level-0 departments (baskets, checkout) on slots 1 and 2, shelves (level 1) on the dearest slot 0.
        Assert.Equal(UpgradableType.shelves, buttons.Single(b => b.index == 0).upgradable!.UpgradableType);
        Assert.True(buttons.Single(b => b.index == 1).cost < buttons.Single(b => b.index == 0).cost);
    }

    /// <summary>
    /// A marker is lit when its index is not above the progress, or when the day is completed:
    /// progress 1 lights markers 0 and 1. Completion wins over progress 0, and a progress of 7,
    /// past the last slot, lights all three without switching on the next-day mark.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { true, false, false }, false)]
    [InlineData(1, false, new[] { true, true, false }, false)]
    [InlineData(2, true, new[] { true, true, true }, true)]
    [InlineData(0, true, new[] { true, true, true }, true)]
    [InlineData(7, false, new[] { true, true, true }, false)]
    public void DayProgress_LightsTheMarkersUpToTheSlot(int progress, bool dayCompleted, bool[] lit, bool nextDay)
    {
        using var w = new World();
        DayProgressController d = DayProgressLayout.Build(Ui.CreateCanvas("C"), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0.5f), false);
        d.SetMiniGameProgress(progress, dayCompleted);
        Assert.Equal(lit, d.miniGameProgress.Select(m => m.ActiveSelf));
        Assert.Equal(nextDay, d.nextDay!.ActiveSelf);
        // Of the lit markers, those before the slot (all, once the day is done) show the check; the slot itself its ring.
        bool[] won = Enumerable.Range(0, 3).Select(i => dayCompleted || i < progress).ToArray();
        Assert.Equal(won, d.wonMarks.Select(m => m.ActiveSelf));
        // The rings are the exact opposite of the checks, even on unlit markers: at progress 0 all
        // three rings are switched on although only the first marker is lit.
        Assert.Equal(won.Select(x => !x), d.nextMarks.Select(m => m.ActiveSelf));
        d.SetDayText(4);
        // The left label repeats the current day and the right one shows the day after it.
        Assert.Equal(("DAY 4", "4", "5"), (d.dayText!.Value, d.prevDayText!.Value, d.nextDayText!.Value));
    }

    [Fact]
    public void AllGamesPanel_ListsEveryJob_WithTheClosedDepartmentsJobsLocked()
    {
        using var f = new ShellUiFixture().Boot();
        MainScreenLayout.Built ui = f.Ui;
        ui.AllGamesButton.Press();
        Assert.True(ui.AllGamesPanel.ActiveSelf);
        AllGamesPanel panel = ui.AllGamesPanel.GetComponent<AllGamesPanel>()!;
        var entries = panel.grid!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(18, entries.Count);
        // Entries are named after their job type, so a job's lock is found by name; Single fails
        // if an entry is missing or doubled.
        bool Locked(string job) => entries.Single(e => e.Name == job).Transform.Find("Icon/Locked")!.GameObject.ActiveSelf;
        Assert.False(Locked("itemcheckout"));
        Assert.True(Locked("butcher"));
        // The button that opened the panel also closes it.
        ui.AllGamesButton.Press();
        Assert.False(ui.AllGamesPanel.ActiveSelf);
    }

    [Fact]
    public void SettingsButton_OpensSettings_AndAConfirmedResetKeepsOnlyTheSoundSwitch()
    {
        using var f = DayTwo(500, DayOne);
        f.Ui.SettingsButton.Press();
        SettingsScreenController settings = f.Screen<SettingsScreenController>();
        Assert.True(ShellUiFixture.Shown(settings));
        Assert.False(settings.resetConfirmation!.ActiveSelf);

        // Sound is turned off because that differs from the starting state, so the later check can
        // tell a kept switch from a reset one.
        SoundSetting.SetOn(false);
        // The upgrade file is written first so that the reset has something to delete.
        UpgradeFile.Write(UpgradeManager.Instance!.upgradables);
        Assert.True(FileStore.Exists(UpgradeFile.FileName));
        // The reset is called directly, not through the confirmation, which is only checked to
        // start hidden.
        ProgressReset.ResetStoredProgress();
        Assert.Equal((1, 0, false), (PersistenceManager.GetCurrentLevel(), PersistenceManager.GetPlayerCurrency(), SoundSetting.IsOn));
        Assert.False(FileStore.Exists(UpgradeFile.FileName));
        SoundSetting.SetOn(true);
    }

    [Fact]
    public void Escape_OverSettingsTheJobsPanelOrTheNewJobPopup_ClosesIt_InsteadOfPausingOverIt()
    {
        using var f = DayTwo(500, DayOne);
        Engine.Input.ScriptedInputSource keys = f.ScriptedInput();
        PauseMenu pause = GameObject.FindObjectOfType<PauseMenu>()!;
        SettingsScreenController settings = f.Screen<SettingsScreenController>();
        // Three frames pass after the key press, so the screens have reacted before the next
        // assert.
        void Escape()
        {
            keys.KeyPress(Engine.Input.Key.Escape);
            f.Step(3);
        }

        f.Ui.SettingsButton.Press();
        // The question is opened on top of settings to stack two layers; each press of Esc may
        // close only the upper one.
        settings.resetConfirmation!.SetActive(true);
        Escape(); // the open question goes first
        Assert.True(ShellUiFixture.Shown(settings));
        Assert.False(settings.resetConfirmation.ActiveSelf);
        Escape();
        Assert.False(ShellUiFixture.Shown(settings));
        Assert.False(pause.IsPaused);

        f.Seconds(0.6f);
        f.Ui.AllGamesButton.Press();
        Escape();
        Assert.False(f.Ui.AllGamesPanel.ActiveSelf);
        Assert.False(pause.IsPaused);

        // Triggering the event by hand brings up the popup without running an unlock and its
        // animation.
        EventManager.TriggerEvent(EventName.UnlockAnimComplete, new EventParam { MiniGameListParam1 = [MiniGameType.butcher] });
        NewGameUnlockedPopupController popup = f.Screen<NewGameUnlockedPopupController>();
        Assert.True(ShellUiFixture.Shown(popup));
        Escape();
        Assert.False(ShellUiFixture.Shown(popup));
        Assert.False(pause.IsPaused);
        f.Seconds(0.6f);

        // An advertisement on screen takes no Esc.
        PlumwickAdManager.Instance.ShowInterstitialAd("Test", null);
        // The advertisement appears some frames after the request, and later goes away without any
        // input.
        f.StepUntil(() => ShellUiFixture.Ad != null);
        Escape();
        Assert.False(pause.IsPaused);
        f.StepUntil(() => ShellUiFixture.Ad == null);

        Escape(); // nothing open: Esc pauses as before
        Assert.True(pause.IsPaused);
        pause.Resume();
    }

    [Fact]
    public void CoinsEarnedWhileTheStoreIsHidden_CountUpOnTheLabelWhenItShowsAgain()
    {
        using var f = DayTwo(500, DayOne);
        Text label = f.Ui.Coins.coinText!;
        Assert.Equal("500", label.Value);
        f.PlayJob(win: true); // the store's canvas is off while the job plays and its result shows
        PersistenceManager.SetCurrency(560);
        // The stored balance is already 560, but the label must hold 500 until the player can see
        // it count.
        EventManager.TriggerEvent(EventName.CurrencyUpdated);
        Assert.Equal("500", label.Value);

        EventManager.TriggerEvent(EventName.ShowMainGame);
        f.Step(2);
        Assert.Equal("500", label.Value); // the store comes into view first
        // This stops after the delay and half of the count, so the label must be strictly between
        // 500 and 560.
        f.Seconds(CoinPanelController.StoreShowsDelay + CoinPanelController.CountSeconds * 0.5f);
        Assert.InRange(int.Parse(label.Value), 501, 559);
        // A full count length on top of the half already run takes the label past the end of the
        // count, where it must rest on the exact balance.
        f.Seconds(CoinPanelController.CountSeconds);
        Assert.Equal("560", label.Value);
    }
}
