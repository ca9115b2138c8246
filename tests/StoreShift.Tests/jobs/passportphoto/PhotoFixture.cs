using System.Numerics;
using passportphoto;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.PassportPhoto;

/// <summary>The photo corner built into a bare world with a scripted finger; the job started at a level.</summary>
public sealed class PhotoFixture : JobSceneFixture
{
    public readonly GameController Game;
    public readonly ScriptedInputSource Finger = new();
    readonly IInputSource before;

    public PhotoFixture(int level = 0, Action<GameController>? beforeInit = null)
    {
        World.RethrowCallbackExceptions = true;
        Screen.SetSize(540, 960);
        before = Input.Source;
        Input.Source = Finger;
        World.GetSystem<EventSystem>();
        World.Batch(() => PassportPhotoScene.Build(null!));
        Game = GameObject.FindObjectOfType<GameController>()!;
        Step();
        beforeInit?.Invoke(Game);
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step(3);
    }

    public CameraController Cam => Game.cameraController!;
    public CharacterController Customer => Game.characterController!;

    /// <summary>Taps to start and waits until the viewfinder is open.</summary>
    public void StepBehindTheCamera()
    {
        Finger.Tap(new Vector2(270f, 480f));
        StepSeconds(2f);
    }

    public override void Dispose()
    {
        Input.Source = before;
        base.Dispose();
    }
}
