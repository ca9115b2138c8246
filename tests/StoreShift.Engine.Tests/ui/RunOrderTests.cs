using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

/// <summary>Merging a canvas's runs into fewer draws must never change what is drawn over what.</summary>
public sealed class RunOrderTests
{
    const uint Shapes = 1, Icons = 2, Font = 3;

    static UiRunOrder.Run At(uint key, float x, float y, float size = 10f) => new(key, x, y, x + size, y + size);

    static (int Draws, int[] DrawOf) Group(params UiRunOrder.Run[] runs)
    {
        var drawOf = new int[runs.Length];
        var keys = new uint[runs.Length];
        int draws = UiRunOrder.Group(runs, drawOf, keys);
        for (int i = 0; i < runs.Length; i++) Assert.Equal(runs[i].Key, keys[drawOf[i]]);
        return (draws, drawOf);
    }

    [Fact]
    public void Runs_JoinAnEarlierDraw_OnlyPastWhatTheyDoNotOverlap()
    {
        // Two buttons, each a shape with an icon on it: both shapes in one draw, both icons in the next.
        var (draws, drawOf) = Group(At(Shapes, 0, 0), At(Icons, 2, 2, 5), At(Shapes, 100, 0), At(Icons, 102, 2, 5));
        Assert.Equal(2, draws);
        Assert.Equal(new[] { 0, 1, 0, 1 }, drawOf);

        // A label over the first button's icon stops the second shape there only if it overlaps it.
        (draws, drawOf) = Group(At(Shapes, 0, 0), At(Icons, 2, 2, 5), At(Font, 100, 0), At(Shapes, 100, 0));
        Assert.Equal(4, draws);
        Assert.Equal(new[] { 0, 1, 2, 3 }, drawOf);
    }

    [Fact]
    public void OverlappingRuns_KeepTheirOrder_AndTouchingCountsAsOverlapping()
    {
        // A panel, a label on it, a badge on the label: the badge may not slip under the label.
        var (draws, drawOf) = Group(At(Shapes, 0, 0, 50), At(Font, 10, 10), At(Shapes, 15, 15, 4));
        Assert.Equal(3, draws);
        Assert.Equal(new[] { 0, 1, 2 }, drawOf);

        // Bounds less than a pixel apart may share a pixel on the seam.
        (draws, _) = Group(At(Shapes, 0, 0), At(Font, 10, 0), At(Shapes, 22, 0));
        Assert.Equal(2, draws);
        (draws, _) = Group(At(Shapes, 0, 0), At(Font, 10, 0), At(Shapes, 20.5f, 0));
        Assert.Equal(3, draws);
    }

    [Fact]
    public void EveryRunInADraw_StaysAfterWhatItCovers()
    {
        // A busy screen at random: whenever two runs overlap, the later one is drawn later.
        var rng = new Random(5);
        var runs = new UiRunOrder.Run[UiRunOrder.MaxRuns];
        for (int i = 0; i < runs.Length; i++) runs[i] = At((uint)rng.Next(4), rng.Next(0, 500), rng.Next(0, 900), rng.Next(5, 120));
        var (draws, drawOf) = Group(runs);
        Assert.True(draws < runs.Length);
        // Drawing order: by draw, then by arrival within a draw.
        for (int i = 0; i < runs.Length; i++)
            for (int j = i + 1; j < runs.Length; j++)
                if (runs[i].Overlaps(runs[j]))
                    Assert.True(drawOf[i] <= drawOf[j], $"run {j} overlaps run {i} but is drawn before it");
    }
}
