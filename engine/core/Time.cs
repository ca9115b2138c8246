namespace StoreShift.Engine;

/// <summary>
/// Frame and fixed-step clocks of the current world. Delta is clamped so a long stall (a dragged
/// window, a breakpoint) never teleports the simulation.
/// </summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    static WorldClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds since the last frame (during a fixed step: the fixed delta).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    /// <summary>Scaled seconds since the world started (during a fixed step: the fixed clock).</summary>
    public static float Elapsed => Clock.InFixedStep ? Clock.FixedElapsed : Clock.Elapsed;
    public static float UnscaledElapsed => Clock.UnscaledElapsed;
    public static float FixedElapsed => Clock.FixedElapsed;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = Math.Max(0f, value); }
    public static int FrameCount => Clock.FrameCount;
    public static bool InFixedStep => Clock.InFixedStep;
}

/// <summary>The per-world clock state behind <see cref="Time"/>.</summary>
public sealed class WorldClock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float Elapsed;
    public float UnscaledElapsed;
    public float FixedElapsed;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;
    internal float FixedAccumulator;

    internal void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f; // NaN or negative from a broken clock
        unscaledDelta = Math.Min(unscaledDelta, Time.MaxDelta);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledElapsed += unscaledDelta;
        Elapsed += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }
}
