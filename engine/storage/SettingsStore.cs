using System.Text;
using System.Text.Json;

namespace StoreShift.Engine.Storage;

/// <summary>
/// The string → int table behind <see cref="StoredSettings"/>, optionally backed by a JSON file
/// ({ "key": 123, ... }). Changes mark the table dirty; <see cref="SettingsFlushSystem"/> writes it
/// soon after, and disposing the world writes what is left.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    string? lastSaveError;

    /// <summary>The backing file, or null for an in-memory table.</summary>
    public string? FilePath { get; private set; }
    public bool Dirty { get; private set; }
    /// <summary>Unscaled world time of the first change not yet written.</summary>
    internal float DirtySince { get; private set; }

    public SettingsStore() { }

    /// <summary>The settings file is never read past this size.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Opens a file-backed table; a missing file is an empty table, a bad one is set aside (with one
    /// warning) and the table starts empty. <paramref name="isKnownKey"/>, when given, marks the
    /// keys the game uses: a file holding none of them is as bad as a broken one.
    /// </summary>
    public static SettingsStore Open(string path, Func<string, bool>? isKnownKey = null)
    {
        var store = new SettingsStore();
        string full = Path.GetFullPath(path);
        if (!TryLoad(full, store.values, isKnownKey, out string? problem))
        {
            store.values.Clear();
            // If the bad file cannot be moved away the table stays in memory, so it is never overwritten.
            if (FileStore.SetAside(new AbsolutePath(full), $"{problem}; starting from default settings") == null)
                return store;
        }
        store.FilePath = full;
        return store;
    }

    /// <summary>The file's values in memory, never written (another game owns the file).</summary>
    public static SettingsStore OpenReadOnly(string path, Func<string, bool>? isKnownKey = null)
    {
        var store = new SettingsStore();
        if (!TryLoad(Path.GetFullPath(path), store.values, isKnownKey, out string? problem))
        {
            store.values.Clear();
            Log.Warning($"{path}: {problem}; playing from default settings");
        }
        return store;
    }

    public int Count => values.Count;
    public int GetInt(string key, int defaultValue) => values.TryGetValue(CheckKey(key), out int v) ? v : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(CheckKey(key));

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(CheckKey(key), out int old) && old == value) return;
        values[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(CheckKey(key))) MarkDirty();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    void MarkDirty()
    {
        if (Dirty) return;
        Dirty = true;
        DirtySince = World.HasCurrent ? World.Current.Clock.UnscaledElapsed : 0f;
    }

    /// <summary>Writes the table now if it has a file. A failure is logged once per distinct reason.</summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            Dirty = false;
            return true;
        }
        if (FileStore.TryWrite(new AbsolutePath(FilePath), Serialize(), out string? error))
        {
            Dirty = false;
            lastSaveError = null;
            return true;
        }
        if (error != lastSaveError) Log.Error($"settings could not be saved to {FilePath}: {error}");
        lastSaveError = error;
        // Try again a while later instead of every frame.
        DirtySince = World.HasCurrent ? World.Current.Clock.UnscaledElapsed : 0f;
        return false;
    }

    // Kept from save to save: a win's save in the middle of a result screen builds no new buffers.
    readonly System.Buffers.ArrayBufferWriter<byte> saveBuffer = new(4096);
    Utf8JsonWriter? saveWriter;
    readonly List<string> saveKeys = new();

    ReadOnlySpan<byte> Serialize()
    {
        saveBuffer.ResetWrittenCount();
        Utf8JsonWriter w = saveWriter ??= new Utf8JsonWriter(saveBuffer, new JsonWriterOptions { Indented = true });
        w.Reset(saveBuffer);
        w.WriteStartObject();
        saveKeys.Clear();
        saveKeys.AddRange(values.Keys);
        saveKeys.Sort(StringComparer.Ordinal);
        foreach (string k in saveKeys) w.WriteNumber(k, values[k]);
        w.WriteEndObject();
        w.Flush();
        saveBuffer.GetSpan(1)[0] = (byte)'\n';
        saveBuffer.Advance(1);
        return saveBuffer.WrittenSpan;
    }

    static bool TryLoad(string path, Dictionary<string, int> into, Func<string, bool>? isKnownKey, out string? problem)
    {
        problem = null;
        ReadStatus status = FileStore.TryRead(new AbsolutePath(path), MaxFileBytes, out byte[]? bytes, out string? readProblem);
        if (status == ReadStatus.Missing) return true;
        if (status == ReadStatus.Bad)
        {
            problem = $"the settings file cannot be used: {readProblem}";
            return false;
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "the settings file is not valid UTF-8 text";
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the settings file is not an object of whole numbers (it holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()})";
                return false;
            }
            int known = 0;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"the settings file's value of \"{Printable(p.Name)}\" is not a 32-bit whole number";
                    return false;
                }
                into[p.Name] = v;
                if (isKnownKey == null || isKnownKey(p.Name)) known++;
            }
            if (into.Count > 0 && known == 0)
            {
                problem = "the settings file holds no setting of this game";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            problem = bytes!.Length == 0 ? "the settings file is empty" : $"the settings file is not valid JSON ({FirstLine(e.Message)})";
            return false;
        }
    }

    /// <summary>A key as it may be shown in a log line (no control characters, not too long).</summary>
    static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 40 ? s[..40] : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return (nl < 0 ? s : s[..nl]).TrimEnd('.');
    }

    static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key), "A settings key cannot be null");

    /// <summary>Leaving the world writes what has not been written yet.</summary>
    public void Dispose()
    {
        if (Dirty) Save();
    }

    public override string ToString() => new StringBuilder("SettingsStore(").Append(FilePath ?? "memory").Append(", ").Append(Count).Append(" keys)").ToString();
}
