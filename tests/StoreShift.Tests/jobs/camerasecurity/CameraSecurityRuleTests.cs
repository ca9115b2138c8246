/*
 * Checks three rules of the camera security job as static functions, without a scene: what a level
 * demands, where the next theft may happen and how a swipe is read. The choice of area is tried
 * with every pick for two to six areas, the others with selected values.
 */
using System.Numerics;
using camerasecurity;
using Xunit;

namespace StoreShift.Tests.Jobs.CameraSecurity;

public sealed class CameraSecurityRuleTests
{
    /// <summary>
    /// The catches are level + 1 but at most 3, and the seconds are 25 times the catches: level 5
    /// needs 3 in 75 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 25f)]
    [InlineData(1, 2, 50f)]
    [InlineData(2, 3, 75f)]
    [InlineData(5, 3, 75f)]
    public void ALevel_NeedsItsCatches_WithinTwentyFiveSecondsEach(int level, int thieves, float seconds)
    {
        Assert.Equal(thieves, CameraSecurityMiniGame.ThievesFor(level));
        Assert.Equal(seconds, CameraSecurityMiniGame.TheftSecondsFor(level));
    }

    [Fact]
    public void TheNextTheft_NeverComesToTheSameArea_AndCanReachEveryOther()
    {
        for (int count = 2; count <= 6; count++)
            for (int previous = -2; previous < count; previous++)
            {
                var reached = new HashSet<int>();
                int choices = CameraSecurityMiniGame.TheftChoices(previous, count);
                for (int pick = 0; pick < choices; pick++)
                {
                    int next = CameraSecurityMiniGame.NextThiefEnvironment(previous, count, pick);
                    Assert.InRange(next, 0, count - 1);
                    Assert.NotEqual(previous, next);
                    reached.Add(next);
                }
                // Every area but the previous one is one of the equally likely picks (every area for the first theft).
                Assert.Equal(previous >= 0 ? count - 1 : count, reached.Count);
                // As many different areas as picks means that no area comes up twice. With 3 areas
                // and 1 as the previous, the two picks must give 0 and 2.
                Assert.Equal(choices, reached.Count);
            }
        // With a single area there is no other to go to, so the same one comes again.
        Assert.Equal(0, CameraSecurityMiniGame.NextThiefEnvironment(0, 1, 0));
    }

    [Theory]
    // 540 x 960: 15 % is 81 px across, 144 px up and down.
    [InlineData(82f, 0f, "left")]
    [InlineData(-82f, 10f, "right")]
    [InlineData(0f, 145f, "up")]
    [InlineData(20f, -145f, "down")]
    [InlineData(80f, 0f, null)]
    [InlineData(0f, 143f, null)]
    [InlineData(100f, 120f, null)]
    public void ASwipe_LooksAlongTheWall_OnlyPastFifteenPercent(float dx, float dy, string? looks)
    {
        // Across, the look goes against the finger, as if the wall were dragged. A travel of (100,
        // 120) gives nothing although 100 is past 81: the longer part is the vertical one, and 120
        // is short of 144.
        Vector3? d = CameraSecurityMiniGame.SwipeDirection(new Vector2(dx, dy), 540, 960, 0.15f);
        Vector3? expected = looks switch
        {
            "left" => -Vector3.UnitX,
            "right" => Vector3.UnitX,
            "up" => Vector3.UnitY,
            "down" => -Vector3.UnitY,
            _ => null,
        };
        Assert.Equal(expected, d);
    }
}
