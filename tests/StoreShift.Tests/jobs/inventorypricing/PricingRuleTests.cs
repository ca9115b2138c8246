/*
 * Checks the pricing job's rules: which prices a tag accepts, how the number wheels turn and stop,
 * how tagging fills the bar, how the tutorial limits each step, and which stage is played and
 * stored next. The plain rules are called as static methods; the rest goes through PricingFixture,
 * which builds the scene on a stored stage. A tag takes the same path there as in play: select a
 * compartment, wait for the machine, dial a number, tag, and wait for the routine to end.
 */
using InventoryPricing;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Jobs.InventoryPricing;

public sealed class PricingRuleTests
{
    /// <summary>
    /// Both bounds are included: for a price of 20 they are 2 and 100, and 1 and 101 just miss
    /// them.
    /// </summary>
    [Theory]
    [InlineData(20, 1, false)]
    [InlineData(20, 2, true)]
    [InlineData(20, 100, true)]
    [InlineData(20, 101, false)]
    [InlineData(7, 1, true)]
    [InlineData(15, 1, false)] // 1.5 is the bound: compared as a real number, 1 is below it
    public void ATagIsAcceptedFromATenthToFiveTimesThePrice(int correct, int price, bool accepted) =>
        Assert.Equal(accepted, CompartmentItem.Accepts(correct, price));

    [Theory]
    [InlineData(7, "-")]
    [InlineData(45, "--")]
    [InlineData(120, "---")]
    public void AnUntaggedCompartmentShowsADashPerDigit(int correct, string shown) =>
        Assert.Equal(shown, CompartmentItem.Dashes(correct));

    [Fact]
    public void TheWheelsTurnLikeAnOdometer_AndStopAt1GoingDown_AndAt999GoingUp()
    {
        using var f = new PricingFixture(1);
        TagMachine m = f.Machine;
        // Turn does nothing unless the machine is ready; setting this by hand saves choosing a
        // compartment first.
        m.isReady = true;
        // The power is in degrees per second and a unit is 36 degrees, so one second at 360 dials
        // 10. The tens and hundreds wheels follow at a tenth and a hundredth of the angle.
        m.rotatePower = 360f;
        m.Turn(1f);
        Assert.Equal(10, m.CurrentNumber);
        Assert.Equal(360f, m.gears[0].rotatedValue, 3);
        Assert.Equal(36f, m.gears[1].rotatedValue, 3);
        Assert.Equal(3.6f, m.gears[2].rotatedValue, 3);
        // The number is rounded down: 359.9 degrees is still 9, and 10 starts at 360.
        Assert.Equal(9, TagMachine.NumberOf(9 * 36f + 35.9f));

        // 360 - 350 leaves 10 degrees, less than the 36 that make a 1.
        m.rotatePower = -350f;
        m.Turn(1f);
        Assert.Equal(10, m.CurrentNumber); // would go below 1: it does not move at all
        // 360 - 300 leaves 60 degrees, which is 1.67 units and reads as 1.
        m.rotatePower = -300f;
        m.Turn(1f);
        Assert.Equal(1, m.CurrentNumber);
        m.rotatePower = -10f;
        m.Turn(0.5f);
        Assert.Equal(1, m.CurrentNumber);

        // Going up, a turn that is too large isn't refused but stops at 999, with the wheels still
        // in their ratio of ten.
        m.rotatePower = 1e6f;
        m.Turn(1f);
        Assert.Equal(999, m.CurrentNumber);
        Assert.Equal(m.gears[0].rotatedValue / 10f, m.gears[1].rotatedValue, 1);

        m.isReady = false;
        m.rotatePower = -500f;
        m.Turn(1f);
        Assert.Equal(999, m.CurrentNumber);
    }

    [Fact]
    public void ADragWhileNothingIsChosen_MovesNoWheel_AndAChosenCompartmentDialsWithTheSignedSquare()
    {
        using var f = new PricingFixture(1);
        f.Game.OnDrag(new System.Numerics.Vector2(0f, 48f));
        f.Step(10);
        Assert.Equal(0f, f.Machine.gears[0].rotatedValue);
        f.Game.Select(1);
        f.StepSeconds(0.8f);
        f.Game.OnDrag(new System.Numerics.Vector2(0f, 9.6f)); // a hundredth of the screen: s = 100
        Assert.Equal(10000f, f.Machine.rotatePower, 1);
        // The square alone would lose the direction, so the sign of the drag is put back: 100
        // squared is 10000 one way and -10000 the other.
        f.Game.OnDrag(new System.Numerics.Vector2(0f, -9.6f));
        Assert.Equal(-10000f, f.Machine.rotatePower, 1);
    }

    [Fact]
    public void AWrongPrice_ShowsTheNumberTried_AndTheCompartmentStaysToTag_AndARightOneFillsTheBar()
    {
        using var f = new PricingFixture(1);
        // Stage 1: compartments 1, 3 and 7 need prices (lipstick 12, shampoo 7, gift box 40).
        Assert.Equal("--", f.Compartment(1).priceText!.Text);
        // 999 is far over the limit of 60 for a price of 12, so the tag is refused, yet the
        // routine still ends with nothing selected.
        f.Tag(1, 999);
        Assert.False(f.Item(1).hasTag);
        Assert.Equal("999", f.Compartment(1).priceText!.Text);
        Assert.True(f.Compartment(1).interactable);
        Assert.Equal(0f, f.Game.ProgressRate);
        Assert.False(f.Selected);

        f.Tag(1, 12);
        Assert.True(f.Item(1).hasTag);
        Assert.False(f.Compartment(1).interactable);
        Assert.Equal("12", f.Compartment(1).priceText!.Text);
        Assert.Equal(1f / 3f, f.Game.ProgressRate, 3);
        // Neither price is exact, but 5 lies within 0.7 to 35 for the shampoo and 50 within 4 to
        // 200 for the gift box, so both count and the third ends the job.
        f.Tag(3, 5);
        f.Tag(7, 50);
        Assert.Single(f.Results);
        Assert.True(f.Results[0].Success);
        Assert.Equal(2, StoredSettings.GetInt(GameManager.StageKey));
    }

    [Fact]
    public void TheTutorial_TakesOnlyItsStepsCompartment_AndOpensTheTagButtonOnTheRightNumber()
    {
        using var f = new PricingFixture(0);
        Assert.Equal(0, f.Step6);
        Assert.False(f.Game.UIManager!.doTagButton!.Interactable);
        // The first step wants compartment 0, so choosing 1 must leave nothing selected.
        f.Game.Select(1);
        f.StepSeconds(0.8f);
        Assert.False(f.Selected);
        f.Game.Select(0);
        f.StepSeconds(0.8f);
        Assert.Equal(1, f.Step6);
        f.Game.Select(4); // not this step's compartment: ignored
        Assert.Equal(0, f.Game.currentCompartment);

        f.SetNumber(24);
        f.Step(2);
        Assert.False(f.Game.UIManager.doTagButton.Interactable);
        f.SetNumber(25);
        f.Step(2);
        // Reaching 25 moves the step on, opens the tag button and locks the wheels together, so
        // the player can't turn past the right number before tagging.
        Assert.Equal(2, f.Step6);
        Assert.Equal(25, f.Machine.CurrentNumber);
        Assert.True(f.Game.UIManager.doTagButton.Interactable);
        Assert.False(f.Machine.isReady);
        f.Game.DoTag();
        f.StepSeconds(2.2f);
        Assert.Equal(3, f.Step6);
        Assert.Equal(0.5f, f.Game.ProgressRate);

        // Compartment 0 is already tagged and the step now wants 4.
        f.Game.Select(0);
        Assert.False(f.Selected);
        f.Game.Select(4);
        f.StepSeconds(0.8f);
        Assert.Equal(4, f.Step6);
        // A quick stroke from 25 straight to 3 passes 9 within a frame: the wheels stop on 9.
        f.SetNumber(3);
        f.Step(2);
        Assert.Equal(5, f.Step6);
        Assert.Equal(9, f.Machine.CurrentNumber);
        f.Game.DoTag();
        f.StepSeconds(2.2f);
        Assert.Equal(6, f.Step6);
        Assert.Single(f.Results);
        Assert.Equal(1, StoredSettings.GetInt(GameManager.StageKey));
    }

    /// <summary>
    /// With 6 stages, stage 5 leads back to 1, as 0 is the tutorial. With a single stage there is
    /// nothing else to play, so 0 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 1)]
    [InlineData(4, 6, 5)]
    [InlineData(5, 6, 1)]
    [InlineData(0, 1, 0)]
    public void AWinStoresTheNextStage_PastTheLastTheFirstAfterTheTutorial(int current, int count, int next) =>
        Assert.Equal(next, GameManager.NextStage(current, count));

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 5)]
    public void AStoredStageOutOfRange_IsClampedToTheStagesThereAre(int stored, int played)
    {
        using var f = new PricingFixture(stored);
        Assert.Equal(played, f.Game.CurrentStage);
        Assert.Equal(played == 0, f.Game.IsTutorial);
    }

    [Fact]
    public void AStageWithNothingToTag_CountsAsDoneAtOnce()
    {
        // All nine compartments carry a tag from the start, so the bar has to read full with no
        // tag made.
        var all = new Stage { compartmentItems = Enumerable.Range(0, 9).Select(_ => new CompartmentItem { correctPrice = 10, price = 10, hasTag = true }).ToList() };
        // The same stage is given twice so that stored stage 1 exists and the tutorial at index 0
        // isn't played. The result must arrive within the fixture's own start-up steps.
        using var f = new PricingFixture(1, [all, all]);
        Assert.Equal(1f, f.Game.ProgressRate);
        Assert.Single(f.Results);
    }
}
