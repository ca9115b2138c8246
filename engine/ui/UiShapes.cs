using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>
/// Outline and fill geometry of UI shapes in an object's own space. Pure maths, so layout and fill
/// results can be checked without a window. Polygons run counter-clockwise (y up).
/// </summary>
public static class UiShapes
{
    /// <summary>A rectangle with rounded corners; radius is clamped to half the shorter side.</summary>
    public static int RoundedRect(UiRect r, float radius, int segmentsPerCorner, Span<Vector2> into)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.01f || segmentsPerCorner < 1) return Rect(r, into);
        int n = 0;
        // Corner centres, lower-right first, each swept a quarter turn counter-clockwise.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI * 0.5f + c * MathF.PI * 0.5f;
            for (int s = 0; s <= segmentsPerCorner; s++)
            {
                float a = start + s * (MathF.PI * 0.5f) / segmentsPerCorner;
                Vector2 p = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                // Pills and circles have no straight part: skip the point that repeats the last one,
                // or the edge softening would see a zero-length edge with a meaningless normal.
                if (n > 0 && Vector2.DistanceSquared(p, into[n - 1]) < 1e-4f) continue;
                into[n++] = p;
            }
        }
        if (n > 1 && Vector2.DistanceSquared(into[0], into[n - 1]) < 1e-4f) n--;
        return n;
    }

    public static int Rect(UiRect r, Span<Vector2> into)
    {
        into[0] = r.Min;
        into[1] = new Vector2(r.XMax, r.Y);
        into[2] = r.Max;
        into[3] = new Vector2(r.X, r.YMax);
        return 4;
    }

    /// <summary>Corner segments for a radius drawn at a pixel scale: smooth but cheap.</summary>
    public static int SegmentsFor(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 2.5f), 2, 16);

    /// <summary>Cuts a convex outline to the filled part of a horizontal or vertical fill; returns the point count.</summary>
    public static int LinearFill(Span<Vector2> poly, int n, UiRect rect, FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (amount >= 1f) return n;
        if (amount <= 0f) return 0;
        if (method == FillMethod.Horizontal)
        {
            return origin == 1
                ? UiPainter.ClipHalfPlane(poly, n, new Vector2(-1, 0), -(rect.XMax - rect.Width * amount))
                : UiPainter.ClipHalfPlane(poly, n, new Vector2(1, 0), rect.X + rect.Width * amount);
        }
        return origin == 1
            ? UiPainter.ClipHalfPlane(poly, n, new Vector2(0, -1), -(rect.YMax - rect.Height * amount))
            : UiPainter.ClipHalfPlane(poly, n, new Vector2(0, 1), rect.Y + rect.Height * amount);
    }

    /// <summary>
    /// The part of a star-shaped outline swept by a clock hand from the origin side (0 bottom,
    /// 1 right, 2 top, 3 left) around <paramref name="center"/>, as point triples; returns the point count.
    /// </summary>
    public static int RadialFill(ReadOnlySpan<Vector2> poly, Vector2 center, int origin, bool clockwise, float amount, Span<Vector2> tris)
    {
        amount = Mathf.Clamp01(amount);
        int n = poly.Length;
        if (amount <= 0f || n < 3) return 0;
        float start = origin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        float limit = amount * MathF.Tau;
        int count = 0;
        for (int k = 0; k < n; k++)
        {
            // Walk the outline in the sweep's direction so the relative angle grows along each edge.
            int ia = clockwise ? (n - k) % n : k;
            int ib = clockwise ? (n - k - 1 + n) % n : (k + 1) % n;
            Vector2 a = poly[ia], b = poly[ib];
            float ra = Rel(a - center, start, clockwise), rb = Rel(b - center, start, clockwise);
            if (rb < ra) rb += MathF.Tau;
            count = AddWedge(center, a, b, start, clockwise, ra, Math.Min(rb, MathF.Tau), limit, tris, count);
            if (rb > MathF.Tau) count = AddWedge(center, a, b, start, clockwise, 0f, rb - MathF.Tau, limit, tris, count);
        }
        return count;
    }

    static int AddWedge(Vector2 c, Vector2 a, Vector2 b, float start, bool cw, float from, float to, float limit, Span<Vector2> tris, int count)
    {
        float lo = Math.Max(from, 0f), hi = Math.Min(to, limit);
        if (hi <= lo + 1e-6f) return count;
        if (count + 3 > tris.Length) return count;
        tris[count++] = c;
        tris[count++] = OnEdge(c, a, b, start, cw, lo);
        tris[count++] = OnEdge(c, a, b, start, cw, hi);
        return count;
    }

    static float Rel(Vector2 d, float start, bool cw)
    {
        float a = MathF.Atan2(d.Y, d.X);
        float r = cw ? start - a : a - start;
        r %= MathF.Tau;
        if (r < 0f) r += MathF.Tau;
        if (r >= MathF.Tau - 1e-6f) r = 0f;
        return r;
    }

    /// <summary>Where the ray from the centre at a relative angle meets the edge a-b.</summary>
    static Vector2 OnEdge(Vector2 c, Vector2 a, Vector2 b, float start, bool cw, float rel)
    {
        float ang = cw ? start - rel : start + rel;
        Vector2 d = new(MathF.Cos(ang), MathF.Sin(ang));
        Vector2 e = b - a;
        float den = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(den) < 1e-9f) return a;
        Vector2 ac = a - c;
        float s = (ac.X * d.Y - ac.Y * d.X) / den;
        return a + e * Math.Clamp(s, 0f, 1f);
    }

    /// <summary>Area of a polygon or of point triples (for checks).</summary>
    public static float Area(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 u = poly[i], w = poly[(i + 1) % poly.Length];
            a += u.X * w.Y - w.X * u.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    public static float TrianglesArea(ReadOnlySpan<Vector2> tris)
    {
        float a = 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector2 p = tris[i], q = tris[i + 1], r = tris[i + 2];
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }
}
