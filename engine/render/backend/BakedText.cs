using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// One <see cref="TextMesh"/>'s letters laid out in the text's own plane (x right, y up, one unit a
/// world unit before the object's scale): the drop shadow's quads first, then the letters', each
/// vertex marking which of the two it belongs to (red 0 or 255) so the colours are not part of it.
/// Laid out again only when the text or its layout changes.
/// </summary>
internal sealed class BakedText
{
    GpuVertex[] vertices = Array.Empty<GpuVertex>();
    string text = "";
    float size, lineSpacing, letterSpacing;
    Vector2 shadowOffset;
    bool hasShadow;
    TextAlignment alignment;
    TextAnchor anchor;
    int fontGeneration = -1;
    bool built;

    /// <summary>Quads (shadow and letters), four corners each in <see cref="Vertices"/>.</summary>
    public int Quads { get; private set; }
    public ReadOnlySpan<GpuVertex> Vertices => vertices.AsSpan(0, Quads * 4);
    /// <summary>Goes up with every new layout.</summary>
    public int Version { get; private set; }
    /// <summary>The letters' box in the text's plane.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    /// <summary>Whether the mesh still shows what the text asks for (the colours are not part of it).</summary>
    public bool Matches(TextMesh t, int generation)
    {
        if (!built || generation != fontGeneration) return false;
        if (!ReferenceEquals(text, t.Text) && text != t.Text) return false;
        return size == t.CharacterSize && lineSpacing == t.LineSpacing && letterSpacing == t.LetterSpacing && alignment == t.Alignment
            && anchor == t.Anchor && hasShadow == t.ShadowColor.A > 0f && (!hasShadow || shadowOffset == t.ShadowOffset);
    }

    /// <summary>Lays the letters out as the text asks, in the glyph boxes of the world font.</summary>
    public void Build(TextMesh t, Font font, int generation)
    {
        text = t.Text;
        size = t.CharacterSize;
        lineSpacing = t.LineSpacing;
        letterSpacing = t.LetterSpacing;
        alignment = t.Alignment;
        anchor = t.Anchor;
        hasShadow = t.ShadowColor.A > 0f;
        shadowOffset = t.ShadowOffset;
        fontGeneration = generation;

        int glyphs = 0;
        foreach (char ch in text)
            if (ch != ' ' && ch != '\n') glyphs++;
        int quads = glyphs * (hasShadow ? 2 : 1);
        if (vertices.Length < quads * 4) vertices = new GpuVertex[Math.Max(16, quads * 4)];
        written = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        float scale = size / font.BaseSize;
        if (size > 0f && text.Length > 0)
        {
            if (hasShadow)
            {
                // Slightly behind the letters so they never fight for depth.
                Vector2 o = shadowOffset * size;
                Lay(font, scale, new Vector3(o.X, o.Y, size * 0.01f), 0, quads);
            }
            Lay(font, scale, Vector3.Zero, 255, quads);
        }
        Quads = written;
        Min = written > 0 ? min : Vector3.Zero;
        Max = written > 0 ? max : Vector3.Zero;
        Version++;
        built = true;
    }

    int written;
    Vector3 min, max;

    void Lay(Font font, float scale, Vector3 offset, byte face, int limit)
    {
        float texW = font.Texture.Width, texH = font.Texture.Height;
        int lines = 1;
        foreach (char ch in text)
            if (ch == '\n') lines++;
        float lineHeight = size * lineSpacing;
        float blockHeight = size + (lines - 1) * lineHeight;
        float top = anchor switch
        {
            TextAnchor.Top => 0f,
            TextAnchor.Bottom => blockHeight,
            _ => blockHeight * 0.5f,
        };
        float spacing = letterSpacing * size;
        int lineStart = 0;
        float y = top;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            float width = MeasureLine(font, lineStart, lineEnd, scale, spacing);
            float x = alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            for (int i = lineStart; i < lineEnd; i++)
            {
                int index = Raylib.GetGlyphIndex(font, text[i]);
                GlyphInfo g = Glyph(font, index);
                Rectangle rec = Rec(font, index);
                if (text[i] != ' ' && rec.Width > 0 && written < limit)
                {
                    float pad = font.GlyphPadding;
                    float x0 = x + (g.OffsetX - pad) * scale, x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y0 = y - (g.OffsetY - pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    // Bottom left, bottom right, top right, top left.
                    Put(0, offset + new Vector3(x0, y1, 0f), u0, v1, face);
                    Put(1, offset + new Vector3(x1, y1, 0f), u1, v1, face);
                    Put(2, offset + new Vector3(x1, y0, 0f), u1, v0, face);
                    Put(3, offset + new Vector3(x0, y0, 0f), u0, v0, face);
                    written++;
                }
                x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + spacing;
            }
            y -= lineHeight;
            lineStart = lineEnd + 1;
        }
    }

    void Put(int corner, Vector3 p, float u, float v, byte face)
    {
        ref GpuVertex gv = ref vertices[written * 4 + corner];
        gv.Position = p;
        gv.Normal = -Vector3.UnitZ;
        gv.Uv = new Vector2(u, v);
        gv.Color = new Color32(face, face, face, 255);
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    float MeasureLine(Font font, int from, int to, float scale, float spacing)
    {
        float w = 0f;
        for (int i = from; i < to; i++)
        {
            int index = Raylib.GetGlyphIndex(font, text[i]);
            float adv = Glyph(font, index).AdvanceX == 0 ? Rec(font, index).Width : Glyph(font, index).AdvanceX;
            w += adv * scale + (i < to - 1 ? spacing : 0f);
        }
        return w;
    }

    static unsafe GlyphInfo Glyph(Font font, int index) => font.Glyphs[index];
    static unsafe Rectangle Rec(Font font, int index) => font.Recs[index];

}
