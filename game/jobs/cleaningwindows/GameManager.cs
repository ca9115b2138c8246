using StoreShift;
using StoreShift.Engine;

namespace cleaningwindows;

/// <summary>
/// The window cleaning job: a dirty shop window is foamed with a spray bottle, then wiped clean
/// with a squeegee. Never lost; reports its win once the finish has played.
/// </summary>
public sealed class GameManager : MiniGame
{
    sealed class Holder { public MiniGameSettings Settings; }

    public Environment? environment;
    public int level;
    public MiniGameHandler? handler;
    bool reported;

    /// <summary>The settings of the running play.</summary>
    public static MiniGameSettings Settings => World.HasCurrent ? World.Current.TryService<Holder>()?.Settings ?? default : default;

    protected override void Awake()
    {
        base.Awake();
        LevelManager.OnLevelStateChange += StateChanged;
    }

    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        World.Current.Service(() => new Holder()).Settings = miniGameSettings;
        int count = environment?.levelEnvironments.Length ?? 0;
        level = count > 0 ? ((miniGameSettings.Level % count) + count) % count : 0;
        environment?.StartLevel(level);
        handler.GameStarted();
    }

    void StateChanged(LevelState state)
    {
        if (state != LevelState.finish || reported) return;
        reported = true;
        handler?.GameEnded(new MiniGameResult(true, 0));
    }
}
