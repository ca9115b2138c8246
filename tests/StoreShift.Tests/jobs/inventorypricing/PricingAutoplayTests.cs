/*
 * Runs whole pricing jobs with AutoplayHarness in a shell world and checks the printed result, the
 * full bar and the stage number stored for the next game.
 */
using InventoryPricing;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.InventoryPricing;

[Collection(PointerCollection.Name)]
public sealed class PricingAutoplayTests
{
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(3, 3, null)]
    [InlineData(1, 2, "careless")]
    public void TheAutoplayerTagsEveryCompartment_ThroughTheFingerAlone(int level, int storedStage, string? mode)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        // The stage comes from this stored number and not from the level: the third case launches
        // level 1 but plays stage 2. It must be stored before the job begins.
        StoredSettings.SetInt(GameManager.StageKey, storedStage);
        InventoryPricingScene.Register();
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.inventorypricing, level, mode, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.inventorypricing, level);
        f.StepUntil(() => harness.Result != null, 60 * 100);
        Assert.StartsWith($"RESULT job=inventorypricing level={level} success=true", printed.Single());
        GameManager game = GameObject.FindObjectOfType<GameManager>()!;
        Assert.Equal(storedStage == 0, game.IsTutorial);
        Assert.Equal(1f, game.ProgressRate);
        // The win has already moved the stored number on, so the expected value is worked out from
        // the stage that was stored at the start.
        Assert.Equal(GameManager.NextStage(storedStage, game.stages.Count), StoredSettings.GetInt(GameManager.StageKey));
        GameLoop.ResetQuit();
    }
}
