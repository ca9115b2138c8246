/*
 * Each shape method turns its geometry into a bounding box and a distance function that is
 * negative inside the shape, and hands both to Shade. Shade visits the pixels of that box, moved
 * by Origin and cut to the texture, and passes each covered one to Blend, which writes into
 * Texture.Pixels. Later shapes therefore lie over earlier ones, and Origin has to be set before
 * the shapes it should move.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.UI;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="Texture2D"/>'s pixels (origin bottom-left), for icons
/// made at start-up. Each shape is a signed distance; coverage is the distance clamped over one
/// pixel, blended over what is there. Call <see cref="Texture2D.Apply"/> when done.
/// </summary>
public sealed class TexturePainter(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>Offset added to every coordinate (used to draw into one cell of an atlas).</summary>
    public Vector2 Origin { get; set; }

    public void Clear(Color32 c) => Texture.Fill(c);

    /// <summary>
    /// The box is one pixel larger than the radius because the soft edge reaches half a pixel
    /// outside the circle.
    /// </summary>
    public void FillCircle(Vector2 c, float r, Color color) =>
        Shade(c - new Vector2(r + 1), c + new Vector2(r + 1), p => Vector2.Distance(p, c) - r, color);

    /// <summary>
    /// The band is centred on r: radius 10 with thickness 4 covers distances 8 to 12.
    /// </summary>
    public void Ring(Vector2 c, float r, float thickness, Color color) =>
        Shade(c - new Vector2(r + thickness), c + new Vector2(r + thickness), p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f, color);

    public void FillRoundedRect(UiRect r, float radius, Color color)
    {
        Vector2 half = r.Size * 0.5f, centre = r.Center;
        // A radius above half the shorter side is cut down, so a 40 x 20 rectangle given 50 uses
        // 10 and gets semicircular ends.
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        Shade(r.Min - Vector2.One, r.Max + Vector2.One, p =>
        {
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        }, color);
    }

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float h = thickness * 0.5f;
        Shade(Vector2.Min(a, b) - new Vector2(h + 1), Vector2.Max(a, b) + new Vector2(h + 1), p =>
        {
            Vector2 pa = p - a, ba = b - a;
            // Clamping t to the segment makes the caps round; the 1e-6 floor avoids dividing by
            // zero when a equals b, which draws a dot.
            float t = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-6f, ba.LengthSquared()), 0f, 1f);
            return (pa - ba * t).Length() - h;
        }, color);
    }

    /// <summary>A filled polygon (any winding, may be concave), with an optional corner rounding.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, float rounding = 0f)
    {
        // The lambda below cannot capture a span, hence the copy. At least one point is required,
        // since pts[0] throws on an empty array.
        Vector2[] pts = points.ToArray();
        Vector2 min = pts[0], max = pts[0];
        foreach (Vector2 p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shade(min - new Vector2(rounding + 1), max + new Vector2(rounding + 1), p => PolygonDistance(pts, p) - rounding, color);
    }

    static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = Math.Min(d, b.LengthSquared());
            // Each edge crossed to the right of p flips the state. Edges level with p fail the
            // first test, so the division never meets a zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    void Shade(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X + Origin.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y + Origin.Y));
        // Clipping is to the texture, not to an atlas cell, so an oversized shape paints into
        // neighbouring cells.
        int x1 = Math.Min(Texture.Width - 1, (int)MathF.Ceiling(max.X + Origin.X)), y1 = Math.Min(Texture.Height - 1, (int)MathF.Ceiling(max.Y + Origin.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - Origin;
                // Distance -0.5 gives full cover, 0 gives half and 0.5 gives none.
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, color, cover);
            }
    }

    void Blend(int x, int y, Color c, float cover)
    {
        int i = y * Texture.Width + x;
        Color dst = Texture.Pixels[i].ToColor();
        float a = c.A * cover;
        // Colours are stored unmultiplied, hence the division by outA: half cover over a fully
        // transparent pixel keeps the shape's colour at alpha 0.5, untinted by the background.
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f) return;
        Color o = new(
            (c.R * a + dst.R * dst.A * (1f - a)) / outA,
            (c.G * a + dst.G * dst.A * (1f - a)) / outA,
            (c.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
        Texture.Pixels[i] = o.ToColor32();
    }
}
