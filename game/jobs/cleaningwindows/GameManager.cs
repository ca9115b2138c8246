using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;

namespace cleaningwindows;

/// <summary>
/// The window cleaning job: a dirty shop window is foamed with a spray bottle, then wiped clean
/// with a squeegee. Never lost; reports its win once the finish has played.
/// </summary>
public sealed class GameManager : MiniGame
{
    public Environment? environment;
    public int level;
    public MiniGameHandler? handler;
    readonly EndReport report = new();

    protected override void Awake()
    {
        base.Awake();
        LevelManager.OnLevelStateChange += StateChanged;
    }

    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        PlaySettings.Publish(miniGameSettings);
        int count = environment?.levelEnvironments.Length ?? 0;
        level = Math.Max(0, LevelWrap.Index(miniGameSettings.Level, count));
        environment?.StartLevel(level);
        handler.GameStarted();
    }

    void StateChanged(LevelState state)
    {
        if (state == LevelState.finish) report.Send(handler, new MiniGameResult(true, 0));
    }
}
