/*
 * Paints icons in code: Build registers one drawing delegate per string key, and the finished
 * atlas hands the results out as sprites. The first read of Atlas, directly or through Get, runs
 * Build and keeps its result in a static field for later calls. The delegates give positions and
 * widths as fractions of s, with y pointing up, and paint back to front, so the order of calls
 * within an icon matters. Both sound icons start from Speaker, and Arc adds the waves.
 */
using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>
/// The interface's small icons (play, coin, check, cross, sound on/off, star, arrow, pause, gear,
/// lock, plus), drawn once into a shared atlas at first use. Works without a window.
/// </summary>
public static class UiIcons
{
    public const string Play = "play", Coin = "coin", Check = "check", Cross = "cross", SoundOn = "sound_on",
        SoundOff = "sound_off", Star = "star", ArrowDown = "arrow_down", Pause = "pause", Gear = "gear", Lock = "lock", Plus = "plus";

    static SpriteAtlas? atlas;

    public static SpriteAtlas Atlas => atlas ??= Build();

    /// <summary>
    /// An unknown name yields the star instead of null; the `!` holds only as long as Build adds
    /// Star.
    /// </summary>
    public static Sprite Get(string name) => Atlas.GetSprite(name) ?? Atlas.GetSprite(Star)!;

    static readonly Color White = Color.White;
    /// <summary>
    /// Set by the static initialisers before Build can run, because the atlas is built on demand;
    /// an eager atlas initialiser placed above these fields would paint with unset colours.
    /// </summary>
    static readonly Color Dark = UiPalette.TextDark;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("ui_icons", 128, 6)
        .Add(Play, (p, s) => p.FillPolygon([new(s * 0.3f, s * 0.18f), new(s * 0.84f, s * 0.5f), new(s * 0.3f, s * 0.82f)], White, s * 0.05f))
        .Add(Coin, (p, s) =>
        {
            var c = new Vector2(s * 0.5f);
            p.FillCircle(c, s * 0.46f, UiPalette.CoinRim);
            // Smaller than the disc beneath by 0.08 s, which leaves that band showing as the rim.
            p.FillCircle(c, s * 0.38f, UiPalette.Coin);
            p.Ring(c, s * 0.29f, s * 0.04f, UiPalette.CoinRim with { A = 0.55f });
            p.FillRoundedRect(new UiRect(s * 0.45f, s * 0.3f, s * 0.1f, s * 0.4f), s * 0.05f, UiPalette.CoinRim);
            p.FillCircle(new Vector2(s * 0.36f, s * 0.64f), s * 0.06f, Color.White with { A = 0.8f });
        })
        .Add(Check, (p, s) =>
        {
            p.Line(new(s * 0.22f, s * 0.52f), new(s * 0.42f, s * 0.3f), s * 0.14f, White);
            p.Line(new(s * 0.42f, s * 0.3f), new(s * 0.8f, s * 0.72f), s * 0.14f, White);
        })
        .Add(Cross, (p, s) =>
        {
            p.Line(new(s * 0.25f, s * 0.25f), new(s * 0.75f, s * 0.75f), s * 0.14f, White);
            p.Line(new(s * 0.25f, s * 0.75f), new(s * 0.75f, s * 0.25f), s * 0.14f, White);
        })
        .Add(SoundOn, (p, s) =>
        {
            Speaker(p, s);
            // Both waves share one centre, so they stay concentric; only the radius differs.
            Arc(p, new Vector2(s * 0.48f, s * 0.5f), s * 0.16f, s * 0.07f);
            Arc(p, new Vector2(s * 0.48f, s * 0.5f), s * 0.3f, s * 0.07f);
        })
        .Add(SoundOff, (p, s) =>
        {
            Speaker(p, s);
            p.Line(new(s * 0.62f, s * 0.36f), new(s * 0.86f, s * 0.64f), s * 0.08f, White);
            p.Line(new(s * 0.62f, s * 0.64f), new(s * 0.86f, s * 0.36f), s * 0.08f, White);
        })
        .Add(Star, (p, s) =>
        {
            Span<Vector2> pts = stackalloc Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                // Ten points 36 degrees apart from straight up, alternating outer and inner
                // radius: i = 0 gives the top tip at (0.5, 0.92) s, i = 5 the notch at (0.5, 0.28)
                // s.
                float a = MathF.PI / 2f + i * MathF.PI / 5f;
                float r = (i % 2 == 0 ? 0.44f : 0.2f) * s;
                pts[i] = new Vector2(s * 0.5f, s * 0.48f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            p.FillPolygon(pts, White, s * 0.03f);
        })
        .Add(ArrowDown, (p, s) =>
        {
            p.Line(new(s * 0.26f, s * 0.62f), new(s * 0.5f, s * 0.36f), s * 0.12f, White);
            p.Line(new(s * 0.5f, s * 0.36f), new(s * 0.74f, s * 0.62f), s * 0.12f, White);
        })
        .Add(Pause, (p, s) =>
        {
            p.FillRoundedRect(new UiRect(s * 0.28f, s * 0.22f, s * 0.15f, s * 0.56f), s * 0.05f, White);
            p.FillRoundedRect(new UiRect(s * 0.57f, s * 0.22f, s * 0.15f, s * 0.56f), s * 0.05f, White);
        })
        .Add(Gear, (p, s) =>
        {
            var c = new Vector2(s * 0.5f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Line(c + d * s * 0.2f, c + d * s * 0.38f, s * 0.14f, White);
            }
            // Covers the inner ends of the eight teeth, which start at 0.2 s, so it must follow
            // them; the dark hub comes last.
            p.FillCircle(c, s * 0.28f, White);
            p.FillCircle(c, s * 0.11f, Dark);
        })
        .Add(Lock, (p, s) =>
        {
            p.Ring(new Vector2(s * 0.5f, s * 0.58f), s * 0.17f, s * 0.08f, White);
            // Hides the lower part of the ring, up to y = 0.56 s, so that only the shackle's arch
            // stands out above the body.
            p.FillRoundedRect(new UiRect(s * 0.24f, s * 0.14f, s * 0.52f, s * 0.42f), s * 0.08f, White);
            p.FillCircle(new Vector2(s * 0.5f, s * 0.36f), s * 0.06f, Dark);
        })
        .Add(Plus, (p, s) =>
        {
            p.Line(new(s * 0.5f, s * 0.22f), new(s * 0.5f, s * 0.78f), s * 0.14f, White);
            p.Line(new(s * 0.22f, s * 0.5f), new(s * 0.78f, s * 0.5f), s * 0.14f, White);
        })
        .Build();

    /// <summary>The right-hand arc of a circle (sound waves), as short round-capped segments.</summary>
    static void Arc(TexturePainter p, Vector2 c, float r, float thickness)
    {
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            // Sweeps from -0.9 to 0.9 radians, about 52 degrees either side of rightwards, each
            // segment starting where the last ended. The product is a float before the division,
            // so i / steps is not truncated: i = 0 runs from -0.9 to -0.675.
            float a0 = -0.9f + 1.8f * i / steps, a1 = -0.9f + 1.8f * (i + 1) / steps;
            p.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, thickness, White);
        }
    }

    static void Speaker(TexturePainter p, float s)
    {
        p.FillRoundedRect(new UiRect(s * 0.14f, s * 0.38f, s * 0.16f, s * 0.24f), s * 0.03f, White);
        // Starts at 0.26 s, inside the box that ends at 0.3 s, so no gap opens between them.
        p.FillPolygon([new(s * 0.26f, s * 0.4f), new(s * 0.5f, s * 0.2f), new(s * 0.5f, s * 0.8f), new(s * 0.26f, s * 0.6f)], White, s * 0.02f);
    }
}
