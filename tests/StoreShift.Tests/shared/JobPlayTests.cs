/*
 * Covers three small helpers used around a play: the choice of a layout from a level, the settings
 * published for the running job, and the report of a job's end. The settings live in the current
 * World, so that test creates and switches worlds; the report test needs an EventManager in the
 * world to carry the result.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;
using Xunit;

namespace StoreShift.Tests.Shared;

public sealed class JobPlayTests
{
    /// <summary>
    /// Level 13 with 6 layouts gives 13 mod 6 = 1. For -1 of 4 the index is 3, where the plain C#
    /// remainder would be -1.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(5, 6, 5)]
    [InlineData(6, 6, 0)]      // the last layout played, the first comes round again
    [InlineData(13, 6, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(-1, 4, 3)]     // a level below 0 (never sent by the shell) still picks a layout
    [InlineData(3, 0, -1)]     // no layouts: nothing to play
    public void LevelsComeRoundAgainAfterTheLastLayout(int level, int count, int index) =>
        Assert.Equal(index, LevelWrap.Index(level, count));

    [Fact]
    public void SettingsBelongToTheRunningPlay_AndAreGoneWhenTheNextJobLoads()
    {
        using var world = new World();
        var heard = new List<int>();
        PlaySettings.OnPublished += s => heard.Add(s.Level);
        PlaySettings.Publish(new MiniGameSettings { Level = 4 });
        Assert.Equal(4, PlaySettings.Current.Level);
        Assert.Equal([4], heard);

        using (new World()) Assert.Equal(0, PlaySettings.Current.Level);   // another world has its own
        world.MakeCurrent();
        JobEvents.Reset();
        Assert.Equal(0, PlaySettings.Current.Level);
    }

    [Fact]
    public void TheEndIsReportedOnce()
    {
        using var world = new World();
        new GameObject("Bus").AddComponent<EventManager>();
        var results = new List<MiniGameResult>();
        EventManager.AddListener(EventName.MiniGameEnded, p => results.Add(p.MiniGameResultParam1));
        var report = new EndReport();
        var handler = new MiniGameHandler();

        Assert.True(report.Send(handler, new MiniGameResult(true, 10)));
        // The second result is a loss on purpose: had it got through, the list below would hold
        // false as well.
        Assert.False(report.Send(handler, new MiniGameResult(false, 0)));
        Assert.True(report.Sent);
        Assert.Equal([true], results.Select(r => r.Success));
    }
}
