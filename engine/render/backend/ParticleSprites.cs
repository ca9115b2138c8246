/*
 * Makes 64 x 64 sprite textures by evaluating an alpha function at every pixel. For builds a
 * sprite the first time it is asked for and keeps it in a static field; Prepare builds them ahead
 * of use. Dispose clears the fields, so a later For builds them again.
 */
namespace StoreShift.Engine.Rendering.Backend;

/// <summary>Sprite textures for particles, drawn in code once (white, shaped by alpha).</summary>
internal static class ParticleSprites
{
    static Texture2D? softCircle, circle, star;

    public static Texture2D? For(ParticleSprite sprite) => sprite switch
    {
        ParticleSprite.SoftCircle => softCircle ??= Make("SoftCircle", static (x, y) => { float d = MathF.Sqrt(x * x + y * y); return Mathf.Clamp01(1f - d) * Mathf.Clamp01(1f - d) * 1.2f; }),
        ParticleSprite.Circle => circle ??= Make("Circle", static (x, y) => Mathf.Clamp01((1f - MathF.Sqrt(x * x + y * y)) * 16f)),
        ParticleSprite.Star => star ??= Make("Star", StarShape),
        _ => null,
    };

    public static void Prepare()
    {
        For(ParticleSprite.SoftCircle);
        For(ParticleSprite.Circle);
        For(ParticleSprite.Star);
    }

    static float StarShape(float x, float y)
    {
        // A four-pointed twinkle: two thin crossed beams over a small bright core.
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // A beam fades out 1/9 away from its axis and at distance 1 along it: (0.5, 0) gives 0.5,
        // while (0.5, 0.5) gives 0.
        float beams = MathF.Max(Mathf.Clamp01(1f - ax * 9f) * Mathf.Clamp01(1f - ay), Mathf.Clamp01(1f - ay * 9f) * Mathf.Clamp01(1f - ax));
        float core = Mathf.Clamp01(1f - MathF.Sqrt(x * x + y * y) * 2.8f);
        return Mathf.Clamp01(beams + core * core);
    }

    static Texture2D Make(string name, Func<float, float, float> alpha)
    {
        const int n = 64;
        var t = new Texture2D(n, n, "Particle" + name);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Samples pixel centres, so the range is symmetric: x = 0 gives -0.984 and x = 63
                // gives +0.984.
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                // The clamp matters: SoftCircle exceeds 1 near its centre, which would not fit in
                // a byte.
                byte a = (byte)(Mathf.Clamp01(alpha(u, v)) * 255f);
                t.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        t.Apply();
        return t;
    }

    public static void Dispose()
    {
        softCircle?.Dispose();
        circle?.Dispose();
        star?.Dispose();
        softCircle = circle = star = null;
    }
}
