/*
 * Draws the arrow and siren icons in code and keeps them in one atlas. The first read of either
 * sprite builds the atlas, and later reads reuse it through the static field.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>The job's icons, drawn once into a small atlas: arrows and the siren.</summary>
internal static class SecuritySprites
{
    static SpriteAtlas? atlas;

    static SpriteAtlas Atlas => atlas ??= Build();

    /// <summary>
    /// The lookup name has to match the one given to Add in Build; the null check is suppressed
    /// here.
    /// </summary>
    public static Sprite Arrow => Atlas.GetSprite("arrow")!;
    public static Sprite Siren => Atlas.GetSprite("siren")!;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("camerasecurity_icons", 256, 2)
        .Add("arrow", (p, s) =>
        {
            // A chevron pointing right.
            p.Line(new Vector2(s * 0.36f, s * 0.2f), new Vector2(s * 0.68f, s * 0.5f), s * 0.13f, Color.White);
            p.Line(new Vector2(s * 0.68f, s * 0.5f), new Vector2(s * 0.36f, s * 0.8f), s * 0.13f, Color.White);
            // The radius is half the stroke width (0.13 / 2), which rounds off the joint where the
            // two strokes meet.
            p.FillCircle(new Vector2(s * 0.68f, s * 0.5f), s * 0.065f, Color.White);
        })
        .Add("siren", (p, s) =>
        {
            Color white = Color.White;
            p.FillRoundedRect(new UiRect(s * 0.2f, s * 0.16f, s * 0.6f, s * 0.12f), s * 0.04f, white);
            p.FillRoundedRect(new UiRect(s * 0.28f, s * 0.26f, s * 0.44f, s * 0.36f), s * 0.2f, white);
            // Covers the lower part of the dome with nearly square corners, so that only its top
            // stays round where it meets the base.
            p.FillRoundedRect(new UiRect(s * 0.28f, s * 0.26f, s * 0.44f, s * 0.2f), s * 0.02f, white);
            p.Line(new Vector2(s * 0.5f, s * 0.72f), new Vector2(s * 0.5f, s * 0.86f), s * 0.06f, white);
            p.Line(new Vector2(s * 0.22f, s * 0.66f), new Vector2(s * 0.14f, s * 0.76f), s * 0.06f, white);
            p.Line(new Vector2(s * 0.78f, s * 0.66f), new Vector2(s * 0.86f, s * 0.76f), s * 0.06f, white);
        })
        .Build();
}
