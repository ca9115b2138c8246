using System.Numerics;
using Butcher.GameMechanics.Knife;
using Butcher.Level;
using Butcher.Meat;
using Butcher.UserInterface;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>
/// A finger that lets go between cuts, frame by frame as a real window delivers it: the last bit of
/// travel arrives with the release, frames can be long, a finger can already be down.
/// </summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class ButcherRegripTests
{
    const float X = 270f;

    sealed class Counter : IDisposable
    {
        public readonly ButcherFixture F;
        public readonly ScriptedInputSource Finger = new();
        public Transform Knife = null!;
        public MeatManager Meat = null!;
        public MoveMeat Board = null!;

        public Counter()
        {
            F = new ButcherFixture().Start(level: 0);
            Input.Source = Finger;
        }

        /// <summary>Takes the first order and waits until the knife is in hand.</summary>
        public Counter AtTheBoard()
        {
            UIManager ui = F.Find<UIManager>();
            F.StepUntil(() => ui.SliceOrderWindow!.ActiveSelf, 900);
            ui.OnClickAcceptSlice();
            Board = F.Find<MoveMeat>();
            F.StepUntil(() => Board.canSlice, 300);
            Knife = GameObject.Find("Knife")!.Transform;
            Meat = GameObject.FindObjectsOfType<MeatManager>().First(m => m.myMeat != null && m.myMeat.CompareTag("Tag1"));
            return this;
        }

        float Band() => Meat.myMeatMat!.GetFloat(MeatManager.BandPositionProperty);

        public void WaitForBand() => F.StepUntil(() => Band() + 0.09f >= Knife.Position.Z, 900);

        /// <summary>One frame of the finger at <paramref name="y"/> (game pixels, up is up).</summary>
        public void Frame(float y, bool down, float seconds = ButcherFixture.Delta)
        {
            Finger.Set(new Vector2(X, y), down);
            F.World.Step(seconds);
        }

        /// <summary>Press, travel in equal frames, then release — with the last step or a frame later.</summary>
        public void Stroke(float fromY, float toY, int frames, bool releaseWithLastStep = false)
        {
            Frame(fromY, true);
            for (int i = 1; i <= frames; i++)
                Frame(fromY + (toY - fromY) * i / frames, !(releaseWithLastStep && i == frames));
            if (!releaseWithLastStep) Frame(toY, false);
            F.Step(2);
        }

        /// <summary>A full cut on the next band: down from high above to the board, released there.</summary>
        public void CutDown()
        {
            WaitForBand();
            Stroke(700f, 300f, 24);
            F.StepUntil(() => !Board.isSlicing, 120);
        }

        public void Dispose()
        {
            Input.Source = null!;
            F.Dispose();
        }
    }

    [Fact]
    public void ALiftThatLetsGoWhileMoving_CountsItsLastTravel_AndTheNextDipCuts()
    {
        using var c = new Counter().AtTheBoard();
        c.CutDown();
        Assert.Equal(1, c.Meat.myCurrentSlices);
        // 100 px up in four frames, the button coming up with the last one.
        float from = c.Knife.Position.Y;
        c.Stroke(300f, 400f, 4, releaseWithLastStep: true);
        Assert.Equal(from + 100f * ManualSliceInput.KnifeSpeedInAir / Screen.Height, c.Knife.Position.Y, 2);
        Assert.True(c.Board.knifeIsClear, "the knife's final height counts as out of the meat");
        c.F.Step(30);
        Assert.True(c.Board.IsMoving, "the board goes on after the lift");
        c.CutDown();
        Assert.Equal(2, c.Meat.myCurrentSlices);
    }

    [Fact]
    public void AKnifeLiftedTooLittle_HoldsTheBoard_AndSaysToLiftIt()
    {
        using var c = new Counter().AtTheBoard();
        c.CutDown();
        LiftHint hint = c.F.Find<LiftHint>();
        // Up to just over the meat's top: the blade is not clear of it yet.
        float top = c.F.Find<ManualSliceInput>().currentMeatHighestVertY;
        float pixels = (top + 0.02f - c.Knife.Position.Y) * Screen.Height / ManualSliceInput.KnifeSpeedInAir;
        c.Stroke(300f, 300f + pixels, 6);
        Assert.InRange(c.Knife.Position.Y, top, top + ManualSliceInput.KnifeMeaatTouchDistAllowance);
        float z = c.Board.Transform.Position.Z;
        c.F.Step(90);
        Assert.Equal(z, c.Board.Transform.Position.Z, 3);
        Assert.True(hint.IsShown, "the lift hint shows while the board waits");
        // Lifted properly, the board goes on, the hint goes and the next band is cut.
        c.Stroke(400f, 500f, 6);
        c.F.Step(2);
        Assert.False(hint.IsShown);
        c.CutDown();
        Assert.Equal(2, c.Meat.myCurrentSlices);
    }

    [Fact]
    public void AStrokeInOneLongFrame_MovesTheKnifeAsFarAsTheSameStrokeAtSixtyFrames()
    {
        using var c = new Counter().AtTheBoard();
        float y0 = c.Knife.Position.Y;
        // 120 px down in one frame of a tenth of a second (a hitch): an ordinary pace of 20 px a
        // sixtieth, which must not be cut to the 100 px a single short frame may carry.
        c.Frame(600f, true);
        c.Frame(480f, true, 0.1f);
        c.Frame(480f, false);
        Assert.Equal(y0 - 120f * ManualSliceInput.KnifeSpeedInAir / Screen.Height, c.Knife.Position.Y, 3);
    }

    [Fact]
    public void AFingerAlreadyDownWhenTheBoardComesIntoView_TakesTheKnifeWithoutJumping()
    {
        using var c = new Counter();
        UIManager ui = c.F.Find<UIManager>();
        c.F.StepUntil(() => ui.SliceOrderWindow!.ActiveSelf, 900);
        ui.OnClickAcceptSlice();
        c.Frame(700f, true);
        PlayerInputManager gate = c.F.Find<PlayerInputManager>();
        for (int i = 0; i < 300 && !gate.isInputAllowed; i++) c.Frame(700f, true);
        Transform knife = GameObject.Find("Knife")!.Transform;
        c.Frame(700f, true);
        c.Frame(700f, true);
        float rest = knife.Position.Y;
        for (int i = 1; i <= 6; i++) c.Frame(700f - 10f * i, true);
        Assert.Equal(rest - 60f * ManualSliceInput.KnifeSpeedInAir / Screen.Height, knife.Position.Y, 2);
    }
}
