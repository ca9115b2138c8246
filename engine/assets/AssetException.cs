namespace StoreShift.Engine.Assets;

/// <summary>An asset that is missing or does not match its record type; the message names the file and field.</summary>
public sealed class AssetException : Exception
{
    /// <summary>The asset file relative to the assets root (or the registered name).</summary>
    public string File { get; }
    /// <summary>The JSON path of the offending field ("$.levels[2].speed"), or null when not about one field.</summary>
    public string? FieldPath { get; }

    public AssetException(string file, string? fieldPath, string message, Exception? inner = null)
        : base(fieldPath == null ? $"{file}: {message}" : $"{file}: field {fieldPath}: {message}", inner)
    {
        File = file;
        FieldPath = fieldPath;
    }
}
