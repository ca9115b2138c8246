using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.UI;

/// <summary>
/// The sticks' look, painted once at first use: a soft, see-through ring with a white rim and a
/// gentle drop shadow, and a rounded white knob with a light shade at its foot.
/// </summary>
public static class JoystickArt
{
    static readonly Lazy<Sprite> ring = new(() => Sprite.Whole("joystick_ring", PaintRing(256)));
    static readonly Lazy<Sprite> knob = new(() => Sprite.Whole("joystick_knob", PaintKnob(128)));

    public static Sprite RingSprite => ring.Value;
    public static Sprite KnobSprite => knob.Value;

    static readonly Color Dark = UiPalette.TextDark;

    static Texture2D PaintRing(int size)
    {
        var tex = new Texture2D(size, size, "joystick_ring");
        float c = size * 0.5f, r = size * 0.44f, rim = size * 0.035f;
        var centre = new Vector2(c);
        var shadowCentre = centre + new Vector2(0f, -size * 0.015f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                Color o = Color.Clear;
                // Soft shadow under the whole disc.
                float ds = Vector2.Distance(p, shadowCentre);
                o = Over(o, Dark with { A = 0.18f * (1f - Smooth(r - size * 0.02f, r + size * 0.05f, ds)) });
                // The see-through face, a little brighter towards the rim.
                float face = Cover(r - d);
                o = Over(o, Color.White with { A = face * (0.22f + 0.14f * Mathf.Clamp01(d / r)) });
                // Dark hairline outside the rim so the ring reads on white floors too.
                o = Over(o, Dark with { A = 0.3f * Cover(rim * 0.5f + 1.5f - MathF.Abs(d - r)) });
                // The white rim.
                o = Over(o, Color.White with { A = 0.92f * Cover(rim * 0.5f - MathF.Abs(d - (r - 1.5f))) });
                // A faint inner guide ring.
                o = Over(o, Color.White with { A = 0.35f * Cover(size * 0.006f - MathF.Abs(d - r * 0.55f)) });
                tex.Pixels[y * size + x] = o.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    static Texture2D PaintKnob(int size)
    {
        var tex = new Texture2D(size, size, "joystick_knob");
        float c = size * 0.5f, r = size * 0.40f;
        var centre = new Vector2(c, c + size * 0.02f);
        var shadowCentre = new Vector2(c, c - size * 0.035f);
        Color shade = Color.Hex("#DCE4F2");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                Color o = Color.Clear;
                float ds = Vector2.Distance(p, shadowCentre);
                o = Over(o, Dark with { A = 0.28f * (1f - Smooth(r - size * 0.04f, r + size * 0.07f, ds)) });
                o = Over(o, Dark with { A = 0.35f * Cover(r + 1.5f - d) });
                // White on top, a cool shade at the foot: a rounded cap.
                float t = Mathf.Clamp01((p.Y - (centre.Y - r)) / (2f * r));
                Color body = Color.Lerp(shade, Color.White, Smooth(0.05f, 0.65f, t));
                o = Over(o, body with { A = Cover(r - d) });
                // A small highlight towards the upper left.
                float dh = Vector2.Distance(p, centre + new Vector2(-r * 0.35f, r * 0.4f));
                o = Over(o, Color.White with { A = 0.6f * (1f - Smooth(0f, r * 0.35f, dh)) * Cover(r - d) });
                tex.Pixels[y * size + x] = o.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Coverage of a signed inside-distance over one pixel.</summary>
    static float Cover(float inside) => Mathf.Clamp01(inside + 0.5f);

    static float Smooth(float a, float b, float x)
    {
        float t = Mathf.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    static Color Over(Color dst, Color src)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a, a);
    }
}
