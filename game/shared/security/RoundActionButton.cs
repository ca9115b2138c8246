using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Shared;

/// <summary>
/// The security jobs' round buttons (the alarm, the dive, the camera arrows): a disc with a white
/// rim and a drop shadow, its icon and, on the big ones, a label under the icon.
/// </summary>
public static class RoundActionButton
{
    /// <param name="anchor">The screen point <paramref name="at"/> is measured from.</param>
    /// <param name="iconTurn">Degrees the icon turns (an arrow pointing back).</param>
    /// <param name="iconLift">With a label, how far the icon sits above the centre (a tenth of the size unless told).</param>
    /// <param name="labelDrop">With a label, how far below the centre it sits, as a share of the size.</param>
    public static (Button Button, Image Face) Create(Component parent, string name, Vector2 anchor, Vector2 at, float size, Color colour,
        Sprite icon, string? label = null, float iconTurn = 0f, float? iconLift = null, float labelDrop = 0.25f)
    {
        RectTransform rt = Ui.Create(name, parent);
        rt.Place(anchor, at, new Vector2(size, size));
        Image face = rt.GameObject.AddComponent<Image>();
        face.Color = colour;
        face.Type = ImageType.Sliced;
        face.CornerRadius = size / 2;
        face.Shadow = true;
        face.ShadowOffset = new Vector2(0, -12);
        face.OutlineWidth = 8f;
        face.OutlineColor = Color.White;
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        Image ic = Ui.Image(rt, "Icon", icon);
        ic.RaycastTarget = false;
        float iconSize = label == null ? size * 0.62f : size * 0.5f;
        ic.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, label == null ? 0f : iconLift ?? size * 0.1f), new Vector2(iconSize, iconSize));
        if (iconTurn != 0f) ic.Transform.LocalRotation = VectorMath.Euler(0f, 0f, iconTurn);
        if (label != null)
        {
            Text t = Ui.Label(rt, "Label", label, UiPalette.BodySize * 0.85f, Color.White);
            t.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -size * labelDrop), new Vector2(size, 70f));
        }
        return (b, face);
    }
}
