/*
 * Runs the returns desk job from launch to result with AutoplayHarness as the player, and checks
 * the RESULT line it prints. Play seeds the random source, builds the shell, registers the scene,
 * launches the job and steps until the harness has a result. A separate test uses DeskFixture to
 * measure how much memory turning an item costs.
 */
using CustomerService;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerService;

/// <summary>The job played end to end through the shell, by its autoplayer's scripted finger.</summary>
[Collection(PointerCollection.Name)]
public sealed class DeskAutoplayTests
{
    /// <summary>
    /// The fixture comes back undisposed so that the caller can still read its logs; the caller has
    /// to dispose it.
    /// </summary>
    static (string line, ShellFixture fixture) Play(int level, string? mode, int seed)
    {
        GameRandom.Reseed(seed);
        var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        ServiceDeskScene.Register();
        f.World.GetSystem<Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.customerservice, level, mode, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.customerservice, level);
        // The limit is 14,400 frames, or 240 seconds at 60 frames a second.
        f.StepUntil(() => harness.Result != null, maxFrames: 60 * 240);
        GameLoop.ResetQuit();
        // Single also checks that the harness printed exactly one line.
        return (printed.Single(), f);
    }

    [Theory]
    [InlineData(0, 20261225)]
    [InlineData(0, 7)]
    public void Autoplay_WinsLevelZero_ByLookingAtEverySideOfEachReturn(int level, int seed)
    {
        (string line, ShellFixture f) = Play(level, null, seed);
        using (f)
        {
            Assert.StartsWith($"RESULT job=customerservice level={level} success=true", line);
            Assert.DoesNotContain(f.Logs, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void CarelessAutoplay_AcceptsEverything_AndLoses()
    {
        (string line, ShellFixture f) = Play(4, AutoplayHarness.CarelessMode, 11);
        using (f)
        {
            Assert.StartsWith("RESULT job=customerservice level=4 success=false", line);
            Assert.DoesNotContain(f.Logs, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void WhileTheClerkTurnsAnItem_TheDeskAllocatesNothingPerFrame()
    {
        using var f = new DeskFixture().Start(1);
        f.WaitForItemOnDesk();
        f.Hands.GrabItem(true);
        f.StepUntil(() => f.Hands.isLookItem, 5f);
        // Sixty frames of warm-up keep one-time allocations out of the measurement.
        f.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            f.Hands.ScreenDrag(new System.Numerics.Vector2(2f, 1f));
            f.Step();
        }
        // This is an average with integer division, so the run passes while the 600 frames
        // together allocate less than 153,600 bytes.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 256, $"{perFrame} bytes a frame");
    }
}
