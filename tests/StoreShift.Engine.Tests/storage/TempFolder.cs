using StoreShift.Engine;

namespace StoreShift.Engine.Tests.Storage;

/// <summary>A scratch folder deleted after the test, and the log lines that mention it.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "store-shift-test-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel level, string text)> lines = new();

    public TempFolder()
    {
        Directory.CreateDirectory(Path);
        Log.Written += Capture;
    }

    void Capture(LogLevel level, string text)
    {
        // Tests run in parallel: keep only what concerns this folder.
        if (text.Contains(Path, StringComparison.Ordinal))
            lock (lines) lines.Add((level, text));
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public List<string> Lines(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.level == level).Select(l => l.text).ToList();
    }

    public void Dispose()
    {
        Log.Written -= Capture;
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
