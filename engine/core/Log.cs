namespace StoreShift.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to stderr, to an optional bounded log file, and to any capture
/// hooks (tests assert on the exact texts the game writes).
/// </summary>
public static class Log
{
    const long MaxFileBytes = 2 * 1024 * 1024;
    static readonly object Gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;

    /// <summary>Called for every line; tests subscribe to capture what the game says.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false nothing is printed to stderr (captures and the file still get the line).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The least level printed to stderr (the file and captures get every line).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Opens (or rotates) the log file. The previous run's file is kept as ".old".</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                filePath = path;
                fileBytes = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>Closing flushes, and on a full or vanished disk that throws too: the file is dropped either way.</summary>
    static void CloseFileLocked()
    {
        StreamWriter? f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    /// <summary>Test seam: the writer lines go to (a full disk is a writer that throws).</summary>
    internal static void UseWriterForTests(StreamWriter writer, string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            file = writer;
            filePath = path;
            fileBytes = 0;
        }
    }

    static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (EchoToConsole && level >= ConsoleLevel)
            {
                try
                {
                    Console.Error.WriteLine(prefix + message);
                }
                catch (IOException) { } // a closed or full terminal pipe
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(prefix + message);
                    fileBytes += message.Length + prefix.Length + 1;
                    if (fileBytes > MaxFileBytes && filePath != null)
                    {
                        // Keep the file bounded: the current file becomes ".old" and a fresh one starts.
                        string path = filePath;
                        CloseFileLocked();
                        File.Move(path, path + ".old", overwrite: true);
                        file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                        fileBytes = 0;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    // A full or vanished disk: stop writing the file, once, and play on.
                    CloseFileLocked();
                    try
                    {
                        Console.Error.WriteLine($"[warning] the log file {filePath} could not be written ({e.Message.TrimEnd('.')}); the rest of this run is not logged to it");
                    }
                    catch (IOException) { }
                }
            }
        }
        Written?.Invoke(level, message);
    }
}
