using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The font 3D text draws with: the committed UI font (found where the UI looks for it) unless
/// <see cref="Path"/> names another file; raylib's built-in font if neither can be read.
/// </summary>
public static class WorldFont
{
    static Font font;
    static bool loaded;
    static bool ownsFont;
    static string? path = FindDefault();

    static string? FindDefault()
    {
        foreach (string folder in UI.UiFont.SearchFolders)
        {
            string p = System.IO.Path.Combine(folder, UI.UiFont.DefaultFileName);
            if (File.Exists(p)) return p;
        }
        return null;
    }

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

    /// <summary>Counts the fonts loaded, so text laid out with an earlier one is laid out again.</summary>
    internal static int Generation { get; private set; }

    internal static Font Get()
    {
        if (loaded) return font;
        loaded = true;
        Generation++;
        if (path != null && File.Exists(path))
        {
            var codepoints = new int[224]; // printable Latin-1: prices, names, symbols
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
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
