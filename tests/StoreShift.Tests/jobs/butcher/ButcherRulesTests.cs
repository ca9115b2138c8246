/*
 * Checks the butcher job's rules as plain calculations and level data, with no scene or world
 * loaded: level order and difficulty, points, cut spacing, knife dragging, slice bending and the
 * throw direction. Most tests give one rule a few inputs whose results were worked out by hand.
 * The level test compares neighbours in the authored list, and one drag test feeds its own result
 * back in over a long run of random moves. No state is shared between the tests, so they may run
 * in any order.
 */
using Butcher.GameMechanics.Knife;
using Butcher.Level;
using Butcher.Meat;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

public class ButcherRulesTests
{
    /// <summary>
    /// The expected index is the remainder after dividing by the list's length, here 8: counter 8
    /// starts again at 0, and 17 = 2 × 8 + 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(17, 1)]
    public void LevelCounter_WrapsAroundTheLevelList(int counter, int expected) =>
        Assert.Equal(expected, LevelManager.LevelIndexFor(counter, 8));

    [Fact]
    public void Levels_Ramp_InSpeedBandAndWork()
    {
        List<LevelData> levels = ButcherLevels.Create();
        Assert.True(levels.Count >= 8);
        // Each level is held against the one before it, so a level put into the middle must fit
        // both neighbours. Speed, band and total slices must change strictly; the number of
        // customers may stay the same.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].Speed > levels[i - 1].Speed, $"level {i} is not faster");
            Assert.True(levels[i].SliceAllowedRegionThickness < levels[i - 1].SliceAllowedRegionThickness, $"level {i} band is not narrower");
            Assert.True(levels[i].ClientDatas.Sum(c => c.DesiredSliceCount) > levels[i - 1].ClientDatas.Sum(c => c.DesiredSliceCount), $"level {i} has no more slices");
            Assert.True(levels[i].ClientDatas.Length >= levels[i - 1].ClientDatas.Length, $"level {i} has fewer customers");
        }
    }

    /// <summary>
    /// Quality is the distance from a perfect cut, so 0 is best. The points fall in a straight
    /// line, 100 − 80 × quality: 0.5 gives 60 and 0.001 gives 99.92.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.001f, 99.92f)]
    public void PointsPerCut_RunFromHundredForACentredCutToTwentyAtTheEdge(float quality, float points) =>
        Assert.Equal(points, ScoreManager.PointsFor(quality), 3);

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { 0.25f, 0f, -0.25f })]
    public void CutPositions_SplitTheStretchIntoEqualParts_FrontFirst(int slices, float[] expected)
    {
        // A stretch from +0.5 (front) to -0.5 around the mesh centre.
        float padding = 1f / (slices + 1);
        // Three cuts leave four equal parts, so the padding is 0.25 and cut k lies at 0.5 − 0.25 ×
        // (k + 1): 0.25, 0, −0.25.
        float[] cuts = Enumerable.Range(0, slices).Select(k => MeatManager.CutOffset(0f, 0.5f, padding, k)).ToArray();
        Assert.Equal(expected.Length, cuts.Length);
        for (int i = 0; i < cuts.Length; i++) Assert.Equal(expected[i], cuts[i], 4);
    }

    [Fact]
    public void AuthoredCounts_BuildTheQueue_SmallOrdersFirst()
    {
        // The position in the array is the order size less one, the value is how many customers
        // want it: three ask for 1 slice, none for 2, two for 3.
        var level = new LevelData { SliceAmountNClientCountPer = [3, 0, 2] };
        level.SetLevel();
        Assert.Equal([1, 1, 1, 3, 3], level.ClientDatas.Select(c => c.DesiredSliceCount));
    }

    [Theory]
    [InlineData(500f, 400f, 2f, 100f, 0.6f)]   // a 100 px drag down lowers by 2 × 100 / 1000
    [InlineData(500f, 500f, 6f, 0f, 0.8f)]     // a finger held still leaves the knife
    [InlineData(900f, 100f, 6f, 100f, 0.2f)]   // a flick counts 100 px at most
    [InlineData(100f, 900f, 6f, -100f, 1.0f)]  // the same upwards, but never above the top of the band
    public void Drag_MovesTheKnifeByTheClampedFingerTravel(float last, float now, float speed, float delta, float knifeAfter)
    {
        // The delta is last minus now, so a downward drag is positive and is taken off the height:
        // 0.8 − 6 × 100 / 1000 = 0.2. The same flick upwards would reach 1.4 and is held at 1.0.
        Assert.Equal(delta, ManualSliceInput.ClampedDelta(last, now), 3);
        Assert.Equal(knifeAfter, ManualSliceInput.KnifeHeightAfterDrag(0.8f, last, now, speed, 1000f), 3);
    }

    /// <summary>
    /// The limit is 6000 px per second times the frame time, cut off at 400 px: 0.05 s gives 300,
    /// while 0.5 s would give 3000.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 100f)]   // the limit as it stands at sixty frames a second
    [InlineData(1f / 120f, 50f)]   // the same pace on a faster screen
    [InlineData(0.05f, 300f)]      // a hitch lets the travel of its three sixtieths count
    [InlineData(0.5f, 400f)]       // but a long gap counts at most four
    public void SpeedLimit_FollowsTheFrameTime(float frameSeconds, float pixels) =>
        Assert.Equal(pixels, ManualSliceInput.SpeedLimitFor(frameSeconds), 2);

    /// <summary>
    /// Unclamped, this drag would end at 0.02 − 6 × 100 / 1000 = −0.58. The comparison has no
    /// tolerance because the result must be the limit itself.
    /// </summary>
    [Fact]
    public void Drag_NeverTakesTheKnifeBelowJustUnderTheBoard() =>
        Assert.Equal(ManualSliceInput.KnifeMinY, ManualSliceInput.KnifeHeightAfterDrag(0.02f, 600f, 500f, 6f, 1000f));

    [Fact]
    public void AnyDrag_KeepsTheKnifeInItsBand()
    {
        // The fixed seed repeats the same 2000 drags on every run, so a failure can be reproduced.
        // The height carries over from drag to drag, which brings the knife to the limits from
        // many starting points.
        var random = new Random(5);
        float y = 0.8f;
        for (int i = 0; i < 2000; i++)
        {
            float last = random.NextSingle() * 960f, now = random.NextSingle() * 960f;
            float speed = random.Next(2) == 0 ? ManualSliceInput.KnifeSpeedInAir : ManualSliceInput.KnifeSpeedInMeat;
            y = ManualSliceInput.KnifeHeightAfterDrag(y, last, now, speed, 960f);
            Assert.InRange(y, ManualSliceInput.KnifeMinY, ManualSliceInput.KnifeMaxY);
        }
    }

    /// <summary>
    /// The factor is 0.045 / thickness, held at 1 for thinner slices: 0.045 / 0.18 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 1f)]
    [InlineData(0.045f, 1f)]
    [InlineData(0.09f, 0.5f)]
    [InlineData(0.18f, 0.25f)]
    public void BendStrength_IsFullUpTo0045Thick_AndFallsWithThickness(float thickness, float factor) =>
        Assert.Equal(factor, SliceDeformation.ThicknessFactor(thickness), 4);

    [Fact]
    public void Bend_IsZeroAtTheKnifesEdge_AndGrowsAboveIt()
    {
        // The arguments are the point's height, the knife's height and the thickness. A thickness
        // of 0.04 is under 0.045, so the strength s is 1 in all these cases.
        Assert.Equal(0f, SliceDeformation.BendDegrees(0.2f, 0.2f, 0.04f), 5);
        // s × (y − k) × (40 / y + 80) with s = 1: 0.1 × (200 + 80) = 28 degrees.
        Assert.Equal(28f, SliceDeformation.BendDegrees(0.2f, 0.1f, 0.04f), 3);
        Assert.True(SliceDeformation.BendDegrees(0.3f, 0.1f, 0.04f) > SliceDeformation.BendDegrees(0.2f, 0.1f, 0.04f));
    }

    [Fact]
    public void PositiveBend_CurlsUpwardPointsForwards_AwayFromTheKnife()
    {
        // Turning straight up by 30 degrees about X gives Y = cos 30° = 0.866 and Z = sin 30° =
        // 0.5. With the opposite sign Z would be −0.5, so the test pins the direction of the curl.
        var p = SliceDeformation.RotatePointAroundPivot(new System.Numerics.Vector3(0f, 1f, 0f), System.Numerics.Vector3.Zero, new System.Numerics.Vector3(30f, 0f, 0f));
        Assert.True(p.Z > 0.49f && p.Y < 0.87f, $"{p}");
    }

    [Fact]
    public void Throw_GoesForwardsAndFifteenDegreesUp()
    {
        // The two parts are sin 15° = 0.2588 upwards and cos 15° = 0.9659 forwards, as in a
        // direction of length 1.
        Assert.Equal(0.2588f, FinishedMeatThrower.meatThrowDirection.Y, 3);
        Assert.Equal(0.9659f, FinishedMeatThrower.meatThrowDirection.Z, 3);
    }
}
