/*
 * Runs whole packing jobs with AutoplayHarness in a shell world, then checks the one printed
 * result line and that each grocery of the stage ended up placed, in the careless mode too.
 */
using GroceryPacking;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryPacking;

[Collection(PointerCollection.Name)]
public sealed class PackingAutoplayTests
{
    [Theory]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(1, "careless")]
    public void TheAutoplayerPacksEveryGrocery_ThroughTheFingerAlone(int level, string? mode)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        GroceryPackingScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.grocerypacking, level, mode, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit flag is static, so it is cleared before the run and again at the end, to keep
        // one run from affecting the next.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.grocerypacking, level);
        f.StepUntil(() => harness.Result != null, 60 * 100);
        Assert.StartsWith($"RESULT job=grocerypacking level={level} success=true", printed.Single());
        // The stage is still in the world after the result, so its groceries can be checked
        // directly.
        GameStage stage = GameObject.FindObjectOfType<GameManager>()!.CurrentStage!;
        Assert.Equal(GroceryStages.All[level].Items.Length, stage.TotalObjectCount);
        Assert.All(stage.objects, o => Assert.True(o.hasPlace));
        GameLoop.ResetQuit();
    }
}
