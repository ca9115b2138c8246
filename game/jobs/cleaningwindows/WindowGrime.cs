/*
 * Paints a see-through dirt texture, one per seed, and keeps it for reuse. Texture looks the seed
 * up and calls Bake on a miss; Bake sums film, streaks, smears and spots into one alpha per texel
 * over a single brown. The same seed repeats the same pattern, since the random source is seeded
 * from it.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>The grime on a shop window: a dusty film, thicker toward the bottom and the corners, smears and rain spots.</summary>
public static class WindowGrime
{
    static readonly Dictionary<int, Texture2D> made = new();

    public static Texture2D Texture(int seed)
    {
        // Held through the bake, so a second caller waits and gets the first one's texture instead
        // of baking its own.
        lock (made)
        {
            if (made.TryGetValue(seed, out Texture2D? t)) return t;
            t = Bake(seed);
            made[seed] = t;
            return t;
        }
    }

    static Texture2D Bake(int seed)
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "Window Grime " + seed);
        var rng = new Random(seed * 7919 + 11);
        var spots = new (Vector2 At, float R)[26];
        for (int i = 0; i < spots.Length; i++) spots[i] = (new Vector2((float)rng.NextDouble(), (float)rng.NextDouble()), 0.015f + (float)rng.NextDouble() * 0.03f);
        var smears = new (Vector2 At, float R)[5];
        for (int i = 0; i < smears.Length; i++) smears[i] = (new Vector2(0.15f + (float)rng.NextDouble() * 0.7f, 0.2f + (float)rng.NextDouble() * 0.6f), 0.1f + (float)rng.NextDouble() * 0.08f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var uv = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                float edge = MathF.Min(MathF.Min(uv.X, 1 - uv.X), MathF.Min(uv.Y, 1 - uv.Y));
                // Mid-pane gives 0.28 + 0.3 * 0.25 = 0.355. In a bottom corner the terms add up to
                // almost 0.88, which the clamp below cuts to 0.85. The edge term fades out 0.18 of
                // the pane inward.
                float film = 0.28f + 0.3f * (1f - uv.Y) * (1f - uv.Y) + 0.3f * MathF.Max(0f, 0.18f - edge) / 0.18f;
                float streak = 0.12f * MathF.Max(0f, MathF.Sin(uv.X * 47f + MathF.Sin(uv.Y * 9f + seed) * 2f));
                float a = film + streak;
                foreach ((Vector2 at, float r) in smears)
                {
                    // Dividing by the radii makes each smear an ellipse 1.6 times wider than tall;
                    // Max keeps texels beyond its rim from losing alpha.
                    Vector2 d = (uv - at) / new Vector2(r * 1.6f, r);
                    a += 0.3f * MathF.Max(0f, 1f - d.LengthSquared());
                }
                foreach ((Vector2 at, float r) in spots)
                    a += 0.45f * MathF.Max(0f, 1f - Vector2.DistanceSquared(uv, at) / (r * r));
                a = Math.Clamp(a, 0f, 0.85f);
                tex.SetPixel(x, y, new Color(0.55f, 0.47f, 0.36f, a).ToColor32());
            }
        tex.Apply();
        return tex;
    }
}
