using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>The job's icons, drawn once into a small atlas: arrows, the siren and the thief's head.</summary>
internal static class SecuritySprites
{
    static SpriteAtlas? atlas;

    static SpriteAtlas Atlas => atlas ??= Build();

    public static Sprite Arrow => Atlas.GetSprite("arrow")!;
    public static Sprite Siren => Atlas.GetSprite("siren")!;
    public static Sprite ThiefHead => Atlas.GetSprite("thief")!;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("camerasecurity_icons", 256, 2)
        .Add("arrow", (p, s) =>
        {
            // A chevron pointing right.
            p.Line(new Vector2(s * 0.36f, s * 0.2f), new Vector2(s * 0.68f, s * 0.5f), s * 0.13f, Color.White);
            p.Line(new Vector2(s * 0.68f, s * 0.5f), new Vector2(s * 0.36f, s * 0.8f), s * 0.13f, Color.White);
            p.FillCircle(new Vector2(s * 0.68f, s * 0.5f), s * 0.065f, Color.White);
        })
        .Add("siren", (p, s) =>
        {
            Color white = Color.White;
            p.FillRoundedRect(new UiRect(s * 0.2f, s * 0.16f, s * 0.6f, s * 0.12f), s * 0.04f, white);
            p.FillRoundedRect(new UiRect(s * 0.28f, s * 0.26f, s * 0.44f, s * 0.36f), s * 0.2f, white);
            p.FillRoundedRect(new UiRect(s * 0.28f, s * 0.26f, s * 0.44f, s * 0.2f), s * 0.02f, white);
            p.Line(new Vector2(s * 0.5f, s * 0.72f), new Vector2(s * 0.5f, s * 0.86f), s * 0.06f, white);
            p.Line(new Vector2(s * 0.22f, s * 0.66f), new Vector2(s * 0.14f, s * 0.76f), s * 0.06f, white);
            p.Line(new Vector2(s * 0.78f, s * 0.66f), new Vector2(s * 0.86f, s * 0.76f), s * 0.06f, white);
        })
        .Add("thief", (p, s) =>
        {
            Color ink = UiPalette.TextDark;
            p.FillCircle(new Vector2(s * 0.5f, s * 0.45f), s * 0.36f, Color.Hex("#E0AC69"));
            p.FillRoundedRect(new UiRect(s * 0.13f, s * 0.5f, s * 0.74f, s * 0.36f), s * 0.18f, ink);
            p.FillRoundedRect(new UiRect(s * 0.16f, s * 0.36f, s * 0.68f, s * 0.16f), s * 0.08f, ink);
            p.FillCircle(new Vector2(s * 0.37f, s * 0.44f), s * 0.05f, Color.White);
            p.FillCircle(new Vector2(s * 0.63f, s * 0.44f), s * 0.05f, Color.White);
        })
        .Build();
}
