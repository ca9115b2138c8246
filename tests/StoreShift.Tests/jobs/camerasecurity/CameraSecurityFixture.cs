using camerasecurity;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.UI;
using Environment = camerasecurity.Environment;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.CameraSecurity;

/// <summary>
/// The real control-room scene loaded headless, with the job given its level and the end report
/// caught from the event bus. <c>tutorialDone</c> presets the stored flag as a returning player has it.
/// </summary>
public sealed class CameraSecurityFixture : JobSceneFixture
{
    public CameraSecurityMiniGame Game { get; private set; } = null!;

    public CameraSecurityFixture(int level, bool tutorialDone, int seed = 11)
    {
        World.RethrowCallbackExceptions = true;
        GameRandom.Reseed(seed);
        StoredSettings.UseMemory();
        if (tutorialDone) StoredSettings.SetInt(CameraSecurityMiniGame.TutorialKey, 1);
        World.GetSystem<EventSystem>();
        SceneManager.Register(CameraSecurityScene.Name, CameraSecurityScene.Build);
        SceneManager.LoadSceneAsync(CameraSecurityScene.Name);
        Step(2);
        Game = GameObject.FindObjectOfType<CameraSecurityMiniGame>()!;
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
    }

    public Environment Area(int i) => Game.environmentList[i];
    public CharController Thief => Game.thiefObject!.GetComponent<CharController>()!;
    public SecurityController Guard => Game.securityObject!.GetComponent<SecurityController>()!;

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
}
