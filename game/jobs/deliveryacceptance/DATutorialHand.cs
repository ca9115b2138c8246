using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>The hint's pointing hand: a white glove with a dark outline, drawn once into a sprite.</summary>
internal static class DATutorialHand
{
    /// <summary>Where the fingertip is on the sprite, as fractions of its size.</summary>
    public static readonly Vector2 Fingertip = new(0.45f, 0.96f);

    static SpriteAtlas? atlas;

    public static Sprite Sprite => (atlas ??= Build()).GetSprite("hand")!;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("deliveryacceptance_hand", 256, 1)
        .Add("hand", (p, s) =>
        {
            void Shape(float grow, Color c, Color sleeve)
            {
                float o = grow * s;
                // Pointing finger, palm, two curled fingers, thumb, cuff.
                p.FillRoundedRect(new UiRect(s * 0.37f - o, s * 0.44f - o, s * 0.17f + 2 * o, s * 0.52f + 2 * o), s * 0.085f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.3f - o, s * 0.14f - o, s * 0.5f + 2 * o, s * 0.42f + 2 * o), s * 0.14f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.54f - o, s * 0.4f - o, s * 0.12f + 2 * o, s * 0.22f + 2 * o), s * 0.06f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.65f - o, s * 0.36f - o, s * 0.12f + 2 * o, s * 0.2f + 2 * o), s * 0.06f + o, c);
                p.FillPolygon([new(s * 0.18f - o, s * 0.44f + o), new(s * 0.27f, s * 0.48f + o), new(s * 0.41f + o, s * 0.35f), new(s * 0.35f, s * 0.23f - o), new(s * 0.25f, s * 0.3f)], c, s * 0.05f);
                p.FillRoundedRect(new UiRect(s * 0.31f - o, s * 0.03f - o, s * 0.48f + 2 * o, s * 0.13f + 2 * o), s * 0.04f + o, sleeve);
            }
            Shape(0.03f, UiPalette.TextDark, UiPalette.TextDark);
            Shape(0f, Color.White, Color.Hex("#FFB627"));
        })
        .Build();
}
