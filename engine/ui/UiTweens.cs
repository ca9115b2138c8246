using System.Numerics;
using StoreShift.Engine.Tweening;

namespace StoreShift.Engine.UI;

/// <summary>
/// Tweens of UI values: fills, colours and fades, opacity groups, anchors, positions and sizes.
/// Each belongs to its component (killed with it, or by <c>Tweens.Kill(component)</c>); the
/// getters and setters are static, so starting one allocates only the tween.
/// </summary>
public static class UiTweens
{
    public static ValueTween<float, FloatMath> FillTo(this Image image, float end, float duration) =>
        Tween.To<float, FloatMath>(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, end, duration);

    public static ValueTween<Color, ColorMath> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To<Color, ColorMath>(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration);

    /// <summary>Fades the graphic's own alpha.</summary>
    public static ValueTween<float, FloatMath> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To<float, FloatMath>(graphic, static o => ((Graphic)o).Alpha, static (o, v) => ((Graphic)o).Alpha = v, alpha, duration);

    /// <summary>Fades a whole subtree.</summary>
    public static ValueTween<float, FloatMath> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To<float, FloatMath>(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration);

    public static ValueTween<Vector2, Vector2Math> AnchorMinTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To<Vector2, Vector2Math>(rt, static o => ((RectTransform)o).AnchorMin, static (o, v) => ((RectTransform)o).AnchorMin = v, end, duration);

    public static ValueTween<Vector2, Vector2Math> AnchorMaxTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To<Vector2, Vector2Math>(rt, static o => ((RectTransform)o).AnchorMax, static (o, v) => ((RectTransform)o).AnchorMax = v, end, duration);

    /// <summary>Moves both anchors together to one point (from the minimum anchor's current place).</summary>
    public static ValueTween<Vector2, Vector2Math> AnchorsTo(this RectTransform rt, Vector2 point, float duration) =>
        Tween.To<Vector2, Vector2Math>(rt, static o => ((RectTransform)o).AnchorMin, static (o, v) =>
        {
            var r = (RectTransform)o;
            r.AnchorMin = v;
            r.AnchorMax = v;
        }, point, duration);

    public static ValueTween<Vector2, Vector2Math> AnchoredPositionTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To<Vector2, Vector2Math>(rt, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    public static ValueTween<Vector2, Vector2Math> SizeDeltaTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To<Vector2, Vector2Math>(rt, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);
}
