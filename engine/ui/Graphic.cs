using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle (images, texts). A raycast target takes
/// the pointer where it is drawn, hiding what is below it.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rectTransform;

    /// <summary>The colour set by the game.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>A multiplier set by a button or toggle for its pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void Awake() => rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>Draws with raylib; only called while a window exists.</summary>
    internal abstract void Draw(in UiNode node);

    /// <summary>Readies what <see cref="Draw"/> will need (fonts, textures) without drawing; hidden graphics too.</summary>
    internal virtual void PrepareForDrawing(in UiNode node) { }

    /// <summary>Whether drawing may fill opaque colour (only those are walked for the occluders, see <see cref="UiPainter.Occluders"/>).</summary>
    internal virtual bool MayOcclude => false;

    /// <summary>Whether a point in the object's own space hits the graphic.</summary>
    internal virtual bool HitTest(Vector2 local, UiRect rect) => rect.Contains(local);

    internal Color32 FinalColor(in UiNode node, Color c)
    {
        Color k = c * Tint;
        return (k with { A = k.A * node.Alpha }).ToColor32();
    }
}
