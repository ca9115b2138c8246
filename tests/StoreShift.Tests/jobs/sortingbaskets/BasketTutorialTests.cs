/*
 * Checks that a level with tutorial steps lets the player make just the move of the current step.
 * One test tries a wrong source, a wrong target and then the right moves in order, following the
 * step index and the stacks after each. A refused press lifts nothing, and a refused drop sends
 * the basket home without advancing the step.
 */
using System.Numerics;
using SortingBaskets;
using Xunit;

namespace StoreShift.Tests.Jobs.SortingBaskets;

public sealed class BasketTutorialTests
{
    static LevelConfig Tutorial()
    {
        // The two steps lead from "RRY|YYR|" through "RR|YYR|Y" to "RRR|YY|Y". Yellow still lies
        // on two stands at the end, so baskets remain to be pressed after the last step.
        LevelConfig level = BasketFixture.Level(3, "RRY", "YYR", "");
        level.tutorialSteps.Add(new TutorialStep { fromStand = 0, toStand = 2 });
        level.tutorialSteps.Add(new TutorialStep { fromStand = 1, toStand = 0 });
        return level;
    }

    [Fact]
    public void OnlyTheStepsFromStandCanBePickedUp_AndOnlyItsToStandAcceptsTheBasket()
    {
        using var f = new BasketFixture(0, Tutorial());
        Assert.True(f.Game.IsTutorialLevel());

        Assert.False(f.Game.PressBasket(f.Stand(1).baskets[0], () => Vector3.Zero));
        Assert.Null(f.Game.currentDraggingBasket);
        Assert.Equal(3, f.Stand(1).baskets.Count);

        Basket yellow = f.Stand(0).baskets[2];
        // Lifting from stand 0 is allowed, but the drop is beside stand 1 while the step asks for
        // stand 2, so the yellow basket returns to stand 0.
        f.Move(yellow, f.Stand(1).Transform.Position + new Vector3(0f, 0f, 0.6f));
        Assert.Equal("RRY|YYR|", f.Stacks());
        Assert.Same(f.Stand(0), yellow.currentStand);
        Assert.Equal(0, f.Game.currentTutorialStep);
        Assert.Null(f.Game.currentDraggingBasket);

        f.Move(0, 2);
        Assert.Equal("RR|YYR|Y", f.Stacks());
        Assert.Equal(1, f.Game.currentTutorialStep);
        // Stand 0 was the source of the first step. Now that the second step is current, only
        // stand 1 may be lifted from.
        Assert.False(f.Game.PressBasket(f.Stand(0).baskets[0], () => Vector3.Zero));

        f.Move(1, 0);
        Assert.Equal(2, f.Game.currentTutorialStep);
        Assert.Null(f.Game.GetCurrentTutorialStep());
        // Past the last step no press is taken: the tutorial level plays only its shown moves.
        Assert.False(f.Game.PressBasket(f.Stand(2).baskets[0], () => Vector3.Zero));
    }
}
