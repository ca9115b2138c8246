using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>The job's icons, drawn once into a small atlas: the off-screen arrow and the dive.</summary>
internal static class PSSprites
{
    static SpriteAtlas? atlas;
    static SpriteAtlas Atlas => atlas ??= Build();

    public static Sprite Arrow => Atlas.GetSprite("arrow")!;
    public static Sprite Dive => Atlas.GetSprite("dive")!;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("physicalsecurity_icons", 256, 2)
        .Add("arrow", (p, s) =>
        {
            // A fat coral triangle pointing up, outlined in white, with the thief's dark dot at its heart.
            Vector2[] outer = [new(s * 0.5f, s * 0.95f), new(s * 0.9f, s * 0.2f), new(s * 0.1f, s * 0.2f)];
            Vector2[] inner = [new(s * 0.5f, s * 0.84f), new(s * 0.8f, s * 0.27f), new(s * 0.2f, s * 0.27f)];
            p.FillPolygon(outer, Color.White, s * 0.05f);
            p.FillPolygon(inner, Color.Hex("#FF5A5F"), s * 0.04f);
            p.FillCircle(new Vector2(s * 0.5f, s * 0.45f), s * 0.09f, UiPalette.TextDark);
        })
        .Add("dive", (p, s) =>
        {
            // A leaping figure: head, a stretched body and arms ahead.
            Color w = Color.White;
            p.FillCircle(new Vector2(s * 0.72f, s * 0.62f), s * 0.1f, w);
            p.Line(new Vector2(s * 0.62f, s * 0.55f), new Vector2(s * 0.3f, s * 0.4f), s * 0.12f, w);
            p.Line(new Vector2(s * 0.6f, s * 0.55f), new Vector2(s * 0.88f, s * 0.78f), s * 0.06f, w);
            p.Line(new Vector2(s * 0.3f, s * 0.4f), new Vector2(s * 0.1f, s * 0.5f), s * 0.07f, w);
            p.Line(new Vector2(s * 0.3f, s * 0.4f), new Vector2(s * 0.12f, s * 0.26f), s * 0.07f, w);
            p.Line(new Vector2(s * 0.2f, s * 0.16f), new Vector2(s * 0.8f, s * 0.16f), s * 0.04f, w);
        })
        .Build();
}
