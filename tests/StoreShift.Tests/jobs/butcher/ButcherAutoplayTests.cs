/*
 * Lets the autoplay harness play the butcher job through the shell and checks the one result line
 * it prints. Play registers the scene, adds the harness to the world before launching the job, and
 * steps until a result exists; a null mode should win and the careless mode should lose.
 */
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public class ButcherAutoplayTests
{
    static string Play(int level, string? mode)
    {
        using var f = new ShellFixture();
        SceneManager.Register(global::Butcher.Scene.ButcherScene.Name, global::Butcher.Scene.ButcherScene.Build);
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.butcher, level, mode, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit state is static, so it is cleared before the run and again afterwards, keeping
        // one run's quit from reaching the next.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.butcher, level);
        f.StepUntil(() => harness.Result != null, 60 * 120);
        GameLoop.ResetQuit();
        Engine.Input.Input.Reset();
        // Single also fails the test if the harness printed nothing or more than one line.
        return printed.Single();
    }

    [Fact]
    public void Autoplay_WinsLevelZero() =>
        Assert.StartsWith("RESULT job=butcher level=0 success=true", Play(0, null));

    [Fact]
    public void Autoplay_CarelessCutsAtTheWrongMoment_AndLoses() =>
        Assert.StartsWith("RESULT job=butcher level=0 success=false", Play(0, AutoplayHarness.CarelessMode));
}
