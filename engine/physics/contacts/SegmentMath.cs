using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Closest points on segments, the core of the sphere and capsule contact tests: a capsule is its
/// segment swept by a radius, so its contacts are the segment's closest points pushed out by it.
/// </summary>
internal static class SegmentMath
{
    /// <summary>Squared lengths below this count as a point: the division would only amplify noise.</summary>
    const float DegenerateSq = 1e-18f;

    /// <summary>The parameter in [0, 1] of the point on segment from + t * (to - from) nearest to p.</summary>
    public static float ClosestOnSegment(in JVector p, in JVector from, in JVector to)
    {
        JVector d = to - from;
        float dd = d.LengthSquared();
        if (dd <= DegenerateSq) return 0f;
        return Math.Clamp(JVector.Dot(p - from, d) / dd, 0f, 1f);
    }

    /// <summary>
    /// Parameters s, t in [0, 1] of the closest points p0 + s * (p1 - p0) and q0 + t * (q1 - q0).
    /// Parallel segments have many answers; this picks s = 0 clamped onto the other one (the
    /// capsule test handles a parallel overlap itself).
    /// </summary>
    public static void ClosestSegmentSegment(in JVector p0, in JVector p1, in JVector q0, in JVector q1, out float s, out float t)
    {
        JVector d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = JVector.Dot(d2, r);
        if (a <= DegenerateSq)
        {
            s = 0f;
            t = e <= DegenerateSq ? 0f : Math.Clamp(f / e, 0f, 1f);
            return;
        }
        float c = JVector.Dot(d1, r);
        if (e <= DegenerateSq)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        float b = JVector.Dot(d1, d2);
        float denom = a * e - b * b;
        // The relative test keeps long, almost parallel segments from dividing by rounding noise.
        s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }

    /// <summary>
    /// The parameter in [0, 1] of the point of segment p0 + t * d nearest to the box |x_i| &lt;= h_i
    /// (box-local coordinates). The squared distance to a box is convex and piecewise quadratic
    /// along a line, with pieces split where a coordinate crosses a face plane, so walking the
    /// pieces in order and stopping at the first whose own minimum lies inside it is exact.
    /// </summary>
    public static float ClosestSegmentBox(in JVector p0, in JVector d, in JVector h)
    {
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        AddCuts(p0.X, d.X, h.X, cuts, ref n);
        AddCuts(p0.Y, d.Y, h.Y, cuts, ref n);
        AddCuts(p0.Z, d.Z, h.Z, cuts, ref n);
        cuts[n++] = 1f;
        // Insertion sort: at most eight values.
        for (int i = 2; i < n - 1; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j > 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        for (int i = 0; i < n - 1; i++)
        {
            float ta = cuts[i], tb = cuts[i + 1];
            if (tb <= ta && i < n - 2) continue;
            float mid = 0.5f * (ta + tb);
            float slope = 0f, offset = 0f;
            Piece(p0.X, d.X, h.X, mid, ref slope, ref offset);
            Piece(p0.Y, d.Y, h.Y, mid, ref slope, ref offset);
            Piece(p0.Z, d.Z, h.Z, mid, ref slope, ref offset);
            // On this piece f'(t) = 2 (offset + t * slope); slope >= 0.
            float t = slope > 0f ? Math.Clamp(-offset / slope, ta, tb) : ta;
            if (t < tb) return t;
        }
        return 1f;
    }

    static void AddCuts(float p, float d, float h, Span<float> cuts, ref int n)
    {
        if (d == 0f) return;
        float inv = 1f / d;
        float t1 = (-h - p) * inv, t2 = (h - p) * inv;
        if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
        if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
    }

    /// <summary>Adds one coordinate's share of the piece's derivative: only coordinates outside the box's slab count.</summary>
    static void Piece(float p, float d, float h, float t, ref float slope, ref float offset)
    {
        float x = p + t * d;
        float bound;
        if (x > h) bound = h;
        else if (x < -h) bound = -h;
        else return;
        slope += d * d;
        offset += d * (p - bound);
    }

    /// <summary>The box-local point nearest to x: x clamped to the box.</summary>
    public static JVector ClampToBox(in JVector x, in JVector h) => new(
        Math.Clamp(x.X, -h.X, h.X), Math.Clamp(x.Y, -h.Y, h.Y), Math.Clamp(x.Z, -h.Z, h.Z));

    /// <summary>
    /// Clips segment p0 + t * d, t in [lo, hi], to the slab |x_axis| &lt;= h along one box axis.
    /// False when nothing is left.
    /// </summary>
    public static bool ClipToSlab(float p, float d, float h, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(p) <= h;
        float inv = 1f / d;
        float t1 = (-h - p) * inv, t2 = (h - p) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > lo) lo = t1;
        if (t2 < hi) hi = t2;
        return lo <= hi;
    }
}
