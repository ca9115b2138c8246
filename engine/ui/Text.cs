using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label in the UI font. Sizes are canvas units (reference 1080 x 1920: titles 96, headings
/// 72, body 56, small 40). Word wrapping, auto-size between a minimum and maximum, line spacing,
/// nine-way alignment, and an outline or drop shadow for white text on colour. Layout is redone
/// only when the text, size or rectangle change. Texts do not take the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    readonly List<Line> lines = new();
    LayoutKey laidOut;
    float resolvedSize;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }
    public UiFont? Font { get; set; }
    public float FontSize { get; set; } = 56f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool AutoSize { get; set; }
    public float MinSize { get; set; } = 24f;
    public float MaxSize { get; set; } = 96f;
    /// <summary>Distance between baselines as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.05f;
    public float CharacterSpacing { get; set; }
    /// <summary>Outline thickness in canvas units (0 for none).</summary>
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Hex("#2B2D42");
    /// <summary>Drop-shadow offset in canvas units (zero for none).</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0.169f, 0.176f, 0.259f, 0.55f);

    UiFont UsedFont => Font ?? UiFont.Default;

    /// <summary>The size used at the last layout (differs from <see cref="FontSize"/> when auto-sizing).</summary>
    public float ResolvedSize
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return resolvedSize;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return lines.Count;
        }
    }

    /// <summary>Width of the text on one line at <see cref="FontSize"/> (the widest line when it has breaks).</summary>
    public float PreferredWidth
    {
        get
        {
            float best = 0f;
            int start = 0;
            for (int i = 0; i <= value.Length; i++)
            {
                if (i < value.Length && value[i] != '\n') continue;
                best = Math.Max(best, UsedFont.MeasureWidth(value.AsSpan(start, i - start), FontSize, CharacterSpacing));
                start = i + 1;
            }
            return best;
        }
    }

    /// <summary>Height of the laid-out text in its rectangle.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return BlockHeight(lines.Count, resolvedSize);
        }
    }

    float BlockHeight(int count, float size) => count == 0 ? 0f : size + (count - 1) * size * LineSpacing;

    void EnsureLayout(UiRect rect)
    {
        var key = new LayoutKey(value, rect.Width, rect.Height, FontSize, AutoSize, MinSize, MaxSize, Wrap, LineSpacing, CharacterSpacing, UsedFont);
        if (key == laidOut) return;
        laidOut = key;
        if (!AutoSize)
        {
            resolvedSize = FontSize;
            BreakLines(rect.Width, FontSize);
            return;
        }
        // The largest whole size that fits, found by halving the range.
        int lo = (int)MathF.Ceiling(Math.Min(MinSize, MaxSize)), hi = (int)MathF.Floor(Math.Max(MinSize, MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(rect, mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        resolvedSize = best;
        BreakLines(rect.Width, best);
    }

    bool Fits(UiRect rect, float size)
    {
        BreakLines(rect.Width, size);
        if (BlockHeight(lines.Count, size) > rect.Height + 0.01f) return false;
        foreach (Line l in lines)
            if (l.Width > rect.Width + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy word wrap: a line breaks at the last space that keeps it inside the width.</summary>
    void BreakLines(float width, float size)
    {
        lines.Clear();
        UiFont f = UsedFont;
        int start = 0;
        while (start <= value.Length)
        {
            int end = start;
            float w = 0f;
            int lastSpace = -1;
            float widthAtSpace = 0f;
            bool broke = false;
            while (end < value.Length && value[end] != '\n')
            {
                float adv = f.Advance(value[end], size) + CharacterSpacing;
                if (Wrap && w + adv - CharacterSpacing > width && end > start)
                {
                    if (lastSpace > start)
                    {
                        lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                        start = lastSpace + 1;
                    }
                    else
                    {
                        lines.Add(new Line(start, end - start, w - CharacterSpacing));
                        start = end;
                    }
                    broke = true;
                    break;
                }
                if (value[end] == ' ')
                {
                    lastSpace = end;
                    widthAtSpace = Math.Max(0f, w - CharacterSpacing);
                }
                w += adv;
                end++;
            }
            if (broke) continue;
            lines.Add(new Line(start, end - start, end > start ? w - CharacterSpacing : 0f));
            start = end + 1;
        }
        if (value.Length == 0) lines.Clear();
    }

    /// <summary>Lines as (start index, length, width) after layout in the object's rectangle.</summary>
    public IReadOnlyList<Line> Lines
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return lines;
        }
    }

    internal override void PrepareForDrawing(in UiNode node)
    {
        if (value.Length == 0) return;
        EnsureLayout(node.Rect);
        float pixelSize = resolvedSize * node.PixelScale;
        if (pixelSize >= 2f) UsedFont.FontForPixels((int)MathF.Round(pixelSize));
    }

    internal override void Draw(in UiNode node)
    {
        if (value.Length == 0) return;
        UiRect rect = node.Rect;
        EnsureLayout(rect);
        float size = resolvedSize;
        float px = node.PixelScale;
        float pixelSize = size * px;
        if (pixelSize < 2f) return;
        Color32 main = FinalColor(node, Color);
        if (main.A == 0) return;
        if (ShadowOffset != Vector2.Zero)
            DrawPass(node, rect, size, pixelSize, ShadowOffset * px, FinalColor(node, ShadowColor with { A = ShadowColor.A * Color.A }));
        if (Outline > 0f)
        {
            Color32 oc = FinalColor(node, OutlineColor with { A = OutlineColor.A * Color.A });
            float o = Math.Max(1f, Outline * px);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawPass(node, rect, size, pixelSize, new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, oc);
            }
        }
        DrawPass(node, rect, size, pixelSize, Vector2.Zero, main);
    }

    void DrawPass(in UiNode node, UiRect rect, float size, float pixelSize, Vector2 pixelOffset, Color32 c)
    {
        UiFont f = UsedFont;

        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float block = BlockHeight(lines.Count, size);
        float top = row == 0 ? rect.YMax : row == 1 ? rect.Center.Y + block * 0.5f : rect.Y + block;
        // Turned labels (a rotated parent) turn each glyph about its pen point.
        float degrees = MathF.Atan2(node.Matrix.M12, node.Matrix.M11) * (180f / MathF.PI);
        bool turned = MathF.Abs(degrees) > 0.01f;
        for (int li = 0; li < lines.Count; li++)
        {
            Line line = lines[li];
            float x = col == 0 ? rect.X : col == 1 ? rect.Center.X - line.Width * 0.5f : rect.XMax - line.Width;
            float y = top - li * size * LineSpacing;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = value[i];
                if (ch != ' ')
                {
                    Vector2 s = Vector2.Transform(new Vector2(x, y), node.Matrix) + pixelOffset;
                    var pen = new Vector2(s.X, UiPainter.ScreenHeight - s.Y);
                    f.DrawGlyph(ch, pen, pixelSize, c, turned ? -degrees : 0f);
                }
                x += f.Advance(ch, size) + CharacterSpacing;
            }
        }
    }

    public readonly record struct Line(int Start, int Length, float Width);

    readonly record struct LayoutKey(string Text, float W, float H, float Size, bool Auto, float Min, float Max, bool Wrap, float Spacing, float CharSpacing, UiFont? Font);
}
