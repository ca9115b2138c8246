/*
 * Drives the forklift with the stick into truck docks and gate docks and checks what the loading
 * and unloading sequences change. Load and Unload place the forklift a few metres before a dock,
 * hold the stick towards it until a sequence begins, then let go and wait for the end. A box moves
 * from the truck's list to the forklift's carryingItem and on to the gate's list. A gate test
 * therefore has to load first.
 */
using System.Numerics;
using deliveryacceptance;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

/// <summary>Loading at the trucks and unloading at the gates, driven through the stick.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class DADockTests
{
    /// <summary>
    /// Meat comes first, so the tests find its truck and its gate at index 0 and the cheese gate at
    /// index 1.
    /// </summary>
    static DALevelData TwoKinds(int meat = 1, int cheese = 1) =>
        DAFixture.LevelOf(DAYardBuilder.Small, 0, 0f, 1f, (EItemType.Meat, meat), (EItemType.Cheese, cheese));

    /// <summary>
    /// The spot where the forklift stands when docked, used as the reference for the starting
    /// places before a truck.
    /// </summary>
    static Vector3 TruckStop(DATruckController t) => t.dockPointSP!.Transform.Position + DAForkliftController.TruckDockOffset;

    static Transform GateDock(DADropPoint gate) =>
        gate.Transform.Children.ToArray().First(c => c.GameObject.CompareTag(DAForkliftController.GateDockTag));

    /// <summary>Drives south into a truck's dock from the yard and waits until the box is on the forks and the stick is back.</summary>
    static void Load(DAFixture f, DATruckController truck)
    {
        f.Place(TruckStop(truck) + new Vector3(0f, 0f, 4.5f), -Vector3.UnitZ);
        f.Hold(new Vector2(0f, -1f));
        f.StepUntil(() => f.Forklift.InSequence, 5f, "docking at the truck");
        // Let go as soon as the sequence begins; a stick still held would drive the forklift off
        // once control comes back.
        f.Hold(Vector2.Zero);
        f.StepUntil(() => !f.Forklift.InSequence, 10f, "the end of loading");
    }

    /// <summary>Drives north into a gate's dock; returns whether the unloading began.</summary>
    static bool Unload(DAFixture f, DADropPoint gate, bool waitForEnd = true)
    {
        Vector3 dock = GateDock(gate).Position;
        f.Place(dock + new Vector3(0f, 0f, -4.4f), Vector3.UnitZ);
        f.Hold(new Vector2(0f, 1f));
        // A plain loop with a limit of 90 frames, because a gate that does not react is a valid
        // outcome here: the method then returns false instead of failing the test.
        for (int i = 0; i < 90 && !f.Forklift.InSequence; i++) f.Step();
        f.Hold(Vector2.Zero);
        if (!f.Forklift.InSequence) return false;
        if (waitForEnd) f.StepUntil(() => !f.Forklift.InSequence, 10f, "the end of unloading");
        return true;
    }

    [Fact]
    public void LoadingTakesTheFrontBox_OpensTheDoors_AndHandsTheStickBack()
    {
        using var f = new DAFixture().Start(0, TwoKinds(meat: 3));
        DATruckController truck = f.Level.trucks[0];
        // Remembered before loading, since taking the box moves the next one to index 0.
        DAItemBox front = truck.items[0];
        Load(f, truck);
        Assert.Same(front, f.Forklift.carryingItem);
        Assert.True(front.Transform.IsChildOf(f.Forklift.boxHoldPoint!));
        Assert.True(truck.isDoorOpen);
        Assert.Equal(2, truck.items.Count);
        Assert.Equal("2", truck.remaininItemNumberText!.Text);
        // The next box moved up to the doors; the truck still reacts.
        Assert.Equal(truck.itemSpawnPoints[0].Position, truck.items[0].Transform.Position);
        // With two boxes left the dock's collider stays enabled. It is switched off when the last
        // box is taken.
        Assert.True(truck.dockPointSP!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Forklift.isInputDisable);
        Assert.False(f.Forklift.Body!.IsKinematic);
        Assert.True(f.Stick.isActive);
    }

    [Fact]
    public void ComingInSideways_OrToAnEmptyTruck_PicksUpNothing()
    {
        using var f = new DAFixture().Start(0, TwoKinds());
        DATruckController truck = f.Level.trucks[0];
        // From the east, driving west across the pad.
        f.Place(TruckStop(truck) + new Vector3(4.5f, 0f, 0.3f), -Vector3.UnitX);
        f.Hold(new Vector2(-1f, 0f));
        // Long enough to cross the pad, so the forklift does pass the dock and is turned down for
        // its direction.
        f.Seconds(1.6f);
        Assert.False(f.Forklift.InSequence);
        Assert.Null(f.Forklift.carryingItem);
        Assert.Single(truck.items);

        // Emptied (its one box taken), the truck's dock goes dead: a second visit does nothing.
        Load(f, truck);
        Assert.Empty(truck.items);
        Assert.False(truck.dockPointSP!.GetComponent<BoxCollider>()!.Enabled);
        // Empties the forks by hand. Otherwise the second visit could find nothing simply because
        // a box was still being carried.
        f.Forklift.carryingItem = null;
        f.Place(TruckStop(truck) + new Vector3(0f, 0f, 4.5f), -Vector3.UnitZ);
        f.Hold(new Vector2(0f, -1f));
        f.Seconds(1.6f);
        Assert.False(f.Forklift.InSequence);
        Assert.Null(f.Forklift.carryingItem);
    }

    [Fact]
    public void AnEmptyTruckLogsThatItHasNoBox()
    {
        using var f = new DAFixture().Start(0, TwoKinds());
        DATruckController truck = f.Level.trucks[0];
        // Clears the list directly, without a loading sequence, so GetItem itself has to cope with
        // an empty truck: it returns null and logs the message.
        truck.items.Clear();
        Assert.Null(truck.GetItem());
        Assert.Contains(f.Logs, l => l.text == DATruckController.NoBoxMessage);
    }

    [Fact]
    public void TheWrongGateDoesNothing_TheRightOneTakesTheBox()
    {
        using var f = new DAFixture().Start(0, TwoKinds(meat: 2));
        DATruckController meatTruck = f.Level.trucks[0];
        DADropPoint meatGate = f.Level.dropPoints[0], cheeseGate = f.Level.dropPoints[1];
        Load(f, meatTruck);
        DAItemBox box = f.Forklift.carryingItem!;
        // Unload returns false after its 90 frames without a sequence, and the box has to stay on
        // the forks.
        Assert.False(Unload(f, cheeseGate));
        Assert.Same(box, f.Forklift.carryingItem);
        Assert.Empty(cheeseGate.items);

        Assert.True(Unload(f, meatGate));
        Assert.Null(f.Forklift.carryingItem);
        Assert.Equal([box], meatGate.items);
        // The delivered box is hidden but stays in the gate's list, from which the count is
        // checked: one of the two meat boxes gives 1/2.
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal("1/2", meatGate.itemCountText!.Text);
        // After the sequence the hold point is back at its starting height, ready for the next
        // box, and the shutter is back at full scale.
        Assert.Equal(f.Forklift.boxHoldPointStartPos.Y, f.Forklift.boxHoldPoint!.Position.Y, 3);
        Assert.Equal(Vector3.One, meatGate.shutterTransform!.LocalScale);
    }
}
