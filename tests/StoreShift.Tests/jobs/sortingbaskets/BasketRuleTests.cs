/*
 * Drives the basket job through press, drag and release on small made-up levels and checks its
 * rules: which basket is lifted, where it lands, when a stand counts as complete, when it
 * celebrates and when the job is won. Levels are written as one string per stand, bottom first,
 * and the fixture's Stacks() reads the state back in the same form. A second class checks how the
 * basket handles turn. Time passes only when the fixture steps, so the waits between the checks
 * are part of each test.
 */
using System.Numerics;
using SortingBaskets;
using Xunit;

namespace StoreShift.Tests.Jobs.SortingBaskets;

public sealed class BasketRuleTests
{
    /// <summary>
    /// The four levels differ only in their number of stands, from 2 to 5, so the stand count alone
    /// tells which one the game picked.
    /// </summary>
    static LevelConfig[] FourDifficulties() =>
    [
        BasketFixture.Level(3, "RY", ""),
        BasketFixture.Level(3, "RY", "", ""),
        BasketFixture.Level(3, "RY", "", "", ""),
        BasketFixture.Level(3, "RY", "", "", "", ""),
    ];

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(7, 5)]
    public void TheJobLevelPicksTheDifficulty_TheLastRepeatingFromTheFourthWinOn(int level, int stands)
    {
        using var f = new BasketFixture(level, FourDifficulties());
        Assert.Equal(stands, f.Game.stands.Count);
    }

    [Fact]
    public void PressingAnyBasketOfAStack_LiftsTheTopOne()
    {
        // The bottom red basket is pressed, but the blue one at index 2 comes up. It leaves the
        // stand's list at once, leaving 2 baskets, and keeps the stand as previousStand so that it
        // has a place to return to.
        using var f = new BasketFixture(0, BasketFixture.Level(3, "RYB", ""));
        Basket bottom = f.Stand(0).baskets[0], top = f.Stand(0).baskets[2];
        Assert.True(f.Game.PressBasket(bottom, () => Vector3.Zero));
        Assert.Same(top, f.Game.currentDraggingBasket);
        Assert.Equal(2, f.Stand(0).baskets.Count);
        Assert.Same(f.Stand(0), top.previousStand);
        Assert.Null(top.currentStand);
        f.StepSeconds(0.3f);
        Assert.Equal(f.Stand(0).raiseHeight, top.targetY, 3);
    }

    [Fact]
    public void ADropNearerToAFullStand_LandsOnTheNearestStandWithRoom()
    {
        using var f = new BasketFixture(0, BasketFixture.Level(2, "R", "YB", ""));
        // Fixed positions make the distances known. The drop at x = 0.9 is about 0.9 from the full
        // stand 1, 2.1 from stand 2 and 2.9 from stand 0, which the lift has just emptied. Stand 1
        // is passed over and stand 2 wins.
        f.Stand(0).Transform.Position = new Vector3(-2f, 0f, 0f);
        f.Stand(1).Transform.Position = new Vector3(0f, 0f, 0f);
        f.Stand(2).Transform.Position = new Vector3(3f, 0f, 0f);
        f.Move(f.Stand(0).baskets[0], new Vector3(0.9f, 0f, 0.2f));
        Assert.Equal("|YB|R", f.Stacks());
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Stand(2).baskets[0].Transform.Position);
    }

    [Fact]
    public void AStandHoldingAllOfAColour_IsNotCompleteWhileABasketOfThatColourIsInHand()
    {
        // The level has three reds and two yellows. Stand 0 starts with two reds while the third
        // lies on stand 1, so it is incomplete, and it stays so when that third red is in the hand
        // and on no stand.
        using var f = new BasketFixture(0, BasketFixture.Level(4, "RR", "YR", "Y"));
        Assert.False(f.Game.IsStandComplete(f.Stand(0)));
        f.Game.PressBasket(f.Stand(1).baskets[1], () => Vector3.Zero);
        Assert.False(f.Game.IsStandComplete(f.Stand(0)));
        f.Game.ReleaseBasket();
        f.StepSeconds(0.5f);
        // The release without a drag put the red back on stand 1, so this move can now bring it to
        // stand 0.
        f.Move(1, 0);
        f.Game.PressBasket(f.Stand(2).baskets[0], () => Vector3.Zero);
        Assert.Equal("RRR|Y|", f.Stacks());
        // Stand 1 holds the only yellow still standing, but the other is in the hand. Stand 0 is
        // complete with 3 of 4 places filled, so a stand need not be full, and the emptied stand 2
        // is not complete.
        Assert.False(f.Game.IsStandComplete(f.Stand(1)));
        Assert.True(f.Game.IsStandComplete(f.Stand(0)));
        Assert.False(f.Game.IsStandComplete(f.Stand(2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStandCelebratesOnlyIfItStaysSortedForAMoment(bool brokenAtOnce)
    {
        using var f = new BasketFixture(0, BasketFixture.Level(3, "R", "YR", ""));
        // The move gives "RR|Y|" and stops 0.2 s after the release, early enough to break the
        // sorted stand before it celebrates.
        f.Move(1, 0, settleSeconds: 0.2f);
        Assert.True(f.Stand(0).IsOrganized());
        // Picked up again 0.2 s after it became sorted.
        if (brokenAtOnce) f.Game.PressBasket(f.Stand(0).baskets[0], () => Vector3.Zero);
        // The growth is followed step by step and its highest value kept, because a single reading
        // at the end could miss it. A stand that does not celebrate must stay at exactly 1
        // throughout.
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            peak = MathF.Max(peak, f.Stand(0).Transform.LocalScale.Y);
        }
        if (brokenAtOnce) Assert.Equal(1f, peak);
        else Assert.True(peak > 1.5f, $"the stand only grew to {peak}");
    }

    [Fact]
    public void WhenEveryStandWithBasketsIsSorted_TheJobIsWonTwoSecondsLater_AndInputStops()
    {
        using var f = new BasketFixture(0, BasketFixture.Level(3, "RY", "R", "Y"));
        // This leaves "R|R|YY": the yellows are together, but the reds are still on two stands, so
        // the job goes on.
        f.Move(0, 2);
        Assert.Empty(f.Results);
        f.Move(1, 0);
        Assert.Equal("RR||YY", f.Stacks());
        // Move already waited 0.5 s after the release, so this is about 1.1 s after the winning
        // drop: the game has ended but has not yet reported. The next wait brings it to about 2.2
        // s, past the report.
        f.StepSeconds(0.6f);
        Assert.True(f.Game.gameEnded);
        Assert.False(f.Game.PressBasket(f.Stand(0).baskets[0], () => Vector3.Zero));
        Assert.Empty(f.Results);
        f.StepSeconds(1.1f);
        Assert.Equal([new StoreShift.MiniGameResult { Success = true, Coins = 0 }], f.Results);
    }
}

public sealed class BasketHandleTests
{
    static readonly System.Numerics.Quaternion Folded = StoreShift.Engine.VectorMath.Euler(0f, 0f, 90f);

    /// <summary>
    /// Compares the rotations by the angle between them, since one rotation can be written as
    /// different Euler angles. The Euler values serve only the failure message.
    /// </summary>
    static void AssertTurn(System.Numerics.Quaternion expected, Basket basket) =>
        Assert.True(StoreShift.Engine.VectorMath.AngleBetween(expected, basket.handle!.LocalRotation) < 1f,
            $"handle at {basket.handle!.LocalEulerAngles}, expected {StoreShift.Engine.VectorMath.ToEuler(expected)}");

    [Fact]
    public void TheTopOfAFullStackShowsItsHandle_ALiftedBasketRaisesIt_AndItFoldsOnAStackWithRoom()
    {
        using var f = new BasketFixture(0, BasketFixture.Level(2, "RY", "B", ""));
        // Both baskets start with folded handles, so an upright blue handle later can only come
        // from being lifted.
        f.Stand(0).baskets[0].handle!.LocalRotation = Folded;
        f.Stand(1).baskets[0].handle!.LocalRotation = Folded;
        f.Step(30);
        AssertTurn(System.Numerics.Quaternion.Identity, f.Stand(0).baskets[1]);

        Basket blue = f.Stand(1).baskets[0];
        f.Game.PressBasket(blue, () => System.Numerics.Vector3.Zero);
        f.StepSeconds(0.3f);
        AssertTurn(System.Numerics.Quaternion.Identity, blue);
        f.Game.ReleaseBasket();
        f.StepSeconds(0.5f);
        // Back on stand 1 the blue basket is alone with 1 of 2 places taken, so its handle folds
        // again.
        AssertTurn(Folded, blue);

        // The yellow basket fills stand 1 to 2 of 2, and as the new top it shows its handle
        // upright.
        f.Move(0, 1);
        AssertTurn(System.Numerics.Quaternion.Identity, f.Stand(1).baskets[1]);
    }
}
