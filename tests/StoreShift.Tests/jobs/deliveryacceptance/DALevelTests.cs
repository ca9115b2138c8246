/*
 * Covers a level from its table entry to its result: the table's ramp, the yard built from an
 * entry, the progress bar and the race between winning and losing. Most tests start the fixture
 * with a small table of their own and no walkers, then push boxes straight through the gates or
 * put a walker in front of the forklift, so neither driving nor unloading has to be played out.
 * Results arrive through the fixture's list, and the count of drop listeners shows whether a
 * finished level has let go of its gates.
 */
using System.Numerics;
using deliveryacceptance;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

/// <summary>The level table, the yards it builds, the bar and how a level ends.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class DALevelTests
{
    static DALevelData Level(string yard, params (EItemType, int)[] deliveries) => DAFixture.LevelOf(yard, 0, 0f, 1f, deliveries);

    /// <summary>Puts every box of a truck through its gate, as the unloading's last step does.</summary>
    static void DeliverAll(DALevel level, int index)
    {
        // Truck and gate share an index. The loop ends when GetItem has no box left to give, so it
        // relies on GetItem moving on after each Drop.
        DATruckController truck = level.trucks[index];
        while (truck.GetItem() is DAItemBox box) level.dropPoints[index].Drop(box);
    }

    [Fact]
    public void TheTableRamps_AndEveryLevelFitsItsYard()
    {
        // No level is started here; the fixture supplies the world and registers the scene before
        // the yards are built.
        using var f = new DAFixture();
        List<DALevelData> levels = DALevels.All();
        Assert.Single(levels[0].itemData);
        Assert.Equal(0, levels[0].characterCount);
        Assert.Equal(4, levels[^1].itemData.Length);
        // Each level is compared with the one before it, and equal counts pass: the ramp may pause
        // but not fall back.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].itemData.Length >= levels[i - 1].itemData.Length, $"level {i} has fewer kinds");
            Assert.True(levels[i].characterCount >= levels[i - 1].characterCount, $"level {i} has fewer walkers");
        }
        foreach (DALevelData data in levels)
        {
            GameObject yard = StoreShift.Engine.Assets.Templates.Instantiate(data.levelArea)!;
            DALevel level = yard.GetComponent<DALevel>()!;
            // The yard is instantiated directly, without the level manager, so its item data has
            // to be loaded by hand before Problem can judge the entry.
            level.itemDatas = StoreShift.Engine.Assets.Assets.LoadAll<DAItemData>(DALevel.ItemsFolder);
            Assert.Null(level.Problem(data));
            GameObject.DestroyImmediate(yard);
        }
    }

    [Fact]
    public void ALevelPastTheTablePlaysTheLast_AndUnusedGatesAndBaysStayClosed()
    {
        // Level 9 is far past this table of two, so the second entry is played: the medium yard
        // with one delivery of two meat boxes.
        using var f = new DAFixture().Start(9, Level(DAYardBuilder.Small, (EItemType.Fish, 1), (EItemType.Apple, 1)), Level(DAYardBuilder.Medium, (EItemType.Meat, 2)));
        Assert.Equal(DAYardBuilder.Medium, f.Manager.currentLevelData.levelArea);
        Assert.Single(f.Level.trucks);
        Assert.Equal(EItemType.Meat, f.Level.trucks[0].itemType);
        Assert.Equal(2, f.Level.trucks[0].items.Count(b => b.GameObject.ActiveSelf));
        DADropPoint open = f.Level.dropPoints[0];
        Assert.Equal(EItemType.Meat, open.itemType);
        Assert.True(open.dockPointSpriteRenderer!.GameObject.ActiveSelf);
        foreach (DADropPoint closed in f.Level.dropPoints.Skip(1))
        {
            Assert.Equal(180f, closed.shutterTransform!.LocalEulerAngles.Y, 2);
            Assert.False(closed.dockPointSpriteRenderer!.GameObject.ActiveSelf);
        }
        Assert.False(f.Level.bayBarriers[0].ActiveSelf);
        Assert.All(f.Level.bayBarriers.Skip(1), b => Assert.True(b.ActiveSelf));
        // Each truck shows only its own kind's sign.
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k == (int)EItemType.Meat - 1), f.Level.trucks[0].itemIcons.Select(i => i.ActiveSelf));
    }

    [Fact]
    public void TheBarMovesOnlyWhenAGateIsFull_AndTheLastGateWins()
    {
        using var f = new DAFixture().Start(0, Level(DAYardBuilder.Small, (EItemType.Meat, 2), (EItemType.Cheese, 1)));
        DATruckController meat = f.Level.trucks[0];
        // One of two meat boxes leaves the gate part full, so the bar stays at 0. The second box
        // fills one gate of two, which gives 0.5.
        f.Level.dropPoints[0].Drop(meat.GetItem()!);
        f.Seconds(1f);
        Assert.Equal(0f, f.Manager.progressBar!.GetProgress());
        f.Level.dropPoints[0].Drop(meat.GetItem()!);
        f.Seconds(1f);
        Assert.Equal(0.5f, f.Manager.progressBar.GetProgress(), 3);
        Assert.Empty(f.Results);

        DeliverAll(f.Level, 1);
        f.Step();
        Assert.Equal([true], f.Results.Select(r => r.Success));
        Assert.Equal(DAMiniGame.ResultCoins, f.Results[0].Coins);
        Assert.False(f.Stick.isActive);
        // The count belongs to the class and not to one gate, so a listener left behind would
        // carry over into the next level.
        Assert.Equal(0, DADropPoint.DropCompleteListeners);
    }

    [Fact]
    public void AHitWalkerLosesTwoSecondsLater_AndTheDropListenerGoesToo()
    {
        using var f = new DAFixture().Start(0, Level(DAYardBuilder.Small, (EItemType.Meat, 1)));
        Assert.Equal(1, DADropPoint.DropCompleteListeners);
        HitWalker(f);
        Assert.True(f.Forklift.isInputDisable);
        // HitWalker itself steps three frames, 0.05 s, so at most about 1.95 s have passed since
        // the hit here. The next 0.2 s carry the time past the two-second mark.
        f.Seconds(1.9f);
        Assert.Empty(f.Results);
        f.Seconds(0.2f);
        Assert.Equal([false], f.Results.Select(r => r.Success));
        Assert.Equal(DAMiniGame.ResultCoins, f.Results[0].Coins);
        Assert.Equal(DAMiniGame.LossReason, f.Results[0].Reason);
        Assert.Equal(0, DADropPoint.DropCompleteListeners);
        // Gates filled after the end change nothing.
        DeliverAll(f.Level, 0);
        f.Seconds(1f);
        Assert.Single(f.Results);
        // The end has already removed the drop listener, so the box that fills the gate is not
        // counted.
        Assert.Equal(0, f.Manager.completeDropCount);
    }

    [Theory]
    [InlineData(0.5f, true)]   // hit while the last box is going in: the win comes before the loss is due
    [InlineData(-1f, true)]    // hit after the win: the walker falls, the result stays
    [InlineData(7f, false)]    // hit long before the last box goes in: the loss comes first
    public void TheFirstEndDecides(float hitBeforeDrop, bool won)
    {
        using var f = new DAFixture().Start(0, Level(DAYardBuilder.Small, (EItemType.Meat, 1)));
        DADropPoint gate = f.Level.dropPoints[0];
        DAItemBox box = f.Level.trucks[0].GetItem()!;
        float dropAt = 5.5f;
        if (hitBeforeDrop < 0f)
        {
            // This box fills the only gate, so the level is already won when the walker is hit.
            gate.Drop(box);
            f.Step();
            HitWalker(f);
        }
        else
        {
            // The unload's drop comes 5.5 s after it starts; a hit `hitBeforeDrop` seconds before that.
            f.Forklift.Invoke(() => gate.Drop(box), dropAt);
            // With 0.5 the hit comes at 5.0 s and its loss would be due at about 7.0 s, but the
            // drop at 5.5 s wins first.
            f.Seconds(dropAt - hitBeforeDrop);
            HitWalker(f);
        }
        // Four seconds outlast the two-second delay of a loss, so a late second result would show
        // up in the list.
        f.Seconds(4f);
        Assert.Equal([won], f.Results.Select(r => r.Success));
        // Proves that the hit took place even where it did not decide the result.
        Assert.Contains(f.Level.walkers, w => w.knockedDown);
    }

    /// <summary>A walker steps right in front of the forklift's nose.</summary>
    static void HitWalker(DAFixture f)
    {
        DACharacterController w = DAWalkerTests.Spawn(f, f.Level.walkPaths[0]);
        // A walker that kept walking could leave the spot before the contact is registered.
        w.shouldMove = false;
        Transform t = f.Forklift.Transform;
        w.Transform.Position = t.Position + t.Forward * 1.2f;
        f.Step(3);
        Assert.True(w.knockedDown);
    }
}
