/*
 * Plays the camera security job from launch to its result with the autoplay harness, then checks
 * the printed line against the game's own state. The harness joins the world before the launch,
 * and the world is stepped until it holds a result. A winning run must have caught the level's
 * full number of thieves, while the careless one must have used up the theft clock.
 */
using camerasecurity;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CameraSecurity;

[Collection(PointerCollection.Name)]
public sealed class CameraSecurityAutoplayTests
{
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(3, "", true)]
    [InlineData(0, "careless", false)]
    public void TheAutoplayer_WatchesTheMonitors_ThroughTheFingerAlone(int level, string mode, bool wins)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        CameraSecurityScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.camerasecurity, level, mode.Length > 0 ? mode : null, timeoutSeconds: 200f, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit state is static, so it is cleared before the launch and again at the end.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.camerasecurity, level);
        f.StepUntil(() => harness.Result != null, 60 * 200);
        // Single also fails the test if the harness printed no line or more than one.
        Assert.StartsWith($"RESULT job=camerasecurity level={level} success={(wins ? "true" : "false")}", printed.Single());
        CameraSecurityMiniGame game = GameObject.FindObjectOfType<CameraSecurityMiniGame>()!;
        if (wins) Assert.Equal(CameraSecurityMiniGame.ThievesFor(level), game.caughtThiefCount);
        else Assert.True(game.currentTheftTime >= game.theftMaxSecond);
        GameLoop.ResetQuit();
    }
}
