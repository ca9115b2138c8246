using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.UI;

/// <summary>
/// A texture shown as it is over the rectangle: a camera's render texture (a monitor, a photo) or
/// any <see cref="Texture2D"/>, the right way up either way. <see cref="UvRect"/> picks a part
/// (0..1, origin bottom-left); corners may be rounded.
/// </summary>
public sealed class RawImage : Graphic
{
    Texture2D? texture;

    public Texture2D? Texture { get => texture; set => texture = value; }

    /// <summary>Shows what a camera draws into this render texture.</summary>
    public RenderTexture? RenderTexture
    {
        get => texture?.ViewOf;
        set => texture = value?.Texture;
    }

    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
    public float CornerRadius { get; set; }
    /// <summary>Fits the picture inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The picture's width over its height (a render texture's own size for its view).</summary>
    public float Aspect
    {
        get
        {
            if (texture == null) return 1f;
            float w = texture.ViewOf?.Width ?? texture.Width, h = texture.ViewOf?.Height ?? texture.Height;
            return h <= 0 ? 1f : w * UvRect.Width / (h * UvRect.Height);
        }
    }

    /// <summary>The rectangle actually covered (fitted when aspect is preserved).</summary>
    public UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || texture == null || rect.Height <= 0f) return rect;
        float aspect = Aspect, own = rect.Width / rect.Height;
        if (own > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    internal override void Draw(in UiNode node)
    {
        if (texture == null) return;
        UiRect r = DrawRect(node.Rect);
        if (r.Width <= 0f || r.Height <= 0f) return;
        float px = Math.Max(1e-4f, node.PixelScale);
        Vector2[] poly = UiPainter.Poly;
        int n = CornerRadius > 0f
            ? UiShapes.RoundedRect(r, CornerRadius, UiShapes.SegmentsFor(CornerRadius * px), poly)
            : UiShapes.Rect(r, poly);
        UiPainter.FillConvexTextured(poly.AsSpan(0, n), node.Matrix, FinalColor(node, Color), texture.GetGpuTexture().Id, r, UiPainter.ForTexture(UvRect, texture));
    }
}
