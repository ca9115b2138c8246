/*
 * Plays the sandwich stall's rules against a real run held in a StallFixture: what counts towards
 * an order, when a verdict falls and what a new run clears. Most cases go through Ready, which
 * starts a run and then swaps in the test's own order. Ingredients are mostly added by calling
 * AddToAddedIngredients instead of being dragged, and the outcome is read back from the current
 * SandwichRun, from mk_GameLoop.CheckIngredients and from the checklist rows. The order, the
 * events, the window size and the input source are all reached through static members, so what a
 * test sets there can outlast it.
 */
using System.Numerics;
using MakingSandwiches;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using Xunit;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

public sealed class StallRulesTests
{
    static StallFixture Ready(params IngredientType[] order) => Ready(true, order);

    /// <summary>
    /// Starts level 1 and waits for the table before replacing the order, because the run brings an
    /// order of its own that would otherwise stand. Only the list changes here: a test that looks
    /// at the checklist must still raise IngredientsListSet to get rows for the new order.
    /// </summary>
    static StallFixture Ready(bool firstRunCompleted, params IngredientType[] order)
    {
        var f = new StallFixture(firstRunCompleted).Start(1);
        f.WaitForTable();
        mk_GameLoop.ingredientList = [.. order];
        return f;
    }

    [Fact]
    public void InAPhoneWindow_TheLongestChecklist_EndsAboveTheSalami()
    {
        // The window is sized before the stall is built, so the card's rectangle and the camera's
        // projection refer to the same 540 by 960 screen.
        Screen.SetSize(540, 960);
        // Seven kinds, the most an order can list: the card at its tallest.
        using var f = Ready(IngredientType.Salami, IngredientType.Cheese, IngredientType.Lettuce, IngredientType.Tomato,
            IngredientType.Onion, IngredientType.Olive, IngredientType.Ketchup);
        mk_IngredientUI list = GameObject.FindObjectOfType<mk_IngredientUI>()!;
        // Rows already on the card would add to its height, so they are hidden before the event
        // brings in the seven under test.
        for (int i = 0; i < list.rows!.Transform.ChildCount; i++) list.rows.Transform.GetChild(i).GameObject.SetActive(false); // the run's own order
        mk_Events.Raise(mk_Events.EventName.IngredientsListSet);
        f.Seconds(1f); // the card has slid in
        Engine.UI.UiRect card = list.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Engine.Rendering.Camera cam = Engine.Rendering.Camera.Main!;
        foreach (mk_Ingredient salami in GameObject.FindObjectsOfType<mk_Ingredient>().Where(i => i.ingredientType == IngredientType.Salami))
            foreach (Engine.Rendering.MeshRenderer r in salami.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
            {
                // Takes the upper left corner of the mesh's bounds, at the far side. Screen y
                // grows upwards, so the corner is clear of the card when it lies right of XMax or
                // below card.Y, the card's lower edge.
                Vector3 top = cam.WorldToScreenPoint(r.WorldBounds.Max with { X = r.WorldBounds.Min.X });
                Assert.True(top.X > card.XMax || top.Y < card.Y, $"the order card {card} covers the salami at {top}");
            }
    }

    [Fact]
    public void ADoubledKind_NeedsTwo_AndTheChecklistShowsXTwo()
    {
        // On a tutorial run (whose order has no tomato), so the rows count only this order.
        using var f = Ready(false, IngredientType.Tomato, IngredientType.Tomato, IngredientType.Onion);
        mk_Events.Raise(mk_Events.EventName.IngredientsListSet);
        mk_SingleIngredientUI row = StallFixture.Row(IngredientType.Tomato);
        Assert.Equal("x2", row.countText!.Value);
        StallFixture.Any(IngredientType.Tomato).AddToAddedIngredients();
        StallFixture.Any(IngredientType.Onion).AddToAddedIngredients();
        Assert.False(row.tick!.ActiveSelf);
        // One tomato and the onion fill two of the three places in the order, hence 2/3. The
        // tomato row stays unticked because its kind still lacks one.
        Assert.Equal(2f / 3f, mk_GameLoop.CheckIngredients(false), 3);
        StallFixture.Any(IngredientType.Tomato).AddToAddedIngredients();
        Assert.True(row.tick.ActiveSelf);
        Assert.Equal(1f, mk_GameLoop.CheckIngredients(false), 3);
    }

    /// <summary>
    /// Saucing takes two calls, as in play: BeginSaucing for the layer on the bread and
    /// AddToAddedIngredients for the count. The test repeats the pair to check layers, height and
    /// count separately.
    /// </summary>
    [Fact]
    public void TheSameSauceTwice_CountsOnce_AndLaysNoSecondLayerWhileItIsTheLastChange()
    {
        using var f = Ready(IngredientType.Ketchup, IngredientType.Salami);
        mk_Ingredient bottle = StallFixture.Any(IngredientType.Ketchup);
        mk_Sauce sauce = bottle.GetComponent<mk_Sauce>()!;
        GameObject bread = GameObject.Find("BaseBread")!;
        // Counts active objects only, so a layer that exists but is switched off is not taken for
        // one on the bread.
        int Layers() => GameObject.FindObjectsOfType<BoxCollider>().Count(b => b.GameObject.Name == "KetchupLayer" && b.GameObject.ActiveInHierarchy);

        sauce.BeginSaucing(bottle, bread);
        bottle.AddToAddedIngredients();
        float afterFirst = StallFixture.Run.snapHeight;
        sauce.BeginSaucing(bottle, bread);
        bottle.AddToAddedIngredients();
        Assert.Equal(1, Layers());
        Assert.Equal(afterFirst, StallFixture.Run.snapHeight);
        Assert.Single(StallFixture.Run.addedIngredient);
        // The order lists ketchup and salami. Ketchup used twice is still one of two, so progress
        // is 0.5.
        Assert.Equal(0.5f, mk_GameLoop.CheckIngredients(false), 3);
        // After another ingredient the same bottle lays a new layer, but still counts once.
        StallFixture.Any(IngredientType.Salami).AddToAddedIngredients();
        sauce.BeginSaucing(bottle, bread);
        bottle.AddToAddedIngredients();
        Assert.Equal(2, Layers());
        // Three additions were made, ketchup, salami and ketchup again, yet the list holds two
        // entries.
        Assert.Equal(2, StallFixture.Run.addedIngredient.Count);
    }

    [Fact]
    public void PlacingTheBreadTwice_GivesOneVerdict_AndOneReport()
    {
        using var f = Ready(IngredientType.Salami);
        var verdicts = new List<string>();
        mk_Events.AddEvent(mk_Events.EventName.GameFail, () => verdicts.Add("fail"));
        mk_Events.AddEvent(mk_Events.EventName.GameSuccess, () => verdicts.Add("win"));
        // The top bread on an empty base fails the order.
        mk_GameLoop.CheckIngredients(gameEnded: true);
        // This completes the order after the failed check. Were the second final check judged
        // afresh, it would add a "win" to the verdicts.
        StallFixture.Any(IngredientType.Salami).AddToAddedIngredients();
        mk_GameLoop.CheckIngredients(gameEnded: true);
        Assert.Equal(["fail"], verdicts);
        Assert.False(GameObject.FindObjectOfType<mk_TouchController>()!.isEnabled);
        // The result reaches the fixture some time after the verdict, so the wait gives a second
        // report the chance to show up before the count is checked.
        f.Seconds(4f);
        Assert.Single(f.Results);
        Assert.False(f.Results[0].Success);
    }

    [Fact]
    public void PickingAnIngredientOffTheSandwich_TakesItOff_AndLowersTheLandingHeight()
    {
        using var f = Ready(IngredientType.Cheese);
        f.Seconds(1f); // the piles settle
        (mk_Ingredient cheese, Vector2 at) = StallFixture.Reachable(IngredientType.Cheese);
        cheese.AddToAddedIngredients();
        Assert.Equal(SandwichRun.StartSnapHeight + cheese.height, StallFixture.Run.snapHeight, 4);
        // Press right on it, as the player would.
        var finger = new Engine.Input.ScriptedInputSource();
        Engine.Input.Input.Source = finger;
        try
        {
            f.Step(2);
            finger.Press(at).Hold(0.3f);
            // The finger is held for 0.3 seconds but only 0.2 are played, so it is still down when
            // the cheese is expected to be selected.
            f.Seconds(0.2f);
            Assert.True(cheese.selected);
            Assert.Empty(StallFixture.Run.addedIngredient);
            Assert.Equal(SandwichRun.StartSnapHeight, StallFixture.Run.snapHeight, 4);
        }
        finally
        {
            // The source is static and would go on feeding this finger to later tests, so it is
            // cleared even when an assertion fails.
            Engine.Input.Input.Source = null!;
        }
    }

    [Fact]
    public void ASecondRun_StartsWithAnEmptySandwich_AtTheStartingHeight()
    {
        using var f = Ready(IngredientType.Cheese);
        StallFixture.Any(IngredientType.Cheese).AddToAddedIngredients();
        mk_GameLoop.CheckIngredients(gameEnded: true);
        // The first run must have reported its result before the same fixture starts the next one.
        f.StepUntil(() => f.Results.Count == 1, 5f);
        f.Start(2);
        Assert.Empty(StallFixture.Run.addedIngredient);
        // Written as a number, not as SandwichRun.StartSnapHeight, so a change to that constant
        // shows up here.
        Assert.Equal(0.55f, StallFixture.Run.snapHeight);
        Assert.False(StallFixture.Run.finalChecked);
    }

    [Fact]
    public void ADisabledComponent_LeavesTheRegistry()
    {
        using var f = new StallFixture().Start(0);
        // Read while the control is still enabled, so the count includes its own TouchBegin
        // listener: disabling must lower it by exactly one, and enabling must restore it without
        // adding a double.
        int before = mk_Events.ListenerCount(mk_Events.EventName.TouchBegin);
        mk_PlayerControl control = GameObject.FindObjectOfType<mk_PlayerControl>()!;
        Assert.Equal(3, control.eventList.Count);
        control.Enabled = false;
        Assert.Empty(control.eventList);
        Assert.Equal(before - 1, mk_Events.ListenerCount(mk_Events.EventName.TouchBegin));
        control.Enabled = true;
        Assert.Equal(before, mk_Events.ListenerCount(mk_Events.EventName.TouchBegin));
        // Names outside the registry are ignored.
        mk_Events.AddEvent((mk_Events.EventName)42, () => throw new InvalidOperationException());
        mk_Events.Raise((mk_Events.EventName)42);
    }
}
