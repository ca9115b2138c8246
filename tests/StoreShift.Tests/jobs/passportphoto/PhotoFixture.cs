using System.Numerics;
using passportphoto;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift.Tests.Jobs.PassportPhoto;

/// <summary>The photo corner built into a bare world with a scripted finger; the job started at a level.</summary>
public sealed class PhotoFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly List<(LogLevel level, string text)> Logs = new();
    public readonly GameController Game;
    public readonly ScriptedInputSource Finger = new();
    readonly IInputSource before;
    readonly Action<LogLevel, string> capture;

    public PhotoFixture(int level = 0, Action<GameController>? beforeInit = null)
    {
        World.RethrowCallbackExceptions = true;
        Screen.SetSize(540, 960);
        before = Input.Source;
        Input.Source = Finger;
        World captured = World;
        capture = (l, t) => { if (World.HasCurrent && ReferenceEquals(World.Current, captured)) Logs.Add((l, t)); };
        Log.Written += capture;
        World.GetSystem<EventSystem>();
        new GameObject("Bus").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, p => Results.Add(p.MiniGameResultParam1));
        World.Batch(() => PassportPhotoScene.Build(null!));
        Game = GameObject.FindObjectOfType<GameController>()!;
        Step();
        beforeInit?.Invoke(Game);
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step(3);
    }

    public CameraController Cam => Game.cameraController!;
    public CharacterController Customer => Game.characterController!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    /// <summary>Taps to start and waits until the viewfinder is open.</summary>
    public void StepBehindTheCamera()
    {
        Finger.Tap(new Vector2(270f, 480f));
        StepSeconds(2f);
    }

    public void Dispose()
    {
        Log.Written -= capture;
        Input.Source = before;
        World.Dispose();
    }
}
