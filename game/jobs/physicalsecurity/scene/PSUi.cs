using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>
/// The shop floor's screen layer: the timer bar with the seconds left and the caught counter at
/// the top, the layer for the off-screen arrows, the floating stick over the lower screen, the
/// round dive button at the bottom right, and the first level's hint.
/// </summary>
internal static class PSUi
{
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public ProgressBar Bar = null!;
        public Text Count = null!, Seconds = null!, Hint = null!, Problem = null!;
        public RectTransform Arrows = null!;
        public TouchJoystick Stick = null!;
        public Button Dive = null!;
        public DiveButton DiveFace = null!;
    }

    public const float DiveSize = 300f;

    static Color C(string hex) => Color.Hex(hex);

    public static Parts Build()
    {
        var parts = new Parts();
        Canvas canvas = Ui.CreateCanvas("Floor Canvas", 5);
        parts.Canvas = canvas;

        RectTransform arrows = Ui.Create("Indicators", canvas);
        arrows.Stretch();
        parts.Arrows = arrows;

        Joystick engineStick = Joystick.Create<FloatingJoystick>(canvas, "Joystick Area", 100f);
        engineStick.Area.Stretch(0f, 0f, 0f, 420f);
        engineStick.HideWhenReleased = true;
        // Driven by the keys, the stick shows at its rest: low on the left, clear of the dive button,
        // not at the area's centre, which is where the guard stands on screen.
        engineStick.RestPosition = new Vector2(-270f, -420f);
        TouchJoystick stick = null!;
        World.Current.Batch(() =>
        {
            stick = engineStick.GameObject.AddComponent<TouchJoystick>();
            stick.stick = engineStick;
            stick.pad = engineStick.Ring;
            stick.handle = engineStick.Knob;
        });
        parts.Stick = stick;

        // A light card behind the timer and its seconds, so both read over shelves and floor alike.
        Image barPanel = Ui.Panel(canvas, "Timer Panel", UiPalette.Panel, 40f);
        barPanel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-162f, -166f), new Vector2(716f, 140f));
        barPanel.RaycastTarget = false;

        ProgressBar bar = ProgressBar.Create(canvas, ProgressBarType.THIEF);
        parts.Bar = bar;
        RectTransform barRect = bar.GetComponent<RectTransform>()!;
        barRect.SizeDelta = new Vector2(600f, ProgressBar.DefaultSize.Y);
        barRect.AnchoredPosition = new Vector2(-120f, ProgressBar.DefaultAnchoredPosition.Y);
        Text seconds = Ui.Label(canvas, "Seconds", "", UiPalette.SmallSize, UiPalette.TextDark);
        seconds.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-300f, -180f), new Vector2(400f, 60f));
        seconds.Alignment = TextAnchor.MiddleLeft;
        parts.Seconds = seconds;

        Image countPanel = Ui.Panel(canvas, "Caught Panel", UiPalette.Panel, 40f);
        countPanel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320f, -210f), new Vector2(250f, 96f));
        countPanel.RaycastTarget = false;
        Image head = Ui.Image(countPanel, "Thief Icon", PSSprites.ThiefHead);
        head.RaycastTarget = false;
        head.RectTransform.Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(66f, 66f));
        Text count = Ui.Label(countPanel, "Count", "0/1", UiPalette.HeadingSize * 0.8f);
        count.Wrap = false;
        count.RectTransform.Place(new Vector2(0.67f, 0.5f), Vector2.Zero, new Vector2(150f, 90f));
        parts.Count = count;

        parts.Dive = DiveButtonFor(canvas, out parts.DiveFace);

        Image hintPanel = Ui.Panel(canvas, "Hint", UiPalette.Panel, 40f);
        hintPanel.RaycastTarget = false;
        hintPanel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(940f, 110f));
        Text hint = Ui.Label(hintPanel, "Text", "Drag to run, tap DIVE to tackle the shoplifters!", UiPalette.BodySize * 0.78f);
        hint.RectTransform.Stretch(20, 0, 20, 0);
        parts.Hint = hint;
        hintPanel.GameObject.SetActive(false);

        Text problem = Ui.Label(canvas, "Problem", "", UiPalette.BodySize, Color.White);
        problem.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 300f));
        problem.GameObject.SetActive(false);
        parts.Problem = problem;
        return parts;
    }

    static Button DiveButtonFor(Canvas canvas, out DiveButton face)
    {
        RectTransform rt = Ui.Create("Dive Button", canvas);
        rt.Place(new Vector2(1f, 0f), new Vector2(-230f, 250f), new Vector2(DiveSize, DiveSize));
        Image bg = rt.GameObject.AddComponent<Image>();
        bg.Color = C("#FF6B5A");
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = DiveSize / 2;
        bg.Shadow = true;
        bg.ShadowOffset = new Vector2(0, -12);
        bg.OutlineWidth = 8f;
        bg.OutlineColor = Color.White;
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        Image icon = Ui.Image(rt, "Icon", PSSprites.Dive);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 28f), new Vector2(DiveSize * 0.5f, DiveSize * 0.5f));
        Text label = Ui.Label(rt, "Label", "DIVE", UiPalette.BodySize * 0.85f, Color.White);
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -DiveSize * 0.27f), new Vector2(DiveSize, 70f));
        face = rt.GameObject.AddComponent<DiveButton>();
        face.face = bg;
        return b;
    }
}
