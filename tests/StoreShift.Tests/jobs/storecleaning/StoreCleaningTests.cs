/*
 * Runs the store cleaning job in its real scene, with its UI, to check layout choice, progress
 * thresholds, input and the end of the job. Most tests use the nested fixture and either paint the
 * floor directly or move a simulated finger, then look at the managers' states. The steering test
 * is plain arithmetic without a scene, and the last test lets the autoplayer clean the first
 * layout. The tests share a collection, so xUnit does not run them in parallel with others in it.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Painting;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using storecleaning;
using StoreShift.Tests.Jobs;
using Xunit;

namespace StoreShift.Tests.Jobs.StoreCleaning;

[Collection(PointerCollection.Name)]
public sealed class StoreCleaningTests
{
    sealed class Fixture : CleaningJobFixture<GameManager>
    {
        public Fixture(int level) : base(StoreCleaningScene.Build, new MiniGameSettings { Level = level, MiniGameProgressStages = new MiniGameProgressStages { Stage1 = 0.5f, Stage2 = 0.9f, Coins = 30 } }, withUi: true)
        {
            Step(0.1f);
        }

        /// <summary>
        /// Looked up in the scene on each access, so nothing is held from before the scene was
        /// built.
        /// </summary>
        public LevelManager Levels => GameObject.FindObjectOfType<LevelManager>()!;
        public UIManager Ui => GameObject.FindObjectOfType<UIManager>()!;

        /// <summary>Scrubs a share of every piece's counted floor (replace fills, then a recount).</summary>
        public void CleanShare(float share)
        {
            foreach (PaintableObject p in Game.groundCleanController!.paintableObjects)
            {
                PaintLayer layer = p.counter!.Layer!;
                // The cast rounds down, so 0.5 of 1001 counted texels asks for 500. Texels are
                // taken from the start of the array each time, so a later call with a larger share
                // covers the same ones and then more: shares are totals, not additions.
                int want = (int)(layer.MaskedCount * share), done = 0;
                Color32[] px = layer.Texture.Pixels;
                for (int t = 0; t < px.Length && done < want; t++)
                {
                    // Texels outside the mask are not part of the counted floor, so painting them
                    // would not raise the share.
                    if (!layer.IsMasked(t)) continue;
                    Vector3 at = layer.Atlas.PositionOf(t);
                    // Both ends of the capsule are the same point and its radius is tiny, which
                    // keeps the stamp to about the one texel.
                    layer.StampCapsule(at, at, 1e-4f, at + Vector3.UnitY, new PaintBrush(1e-3f, Color.White, PaintBlend.Replace), 1f);
                    done++;
                }
                // The counter is published after the stamps, so a following Check() sees the new
                // share.
                p.counter.Publish();
            }
        }
    }

    [Fact]
    public void LayoutsWrap_Level4PlaysLayout1_WithItsMinimumAndStart()
    {
        using var f = new Fixture(4);
        Assert.Equal(1, f.Game.level);
        Assert.Equal(StoreCleaningScene.Layouts[1].Minimum, f.Game.groundCleanController!.minimumCleanRate);
        Assert.Equal(StoreCleaningScene.Layouts[1].Start.position, f.Game.washingCar!.Transform.Position);
        // Single also proves that the other layouts' objects are switched off.
        Assert.Single(f.Game.levels!.levelObjects, l => l.ActiveSelf);
        Assert.Equal(4, f.Game.groundCleanController.paintableObjects.Count);
    }

    [Theory]
    [InlineData(-11f, 30f)]
    [InlineData(-10f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(11f, -30f)]
    public void SteeringWheel_TurnsFullyOnlyPast10Degrees(float dragDegrees, float wheel)
    {
        // CreateFromAxisAngle takes radians. A positive angle turns +Z towards +X, and the wheel's
        // answer has the opposite sign: 11 degrees gives -30, while exactly 10 still gives 0.
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, dragDegrees * MathF.PI / 180f));
        Assert.Equal(wheel, WashingCarWheelParent.TargetFor(Vector3.UnitZ, dir));
    }

    [Fact]
    public void PassShowsAt75PercentOfTheTarget_KeepGoingHidesAt90_AndTheTargetFillsTheBar()
    {
        using var f = new Fixture(0);
        var rates = new List<float>();
        GroundCleanController.OnCleanlinessRateChange += rates.Add;
        int cleaned = 0;
        GroundCleanController.OnCleanedGround += () => cleaned++;
        GroundCleanController g = f.Game.groundCleanController!;
        Button pass = f.Ui.passButton!;
        // Shares are fractions of the layout's minimum clean rate, not of the whole floor. The
        // values 0.7 and 0.76 lie either side of the 75 percent mark, 0.92 is past 90 and 1.02 is
        // past the target, with room for the rounding in CleanShare.
        f.CleanShare(g.minimumCleanRate * 0.7f);
        g.Check();
        Assert.False(pass.GameObject.ActiveSelf);
        f.CleanShare(g.minimumCleanRate * 0.76f);
        g.Check();
        Assert.True(pass.GameObject.ActiveSelf);
        Assert.True(f.Ui.keepGoingTextObject!.ActiveSelf);
        f.CleanShare(g.minimumCleanRate * 0.92f);
        g.Check();
        Assert.False(f.Ui.keepGoingTextObject.ActiveSelf);
        Assert.Equal(CleanRate.done, f.Ui.state);
        // Counted just before the target is reached, to show that the last Check() raises no
        // further rate event.
        int before = rates.Count;
        f.CleanShare(g.minimumCleanRate * 1.02f);
        g.Check();
        Assert.Equal(1, cleaned);
        Assert.Equal(before, rates.Count); // the target raises only the cleaned-ground event
        Assert.Equal(1f, StoreShift.ProgressBar.Instance!.GetProgress());
        Assert.Equal(LevelState.finishing, f.Levels.state);
    }

    [Fact]
    public void APressOnAButton_StartsNoDrive_ButTheHeldPointerIsStillADrag()
    {
        using var f = new Fixture(0);
        int drags = 0;
        InputManager.OnInput += _ => drags++;
        WashingCar car = f.Game.washingCar!;
        Vector3 start = car.Transform.Position;
        // The button is hidden until enough floor is clean, so it is switched on by hand to give
        // the press something to hit.
        f.Ui.passButton!.GameObject.SetActive(true);
        Vector2 onButton = RectTransform.Of(f.Ui.passButton.GameObject).ScreenCenter;
        f.Finger.Press(onButton).MoveTo(onButton + new Vector2(0f, 150f), 10).Hold(0.5f).Release();
        f.Step(1f);
        Assert.Equal(CarState.idle, car.state);
        Assert.Equal(start, car.Transform.Position);
        // OnInput was still raised while the pointer was held. A press that begins on a button
        // keeps the scrubber idle but does not silence the input events.
        Assert.True(drags > 10);
        // The same drag on the floor drives the scrubber forward (screen up is world +z).
        var floor = new Vector2(270f, 560f);
        f.Finger.Press(floor).MoveTo(floor + new Vector2(0f, 150f), 10).Hold(1f).Release();
        f.Step(1.4f);
        Assert.True(car.Transform.Position.Z > start.Z + 1.5f);
    }

    [Fact]
    public void RepeatedPasses_EndTheJobOnce_With10Coins()
    {
        using var f = new Fixture(0);
        // The second call comes while the level is already finishing, and the third after the
        // wait. Neither may add a result, and the one result pays 10 coins rather than the 30 in
        // the fixture's progress stages.
        f.Ui.BtnPassLevel();
        f.Ui.BtnPassLevel();
        Assert.Equal(LevelState.finishing, f.Levels.state);
        f.Step(3f);
        f.Ui.BtnPassLevel();
        f.Step(0.5f);
        Assert.Equal(LevelState.finish, f.Levels.state);
        Assert.Equal(10, Assert.Single(f.Results).Coins);
    }

    [Fact]
    public void TheAutoplayerScrubsTheFloor_ThroughTheFingerAlone()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(StoreCleaningScene.Name, StoreCleaningScene.Build);
        f.World.GetSystem<EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.storecleaning, 0, null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.storecleaning, 0);
        // The step limit ends the wait if the harness gives no result; success is then read from
        // the one printed line.
        f.StepUntil(() => harness.Result != null, 60 * 120);
        Assert.StartsWith("RESULT job=storecleaning level=0 success=true", printed.Single());
        GameLoop.ResetQuit();
    }
}
