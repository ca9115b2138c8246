/*
 * Turns the events of the paint handler, the window, the pass button and the finish effects into
 * one level state, and announces each move through OnLevelStateChange. Listeners act on a state,
 * and their own events then ask for the next: idle brings in the bottle, whose announcement starts
 * foaming, and so on to finish.
 */
using StoreShift;
using StoreShift.Engine;

namespace cleaningwindows;

/// <summary>The level's state, moved on by the other parts' events and only ever forward.</summary>
public sealed class LevelManager : Behaviour
{
    static readonly JobEvent<LevelState> levelStateChange = new();
    public static event Action<LevelState> OnLevelStateChange { add => levelStateChange.Add(value); remove => levelStateChange.Remove(value); }

    readonly ForwardState<LevelState> progress = new(LevelState.idle);
    public LevelState state => progress.Current;
    bool started;

    protected override void Awake()
    {
        PaintHandler.OnEnabledFoamBottle += Foaming;
        Window.OnWindowFoamed += Cleaning;
        Window.OnWindowCleaned += Finishing;
        UIManager.OnPassCleaningButtonClicked += Finishing;
        CleanParticleHandler.OnPlayedParticles += Finish;
    }

    protected override void OnDestroy()
    {
        PaintHandler.OnEnabledFoamBottle -= Foaming;
        Window.OnWindowFoamed -= Cleaning;
        Window.OnWindowCleaned -= Finishing;
        UIManager.OnPassCleaningButtonClicked -= Finishing;
        CleanParticleHandler.OnPlayedParticles -= Finish;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        Log.Info($"Window job state: {LevelState.idle}");
        // Sent directly because progress already stands at idle; without it PaintHandler would not
        // bring in the bottle.
        levelStateChange.Invoke(LevelState.idle);
    }

    void Foaming() => Change(LevelState.foaming);
    void Cleaning() => Change(LevelState.cleaning);
    void Finishing() => Change(LevelState.finishing);
    void Finish() => Change(LevelState.finish);

    void Change(LevelState next)
    {
        // A fully wiped window and the pass button both ask for finishing; a refused request stops
        // here, so listeners run the finish once.
        if (!progress.TryAdvance(next)) return;
        Log.Info($"Window job state: {next}");
        levelStateChange.Invoke(next);
    }
}
