/*
 * Drives the tutorial hand frame by frame in a World of its own and measures where its fingertip
 * lands on screen. Each test creates a canvas and a hand, starts a pointing or sliding motion,
 * then steps at 60 frames a second and compares position, scale and alpha. The frame counts are
 * chosen to fall inside or after particular phases of the motion, so they depend on its timings.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.Shared;

public sealed class TutorialHandTests : IDisposable
{
    readonly World world = new();

    public TutorialHandTests()
    {
        // The screen size is fixed before a canvas is created, so the coordinates in the tests
        // refer to 540 by 960.
        Screen.HasWindow = false;
        Screen.SetSize(540, 960);
    }

    public void Dispose() => world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    /// <summary>
    /// The fingertip is the image's local origin, which is why a pulsing scale can leave it in
    /// place.
    /// </summary>
    static Vector2 FingertipOnScreen(TutorialHand hand) => hand.Image.RectTransform.LocalToScreen(Vector2.Zero);

    static void Near(Vector2 a, Vector2 b, float tol = 0.5f) => Assert.True(Vector2.Distance(a, b) <= tol, $"expected {a}, got {b}");

    [Fact]
    public void PointingHand_KeepsItsFingertipOnTheSpotWhilePulsing_AndFadesAway()
    {
        Canvas canvas = Ui.CreateCanvas("c");
        RectTransform panel = Ui.Create("panel", canvas);
        panel.Place(new Vector2(1f, 0f), new Vector2(-40, 60), new Vector2(500, 700), new Vector2(1f, 0f)); // an off-centre parent
        TutorialHand hand = TutorialHand.Create(panel);
        Assert.False(hand.Image.RaycastTarget);
        var spot = new Vector2(400, 250);
        hand.PointAt(spot);
        float smallest = 1f;
        for (int i = 0; i < 80; i++)
        {
            Step();
            smallest = Math.Min(smallest, hand.Transform.LocalScale.X);
            Near(spot, FingertipOnScreen(hand));
        }
        Assert.InRange(smallest, 0.9f, 0.95f);          // it pulses, gently

        hand.Hide();
        // Six frames are 0.1 s, part way through the fade; the twelve after them bring it to 0.3
        // s, when the object must be inactive.
        Step(6);
        Assert.True(hand.Image.Alpha is > 0f and < 1f, "fades rather than vanishing");
        Step(12);
        Assert.False(hand.GameObject.ActiveSelf);
        hand.Show();
        Assert.True(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void SlidingHand_PressesAtTheStart_AndArrivesAtTheEnd_ThenGoesRound()
    {
        Canvas canvas = Ui.CreateCanvas("c");
        TutorialHand hand = TutorialHand.Create(canvas);
        Vector2 a = new(100, 200), b = new(420, 700);
        hand.Slide(a, b, 1f);
        Step();
        Near(a, FingertipOnScreen(hand));
        // Sixteen frames in all, about 0.27 s, so still within the 0.3 s press.
        Step(15);                                        // pressed down before it moves
        Assert.True(hand.Transform.LocalScale.X < 0.9f);
        Near(a, FingertipOnScreen(hand));
        Step(70);                                        // past the 0.3 s press and the 1 s slide
        Near(b, FingertipOnScreen(hand), 1f);
        float minAlpha = 1f;
        bool backAtStart = false;
        // The fade and the return happen on different frames, so both are gathered over a further
        // second.
        for (int i = 0; i < 60; i++)
        {
            Step();
            minAlpha = Math.Min(minAlpha, hand.Image.Alpha);
            backAtStart |= Vector2.Distance(a, FingertipOnScreen(hand)) < 1f;
        }
        Assert.True(minAlpha < 0.05f, "it fades out before starting again");
        Assert.True(backAtStart);
    }
}
