using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Contacts of a capsule (always solid A) with a capsule or a box. A capsule is its inner segment
/// swept by its radius, so the tests work on segments and push the result out by the radius.
/// A capsule lying along the other solid gets a pair at each end of the stretch it lies on, so it
/// rests without rocking.
/// </summary>
internal static class CapsuleContacts
{
    /// <summary>
    /// Below this sine of the angle between a segment and the line or face it lies along, both
    /// ends of the stretch are tried as contacts (each kept only if it really overlaps).
    /// </summary>
    const float LyingSine = 0.1f;

    // Kept out of the caller: inlined into a dispatcher it would use up the JIT's inlining budget,
    // and then the small vector helpers inside stay calls, which costs more than this one call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static ContactResult CapsuleCapsule(in Primitive a, in Primitive b, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(a) || !ContactMath.IsFinite(b)) return ContactResult.Undecided;
        a.Segment(out JVector a0, out JVector a1);
        b.Segment(out JVector b0, out JVector b1);
        SegmentMath.ClosestSegmentSegment(a0, a1, b0, b1, out float s, out float t);
        JVector pa = a0 + (a1 - a0) * s, pb = b0 + (b1 - b0) * t;
        float reach = a.Radius + b.Radius;
        JVector gap = pb - pa;
        float distSq = gap.LengthSquared();
        if (distSq >= reach * reach) return ContactResult.Separated;
        float dist = MathF.Sqrt(distSq);

        JVector n;
        JVector across = JVector.Cross(a.AxisY, b.AxisY);
        float acrossSq = across.LengthSquared();
        if (s > 0f && s < 1f && t > 0f && t < 1f && acrossSq > 1e-6f)
        {
            // Nearest points inside both segments: the way out is square to both axes, and the
            // distance is the centres' offset along it, exact even when the segments cross.
            n = across * (1f / MathF.Sqrt(acrossSq));
            float offset = JVector.Dot(b.Center - a.Center, n);
            if (offset < 0f) { n = -n; offset = -offset; }
            if (offset >= reach) return ContactResult.Separated;
            dist = offset;
        }
        else if (dist > 1e-6f * reach) n = gap * (1f / dist);
        else
        {
            // The segments meet: leave across both of them, or across A alone when they are parallel.
            n = acrossSq > 1e-8f ? across * (1f / MathF.Sqrt(acrossSq)) : a.AxisX;
            if (JVector.Dot(n, b.Center - a.Center) < 0f) n = -n;
        }

        if (a.HalfLength > 0f && b.HalfLength > 0f
            && acrossSq < LyingSine * LyingSine
            && TryParallelPair(a, b, b0, b1, n, ref m))
            return ContactResult.Touching;

        m.Normal = n;
        m.Penetration = reach - dist;
        m.Add(pa + n * a.Radius, pb - n * b.Radius);
        return ContactResult.Touching;
    }

    /// <summary>
    /// Nearly parallel capsules side by side: a pair at each end of the stretch where their
    /// segments overlap along A's axis, when both ends really touch.
    /// </summary>
    static bool TryParallelPair(in Primitive a, in Primitive b, in JVector b0, in JVector b1, in JVector n, ref ContactManifold m)
    {
        float s0 = JVector.Dot(b0 - a.Center, a.AxisY), s1 = JVector.Dot(b1 - a.Center, a.AxisY);
        float lo = MathF.Max(-a.HalfLength, MathF.Min(s0, s1));
        float hi = MathF.Min(a.HalfLength, MathF.Max(s0, s1));
        if (hi - lo <= 1e-3f * (a.HalfLength + b.HalfLength)) return false;

        float reach = a.Radius + b.Radius;
        JVector e0 = a.Center + a.AxisY * lo, e1 = a.Center + a.AxisY * hi;
        JVector f0 = b0 + (b1 - b0) * SegmentMath.ClosestOnSegment(e0, b0, b1);
        JVector f1 = b0 + (b1 - b0) * SegmentMath.ClosestOnSegment(e1, b0, b1);
        float depth0 = reach - JVector.Dot(f0 - e0, n), depth1 = reach - JVector.Dot(f1 - e1, n);
        if (depth0 <= 0f || depth1 <= 0f) return false;

        m.Normal = n;
        m.Penetration = MathF.Max(depth0, depth1);
        m.Add(e0 + n * a.Radius, f0 - n * b.Radius);
        m.Add(e1 + n * a.Radius, f1 - n * b.Radius);
        return true;
    }

    /// <summary>
    /// Apart or shallow (the segment outside the box): the nearest points of segment and box give
    /// the normal. Deep (the segment reaches into the box): the shortest way out among the box's
    /// face normals and the segment's direction crossed with each box axis.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // see CapsuleCapsule
    public static ContactResult CapsuleBox(in Primitive capsule, in Primitive box, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(capsule) || !ContactMath.IsFinite(box)) return ContactResult.Undecided;
        JVector h = box.HalfExtents;
        float r = capsule.Radius;
        capsule.Segment(out JVector from, out JVector to);
        JVector p0 = ContactMath.ToLocal(box, from);
        JVector d = ContactMath.ToLocal(box, to) - p0;

        float t = SegmentMath.ClosestSegmentBox(p0, d, h);
        JVector s = p0 + d * t;
        JVector q = SegmentMath.ClampToBox(s, h);
        JVector gap = q - s;
        float distSq = gap.LengthSquared();
        float tolerance = ContactMath.Tolerance(h, r + capsule.HalfLength);
        if (distSq <= tolerance * tolerance) return DeepCapsuleBox(box, p0, d, h, r, ref m);
        if (distSq >= r * r) return ContactResult.Separated;

        float dist = MathF.Sqrt(distSq);
        JVector n = gap * (1f / dist);
        int k = DominantAxis(n);
        float nk = ContactMath.Component(n, k);
        // The nearest box point is on a face: try the lying capsule's two-point patch on it, with
        // the nearest-point normal (a capsule over the face's edge leans a little off the face's).
        if (MathF.Abs(nk) > 0.999f && TryLyingPatch(box, p0, d, h, r, k, nk > 0f ? -1f : 1f, n, r - dist, ref m))
            return ContactResult.Touching;

        m.Normal = ContactMath.ToWorldDirection(box, n);
        m.Penetration = r - dist;
        m.Add(ContactMath.ToWorld(box, s + n * r), ContactMath.ToWorld(box, q));
        return ContactResult.Touching;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static ContactResult DeepCapsuleBox(in Primitive box, in JVector p0, in JVector d, in JVector h, float r, ref ContactManifold m)
    {
        JVector p1 = p0 + d;
        float best = float.PositiveInfinity;
        JVector bestN = JVector.UnitY;
        int bestFace = -1;

        // Face normals: the overlap of the capsule's and the box's extents along each box axis.
        for (int k = 0; k < 3; k++)
        {
            float c0 = ContactMath.Component(p0, k), c1 = ContactMath.Component(p1, k);
            float hk = ContactMath.Component(h, k);
            float towardsPlus = MathF.Max(c0, c1) + r + hk;   // box on the capsule's +axis side
            float towardsMinus = hk - MathF.Min(c0, c1) + r;  // box on its -axis side
            if (towardsPlus < best) { best = towardsPlus; bestN = ContactMath.UnitAxis(k); bestFace = k; }
            if (towardsMinus < best) { best = towardsMinus; bestN = -ContactMath.UnitAxis(k); bestFace = k; }
        }

        // Segment direction crossed with the box axes: edge-on contacts. Faces win near-ties so a
        // capsule sunk into a face keeps that face's normal.
        float lengthSq = d.LengthSquared();
        int bestEdge = -1;
        if (lengthSq > 1e-18f)
        {
            JVector u = d * (1f / MathF.Sqrt(lengthSq));
            float faceBest = best;
            for (int i = 0; i < 3; i++)
            {
                JVector l = JVector.Cross(u, ContactMath.UnitAxis(i));
                float lSq = l.LengthSquared();
                if (lSq < 1e-6f) continue;
                l *= 1f / MathF.Sqrt(lSq);
                float boxReach = h.X * MathF.Abs(l.X) + h.Y * MathF.Abs(l.Y) + h.Z * MathF.Abs(l.Z);
                float c = JVector.Dot(p0, l);
                float towardsPlus = c + r + boxReach, towardsMinus = boxReach - c + r;
                float pen = MathF.Min(towardsPlus, towardsMinus);
                if (pen < best && pen < 0.99f * faceBest)
                {
                    best = pen;
                    bestN = towardsPlus <= towardsMinus ? l : -l;
                    bestEdge = i;
                }
            }
        }
        if (!(best > 0f)) return ContactResult.Separated;

        if (bestEdge >= 0)
        {
            // The box edge along axis i on the far side from the capsule, against the segment.
            JVector edgeCentre = new(
                bestEdge == 0 ? 0f : (bestN.X > 0f ? -h.X : h.X),
                bestEdge == 1 ? 0f : (bestN.Y > 0f ? -h.Y : h.Y),
                bestEdge == 2 ? 0f : (bestN.Z > 0f ? -h.Z : h.Z));
            JVector half = ContactMath.UnitAxis(bestEdge) * ContactMath.Component(h, bestEdge);
            SegmentMath.ClosestSegmentSegment(p0, p1, edgeCentre - half, edgeCentre + half, out float s, out float t);
            JVector onSegment = p0 + d * s;
            JVector onEdge = edgeCentre - half + half * (2f * t);
            m.Normal = ContactMath.ToWorldDirection(box, bestN);
            m.Penetration = best;
            m.Add(ContactMath.ToWorld(box, onSegment + bestN * r), ContactMath.ToWorld(box, onEdge));
            return ContactResult.Touching;
        }

        float faceSign = ContactMath.Component(bestN, bestFace) > 0f ? -1f : 1f;
        if (TryLyingPatch(box, p0, d, h, r, bestFace, faceSign, bestN, best, ref m))
            return ContactResult.Touching;

        // One pair at the segment's deepest end inside the face's rectangle.
        float lo = 0f, hi = 1f;
        ClipToFace(p0, d, h, bestFace, ref lo, ref hi);
        float depthLo = Depth(p0 + d * lo, h, r, bestFace, faceSign);
        float depthHi = Depth(p0 + d * hi, h, r, bestFace, faceSign);
        JVector end = p0 + d * (depthHi > depthLo ? hi : lo);
        m.Normal = ContactMath.ToWorldDirection(box, bestN);
        m.Penetration = best;
        m.Add(ContactMath.ToWorld(box, end + bestN * r), ContactMath.ToWorld(box, OnFace(end, h, bestFace, faceSign)));
        return ContactResult.Touching;
    }

    /// <summary>
    /// A capsule lying along box face k (outward normal faceSign along axis k): a pair at each end
    /// of the segment's stretch over the face, when the segment is nearly parallel to the face
    /// and both ends overlap it along normal n. penetration: the solids' overlap along n.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool TryLyingPatch(in Primitive box, in JVector p0, in JVector d, in JVector h, float r, int k, float faceSign,
        in JVector n, float penetration, ref ContactManifold m)
    {
        float lengthSq = d.LengthSquared();
        float dk = ContactMath.Component(d, k);
        if (lengthSq <= 1e-18f || dk * dk >= LyingSine * LyingSine * lengthSq) return false;
        float lo = 0f, hi = 1f;
        if (!ClipToFace(p0, d, h, k, ref lo, ref hi)) return false;
        if ((hi - lo) * (hi - lo) * lengthSq <= 1e-6f * (lengthSq + ContactMath.Component(h, k) * ContactMath.Component(h, k))) return false;

        JVector e0 = p0 + d * lo, e1 = p0 + d * hi;
        JVector a0 = e0 + n * r, a1 = e1 + n * r;
        JVector b0 = OnFace(e0, h, k, faceSign), b1 = OnFace(e1, h, k, faceSign);
        float depth0 = JVector.Dot(a0 - b0, n), depth1 = JVector.Dot(a1 - b1, n);
        if (depth0 <= 0f || depth1 <= 0f) return false;

        m.Normal = ContactMath.ToWorldDirection(box, n);
        m.Penetration = MathF.Max(penetration, MathF.Max(depth0, depth1));
        m.Add(ContactMath.ToWorld(box, a0), ContactMath.ToWorld(box, b0));
        m.Add(ContactMath.ToWorld(box, a1), ContactMath.ToWorld(box, b1));
        return true;
    }

    /// <summary>Clips the segment's parameter range to the prism over face k (the slabs of the two other axes).</summary>
    static bool ClipToFace(in JVector p0, in JVector d, in JVector h, int k, ref float lo, ref float hi)
    {
        bool inside = true;
        if (k != 0) inside &= SegmentMath.ClipToSlab(p0.X, d.X, h.X, ref lo, ref hi);
        if (k != 1) inside &= SegmentMath.ClipToSlab(p0.Y, d.Y, h.Y, ref lo, ref hi);
        if (k != 2) inside &= SegmentMath.ClipToSlab(p0.Z, d.Z, h.Z, ref lo, ref hi);
        if (!inside) hi = lo = Math.Clamp(lo, 0f, 1f);
        return inside;
    }

    /// <summary>How far the capsule around segment point e reaches past face k (outward along faceSign).</summary>
    static float Depth(in JVector e, in JVector h, float r, int k, float faceSign) =>
        r + ContactMath.Component(h, k) - faceSign * ContactMath.Component(e, k);

    /// <summary>Segment point e moved along axis k onto face k, and kept within the face.</summary>
    static JVector OnFace(in JVector e, in JVector h, int k, float faceSign)
    {
        JVector p = SegmentMath.ClampToBox(e, h);
        float face = faceSign * ContactMath.Component(h, k);
        return new JVector(k == 0 ? face : p.X, k == 1 ? face : p.Y, k == 2 ? face : p.Z);
    }

    static int DominantAxis(in JVector v)
    {
        float x = MathF.Abs(v.X), y = MathF.Abs(v.Y), z = MathF.Abs(v.Z);
        return x >= y ? (x >= z ? 0 : 2) : (y >= z ? 1 : 2);
    }
}
