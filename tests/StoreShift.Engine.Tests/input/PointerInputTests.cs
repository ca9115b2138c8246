/*
 * Checks how raw pointer and key samples turn into per-frame input state. Most tests queue actions
 * on the scripted Finger and then call Step, which plays the script frame by frame, while the
 * focus test swaps in a Raylib source and feeds it by hand. State is read after each Step because
 * the down and up flags hold for a single frame.
 */
using System.Numerics;
using StoreShift.Engine.Input;
using StoreShift.Engine.Tests.UI;
using Xunit;
using In = StoreShift.Engine.Input.Input;

namespace StoreShift.Engine.Tests.InputArea;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters
/// because the input source is static and shared.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class PointerInputTests : UiTestWorld
{
    [Fact]
    public void ScriptedPointer_GoesThroughEachPhase_OneFrameEach()
    {
        // Takes five frames: one press, one hold, two moves and one release. The move covers 40
        // units in 2 frames, hence the delta of 20 in each. The sixth step shows the idle state
        // afterwards.
        Finger.Press(new Vector2(100, 100)).HoldFrames(1).MoveTo(new Vector2(140, 100), 2).Release();
        var seen = new List<(PointerPhase, bool down, bool held, bool up, float dx)>();
        for (int i = 0; i < 6; i++)
        {
            Step();
            Assert.Equal(In.Phase, In.GetTouch(0).Phase); // the touch view agrees with the pointer
            seen.Add((In.Phase, In.PointerDown, In.PointerHeld, In.PointerUp, In.PointerDelta.X));
        }
        Assert.Equal(new[]
        {
            (PointerPhase.Began, true, true, false, 0f),
            (PointerPhase.Stationary, false, true, false, 0f),
            (PointerPhase.Moved, false, true, false, 20f),
            (PointerPhase.Moved, false, true, false, 20f),
            (PointerPhase.Ended, false, false, true, 0f),
            (PointerPhase.None, false, false, false, 0f),
        }, seen);
        // Position and press position keep their last values after the release, although no touch
        // remains.
        Assert.Equal(new Vector2(140, 100), In.PointerPosition);
        Assert.Equal(0, In.TouchCount);
        Assert.Equal(new Vector2(100, 100), In.PressPosition);
    }

    [Fact]
    public void TapAndTimedDrag_ReachTheirPoints_AndCallbacksRunInOrder()
    {
        var order = new List<string>();
        // Actions queue up and play one after another; a Then callback runs when the script
        // reaches it.
        Finger.Tap(new Vector2(10, 10)).Then(() => order.Add("tapped"))
              .Drag(new Vector2(0, 0), new Vector2(90, 0), 0.25f).Then(() => order.Add("dragged"));
        int downs = 0, ups = 0;
        for (int i = 0; i < 40; i++)
        {
            Step();
            if (In.PointerDown) downs++;
            if (In.PointerUp)
            {
                ups++;
                // The second release belongs to the drag, and in that frame the pointer must
                // already be at the exact end point.
                if (ups == 2) Assert.Equal(new Vector2(90, 0), In.PointerPosition);
            }
        }
        Assert.Equal((2, 2), (downs, ups));
        Assert.Equal(new[] { "tapped", "dragged" }, order);
        Assert.True(In.GetMouseButtonUp(0) == false && !In.GetMouseButton(0));
    }

    [Fact]
    public void FocusLoss_EndsAHeldPointer_AndTheButtonMustComeUpBeforeANewPress()
    {
        var device = new RaylibInputSource();
        // From here Step reads this device, so each Feed has to come before the Step that should
        // see it.
        In.Source = device;
        var at = new Vector2(50, 60);
        device.Feed(at, down: true, focused: true);
        Step();
        Assert.Equal(PointerPhase.Began, In.Phase);
        // The button is still reported down; losing focus alone ends the press.
        device.Feed(at, down: true, focused: false);
        Step();
        Assert.Equal(PointerPhase.Ended, In.Phase);
        // Focus is back but the button was never released: still no press.
        device.Feed(at, down: true, focused: true);
        Step();
        Assert.False(In.PointerHeld);
        // One frame with the button up clears the block, so the next press counts as new.
        device.Feed(at, down: false, focused: true);
        Step();
        device.Feed(at, down: true, focused: true);
        Step();
        Assert.Equal(PointerPhase.Began, In.Phase);
    }

    [Fact]
    public void RaylibPositions_AreFlippedToBottomLeftOrigin()
    {
        // Only y changes: 960 - 10 = 950, with the screen height as second argument.
        Assert.Equal(new Vector2(10, 950), RaylibInputSource.ToGameScreen(new Vector2(10, 10), 960));
        Assert.Equal(new Vector2(0, 0), RaylibInputSource.ToGameScreen(new Vector2(0, 960), 960));
    }

    [Fact]
    public void KeyPress_IsDownForOneFrame_ThenUp()
    {
        // The key goes down and is held in the first step, then comes up in the second.
        Finger.KeyPress(Key.Escape);
        Step();
        Assert.True(In.GetKeyDown(Key.Escape) && In.GetKey(Key.Escape) && In.AnyKeyDown);
        Assert.False(In.GetKeyDown(Key.Space));
        Step();
        Assert.True(In.GetKeyUp(Key.Escape));
        Assert.False(In.GetKey(Key.Escape) || In.AnyKeyDown);
    }
}
