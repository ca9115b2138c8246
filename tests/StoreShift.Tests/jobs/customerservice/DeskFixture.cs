using CustomerService;
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerService;

/// <summary>
/// The returns desk on its own in a fresh world, stepped at 60 frames a second. The test plays
/// the shell's part: it hands the job its settings and hears every end report.
/// </summary>
public sealed class DeskFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Action<LogLevel, string> capture;

    public DeskFixture()
    {
        World captured = World;
        capture = (level, text) =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, captured)) lock (Logs) Logs.Add((level, text));
        };
        Log.Written += capture;
        new GameObject("Events").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, e => Results.Add(e.MiniGameResultParam1));
        ServiceDeskScene.Register();
    }

    public Manager Manager => Manager.ins ?? GameObject.FindObjectOfType<Manager>()!;
    public CnHands Hands => CnHands.ins ?? GameObject.FindObjectOfType<CnHands>()!;
    public MnMenu Menu => MnMenu.ins ?? GameObject.FindObjectOfType<MnMenu>()!;

    /// <summary>Loads the scene; <paramref name="items"/> and <paramref name="levels"/> replace the goods and the level table.</summary>
    public DeskFixture Start(int level, string[]? items = null, params Manager.LevelInfo[] levels)
    {
        SceneManager.LoadSceneAsync(ServiceDeskScene.Name);
        World.Step(Delta);
        Manager m = GameObject.FindObjectOfType<Manager>()!;
        if (levels.Length > 0) m.arrayLevel = levels;
        if (items != null) m.prefabItem = items;
        m.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        World.Step(Delta);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Delta));

    public void StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / Delta);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Delta);
        Assert.True(condition(), $"condition not reached within {maxSeconds} s");
    }

    Transform? lastOnDesk;

    /// <summary>Waits for the next customer's item to lie on the desk with the controls up.</summary>
    public Transform WaitForItemOnDesk(float maxSeconds = 15f)
    {
        StepUntil(() => Manager.cacheItem != null && Manager.cacheItem != lastOnDesk && Menu.objRectControlAll.ActiveSelf, maxSeconds);
        lastOnDesk = Manager.cacheItem!;
        return lastOnDesk;
    }

    public int Errors() { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); }

    public void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
    }
}
