/*
 * Plays the car cleaning job from launch to its result with the autoplay harness, then checks the
 * printed line, the final state and the reward. The scene is registered and the harness added
 * before the launch, since the launch starts the job that the harness plays.
 */
using carcleaning;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CarCleaning;

[Collection(PointerCollection.Name)]
public sealed class CarWashAutoplayTests
{
    [Fact]
    public void TheAutoplayerFoamsAndRinsesTheWholeCar_ThroughTheFingerAlone()
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(CarCleaningScene.Name, CarCleaningScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.carcleaning, 0, null, timeoutSeconds: 200f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.carcleaning, 0);
        f.StepUntil(() => harness.Result != null, 60 * 200);
        // The result line must be the only one printed.
        Assert.StartsWith("RESULT job=carcleaning level=0 success=true", printed.Single());
        GameController game = GameObject.FindObjectOfType<GameController>()!;
        Assert.Equal(GameState.SHOWOFF, game.currentState);
        // Both stages ended through the bar (none by the button), so both paid the higher reward.
        Assert.Equal(200, game.totalReward);
        // The quit state is static, so it is cleared again once the run is over.
        GameLoop.ResetQuit();
    }
}
