using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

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
    /// <summary>
    /// The off-screen arrows' layer is the free play area, so their edge margins keep them in it:
    /// under the timer card and the first shift's hint (down to 450 from the top), above the dive
    /// button (up to 550 from the bottom), and far enough in from the sides that a turned arrow
    /// stays whole on screen.
    /// </summary>
    public const float ArrowsTop = 470f, ArrowsBottom = 580f, ArrowsSide = 10f;

    static Color C(string hex) => Color.Hex(hex);

    public static Parts Build()
    {
        var parts = new Parts();
        Canvas canvas = Ui.CreateCanvas("Floor Canvas", 5);
        parts.Canvas = canvas;

        RectTransform arrows = Ui.Create("Indicators", canvas);
        arrows.Stretch(ArrowsSide, ArrowsBottom, ArrowsSide, ArrowsTop);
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

        // The timer's label shows the seconds left. The card starts under the day's top bar; its
        // label sits above the bar (from 208 down), not on it.
        ThiefTimerCard.Parts card = ThiefTimerCard.Build(canvas, new ThiefTimerCard.Layout
        {
            PanelName = "Timer Panel", PanelAt = new(-162f, -150f), PanelSize = new(716f, 140f),
            BarX = -120f, BarWidth = 600f,
            LabelName = "Seconds", LabelAt = new(-300f, -154f), LabelSize = new(400f, 52f),
            CaughtAt = new(320f, -172f), CaughtSize = new(250f, 96f), CountWidth = 150f,
        });
        parts.Bar = card.Bar;
        parts.Seconds = card.Label;
        parts.Count = card.Count;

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
        (Button b, Image bg) = RoundActionButton.Create(canvas, "Dive Button", new Vector2(1f, 0f), new Vector2(-230f, 250f), DiveSize, C("#FF6B5A"),
            PSSprites.Dive, "DIVE", iconLift: 28f, labelDrop: 0.27f);
        face = b.GameObject.AddComponent<DiveButton>();
        face.face = bg;
        return b;
    }
}
