using System.Globalization;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Plays whole days by itself, only through the scripted pointer at the buttons' places on screen:
/// taps the start button, lets each job's autoplayer play the job, taps the result screens and the
/// new-job pop-up, and after a day buys the cheapest upgrade it can afford before starting the next.
/// Prints one <c>RESULT job=.. level=.. success=.. seconds=.. day=..</c> line per level; with a day
/// count it ends the run (exit code 0) once the store is back after that many finished days.
/// </summary>
public sealed class DayAutoplay : WorldSystem
{
    /// <summary>Game seconds a single level may take before the run is given up.</summary>
    public const float LevelTimeoutSeconds = 600f;
    /// <summary>A pause between the autoplayer's own taps, so every screen is seen for a moment.</summary>
    public const float Beat = 0.35f;

    readonly int? days;
    readonly string mode;
    readonly Action<string> print;
    readonly float levelTimeout;

    MainGameManager? dayLoop;
    MainScreenLayout.Built? ui;
    bool listening;
    MiniGame? attachedTo;
    Autoplayer? player;
    MiniGameType playingJob;
    int playingJobLevel, playingDay;
    float levelStartedAt = -1f;
    float nextActionAt;
    /// <summary>Since when the store overview has stood still with nothing over it (-1: not now).</summary>
    float overviewSince = -1f;
    int buyAttempts;
    bool boughtThisVisit;

    public DayAutoplay(int? days, string? mode, Action<string>? print = null, float levelTimeoutSeconds = LevelTimeoutSeconds)
    {
        this.days = days;
        this.mode = mode ?? "";
        this.print = print ?? Console.Out.WriteLine;
        levelTimeout = levelTimeoutSeconds;
    }

    /// <summary>The one finger the whole game reads during the run.</summary>
    public ScriptedInputSource Pointer { get; } = new();

    public List<string> Results { get; } = new();
    public int DaysFinished { get; private set; }
    public int UpgradesBought { get; private set; }
    public bool Finished { get; private set; }

    protected override void OnAdded()
    {
        Input.Source = Pointer;
        World.GetSystem<EventSystem>();
    }

    float Now => World.Clock.UnscaledElapsed;

    string? purchaseLine;

    protected override void Update()
    {
        if (purchaseLine != null)
        {
            print(purchaseLine);
            purchaseLine = null;
        }
        if (Finished) return;
        // The main screen's widgets, as the last build of the main scene left them.
        ui = World.TryService<MainScreenLayout.Built>();
        if (!dayLoop.Alive())
        {
            dayLoop = GameObject.FindObjectOfType<MainGameManager>();
            listening = false;
            if (dayLoop == null) return;
        }
        if (!listening)
        {
            EventManager.AddListener(EventName.MiniGameEnded, OnMiniGameEnded);
            EventManager.AddListener(EventName.ShowMainGame, OnShowMainGame);
            EventManager.AddListener(EventName.SubtractCurrency, OnCoinsSpent);
            listening = true;
        }

        if (dayLoop!.State == MiniGameState.Playing)
        {
            AttachToJob();
            if (levelStartedAt >= 0f && World.Clock.Elapsed - levelStartedAt > levelTimeout) GiveUp();
            return;
        }
        // A job's autoplayer may have put its own finger in; between jobs the shell's is the game's pointer.
        if (!ReferenceEquals(Input.Source, Pointer)) Input.Source = Pointer;
        if (Pointer.IsBusy || Now < nextActionAt) return;
        if (TapAdvertisement() || TapScreens())
        {
            overviewSince = -1f;
            return;
        }
        if (dayLoop.IsLoading || UpgradeManager.IsAnimating || !OverviewShown())
        {
            overviewSince = -1f;
            return;
        }
        // The store settles for a moment first: a pop-up may follow the end of an animation.
        if (overviewSince < 0f) overviewSince = Now;
        if (Now - overviewSince < Beat) return;

        if (days is int n && DaysFinished >= n)
        {
            Finish(0);
            return;
        }
        if (!boughtThisVisit && buyAttempts < 3 && ui != null && ui.UpgradePanelView.ActiveInHierarchy)
        {
            buyAttempts++;
            if (TapCheapestUpgrade()) return;
        }
        Button? start = ui == null ? null : ui.StartButton.GameObject.ActiveInHierarchy ? ui.StartButton : ui.StartNextDayButton;
        if (start != null && TapButton(start))
        {
            boughtThisVisit = false;
            buyAttempts = 0;
        }
    }

    bool OverviewShown() => ui != null && ui.MainCanvas.IsActiveAndEnabled && ui.BottomPanel.ActiveInHierarchy && !ui.AllGamesPanel.ActiveSelf;

    void AttachToJob()
    {
        if (attachedTo.Alive()) return;
        MiniGame? job = GameObject.FindObjectOfType<MiniGame>();
        if (job == null) return;
        attachedTo = job;
        playingJob = dayLoop!.ActiveMiniGameType;
        playingJobLevel = PersistenceManager.GetMiniGameLevel(playingJob);
        playingDay = PersistenceManager.GetCurrentDay();
        levelStartedAt = World.Clock.Elapsed;
        Pointer.Clear();
        player = Autoplayer.AttachTo(job, playingJob, mode, Pointer, playingJobLevel);
    }

    void OnMiniGameEnded(EventParam obj)
    {
        if (levelStartedAt < 0f) return;
        // The job's autoplayer stops here: the result screen is the shell's to tap.
        if (player.Alive()) player!.Enabled = false;
        player = null;
        Pointer.Clear();
        float seconds = World.Clock.Elapsed - levelStartedAt;
        levelStartedAt = -1f;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT job={playingJob} level={playingJobLevel} success={(obj.MiniGameResultParam1.Success ? "true" : "false")} seconds={seconds:0.00} day={playingDay}");
        Results.Add(line);
        print(line);
        nextActionAt = Now + Beat;
    }

    void OnShowMainGame(EventParam obj)
    {
        DaysFinished++;
        boughtThisVisit = false;
        buyAttempts = 0;
        nextActionAt = Now + Beat;
    }

    /// <summary>Coins are spent only by the upgrade buttons: this visit's purchase went through.</summary>
    void OnCoinsSpent(EventParam obj)
    {
        if (boughtThisVisit) return;
        boughtThisVisit = true;
        UpgradesBought++;
        // A line the kill test watches for; printed on the next frame, once the purchase is committed.
        purchaseLine = string.Create(CultureInfo.InvariantCulture, $"PURCHASE cost={obj.IntParam1} day={PersistenceManager.GetCurrentDay()}");
    }

    /// <summary>An interstitial on screen is closed as soon as it offers its close button; a rewarded one is watched to the end.</summary>
    bool TapAdvertisement()
    {
        TestAdOverlay? overlay = GameObject.FindObjectOfType<TestAdOverlay>();
        if (overlay == null || !overlay.IsShowing) return false;
        TestAdSession? current = (PlumwickAdManager.Instance as LocalAdService)?.Current;
        if (current is { Kind: TestAdKind.Interstitial, CanClose: true } && overlay.CloseButton is { } close && close.GameObject.ActiveInHierarchy)
            TapButton(close);
        return true;
    }

    bool TapScreens()
    {
        if (Shown<NewGameUnlockedPopupController>() is { } popup)
        {
            // Wait for the pop-in to settle, then close it.
            if (Settled(popup) && (popup.container == null || popup.container.Transform.LocalScale.X > 0.99f))
                TapNamed(popup.container ?? RectTransform.Of(popup.GameObject), "Close");
            return true;
        }
        if (Shown<SuccessScreenController>() is { } success)
        {
            if (Settled(success) && success.continueText is { ActiveSelf: true }) TapBackdrop(success);
            return true;
        }
        if (Shown<FailScreenController>() is { } fail)
        {
            if (Settled(fail) && fail.continueText is { ActiveSelf: true }) TapBackdrop(fail);
            return true;
        }
        if (Shown<DayCompletedScreenController>() is { } dayDone)
        {
            if (Settled(dayDone)) TapNamed(RectTransform.Of(dayDone.GameObject), "Close");
            return true;
        }
        if (Shown<SettingsScreenController>() is { } settings)
        {
            settings.OnCloseButtonClicked();
            return true;
        }
        return false;
    }

    /// <summary>A screen that is up (fading in or shown, not on its way out).</summary>
    static T? Shown<T>() where T : BaseScreenController
    {
        T? s = GameObject.FindObjectOfType<T>();
        return s != null && s.GameObject.ActiveInHierarchy && !s.IsHiding ? s : null;
    }

    /// <summary>Fully faded in: ready to be tapped.</summary>
    static bool Settled(BaseScreenController s) => s.Group.Alpha > 0.95f;

    /// <summary>Taps the screen's backdrop low on the screen, clear of its buttons.</summary>
    bool TapBackdrop(BaseScreenController screen)
    {
        Transform? backdrop = screen.Transform.Find("Backdrop");
        if (backdrop == null) return false;
        var p = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.08f);
        if (EventSystem.Current.Raycast(p).GameObject != backdrop.GameObject) return false;
        Pointer.Tap(p);
        nextActionAt = Now + Beat;
        return true;
    }

    bool TapNamed(RectTransform under, string name)
    {
        Button? b = FindButton(under.Transform, name);
        return b != null && TapButton(b);
    }

    static Button? FindButton(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.GameObject.Name == name && c.GameObject.GetComponent<Button>() is { } b) return b;
            if (FindButton(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Taps the centre of a button, when nothing else covers that spot.</summary>
    bool TapButton(Button button)
    {
        if (!button.IsInteractable()) return false;
        Vector2 p = RectTransform.Of(button.GameObject).ScreenCenter;
        GameObject? hit = EventSystem.Current.Raycast(p).GameObject;
        if (hit == null || EventSystem.FindHandler<IPointerClickHandler>(hit) != button.GameObject) return false;
        Pointer.Tap(p);
        nextActionAt = Now + Beat;
        return true;
    }

    bool TapCheapestUpgrade()
    {
        UpgradableButtonController? best = null;
        int coins = PersistenceManager.GetPlayerCurrency();
        foreach (UpgradableButtonController u in ui!.UpgradePanelView.GetComponentsInChildren<UpgradableButtonController>())
        {
            if (u.upgradable == null || u.button == null || !u.button.IsInteractable()) continue;
            if (u.currencyPanel is not { ActiveSelf: true } || u.cost > coins) continue;
            if (best == null || u.cost < best.cost) best = u;
        }
        return best != null && TapButton(best.button!);
    }

    void GiveUp()
    {
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Autoplay gave up on {playingJob}: not finished after {levelTimeout:0} game seconds"));
        print(string.Create(CultureInfo.InvariantCulture,
            $"RESULT job={playingJob} level={playingJobLevel} success=false seconds={World.Clock.Elapsed - levelStartedAt:0.00} day={playingDay}"));
        Finish(1);
    }

    void Finish(int exitCode)
    {
        Finished = true;
        GameLoop.Quit(exitCode);
    }
}
