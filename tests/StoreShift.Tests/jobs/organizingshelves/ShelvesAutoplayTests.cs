/*
 * Runs the shelves job from launch to result with the AutoplayHarness playing it through the
 * pointer. The scene has to be registered and the harness added before JobLaunch.Begin; the test
 * then steps the world until the harness holds a result and checks both its printed line and the
 * shelf itself.
 */
using OrganizingShelves;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.OrganizingShelves;

[Collection(PointerCollection.Name)]
public sealed class ShelvesAutoplayTests
{
    [Theory]
    [InlineData(0, "Shelf1")]
    [InlineData(1, "Shelf2")]
    public void TheAutoplayerSortsTheShelf_ThroughTheFingerAlone(int level, string shelf)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(OrganizingShelvesScene.Name, OrganizingShelvesScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.organizingshelves, level, null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.organizingshelves, level);
        // The game object can exist before its shelf is chosen, so the wait goes on until
        // shelfName is filled.
        f.StepUntil(() => GameObject.FindObjectOfType<OrganizingShelvesMiniGame>() is { shelfName.Length: > 0 }, 600);
        OrganizingShelvesMiniGame game = GameObject.FindObjectOfType<OrganizingShelvesMiniGame>()!;
        Assert.Equal(shelf, game.shelfName);
        Assert.True(GameObject.Find(OrganizingShelvesMiniGame.RootName + "/" + shelf)!.ActiveSelf);
        // At 60 steps a second this is 90 seconds, less than the harness's own 120 second timeout.
        f.StepUntil(() => harness.Result != null, 60 * 90);
        Assert.StartsWith($"RESULT job=organizingshelves level={level} success=true", printed.Single());
        Assert.True(OrganizingShelvesMiniGame.AllRowsComplete());
        // The quit state is static, so it is cleared again for the tests that follow.
        GameLoop.ResetQuit();
    }
}
