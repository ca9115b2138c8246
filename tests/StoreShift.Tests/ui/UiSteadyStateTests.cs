/*
 * Measures the managed memory the interface allocates per frame, at rest and during a job.
 */
using StoreShift;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class UiSteadyStateTests
{
    static long PerFrame(ShellUiFixture f)
    {
        // Warm-up frames keep one-time allocations out of the measurement.
        f.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(600);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
    }

    [Fact]
    public void TheStoreOverview_AndAJobWithItsHud_AllocateNothingPerFrame()
    {
        using var f = new ShellUiFixture().Boot();
        long overview = PerFrame(f);
        TestJobLog.Current.Plan = TestJobPlan.Idle;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        long playing = PerFrame(f);
        // The averages are whole bytes, and anything under 64 passes, leaving room for rare small
        // allocations.
        Assert.True(overview < 64 && playing < 64, $"overview {overview}, playing {playing} bytes a frame");
    }
}
