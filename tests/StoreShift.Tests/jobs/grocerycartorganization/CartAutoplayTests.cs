using grocerycartorganization;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

[Collection(PointerCollection.Name)]
public sealed class CartAutoplayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheAutoplayerCollectsEveryCart_ThroughTheStickAlone(int level)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(GroceryCartOrganizationScene.Name, GroceryCartOrganizationScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.grocerycartorganization, level, null, timeoutSeconds: 240f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.grocerycartorganization, level);
        f.StepUntil(() => harness.Result != null, 60 * 240);
        Assert.StartsWith($"RESULT job=grocerycartorganization level={level} success=true", printed.Single());
        GCOLevelManager manager = GameObject.FindObjectOfType<GCOLevelManager>()!;
        Assert.Equal(manager.ObjectiveTotal, manager.player!.train.Count);
        GameLoop.ResetQuit();
    }
}
