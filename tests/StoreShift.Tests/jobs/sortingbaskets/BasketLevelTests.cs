/*
 * Checks the shipped basket levels as plain data, with no scene or physics. Each level is turned
 * into strings of colour letters, bottom first, and a solver or the level's own tutorial steps are
 * played on those strings. The first test proves that the levels can be solved and are ordered by
 * move count. The second replays the tutorial and matches stand counts to layouts.
 */
using SortingBaskets;
using Xunit;

namespace StoreShift.Tests.Jobs.SortingBaskets;

public sealed class BasketLevelTests
{
    [Fact]
    public void EveryDifficultyIsSolvable_EachHarderThanTheOneBefore()
    {
        List<LevelConfig> levels = SortingBasketsLevels.All();
        Assert.Equal(4, levels.Count);
        int previousMoves = 0;
        foreach (LevelConfig level in levels)
        {
            List<string> stacks = BasketSortSolver.StacksOf(level);
            Assert.All(stacks, s => Assert.True(s.Length <= level.maxBaskets));
            // A colour with more baskets than maxBaskets could not be gathered on one stand, so
            // this is checked before the solver runs and names the colour in its message.
            foreach (char colour in string.Concat(stacks).Distinct())
                Assert.True(string.Concat(stacks).Count(c => c == colour) <= level.maxBaskets, $"{colour} does not fit on one stand");
            List<(int, int)>? moves = BasketSortSolver.Solve(stacks, level.maxBaskets);
            Assert.True(moves != null, $"no solution for {string.Join("|", stacks)}");
            // Equal counts pass, so the order must only not fall. Starting from 0, the first level
            // passes with a solution of any length.
            Assert.True(moves!.Count >= previousMoves, $"a level needs {moves.Count} moves after one that needed {previousMoves}");
            previousMoves = moves.Count;
        }
    }

    [Fact]
    public void TheTutorialsStepsSortItsLevel_AndEveryStandCountHasALayout()
    {
        List<LevelConfig> levels = SortingBasketsLevels.All();
        LevelConfig tutorial = levels[0];
        Assert.NotEmpty(tutorial.tutorialSteps);
        Assert.All(levels.Skip(1), l => Assert.Empty(l.tutorialSteps));
        List<string> stacks = BasketSortSolver.StacksOf(tutorial);
        foreach (TutorialStep step in tutorial.tutorialSteps)
        {
            Assert.NotEmpty(stacks[step.fromStand]);
            // The comparison is strict because the target needs one free place before the basket
            // arrives.
            Assert.True(stacks[step.toStand].Length < tutorial.maxBaskets);
            // The last letter is the top basket. It is appended to the target before the source is
            // cut, so "RRY" and "" become "RR" and "Y".
            stacks[step.toStand] += stacks[step.fromStand][^1];
            stacks[step.fromStand] = stacks[step.fromStand][..^1];
        }
        Assert.True(BasketSortSolver.IsSorted(stacks));

        List<StandPositionConfiguration> layouts = SortingBasketsLevels.Layouts();
        Assert.All(levels, l => Assert.Contains(layouts, c => c.positions.Count == l.stands.Count));
    }
}
