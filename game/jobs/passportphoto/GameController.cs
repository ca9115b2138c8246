using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;
using StoreShift.Engine.Input;

namespace passportphoto;

/// <summary>
/// The passport photo job: a customer sits for a photo that must match the reference. Tap to
/// step behind the camera, set aim, zoom and focus with the sticks and press the shutter; the
/// printed photo is judged, and the job is won only for a perfect one.
/// </summary>
public sealed class GameController : MiniGame
{
    public List<LevelConfig> levelConfigs = new();
    public LevelConfig? levelConfig;
    public CameraController? cameraController;
    public RenderCamera? renderCamera;
    public CharacterController? characterController;
    public Transform? lookAtTarget;
    public GameState gameState = GameState.WAITING;
    /// <summary>A level to play whatever the shell asks (0 or more), for trying levels out.</summary>
    public int testLevel = -1;
    /// <summary>The first press of this play has been taken.</summary>
    bool started;
    public MiniGameHandler? handler;

    /// <summary>The level a job level plays: the customers come round again after the last.</summary>
    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        if (cameraController != null) cameraController.handler = miniGameHandler;
        if (levelConfigs.Count == 0)
        {
            Log.Error("The passport photo job has no levels; nothing to play");
            return;
        }
        LoadLevel(testLevel >= 0 ? LevelWrap.Index(testLevel, levelConfigs.Count) : LevelWrap.Index(miniGameSettings.Level, levelConfigs.Count));
        if (renderCamera != null && levelConfig != null) renderCamera.StartRoutine(renderCamera.TakeSnapshot(levelConfig));
    }

    public void LoadLevel(int id)
    {
        levelConfig = levelConfigs[id];
        characterController?.LoadCharacter(levelConfig.character);
        if (lookAtTarget != null) lookAtTarget.Position = levelConfig.lookAtTarget;
    }

    protected override void Update()
    {
        if (gameState != GameState.WAITING || levelConfig == null || started) return;
        if (!Input.PointerDown) return;
        started = true;
        gameState = GameState.POSING;
        StartRoutine(StartPosing());
    }

    IEnumerator StartPosing()
    {
        CameraController? cam = cameraController;
        if (cam == null || levelConfig == null) yield break;
        cam.PlayCameraInAnimation();
        yield return new WaitForSeconds(1f);
        cam.StartRoutine(cam.OpenShutter(levelConfig));
        yield return Wait.EndOfFrame;
        cam.HideCamera();
        characterController?.PosingStarted();
    }
}
