/*
 * Runs the butcher scene in a world of its own for the other tests, which step it by hand in
 * frames of a sixtieth of a second. The constructor loads the scene, Start begins a level, and
 * Step or StepUntil moves time on. Dispose must follow, as it unhooks the log and resets the
 * static input.
 */
using Butcher.Events;
using Butcher.Level;
using Butcher.Scene;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>The butcher scene on its own in a fresh world, stepped at a fixed delta; log lines are kept with their game time.</summary>
public sealed class ButcherFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World;
    public readonly List<(float time, string text)> Logs = new();
    /// <summary>
    /// Kept so that Dispose removes the same delegate it added.
    /// </summary>
    readonly Action<LogLevel, string> capture;

    public ButcherFixture()
    {
        World = new World();
        World own = World;
        capture = (_, text) =>
        {
            // The log is shared, so only lines written while this world is current are kept.
            if (World.HasCurrent && ReferenceEquals(World.Current, own)) lock (Logs) Logs.Add((own.Clock.Elapsed, text));
        };
        Log.Written += capture;
        Input.Reset();
        SceneManager.Register(ButcherScene.Name, ButcherScene.Build);
        SceneManager.LoadSceneAsync(ButcherScene.Name);
        // Lets the asynchronous load finish before anything is looked up.
        Step(2);
    }

    public T Channel<T>() where T : Engine.Component => global::Butcher.Events.Channel.Find<T>();
    public T Find<T>() where T : class => GameObject.FindObjectOfType<T>()!;

    /// <summary>Starts the level as the shell would.</summary>
    public ButcherFixture Start(int level = 0)
    {
        Find<ButcherMiniGame>().Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step(1);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        // Tests the condition before each step, so one already true costs no frame.
        for (int i = 0; i < maxFrames && !condition(); i++) World.Step(Delta);
        if (!condition()) throw new Xunit.Sdk.XunitException($"condition not reached in {maxFrames} frames");
    }

    public float? FirstLogTime(string text)
    {
        // Without an exact match the default tuple has a null text, which gives null rather than
        // time 0.
        lock (Logs) return Logs.FirstOrDefault(l => l.text == text) is { text: not null } hit ? hit.time : null;
    }

    public void Dispose()
    {
        Log.Written -= capture;
        Input.Reset();
        World.Dispose();
    }
}
