/*
 * Plays the delivery job from launch to result with AutoplayHarness, then checks both the printed
 * RESULT line and the state of the yard. Play registers the scene, starts the job, steps until the
 * harness has a result and returns the line with the level object. The tests use that object to
 * see whether trucks were emptied or walkers knocked down.
 */
using deliveryacceptance;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

[Collection(PointerCollection.Name)]
public sealed class DAAutoplayTests
{
    static (string line, DALevel? level) Play(int level, string? mode)
    {
        using var f = new ShellFixture();
        // Walkers pick their lanes at random: the same seed every run.
        GameRandom.Reseed(2);
        DeliveryAcceptanceScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.deliveryacceptance, level, mode, timeoutSeconds: 400f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.deliveryacceptance, level);
        // The 420 seconds at 60 frames a second outlast the harness's own limit of 400, so the
        // harness can report a timeout first.
        f.StepUntil(() => harness.Result != null, 60 * 420);
        // Looked up before the fixture is disposed at the end of this method.
        DALevel? yard = GameObject.FindObjectOfType<DALevel>();
        GameLoop.ResetQuit();
        StoreShift.Engine.Input.Input.Reset();
        return (printed.Single(), yard);
    }

    [Fact]
    public void Autoplay_DeliversEveryBoxOfLevelZero_ThroughTheStick()
    {
        (string line, DALevel? yard) = Play(0, null);
        Assert.StartsWith("RESULT job=deliveryacceptance level=0 success=true", line);
        Assert.All(yard!.trucks, t => Assert.Empty(t.items));
    }

    [Fact]
    public void Autoplay_WaitsForWalkers_AndWinsTheFourKindLevel()
    {
        (string line, DALevel? yard) = Play(4, null);
        Assert.StartsWith("RESULT job=deliveryacceptance level=4 success=true", line);
        // Without walkers the next check would pass without proving anything.
        Assert.NotEmpty(yard!.walkers);
        Assert.DoesNotContain(yard.walkers, w => w.knockedDown);
    }

    [Fact]
    public void Careless_DrivesIntoAWalker_AndLoses()
    {
        (string line, DALevel? yard) = Play(1, AutoplayHarness.CarelessMode);
        Assert.StartsWith("RESULT job=deliveryacceptance level=1 success=false", line);
        Assert.Contains(yard!.walkers, w => w.knockedDown);
    }
}
