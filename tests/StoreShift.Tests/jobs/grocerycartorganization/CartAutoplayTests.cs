using grocerycartorganization;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

[Collection(PointerCollection.Name)]
public sealed class CartAutoplayTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 5)]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(2, 1)]
    [InlineData(2, 5)]
    [InlineData(3, 1)]
    [InlineData(3, 5)]
    [InlineData(4, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(6, 5)]
    // The last cart of this lot stands in the end bay by the kerb, facing away from the aisle: with
    // a six-cart train the straight way in jams against the kerb, a slanted one does not.
    [InlineData(4, 8)]
    [InlineData(4, 10)]
    [InlineData(4, 13)]
    [InlineData(4, 15)]
    public void TheAutoplayerCollectsEveryCart_ThroughTheStickAlone(int level, int seed)
    {
        StoreShift.Engine.GameRandom.Reseed(seed);
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(GroceryCartOrganizationScene.Name, GroceryCartOrganizationScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        // The lot has no clock; the autoplayer may dither at a turning cart for minutes on a slow lot
        // (level 2 has taken close to four), so it gets twice that before the test gives up.
        var harness = new AutoplayHarness(MiniGameType.grocerycartorganization, level, null, timeoutSeconds: 480f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.grocerycartorganization, level);
        f.StepUntil(() => harness.Result != null, 60 * 480);
        Assert.StartsWith($"RESULT job=grocerycartorganization level={level} success=true", printed.Single());
        GCOLevelManager manager = GameObject.FindObjectOfType<GCOLevelManager>()!;
        Assert.Equal(manager.ObjectiveTotal, manager.player!.train.Count);
        GameLoop.ResetQuit();
    }
}
