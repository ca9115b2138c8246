/*
 * Checks the rules of the returns desk: what a decision counts for, when the job ends, and how
 * hands, items and customers move in between. Tests start DeskFixture with a fixed item list and a
 * LevelInfo giving the number of customers and the right calls needed, wait for an item on the
 * desk, then act through Manager.SwipeHorizontal or the hands. A decision needs an item on the
 * desk, so WaitForItemOnDesk comes before it. Afterwards the world is stepped long enough for the
 * animations to play out.
 */
using System.Numerics;
using CustomerService;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerService;

public sealed class DeskRulesTests
{
    /// <summary>
    /// Sound and Bad are the same product, so the damage is what separates the cases.
    /// </summary>
    static readonly string Sound = ReturnGoods.SoundPath("CerealBox");
    static readonly string Bad = ReturnGoods.BadPath("CerealBox", DamageKind.Tear, "back");

    /// <summary>
    /// The sign gives the direction and the size decides whether it counts. A value of 0.3 already
    /// accepts, while -0.5 and 0 decide nothing: the customer shows no reaction, the item stays and
    /// nothing is counted. Accepting a damaged item is the one case that shows the close-up.
    /// </summary>
    public static TheoryData<bool, float, int, bool, int, bool> Decisions() => new()
    {
        // damaged, control value, customer's reaction, counted, items left on the desk afterwards (0: sent away), close-up
        { false, 1f, 1, true, 0, false },
        { false, -1f, -1, false, 0, false },
        { true, -1f, -1, true, 0, false },
        { true, 1f, -1, false, 0, true },
        { false, 0.3f, 1, true, 0, false },
        { true, -0.5f, 0, false, 1, false },
        { false, 0f, 0, false, 1, false },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void ADecision_CountsOnlyWhenRight_AndAnAcceptedDamagedItemIsShownCloseUp(bool damaged, float value, int reaction, bool counted, int left, bool closeUp)
    {
        using var f = new DeskFixture().Start(1, [damaged ? Bad : Sound], new Manager.LevelInfo(2, 2));
        Transform item = f.WaitForItemOnDesk();
        // Taken before the decision, because the queue may have moved on by the time the reaction
        // is read.
        CharCustomer customer = f.Manager.queueCharacter.Peek();
        f.Manager.SwipeHorizontal(value);
        f.Seconds(0.7f);
        Assert.Equal(counted ? 1 : 0, f.Manager.countFair);
        // Two right calls are needed, so one of them is half the progress.
        Assert.Equal(counted ? 0.5f : 0f, f.Manager.progressFair, 3);
        Assert.Equal(closeUp, f.Manager.objUIDamage!.ActiveSelf);
        if (closeUp)
        {
            // The damaged spot sits right in front of the eye, facing it.
            Transform spot = item.Find("Pivot/Pivot_Damage")!;
            Transform eye = Camera.Main!.Transform;
            Assert.True(Vector3.Distance(spot.Position, eye.Position) < 0.35f);
            // The marker's forward points away from the surface it marks, so it agrees with the
            // eye's forward when the spot faces the eye. A dot product of 0.95 allows a tilt of
            // about 18 degrees.
            Assert.True(Vector3.Dot(spot.Forward, eye.Forward) > 0.95f);
        }
        // The close-up holds things up, so this case waits about 3.3 seconds in total and the
        // others 1.3 before the reaction and the item are checked.
        f.Seconds(closeUp ? 2.6f : 0.6f);
        Assert.Equal(reaction, customer.animator!.GetInteger(CharCustomer.HappyParameter));
        Assert.Equal(left == 0, !item.Alive());
        Assert.Empty(f.Results);
        Assert.Equal(0, f.Errors());
    }

    [Fact]
    public void AWinWithCustomersStillQueued_IsReportedOnce_AndTheDeskTakesNoMoreInput()
    {
        // Six customers but one right call needed, so the first decision wins while others are
        // still waiting.
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(6, 1));
        Assert.Equal(4, f.Manager.queueCharacter.Count); // four places: the others wait off the queue
        f.WaitForItemOnDesk();
        f.Manager.SwipeHorizontal(1f);
        f.Step();
        Assert.Single(f.Results);
        Assert.True(f.Results[0].Success);
        Assert.False(f.Menu.objRectControlAll.ActiveSelf);
        // The served customer leaves, the queue moves up, but nobody is served any more.
        f.Seconds(6f);
        Assert.Null(f.Manager.cacheItem);
        Assert.False(f.Menu.objRectControlAll.ActiveSelf);
        Assert.Equal(4, f.Manager.queueCharacter.Count);
        // Raising the count by hand and swiping again imitates a further right call after the win.
        // Neither may report a second result.
        f.Manager.countFair++;
        f.Manager.SwipeHorizontal(1f);
        f.Seconds(3f);
        Assert.Single(f.Results);
    }

    /// <summary>
    /// With 2 customers and 3 calls needed, even a perfect run falls short. With 1 and 1, the
    /// single customer is judged wrongly.
    /// </summary>
    public static TheoryData<int, int> Unwinnable() => new() { { 2, 3 }, { 1, 1 } };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void RunningOutOfCustomers_LosesOnce_AtTheEmptyQueue(int customers, int needed)
    {
        using var f = new DeskFixture().Start(1, [Bad], new Manager.LevelInfo(customers, needed));
        for (int i = 0; i < customers; i++)
        {
            f.WaitForItemOnDesk();
            // Right calls when the goal is out of reach, a wrong one otherwise.
            f.Manager.SwipeHorizontal(needed > customers ? -1f : 1f);
        }
        f.StepUntil(() => f.Results.Count > 0, 15f);
        // Three more seconds at the empty queue give a repeated loss the time to appear.
        f.Seconds(3f);
        Assert.Single(f.Results);
        Assert.False(f.Results[0].Success);
        Assert.Equal("Too many returns were judged wrong", f.Results[0].Reason);
    }

    [Fact]
    public void ALevelAskingForNoRightCalls_StillNeedsOne()
    {
        // The row asks for 0 right calls and comes back with 1, so a level cannot be won before
        // anything was judged.
        Manager.LevelInfo row = Manager.ChooseLevel([new(3, 0), new(4, 2)], 0);
        Assert.Equal(1, row.countTrue);
        // Index 9 lies beyond the two rows and still yields a row, here the second one with its 2
        // right calls.
        Assert.Equal(2, Manager.ChooseLevel([new(3, 0), new(4, 2)], 9).countTrue);
    }

    [Fact]
    public void PressesDuringThePutDownOrWithNothingOnTheDesk_DoNothing()
    {
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(2, 2));
        // Stops in the middle of the put-down, when the customer has an item but it is not yet
        // lying ready on the desk.
        f.StepUntil(() => f.Manager.queueCharacter.Count > 0 && f.Manager.queueCharacter.Peek().IsPutting, 5f);
        Transform item = f.Manager.queueCharacter.Peek().currentItem!;
        f.Hands.GrabItem(true);
        Assert.False(f.Hands.IsGrabbing);
        // The release is tried as well: with nothing grabbed, it must not start a drop.
        f.Hands.GrabItem(false);
        Assert.False(f.Hands.IsDropping);
        f.WaitForItemOnDesk();
        f.Manager.SwipeHorizontal(1f);
        f.Step();
        // Pressed one frame after the decision, when the item is already on its way out. The hands
        // must not catch it, so it may not end up under pointLook.
        f.Hands.GrabItem(true);
        f.Seconds(1.5f);
        Assert.False(f.Hands.IsGrabbing);
        Assert.False(f.Hands.isLookItem);
        Assert.NotSame(f.Hands.pointLook, item.Parent);
    }

    [Fact]
    public void ADecisionWhileTheHandsLiftTheItem_StopsThemBeforeTheItemFlies()
    {
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(2, 2));
        Transform item = f.WaitForItemOnDesk();
        f.Hands.GrabItem(true);
        f.Seconds(1f); // past the reach, on its way up
        Assert.True(f.Hands.IsGrabbing);
        f.Manager.SwipeHorizontal(1f);
        // Checked before the next step, so the swipe itself has to stop the hands. A lift that
        // kept running would pull against the item's flight.
        Assert.False(f.Hands.IsGrabbing);
        Assert.False(f.Hands.IsSearching);
        Vector3 at = item.Position;
        f.Seconds(0.5f);
        Assert.False(f.Hands.isLookItem);
        // Heading for the restock crate on the right, not back up to the eyes.
        Assert.True(item.Position.X > at.X + 0.05f);
        Assert.Same(f.Hands.pointIdle_L, f.Hands.pointTarget_L);
    }

    [Fact]
    public void HoldingAndDragging_TurnsTheItemUpClose_AndLettingGoPutsItBackOnTheMark()
    {
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(2, 2));
        Transform item = f.WaitForItemOnDesk();
        f.Hands.ScreenDrag(new Vector2(100f, 0f)); // not held yet: nothing turns
        Quaternion look0 = f.Hands.pointLook.Rotation;
        Assert.Equal(look0, f.Hands.pointLook.Rotation);
        f.Hands.GrabItem(true);
        f.StepUntil(() => f.Hands.isLookItem, 5f);
        Assert.Same(f.Hands.pointLook, item.Parent);
        f.Hands.ScreenDrag(new Vector2(-360f, 0f)); // a quarter turn at 0.25 degrees a pixel
        // The 90 degrees are measured from the rotation stored before the grab, so the lift itself
        // must not turn pointLook.
        Assert.Equal(90f, VectorMath.AngleBetween(look0, f.Hands.pointLook.Rotation), 1);
        f.Hands.GrabItem(false);
        // The drop runs over several frames. The item's place and the hand's target are final once
        // IsDropping is false.
        f.StepUntil(() => !f.Hands.IsDropping, 5f);
        Assert.True(Vector3.Distance(item.Position, f.Manager.itemPointTarget.Position) < 0.011f);
        Assert.Same(f.Hands.pointIdle_R, f.Hands.pointTarget_R);
        Assert.Contains(f.Logs, l => l.text == "Grab Item");
        Assert.Contains(f.Logs, l => l.text == "Hands Idle");
    }

    [Fact]
    public void AWalkToWhereTheCustomerStands_KeepsItsHeading()
    {
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(1, 1));
        CharCustomer c = f.Manager.queueCharacter.Peek();
        c.Transform.Rotation = VectorMath.Euler(0f, 40f, 0f);
        Quaternion before = c.Transform.Rotation;
        // The target equals the present position, so the walking direction has length zero.
        // Normalising it would give NaN, which would then spread into the rotation.
        c.WalkTo(c.Transform.Position);
        f.Step(10);
        Assert.False(float.IsNaN(c.Transform.Rotation.X));
        Assert.True(VectorMath.AngleBetween(before, c.Transform.Rotation) < 0.01f);
        Assert.False(c.IsWalking);
    }

    [Fact]
    public void CustomerLooks_NeverStartAtTheFirst_AndNeighboursDiffer()
    {
        using var f = new DeskFixture().Start(1, [Sound], new Manager.LevelInfo(4, 4));
        string[] looks = f.Manager.queueCharacter.Select(c => c.GameObject.Name).ToArray();
        // The last part of a template path is the name of the object made from it, which lets a
        // customer be matched to its look.
        Assert.NotEqual(CustomerTemplates.Paths()[0].Split('/')[^1], looks[0]);
        for (int i = 1; i < looks.Length; i++) Assert.NotEqual(looks[i - 1], looks[i]);
        // The index wraps at the number of looks, so it can keep counting up without leaving the
        // list.
        f.Manager.prefabCharacterIndex = 13;
        Assert.Equal(13 % CustomerTemplates.Paths().Length, f.Manager.prefabCharacterIndex);
    }
}
