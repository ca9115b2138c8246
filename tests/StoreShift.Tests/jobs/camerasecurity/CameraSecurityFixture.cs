using camerasecurity;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.UI;
using Environment = camerasecurity.Environment;

namespace StoreShift.Tests.Jobs.CameraSecurity;

/// <summary>
/// The real control-room scene loaded headless, with the job given its level and the end report
/// caught from the event bus. <c>tutorialDone</c> presets the stored flag as a returning player has it.
/// </summary>
public sealed class CameraSecurityFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public CameraSecurityMiniGame Game { get; private set; } = null!;

    public CameraSecurityFixture(int level, bool tutorialDone, int seed = 11)
    {
        World.RethrowCallbackExceptions = true;
        GameRandom.Reseed(seed);
        StoredSettings.UseMemory();
        if (tutorialDone) StoredSettings.SetInt(CameraSecurityMiniGame.TutorialKey, 1);
        World.GetSystem<EventSystem>();
        new GameObject("Bus").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, p => Results.Add(p.MiniGameResultParam1));
        SceneManager.Register(CameraSecurityScene.Name, CameraSecurityScene.Build);
        SceneManager.LoadSceneAsync(CameraSecurityScene.Name);
        Step(2);
        Game = GameObject.FindObjectOfType<CameraSecurityMiniGame>()!;
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
    }

    public Environment Area(int i) => Game.environmentList[i];
    public CharController Thief => Game.thiefObject!.GetComponent<CharController>()!;
    public SecurityController Guard => Game.securityObject!.GetComponent<SecurityController>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    public void StepUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / Delta);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Delta);
        if (!condition()) throw new Xunit.Sdk.XunitException($"{what}: not reached in {maxSeconds} s");
    }

    /// <summary>Runs until a theft is on (thief in an area, alarm button free).</summary>
    public void WaitForTheft() => StepUntil(() => Game.theftStarted && !Game.AlarmBlocked, 15f, "a theft");

    /// <summary>Zooms on a monitor and lets the camera arrive.</summary>
    public void Zoom(int monitor)
    {
        Game.ZoomIn(monitor);
        StepSeconds(CameraSecurityMiniGame.ZoomSeconds + 0.1f);
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
