/*
 * Creates the job's screen layer and returns the pieces the game needs in a Parts object. Build
 * works down the canvas: edge flash, zoom label, theft card, buttons with their overlays, then the
 * tutorial. It only lays things out; CameraSecurityScene attaches the click handlers and passes
 * the parts on to the game. The zoom screen, false alarm dial, tutorial hint and hand all start
 * inactive, to be switched on through the references handed out here.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace camerasecurity;

/// <summary>
/// The control room's screen layer: the theft bar and caught counter at the top, the round alarm
/// button between the previous and next arrows at the bottom, the overlays that block the alarm,
/// the zoomed-in camera label, the alarm's red edge flash and the tutorial hand with its hint.
/// </summary>
internal static class SecurityUi
{
    /// <summary>
    /// Across the screen the alarm spans -165 to 165 and the right arrow 235 to 425 (330 ± 95),
    /// leaving 70 between them. Enlarging a button or reducing ArrowSpread eats into that gap.
    /// </summary>
    public const float AlarmSize = 330f, ArrowSize = 190f, ButtonsY = 195f, ArrowSpread = 330f;

    /// <summary>
    /// The null! fields hold nothing until Build assigns them, so a Parts is only usable once Build
    /// has returned it.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public ProgressBar Bar = null!;
        public Text Count = null!;
        public Button Alarm = null!, Next = null!, Previous = null!;
        public GameObject CatchDisabled = null!, FillingAlarm = null!, ZoomScreen = null!, Controls = null!;
        public CameraSecurityTutorial Tutorial = null!;
        public Image[] FlashEdges = [];
    }

    static Color C(string hex) => Color.Hex(hex);

    public static Parts Build()
    {
        var parts = new Parts();
        Canvas canvas = Ui.CreateCanvas("Security Canvas", 5);
        parts.Canvas = canvas;

        RectTransform flashRoot = Ui.Create("Alarm Flash", canvas);
        var edges = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            Image e = Ui.Image(flashRoot, "Edge", null, C("#FF5A5F"));
            // The strips run along the screen's borders and must not swallow touches.
            e.RaycastTarget = false;
            RectTransform r = e.RectTransform;
            const float t = 22f;
            // Order is top, bottom, left, right. Each strip's anchors collapse onto one side and
            // the offset gives it thickness inward: for the top both anchors have y = 1 and the
            // offsets run from -22 to 0, a strip 22 high across the full width at any screen size.
            switch (i)
            {
                case 0: r.AnchorMin = new Vector2(0f, 1f); r.AnchorMax = Vector2.One; r.OffsetMin = new Vector2(0f, -t); r.OffsetMax = Vector2.Zero; break;
                case 1: r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1f, 0f); r.OffsetMin = Vector2.Zero; r.OffsetMax = new Vector2(0f, t); break;
                case 2: r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0f, 1f); r.OffsetMin = Vector2.Zero; r.OffsetMax = new Vector2(t, 0f); break;
                default: r.AnchorMin = new Vector2(1f, 0f); r.AnchorMax = Vector2.One; r.OffsetMin = new Vector2(-t, 0f); r.OffsetMax = Vector2.Zero; break;
            }
            edges[i] = e;
        }
        parts.FlashEdges = edges;

        parts.ZoomScreen = BuildZoomScreen(canvas);

        // In landscape the bar sits over the dark monitor frame: the card keeps it readable. The
        // card starts under the day's top bar; its label sits above the bar (from 208 down), not on it.
        ThiefTimerCard.Parts card = ThiefTimerCard.Build(canvas, new ThiefTimerCard.Layout
        {
            PanelName = "Theft Bar Panel", PanelAt = new(-112f, -150f), PanelSize = new(680f, 140f),
            BarX = -110f, BarWidth = 640f,
            LabelName = "Theft Time", LabelText = "THEFT TIME", LabelAt = new(-270f, -154f), LabelSize = new(320f, 52f),
            CaughtAt = new(330f, -172f), CaughtSize = new(240f, 96f), CountWidth = 140f,
        });
        parts.Bar = card.Bar;
        parts.Count = card.Count;

        // The three buttons share this parent, so the game can show or hide them, overlays
        // included, with one object.
        RectTransform controls = Ui.Create("Controls", canvas);
        parts.Controls = controls.GameObject;
        var bottom = new Vector2(0.5f, 0f);
        parts.Alarm = RoundActionButton.Create(controls, "Alarm Button", bottom, new Vector2(0f, ButtonsY), AlarmSize, C("#FF5A5F"), SecuritySprites.Siren, "ALARM").Button;
        // The sprite points right, so the previous button turns it by 180 degrees instead of
        // needing a second icon.
        parts.Previous = RoundActionButton.Create(controls, "Previous Button", bottom, new Vector2(-ArrowSpread, ButtonsY), ArrowSize, UiPalette.Neutral, SecuritySprites.Arrow, iconTurn: 180f).Button;
        parts.Next = RoundActionButton.Create(controls, "Next Button", bottom, new Vector2(ArrowSpread, ButtonsY), ArrowSize, UiPalette.Neutral, SecuritySprites.Arrow).Button;

        // While no theft runs the alarm is greyed out; after a false alarm a dial drains for 5 s.
        Image disabled = Ui.Image(parts.Alarm, "Catch Button Disabled", null, C("#8B97A3") with { A = 0.88f });
        disabled.Type = ImageType.Sliced;
        // Half the button's size (165 of 330) rounds the square into a disc that covers the round
        // button.
        disabled.CornerRadius = AlarmSize / 2;
        parts.CatchDisabled = disabled.GameObject;
        Image filling = Ui.Image(parts.Alarm, "Filling Alarm Button", null, C("#2B2D42") with { A = 0.72f });
        filling.Type = ImageType.Sliced;
        filling.CornerRadius = AlarmSize / 2;
        // The dial is a child of the dark overlay, so switching that one object shows or hides
        // dial and label together. It starts full at 1, ready to be drained.
        Image dial = Ui.Image(filling, "Fill", null, C("#FFB627") with { A = 0.85f });
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 1f;
        dial.RaycastTarget = false;
        dial.RectTransform.Stretch(26, 26, 26, 26);
        Text wait = Ui.Label(filling, "Label", "FALSE\nALARM", UiPalette.SmallSize, Color.White);
        wait.RectTransform.Stretch();
        // Only this overlay starts hidden. The grey one stays active, so the alarm begins
        // disabled.
        filling.GameObject.SetActive(false);
        parts.FillingAlarm = filling.GameObject;

        // Has to come after the buttons, because BuildTutorial reads parts.Next and parts.Alarm
        // and would fail on null before they are set.
        parts.Tutorial = BuildTutorial(canvas, parts);
        return parts;
    }

    static GameObject BuildZoomScreen(Canvas canvas)
    {
        RectTransform root = Ui.Create("Zoom In Screen", canvas);
        Image pill = Ui.Panel(root, "Camera Pill", C("#2B2D42") with { A = 0.82f }, 36f, false);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(620f, 88f));
        Image dot = Ui.Image(pill, "Rec Dot", null, C("#FF5A5F"));
        dot.Type = ImageType.Sliced;
        dot.CornerRadius = 18f;
        dot.RaycastTarget = false;
        dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(36f, 36f));
        // Placeholder text: ZoomOverlay.Show replaces it on the first call, since its remembered
        // id starts at -1 and matches no monitor. After that the label changes only when the
        // monitor id does.
        Text label = Ui.Label(pill, "Camera Label", "CAM 1  ·  SNACKS", UiPalette.SmallSize, Color.White);
        // The wide left inset keeps the text clear of the record dot.
        label.RectTransform.Stretch(80, 0, 24, 0);
        ZoomOverlay overlay = root.GameObject.AddComponent<ZoomOverlay>();
        overlay.label = label;
        overlay.recDot = dot;
        Text hint = Ui.Label(root, "Swipe Hint", "swipe or use the arrows to switch cameras", UiPalette.SmallSize * 0.8f, Color.White);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 590f), new Vector2(900f, 60f));
        // Show switches this hint on or off at every call, separately from the label.
        overlay.hint = hint;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    static CameraSecurityTutorial BuildTutorial(Canvas canvas, Parts parts)
    {
        RectTransform root = Ui.Create("Tutorial", canvas);
        CameraSecurityTutorial tutorial = root.GameObject.AddComponent<CameraSecurityTutorial>();
        Image hint = Ui.Panel(root, "Hint", UiPalette.Panel, 40f);
        hint.RaycastTarget = false;
        // Just above the alarm button's top (ButtonsY + AlarmSize), not over it.
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, ButtonsY + AlarmSize + 12f), new Vector2(900f, 96f));
        Text text = Ui.Label(hint, "Text", "", UiPalette.BodySize * 0.85f);
        text.RectTransform.Stretch(20, 0, 20, 0);
        tutorial.hintPanel = hint.GameObject;
        tutorial.hintText = text;
        hint.GameObject.SetActive(false);

        Image hand = Ui.Image(root, "Tutorial Hand", TutorialHand.Sprite);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(190f, 190f), TutorialHand.Fingertip);
        // Started once and looped without end (-1): the hand shrinks to 0.86 in 0.45 s and grows
        // back in the same time, so a full pulse takes 0.9 s. Whoever shows the hand needs no
        // tween of its own.
        hand.Transform.ScaleTo(0.86f, 0.45f).SetEase(StoreShift.Engine.Tweening.Ease.InOutSine).SetLoops(-1, StoreShift.Engine.Tweening.LoopType.Yoyo);
        hand.GameObject.SetActive(false);
        tutorial.tutorialHand = hand;
        // The tutorial gets the buttons' own rectangles, so its targets follow when the layout
        // constants change.
        tutorial.nextButtonTarget = parts.Next.GetComponent<RectTransform>();
        tutorial.alarmButtonTarget = parts.Alarm.GetComponent<RectTransform>();
        return tutorial;
    }
}
