using StoreShift;
using Xunit;

namespace StoreShift.Tests.Shared;

public sealed class ListExtensionTests
{
    /// <summary>A generator that returns picks given in advance and records the bounds it was asked for.</summary>
    sealed class ScriptedRandom(params int[] picks) : Random
    {
        int next;
        public readonly List<int> Bounds = new();

        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return picks[next++];
        }
    }

    [Theory]
    // Each pick k is taken in 0..n-1 before n drops by one; then k and the new n swap.
    [InlineData(new[] { 0, 0, 0 }, new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 3, 2, 1 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 1, 0, 0 }, new[] { 3, 2, 0, 1 })]
    public void WalksFromTheLastIndexDown_SwappingWithAPickAtOrBelowIt(int[] picks, int[] expected)
    {
        var random = new ScriptedRandom(picks);
        var list = new List<int> { 0, 1, 2, 3 };
        list.Shuffle(random);
        Assert.Equal(expected, list);
        Assert.Equal([4, 3, 2], random.Bounds);
    }

    [Fact]
    public void ShortListsAreLeftAlone_AndEveryOrderOfThreeTurnsUp()
    {
        var empty = new List<int>();
        var one = new List<int> { 7 };
        empty.Shuffle(new ScriptedRandom());
        one.Shuffle(new ScriptedRandom());
        Assert.Empty(empty);
        Assert.Equal([7], one);

        var seen = new Dictionary<string, int>();
        var random = new Random(1234);
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle(random);
            string key = new(list.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, count => Assert.InRange(count, 800, 1200));
    }
}
