using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The font 3D text draws with. The game points <see cref="Path"/> at its committed font file;
/// until then (or if the file cannot be read) raylib's built-in font is used.
/// </summary>
public static class WorldFont
{
    static Font font;
    static bool loaded;
    static bool ownsFont;
    static string? path;

    /// <summary>A .ttf/.otf file; changing it reloads the font on the next draw.</summary>
    public static string? Path
    {
        get => path;
        set
        {
            if (path == value) return;
            path = value;
            Unload();
        }
    }

    /// <summary>Pixel size the glyphs are rasterised at (large, then scaled down with mipmaps).</summary>
    public const int BakeSize = 96;

    internal static Font Get()
    {
        if (loaded) return font;
        loaded = true;
        if (path != null && File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, BakeSize, null, 0);
            ownsFont = font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
            if (ownsFont)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
            Log.Warning($"3D text: could not load the font '{path}'; using the built-in font");
        }
        else if (path != null)
        {
            Log.Warning($"3D text: the font '{path}' does not exist; using the built-in font");
        }
        font = Raylib.GetFontDefault();
        ownsFont = false;
        return font;
    }

    internal static void Unload()
    {
        if (loaded && ownsFont && Raylib.IsWindowReady()) Raylib.UnloadFont(font);
        loaded = false;
        ownsFont = false;
    }
}
