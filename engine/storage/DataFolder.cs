namespace StoreShift.Engine.Storage;

/// <summary>
/// The folder where the player's progress lives. Resolved in this order: an explicit
/// <see cref="Use"/> (the --data-dir flag), $STORE_SHIFT_DATA_DIR, $XDG_DATA_HOME/store-shift,
/// ~/.local/share/store-shift. A world can carry its own folder (tests run worlds side by side);
/// without one the process-wide choice applies.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "STORE_SHIFT_DATA_DIR";
    const string AppFolderName = "store-shift";

    static readonly object Gate = new();
    static string? processPath;

    /// <summary>The resolved folder (full path). It is created by <see cref="Ensure"/>, not here.</summary>
    public static string Path
    {
        get
        {
            if (World.HasCurrent && World.Current.TryService<WorldDataFolder>() is { } own) return own.Path;
            lock (Gate) return processPath ??= Resolve(null);
        }
    }

    /// <summary>
    /// Sets the folder explicitly: for the current world when one is running, and for the process
    /// when none is (the launcher calls this before building the world).
    /// </summary>
    public static void Use(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data folder path is empty", nameof(path));
        string full = System.IO.Path.GetFullPath(path);
        if (World.HasCurrent) World.Current.SetService(new WorldDataFolder(full));
        else lock (Gate) processPath = full;
    }

    /// <summary>Where the folder would be without an explicit choice, from the environment.</summary>
    public static string Resolve(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return System.IO.Path.GetFullPath(explicitPath);
        string? own = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return System.IO.Path.GetFullPath(own);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>Creates the folder if needed. False (with the reason) when it cannot be created.</summary>
    public static bool Ensure(out string? error)
    {
        string path = Path;
        try
        {
            Directory.CreateDirectory(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"the data folder {path} could not be created ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    sealed record WorldDataFolder(string Path);
}
