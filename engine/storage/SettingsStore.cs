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

    /// <summary>Opens a file-backed table; a missing file is an empty table, a bad one is set aside.</summary>
    public static SettingsStore Open(string path)
    {
        var store = new SettingsStore();
        string full = Path.GetFullPath(path);
        if (!TryLoad(full, store.values, out string? problem))
        {
            store.values.Clear();
            // If the bad file cannot be moved away the table stays in memory, so it is never overwritten.
            if (FileStore.SetAside(new AbsolutePath(full), $"{problem}; starting from default settings") == null)
                return store;
        }
        store.FilePath = full;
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

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string k in keys) w.WriteNumber(k, values[k]);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static bool TryLoad(string path, Dictionary<string, int> into, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return true;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (FileStore.IsFileError(e))
        {
            problem = $"the settings file could not be read ({e.Message.TrimEnd('.')})";
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the settings file is not an object of whole numbers (it holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()})";
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"the settings file's value of \"{p.Name}\" is not a 32-bit whole number";
                    return false;
                }
                into[p.Name] = v;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = bytes.Length == 0 ? "the settings file is empty" : $"the settings file is not valid JSON ({FirstLine(e.Message)})";
            return false;
        }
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
