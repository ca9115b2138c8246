/*
 * Checks that the tutorial's first hint covers neither a monitor nor the alarm button at three
 * window sizes. The size is set before the fixture builds the scene, and the test then waits for
 * the theft, which finds the tutorial at stage 1. The hint's screen rectangle is compared with
 * each monitor's frame projected through the main camera. The screen size is static, so it is put
 * back even when a check fails.
 */
using System.Numerics;
using camerasecurity;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CameraSecurity;

[Collection(PointerCollection.Name)]
public sealed class CameraSecurityHintTests
{
    /// <summary>The first play's "tap a monitor" card, over the whole wall at a tall and a wide window: on no monitor, and above the alarm button.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void TheFirstHint_CoversNoMonitor(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            using var f = new CameraSecurityFixture(level: 0, tutorialDone: false);
            CameraSecurityMiniGame g = f.Game;
            f.WaitForTheft();
            f.Step(2);
            Assert.Equal(1, g.tutorial!.Stage);
            UiRect hint = RectTransform.Of(g.tutorial.hintPanel!).ScreenRect;
            Camera cam = Camera.Main!;
            for (int id = 0; id < ControlRoom.Columns * ControlRoom.Rows; id++)
            {
                Vector3 c = ControlRoom.MonitorCenter(id);
                Vector2 half = ControlRoom.BezelSize * 0.5f;
                Vector3 lo = cam.WorldToScreenPoint(c - new Vector3(half.X, half.Y, 0f)), hi = cam.WorldToScreenPoint(c + new Vector3(half.X, half.Y, 0f));
                // Min and Max sort the two projected corners on each axis, so the rectangle is
                // valid whichever way the projection runs.
                UiRect monitor = UiRect.FromMinMax(Vector2.Min(new(lo.X, lo.Y), new(hi.X, hi.Y)), Vector2.Max(new(lo.X, lo.Y), new(hi.X, hi.Y)));
                // Two rectangles overlap only if they do so on both axes; edges that just touch
                // are allowed.
                Assert.False(hint.X < monitor.XMax && monitor.X < hint.XMax && hint.Y < monitor.YMax && monitor.Y < hint.YMax,
                    $"{width}x{height}: the hint at {hint} lies on monitor {id} at {monitor}");
            }
            UiRect alarm = g.tutorial.alarmButtonTarget!.ScreenRect;
            // Y grows upwards here, so the hint's lower edge must be at or above the button's top.
            Assert.True(hint.Y >= alarm.YMax, $"{width}x{height}: the hint at {hint} lies on the alarm button at {alarm}");
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }
}
