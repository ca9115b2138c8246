using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>
/// The settings the running job was given, for the job's parts that need them after its root has
/// started (the coin lines of the bar). Kept per world with the job events, so they are gone once
/// the next job starts loading and a test world never sees another's.
/// </summary>
public static class PlaySettings
{
    sealed class Holder { public MiniGameSettings Settings; }

    static readonly JobEvent<MiniGameSettings> published = new();

    /// <summary>Heard when the job's root hands out its settings.</summary>
    public static event Action<MiniGameSettings> OnPublished { add => published.Add(value); remove => published.Remove(value); }

    /// <summary>The running job's settings; the defaults before its root has published them.</summary>
    public static MiniGameSettings Current => World.HasCurrent ? JobEvents.Of<Holder>().Settings : default;

    /// <summary>Keeps the settings as the running job's and tells the listeners.</summary>
    public static void Publish(MiniGameSettings settings)
    {
        JobEvents.Of<Holder>().Settings = settings;
        published.Invoke(settings);
    }
}
