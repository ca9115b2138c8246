/*
 * Checks the toilet cleaning job from its arithmetic up to a whole played run. The weighted clean
 * rate and the texel rounding are tested as plain static calls. The scene tests build a level
 * through the nested fixture, act on the brush, the paint layers or the pass button, and then read
 * the static LevelManager.state, the bar and the collected results. The last test uses the shell
 * fixture instead, where an autoplay harness plays the job from launch to result.
 */
using System.Numerics;
using cleaningtoilets;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Tests.Shell;
using StoreShift.Tests.Jobs;
using Xunit;

namespace StoreShift.Tests.Jobs.CleaningToilets;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class never overlaps others in
/// the collection that use the pointer.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ToiletsTests
{
    sealed class Fixture : CleaningJobFixture<GameManager>
    {
        public Fixture(int level) : base(ToiletsScene.Build, new MiniGameSettings { Level = level }) { }
    }

    [Fact]
    public void BodyFullyCleanAndTopAt60Percent_Give08_WhichFinishesAtTheDefaultMinimum()
    {
        // Rates and weights alternate: (1 × 1 + 0.6 × 1) / 2 = 0.8. With weight 3 on the second
        // rate it becomes (1 + 1.8) / 4 = 0.7, so the heavier part pulls the result down.
        Assert.Equal(0.8f, ToiletCleanController.Weighted(1f, 1f, 0.6f, 1f), 5);
        Assert.Equal(0.7f, ToiletCleanController.Weighted(1f, 1f, 0.6f, 3f), 5);
    }

    /// <summary>
    /// The texel is the coordinate times the size, rounded: 0.25 × 128 = 32. For 1 the product is
    /// 128, one past the last index, hence the clamp to 127.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(1f, 1f, 127, 127)]     // u or v = 1 stays on the last texel
    [InlineData(0.5f, 0.25f, 64, 32)]
    [InlineData(0.50390625f, 0f, 64, 0)] // 64.5 rounds to the even neighbour
    public void VertexTexels_RoundToNearest_AndClampAtTheEdge(float u, float v, int x, int y) =>
        Assert.Equal((x, y), CleanPart.Texel(new Vector2(u, v), 128, 128));

    /// <summary>
    /// The rows fit a wrap over four layouts: 6 gives 2 and 9 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 2)]
    [InlineData(9, 1)]
    public void LayoutWrap_PicksTheSameCameraSpotAndLight(int level, int layout)
    {
        using var f = new Fixture(level);
        Assert.Equal(layout, f.Game.level);
        CameraController cams = f.Game.cameraController!;
        Assert.Equal(cams.locations[layout].position, cams.Transform.Position);
        // The dot product of two equal unit quaternions is 1, so this compares whole rotations
        // while leaving room for float error.
        Assert.True(Quaternion.Dot(VectorMath.Euler(f.Game.lightHandler!.lightAngles[layout]), f.Game.lightHandler.Transform.Rotation) > 0.9999f);
        Assert.Single(f.Game.levelManager!.levels, l => l.ActiveSelf);
    }

    [Fact]
    public void TheBrushFollowsInsideTheBowl_EvenJustOffIt()
    {
        using var f = new Fixture(0);
        Brush brush = f.Game.brush!;
        Camera cam = Camera.Main!;
        // Inside the bowl (the concave surface itself, not a hull over it).
        Vector3 inside = new(0f, 0.2f, -0.02f);
        Vector3 s = cam.WorldToScreenPoint(inside);
        var hit = brush.FindHit(cam, new Vector2(s.X, s.Y));
        Assert.NotNull(hit);
        // The height tells which surface was struck: a hull closing the bowl would stop the ray
        // higher up.
        Assert.True(hit!.Value.Point.Y < 0.3f, $"hit at {hit.Value.Point}");
        // Walk right from the bowl until the pointer just misses the toilet: the nudged rays still find it.
        Vector2 p = new(s.X, s.Y);
        float keep = brush.inputRayOffset;
        // With the offset at zero only the pointer's own ray counts, so the walk below finds the
        // toilet's true edge on screen. The 2000 limit keeps the loop finite if the ray never
        // misses.
        brush.inputRayOffset = 0f;
        while (brush.FindHit(cam, p + new Vector2(1f, 0f)) is not null && p.X < 2000) p.X += 1f;
        // The walk stops at the last pixel that hits, with the next one missing, so three pixels
        // further is just off the toilet. The same point must miss without the offset and hit once
        // it is restored.
        Vector2 off = p + new Vector2(3f, 0f);
        Assert.Null(brush.FindHit(cam, off));
        brush.inputRayOffset = keep;
        Assert.NotNull(brush.FindHit(cam, off));
    }

    [Fact]
    public void RepeatedPasses_FinishAndReportOnce()
    {
        using var f = new Fixture(1);
        UIManager ui = GameObject.FindObjectOfType<UIManager>()!;
        // The second press arrives while the state is already finishing and must not start another
        // ending.
        ui.BtnPassLevel();
        ui.BtnPassLevel();
        Assert.Equal(LevelState.finishing, LevelManager.state);
        // The brush spins away over 1.5 s, then the job ends once; the clean check keeps running.
        UrinalCleanController clean = f.Game.levelManager!.Layout!.GetComponent<UrinalCleanController>()!;
        // Painting everything white after the pass brings the clean target within reach during the
        // ending, a second possible cause for finishing.
        foreach (Paintable p in f.Game.levelManager.Layout.GetComponentsInChildren<Paintable>())
            p.Layers[0].Fill(new PaintFill(PaintBlend.Replace, null, Color.White));
        f.Step(2.5f);
        // A third press, after the 1.5 s spin is over, must not add a result either. Assert.Single
        // below fails on none as well as on two.
        ui.BtnPassLevel();
        f.Step(0.5f);
        Assert.Equal(LevelState.finish, LevelManager.state);
        Assert.True(Assert.Single(f.Results).Success);
        Assert.True(clean.paintedRate > 0.99f);
    }

    [Fact]
    public void ReachingTheTarget_FillsTheBar_SoTheFullRewardIsPaid()
    {
        using var f = new Fixture(0);
        ProgressBar bar = GameObject.FindObjectOfType<UIManager>()!.cleanlinessBar!;
        ToiletCleanController clean = f.Game.levelManager!.Layout!.GetComponent<ToiletCleanController>()!;
        f.Step(0.6f);
        Assert.True(bar.GetProgress() < 0.5f);
        foreach (Paintable p in f.Game.levelManager.Layout.GetComponentsInChildren<Paintable>())
            p.Layers[0].Fill(new PaintFill(PaintBlend.Replace, null, Color.White));
        // Calling the check directly gives its outcome at once, with no frame in between, so state
        // and bar are read exactly as this one check left them.
        clean.Check();
        Assert.Equal(LevelState.finishing, LevelManager.state);
        Assert.Equal(1f, bar.GetProgress());
    }

    [Fact]
    public void TheAutoplayerScrubsTheToilet_ThroughTheFingerAlone()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        // The shell is set up with another job, so the toilets scene is registered under its name
        // before the launch asks for it.
        SceneManager.Register(ToiletsScene.Name, ToiletsScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.cleaningtoilets, 0, null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit request is static and outlives a fixture, so it is cleared before the run and
        // again at the end for the tests that follow.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.cleaningtoilets, 0);
        f.StepUntil(() => harness.Result != null, 60 * 120);
        // Single() throws unless exactly one line was printed, so a result reported twice fails
        // here too.
        Assert.StartsWith("RESULT job=cleaningtoilets level=0 success=true", printed.Single());
        GameLoop.ResetQuit();
    }
}
