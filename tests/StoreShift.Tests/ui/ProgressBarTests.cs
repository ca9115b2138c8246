/*
 * Checks the coin-marker progress bar and the row of stage ticks by building each on a new canvas
 * inside its own World and reading back fields, colours and child objects. Markers and rewards
 * answer a SetProgress call at once, while the fill is a tween, so the tests that read the fill
 * step the world through Run first. The marker tests compare the bar's item list with the children
 * of its lines container, because the two must change together.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.UI;

public sealed class ProgressBarTests
{
    /// <summary>
    /// Steps in fixed sixtieths of a second. The float sum may end a step early or late, so callers
    /// ask for more time than the tween takes, such as 0.6 s for a half-second fill.
    /// </summary>
    static void Run(World w, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) w.Step(1f / 60f);
    }

    static ProgressBar NewBar(ProgressBarType type = ProgressBarType.NORMAL) => ProgressBar.Create(Ui.CreateCanvas("Hud"), type);

    /// <summary>
    /// Reached means all three signs together: background on, icon opaque and text opaque. False
    /// tells only that one of them is missing.
    /// </summary>
    static bool DrawnReached(ProgressCoinLine line) => line.background!.Enabled && line.icon!.Color.A == 1f && line.coinText!.Color.A == 1f;

    [Fact]
    public void Reward_IsTheLargestMarkerReached_AndMarkersDrawReachedOnlyStrictlyBelowTheProgress()
    {
        using var world = new World();
        ProgressBar bar = NewBar();
        Assert.Equal(0, bar.GetCurrentReward());
        bar.AddCoinLine(0.4f, 60);
        bar.AddCoinLine(0.8f, 120);
        ProgressCoinLine first = bar.progressCoinItems[0].progressCoinLine, second = bar.progressCoinItems[1].progressCoinLine;
        Assert.Equal("60", first.coinText!.Value);

        // 0.8 lies exactly on the second marker and parts the two rules: the reward counts a
        // marker at or below the progress and pays 120, while the drawing still needs the progress
        // to pass it, as 0.81 does.
        var cases = new (float progress, int reward, bool firstReached, bool secondReached)[]
        {
            (0.3f, 0, false, false), (0.5f, 60, true, false), (0.8f, 120, true, false), (0.81f, 120, true, true),
        };
        foreach (var c in cases)
        {
            bar.SetProgress(c.progress);
            Assert.Equal((c.progress, c.reward, c.firstReached, c.secondReached), (c.progress, bar.GetCurrentReward(), DrawnReached(first), DrawnReached(second)));
            // DrawnReached would be false with just one sign missing, so the unreached look is
            // checked in full.
            if (!c.secondReached) Assert.Equal((0.5f, 0.5f, false), (second.icon!.Color.A, second.coinText!.Color.A, second.background!.Enabled));
        }
        // The marker's place comes from its anchor alone, 0.8 of the way along, with no offset
        // added.
        Assert.Equal(new Vector2(0.8f, 0.5f), second.rectTransform!.AnchorMin);
        Assert.Equal(Vector2.Zero, second.rectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0.04f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.96f)]
    public void ThiefLine_SlidesToTheProgress_KeptFourPercentFromTheEnds(float progress, float line)
    {
        using var world = new World();
        ProgressBar bar = NewBar(ProgressBarType.THIEF);
        bar.SetProgress(progress);
        Run(world, 0.6f);
        // Only the line is held between 0.04 and 0.96. The fill still takes the raw progress, so
        // at 0 the line stands at 0.04 over an empty fill.
        Assert.Equal(new Vector2(line, 0.5f), bar.thiefLine!.AnchorMin);
        Assert.Equal(new Vector2(line, 0.5f), bar.thiefLine.AnchorMax);
        Assert.Equal(progress, bar.progressGradientImage!.FillAmount, 3);
        Assert.False(bar.progressSolidImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void NormalFill_TweensToTheProgressInHalfASecond()
    {
        using var world = new World();
        ProgressBar bar = NewBar();
        bar.SetProgress(0.7f);
        Run(world, 0.25f);
        // Halfway through, the range shows that the fill has started and has not jumped to 0.7,
        // without fixing an easing curve.
        Assert.InRange(bar.progressSolidImage!.FillAmount, 0.05f, 0.69f);
        Run(world, 0.3f);
        Assert.Equal(0.7f, bar.progressSolidImage.FillAmount, 3);
        Assert.Equal(0.7f, bar.GetProgress());
    }

    [Fact]
    public void ClearingAndRemovingMarkers_KeepsItemsAndObjectsInStep()
    {
        using var world = new World();
        ProgressBar bar = NewBar();
        Transform lines = bar.linesContainer!.Transform;
        bar.AddCoinLine(0.2f, 10);
        bar.AddCoinLine(0.5f, 20);
        bar.AddCoinLine(0.9f, 30);
        bar.RemoveCoinLine(1);
        Assert.Equal([10, 30], bar.progressCoinItems.Select(i => i.coins));
        // Compares in order, so the child at each index must belong to the item at that index
        // after the middle marker is gone.
        Assert.Equal(bar.progressCoinItems.Select(i => i.progressCoinLine.GameObject), Enumerable.Range(0, lines.ChildCount).Select(i => lines.GetChild(i).GameObject));
        // Taken before the clearing and compared later as a set, since the order in which markers
        // are reused does not matter.
        GameObject[] before = bar.progressCoinItems.Select(i => i.progressCoinLine.GameObject).ToArray();
        bar.ClearCoinLines();
        bar.AddCoinLine(0.5f, 30);
        bar.AddCoinLine(0.9f, 60);
        Assert.Equal(2, lines.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal("coin_line", lines.GetChild(i).GameObject.Name));
        // The markers taken off are shown again with their new values, not built anew.
        Assert.Equal(before.ToHashSet(), bar.progressCoinItems.Select(i => i.progressCoinLine.GameObject).ToHashSet());
        Assert.Equal(["30", "60"], bar.progressCoinItems.Select(i => i.progressCoinLine.coinText!.Value));
        Assert.All(bar.progressCoinItems, i => Assert.True(i.progressCoinLine.GameObject.ActiveInHierarchy));
        bar.SetBarType(ProgressBarType.THIEF);
        Assert.Equal(0, lines.ChildCount);
        Assert.Empty(bar.progressCoinItems);
    }

    [Fact]
    public void NewBar_HasTheNamedChildrenAndDefaultPlace_AndIsTheInstanceUntilDestroyed()
    {
        using var world = new World();
        ProgressBar bar = NewBar();
        foreach (string path in new[] { "progress_solid", "progress_gradient", "line_pool/coin_line", "lines", "thief", "thief/thief_line" })
            Assert.NotNull(bar.Transform.Find(path));
        RectTransform rt = RectTransform.Of(bar.GameObject);
        // Pivot and anchor are both (0.5, 1), so the offset of -234 runs from the parent's top
        // edge to the bar's own.
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(777, 51), new Vector2(0.5f, 1f), new Vector2(0, -234)), (rt.Pivot, rt.SizeDelta, rt.AnchorMin, rt.AnchoredPosition));
        ProgressCoinLine template = bar.coinLinePrefab!;
        foreach (string path in new[] { "bg", "bg/icon", "coin_text" }) Assert.NotNull(template.Transform.Find(path));
        Assert.Same(bar, ProgressBar.Instance);
        GameObject.DestroyImmediate(bar.GameObject);
        Assert.Null(ProgressBar.Instance);
    }

    /// <summary>
    /// The stage is a zero-based index, so stage 1 colours two ticks; -1 colours none and 9 stops
    /// at the three there are.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    public void StageTicks_ColourStagesUpToTheGivenOne(int stage, int done)
    {
        using var world = new World();
        MultiStage ms = MultiStage.Create(Ui.CreateCanvas("Hud"), 3);
        // Completes all three first, so the second call must also take colour away: with -1 every
        // tick has to go back.
        ms.SetStageComplete(2);
        ms.SetStageComplete(stage);
        for (int i = 0; i < 3; i++)
        {
            bool isDone = i < done;
            Assert.Equal(isDone ? ms.completedTickBGColor : ms.uncompletedTickBGColor, ms.tickBGs[i].Color);
            Assert.Equal(isDone ? ms.completedTickColor : ms.uncompletedTickColor, ms.ticks[i].Color);
        }
        Assert.NotNull(ms.Transform.Find("stages"));
        Assert.NotNull(ms.Transform.Find("stage"));
    }
}
