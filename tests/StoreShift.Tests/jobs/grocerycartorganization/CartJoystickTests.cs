/*
 * Follows the cart job's stick through one whole touch, with a scripted finger in place of the
 * real input. The stick is hidden until Init starts the level; a press then centres the ring under
 * the finger, a drag sets the direction and a release clears it. The input source is shared by all
 * tests, so the earlier one is put back even when an assertion fails.
 */
using System.Numerics;
using grocerycartorganization;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

[Collection(Shell.PointerCollection.Name)]
public sealed class CartJoystickTests
{
    [Fact]
    public void TheStickIsHiddenUntilTheLevelStarts_ThenTheRingAppearsUnderTheFinger()
    {
        var finger = new ScriptedInputSource();
        IInputSource before = Input.Source;
        Input.Source = finger;
        try
        {
            using var f = new CartFixture(start: false);
            f.World.GetSystem<EventSystem>();
            Assert.False(f.Stick.GameObject.ActiveSelf);
            f.Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = 0 });
            f.Step();
            Assert.True(f.Stick.GameObject.ActiveInHierarchy);

            var press = new Vector2(200f, 300f);
            finger.Set(press, true);
            f.Step(2);
            RectTransform ring = f.Stick.stick!.Ring!;
            Assert.True(Vector2.Distance(press, ring.ScreenCenter) < 1f, $"ring at {ring.ScreenCenter}, pressed at {press}");
            Assert.Equal(Vector2.Zero, f.Stick.direction);

            // Range is in canvas units and the finger moves in screen pixels, so the canvas scale
            // converts it.
            float rangePx = GCOJoystick.Range * f.Stick.canvas!.ScaleFactor;
            finger.Set(press + new Vector2(rangePx * 0.5f, 0f), true);
            f.Step(2);
            Assert.Equal(0.5f, f.Stick.direction.X, 2);
            // Three ranges on both axes lie far outside the ring: the length is cut to 1 and the
            // angle kept, so X and Y are both about 0.707.
            finger.Set(press + new Vector2(rangePx * 3f, rangePx * 3f), true);
            f.Step(2);
            Assert.Equal(1f, f.Stick.direction.Length(), 3);
            Assert.Equal(f.Stick.direction.X, f.Stick.direction.Y, 3);

            finger.Set(press, false);
            f.Step(2);
            Assert.Equal(Vector2.Zero, f.Stick.direction);
            Assert.False(f.Stick.isPressed);
        }
        finally
        {
            Input.Source = before;
        }
    }
}
