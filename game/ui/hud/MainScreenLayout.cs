/*
 * Assembles the store overview and the in-job HUD in code, once per call of Build, out of
 * canvases, rects and the controllers that later drive them. Build works from back to front, since
 * a later sibling covers an earlier one, and collects each widget in a Built record that the
 * private helpers fill or add to. Clicks are bound to methods of components, so a component has to
 * exist before the button that calls it. At the end Build passes the widgets to the day loop and
 * registers the record as a service of the current world. After that, visibility is changed by the
 * day loop and the controllers, not from here.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Builds the store overview's widgets (coins, day progress, settings, the bottom panel with the start
/// buttons, upgrades and the all-jobs grid), the in-job HUD, and the blocker, and hands the day loop
/// its references to them.
/// </summary>
public static class MainScreenLayout
{
    /// <summary>
    /// The blocker's 90 ranks over the overview's 10 and the HUD's 20, so it can cover both. A new
    /// canvas that must stay under the blocker needs a value below 90.
    /// </summary>
    public const int MainSortOrder = 10, HudSortOrder = 20, BlockerSortOrder = 90;

    /// <summary>What was built, for the autoplayer and tests.</summary>
    public sealed class Built
    {
        /// <summary>
        /// The null! fields are filled step by step during Build, so read them only from the record
        /// it returns or from the world's service.
        /// </summary>
        public Canvas MainCanvas = null!;
        public Button StartButton = null!, StartNextDayButton = null!, AllGamesButton = null!, SettingsButton = null!;
        /// <summary>
        /// UpgradePanelView is the visible child holding the offers, while UpgradePanel below is
        /// the controller on its parent object.
        /// </summary>
        public GameObject BottomPanel = null!, UpgradePanelView = null!, Blocker = null!, AllGamesPanel = null!;
        public UpgradePanelController UpgradePanel = null!;
        public DayProgressController DayProgress = null!;
        public CoinPanelController Coins = null!;
        public HUDController Hud = null!;
        public SaveNoticeBanner SaveNotice = null!;
        public Button SkipButton = null!, PauseButton = null!;
    }

    /// <summary>The settings button: shows the settings screen of the screen manager.</summary>
    static void OpenSettings()
    {
        // The lookup runs at each press, so the screens need not exist yet when this layout is
        // built.
        ScreenManager? screens = GameObject.FindObjectOfType<ScreenManager>();
        // Inactive children are searched too, because a settings screen that is currently hidden
        // would otherwise not be found.
        SettingsScreenController? settings = screens?.GameObject.GetComponentInChildren<SettingsScreenController>(includeInactive: true);
        // A settings screen can only have been found through a screen manager, so screens is not
        // null in this branch.
        if (settings != null) screens!.ShowScreen(settings.GameObject);
        else Log.Warning("There is no settings screen to open");
    }

    /// <summary>
    /// Expects ctx.DayLoop to hold its level loaders already: their references are copied into the
    /// upgrade panel here, and a loader assigned later would not reach it.
    /// </summary>
    public static Built Build(MainSceneContext ctx)
    {
        MiniGameIcons.Register();
        var b = new Built();
        MainGameManager dayLoop = ctx.DayLoop;

        Canvas canvas = UiKit.Canvas("MainScreen", MainSortOrder);
        b.MainCanvas = canvas;
        // A portrait column in the middle holds the day and the bottom panel. The settings button and the
        // coins sit in the window's own top corners, as the pause and skip buttons do during a job, so a
        // wide window keeps the middle of the store clear. They come first, so the all-jobs panel covers them.
        RectTransform corners = Ui.Create("Corners", canvas);
        RectTransform main = Ui.Create("Column", canvas);
        // Both anchors share x 0.5, so the width comes from SizeDelta alone. The y anchors run
        // from 0 to 1 with a delta of 0, so the column follows the canvas height.
        main.AnchorMin = new Vector2(0.5f, 0f);
        main.AnchorMax = new Vector2(0.5f, 1f);
        main.SizeDelta = new Vector2(Canvas.DefaultReferenceResolution.X, 0f);

        // ----- top: settings, coins, the day -----
        b.SettingsButton = UiKit.IconButton(corners, "SettingsButton", UiIcons.Get(UiIcons.Gear), UiPalette.Neutral, new Vector2(40, -40), 120f, OpenSettings, new Vector2(0f, 1f));
        b.SettingsButton.GameObject.AddComponent<SettingsButtonController>();

        b.Coins = CoinPanel(corners);
        b.DayProgress = DayProgressLayout.Build(main, new Vector2(0, -190), new Vector2(0.5f, 1f), compact: false);
        b.SaveNotice = SaveNoticeBanner.Build(main);

        // ----- bottom panel: start buttons, upgrades, all jobs -----
        RectTransform bottom = Ui.Create("BottomPanel", main);
        b.BottomPanel = bottom.GameObject;
        // PLAY and NEXT DAY share one place, one size and one handler. Only one should be active
        // at a time, which is why the second is switched off below and both are handed to the day
        // loop.
        b.StartButton = UiKit.Button(bottom, "StartButton", "PLAY", ButtonStyle.Primary, new Vector2(0, 110), new Vector2(640, 180), dayLoop.LoadNextMiniGame, new Vector2(0.5f, 0f), UiIcons.Get(UiIcons.Play));
        b.StartNextDayButton = UiKit.Button(bottom, "StartNextDayButton", "NEXT DAY", ButtonStyle.Primary, new Vector2(0, 110), new Vector2(640, 180), dayLoop.LoadNextMiniGame, new Vector2(0.5f, 0f), UiIcons.Get(UiIcons.Play));
        UiKit.Pulse(b.StartButton.Transform, 0.035f, 0.9f);
        UiKit.Pulse(b.StartNextDayButton.Transform, 0.035f, 0.9f);
        b.StartNextDayButton.GameObject.SetActive(false);

        BuildUpgradePanel(bottom, ctx, b);

        // Created after the bottom panel in the same column, so the open panel lies over the start
        // buttons and offers.
        b.AllGamesPanel = AllGames(main, out AllGamesPanelButton toggle);
        b.AllGamesButton = UiKit.IconButton(bottom, "AllGamesButton", ShellIcons.Get(ShellIcons.Grid), UiPalette.Teal, new Vector2(40, 130), 140f, toggle.OnButtonClicked, new Vector2(0f, 0f));
        // The button above is bound to the component, not to the panel, so the reference may be
        // set after the binding.
        toggle.allGamesPanel = b.AllGamesPanel;
        // The toggle lives on the button that opens the panel.
        AllGamesPanelButton onButton = b.AllGamesButton.GameObject.AddComponent<AllGamesPanelButton>();
        onButton.allGamesPanel = b.AllGamesPanel;

        // ----- in-job HUD -----
        b.Hud = JobHud(out b.SkipButton, out b.PauseButton);

        // ----- blocker while the store animates -----
        Canvas blockerCanvas = UiKit.Canvas("Blocker", BlockerSortOrder);
        Image blocker = Ui.Image(blockerCanvas, "Blocker", null, Color.Clear);
        // Negative insets push each edge 2000 units beyond the canvas, so no strip at the window's
        // border is left uncovered.
        blocker.RectTransform.Stretch(-2000, -2000, -2000, -2000);
        b.Blocker = blockerCanvas.GameObject;
        b.Blocker.SetActive(false);

        dayLoop.mainGameCanvas = canvas;
        dayLoop.startButton = b.StartButton.GameObject;
        dayLoop.startNextDayButton = b.StartNextDayButton.GameObject;
        dayLoop.dayProgressController = b.DayProgress;
        dayLoop.bottomPanel = b.BottomPanel;
        // Despite the field's name this is the view object. The controller sits on the parent, so
        // hiding the view does not deactivate the controller's own object.
        dayLoop.upgradePanelController = b.UpgradePanelView;
        dayLoop.blockerCanvas = b.Blocker;
        // Registered last, so whoever looks the record up finds its fields filled.
        World.Current.SetService(b);
        return b;
    }

    static CoinPanelController CoinPanel(RectTransform main)
    {
        Image pill = Ui.Panel(main, "CoinPanel", null, 55f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40, -45), new Vector2(330, 110), new Vector2(1f, 1f));
        CoinPanelController c = pill.GameObject.AddComponent<CoinPanelController>();
        Image coin = Ui.Image(pill, "Coin", UiIcons.Get(UiIcons.Coin));
        coin.RaycastTarget = false;
        // The coin is 130 high on a pill of 110 and starts 20 left of it, so it overhangs the pill
        // by 20 at the left and by 10 above and below.
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-20, 0), new Vector2(130, 130), new Vector2(0f, 0.5f));
        c.coinIcon = coin.RectTransform;
        Text t = Ui.Label(pill, "CoinText", "0", UiPalette.HeadingSize * 0.9f, null, TextAnchor.MiddleRight);
        // The coin ends at x = -20 + 130 = 110, so the left inset of 120 keeps a gap of 10. With
        // 36 at the right, 174 of the pill's 330 units remain for the number.
        t.RectTransform.Stretch(120, 0, 36, 0);
        // A long amount shrinks to stay on one line, and MaxSize equals the starting size so that
        // a short one does not grow.
        t.AutoSize = true;
        t.MaxSize = UiPalette.HeadingSize * 0.9f;
        t.Wrap = false;
        c.coinText = t;
        return c;
    }

    static void BuildUpgradePanel(RectTransform bottom, MainSceneContext ctx, Built b)
    {
        RectTransform area = Ui.Create("UpgradeArea", bottom);
        // The controller goes on the outer area because it finds the offer buttons by searching
        // its own children, so the cards must stay somewhere below this object.
        UpgradePanelController panel = area.GameObject.AddComponent<UpgradePanelController>();
        panel.sequentialLevelLoader = ctx.DayLoop.sequentialLevelLoader;
        panel.customLevelLoader = ctx.DayLoop.customLevelLoader;
        b.UpgradePanel = panel;

        RectTransform view = Ui.Create("UpgradePanel", area);
        view.Place(new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1000, 470), new Vector2(0.5f, 0f));
        b.UpgradePanelView = view.GameObject;
        Text title = UiKit.Label(view, "Title", "UPGRADE YOUR STORE", UiPalette.BodySize, new Vector2(0, 0), new Vector2(900, 80), Color.White, new Vector2(0.5f, 1f));
        // With the pivot on the top edge, the label's y position measures where its top lies, not
        // its middle.
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        title.Outline = 5f;
        // The offsets are -325, 0 and 325. Cards 300 wide leave gaps of 25 and span -475 to 475,
        // inside the view's 1000.
        for (int i = 0; i < 3; i++) UpgradeButton(view, i, new Vector2((i - 1) * 325f, 0));
        Text empty = UiKit.Label(view, "Empty", "Everything here is fully upgraded!", UiPalette.SmallSize, new Vector2(0, 150), new Vector2(900, 80), Color.White, new Vector2(0.5f, 0f));
        empty.Outline = 4f;
        empty.GameObject.SetActive(false);
        panel.emptyText = empty.GameObject;
    }

    static UpgradableButtonController UpgradeButton(RectTransform view, int index, Vector2 position)
    {
        var size = new Vector2(300, 370);
        Image card = Ui.Panel(view, "UpgradeButton" + index);
        card.RectTransform.Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        Button button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        UpgradableButtonController u = card.GameObject.AddComponent<UpgradableButtonController>();
        // The index picks the stored slot level and filters the price replies, so two cards with
        // the same index would show and raise the same slot.
        u.index = index;
        u.button = button;
        button.OnClick.AddListener(u.OnUpgradeClicked);

        Image icon = Ui.Image(card, "Icon");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(104, 104), new Vector2(0.5f, 1f));
        u.icon = icon;
        // From the card's top, the icon takes 16 to 120, the name 124 to 216, the level 214 to 264
        // and the price tag 268 to 352 of 370. Moving one row means checking its neighbours.
        u.nameText = UiKit.Label(card, "Name", "", 44f, new Vector2(0, -124), new Vector2(270, 92), null, new Vector2(0.5f, 1f));
        u.nameText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        u.nameText.LineSpacing = 0.95f;
        u.levelText = UiKit.Label(card, "Level", "Level 1", 38f, new Vector2(0, -214), new Vector2(270, 50), UiPalette.TextDark with { A = 0.65f }, new Vector2(0.5f, 1f));
        u.levelText.RectTransform.Pivot = new Vector2(0.5f, 1f);

        Image price = Ui.Panel(card, "CurrencyPanel", UiPalette.Success, 40f, false);
        price.RaycastTarget = false;
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(260, 84), new Vector2(0.5f, 0f));
        Image coin = Ui.Image(price, "Coin", UiIcons.Get(UiIcons.Coin));
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(70, 70), new Vector2(0f, 0.5f));
        // The card's controller looks this child up by the name "Text" under the price tag, so a
        // renamed label would no longer receive the cost.
        Text cost = Ui.Label(price, "Text", "0", UiPalette.BodySize * 0.9f, Color.White);
        cost.RectTransform.Stretch(84, 0, 16, 0);
        cost.AutoSize = true;
        cost.MaxSize = UiPalette.BodySize * 0.9f;
        cost.Wrap = false;
        u.currencyPanel = price.GameObject;

        Image ad = Ui.Panel(card, "WatchAdPanel", UiPalette.Reward, 40f, false);
        ad.RaycastTarget = false;
        // Same place and size as the price tag: the controller shows one or the other, depending
        // on whether the balance covers the cost.
        ad.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(260, 84), new Vector2(0.5f, 0f));
        Image play = Ui.Image(ad, "Icon", UiIcons.Get(UiIcons.Play));
        play.RaycastTarget = false;
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(62, 62), new Vector2(0f, 0.5f));
        Text free = Ui.Label(ad, "Text", "FREE", UiPalette.BodySize * 0.85f, Color.White);
        free.RectTransform.Stretch(80, 0, 16, 0);
        // This active flag also decides what a press does: while the panel is active, the
        // controller asks for an advertisement instead of taking coins.
        ad.GameObject.SetActive(false);
        u.watchAdPanel = ad.GameObject;

        // Made last so that it lies over the card's other children, with some of the card still
        // showing through.
        Image mask = Ui.Panel(card, "DisabledMask", Color.Hex("#8B97A3") with { A = 0.82f }, UiPalette.CornerRadius, false);
        mask.RaycastTarget = false;
        Text max = Ui.Label(mask, "Text", "MAX", UiPalette.HeadingSize, Color.White);
        max.Outline = 5f;
        // Shown once CurrentLevel reaches UpgradeCount - 1. With a count of 5, levels 0 to 3 can
        // be upgraded and level 4, displayed as "Level 5", is masked.
        mask.GameObject.SetActive(false);
        u.disabledMask = mask;
        return u;
    }

    static GameObject AllGames(RectTransform main, out AllGamesPanelButton closer)
    {
        RectTransform root = Ui.Create("AllGamesPanel", main);
        // Added first because both the backdrop and the close button below call it, and the caller
        // gets it back to wire the opening button.
        closer = root.GameObject.AddComponent<AllGamesPanelButton>();
        UiKit.Backdrop(root, closer.OnButtonClicked);
        Image card = UiKit.Card(root, "Card", new Vector2(960, 1480), new Vector2(0, -20));
        AllGamesPanel panel = root.GameObject.AddComponent<AllGamesPanel>();
        panel.card = card.RectTransform;
        UiKit.Label(card, "Title", "ALL JOBS", UiPalette.TitleSize, new Vector2(0, -40), new Vector2(700, 120), null, new Vector2(0.5f, 1f)).RectTransform.Pivot = new Vector2(0.5f, 1f);
        UiKit.Label(card, "Sub", "New departments open new jobs, one every day", UiPalette.SmallSize * 0.85f, new Vector2(0, -150), new Vector2(860, 60), UiPalette.TextDark with { A = 0.6f }, new Vector2(0.5f, 1f)).RectTransform.Pivot = new Vector2(0.5f, 1f);
        UiKit.IconButton(card, "Close", UiIcons.Get(UiIcons.Cross), UiPalette.Danger, new Vector2(20, 20), 110f, closer.OnButtonClicked, new Vector2(1f, 1f));
        RectTransform grid = Ui.Create("Grid", card);
        // The grid runs from 230 to 1430 below the card's top, which leaves 50 of the card's 1480
        // free at the bottom.
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(880, 1200), new Vector2(0.5f, 1f));
        panel.grid = grid;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    static HUDController JobHud(out Button skip, out Button pause)
    {
        Canvas canvas = UiKit.Canvas("Hud", HudSortOrder);
        // The controller sits on the canvas, not on the group it shows and hides, so hiding the
        // group leaves the controller's own object active.
        HUDController hud = canvas.GameObject.AddComponent<HUDController>();
        RectTransform group = Ui.Create("JobHud", canvas);
        // Naming the whole group here makes the level pill, the pause button and the skip button
        // appear and vanish together.
        hud.levelObject = group.GameObject;

        Image pill = Ui.Panel(group, "Level", null, 48f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 96), new Vector2(0.5f, 1f));
        Text level = Ui.Label(pill, "LevelText", "LEVEL 1", UiPalette.BodySize);
        level.RectTransform.Stretch(20, 0, 20, 0);
        level.AutoSize = true;
        level.MaxSize = UiPalette.BodySize;
        level.Wrap = false;
        hud.levelText = level;

        // The menu has to be built before the pause button, whose press is bound to its Pause
        // method.
        PauseMenu? menu = PauseMenuLayout.Build();
        pause = UiKit.IconButton(group, "PauseButton", UiIcons.Get(UiIcons.Pause), UiPalette.Neutral, new Vector2(30, -36), 104f, menu.Pause, new Vector2(0f, 1f));

        RewardedSkipButton skipper = group.GameObject.AddComponent<RewardedSkipButton>();
        skip = UiKit.Button(group, "SkipButton", "SKIP", ButtonStyle.Reward, new Vector2(-30, -40), new Vector2(230, 96), skipper.Clicked, new Vector2(1f, 1f));
        // Starts hidden because the store overview comes first; the LoadMiniGame event shows the
        // group and ShowMainGame hides it again.
        group.GameObject.SetActive(false);
        return hud;
    }
}
