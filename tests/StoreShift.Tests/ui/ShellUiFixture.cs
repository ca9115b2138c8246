using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;

namespace StoreShift.Tests.UI;

/// <summary>The shell's test world with the real screens and main screen built into the main scene.</summary>
public sealed class ShellUiFixture : IDisposable
{
    public readonly ShellFixture Shell;

    public ShellUiFixture(Action<MainSceneContext>? wire = null, params MiniGameType[] jobs) : this(null, wire, jobs) { }

    /// <summary>With the settings and the upgrade file kept in <paramref name="dataFolder"/>, as in the game.</summary>
    public ShellUiFixture(string? dataFolder, Action<MainSceneContext>? wire = null, params MiniGameType[] jobs)
    {
        Shell = new ShellFixture(dataFolder, jobs: jobs);
        SceneManager.Register(MainScene.Name, scene => MainScene.Build(scene, ShellUi.BuildScreens, ctx =>
        {
            ShellUi.BuildMainScreen(ctx);
            wire?.Invoke(ctx);
        }));
    }

    public ShellUiFixture Boot()
    {
        Shell.Boot();
        return this;
    }

    public World World => Shell.World;
    public MainGameManager DayLoop => Shell.DayLoop;
    public MainScreenLayout.Built Ui => World.TryService<MainScreenLayout.Built>()!;

    public T Screen<T>() where T : BaseScreenController => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    public static bool Shown(BaseScreenController s) => s.GameObject.ActiveSelf && !s.IsHiding;

    public void Step(int frames = 1) => Shell.Step(frames);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / ShellFixture.Delta));

    public void StepUntil(Func<bool> condition, int maxFrames = 600) => Shell.StepUntil(condition, maxFrames);

    /// <summary>The advertisement on screen now, if any.</summary>
    public static TestAdSession? Ad => (PlumwickAdManager.Instance as LocalAdService)?.Current;

    /// <summary>Waits for an advertisement to come up and lets it run to its end.</summary>
    public void WatchAd()
    {
        StepUntil(() => Ad != null);
        StepUntil(() => Ad == null);
    }

    /// <summary>Plays the next job with the test job's result <paramref name="win"/> and waits for its result screen.</summary>
    public void PlayJob(bool win)
    {
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        DayLoop.LoadNextMiniGame();
        StepUntil(() => DayLoop.State == MiniGameState.Playing);
        TestJobLog.Current.Command = win;
        StepUntil(() => DayLoop.State == MiniGameState.Ended);
    }

    public static string TextOf(Text? t) => t?.Value ?? "";

    Engine.Input.ScriptedInputSource? scripted;

    /// <summary>A scripted finger and keyboard for this test's world, put back when the fixture goes.</summary>
    public Engine.Input.ScriptedInputSource ScriptedInput()
    {
        if (scripted != null) return scripted;
        scripted = new Engine.Input.ScriptedInputSource();
        Engine.Input.Input.Source = scripted;
        return scripted;
    }

    public void Dispose()
    {
        if (scripted != null) Engine.Input.Input.Source = null!;
        Shell.Dispose();
    }
}
