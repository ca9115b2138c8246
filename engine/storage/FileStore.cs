using System.Globalization;

namespace StoreShift.Engine.Storage;

/// <summary>What <see cref="FileStore.TryRead"/> found.</summary>
public enum ReadStatus { Missing, Ok, Bad }

/// <summary>
/// Whole-file reads and writes in the data folder. Names are relative to the folder and may not
/// leave it; files elsewhere go through the <see cref="AbsolutePath"/> overloads. Writes are atomic
/// (a temporary file of its own beside the target, flushed to disk, renamed over it, then the
/// folder flushed), so a crash or a power cut mid-write leaves the previous file whole. Reads open
/// regular files only, up to a size limit, so a pipe or device in a save's place never blocks.
/// Failures are logged and never thrown at the game.
/// </summary>
public static class FileStore
{
    /// <summary>The suffix of the temporary files writes go through ("name.&lt;process&gt;-&lt;n&gt;.tmp").</summary>
    public const string TempSuffix = ".tmp";
    /// <summary>Larger saves than this are not read (the game's own are a few kilobytes).</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    static int tempCounter;

    public static bool Exists(string name) => Exists(new AbsolutePath(PathOf(name)));
    public static bool Exists(AbsolutePath path) => FileKind.Of(path.Value, out _) != FileKindValue.Missing;

    public static byte[]? ReadAllBytes(string name) => ReadAllBytes(new AbsolutePath(PathOf(name)));

    /// <summary>The file's bytes; null when it does not exist (silently) or cannot be read (logged).</summary>
    public static byte[]? ReadAllBytes(AbsolutePath path)
    {
        ReadStatus status = TryRead(path, DefaultMaxBytes, out byte[]? bytes, out string? problem);
        if (status == ReadStatus.Bad) Log.Error($"{path.Value} could not be read: {problem}");
        return bytes;
    }

    /// <summary>
    /// Reads a whole file that must be a regular file of at most <paramref name="maxBytes"/>:
    /// Missing, Ok with the bytes, or Bad with the reason (a folder, a pipe or device, too large,
    /// unreadable). Never follows a link to anything but a regular file and never blocks.
    /// </summary>
    public static ReadStatus TryRead(AbsolutePath path, int maxBytes, out byte[]? bytes, out string? problem)
    {
        bytes = null;
        problem = null;
        FileKindValue kind = FileKind.Of(path.Value, out long size);
        switch (kind)
        {
            case FileKindValue.Missing:
                return ReadStatus.Missing;
            case FileKindValue.Regular:
                break;
            default:
                problem = "it is " + FileKind.Describe(kind);
                return ReadStatus.Bad;
        }
        if (size > maxBytes)
        {
            problem = $"it is larger than {maxBytes / 1024} KB ({size / 1024} KB)";
            return ReadStatus.Bad;
        }
        try
        {
            using var stream = new FileStream(path.Value, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(size, 0) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = $"it is larger than {maxBytes / 1024} KB";
                        return ReadStatus.Bad;
                    }
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return ReadStatus.Ok;
        }
        catch (FileNotFoundException)
        {
            return ReadStatus.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return ReadStatus.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = $"it could not be read ({e.Message.TrimEnd('.')})";
            return ReadStatus.Bad;
        }
    }

    public static void WriteAllBytes(string name, byte[] data) => TryWriteAllBytes(name, data);
    public static void WriteAllBytes(AbsolutePath path, byte[] data) => TryWriteAllBytes(path, data);

    public static bool TryWriteAllBytes(string name, byte[] data)
    {
        if (GameStorage.IsReadOnly) return false;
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
        // A temporary name of its own: two writers (two games, two threads) never share one.
        string temp = $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}{TempSuffix}";
        try
        {
            string folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            // Unbuffered: the data goes to the file in one write, with no buffer made for it.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            FileKind.FlushDirectory(folder);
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
        if (GameStorage.IsReadOnly)
        {
            // The other game owns the folder's files: read past the bad one, leave it where it is.
            Log.Warning($"{path.Value}: {reason}; it is left as it is (another game uses this folder)");
            return null;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path.Value}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path.Value}.corrupt-{stamp}-{n}";
        try
        {
            // A folder in a file's place moves as a folder; a link moves itself, not what it names.
            if (Directory.Exists(path.Value) && (File.GetAttributes(path.Value) & FileAttributes.ReparsePoint) == 0) Directory.Move(path.Value, aside);
            else File.Move(path.Value, aside);
            FileKind.FlushDirectory(Path.GetDirectoryName(path.Value)!);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"{path.Value}: {reason}; it could not be set aside ({e.Message.TrimEnd('.')}) and is left untouched");
            return null;
        }
        Log.Warning($"{path.Value}: {reason}; the old file was kept as {aside}");
        StorageNotices.Add(new StorageNotice(StorageNoticeKind.SetAside, Path.GetFileName(path.Value), Path.GetFileName(aside)));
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

    /// <summary>Deletes temporary files left by writes that a kill cut short (call while owning the folder).</summary>
    public static void RemoveLeftoverTemps(string folder)
    {
        try
        {
            foreach (string f in Directory.EnumerateFiles(folder, "*" + TempSuffix))
                if (FileKind.Of(f, out _) == FileKindValue.Regular) File.Delete(f);
        }
        catch (Exception e) when (IsFileError(e) || e is ArgumentException) { }
    }

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
