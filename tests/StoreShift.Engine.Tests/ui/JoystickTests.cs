/*
 * Drives fixed, floating and dynamic joysticks with a scripted finger and keys, one frame at a
 * time, and checks the output they give. A test builds a stick over a known touch area, moves the
 * finger in canvas units through FingerAt, which also runs the frame, then compares Direction, the
 * knob or the ring. Output is the finger's offset from the ring centre divided by the range, cut
 * to length 1. The finger state persists between frames, so the order of presses and releases
 * within a test matters.
 */
using System.Numerics;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// other pointer tests.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class JoystickTests : UiTestWorld
{
    // The touch area covers canvas (100,100)..(700,700); its centre (the ring's rest) is (400,400).
    static readonly Vector2 Centre = new(400, 400);
    /// <summary>
    /// In canvas units: an offset of 100 gives an output of 0.5, and anything from 200 up gives
    /// full deflection.
    /// </summary>
    const float Range = 200f;

    /// <summary>
    /// The area is anchored and pivoted at the lower-left, so position (100,100) and size (600,600)
    /// are its corner and extent in canvas units. The object is named after the type, so a second
    /// stick of the same type is created by hand where it needs its own name and place.
    /// </summary>
    T MakeStick<T>(Canvas canvas) where T : Joystick, new()
    {
        T stick = Joystick.Create<T>(canvas, typeof(T).Name, Range);
        stick.Area.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 600), Vector2.Zero);
        return stick;
    }

    /// <summary>Puts the finger at a canvas point (pressed or not) and runs one frame.</summary>
    void FingerAt(Vector2 canvasPoint, bool pressed = true)
    {
        Finger.Set(Px(canvasPoint.X, canvasPoint.Y), pressed);
        Step();
    }

    /// <summary>
    /// Compares by distance, not per axis. The default tolerance leaves room for expected values
    /// such as 0.7071, which is the square root of one half cut to four digits.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, true, true, 0, 0)]              // centre
    [InlineData(100, 0, true, true, 0.5, 0)]          // half range
    [InlineData(0, -200, true, true, 0, -1)]          // full range straight down
    [InlineData(300, 300, true, true, 0.7071, 0.7071)]// past the corner: clamped to length 1
    [InlineData(100, 150, false, true, 0, 0.75)]      // horizontal switched off
    [InlineData(300, 100, true, false, 1, 0)]         // vertical off: x alone decides the length
    [InlineData(-50, 400, true, false, -0.25, 0)]     // the switched-off axis does not count towards the clamp
    public void FixedStick_OutputTable(float dx, float dy, bool horizontal, bool vertical, float ex, float ey)
    {
        FixedJoystick stick = MakeStick<FixedJoystick>(Ui.CreateCanvas("c"));
        stick.AllowHorizontal = horizontal;
        stick.AllowVertical = vertical;
        Step();
        // The area spans 300 units either side of the centre, and the clamp keeps the press within
        // 100..699. For dy = 400 the finger goes down at y = 699 and only then moves to 800, so
        // the stick already owns it when it leaves the area.
        FingerAt(Centre + new Vector2(Math.Clamp(dx, -300, 299), Math.Clamp(dy, -300, 299)));
        // A press beyond the touch area is not taken; move there after pressing inside instead.
        FingerAt(Centre + new Vector2(dx, dy));
        Assert.True(stick.IsPressed);
        Near(new Vector2(ex, ey), stick.Direction);
        Assert.Equal(stick.Direction.X, stick.Horizontal);
        Assert.Equal(stick.Direction.Y, stick.Vertical);
        Assert.True(stick.Direction.Length() <= 1f + 1e-5f);
    }

    /// <summary>
    /// Copies the stick's output during its own Update, so a test can tell whether the stick was
    /// refreshed before behaviours ran in that frame or only after them.
    /// </summary>
    sealed class Reader : Behaviour
    {
        public Joystick? Stick;
        public Vector2 SeenInUpdate;
        protected internal override void Update() => SeenInUpdate = Stick!.Direction;
    }

    [Fact]
    public void Stick_IsReadEveryFrameWithoutThreshold_ReleaseGivesZero_AndTheKnobEasesHome()
    {
        FixedJoystick stick = MakeStick<FixedJoystick>(Ui.CreateCanvas("c"));
        Reader reader = new GameObject("reader").AddComponent<Reader>();
        reader.Stick = stick;
        var moves = new List<Vector2>();
        stick.OnMove.AddListener(moves.Add);

        FingerAt(Centre);
        Assert.True(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Empty(moves);                           // nothing raised while the output is zero

        FingerAt(Centre + new Vector2(4, 0));          // 2 screen pixels: far below any drag threshold
        Near(new Vector2(0.02f, 0), stick.Direction);
        Assert.Equal(stick.Direction, reader.SeenInUpdate); // behaviours see this frame's output

        FingerAt(Centre + new Vector2(-500, 0));
        Near(new Vector2(-1, 0), stick.Direction);
        Near(new Vector2(-Range, 0), stick.KnobPosition);
        Step(2);                                       // held still: raised every frame all the same
        // One call for the 4-unit move, one for the long pull and two for the still frames; the
        // press at the centre added none.
        Assert.Equal(4, moves.Count);
        Near(new Vector2(-1, 0), moves[^1]);

        FingerAt(Centre + new Vector2(-500, 0), pressed: false);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, reader.SeenInUpdate);
        // The knob was at -200 when the finger lifted. One frame later it must still be beyond
        // -60, although the output is already zero: the knob's easing is visual only.
        Assert.True(stick.KnobPosition.X < -Range * 0.3f, "the knob eases back rather than jumping");
        Step(30);
        Near(Vector2.Zero, stick.KnobPosition, 0.5f);
        // Still 4: neither the release nor the frames in which the knob eases home raise OnMove.
        Assert.Equal(4, moves.Count);
    }

    [Fact]
    public void FloatingStick_RecentresWherePressed_AndGoesBackToRest()
    {
        FloatingJoystick stick = MakeStick<FloatingJoystick>(Ui.CreateCanvas("c"));
        stick.HideWhenReleased = true;
        Step();
        Vector2 press = new(200, 600);                 // canvas point, inside the area
        Vector2 local = press - new Vector2(100, 100); // the area's own space (pivot at its lower-left)

        FingerAt(press);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Ring positions are in the area's own space, so the press at canvas (200,600) is expected
        // at (100,500).
        Near(local, stick.RingCentre);
        Near(local, stick.Ring!.AnchoredPosition);
        Assert.Equal(1f, stick.Ring.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        FingerAt(press + new Vector2(100, 0));
        Near(new Vector2(0.5f, 0), stick.Direction);

        FingerAt(press + new Vector2(100, 0), pressed: false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Step(40);
        // The rest place is the area's centre, (300,300) in its own space. Forty frames are enough
        // for the ring to glide there and fade out, within the tolerances.
        Near(Centre - new Vector2(100, 100), stick.Ring.AnchoredPosition, 0.5f);
        Assert.True(stick.Ring.GameObject.GetComponent<CanvasGroup>()!.Alpha < 0.01f);

        FingerAt(new Vector2(900, 900));               // outside the area: not taken
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void DynamicStick_PullsItsRingAlongPastTheRange()
    {
        DynamicJoystick stick = MakeStick<DynamicJoystick>(Ui.CreateCanvas("c"));
        Vector2 press = new(200, 400);
        FingerAt(press);
        // The finger is 500 units out with a range of 200, so the ring is dragged the remaining
        // 300, from canvas x 200 to 500. Later offsets are measured from there: the finger at x
        // 400 is 100 left of it, hence -0.5.
        FingerAt(press + new Vector2(500, 0));
        Near(new Vector2(1, 0), stick.Direction);
        Near(press + new Vector2(300, 0) - new Vector2(100, 100), stick.RingCentre);
        FingerAt(press + new Vector2(300, 0));         // back on the ring's new centre
        Near(Vector2.Zero, stick.Direction);
        FingerAt(press + new Vector2(200, 0));
        Near(new Vector2(-0.5f, 0), stick.Direction);
        FingerAt(press + new Vector2(200, 0), pressed: false);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void InactiveOrDisabledStick_GivesZero_AndAHeldFingerNeedsANewPress()
    {
        FixedJoystick stick = MakeStick<FixedJoystick>(Ui.CreateCanvas("c"));
        FingerAt(Centre + new Vector2(100, 0));
        FingerAt(Centre + new Vector2(200, 0));
        Near(new Vector2(1, 0), stick.Direction);

        // Switching the stick off drops the press. Switching it back on does not pick up the
        // finger that is still down; only a release followed by a new press does.
        stick.Interactable = false;
        FingerAt(Centre + new Vector2(150, 0));
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Interactable = true;
        FingerAt(Centre + new Vector2(100, 0));        // still the old press
        Assert.Equal(Vector2.Zero, stick.Direction);
        FingerAt(Centre, pressed: false);
        FingerAt(Centre + new Vector2(100, 0));
        Near(new Vector2(0.5f, 0), stick.Direction);

        stick.Enabled = false;
        // No frame has run since the stick was disabled, so the output must be cleared at once and
        // not on the next update.
        Assert.Equal(Vector2.Zero, stick.Direction);
        FingerAt(Centre + new Vector2(200, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        FingerAt(Centre, pressed: false);
        FingerAt(Centre + new Vector2(200, 0));        // a press on a switched-off stick is not taken
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Keys_DriveTheStickUsedLast_AndTheFingerWins()
    {
        Canvas canvas = Ui.CreateCanvas("c");
        FixedJoystick left = MakeStick<FixedJoystick>(canvas);
        FixedJoystick right = Joystick.Create<FixedJoystick>(canvas, "right", Range);
        // Placed clear of the left stick's area, so a finger at Centre can only reach the left
        // one.
        right.Area.Place(Vector2.Zero, new Vector2(700, 1000), new Vector2(300, 300), Vector2.Zero);
        Step();
        Assert.Same(right, JoystickSystem.Of(World).KeyboardStick); // enabled last

        FingerAt(Centre);                              // using the left stick hands it the keys
        FingerAt(Centre, pressed: false);
        Finger.SetKey(Key.D, true);
        Step();
        Near(new Vector2(1, 0), left.Direction);
        Assert.True(left.IsKeyboardDriven);
        Assert.Equal(Vector2.Zero, right.Direction);

        Finger.SetKey(Key.Up, true);                   // arrows and letters mix; diagonals have length 1
        Step();
        Near(new Vector2(0.7071f, 0.7071f), left.Direction);
        // D and Up are both still held. The vertical part is dropped before the length is cut to
        // 1, so the result is a full 1 and not 0.7071.
        left.AllowVertical = false;
        Step();
        Near(new Vector2(1, 0), left.Direction);

        FingerAt(Centre + new Vector2(-100, 0));       // a finger on the stick overrides the keys
        Near(new Vector2(-0.5f, 0), left.Direction);
        Assert.False(left.IsKeyboardDriven);
        // The keys were never let go, so they take over again in the very frame the finger lifts.
        FingerAt(Centre, pressed: false);
        Near(new Vector2(1, 0), left.Direction);

        left.KeyboardControl = false;                  // it passes the keys on
        Step();
        Assert.Equal(Vector2.Zero, left.Direction);
        Near(new Vector2(0.7071f, 0.7071f), right.Direction);
        // Both keys must go up: with either still held, the right stick would keep a non-zero
        // output.
        Finger.SetKey(Key.D, false);
        Finger.SetKey(Key.Up, false);
        Step();
        Assert.Equal(Vector2.Zero, right.Direction);
    }
}
