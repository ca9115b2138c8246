using StoreShift.Engine;

namespace StoreShift.Engine.Storage;

/// <summary>What happened to a save that the player should hear about, not only the log.</summary>
public enum StorageNoticeKind
{
    /// <summary>A bad file was renamed aside (<see cref="StorageNotice.File"/>, <see cref="StorageNotice.KeptAs"/>).</summary>
    SetAside,
    /// <summary>The data folder cannot be used: nothing is saved this run.</summary>
    NoFolder,
    /// <summary>Another game holds the data folder: this one plays without saving.</summary>
    FolderInUse,
}

public readonly record struct StorageNotice(StorageNoticeKind Kind, string File, string? KeptAs);

/// <summary>
/// The storage problems of this run, in the order they happened, for the game to show once. Kept
/// per world; the storage code adds, the game's interface takes them.
/// </summary>
public static class StorageNotices
{
    sealed class Store
    {
        public readonly List<StorageNotice> Items = [];
    }

    static List<StorageNotice>? Items => World.HasCurrent ? World.Current.Service(static () => new Store()).Items : null;

    public static void Add(StorageNotice notice) => Items?.Add(notice);

    public static int Count => Items?.Count ?? 0;

    public static IReadOnlyList<StorageNotice> All => Items ?? (IReadOnlyList<StorageNotice>)[];
}
