using StoreShift;
using StoreShift.Engine;

namespace cleaningtoilets;

/// <summary>
/// The toilet cleaning job: scrub a stained toilet (or urinal) with the brush until the share of
/// clean surface reaches the level's target. Never lost; reports its win once the brush has spun away.
/// </summary>
public sealed class GameManager : MiniGame
{
    sealed class Holder { public MiniGameSettings Settings; }

    static readonly JobEvent<MiniGameSettings> settingsReady = new();
    public static event Action<MiniGameSettings> OnSettingsReady { add => settingsReady.Add(value); remove => settingsReady.Remove(value); }

    public LevelManager? levelManager;
    public CameraController? cameraController;
    public LightHandler? lightHandler;
    public Brush? brush;
    public int level;
    public MiniGameHandler? handler;
    bool reported;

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
        int count = levelManager?.levels.Length ?? 0;
        level = count > 0 ? ((miniGameSettings.Level % count) + count) % count : 0;
        levelManager?.StartLevel(level);
        cameraController?.CameraStartPosition(level);
        lightHandler?.SetLightAngle(level);
        // Only what the camera sees counts, so every counted spot can be scrubbed.
        GameObject? layout = levelManager?.Layout;
        if (layout != null) brush?.UseLayout(layout);
        if (layout != null && cameraController != null)
        {
            System.Numerics.Vector3 eye = cameraController.Transform.Position;
            layout.GetComponent<ToiletCleanController>()?.Prepare(eye);
            layout.GetComponent<UrinalCleanController>()?.Prepare(eye);
        }
        handler.GameStarted();
        LevelManager.LevelStateChange(LevelState.gamePlay);
        settingsReady.Invoke(miniGameSettings);
    }

    void StateChanged(LevelState state)
    {
        if (state != LevelState.finish || reported) return;
        reported = true;
        handler?.GameEnded(new MiniGameResult(true, 0));
    }
}
