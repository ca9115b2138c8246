/*
 * Draws extra interface icons into one sprite atlas and hands them out by name. The first Get
 * builds the whole atlas under a lock and keeps it, so later calls only look a sprite up. An
 * unknown name yields the engine's star instead of null.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The shell's own white interface icons beyond the engine's set: full screen, the job grid, the store.</summary>
public static class ShellIcons
{
    public const string Fullscreen = "fullscreen", Grid = "grid", Store = "store", Quit = "quit";

    static SpriteAtlas? atlas;
    static readonly object Gate = new();

    public static Sprite Get(string name)
    {
        // W is declared below atlas and static initialisers run in text order, so building in the
        // field's own initialiser would draw with an unset colour.
        lock (Gate) atlas ??= Build();
        return atlas.GetSprite(name) ?? UiIcons.Get(UiIcons.Star);
    }

    static readonly Color W = Color.White;

    static SpriteAtlas Build() => new SpriteAtlasBuilder("shell_icons", 128, 4)
        .Add(Fullscreen, (p, s) =>
        {
            float a = s * 0.2f, b = s * 0.8f, k = s * 0.2f, t = s * 0.1f;
            // Each tuple is a corner and the inward directions of its two arms: corner (0.8, 0.2)
            // with dx 1 step left and dy 1 step up runs to (0.6, 0.2) and (0.8, 0.4).
            foreach (var (cx, cy, dx, dy) in new[] { (a, a, 1, 1), (b, a, -1, 1), (a, b, 1, -1), (b, b, -1, -1) })
            {
                p.Line(new(cx, cy), new(cx + dx * k, cy), t, W);
                p.Line(new(cx, cy), new(cx, cy + dy * k), t, W);
            }
        })
        .Add(Grid, (p, s) =>
        {
            // Tiles start at 0.18 and 0.54 and are 0.28 wide, leaving a 0.08 gap and equal
            // margins.
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                    p.FillRoundedRect(new UiRect(s * (0.18f + i * 0.36f), s * (0.18f + j * 0.36f), s * 0.28f, s * 0.28f), s * 0.07f, W);
        })
        .Add(Store, (p, s) =>
        {
            p.FillRoundedRect(new UiRect(s * 0.18f, s * 0.16f, s * 0.64f, s * 0.42f), s * 0.04f, W);
            p.FillPolygon([new(s * 0.12f, s * 0.58f), new(s * 0.88f, s * 0.58f), new(s * 0.78f, s * 0.8f), new(s * 0.22f, s * 0.8f)], W, s * 0.02f);
            p.FillRoundedRect(new UiRect(s * 0.42f, s * 0.16f, s * 0.16f, s * 0.26f), s * 0.03f, UiPalette.Neutral);
        })
        .Add(Quit, (p, s) =>
        {
            p.FillRoundedRect(new UiRect(s * 0.16f, s * 0.18f, s * 0.4f, s * 0.64f), s * 0.06f, W);
            p.FillRoundedRect(new UiRect(s * 0.22f, s * 0.24f, s * 0.28f, s * 0.52f), s * 0.03f, UiPalette.Danger);
            p.Line(new(s * 0.42f, s * 0.5f), new(s * 0.84f, s * 0.5f), s * 0.1f, W);
            p.FillPolygon([new(s * 0.72f, s * 0.66f), new(s * 0.9f, s * 0.5f), new(s * 0.72f, s * 0.34f)], W, s * 0.02f);
        })
        .Build();
}
