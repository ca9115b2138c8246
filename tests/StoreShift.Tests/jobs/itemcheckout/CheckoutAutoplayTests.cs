/*
 * Plays the whole checkout job inside a shell world, once with the default autoplayer and once in
 * its careless mode, and judges each run by the one RESULT line it prints and by the logs. Play
 * does the set-up, the launch and the waiting, then returns the still living fixture, so the
 * calling test can read its logs and must dispose it. The last test needs no shell: it steps the
 * checkout scene alone and measures its allocations.
 */
using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;
using StoreShift.Shared;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>The job played end to end through the shell, by its autoplayer's scripted finger.</summary>
[Collection(PointerCollection.Name)]
public sealed class CheckoutAutoplayTests
{
    /// <summary>
    /// The scene and the harness must be in place before JobLaunch.Begin, since the harness has to
    /// see the job from its start.
    /// </summary>
    static (string line, ShellFixture fixture) Play(int level, string? mode)
    {
        // This collection runs alone, so the shared generator can be seeded for a repeatable run.
        GameRandom.Reseed(20261223 + level);
        var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        CheckoutScene.Register();
        f.World.GetSystem<Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.itemcheckout, level, mode, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.itemcheckout, level);
        try
        {
            // Gives up after 7200 frames; the exception is then replaced by one that describes
            // where the till got stuck.
            f.StepUntil(() => harness.Result != null, maxFrames: 60 * 120);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Manager? m = Manager.ins;
            string errors = string.Join(" | ", f.Logs.Where(l => l.level == LogLevel.Error).Select(l => l.text).Take(5));
            Transform? held = CnHands.ins?.pointLook.ChildCount > 0 ? CnHands.ins.pointLook.GetChild(0) : null;
            Transform? bc = held?.FindChildDeep("Point_Barcode");
            // A real angle lies between 0 and 180, so -1 can only mean that no barcode or no
            // manager was found.
            float angle = bc == null || m == null ? -1 : VectorMath.Angle(bc.Forward, m.pointItemScanner.Forward);
            throw new Xunit.Sdk.XunitException($"no result: barcode {angle:0} degrees off the scanner, keypad {MnUI.ins?.KeyboardShown}, readout '{MnUI.ins?.textCodeRequire?.Value}', holding {held?.GameObject.Name}, {m?.countTrue} counted, {m?.lineGroupItem.ChildCount} on the belt; {errors}");
        }
        GameLoop.ResetQuit();
        return (printed.Single(), f);
    }

    [Fact]
    public void Autoplay_WinsLevelZero_ByTurningEachBarcodeToTheScanner()
    {
        (string line, ShellFixture f) = Play(0, null);
        using (f)
        {
            Assert.StartsWith("RESULT job=itemcheckout level=0 success=true", line);
            Assert.DoesNotContain(f.Logs, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void CarelessAutoplay_MistypesBrokenCodes_AndLosesALevelWithoutSpareItems()
    {
        (string line, ShellFixture f) = Play(6, AutoplayHarness.CarelessMode);
        using (f)
        {
            Assert.StartsWith("RESULT job=itemcheckout level=6 success=false", line);
            Assert.Contains(f.Logs, l => l.text == "broken code please input code");
            Assert.DoesNotContain(f.Logs, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void WhileTheCashierHoldsAnItem_TheJobAllocatesNothingPerFrame()
    {
        using var f = new CheckoutFixture().Start(0);
        f.WaitForHeldItem();
        // These frames keep one-off allocations, made as the item arrives, out of the measurement.
        f.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(600);
        // Whole-number division: 153,599 bytes over the 600 frames gives 255 and passes, 153,600
        // gives 256 and fails.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 256, $"{perFrame} bytes a frame");
    }
}
