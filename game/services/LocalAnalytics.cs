using System.Globalization;
using System.Text;
using System.Text.Json;
using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>
/// The analytics of this build: every report is one JSON line appended to "analytics.jsonl" in the
/// data folder. A/B groups come from a stable hash of an install id kept in the data folder, so a
/// player stays in the same group across runs.
/// </summary>
public sealed class LocalAnalytics : PlumwickAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string InstallIdFileName = "install-id";

    string? installId;

    /// <summary>Per world: once writing failed, reports are dropped quietly (every instance shares it).</summary>
    sealed class Stopped { public bool Yes; }
    static Stopped StopState => World.Current.Service(static () => new Stopped());

    public void LogLevelStarted(string levelID, IReadOnlyDictionary<string, object>? parameters) => Append("LevelStarted", levelID, null, parameters);
    public void LogLevelSucceeded(string levelID, float seconds, IReadOnlyDictionary<string, object>? parameters) => Append("LevelSucceeded", levelID, seconds, parameters);
    public void LogLevelFailed(string levelID, float seconds, IReadOnlyDictionary<string, object>? parameters) => Append("LevelFailed", levelID, seconds, parameters);
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => Append(eventName, null, null, parameters);

    public string GetGroupForABTest(string abTestName) => (StableHash.Fnv1a(InstallId + "\n" + abTestName) & 1) == 0 ? "A" : "B";

    /// <summary>This install's id, created on first use and kept in the data folder.</summary>
    public string InstallId => installId ??= LoadOrCreateInstallId();

    static string LoadOrCreateInstallId()
    {
        var path = new AbsolutePath(FileStore.PathOf(InstallIdFileName));
        ReadStatus status = FileStore.TryRead(path, 4096, out byte[]? bytes, out string? problem);
        string? stored = bytes == null || !System.Text.Unicode.Utf8.IsValid(bytes) ? null : Encoding.UTF8.GetString(bytes).Trim();
        if (!string.IsNullOrEmpty(stored) && stored.Length <= 64 && stored.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return stored;
        if (status != ReadStatus.Missing) FileStore.SetAside(path, $"the install id cannot be used ({problem ?? "it is not an id"}); a new one is made");
        string made = Guid.NewGuid().ToString("N");
        FileStore.WriteAllBytes(InstallIdFileName, Encoding.UTF8.GetBytes(made + "\n"));
        return made;
    }

    void Append(string name, string? levelID, float? seconds, IReadOnlyDictionary<string, object>? parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            if (levelID != null) w.WriteString("level", levelID);
            if (seconds is float s) w.WriteNumber("seconds", s);
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    w.WritePropertyName(key);
                    JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        if (StopState.Yes || GameStorage.IsReadOnly) return;
        try
        {
            if (!DataFolder.Ensure(out string? folderError)) throw new IOException(folderError);
            // Unbuffered: the line is written in one piece, and no 4 KB buffer is made for each report.
            using var file = new FileStream(FileStore.PathOf(FileName), FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game; one warning per run, however many reports fail.
            StopState.Yes = true;
            Log.Warning($"analytics could not be written to {FileName} ({e.Message.TrimEnd('.')}); reports are dropped for the rest of this run");
        }
    }
}
