namespace StoreShift.Engine.Storage;

/// <summary>
/// The player's persistent string → 32-bit int store, one per world. Keys are compared ordinally.
/// It is in memory until <see cref="UseFile"/> opens the file the launcher chose; changes are
/// written about a second later and when the world is disposed (or on <see cref="Save"/>).
/// </summary>
public static class StoredSettings
{
    static SettingsStore Store => World.Current.Service(static () => new SettingsStore());

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now (atomically). False when the disk refused (logged).</summary>
    public static bool Save() => Store.Save();

    /// <summary>The backing file of the current world's store, or null in memory.</summary>
    public static string? FilePath => World.Current.TryService<SettingsStore>()?.FilePath;

    /// <summary>
    /// Opens a file-backed store for the current world. A corrupt or unreadable file is set aside
    /// with one warning and the store starts empty. Unwritten changes of the previous store are saved first.
    /// </summary>
    public static void UseFile(string path, Func<string, bool>? isKnownKey = null)
    {
        World world = World.Current;
        world.TryService<SettingsStore>()?.Dispose();
        world.SetService(SettingsStore.Open(path, isKnownKey));
        world.GetSystem<SettingsFlushSystem>();
    }

    /// <summary>The file's values in memory for this run, never written back (another game owns the file).</summary>
    public static void UseReadOnly(string path, Func<string, bool>? isKnownKey = null)
    {
        World world = World.Current;
        world.TryService<SettingsStore>()?.Dispose();
        world.SetService(SettingsStore.OpenReadOnly(path, isKnownKey));
    }

    /// <summary>A fresh, empty in-memory store for the current world.</summary>
    public static void UseMemory()
    {
        World world = World.Current;
        world.TryService<SettingsStore>()?.Dispose();
        world.SetService(new SettingsStore());
    }
}
