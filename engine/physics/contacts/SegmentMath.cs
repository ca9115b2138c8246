using System.Runtime.CompilerServices;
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
    /// (box-local coordinates). The squared distance to a box is convex along a line, and its
    /// derivative is continuous, rising and linear between the cuts where a coordinate crosses a
    /// face plane. So bracketing the derivative's zero between cuts and interpolating inside the
    /// last bracket is exact, with no sorting.
    /// </summary>
    public static float ClosestSegmentBox(in JVector p0, in JVector d, in JVector h)
    {
        float g0 = Slope(p0, d, h, 0f);
        if (g0 >= 0f) return 0f;
        float g1 = Slope(p0, d, h, 1f);
        if (g1 <= 0f) return 1f;
        float lo = 0f, hi = 1f;
        Narrow(p0, d, h, p0.X, d.X, h.X, ref lo, ref g0, ref hi, ref g1);
        Narrow(p0, d, h, p0.Y, d.Y, h.Y, ref lo, ref g0, ref hi, ref g1);
        Narrow(p0, d, h, p0.Z, d.Z, h.Z, ref lo, ref g0, ref hi, ref g1);
        return lo + (hi - lo) * (-g0 / (g1 - g0));
    }

    /// <summary>Tightens the bracket [lo, hi] (derivative below zero at lo, not below at hi) with one axis's two cuts.</summary>
    static void Narrow(in JVector p0, in JVector d, in JVector h, float p, float di, float hi_, ref float lo, ref float glo, ref float hi, ref float ghi)
    {
        if (di == 0f) return;
        float inv = 1f / di;
        Cut((-hi_ - p) * inv, p0, d, h, ref lo, ref glo, ref hi, ref ghi);
        Cut((hi_ - p) * inv, p0, d, h, ref lo, ref glo, ref hi, ref ghi);
    }

    static void Cut(float t, in JVector p0, in JVector d, in JVector h, ref float lo, ref float glo, ref float hi, ref float ghi)
    {
        if (!(t > lo && t < hi)) return;
        float g = Slope(p0, d, h, t);
        if (g < 0f) { lo = t; glo = g; }
        else { hi = t; ghi = g; }
    }

    /// <summary>Half the derivative of the squared distance to the box at t: each coordinate's overshoot times its rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Slope(in JVector p0, in JVector d, in JVector h, float t)
    {
        float x = p0.X + t * d.X, y = p0.Y + t * d.Y, z = p0.Z + t * d.Z;
        return d.X * (x - MathF.Min(MathF.Max(x, -h.X), h.X))
            + d.Y * (y - MathF.Min(MathF.Max(y, -h.Y), h.Y))
            + d.Z * (z - MathF.Min(MathF.Max(z, -h.Z), h.Z));
    }

    /// <summary>The box-local point nearest to x: x clamped to the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ClampToBox(in JVector x, in JVector h) => new(
        MathF.Min(MathF.Max(x.X, -h.X), h.X), MathF.Min(MathF.Max(x.Y, -h.Y), h.Y), MathF.Min(MathF.Max(x.Z, -h.Z), h.Z));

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
