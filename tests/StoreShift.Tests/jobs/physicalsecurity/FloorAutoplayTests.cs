/*
 * Launches the physical security job at a given level and lets an AutoplayHarness play it until it
 * has a result or 7200 frames, 120 seconds, have passed. The printed result line is then checked
 * against the floor's own Manager, so a reported win must match the thieves caught.
 */
using PysicalSecurity;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.PhysicalSecurity;

[Collection(PointerCollection.Name)]
public sealed class FloorAutoplayTests
{
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(3, "", true)]
    [InlineData(0, "careless", false)]
    public void TheAutoplayer_ChasesTheThievesDown_ThroughTheFingerAlone(int level, string mode, bool wins)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        PhysicalSecurityScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.physicalsecurity, level, mode.Length > 0 ? mode : null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.physicalsecurity, level);
        f.StepUntil(() => harness.Result != null, 60 * 120);
        Assert.StartsWith($"RESULT job=physicalsecurity level={level} success={(wins ? "true" : "false")}", printed.Single());
        Manager game = GameObject.FindObjectOfType<Manager>()!;
        int thieves = PhysicalSecurityLevels.All()[level].countThief;
        // The counter is expected to be full on a win and at zero for the careless player, who
        // catches nobody.
        Assert.Equal(wins ? $"{thieves}/{thieves}" : $"0/{thieves}", game.textCountThief!.Value);
        Assert.Equal(wins, game.thieves.All(t => t.IsCaught));
        GameLoop.ResetQuit();
    }
}
