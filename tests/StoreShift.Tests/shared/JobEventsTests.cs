/*
 * Checks that listeners held through JobEvent and JobEvents.Of belong to the current World, and
 * that a reset or the start of another play drops them. The first test switches between two worlds
 * by hand; the second runs the day loop in a fixture and reloads a lost job. Both use the same
 * static event, so what its count shows depends on which world is current.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Shared;

public sealed class JobEventsTests
{
    static readonly JobEvent<int> dropped = new();

    sealed class Counters { public Action? Tick; }

    [Fact]
    public void ClassWideEvents_BelongToTheirWorld_AndAResetDropsEveryListener()
    {
        using var a = new World();
        var heard = new List<string>();
        dropped.Add(n => heard.Add($"a{n}"));
        JobEvents.Of<Counters>().Tick += () => heard.Add("tick");
        using (var b = new World())
        {
            dropped.Add(n => heard.Add($"b{n}"));
            dropped.Invoke(1);                           // world b hears only its own listener
            Assert.Null(JobEvents.Of<Counters>().Tick);
        }
        // Creating b made it the current world, so a must be made current again before its own
        // listeners can be reached.
        a.MakeCurrent();
        dropped.Invoke(2);
        JobEvents.Of<Counters>().Tick?.Invoke();
        Assert.Equal(["b1", "a2", "tick"], heard);

        Action<int> extra = n => heard.Add($"x{n}");
        dropped.Add(extra);
        dropped.Remove(extra);
        Assert.Equal(1, dropped.ListenerCount);

        JobEvents.Reset();
        Assert.Equal(0, dropped.ListenerCount);
        Assert.Null(JobEvents.Of<Counters>().Tick);
        dropped.Invoke(3);                               // nobody left, and no failure
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void StartingAJob_ClearsTheListenersOfTheLastPlay()
    {
        using var f = new ShellFixture().Boot();
        TestJobLog log = TestJobLog.Current;
        log.Plan = TestJobPlan.LoseNow;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        dropped.Add(_ => { });                           // left behind by the first play
        Assert.Equal(1, dropped.ListenerCount);
        EventManager.TriggerEvent(EventName.ReloadMiniGame);
        // Waits for the second Init, the one caused by the reload, so the count below is read once
        // the new play has begun.
        f.StepUntil(() => log.Inits.Count == 2);
        Assert.Equal(0, dropped.ListenerCount);
    }
}
