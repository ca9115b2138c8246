/*
 * Plays the sandwich job through a shell world with the autoplayer, once to win and once
 * carelessly to lose, and reads the outcome from the printed RESULT line, the stored settings and
 * the logs. Play seeds the generator, prepares scene and harness, launches the job and returns the
 * fixture for the test to dispose. The allocation test uses the stall scene alone and drags one
 * ingredient with a scripted finger.
 */
using MakingSandwiches;
using StoreShift.Engine;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

/// <summary>The stall played end to end through the shell, by its autoplayer's scripted finger.</summary>
[Collection(PointerCollection.Name)]
public sealed class StallAutoplayTests
{
    /// <summary>
    /// The caller picks the seed, because the order and so the course of the run depend on it.
    /// </summary>
    static (string line, ShellFixture fixture) Play(int level, string? mode, int seed)
    {
        GameRandom.Reseed(seed);
        var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        SandwichScene.Register();
        f.World.GetSystem<Engine.UI.EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.makingsandwiches, level, mode, print: printed.Add);
        f.World.AddSystem(harness);
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.makingsandwiches, level);
        f.StepUntil(() => harness.Result != null, maxFrames: 60 * 120);
        GameLoop.ResetQuit();
        return (printed.Single(), f);
    }

    [Fact]
    public void Autoplay_WinsLevelZero_ByBuildingTheChecklist()
    {
        (string line, ShellFixture f) = Play(0, null, 20261225);
        using (f)
        {
            Assert.StartsWith("RESULT job=makingsandwiches level=0 success=true", line);
            // Winning must also store the first-run key, which ends the tutorial orders.
            Assert.Equal(1, Engine.Storage.StoredSettings.GetInt(mk_GameLoop.FirstRunKey));
            Assert.DoesNotContain(f.Logs, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void CarelessAutoplay_PutsTheBreadOnFirst_AndLoses()
    {
        (string line, ShellFixture f) = Play(4, AutoplayHarness.CarelessMode, 3);
        using (f)
        {
            Assert.StartsWith("RESULT job=makingsandwiches level=4 success=false", line);
            // Shows that the loss came from the ingredient check; the text must equal the logged
            // line exactly, spelling included.
            Assert.Contains(f.Logs, l => l.text == "Reqired ingredients ara NOT available!");
        }
    }

    [Fact]
    public void WhileAnIngredientIsCarried_TheStallAllocatesNothingPerFrame()
    {
        using var f = new StallFixture(firstRunCompleted: true).Start(1);
        f.WaitForTable();
        f.Seconds(1f);
        var finger = new Engine.Input.ScriptedInputSource();
        Engine.Input.Input.Source = finger;
        try
        {
            (mk_Ingredient tomato, System.Numerics.Vector2 at) = StallFixture.Reachable(mk_Ingredient.IngredientType.Tomato);
            finger.Press(at).MoveTo(at + new System.Numerics.Vector2(100f, 0f), 12f);
            f.Step(5);
            // Without a picked ingredient the frames below would measure an idle stall.
            Assert.True(tomato.selected);
            f.Step(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(600);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
            Assert.True(perFrame < 256, $"{perFrame} bytes a frame");
        }
        finally
        {
            // The input source is static, so it is cleared even after a failed assertion; later
            // tests would otherwise inherit this finger.
            Engine.Input.Input.Source = null!;
        }
    }
}
