using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace GroceryPacking;

/// <summary>
/// The screen's pointing hand (a white glove with a dark outline) laid over the tutorial's finger
/// point in the world: it follows the point and shows only while the point is active.
/// </summary>
public sealed class TutorialFinger : Behaviour
{
    /// <summary>Where the fingertip is on the sprite (the image's pivot), as fractions of its size.</summary>
    public static readonly Vector2 Fingertip = new(0.45f, 0.96f);

    public Transform? follow;
    public Image? image;

    protected override void LateUpdate()
    {
        if (image == null) return;
        bool show = follow.Alive() && follow!.GameObject.ActiveInHierarchy && Camera.Main != null;
        image.Enabled = show;
        if (!show) return;
        Vector3 v = Camera.Main!.WorldToViewportPoint(follow!.Position);
        RectTransform rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(v.X, v.Y);
        rt.AnchoredPosition = Vector2.Zero;
    }

    static SpriteAtlas? atlas;

    public static Sprite Sprite => (atlas ??= Build()).GetSprite("hand")!;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("grocerypacking_hand", 256, 1)
        .Add("hand", (p, s) =>
        {
            Color outline = UiPalette.TextDark, glove = Color.White, cuff = Color.Hex("#2EC4B6");
            void Shape(float inflate, Color c, Color cuffColour)
            {
                float o = inflate * s;
                p.FillRoundedRect(new UiRect(s * 0.36f - o, s * 0.42f - o, s * 0.18f + 2 * o, s * 0.54f + 2 * o), s * 0.09f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.3f - o, s * 0.12f - o, s * 0.5f + 2 * o, s * 0.44f + 2 * o), s * 0.13f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.53f - o, s * 0.38f - o, s * 0.13f + 2 * o, s * 0.24f + 2 * o), s * 0.065f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.64f - o, s * 0.34f - o, s * 0.13f + 2 * o, s * 0.22f + 2 * o), s * 0.065f + o, c);
                p.FillPolygon([new(s * 0.17f - o, s * 0.42f + o), new(s * 0.26f, s * 0.47f + o), new(s * 0.4f + o, s * 0.34f), new(s * 0.34f, s * 0.22f - o), new(s * 0.24f, s * 0.28f)], c, s * 0.05f);
                p.FillRoundedRect(new UiRect(s * 0.31f - o, s * 0.02f - o, s * 0.48f + 2 * o, s * 0.14f + 2 * o), s * 0.04f + o, cuffColour);
            }
            Shape(0.03f, outline, outline);
            Shape(0f, glove, cuff);
        })
        .Build();
}
