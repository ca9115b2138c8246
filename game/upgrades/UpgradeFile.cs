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

    /// <summary>Writes the file atomically; false (logged) when the disk refused.</summary>
    public static bool Write(IReadOnlyList<Upgradable> departments) => FileStore.TryWriteAllBytes(FileName, Serialize(departments));

    /// <summary>Gives every department its saved state. False when there was no usable file.</summary>
    public static bool Load(IReadOnlyList<Upgradable> departments)
    {
        if (!FileStore.Exists(FileName)) return false;
        byte[]? bytes = FileStore.ReadAllBytes(FileName);
        if (bytes == null) return false;
        UpgradeSerializationData? data;
        try
        {
            data = MessagePackSerializer.Deserialize<UpgradeSerializationData>(bytes, Options);
        }
        catch (MessagePackSerializationException e)
        {
            FileStore.SetAside(FileName, $"the upgrade file could not be read ({Reason(e)}); the store starts from its first state");
            return false;
        }
        if (data?.UpgradeLevelData == null)
        {
            FileStore.SetAside(FileName, "the upgrade file holds no departments; the store starts from its first state");
            return false;
        }
        foreach (Upgradable u in departments)
            if (data.UpgradeLevelData.TryGetValue(u.UpgradableType.ToString(), out UpgradeLevelData? saved) && saved != null)
                u.LoadUpgradeLevelData(saved);
        foreach (string key in data.UpgradeLevelData.Keys)
            if (!Enum.TryParse<UpgradableType>(key, ignoreCase: false, out _))
                Log.Info($"the upgrade file names a department this store does not have: {key}");
        return true;
    }

    static string Reason(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner.Message.TrimEnd('.');
    }
}
