using System.Numerics;
using cleaningwindows;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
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

        public LevelManager Levels => GameObject.FindObjectOfType<LevelManager>()!;
        public Window Window => Game.environment!.Current!;

        public Vector2 GlassPoint(float fx, float fy)
        {
            Transform glass = Window.paintableObject!.Transform;
            Bounds b = glass.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transformed(glass.LocalToWorldMatrix);
            Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(b.Min.X + fx * b.Size.X, b.Min.Y + fy * b.Size.Y, b.Center.Z));
            return new Vector2(s.X, s.Y);
        }
    }

    [Theory]
    [InlineData(0.81f, 0.9f)]
    [InlineData(0.9f, 1f)]
    public void FoamBar_IsFoamOverTheTarget(float painted, float bar) => Assert.Equal(bar, Window.FoamRate(painted, 0.9f), 4);

    [Theory]
    [InlineData(0.1f, 1f)]      // at most 10 % foam left: clean
    [InlineData(0.325f, 0.75f)] // the pass button's share
    [InlineData(1f, 0f)]
    public void CleanBar_IsFoamGoneOverWhatMustGo(float painted, float bar) => Assert.Equal(bar, Window.CleanRate(painted, 0.1f), 4);

    [Fact]
    public void ACheckJumpingPastBoth_Raises75Now_And90AtTheNextCheck()
    {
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
        Assert.True(s.TryAdvance(LevelState.cleaning));
        Assert.False(s.TryAdvance(LevelState.foaming));
        Assert.True(s.TryAdvance(LevelState.finishing));
        Assert.False(s.TryAdvance(LevelState.finishing)); // a second pass, or the target after a pass
        Assert.Equal(LevelState.finishing, s.Current);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(11, 3)]
    public void LevelsWrapOverTheShopFronts(int level, int layout)
    {
        using var f = new Fixture(level);
        Assert.Equal(layout, f.Game.level);
        Assert.True(f.Game.environment!.levelEnvironments[layout].ActiveSelf);
        Assert.Single(f.Game.environment.levelEnvironments, g => g.ActiveSelf);
    }

    [Fact]
    public void AShortTap_SpraysOneWholeBurst()
    {
        using var f = new Fixture(0);
        f.Step(1.2f); // the bottle slides in
        Assert.Equal(LevelState.foaming, f.Levels.state);
        int bursts = 0;
        FoamBottle.OnSprayedFoam += () => bursts++;
        FoamBottle bottle = GameObject.FindObjectOfType<FoamBottle>()!;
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
        Assert.Equal(1 + 3, bursts);
    }

    [Fact]
    public void RepeatedPasses_AndTheTargetAfterAPass_EndTheJobOnce()
    {
        using var f = new Fixture(0);
        f.Step(1.2f);
        f.Window.paintableObject!.counter!.Layer!.Fill(new StoreShift.Engine.Painting.PaintFill(StoreShift.Engine.Painting.PaintBlend.Replace, null, Color.White));
        f.Step(0.2f);
        f.Finger.Press(f.GlassPoint(0.5f, 0.5f)).HoldFrames(1).Release();
        f.Step(0.8f);
        Assert.Equal(LevelState.cleaning, f.Levels.state);
        UIManager ui = GameObject.FindObjectOfType<UIManager>()!;
        ui.ButtonPassCleaning();
        ui.ButtonPassCleaning();
        Assert.Equal(LevelState.finishing, f.Levels.state);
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
        f.StepUntil(() => harness.Result != null, 60 * 120);
        Assert.StartsWith("RESULT job=cleaningwindows level=0 success=true", printed.Single());
        GameLoop.ResetQuit();
    }
}
