/*
 * Builds the result screens, the popup and the settings in code, under the one canvas object that
 * also carries the ScreenManager. Each builder creates a root, adds its controller, hands the
 * controller the widgets it will change later, wires the buttons to its methods and deactivates
 * the root last. ScreenManager later finds a controller by type among the inactive children, and
 * activating its root runs the enable step that fills in current values. A small behaviour at the
 * end keeps the full-screen switch in step with the window.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>Builds the screen manager's canvas and its screens (all hidden until shown).</summary>
public static class ScreensLayout
{
    public const int SortOrder = 100;

    /// <summary>
    /// The manager has to sit on the canvas object itself, because it searches only its own object
    /// and children for screens. The controllers returned by the builders are dropped here for the
    /// same reason: lookup goes by type.
    /// </summary>
    public static ScreenManager Build()
    {
        MiniGameIcons.Register();
        Canvas canvas = UiKit.Canvas("Screens", SortOrder);
        ScreenManager manager = canvas.GameObject.AddComponent<ScreenManager>();
        Success(canvas);
        Fail(canvas);
        DayCompleted(canvas);
        NewGamePopup(canvas);
        Settings(canvas);
        return manager;
    }

    /// <summary>
    /// A tap anywhere reaches the backdrop and so OnScreenClicked, which pays and moves on; the ad
    /// button is the one control with an action of its own.
    /// </summary>
    static SuccessScreenController Success(Canvas canvas)
    {
        RectTransform root = UiKit.ScreenRoot(canvas, "SuccessScreen");
        SuccessScreenController s = root.GameObject.AddComponent<SuccessScreenController>();
        UiKit.Backdrop(root, s.OnScreenClicked);
        // Behind the ribbon and the card, so the pieces never hide the day's numbers.
        RectTransform confetti = Ui.Create("Confetti", root);
        s.confetti = confetti.GameObject.AddComponent<Confetti>();
        // Prepare runs once here, while Burst runs at each opening of the screen.
        s.confetti.Prepare();

        UiKit.Ribbon(root, "Ribbon", "WELL DONE!", UiPalette.Success, new Vector2(0, 640));
        Image card = UiKit.Card(root, "Card", new Vector2(880, 860), new Vector2(0, 50));
        card.RaycastTarget = false; // "Tap to continue" means anywhere, the card included
        s.dayProgressController = DayProgressLayout.Build(card, new Vector2(0, -40), new Vector2(0.5f, 1f), compact: true);

        Image coin = Ui.Image(card, "Coin", UiIcons.Get(UiIcons.Coin));
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f), new Vector2(-170, 10), new Vector2(150, 150));
        // "+0" is only a starting text; SetRewardText replaces it and counts up. Left alignment
        // without wrapping keeps the growing number on one line beside the coin.
        s.rewardText = UiKit.Label(card, "Reward", "+0", 150f, new Vector2(70, 10), new Vector2(380, 180), UiPalette.TextDark);
        s.rewardText.Alignment = TextAnchor.MiddleLeft;
        s.rewardText.Wrap = false;

        UiKit.Label(card, "UpgradeCaption", "Day's progress to the next upgrade", UiPalette.SmallSize, new Vector2(0, -190), new Vector2(760, 60), UiPalette.TextDark with { A = 0.7f });
        Image fill = Ui.FillBar(card, "UpgradeProgress", 0f, UiPalette.Reward);
        // FillBar returns the inner fill, so the bar as a whole is placed through the fill's
        // parent.
        RectTransform.Of(fill.GameObject.Transform.Parent!.GameObject).Place(new Vector2(0.5f), new Vector2(0, -290), new Vector2(700, 90));
        s.upgradableProgressImage = fill;
        // The percentage hangs on the bar, not on the fill, and this needs the fill's parent to
        // carry an Image. The controller drives both by the day's slot: slot 1 runs from 33% to
        // 67%, and slot 2 ends at 99.99, rounded to 100%.
        s.upgradableProgressText = Ui.Label(fill.Transform.Parent!.GameObject.GetComponent<Image>()!, "Percent", "0%", UiPalette.BodySize, Color.White);
        s.upgradableProgressText.Outline = 4f;

        // The caption is a literal, so a change to SuccessScreenController.AdMultiplier must be
        // repeated here. The controller keeps the GameObject, as it hides the button once pressed
        // and shows it again at the next opening.
        Button ad = UiKit.Button(root, "WatchAd", "5x REWARD", ButtonStyle.Reward, new Vector2(0, -520), new Vector2(640, 170), s.OnWatchAdButtonClicked);
        s.watchAdButton = ad.GameObject;
        UiKit.Pulse(ad.Transform, 0.04f, 0.8f);

        Text hint = UiKit.Label(root, "ContinueText", "Tap to continue", UiPalette.BodySize, new Vector2(0, -720), new Vector2(800, 90), Color.White);
        // The controller hides this hint on opening and shows it after ContinueHintDelay. Space
        // and Enter count only while it is visible, whereas a tap on the backdrop works before
        // that.
        s.continueText = hint.GameObject;
        UiKit.Pulse(hint.Transform);

        // ScreenManager.ShowScreen returns early for a screen that is already active and not
        // hiding, so a root left active here would miss its enable step at the first showing.
        root.GameObject.SetActive(false);
        return s;
    }

    static FailScreenController Fail(Canvas canvas)
    {
        RectTransform root = UiKit.ScreenRoot(canvas, "FailScreen");
        FailScreenController f = root.GameObject.AddComponent<FailScreenController>();
        UiKit.Backdrop(root, f.OnScreenClicked);
        UiKit.Ribbon(root, "Ribbon", "OH NO!", UiPalette.Fail, new Vector2(0, 560));
        Image card = UiKit.Card(root, "Card", new Vector2(880, 640), new Vector2(0, 60));
        card.RaycastTarget = false; // "Tap to try again" means anywhere, the card included
        UiKit.IconDisc(card, "Icon", UiIcons.Get(UiIcons.Cross), UiPalette.Fail, new Vector2(0, 130), 220f);
        // Starts with the default message; ScreenManager passes the reason of a loss to the
        // controller before it shows the screen.
        f.messageText = UiKit.Label(card, "Message", FailScreenController.DefaultMessage, UiPalette.HeadingSize * 0.8f, new Vector2(0, -70), new Vector2(800, 180));
        UiKit.Label(card, "Sub", "Have another go, or skip this one.", UiPalette.SmallSize, new Vector2(0, -210), new Vector2(800, 70), UiPalette.TextDark with { A = 0.7f });

        Button skip = UiKit.Button(root, "SkipLevel", "SKIP LEVEL", ButtonStyle.Reward, new Vector2(0, -420), new Vector2(640, 170), f.OnWatchAdButtonClicked);
        // The skip button fills the same role as the success screen's ad button, hence the field
        // and handler names.
        f.watchAdButton = skip.GameObject;
        Text hint = UiKit.Label(root, "ContinueText", "Tap to try again", UiPalette.BodySize, new Vector2(0, -640), new Vector2(800, 90), Color.White);
        f.continueText = hint.GameObject;
        UiKit.Pulse(hint.Transform);
        root.GameObject.SetActive(false);
        return f;
    }

    static DayCompletedScreenController DayCompleted(Canvas canvas)
    {
        RectTransform root = UiKit.ScreenRoot(canvas, "DayCompletedScreen");
        DayCompletedScreenController d = root.GameObject.AddComponent<DayCompletedScreenController>();
        // No handler is given, so a tap beside the card does not continue; the button does.
        UiKit.Backdrop(root);
        Image card = UiKit.Card(root, "Card", new Vector2(880, 700), new Vector2(0, 40));
        UiKit.IconDisc(card, "Star", UiIcons.Get(UiIcons.Star), UiPalette.Reward, new Vector2(0, 150), 240f);
        d.dayText = UiKit.Label(card, "DayText", "DAY 1 COMPLETED!", UiPalette.HeadingSize, new Vector2(0, -60), new Vector2(800, 120));
        UiKit.Button(card, "Close", "CONTINUE", ButtonStyle.Primary, new Vector2(0, -220), new Vector2(560, 160), d.OnCloseButtonClicked);
        root.GameObject.SetActive(false);
        return d;
    }

    static NewGameUnlockedPopupController NewGamePopup(Canvas canvas)
    {
        RectTransform root = UiKit.ScreenRoot(canvas, "NewGameUnlockedPopup");
        NewGameUnlockedPopupController p = root.GameObject.AddComponent<NewGameUnlockedPopupController>();
        UiKit.Backdrop(root);
        Image card = UiKit.Card(root, "Container", new Vector2(920, 820), new Vector2(0, 40));
        p.container = card.RectTransform;
        Image band = Ui.Panel(card, "Band", UiPalette.Teal, 60f);
        band.RaycastTarget = false;
        band.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(860, 160), new Vector2(0.5f, 1f));
        p.newGameUnlockedText = Ui.Label(band, "Title", "NEW GAME UNLOCKED!", UiPalette.HeadingSize, Color.White);
        p.newGameUnlockedText.RectTransform.Stretch(30, 0, 30, 0);
        // The title switches between singular and plural at run time, so it sizes itself to the
        // band, up to the heading size, in place of wrapping.
        p.newGameUnlockedText.AutoSize = true;
        p.newGameUnlockedText.MaxSize = UiPalette.HeadingSize;
        p.newGameUnlockedText.Wrap = false;
        p.newGameUnlockedText.Outline = 5f;

        RectTransform entries = Ui.Create("MiniGames", card);
        // UpdateWithData divides this width among the entries: three jobs get (840 - 2 * 40) / 3,
        // about 253 each.
        entries.Place(new Vector2(0.5f), new Vector2(0, 40), new Vector2(840, 360));
        p.miniGamesContainer = entries;

        // The template of one entry, kept hidden under the card.
        RectTransform template = Ui.Create("MiniGameEntry", card);
        // The template is a child of the card and not of the entries container, since the popup
        // destroys that container's children whenever it opens. Its width is overwritten for each
        // clone, while the height of 360 stays and holds the 240 high icon above the 110 high
        // name.
        template.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 360));
        Image icon = Ui.Image(template, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240, 240), new Vector2(0.5f, 1f));
        Text name = Ui.Label(template, "Name", "", UiPalette.BodySize);
        name.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300, 110), new Vector2(0.5f, 0f));
        // Entries narrow as more jobs share the row, so the name may shrink from the body size
        // down to 26.
        name.AutoSize = true;
        name.MaxSize = UiPalette.BodySize;
        name.MinSize = 26f;
        // Jobs this build cannot play yet carry a "SOON" badge across the icon's foot.
        Image soon = Ui.Panel(icon, "Soon", UiPalette.Reward, 20f, false);
        soon.RaycastTarget = false;
        soon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(210, 56), new Vector2(0.5f, 0f));
        Text soonText = Ui.Label(soon, "Text", "COMING SOON", 30f, Color.White);
        soonText.Outline = 3f;
        // UpdateWithData finds the badge as "Icon/Soon" and switches it for each clone, so it must
        // stay a child of the icon under this name.
        soon.GameObject.SetActive(false);
        // Clones start out inactive like the template, which is why UpdateWithData activates each
        // one.
        template.GameObject.SetActive(false);
        p.miniGamePrefab = template.GameObject;

        UiKit.Button(card, "Close", "GREAT!", ButtonStyle.Primary, new Vector2(0, -290), new Vector2(520, 160), p.OnCloseButtonClicked);
        root.GameObject.SetActive(false);
        return p;
    }

    static SettingsScreenController Settings(Canvas canvas)
    {
        RectTransform root = UiKit.ScreenRoot(canvas, "SettingsScreen");
        SettingsScreenController s = root.GameObject.AddComponent<SettingsScreenController>();
        UiKit.Backdrop(root, s.OnCloseButtonClicked);
        // Unlike the result cards this one still catches taps; otherwise a tap between two rows
        // would reach the backdrop and close the settings.
        Image card = UiKit.Card(root, "Card", new Vector2(880, 980), new Vector2(0, 20));
        UiKit.Label(card, "Title", "SETTINGS", UiPalette.TitleSize, new Vector2(0, 380), new Vector2(700, 130));
        UiKit.IconButton(card, "Close", UiIcons.Get(UiIcons.Cross), UiPalette.Danger, new Vector2(20, 20), 120f, s.OnCloseButtonClicked, new Vector2(1f, 1f));

        SettingsRow(card, "Sound", UiIcons.Get(SoundSetting.IsOn ? UiIcons.SoundOn : UiIcons.SoundOff), 190f, SoundSetting.IsOn, on => SoundSetting.SetOn(on), out Image soundIcon, out Toggle sound);
        // The icon needs its own listener because soundIcon is assigned only when SettingsRow
        // returns, so the callback passed in cannot use it. Opening the screen sets the switch
        // without notifying, so the controller updates the icon itself there.
        sound.OnValueChanged.AddListener(on => soundIcon.Sprite = UiIcons.Get(on ? UiIcons.SoundOn : UiIcons.SoundOff));
        s.soundToggle = sound;
        s.soundIcon = soundIcon;
        SettingsRow(card, "Full screen", ShellIcons.Get(ShellIcons.Fullscreen), 20f, Screen.Fullscreen, on =>
        {
            // The window offers only a toggle request, so one is sent just when the wanted state
            // differs; asking for full screen while already in it would otherwise leave it.
            if (on != Screen.Fullscreen) Screen.RequestFullscreenToggle();
        }, out _, out Toggle fullscreen);
        fullscreen.GameObject.AddComponent<FullscreenToggleSync>();

        // Created after the card so that it draws over it, and before the reset button, whose
        // handler captures it.
        GameObject confirm = ResetConfirmation(root);
        s.resetConfirmation = confirm;
        UiKit.Button(card, "ResetProgress", "RESET PROGRESS", ButtonStyle.Danger, new Vector2(0, -220), new Vector2(640, 150), () => confirm.SetActive(true));
        UiKit.Label(card, "Note", "F11 full screen  ·  Esc pause", 34f, new Vector2(0, -380), new Vector2(760, 60), UiPalette.TextDark with { A = 0.55f });
        root.GameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// Builds one captioned switch and reports later flips through the callback. The switch and
    /// icon are handed out so that the caller can keep them in line with changes made elsewhere.
    /// </summary>
    static void SettingsRow(Image card, string caption, Sprite icon, float y, bool isOn, Action<bool> changed, out Image iconImage, out Toggle toggle)
    {
        Image row = Ui.Panel(card, caption + "Row", Color.Hex("#F3F5F8"), 36f, false);
        row.RaycastTarget = false;
        row.RectTransform.Place(new Vector2(0.5f), new Vector2(0, y), new Vector2(760, 140));
        Image disc = UiKit.IconDisc(row, "Icon", icon, UiPalette.Neutral, new Vector2(30, 0), 96f, new Vector2(0f, 0.5f));
        // The disc is only the coloured background; the picture is its child "Icon", and that is
        // the image whose sprite gets swapped.
        iconImage = disc.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Text label = Ui.Label(row, "Label", caption, UiPalette.BodySize, null, TextAnchor.MiddleLeft);
        // The insets clear both neighbours: the disc ends at 30 + 96 = 126 from the left, and the
        // switch takes 30 + 200 = 230 from the right.
        label.RectTransform.Stretch(160, 0, 260, 0);
        toggle = Ui.Toggle(row, "Toggle", isOn);
        RectTransform.Of(toggle.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 100), new Vector2(1f, 0.5f));
        // Attached after the switch has its initial state, so building a row does not write the
        // setting back or request a window change.
        toggle.OnValueChanged.AddListener(v => changed(v));
    }

    /// <summary>
    /// Lies over the whole settings screen with a backdrop that has no handler, so a tap beside the
    /// card neither cancels nor closes the settings beneath. Cancel only hides this object, and
    /// reopening the settings hides it too.
    /// </summary>
    static GameObject ResetConfirmation(RectTransform screen)
    {
        RectTransform root = Ui.Create("ResetConfirmation", screen);
        UiKit.Backdrop(root, null, UiPalette.TextDark with { A = 0.5f });
        Image card = UiKit.Card(root, "Card", new Vector2(820, 640), new Vector2(0, 20));
        UiKit.Label(card, "Title", "Reset all progress?", UiPalette.HeadingSize, new Vector2(0, 200), new Vector2(740, 110));
        Text body = UiKit.Label(card, "Body", "Your coins, levels and store upgrades will be lost. This cannot be undone.", UiPalette.SmallSize, new Vector2(0, 50), new Vector2(700, 160), UiPalette.TextDark with { A = 0.75f });
        body.AutoSize = false;
        UiKit.Button(card, "Reset", "RESET", ButtonStyle.Danger, new Vector2(-190, -190), new Vector2(340, 150), ProgressReset.ResetAndRestart);
        UiKit.Button(card, "Cancel", "CANCEL", ButtonStyle.Neutral, new Vector2(190, -190), new Vector2(340, 150), () => root.GameObject.SetActive(false));
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}

/// <summary>Keeps the full-screen switch showing the window's state (F11 changes it too).</summary>
public sealed class FullscreenToggleSync : Behaviour
{
    Toggle? toggle;

    /// <summary>
    /// Looks on its own object, so this behaviour must be added to the object that holds the
    /// switch; without one, Update does nothing.
    /// </summary>
    protected override void Awake() => toggle = GameObject.GetComponent<Toggle>();

    protected override void Update()
    {
        // While a request is pending the window still reports its old state, and copying it would
        // flip the user's switch back for a moment. The change is set without notifying because it
        // has already happened and the listeners need not act on it.
        if (toggle != null && !Screen.FullscreenToggleRequested && toggle.IsOn != Screen.Fullscreen) toggle.SetIsOnWithoutNotify(Screen.Fullscreen);
    }
}
