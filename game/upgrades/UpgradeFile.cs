using MessagePack;
using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>The saved state of one department.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class UpgradeLevelData
{
    /// <summary>The department's level, from 0.</summary>
    public int level { get; set; }
    /// <summary>The department is unlocked.</summary>
    public bool isConstructed { get; set; }
}

/// <summary>The upgrade file's record: department type name → its state, in department order.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class UpgradeSerializationData
{
    public Dictionary<string, UpgradeLevelData> UpgradeLevelData { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Reads and writes the upgrade file ("upgrades" in the data folder) as MessagePack maps keyed by
/// strings, with the standard resolver only (no type names in the file). A missing file is a first
/// start; a file that cannot be read back is set aside once and the store keeps its own state.
/// </summary>
public static class UpgradeFile
{
    public const string FileName = "upgrades";

    static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Serialize(IReadOnlyList<Upgradable> departments)
    {
        var data = new UpgradeSerializationData();
        foreach (Upgradable u in departments) data.UpgradeLevelData[u.UpgradableType.ToString()] = u.GetUpgradeLevelData();
        return MessagePackSerializer.Serialize(data, Options);
    }

    /// <summary>Set (per world) when a bad file could not be moved out of the way: it is then never overwritten.</summary>
    sealed class Kept { public bool Yes; }

    /// <summary>Writes the file atomically; false (logged) when the disk refused.</summary>
    public static bool Write(IReadOnlyList<Upgradable> departments)
    {
        if (World.HasCurrent && World.Current.TryService<Kept>() is { Yes: true }) return false;
        return FileStore.TryWriteAllBytes(FileName, Serialize(departments));
    }

    /// <summary>The upgrade file is never read past this size (a full store is well under a kilobyte).</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Gives every department its saved state. False when there was no usable file: missing (a first
    /// start), or bad — unreadable, not a regular file, too large, not the upgrade record, or naming
    /// no department of this store — which is set aside with one warning so the store starts from
    /// its first state without ever overwriting it. Levels are kept within each department's range.
    /// </summary>
    public static bool Load(IReadOnlyList<Upgradable> departments)
    {
        var path = new AbsolutePath(FileStore.PathOf(FileName));
        ReadStatus status = FileStore.TryRead(path, MaxFileBytes, out byte[]? bytes, out string? problem);
        if (status == ReadStatus.Missing) return false;
        if (status == ReadStatus.Bad) return SetAside(problem!);
        UpgradeSerializationData? data;
        try
        {
            data = MessagePackSerializer.Deserialize<UpgradeSerializationData>(bytes, Options);
        }
        catch (MessagePackSerializationException e)
        {
            return SetAside($"it could not be read ({Reason(e)})");
        }
        if (data?.UpgradeLevelData == null || data.UpgradeLevelData.Count == 0) return SetAside("it holds no departments");
        int known = 0;
        foreach (Upgradable u in departments)
            if (data.UpgradeLevelData.TryGetValue(u.UpgradableType.ToString(), out UpgradeLevelData? saved) && saved != null)
            {
                known++;
                u.LoadUpgradeLevelData(new UpgradeLevelData { level = Math.Max(0, saved.level), isConstructed = saved.isConstructed });
            }
        if (known == 0) return SetAside("it names no department of this store");
        foreach (string key in data.UpgradeLevelData.Keys)
            if (!Enum.TryParse<UpgradableType>(key, ignoreCase: false, out _))
                Log.Info($"the upgrade file names a department this store does not have: {key}");
        return true;
    }

    static bool SetAside(string problem)
    {
        if (FileStore.SetAside(FileName, $"the upgrade file cannot be used: {problem}; the store starts from its first state") == null && World.HasCurrent)
            World.Current.Service(static () => new Kept()).Yes = true;
        return false;
    }

    static string Reason(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner.Message.TrimEnd('.');
    }
}
