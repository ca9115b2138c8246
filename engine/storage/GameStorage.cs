namespace StoreShift.Engine.Storage;

/// <summary>
/// Start-up and shut-down of the player's files: the data folder, the log file and the settings
/// file inside it. A folder that cannot be created is reported and the game runs from memory.
/// </summary>
public static class GameStorage
{
    public const string LogFileName = "store-shift.log";
    public const string SettingsFileName = "settings.json";

    /// <summary>Opens the current world's storage; false when the game runs without saving.</summary>
    public static bool Open(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) DataFolder.Use(dataDir);
        if (!DataFolder.Ensure(out string? error))
        {
            Log.Error($"{error}; progress will not be saved this run");
            StoredSettings.UseMemory();
            return false;
        }
        Log.OpenFile(System.IO.Path.Combine(DataFolder.Path, LogFileName));
        StoredSettings.UseFile(System.IO.Path.Combine(DataFolder.Path, SettingsFileName));
        return true;
    }

    /// <summary>Writes what is unsaved and closes the log file.</summary>
    public static void Close()
    {
        if (World.HasCurrent && World.Current.TryService<SettingsStore>() is { Dirty: true } store) store.Save();
        Log.CloseFile();
    }
}
