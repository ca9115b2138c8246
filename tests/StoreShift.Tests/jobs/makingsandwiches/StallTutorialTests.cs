/*
 * Follows the tutorial hand through a first run: the opening clip plays once the table is in view,
 * and the top bread clip follows when a progress check finds the order filled. A stall whose first
 * run is already completed must show no hand at all.
 */
using MakingSandwiches;
using StoreShift.Engine;
using Xunit;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

public sealed class StallTutorialTests
{
    [Fact]
    public void OnATutorialRun_TheHandShowsTheFirstDrag_ThenTheTopBreadOnceTheOrderIsComplete()
    {
        using var f = new StallFixture().Start(0);
        f.WaitForTable();
        mk_TutorialUI hints = GameObject.FindObjectOfType<mk_TutorialUI>()!;
        f.Seconds(0.5f);
        Assert.Equal(mk_TutorialUI.FirstClip, hints.PlayingClip);
        TutorialHand hand = hints.Transform.GetChild(0).GetComponent<TutorialHand>()!;
        Assert.True(hand.GameObject.ActiveInHierarchy && hand.IsShowing);
        // Fills the order directly, with no dragging. The second clip is awaited only after
        // CheckIngredients has run, since that call is what reports the order complete.
        foreach (IngredientType t in mk_GameLoop.TutorialOrder) StallFixture.Any(t).AddToAddedIngredients();
        Assert.Equal("", hints.PlayingClip);
        mk_GameLoop.CheckIngredients(false); // the progress check finds nothing missing
        f.Seconds(0.5f);
        Assert.Equal(mk_TutorialUI.SecondClip, hints.PlayingClip);
    }

    [Fact]
    public void AfterTheTutorialIsWon_NoHandShows()
    {
        using var f = new StallFixture(firstRunCompleted: true).Start(0);
        f.WaitForTable();
        f.Seconds(0.5f);
        // Passes both when the tutorial object is missing and when it exists but is switched off.
        Assert.False(GameObject.Find("Tutorial")?.ActiveSelf ?? false);
    }
}
