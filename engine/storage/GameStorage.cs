namespace StoreShift.Engine.Storage;

/// <summary>
/// Start-up and shut-down of the player's files: the data folder, the log file and the settings
/// file inside it. One game owns a data folder at a time (a lock file held while it runs); a
/// second game on the same folder plays from the saved progress without saving anything. A folder
/// that cannot be created is reported and the game runs from memory.
/// </summary>
public static class GameStorage
{
    public const string LogFileName = "store-shift.log";
    public const string SettingsFileName = "settings.json";
    public const string LockFileName = "store-shift.lock";

    sealed class Owner : IDisposable
    {
        public FileStream? Lock;
        public bool ReadOnly;
        public void Dispose() => Lock?.Dispose();
    }

    /// <summary>True while another game owns the data folder: nothing is written.</summary>
    public static bool IsReadOnly => World.HasCurrent && World.Current.TryService<Owner>() is { ReadOnly: true };

    /// <summary>
    /// Opens the current world's storage; false when the game runs without saving.
    /// <paramref name="isKnownSetting"/> tells the settings reader which keys belong to the game.
    /// </summary>
    public static bool Open(string? dataDir, Func<string, bool>? isKnownSetting = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) DataFolder.Use(dataDir);
        if (!DataFolder.Ensure(out string? error))
        {
            Log.Error($"{error}; progress will not be saved this run");
            StorageNotices.Add(new StorageNotice(StorageNoticeKind.NoFolder, DataFolder.Path, null));
            StoredSettings.UseMemory();
            return false;
        }
        string folder = DataFolder.Path;
        var owner = World.Current.Service(static () => new Owner());
        owner.Lock?.Dispose();
        owner.Lock = TryLock(Path.Combine(folder, LockFileName));
        owner.ReadOnly = owner.Lock == null;
        string settings = Path.Combine(folder, SettingsFileName);
        if (owner.ReadOnly)
        {
            Log.Warning($"Another Store Shift is already playing from {folder}: this one plays without saving (close the other to keep progress)");
            StorageNotices.Add(new StorageNotice(StorageNoticeKind.FolderInUse, folder, null));
            StoredSettings.UseReadOnly(settings, isKnownSetting);
            return false;
        }
        FileStore.RemoveLeftoverTemps(folder);
        Log.OpenFile(Path.Combine(folder, LogFileName));
        StoredSettings.UseFile(settings, isKnownSetting);
        return true;
    }

    /// <summary>The lock file held open exclusively (advisory on Linux), or null when another game holds it.</summary>
    static FileStream? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes what is unsaved, closes the log file and lets the folder go.</summary>
    public static void Close()
    {
        if (World.HasCurrent && World.Current.TryService<SettingsStore>() is { Dirty: true } store) store.Save();
        Log.CloseFile();
        if (World.HasCurrent && World.Current.TryService<Owner>() is { } owner)
        {
            owner.Lock?.Dispose();
            owner.Lock = null;
        }
    }
}
