/*
 * Checks the packing job's rules by playing groceries through PackingFixture: press, hold over a
 * table point, release, then wait for the grocery to settle. The tests cover what counts as a
 * valid drop, how the bar follows the packed count, that the job reports its win once, how a level
 * number picks a stage, and the guided first stage. Some use a small stage of five groceries, so
 * each is worth 0.2 of the bar; others use the game's own stages.
 */
using System.Numerics;
using GroceryPacking;
using Xunit;
using K = GroceryPacking.GroceryKind;

namespace StoreShift.Tests.Jobs.GroceryPacking;

public sealed class PackingRuleTests
{
    /// <summary>
    /// Each entry is a kind with its x and z on the table, and the leading vector scales the bag.
    /// The order matters: Spots holds the matching bag position for each index.
    /// </summary>
    static GroceryStages.StageData Five() => new(new Vector2(1.3f, 1.3f),
    [
        (K.Apples, -2.5f, -0.5f), (K.Milk, 0f, -0.5f), (K.Cheese, 2.5f, -0.5f), (K.Juice, -2.5f, -2.8f), (K.Yogurt, 0f, -2.8f),
    ]);

    // Clear spots of the 1.3-scaled bag (inside about 4.55 x 3.12 round the bag centre), one per grocery.
    static readonly Vector2[] Spots = [new(-1.4f, 0.7f), new(0.2f, 0.7f), new(1.4f, 0.7f), new(-1.2f, -0.8f), new(0.8f, -0.8f)];

    [Fact]
    public void FiveGroceries_FillTheBarInFifths_AndTheFifthDropEndsTheJobOnce()
    {
        using var f = new PackingFixture(0, Five());
        Assert.Equal(0f, f.Bar);
        for (int i = 0; i < 5; i++)
        {
            Vector2 at = f.BagCentre + Spots[i];
            f.Drop(f.Item(i), at.X, at.Y);
            Assert.True(f.Item(i).hasPlace, $"grocery {i} should be in the bag");
            Assert.Equal((i + 1) / 5f, f.Bar, 3);
            // The job may report only with the fifth grocery, and by the end of that drop it must
            // have done so.
            Assert.Equal(i == 4 ? 1 : 0, f.Results.Count);
        }
        Assert.True(f.Results[0].Success);
        // It sank 3 units below where it was let go.
        Assert.Equal(PlacableObject.FloatHeight - PlacableObject.SinkDepth, f.Item(0).Transform.Position.Y, 2);
    }

    [Fact]
    public void ADropOnAPackedGrocery_OrBesideTheBag_GoesBackToItsPlace()
    {
        using var f = new PackingFixture(0, Five());
        Vector3 home = f.Item(1).Transform.Position;
        // Grocery 0 goes in the middle of the bag, so that grocery 1, held only 0.3 to the side,
        // is sure to overlap it.
        f.Drop(f.Item(0), f.BagCentre.X, f.BagCentre.Y);
        Assert.True(f.Item(0).hasPlace);

        f.Press(f.Item(1));
        f.Step();
        f.HoldOver(f.Item(1), f.BagCentre.X + 0.3f, f.BagCentre.Y);
        // The overlap is flagged and shown in red while the grocery is still in hand, before any
        // release.
        Assert.True(f.Item(1).hasCollision);
        Assert.Equal(GameSettings.Instance!.redHighLight, f.Item(1).material!.GetColor(PlacableObject.HighlightProperty));
        f.Item(1).Release();
        f.StepSeconds(0.8f);
        Assert.False(f.Item(1).hasPlace);
        Assert.True(Vector3.Distance(home, f.Item(1).Transform.Position) < 0.05f);
        Assert.Equal(f.Item(1).startColor, f.Item(1).material!.GetColor(PlacableObject.HighlightProperty));

        // This time nothing is in the way, but the point lies outside the bag, so the drop fails
        // for the other reason and the bar keeps its single fifth.
        f.Drop(f.Item(1), 4.5f, -1f);
        Assert.False(f.Item(1).hasPlace);
        Assert.Equal(0.2f, f.Bar, 3);
    }

    [Fact]
    public void TakingAPackedGroceryOut_LowersTheBarAtOnce_AndAfterTheWinPressesReportNothing()
    {
        using var f = new PackingFixture(0, Five());
        f.Drop(f.Item(0), f.BagCentre.X + Spots[0].X, f.BagCentre.Y + Spots[0].Y);
        f.StepSeconds(0.6f);
        Assert.Equal(0.2f, f.Bar, 3);
        f.Press(f.Item(0));
        // Pressing alone takes the grocery out; the bar falls to 0 while it is still held.
        Assert.False(f.Item(0).hasPlace);
        f.StepSeconds(0.6f);
        Assert.Equal(0f, f.Bar, 3);
        f.Item(0).Release();
        // Grocery 0 is dropped again with the rest, so having been taken out once must not stop it
        // from counting towards the win.
        for (int i = 0; i < 5; i++) f.Drop(f.Item(i), f.BagCentre.X + Spots[i].X, f.BagCentre.Y + Spots[i].Y);
        Assert.Single(f.Results);
        // Taking one out again after the win: the job has ended and says nothing more.
        f.Press(f.Item(2));
        f.Item(2).Release();
        f.StepSeconds(0.6f);
        Assert.Single(f.Results);
        Assert.Equal(1f, f.Bar, 3);
    }

    /// <summary>
    /// With 6 stages the repeating half is 3 to 5: level 13 is 7 past the end, 7 mod 3 is 1, so it
    /// plays 3 + 1 = 4. Negative levels play stage 0, and an empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(5, 6, 5)]
    [InlineData(6, 6, 3)] // past the table the harder half takes turns; the guided stage never returns
    [InlineData(8, 6, 5)]
    [InlineData(9, 6, 3)]
    [InlineData(13, 6, 4)]
    [InlineData(7, 1, 0)]
    [InlineData(-2, 6, 0)]
    [InlineData(3, 0, -1)]
    public void TheLevelPicksTheStage_TheHarderHalfRepeatingPastTheLast(int level, int stages, int expected) =>
        Assert.Equal(expected, GameManager.StageIndexFor(level, stages));

    [Fact]
    public void TheFirstStage_GuidesOneGroceryToItsPoint_AndTheFingerGoesAfterTheFirstPackedGrocery()
    {
        using var f = new PackingFixture(0);
        GameTutorialHelper helper = f.Stage.GetComponent<GameTutorialHelper>()!;
        Assert.True(helper.showingTutorial);
        // Single also fails if the stage guides more than one grocery.
        PlacableObject guided = f.Stage.objects.Single(o => o.requiredTransform != null);
        Assert.Same(helper.finishPoint, guided.requiredTransform);

        // Clear and over the bag, but far from the finish point: it goes back.
        Vector2 far = f.BagCentre + new Vector2(1.4f, 0.6f);
        f.Drop(guided, far.X, far.Y);
        Assert.False(guided.hasPlace);
        Assert.True(helper.fingerSprite!.GameObject.ActiveSelf);

        // A drop 0.3 away from the finish point is near enough, and the grocery then moves onto
        // the point itself.
        f.Drop(guided, helper.finishPoint!.Position.X + 0.3f, helper.finishPoint.Position.Z);
        Assert.True(guided.hasPlace);
        Assert.True(Vector3.Distance(helper.finishPoint.Position, guided.Transform.Position) < 0.05f);
        Assert.False(helper.fingerSprite.GameObject.ActiveSelf);
        // The helper component is gone from the stage after the first packed grocery, so code that
        // looks it up later must expect null.
        Assert.Null(f.Stage.GetComponent<GameTutorialHelper>());
    }

    [Fact]
    public void EveryStage_HasRoomInItsBagForAllItsGroceries()
    {
        for (int s = 0; s < GroceryStages.All.Length; s++)
        {
            using var f = new PackingFixture(s);
            // The planner gets the bag's floor, each grocery's x and z footprint, and a fixed spot
            // for guided groceries or null for free ones. A null plan means no arrangement was
            // found.
            var floor = GroceryPackingAutoplayer.BagFloor(f.Stage.bag!);
            var sizes = f.Stage.objects.Select(o => new Vector2(GroceryModels.Size(o.kind).X, GroceryModels.Size(o.kind).Z)).ToList();
            var fixedSpots = f.Stage.objects.Select(o => o.requiredTransform is { } t ? new Vector2(t.Position.X, t.Position.Z) : (Vector2?)null).ToList();
            Assert.True(GroceryPackingAutoplayer.Plan(floor, sizes, fixedSpots, []) != null, $"stage {s} cannot be packed");
        }
    }
}
