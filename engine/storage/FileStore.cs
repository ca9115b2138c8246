using System.Globalization;

namespace StoreShift.Engine.Storage;

/// <summary>
/// Whole-file reads and writes in the data folder. Names are relative to the folder and may not
/// leave it; files elsewhere go through the <see cref="AbsolutePath"/> overloads. Writes are atomic
/// (a temporary file beside the target, flushed to disk, then renamed over it), so a crash mid-write
/// leaves the previous file whole. Failures are logged and never thrown at the game.
/// </summary>
public static class FileStore
{
    /// <summary>The suffix of the temporary file a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    public static bool Exists(string name) => Exists(new AbsolutePath(PathOf(name)));
    public static bool Exists(AbsolutePath path) => File.Exists(path.Value);

    public static byte[]? ReadAllBytes(string name) => ReadAllBytes(new AbsolutePath(PathOf(name)));

    /// <summary>The file's bytes; null when it does not exist (silently) or cannot be read (logged).</summary>
    public static byte[]? ReadAllBytes(AbsolutePath path)
    {
        try
        {
            return File.Exists(path.Value) ? File.ReadAllBytes(path.Value) : null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"{path.Value} could not be read: {e.Message.TrimEnd('.')}");
            return null;
        }
    }

    public static void WriteAllBytes(string name, byte[] data) => TryWriteAllBytes(name, data);
    public static void WriteAllBytes(AbsolutePath path, byte[] data) => TryWriteAllBytes(path, data);

    public static bool TryWriteAllBytes(string name, byte[] data)
    {
        if (!DataFolder.Ensure(out string? error))
        {
            Log.Error($"{name} was not saved: {error}");
            return false;
        }
        return TryWriteAllBytes(new AbsolutePath(PathOf(name)), data);
    }

    /// <summary>Writes atomically; false (logged) when the disk refused.</summary>
    public static bool TryWriteAllBytes(AbsolutePath path, byte[] data) => TryWrite(path, data, out string? error) || LogFailed(path, error);

    /// <summary>Atomic write that reports its failure instead of logging it (callers that log once).</summary>
    public static bool TryWrite(AbsolutePath path, ReadOnlySpan<byte> data, out string? error)
    {
        string target = path.Value;
        string temp = target + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            try { File.Delete(temp); } catch (Exception d) when (IsFileError(d)) { }
            error = e.Message.TrimEnd('.');
            return false;
        }
    }

    static bool LogFailed(AbsolutePath path, string? error)
    {
        Log.Error($"{path.Value} could not be written: {error}");
        return false;
    }

    public static string? SetAside(string name, string reason) => SetAside(new AbsolutePath(PathOf(name)), reason);

    /// <summary>
    /// Renames a bad file to "name.corrupt-&lt;stamp&gt;" so the game can start fresh without losing it,
    /// and logs one warning with the reason and the new place. Returns the new path, or null when the
    /// file could not be moved (also logged once).
    /// </summary>
    public static string? SetAside(AbsolutePath path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path.Value}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path.Value}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path.Value, aside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"{path.Value}: {reason}; it could not be set aside ({e.Message.TrimEnd('.')}) and is left untouched");
            return null;
        }
        Log.Warning($"{path.Value}: {reason}; the old file was kept as {aside}");
        return aside;
    }

    /// <summary>The full path of a name in the data folder; throws on names that would leave it.</summary>
    public static string PathOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name.Contains('\0'))
            throw new ArgumentException($"'{name}' is not a file name", nameof(name));
        if (Path.IsPathRooted(name))
            throw new ArgumentException($"'{name}' is an absolute path; pass an AbsolutePath to use a file outside the data folder", nameof(name));
        string root = Path.TrimEndingDirectorySeparator(DataFolder.Path);
        string inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(inside, StringComparison.Ordinal) || full.Length == inside.Length)
            throw new ArgumentException($"'{name}' leaves the data folder", nameof(name));
        return full;
    }

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
