/*
 * Checks which ingredients the stall asks for. The first two tests call mk_GameLoop.Order directly
 * with fixed seeds, for random orders and for the tutorial one. The last plays three runs in one
 * fixture, so the stored tutorial flag carries over from run to run: a loss keeps the tutorial
 * order, a win switches to random ones.
 */
using MakingSandwiches;
using Xunit;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

public sealed class StallOrderTests
{
    public static TheoryData<int, int> Levels() => new() { { 0, 1 }, { 2, 1 }, { 3, 1 }, { 7, 1 }, { 1, 5 }, { 4, 5 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ARandomOrder_HasItsLevelsLength_NoBread_EachSauceOnce_SalamiOrCheese_AndNoMoreThanAPileHolds(int level, int pile)
    {
        var lengths = new HashSet<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            // The last argument tells how many pieces of a type exist: one of each sauce, a whole
            // pile of anything else.
            List<IngredientType> order = mk_GameLoop.Order(level, firstRunCompleted: true, new Random(seed), t => mk_Ingredient.IsSauce(t) ? 1 : pile);
            lengths.Add(order.Count);
            Assert.DoesNotContain(IngredientType.Bread, order);
            Assert.True(order.Count(t => t == IngredientType.Ketchup) <= 1 && order.Count(t => t == IngredientType.Mayonnaise) <= 1);
            Assert.True(order.Contains(IngredientType.Salami) || order.Contains(IngredientType.Cheese), string.Join(",", order));
            Assert.All(order.GroupBy(t => t), g => Assert.True(g.Count() <= pile, $"{g.Count()} x {g.Key} from a pile of {pile}"));
        }
        // Set equality needs both lengths to turn up within the 400 seeds, and no other.
        Assert.Equal(level <= 2 ? new HashSet<int> { 5, 6 } : new HashSet<int> { 6, 7 }, lengths);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void BeforeATutorialWin_TheOrderIsTheTutorialsAtEveryLevel(int level)
    {
        Assert.Equal(mk_GameLoop.TutorialOrder, mk_GameLoop.Order(level, firstRunCompleted: false, new Random(level)));
    }

    [Fact]
    public void TheStall_AsksForTheTutorialOrder_UntilTheTutorialIsWon_ThenForRandomOrders()
    {
        using var f = new StallFixture().Start(3);
        f.WaitForTable();
        Assert.Equal(mk_GameLoop.TutorialOrder, mk_GameLoop.ingredientList);
        // Nothing has been added to the sandwich, so ending the game now counts as a failed run.
        Assert.False(mk_GameLoop.FirstRunCompleted);
        // A failed tutorial run teaches again; a won one is remembered.
        mk_GameLoop.CheckIngredients(gameEnded: true);
        Assert.False(mk_GameLoop.FirstRunCompleted);
        f.StepUntil(() => f.Results.Count == 1, 5f);

        f.Start(3);
        f.WaitForTable();
        Assert.Equal(mk_GameLoop.TutorialOrder, mk_GameLoop.ingredientList);
        // Any passes over pieces already added, so a type listed twice gets two different pieces.
        foreach (IngredientType t in mk_GameLoop.TutorialOrder) StallFixture.Any(t).AddToAddedIngredients();
        mk_GameLoop.CheckIngredients(gameEnded: true);
        Assert.True(mk_GameLoop.FirstRunCompleted);
        f.StepUntil(() => f.Results.Count == 2, 5f);
        Assert.True(f.Results[1].Success);

        f.Start(3);
        f.WaitForTable();
        // Level 3 is above 2, so a random order has 6 or 7 ingredients.
        Assert.InRange(mk_GameLoop.ingredientList.Count, 6, 7);
    }
}
