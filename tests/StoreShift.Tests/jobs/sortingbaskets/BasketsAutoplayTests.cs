/*
 * Plays the real basket scene from launch to result with the autoplayer, at an easy and a hard
 * level. The scene is registered, the harness joins the world as a system, and the world is
 * stepped until the harness has a result. The printed line and the final stands are then checked.
 */
using SortingBaskets;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.SortingBaskets;

[Collection(PointerCollection.Name)]
public sealed class BasketsAutoplayTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 6)]
    public void TheAutoplayerSortsTheBaskets_ThroughTheFingerAlone(int level, int stands)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SceneManager.Register(SortingBasketsScene.Name, SortingBasketsScene.Build);
        f.World.GetSystem<StoreShift.Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.sortingbaskets, level, null, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit state is static and outlives the fixture, so it is cleared before the launch
        // and again at the end.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.sortingbaskets, level);
        f.StepUntil(() => harness.Result != null, 60 * 90);
        // Single() also demands that the harness printed exactly one line.
        Assert.StartsWith($"RESULT job=sortingbaskets level={level} success=true", printed.Single());
        SortingBasketsMiniGame game = GameObject.FindObjectOfType<SortingBasketsMiniGame>()!;
        Assert.Equal(stands, game.stands.Count);
        // Emptied stands are skipped, since sorting can leave some without baskets.
        Assert.All(game.stands.Where(s => s.baskets.Count > 0), s => Assert.True(s.IsOrganized()));
        GameLoop.ResetQuit();
    }
}
