using System.Text.Json;

namespace StoreShift.Engine.Assets;

/// <summary>
/// Data records loaded by name from JSON files under <see cref="Root"/>. A bare name
/// ("MainGameConfig") is looked up in the root and every subfolder (the shallowest match wins,
/// then the first by path); a name with a folder ("config/MainGameConfig") is exact. Loaded
/// records are cached per name; records registered in code take precedence over files.
/// </summary>
public static class Assets
{
    const string Extension = ".json";
    static readonly object Gate = new();
    static string root = Path.Combine(AppContext.BaseDirectory, "assets");
    static Dictionary<string, string>? byBareName;          // bare name -> relative path without extension
    static readonly Dictionary<(string, Type), object?> cache = new();
    static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);

    /// <summary>The assets folder (default: the "assets" folder beside the executable). Setting it clears the cache.</summary>
    public static string Root
    {
        get { lock (Gate) return root; }
        set
        {
            lock (Gate)
            {
                root = Path.GetFullPath(value);
                byBareName = null;
                cache.Clear();
            }
        }
    }

    /// <summary>The record named <paramref name="name"/>; null when missing (silently) or invalid (one error log).</summary>
    public static T? Load<T>(string name) where T : class
    {
        string key = Canonical(Normalize(name));
        lock (Gate)
            if (cache.TryGetValue((key, typeof(T)), out object? hit)) return (T?)hit;
        T? loaded;
        try
        {
            loaded = Read<T>(key);
        }
        catch (AssetException e)
        {
            Log.Error(e.Message);
            loaded = null;
        }
        lock (Gate) cache[(key, typeof(T))] = loaded;
        return loaded;
    }

    /// <summary>Like <see cref="Load{T}"/> but throws <see cref="AssetException"/> on a missing or invalid record.</summary>
    public static T LoadStrict<T>(string name) where T : class
    {
        string key = Canonical(Normalize(name));
        lock (Gate)
            if (cache.TryGetValue((key, typeof(T)), out object? hit) && hit != null) return (T)hit;
        T loaded = Read<T>(key) ?? throw new AssetException(key + Extension, null, $"no such asset under {Root}");
        lock (Gate) cache[(key, typeof(T))] = loaded;
        return loaded;
    }

    /// <summary>Adds a record made in code under a name (tests, generated data); it hides a file of that name.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalize(name);
        lock (Gate)
        {
            registered[key] = asset;
            foreach (var k in cache.Keys.Where(k => k.Item1 == key || k.Item1 == BareName(key)).ToList()) cache.Remove(k);
        }
    }

    /// <summary>Whether a record of that name exists (registered or as a file).</summary>
    public static bool Exists(string name)
    {
        string key = Normalize(name);
        lock (Gate) if (registered.ContainsKey(key)) return true;
        return FindFile(key) != null;
    }

    /// <summary>
    /// Every record of type <typeparamref name="T"/> under a folder ("jobs/itemcheckout" or
    /// "jobs/itemcheckout/"), sorted by name. Invalid files are logged and left out.
    /// </summary>
    public static List<T> LoadAll<T>(string folderPrefix) where T : class
    {
        string prefix = Normalize(folderPrefix ?? "", allowEmpty: true);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        lock (Gate)
        {
            foreach (var (name, asset) in registered)
                if (asset is T && UnderFolder(name, prefix)) names.Add(name);
        }
        foreach (string rel in AllFiles())
            if (UnderFolder(rel, prefix)) names.Add(rel);
        var list = new List<T>();
        foreach (string n in names)
            if (Load<T>(n) is T t) list.Add(t);
        return list;
    }

    /// <summary>Names (relative, without extension) of the files and registered records under a folder, sorted.</summary>
    public static List<string> Names(string folderPrefix)
    {
        string prefix = Normalize(folderPrefix ?? "", allowEmpty: true);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        lock (Gate)
            foreach (string name in registered.Keys)
                if (UnderFolder(name, prefix)) names.Add(name);
        foreach (string rel in AllFiles())
            if (UnderFolder(rel, prefix)) names.Add(rel);
        return names.ToList();
    }

    /// <summary>Parses JSON text with the asset rules; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string json, string file) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, AssetJson.Options) ?? throw new AssetException(file, "$", "the record is null");
        }
        catch (JsonException e)
        {
            throw Describe(e, file);
        }
    }

    static T? Read<T>(string key) where T : class
    {
        object? reg;
        lock (Gate)
            if (!registered.TryGetValue(key, out reg) && !key.Contains('/'))
                registered.TryGetValue(FindFile(key) ?? "", out reg);
        if (reg != null)
            return reg as T ?? throw new AssetException(key, null, $"is a {reg.GetType().Name}, not a {typeof(T).Name}");
        string? rel = FindFile(key);
        if (rel == null) return null;
        string file = rel + Extension;
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(Root, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(file, null, $"could not be read: {e.Message}", e);
        }
        return Parse<T>(text, file);
    }

    /// <summary>Turns the serializer's message into one naming the field by its JSON path.</summary>
    static AssetException Describe(JsonException e, string file)
    {
        string message = e.Message;
        // The serializer appends its own " Path: $.x | LineNumber: ..." to some messages.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        string at = e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
        string path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        // Missing required members are reported on their object; name the first one in the path.
        var missing = System.Text.RegularExpressions.Regex.Match(message, "missing required properties including: '([^']+)'");
        if (missing.Success)
        {
            path = path + "." + missing.Groups[1].Value;
            message = "is required but missing";
        }
        var unknown = System.Text.RegularExpressions.Regex.Match(message, "The JSON property '([^']+)' could not be mapped");
        if (unknown.Success)
        {
            if (!path.EndsWith("." + unknown.Groups[1].Value, StringComparison.Ordinal) && !path.EndsWith($"['{unknown.Groups[1].Value}']", StringComparison.Ordinal))
                path = path + "." + unknown.Groups[1].Value;
            message = "is not a field of this record";
        }
        return new AssetException(file, path, message.TrimEnd('.') + at, e);
    }

    /// <summary>One cache entry per record: a bare name that finds a file stands for that file's path.</summary>
    static string Canonical(string key)
    {
        lock (Gate) if (registered.ContainsKey(key)) return key;
        return key.Contains('/') ? key : FindFile(key) ?? key;
    }

    static string? FindFile(string key)
    {
        if (key.Contains('/'))
            return File.Exists(Path.Combine(Root, key + Extension)) ? key : null;
        Dictionary<string, string> index;
        lock (Gate) index = byBareName ??= BuildIndex();
        return index.TryGetValue(key, out string? rel) ? rel : null;
    }

    static Dictionary<string, string> BuildIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string rel in AllFilesUnlocked())
        {
            string bare = BareName(rel);
            if (!index.TryGetValue(bare, out string? old) || Depth(rel) < Depth(old) || (Depth(rel) == Depth(old) && string.CompareOrdinal(rel, old) < 0))
                index[bare] = rel;
        }
        return index;
    }

    static List<string> AllFiles()
    {
        lock (Gate) return AllFilesUnlocked();
    }

    static List<string> AllFilesUnlocked()
    {
        var list = new List<string>();
        if (!Directory.Exists(root)) return list;
        foreach (string f in Directory.EnumerateFiles(root, "*" + Extension, SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            list.Add(rel[..^Extension.Length]);
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    static int Depth(string rel) => rel.Count(c => c == '/');
    static string BareName(string rel) => rel[(rel.LastIndexOf('/') + 1)..];

    static bool UnderFolder(string name, string prefix) =>
        prefix.Length == 0 || (name.StartsWith(prefix, StringComparison.Ordinal) && (prefix.EndsWith('/') || (name.Length > prefix.Length && name[prefix.Length] == '/')));

    static string Normalize(string name, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        string n = name.Replace('\\', '/').TrimStart('/');
        if (n.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) n = n[..^Extension.Length];
        if (n.Length == 0 && !allowEmpty) throw new ArgumentException("An asset name is empty", nameof(name));
        foreach (string part in n.Split('/'))
            if (part == ".." || part == ".") throw new ArgumentException($"'{name}' is not an asset name", nameof(name));
        return n;
    }
}
