/*
 * Plays the escort job through EscortFixture, which draws walking paths for customers and steps
 * the world by frames or seconds. A typical test takes the customers and cars of one level, draws
 * a path that starts a run, lets simulated time pass and then reads the flags on customer, car and
 * result list. Waits are sized to cover the walk and, where needed, the fall and the return to the
 * start. Because drawing a path restarts the whole run, the order of the Draw calls matters. Two
 * further tests cover the colours given to customer types.
 */
using System.Numerics;
using customerescort;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerEscort;

public sealed class EscortRunTests
{
    public enum Contact { OwnCar, OtherCar, AnotherCustomer }

    [Theory]
    [InlineData(Contact.OwnCar)]
    [InlineData(Contact.OtherCar)]
    [InlineData(Contact.AnotherCustomer)]
    public void ContactsDecideEachWalk(Contact contact)
    {
        // Level 1: red on the left, blue on the right, each car straight ahead.
        using var f = new EscortFixture(1);
        // Both customers are fetched up front because the collision case needs both, while the
        // other cases move red alone.
        CustomerController red = f.Customer(CharacterType.Red), blue = f.Customer(CharacterType.Blue);
        switch (contact)
        {
            case Contact.OwnCar:
                f.Draw(red, f.CarDoor(CharacterType.Red));
                // Eight seconds cover the whole walk, so the flags below describe a finished
                // arrival and not one still under way.
                f.StepSeconds(8f);
                Assert.True(red.isCompleted);
                Assert.True(f.Car(CharacterType.Red).Success);
                Assert.False(red.isDead);
                break;
            case Contact.OtherCar:
                // The first point keeps red in its own column up to z = 0, and from there the path
                // crosses to blue's door. Red therefore ends at a car that is not its own.
                f.Draw(red, new Vector2(red.initPos.X, 0f), f.CarDoor(CharacterType.Blue));
                f.StepSeconds(9f);
                Assert.False(f.Car(CharacterType.Blue).Success);
                // Either state proves that the walk failed. Within nine seconds red may still be
                // lying down, or it may already have been reset, which clears isDead but also
                // takes its path away.
                Assert.True(red.isDead || !red.hasPath);
                break;
            case Contact.AnotherCustomer:
                // Red walks straight into blue, who stands at its start.
                f.Draw(red, new Vector2(red.initPos.X, red.initPos.Z + 2f), new Vector2(blue.initPos.X, blue.initPos.Z + 2f), new Vector2(blue.initPos.X, blue.initPos.Z));
                f.StepSeconds(5f);
                // Blue had no path and was standing still, yet it falls as well: a collision
                // between customers knocks both over.
                Assert.True(red.isDead && blue.isDead);
                // The extra 0.2 seconds carry the clock past the reset, so the checks do not
                // depend on the exact frame in which it happens.
                f.StepSeconds(CustomerController.ResetSeconds + 0.2f);
                Assert.False(red.isDead || blue.isDead);
                Assert.False(red.hasPath);
                Assert.Equal(red.initPos, red.Transform.Position);
                Assert.Equal(blue.initPos, blue.Transform.Position);
                break;
        }
        // Holds for all three contacts: a single arrival with blue's car still empty does not win,
        // and a fall does not end the job as a loss.
        Assert.Empty(f.Results);
    }

    [Fact]
    public void AWalkIntoAPlanter_Falls()
    {
        // Level 3: a planter stands in the middle of the lot, right in blue's way.
        using var f = new EscortFixture(3);
        CustomerController blue = f.Customer(CharacterType.Blue);
        f.Draw(blue, new Vector2(blue.initPos.X, 2f));
        f.StepSeconds(3f);
        Assert.True(blue.isDead);
        // The path runs on to z = 2, so a position still below -0.2 shows that the planter stopped
        // blue before the middle of the lot.
        Assert.True(blue.Transform.Position.Z < -0.2f);
    }

    [Fact]
    public void AWalkEndingShortOfTheCar_FallsAndComesBackWithoutItsPath()
    {
        using var f = new EscortFixture(0);
        CustomerController red = f.Customer(CharacterType.Red);
        f.Draw(red, new Vector2(red.initPos.X, red.initPos.Z + 3f));
        f.StepSeconds(2.5f);
        Assert.False(red.isMoving);
        // While the customer lies fallen its model is detached from it and has no parent. The
        // reset has to attach it again, which the check after the wait confirms.
        Assert.Null(red.model!.Transform.Parent);
        f.StepSeconds(CustomerController.ResetSeconds + 0.2f);
        Assert.False(red.hasPath);
        Assert.Same(red.Transform, red.model.Transform.Parent);
        Assert.Equal(red.initPos, red.Transform.Position);
    }

    [Fact]
    public void EveryReleaseSendsEveryoneBackToTheStart_AndAWinNeedsAllCarsInOneRun()
    {
        using var f = new EscortFixture(1);
        CustomerController red = f.Customer(CharacterType.Red), blue = f.Customer(CharacterType.Blue);
        // Red gets its path here and is not drawn again in this test. Its later walks show that a
        // restart keeps the path of a customer that had arrived.
        f.Draw(red, f.CarDoor(CharacterType.Red));
        f.StepSeconds(8f);
        Assert.True(red.isCompleted);

        // Blue's path stops short: the release restarts red too, and clears red's car.
        f.Draw(blue, new Vector2(blue.initPos.X, blue.initPos.Z + 2f));
        // Read before the test steps the world again, so the release itself has to clear the car
        // and move red back.
        Assert.False(f.Car(CharacterType.Red).Success);
        Assert.Equal(red.initPos, red.Transform.Position);
        // A few frames are enough for red to set off again by itself along the path it kept.
        f.Step(3);
        Assert.True(red.isMoving);
        f.StepSeconds(8f);
        Assert.True(red.isCompleted);
        // By now blue has walked its short path, fallen and been reset, so it has to be drawn
        // again, while red has arrived a second time. One car out of two still gives no result.
        Assert.False(blue.hasPath);
        Assert.Empty(f.Results);

        // This release sends red back once more, so both customers have to arrive within the same
        // eight seconds for the win to count.
        f.Draw(blue, f.CarDoor(CharacterType.Blue));
        f.StepSeconds(8f);
        Assert.True(red.isCompleted && blue.isCompleted);
        // The win is reported after EndDelay, so the test waits that long plus a small margin
        // before reading the results.
        f.StepSeconds(CustomerEscortMiniGame.EndDelay + 0.2f);
        Assert.Single(f.Results);
        Assert.True(f.Results[0].Success);
        // Another arrival after the win starts nothing new.
        f.Game.CheckAllTargets();
        // Waiting the full delay a second time gives a wrongly started second ending the time to
        // show up in the results.
        f.StepSeconds(CustomerEscortMiniGame.EndDelay + 0.2f);
        Assert.Single(f.Results);
    }

    [Fact]
    public void ACustomerKnockedOverAtItsCar_NoLongerCountsAsArrived()
    {
        using var f = new EscortFixture(1);
        CustomerController red = f.Customer(CharacterType.Red);
        f.Draw(red, f.CarDoor(CharacterType.Red));
        f.StepSeconds(8f);
        Assert.True(f.Car(CharacterType.Red).Success);
        // Die is called directly, with blue's transform as the other party, and no step follows.
        // The call itself therefore has to take back both the car's success and the customer's
        // completed flag.
        red.Die(f.Customer(CharacterType.Blue).Transform);
        Assert.False(f.Car(CharacterType.Red).Success);
        Assert.False(red.isCompleted);
    }

    [Theory]
    [InlineData(CharacterType.Red, "#F97469")]
    [InlineData(CharacterType.Green, "#42FF62")]
    public void CustomerColours(CharacterType t, string hex) => Assert.Equal(StoreShift.Engine.Color.Hex(hex), CharacterColorUtil.GetCharacterColor(t));

    /// <summary>
    /// C# allows a cast from any integer to an enum, so a value without a colour can reach the
    /// lookup. It must throw and name its parameter instead of returning some default colour.
    /// </summary>
    [Fact]
    public void AnUnknownCustomerTypeHasNoColour() =>
        Assert.Equal("characterType", Assert.Throws<ArgumentOutOfRangeException>(() => CharacterColorUtil.GetCharacterColor((CharacterType)7)).ParamName);
}
