namespace StoreShift.Engine.Storage;

/// <summary>
/// A file path outside the data folder, spelled out on purpose: <see cref="FileStore"/> takes plain
/// names relative to the data folder and only accepts other places through this type.
/// </summary>
public readonly record struct AbsolutePath
{
    public string Value { get; }

    public AbsolutePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The path is empty", nameof(path));
        Value = Path.GetFullPath(path);
    }

    public override string ToString() => Value;
}
