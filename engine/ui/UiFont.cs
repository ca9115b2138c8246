using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.UI;

/// <summary>
/// The game's UI font: metrics read once from the committed TTF (works without a window), and
/// raylib fonts rasterised per pixel size on demand for drawing (cached). A missing font file
/// falls back to raylib's built-in font with one warning; layout then uses estimated widths.
/// </summary>
public sealed class UiFont : IDisposable
{
    public const string DefaultFileName = "Quicksand-Bold.ttf";
    const int MetricSize = 64;
    const int FirstCodepoint = 32, LastCodepoint = 255;

    static UiFont? defaultFont;
    static readonly object Gate = new();

    readonly float[] advances = new float[LastCodepoint + 1];
    readonly Dictionary<int, Font> bySize = new();
    readonly int[] codepoints;

    /// <summary>Folders searched for font files, first match wins; the game's assets folder by default.</summary>
    public static List<string> SearchFolders { get; } = new() { System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts") };

    public string? Path { get; }
    public bool IsFallback => Path == null;

    /// <summary>The shared UI font, loaded on first use.</summary>
    public static UiFont Default
    {
        get
        {
            lock (Gate) return defaultFont ??= Load(DefaultFileName);
        }
    }

    /// <summary>Finds a font file in <see cref="SearchFolders"/>; falls back with a warning when absent.</summary>
    public static UiFont Load(string fileName)
    {
        foreach (string folder in SearchFolders)
        {
            string p = System.IO.Path.Combine(folder, fileName);
            if (File.Exists(p)) return new UiFont(p);
        }
        Log.Warning($"UI font '{fileName}' not found in {string.Join(", ", SearchFolders)}; using raylib's built-in font");
        return new UiFont(null);
    }

    unsafe UiFont(string? path)
    {
        Path = path;
        codepoints = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = FirstCodepoint + i;
        // Rough widths of a rounded sans for the fallback and for glyphs missing from the file.
        for (int c = 0; c <= LastCodepoint; c++) advances[c] = c == ' ' ? 0.28f : char.IsUpper((char)c) ? 0.66f : 0.54f;
        if (path == null) return;
        byte[] bytes = File.ReadAllBytes(path);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, bytes.Length, MetricSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"UI font '{path}' could not be read; using estimated widths");
                Path = null;
                return;
            }
            for (int i = 0; i < codepoints.Length; i++)
                advances[glyphs[i].Value] = glyphs[i].AdvanceX / (float)MetricSize;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Horizontal advance of a character at a font size (same units as the size).</summary>
    public float Advance(char c, float size) => (c <= LastCodepoint ? advances[c] : advances['?']) * size;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i], size) + spacing;
        return text.Length > 0 ? w - spacing : 0f;
    }

    /// <summary>The raylib font rasterised at a pixel size (window thread only).</summary>
    internal unsafe Font FontForPixels(int pixels)
    {
        pixels = Quantize(pixels);
        if (bySize.TryGetValue(pixels, out Font f)) return f;
        if (Path == null) f = Raylib.GetFontDefault();
        else
        {
            fixed (int* cps = codepoints)
            {
                byte[] p = System.Text.Encoding.UTF8.GetBytes(Path + "\0");
                fixed (byte* pp = p) f = Raylib.LoadFontEx((sbyte*)pp, pixels, cps, codepoints.Length);
            }
            if (f.Texture.Id == 0)
            {
                if (bySize.Count == 0) Log.Warning($"UI font '{Path}' could not be rasterised; using raylib's built-in font");
                f = Raylib.GetFontDefault();
            }
            else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        bySize[pixels] = f;
        return f;
    }

    /// <summary>Few distinct atlases: exact up to 40 px, then steps of 4 px.</summary>
    static int Quantize(int px) => px <= 40 ? Math.Max(6, px) : (px + 2) / 4 * 4;

    /// <summary>Draws one glyph with its pen at a raylib (top-left origin) position, turned about the pen.</summary>
    internal void DrawGlyph(char c, Vector2 raylibPen, float pixelSize, Color32 color, float degrees = 0f)
    {
        Font f = FontForPixels((int)MathF.Round(pixelSize));
        if (f.Texture.Id == 0) return;
        int index = Raylib.GetGlyphIndex(f, c);
        if (Path == null)
        {
            // The built-in font is small and square; centre it a little lower in the line.
            UiPainter.Glyph(f, index, raylibPen + Turn(new Vector2(0, pixelSize * 0.1f), degrees), pixelSize * 0.8f, color, degrees);
            return;
        }
        UiPainter.Glyph(f, index, raylibPen, pixelSize, color, degrees);
    }

    static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    public void Dispose()
    {
        if (Path != null && Raylib.IsWindowReady())
        {
            uint builtIn = Raylib.GetFontDefault().Texture.Id;
            foreach (Font f in bySize.Values)
                if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        }
        bySize.Clear();
    }
}
