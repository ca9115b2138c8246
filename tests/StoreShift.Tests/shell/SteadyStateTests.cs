/*
 * Plays an idle job under the autoplay harness and fails when the shell allocates 64 bytes or more
 * a frame on the test's thread.
 */
using StoreShift;
using Xunit;

namespace StoreShift.Tests.Shell;

[Collection(PointerCollection.Name)]
public sealed class SteadyStateTests
{
    [Fact]
    public void WhileAJobPlays_TheShellAllocatesNothingPerFrame()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        var harness = new AutoplayHarness(MiniGameType.freesamples, 0, null, print: _ => { });
        f.World.AddSystem(harness);
        JobLaunch.Begin(MiniGameType.freesamples, null);
        f.StepUntil(() => f.DayLoop is { State: MiniGameState.Playing });
        // Two simulated seconds of warm-up keep the allocations of the job's start out of the
        // count.
        f.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame");
    }
}
