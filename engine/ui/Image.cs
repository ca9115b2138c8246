using System.Numerics;

namespace StoreShift.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or a plain rounded rectangle) stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's border kept unstretched; without a sprite a rounded panel.</summary>
    Sliced,
    /// <summary>Only a part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a procedural shape filling its rectangle. Without a sprite it draws a rectangle
/// with <see cref="CornerRadius"/> (canvas units), an optional soft drop shadow and outline.
/// Fills: horizontal and vertical (origin 0 = left/bottom, 1 = right/top) and a full-turn radial
/// sweep (origin 0 bottom, 1 right, 2 top, 3 left; clockwise by default).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }
    public bool PreserveAspect { get; set; }

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.2f);
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);
    public float ShadowSoftness { get; set; } = 28f;

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Hex("#2B2D42");

    /// <summary>The rectangle actually covered: the own rectangle, fitted to the sprite's shape when aspect is preserved.</summary>
    public UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Height <= 0f) return rect;
        float aspect = Sprite.Aspect, own = rect.Width / rect.Height;
        if (own > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// The filled geometry in own space: a convex polygon (returns its count, <paramref name="isTriangles"/> false)
    /// or point triples for radial fills.
    /// </summary>
    public int BuildGeometry(UiRect rect, float pixelScale, Span<Vector2> into, Span<Vector2> triangles, out bool isTriangles)
    {
        isTriangles = false;
        UiRect r = DrawRect(rect);
        int n = Sprite == null
            ? UiShapes.RoundedRect(r, CornerRadius, UiShapes.SegmentsFor(CornerRadius * pixelScale), into)
            : UiShapes.Rect(r, into);
        if (Type != ImageType.Filled) return n;
        if (FillMethod == FillMethod.Radial360)
        {
            isTriangles = true;
            return UiShapes.RadialFill(into[..n], r.Center, FillOrigin, FillClockwise, fillAmount, triangles);
        }
        return UiShapes.LinearFill(into, n, r, FillMethod, FillOrigin, fillAmount);
    }

    static readonly Vector2[] Tris = new Vector2[3 * 512];

    internal override void PrepareForDrawing(in UiNode node) => Sprite?.Texture.GetGpuTexture();

    internal override bool MayOcclude => Sprite == null;

    internal override void Draw(in UiNode node)
    {
        UiRect rect = node.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float px = Math.Max(1e-4f, node.PixelScale);
        float aa = 1f / px;
        Vector2[] poly = UiPainter.Poly;

        if (Sprite == null && Shadow)
        {
            float soft = ShadowSoftness;
            UiRect sr = new(rect.X + ShadowOffset.X + soft * 0.5f, rect.Y + ShadowOffset.Y + soft * 0.5f, rect.Width - soft, rect.Height - soft);
            // An opaque panel hides the middle of its own shadow.
            UiRect hidden = Type != ImageType.Filled && FinalColor(node, Color).A == 255 ? UiPainter.SolidInside(rect, CornerRadius, aa) : default;
            if (sr.Width > 0 && sr.Height > 0)
                UiPainter.FillRoundedRect(sr, Math.Max(0f, CornerRadius - soft * 0.5f), node.Matrix, FinalColor(node, ShadowColor with { A = ShadowColor.A * Color.A }), soft, hidden);
        }
        if (Sprite == null && OutlineWidth > 0f && Type != ImageType.Filled)
        {
            float w = OutlineWidth;
            UiRect or = new(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w);
            UiPainter.FillRoundedRect(or, CornerRadius + w, node.Matrix, FinalColor(node, OutlineColor with { A = OutlineColor.A * Color.A }), aa);
        }

        Color32 c = FinalColor(node, Color);
        if (Sprite != null && Type == ImageType.Sliced && Sprite.Border != Vector4.Zero)
        {
            DrawSliced(node, rect, c);
            return;
        }
        if (Sprite == null && Type != ImageType.Filled)
        {
            UiPainter.FillRoundedRect(rect, CornerRadius, node.Matrix, c, aa);
            return;
        }
        int n = BuildGeometry(rect, px, poly, Tris, out bool triangles);
        if (n == 0) return;
        uint tex = Sprite != null ? Sprite.Texture.GetGpuTexture().Id : 0u;
        UiRect uvRect = Sprite != null ? UiPainter.ForTexture(Sprite.UvRect, Sprite.Texture) : default;
        UiRect dr = DrawRect(rect);
        if (triangles) UiPainter.FillTriangles(Tris.AsSpan(0, n), node.Matrix, c, tex, dr, uvRect);
        else if (Sprite != null) UiPainter.FillConvexTextured(poly.AsSpan(0, n), node.Matrix, c, tex, dr, uvRect);
        else UiPainter.FillConvex(poly.AsSpan(0, n), node.Matrix, c, aa);
    }

    /// <summary>Nine quads: corners keep the sprite's border size (in canvas units), edges and middle stretch.</summary>
    void DrawSliced(in UiNode node, UiRect rect, Color32 c)
    {
        Sprite s = Sprite!;
        Vector4 b = s.Border;
        float l = Math.Min(b.X, rect.Width * 0.5f), r = Math.Min(b.Z, rect.Width * 0.5f);
        float bo = Math.Min(b.Y, rect.Height * 0.5f), t = Math.Min(b.W, rect.Height * 0.5f);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax };
        UiRect sr = s.Rect;
        Span<float> us = stackalloc float[] { sr.X, sr.X + b.X, sr.XMax - b.Z, sr.XMax };
        Span<float> vs = stackalloc float[] { sr.Y, sr.Y + b.Y, sr.YMax - b.W, sr.YMax };
        uint tex = s.Texture.GetGpuTexture().Id;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                var cell = new UiRect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                var uv = new UiRect(us[ix] / s.Texture.Width, vs[iy] / s.Texture.Height,
                    (us[ix + 1] - us[ix]) / s.Texture.Width, (vs[iy + 1] - vs[iy]) / s.Texture.Height);
                UiShapes.Rect(cell, quad);
                UiPainter.FillConvexTextured(quad, node.Matrix, c, tex, cell, UiPainter.ForTexture(uv, s.Texture));
            }
    }
}
