/*
 * Plays a whole order with a scripted finger, so input, knife, board and meat work together as in
 * play. For each slice the test waits for the band, drags down and lifts, then checks that exactly
 * one cut was added.
 */
using System.Numerics;
using Butcher.Meat;
using Butcher.UserInterface;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>The counter played through the finger as a person does: a fresh drag for every cut, the knife lifted between.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class ButcherHandPlayTests
{
    [Fact]
    public void ADragDownAndALiftPerBand_CutsTheWholeOrder()
    {
        using var f = new ButcherFixture().Start(level: 0);
        var finger = new ScriptedInputSource();
        Input.Source = finger;
        try
        {
            UIManager ui = f.Find<UIManager>();
            f.StepUntil(() => ui.SliceOrderWindow!.ActiveSelf, 900);
            ui.OnClickAcceptSlice();
            // A second and a half for the camera to reach the board.
            f.Step(90);
            Transform knife = GameObject.Find("Knife")!.Transform;
            MeatManager meat = GameObject.FindObjectsOfType<MeatManager>().First(m => m.myMeat != null && m.myMeat.CompareTag("Tag1"));
            float Band() => meat.myMeatMat!.GetFloat(MeatManager.BandPositionProperty);
            for (int cut = 1; cut <= meat.myIntendedSliceAmount; cut++)
            {
                // Down as the band's front edge reaches the blade, then lift a little.
                f.StepUntil(() => Band() + 0.09f >= knife.Position.Z, 900);
                // Drags 300 pixels down to cut and 150 back up, enough to clear the meat so that
                // the board moves on to the next band.
                finger.Wait(0.2f).Drag(new Vector2(270, 660), new Vector2(270, 360), 0.6f).Wait(0.08f)
                    .Drag(new Vector2(270, 360), new Vector2(270, 510), 0.3f).Wait(0.08f);
                f.StepUntil(() => !finger.IsBusy, 300);
                Assert.Equal(cut, meat.myCurrentSlices);
            }
            f.StepUntil(() => meat.myMeat == null || !meat.myMeat.CompareTag("Tag1"), 300);
            Assert.Null(f.Find<global::Butcher.Level.LevelManager>().FailReason);
        }
        finally
        {
            // The source is static, so it is taken back even when a check fails.
            Input.Source = null!;
        }
    }
}
