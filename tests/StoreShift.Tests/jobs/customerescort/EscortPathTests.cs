/*
 * Checks how a drawn path is made from finger points and what its release sets off. Smoothing is
 * tested as a plain static call. The other tests build a car park level and drive a customer's
 * PathCreator directly through Press, AddPoint or Drag, and Release, in that order, without any
 * real pointer input. They then read the handle's points and curve, the customer's movement, or
 * the hints on screen.
 */
using System.Numerics;
using customerescort;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerEscort;

public sealed class EscortPathTests
{
    [Fact]
    public void ThreePointsSmoothInto6_AlongTheirBezierCurve()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(2f, 0f, 0f), c = new(2f, 0f, 2f);
        // The result has points × smoothness entries, 3 × 2 = 6, spread evenly from t = 0 to t =
        // 1. Index 2 is therefore t = 2/5 = 0.4, which gives (1.28, 0, 0.32).
        List<Vector3> s = PathCreator.MakeSmoothCurve([a, b, c], 2f);
        Assert.Equal(6, s.Count);
        Assert.Equal(a, s[0]);
        Assert.Equal(c, s[5]);
        // t = 0.4: (1-t)²a + 2t(1-t)b + t²c.
        Vector3 expected = 0.36f * a + 0.48f * b + 0.16f * c;
        Assert.True(Vector3.Distance(expected, s[2]) < 1e-4f);
        Assert.Equal(3, PathCreator.MakeSmoothCurve([a, b, c], 0.3f).Count); // smoothness below 1 counts as 1
    }

    public enum PathCase { UnderOneUnit, BackNearTheStart, CapAt500, HalfUnitSpacing }

    [Theory]
    [InlineData(PathCase.UnderOneUnit)]
    [InlineData(PathCase.BackNearTheStart)]
    [InlineData(PathCase.CapAt500)]
    [InlineData(PathCase.HalfUnitSpacing)]
    public void PathRules(PathCase rule)
    {
        using var f = new EscortFixture(0);
        CustomerController red = f.Customer(CharacterType.Red);
        PathCreator h = EscortFixture.Handle(red);
        Vector2 start = new(red.initPos.X, red.initPos.Z);
        switch (rule)
        {
            case PathCase.UnderOneUnit:
                // A drawing 0.6 long is under the one unit a path needs, so the customer gets no
                // path and stays exactly at the start.
                f.Draw(red, start + new Vector2(0f, 0.6f));
                f.StepSeconds(0.5f);
                Assert.False(red.isMoving);
                Assert.False(red.hasPath);
                Assert.Equal(red.initPos, red.Transform.Position);
                break;
            case PathCase.BackNearTheStart:
                h.Press(false);
                // The press has already put the start in as the first point, so this one makes
                // two.
                h.AddPoint(new Vector3(start.X, 0f, start.Y + 2f));
                Assert.Equal(2, h.points.Count);
                // This point lies √(1² + 0.5²) ≈ 1.12 from the start. It takes the place of the
                // last point instead of being added, so the count stays at 2.
                h.AddPoint(new Vector3(start.X + 1f, 0f, start.Y + 0.5f)); // back within 1.5 of the start
                Assert.Equal(2, h.points.Count);
                Assert.Equal(new Vector3(start.X + 1f, 0f, start.Y + 0.5f), h.points[1]);
                h.Release();
                break;
            case PathCase.CapAt500:
                // Without smoothing the curve has one knot per path point, so both counts can be
                // held against the same cap.
                h.enableSmoothing = false;
                h.Press(false);
                // Each of the 599 drags moves at least 0.5 forward and stays over 1.5 from the
                // start, so neither the spacing nor the near-start rule drops points; only the cap
                // can.
                for (int i = 1; i < 600; i++) h.Drag(new Vector3(start.X + MathF.Sin(i * 0.05f) * 3f, 0f, start.Y + 2f + i * 0.5f), false);
                Assert.Equal(500, h.points.Count);
                Assert.Equal(500, h.curve!.Spline.Count);
                h.Release();
                f.Step(3);
                // A path that hit the cap is still a valid one and sets the customer walking.
                Assert.True(red.isMoving);
                break;
            case PathCase.HalfUnitSpacing:
                // With no points yet the distance is infinite, so a minimum spacing can never
                // reject the first point.
                Assert.Equal(float.PositiveInfinity, h.GetDistanceToLastAddedPoint(Vector3.One));
                h.enableSmoothing = false;
                h.Press(false);
                // The samples run from 2.1 to 6.0 ahead of the start. The start plus those at 2.1,
                // 2.6 and so on to 5.6 make nine points. The height of 5 is there to show that
                // points are flattened to 0.
                for (int i = 1; i <= 40; i++) h.Drag(new Vector3(start.X, 5f, start.Y + 2f + i * 0.1f), false);
                // Finger samples 0.1 apart make path points half a unit apart, flat on the floor.
                Assert.Equal(9, h.points.Count);
                // Starts at 2 because the gap between the start and the first sample is 2.1, not
                // the regular spacing.
                for (int i = 2; i < h.points.Count; i++)
                {
                    float gap = Vector3.Distance(h.points[i - 1], h.points[i]);
                    Assert.InRange(gap, 0.5f, 0.6f);
                    Assert.Equal(0f, h.points[i].Y);
                }
                h.Release();
                break;
        }
    }

    [Fact]
    public void AReleaseCountsOnlyForAPressThatBeganADrawing()
    {
        using var f = new EscortFixture(0);
        CustomerController red = f.Customer(CharacterType.Red);
        PathCreator h = EscortFixture.Handle(red);
        int ended = 0;
        PathCreator.OnDrawPathEnded += () => ended++;
        // A press over the interface is refused, so the release after it must not announce a
        // finished drawing.
        Assert.False(h.Press(overUi: true));
        h.Release();
        Assert.Equal(0, ended);
        Assert.True(h.Press(false));
        h.Release();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TheTutorialShowsOnTheFirstTwoLevelsOnly_AndTheHintsHideAtTheFirstDrawing()
    {
        // This using covers only its own statement, so the level 2 scene is disposed before level
        // 1 is built and the next search meets one scene.
        using (var f = new EscortFixture(2)) Assert.Null(StoreShift.Engine.GameObject.FindObjectOfType<TutorialController>());
        using var g = new EscortFixture(1);
        TutorialController tutorial = StoreShift.Engine.GameObject.FindObjectOfType<TutorialController>()!;
        StoreShift.Engine.Transform curve = tutorial.Transform.Find(TutorialController.CurveName)!;
        Assert.True(curve.GameObject.ActiveSelf);
        Assert.True(g.Game.instructions!.ActiveSelf);
        // The press alone hides both hints; no drag or release is needed.
        EscortFixture.Handle(g.Customer(CharacterType.Blue)).Press(false);
        Assert.False(curve.GameObject.ActiveSelf);
        Assert.False(g.Game.instructions.ActiveSelf);
    }
}
