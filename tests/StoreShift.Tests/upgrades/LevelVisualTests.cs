/*
 * Plays the level visuals on a bare UpgradeWorld and checks their state at chosen moments. A test
 * builds a level with its parts, hands AnimateIn or AnimateOut to the manager as a routine, then
 * steps the world to just before or after an expected change. Step times add up within a test, so
 * altering one shifts the checks that follow. The reported durations are checked against the same
 * delays that the animations use.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Upgrades;

public sealed class LevelVisualTests : IDisposable
{
    readonly UpgradeWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds a level with the given number of growing and dropping parts. The duration depends on
    /// those counts, so zero is a valid value for either.
    /// </summary>
    ScaleAndDropUpgradeLevel ScaleAndDrop(int scale, bool incremental, int drop, float delay)
    {
        ScaleAndDropUpgradeLevel level = UpgradeWorld.Level<ScaleAndDropUpgradeLevel>();
        level.delay = delay;
        level.scaleIncremental = incremental;
        level.scaleTransforms = Enumerable.Range(0, scale).Select(i => new GameObject($"Grow {i}", level.Transform).Transform).ToArray();
        level.dropTransforms = Enumerable.Range(0, drop).Select(i =>
        {
            var t = new GameObject($"Drop {i}", level.Transform).Transform;
            // The resting height is 1, so a piece found above 1 is still falling and one at
            // exactly 1 has landed.
            t.LocalPosition = new Vector3(i, 1f, 0f);
            return t;
        }).ToArray();
        return level;
    }

    /// <summary>
    /// Three growing parts take 0.9 s together, or 1.2 s when incremental. Drops add 0.4 s plus
    /// 0.15 s for each one after the first, and nothing when there are none. The first case is 0.5
    /// + 1.2 + 0.55 = 2.25 s.
    /// </summary>
    [Theory]
    [InlineData(3, true, 2, 0.5f, 2.25f)]
    [InlineData(3, false, 2, 0.5f, 1.95f)]
    [InlineData(3, true, 0, 0f, 1.2f)]
    [InlineData(0, true, 2, 1f, 1.55f)]
    [InlineData(0, false, 0, 0.3f, 0.3f)]
    public void ScaleAndDrop_Duration_AddsTheGrowAndTheDropsToTheDelay(int scale, bool incremental, int drop, float delay, float expected)
    {
        Assert.Equal(expected, ScaleAndDrop(scale, incremental, drop, delay).GetDuration(), 4);
    }

    [Fact]
    public void ScaleAndDrop_In_GrowsFromTheFloor_ThenDropsEachPieceOntoItsPlace_HiddenUntilItFalls()
    {
        ScaleAndDropUpgradeLevel level = ScaleAndDrop(3, true, 2, 0.5f);
        level.SetActive(false);
        w.Manager.StartRoutine(level.AnimateIn());
        // This rounds to 31 frames, about 0.517 s: just past the 0.5 s delay, so the parts have
        // barely begun to grow.
        w.Step(0.52f);
        Assert.True(level.GameObject.ActiveSelf);
        Assert.All(level.scaleTransforms, t => Assert.True(t.LocalScale.Y < 0.2f));
        Assert.All(level.dropTransforms, t => Assert.False(t.GameObject.ActiveSelf));
        // Drop 0 waits 0.9 + 0.3 after the delay; drop 1 a further 0.15.
        w.Step(1.25f);
        Assert.True(level.dropTransforms[0].GameObject.ActiveSelf);
        Assert.False(level.dropTransforms[1].GameObject.ActiveSelf);
        Assert.True(level.dropTransforms[0].LocalPosition.Y > 1f);
        // The total is now about 3.27 s, well past the full duration of 2.25 s, so everything must
        // be at rest.
        w.Step(1.5f);
        Assert.All(level.scaleTransforms, t => Assert.Equal(1f, t.LocalScale.Y, 3));
        Assert.Equal([1f, 1f], level.dropTransforms.Select(t => MathF.Round(t.LocalPosition.Y, 3)));
        Assert.All(level.dropTransforms, t => Assert.True(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void ScaleAndDrop_Out_WithoutDrops_StartsAtOnce_AndHidesTheVisualAtTheEnd()
    {
        ScaleAndDropUpgradeLevel level = ScaleAndDrop(2, false, 0, 0f);
        w.Manager.StartRoutine(level.AnimateOut());
        // No drops: their lead-in of 0.4 + 0.15 x (0 - 1) is -0.15 s, so the shrink starts at once
        // and the visual goes after 1 - 0.15 + 0.1 = 0.95 s, when it is all but gone.
        w.Step(0.9f);
        Assert.True(level.GameObject.ActiveSelf);
        Assert.All(level.scaleTransforms, t => Assert.True(t.LocalScale.Y < 0.05f, $"scale {t.LocalScale.Y}"));
        // This passes the 0.95 s mark, so the level object itself must now be inactive.
        w.Step(0.1f);
        Assert.False(level.GameObject.ActiveSelf);
    }

    [Fact]
    public void Crate_RevealsItsContentAfterOpening_AndLeavesNoCrate()
    {
        CrateUpgradeLevel level = UpgradeWorld.Level<CrateUpgradeLevel>();
        level.crateGO = new GameObject("Crate", level.Transform);
        level.hiddenObject = new GameObject("Content", level.Transform);
        level.delay = 0.2f;
        // The crate starts hidden so that the check at 0.5 s proves AnimateIn switched it on.
        level.crateGO.SetActive(false);
        // The 0.2 s delay plus 3 s for the crate sequence.
        Assert.Equal(3.2f, level.GetDuration(), 4);
        w.Manager.StartRoutine(level.AnimateIn());
        w.Step(0.5f);
        Assert.True(level.crateGO.ActiveSelf);
        Assert.False(level.hiddenObject.ActiveSelf);
        // At 1.1 s in all the content is out, while the crate is only required to be gone at 3.2
        // s, the full duration.
        w.Step(0.6f);
        Assert.True(level.hiddenObject.ActiveSelf);
        w.Step(2.1f);
        Assert.False(level.crateGO.ActiveSelf);
        Assert.True(level.hiddenObject.ActiveSelf);
    }

    [Fact]
    public void Carts_RollInOneAfterAnother_AndStopAtTheEndOfTheirCurves_FacingAlongThem()
    {
        CartUpgradeLevel level = UpgradeWorld.Level<CartUpgradeLevel>();
        level.splines = new Engine.Splines.SplineContainer[2];
        level.carts = new GameObject[2];
        // Each cart gets a straight path four units long in z, at its own x, so the z position
        // alone tells how far it has come.
        for (int i = 0; i < 2; i++)
        {
            var path = new GameObject($"Path {i}", level.Transform).AddComponent<Engine.Splines.SplineContainer>();
            path.Spline.Add(new Vector3(i, 0f, 0f));
            path.Spline.Add(new Vector3(i, 0f, 4f));
            level.splines[i] = path;
            level.carts[i] = new GameObject($"Cart {i}", level.Transform);
        }
        w.Manager.StartRoutine(level.AnimateIn());
        w.Step(0.5f);
        // The second cart waits half a second before it sets off.
        Assert.InRange(level.carts[0].Transform.Position.Z, 1.5f, 2.5f);
        Assert.InRange(level.carts[1].Transform.Position.Z, 0f, 0.2f);
        w.Step(2.5f);
        // Three seconds in all is enough for the later cart too. The exact comparison requires it
        // to end on the last point of its curve.
        Assert.Equal(new Vector3(1f, 0f, 4f), level.carts[1].Transform.Position);
        Assert.True(Vector3.Dot(level.carts[0].Transform.Forward, Vector3.UnitZ) > 0.99f);
    }
}
