using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;

namespace cleaningtoilets;

/// <summary>
/// The toilet cleaning job: scrub a stained toilet (or urinal) with the brush until the share of
/// clean surface reaches the level's target. Never lost; reports its win once the brush has spun away.
/// </summary>
public sealed class GameManager : MiniGame
{
    public LevelManager? levelManager;
    public CameraController? cameraController;
    public LightHandler? lightHandler;
    public Brush? brush;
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
        int count = levelManager?.levels.Length ?? 0;
        level = Math.Max(0, LevelWrap.Index(miniGameSettings.Level, count));
        levelManager?.StartLevel(level);
        cameraController?.CameraStartPosition(level);
        lightHandler?.SetLightAngle(level);
        // Only what the camera sees counts, so every counted spot can be scrubbed.
        GameObject? layout = levelManager?.Layout;
        if (layout != null) brush?.UseLayout(layout);
        if (layout != null && cameraController != null)
        {
            System.Numerics.Vector3 eye = cameraController.Transform.Position;
            layout.GetComponent<CleanCheck>()?.Prepare(eye);
        }
        handler.GameStarted();
        LevelManager.LevelStateChange(LevelState.gamePlay);
        PlaySettings.Publish(miniGameSettings);
    }

    void StateChanged(LevelState state)
    {
        if (state == LevelState.finish) report.Send(handler, new MiniGameResult(true, 0));
    }
}
