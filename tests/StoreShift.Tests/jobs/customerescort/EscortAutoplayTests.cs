using customerescort;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerEscort;

[Collection(PointerCollection.Name)]
public sealed class EscortAutoplayTests
{
    // Careless: the first path stops short of the car; that customer falls and comes back, and the
    // job still ends in a win, because it cannot be lost.
    [Theory]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(4, null)]
    [InlineData(2, "careless")]
    public void TheAutoplayerBringsEveryCustomerToTheirCar_ThroughTheFingerAlone(int level, string? mode)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        CustomerEscortScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.customerescort, level, mode, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.customerescort, level);
        f.StepUntil(() => harness.Result != null, 60 * 100);
        Assert.StartsWith($"RESULT job=customerescort level={level} success=true", printed.Single());
        CustomerEscortMiniGame game = GameObject.FindObjectOfType<CustomerEscortMiniGame>()!;
        Assert.All(game.ActiveLevel!.GetComponentsInChildren<CustomerController>(), c => Assert.True(c.isCompleted));
        // The job's configuration keeps the drawing handles out of every contact while it is loaded.
        int touch = LayerMask.NameToLayer(CustomerEscortScene.TouchLayer);
        Assert.True(StoreShift.Engine.Physics.Physics.GetIgnoreLayerCollision(touch, 0));
        Assert.True(StoreShift.Engine.Physics.Physics.GetIgnoreLayerCollision(touch, touch));
        GameLoop.ResetQuit();
    }
}
