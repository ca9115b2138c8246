using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift.Tests.Jobs;

/// <summary>
/// A cleaning job's scene built in a bare world with the scripted finger as the pointer, started at
/// a level as the shell would; the test hears every end report. Steps are in seconds at 60 a second.
/// </summary>
public abstract class CleaningJobFixture<TGame> : IDisposable where TGame : MiniGame
{
    public readonly World World = new();
    public readonly TGame Game;
    public readonly List<MiniGameResult> Results = new();
    public readonly ScriptedInputSource Finger = new();
    readonly IInputSource before = Input.Source;

    /// <param name="withUi">Sends the pointer to the job's interface too (a press over it is not a drive).</param>
    protected CleaningJobFixture(Action<Scene> build, MiniGameSettings settings, bool withUi = false)
    {
        World.RethrowCallbackExceptions = true;
        Input.Source = Finger;
        if (withUi) World.GetSystem<EventSystem>();
        new GameObject("Bus").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, p => Results.Add(p.MiniGameResultParam1));
        World.Batch(() => build(null!));
        Game = GameObject.FindObjectOfType<TGame>()!;
        Game.Init(new MiniGameHandler(), settings);
    }

    public void Step(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) World.Step(1f / 60f);
    }

    public void Dispose()
    {
        Input.Source = before;
        World.Dispose();
    }
}
