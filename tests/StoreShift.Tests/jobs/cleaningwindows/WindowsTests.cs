/*
 * Checks the window cleaning job, in which a window is first foamed and then wiped. The bar
 * formulas, the grade steps and the forward-only state are tested without a scene. The other tests
 * build a shop front through the nested fixture, queue presses on its scripted finger and step
 * time so that the script plays, then read the level state, the paint coverage or the results.
 * Most of them first step 1.2 s, because the foam bottle has to slide in before it can be used.
 * The last test lets the autoplay harness play the job in the shell.
 */
using System.Numerics;
using cleaningwindows;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using StoreShift.Tests.Jobs;
using Xunit;

namespace StoreShift.Tests.Jobs.CleaningWindows;

[Collection(PointerCollection.Name)]
public sealed class WindowsTests
{
    /// <summary>The shop front built in a bare world, with the scripted finger as the pointer.</summary>
    sealed class Fixture : CleaningJobFixture<GameManager>
    {
        public Fixture(int level) : base(WindowsScene.Build, new MiniGameSettings { Level = level, MiniGameProgressStages = new MiniGameProgressStages { Stage1 = 0.5f, Stage2 = 0.9f, Coins = 40 } }) { }

        /// <summary>
        /// Looked up anew at each use, so it needs a built scene in the current world.
        /// </summary>
        public LevelManager Levels => GameObject.FindObjectOfType<LevelManager>()!;
        public Window Window => Game.environment!.Current!;

        /// <summary>
        /// Turns fractions of the glass's width and height, 0 to 1 from its lower corner, into a
        /// screen position for the finger: (0.5, 0.5) is the middle of the pane. It goes through
        /// the world bounds and the main camera, so it holds for the camera's position at the time
        /// of the call.
        /// </summary>
        public Vector2 GlassPoint(float fx, float fy)
        {
            Transform glass = Window.paintableObject!.Transform;
            Bounds b = glass.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transformed(glass.LocalToWorldMatrix);
            Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(b.Min.X + fx * b.Size.X, b.Min.Y + fy * b.Size.Y, b.Center.Z));
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>
    /// The share painted is divided by the target of 0.9: 0.81 / 0.9 = 0.9, and 0.9 itself fills
    /// the bar.
    /// </summary>
    [Theory]
    [InlineData(0.81f, 0.9f)]
    [InlineData(0.9f, 1f)]
    public void FoamBar_IsFoamOverTheTarget(float painted, float bar) => Assert.Equal(bar, Window.FoamRate(painted, 0.9f), 4);

    /// <summary>
    /// The foam gone is divided by the foam that must go: (1 - 0.325) / (1 - 0.1) = 0.675 / 0.9 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]      // at most 10 % foam left: clean
    [InlineData(0.325f, 0.75f)] // the pass button's share
    [InlineData(1f, 0f)]
    public void CleanBar_IsFoamGoneOverWhatMustGo(float painted, float bar) => Assert.Equal(bar, Window.CleanRate(painted, 0.1f), 4);

    [Fact]
    public void ACheckJumpingPastBoth_Raises75Now_And90AtTheNextCheck()
    {
        // A check raises at most one grade, and null means nothing new. At 0.95 both marks are
        // passed, yet 0.75 comes first and 0.9 needs another call; after that even a full 1 raises
        // nothing.
        var grade = new CleaningGrade();
        Assert.Null(grade.Check(0.5f));
        Assert.Equal(0.75f, grade.Check(0.95f));
        Assert.Equal(0.9f, grade.Check(0.95f));
        Assert.Null(grade.Check(1f));
        Assert.Equal(CleanRate.done, grade.State);
    }

    [Fact]
    public void LevelStates_OnlyMoveForward()
    {
        var s = new ForwardState<LevelState>(LevelState.idle);
        // States may be skipped going forward, here from idle straight to cleaning. Going back, or
        // advancing to the state already held, returns false and changes nothing.
        Assert.True(s.TryAdvance(LevelState.cleaning));
        Assert.False(s.TryAdvance(LevelState.foaming));
        Assert.True(s.TryAdvance(LevelState.finishing));
        Assert.False(s.TryAdvance(LevelState.finishing)); // a second pass, or the target after a pass
        Assert.Equal(LevelState.finishing, s.Current);
    }

    /// <summary>
    /// The rows fit a wrap over four shop fronts: 5 gives 1 and 11 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(11, 3)]
    public void LevelsWrapOverTheShopFronts(int level, int layout)
    {
        using var f = new Fixture(level);
        Assert.Equal(layout, f.Game.level);
        Assert.True(f.Game.environment!.levelEnvironments[layout].ActiveSelf);
        // With a predicate, Assert.Single demands exactly one match, so a front left switched on
        // beside the chosen one fails.
        Assert.Single(f.Game.environment.levelEnvironments, g => g.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryShopFront_SitsBetweenTheStageTicksAndTheStageLine(int level)
    {
        using var f = new Fixture(level);
        f.Step(1.2f); // the bottle slides in beside the sill
        Camera camera = Camera.Main!;
        Transform sign = f.Game.environment!.levelEnvironments[level].Transform.Find("Sign")!;
        // Viewport heights of the ticks' lower edge and the stage line's top (canvas 1920 high).
        const float ticksBottom = 1f - 496f / 1920f, lineTop = 550f / 1920f;
        // Viewport height runs from 0 at the bottom to 1 at the top, so the limits are about 0.29
        // for the stage line and 0.74 for the ticks. The 0.31 lifts the measured point above the
        // sign's own position.
        float signTop = camera.WorldToViewportPoint(sign.Position + new Vector3(0f, 0.31f, 0f)).Y;
        Assert.InRange(signTop, 0.5f, ticksBottom);
        // The bottle waits beside the stage line's words or above them, never on them.
        Text title = GameObject.FindObjectOfType<UIManager>()!.stageTitle!;
        // The preferred width is in canvas units: the scale factor turns it into pixels and the
        // screen width into a viewport share. Half of it, added to 0.5, gives the right end of the
        // centred words.
        float halfWords = title.PreferredWidth * 0.5f * title.GetComponentInParent<Canvas>()!.ScaleFactor / Screen.Width;
        FoamBottle bottle = GameObject.FindObjectOfType<FoamBottle>()!;
        foreach (MeshRenderer r in bottle.GetComponentsInChildren<MeshRenderer>())
        {
            // The minimum corner stands for the part's lower left. A part passes if that corner is
            // above the line or to the right of the words.
            Vector3 low = camera.WorldToViewportPoint(r.WorldBounds.Min);
            Assert.True(low.Y > lineTop || low.X > 0.5f + halfWords, $"the bottle of level {level} stands on the stage line");
        }
        Vector3 glass = camera.WorldToViewportPoint(f.Window.paintableObject!.Transform.Position);
        Assert.InRange(glass.Y, lineTop, ticksBottom);
    }

    [Fact]
    public void AShortTap_SpraysOneWholeBurst()
    {
        using var f = new Fixture(0);
        f.Step(1.2f); // the bottle slides in
        Assert.Equal(LevelState.foaming, f.Levels.state);
        int bursts = 0;
        // Counts bursts through a static event, so the total covers the tap and the long press
        // that follows.
        FoamBottle.OnSprayedFoam += () => bursts++;
        FoamBottle bottle = GameObject.FindObjectOfType<FoamBottle>()!;
        // These calls only queue the script; the finger moves during the steps below. One frame of
        // holding is far shorter than a burst, which must still run to its end.
        f.Finger.Press(f.GlassPoint(0.5f, 0.5f)).HoldFrames(1).Release();
        f.Step(0.2f);
        Assert.True(bottle.foamer!.Enabled, "the burst goes on after the finger is lifted");
        f.Step(0.5f);
        Assert.False(bottle.foamer.Enabled);
        Assert.Equal(1, bursts);
        Assert.True(f.Window.paintableObject!.GetPaintedRate() > 0.05f);
        // Held down, it sprays a burst every 1.1 s.
        f.Finger.Press(f.GlassPoint(0.3f, 0.4f)).Hold(3.2f).Release();
        f.Step(3.4f);
        // Bursts 1.1 s apart fit three times into the 3.2 s hold, at 0, 1.1 and 2.2 s; the next
        // would be due at 3.3 s, after the release. The 1 is the earlier tap.
        Assert.Equal(1 + 3, bursts);
    }

    [Fact]
    public void RepeatedPasses_AndTheTargetAfterAPass_EndTheJobOnce()
    {
        using var f = new Fixture(0);
        f.Step(1.2f);
        // Filling the layer directly replaces the spraying. After a short wait and one tap the
        // level must have moved on to cleaning, which the passes below start from.
        f.Window.paintableObject!.counter!.Layer!.Fill(new StoreShift.Engine.Painting.PaintFill(StoreShift.Engine.Painting.PaintBlend.Replace, null, Color.White));
        f.Step(0.2f);
        f.Finger.Press(f.GlassPoint(0.5f, 0.5f)).HoldFrames(1).Release();
        f.Step(0.8f);
        Assert.Equal(LevelState.cleaning, f.Levels.state);
        UIManager ui = GameObject.FindObjectOfType<UIManager>()!;
        ui.ButtonPassCleaning();
        ui.ButtonPassCleaning();
        Assert.Equal(LevelState.finishing, f.Levels.state);
        // Long enough for the ending to play out, so the next press meets a job that is already
        // over.
        f.Step(4f);
        ui.ButtonPassCleaning();
        f.Step(1f);
        Assert.Equal(LevelState.finish, f.Levels.state);
        Assert.True(Assert.Single(f.Results).Success);
    }

    [Fact]
    public void TheAutoplayerFoamsAndWipesTheWindow_ThroughTheFingerAlone()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(WindowsScene.Name, WindowsScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.cleaningwindows, 0, null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.cleaningwindows, 0);
        // The step limit equals the harness's own 120 s at 60 steps a second, so a stuck run ends
        // instead of looping forever.
        f.StepUntil(() => harness.Result != null, 60 * 120);
        Assert.StartsWith("RESULT job=cleaningwindows level=0 success=true", printed.Single());
        GameLoop.ResetQuit();
    }
}
