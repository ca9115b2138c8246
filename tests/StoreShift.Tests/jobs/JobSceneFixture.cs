using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs;

/// <summary>
/// A job's scene on its own in a fresh world, stepped at 60 frames a second. The test plays the
/// shell's part: it hears every end report, and keeps the lines logged from this world only.
/// The base of the job fixtures; one that changes more of the process (the pointer, the screen)
/// puts it back in its own <see cref="Dispose"/>.
/// </summary>
public abstract class JobSceneFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Action<LogLevel, string> capture;

    protected JobSceneFixture()
    {
        World captured = World;
        capture = (level, text) =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, captured)) lock (Logs) Logs.Add((level, text));
        };
        Log.Written += capture;
        new GameObject("Events").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, e => Results.Add(e.MiniGameResultParam1));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Delta));

    /// <summary>The same as <see cref="Seconds"/>, by the name most job tests use.</summary>
    public void StepSeconds(float s) => Seconds(s);

    public void StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / Delta);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Delta);
        Assert.True(condition(), $"condition not reached within {maxSeconds} s");
    }

    public int Errors() { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); }

    public virtual void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
    }
}
