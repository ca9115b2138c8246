using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Contacts of a sphere (always solid A) with a sphere, a capsule or a box: one point pair each,
/// found in closed form.
/// </summary>
internal static class SphereContacts
{
    public static ContactResult SphereSphere(in Primitive a, in Primitive b, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(a) || !ContactMath.IsFinite(b)) return ContactResult.Undecided;
        return Balls(a.Center, a.Radius, b.Center, b.Radius, JVector.UnitY, ref m);
    }

    /// <summary>The capsule counts as the ball around its segment point nearest to the sphere's centre.</summary>
    public static ContactResult SphereCapsule(in Primitive sphere, in Primitive capsule, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(sphere) || !ContactMath.IsFinite(capsule)) return ContactResult.Undecided;
        capsule.Segment(out JVector from, out JVector to);
        float t = SegmentMath.ClosestOnSegment(sphere.Center, from, to);
        JVector core = from + (to - from) * t;
        // A centre on the capsule's axis: any direction across the axis is a shortest way out.
        return Balls(sphere.Center, sphere.Radius, core, capsule.Radius, capsule.AxisX, ref m);
    }

    /// <summary>
    /// Outside the box the normal runs from the centre to its nearest box point; a centre inside
    /// the box leaves through the nearest face.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // as CapsuleContacts.CapsuleCapsule
    public static ContactResult SphereBox(in Primitive sphere, in Primitive box, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(sphere) || !ContactMath.IsFinite(box)) return ContactResult.Undecided;
        JVector h = box.HalfExtents;
        float r = sphere.Radius;
        JVector local = ContactMath.ToLocal(box, sphere.Center);
        JVector nearest = SegmentMath.ClampToBox(local, h);
        JVector gap = nearest - local;
        float distSq = gap.LengthSquared();
        float tolerance = ContactMath.Tolerance(h, r);

        if (distSq > tolerance * tolerance)
        {
            if (distSq >= r * r) return ContactResult.Separated;
            float dist = MathF.Sqrt(distSq);
            JVector n = ContactMath.ToWorldDirection(box, gap * (1f / dist));
            JVector pointB = ContactMath.ToWorld(box, nearest);
            m.Normal = n;
            m.Penetration = r - dist;
            m.Add(sphere.Center + n * r, pointB);
            return ContactResult.Touching;
        }

        // Centre inside (or on) the box: the face it is nearest to is the cheapest way out.
        int axis = 0;
        float best = h.X - MathF.Abs(local.X);
        float dy = h.Y - MathF.Abs(local.Y), dz = h.Z - MathF.Abs(local.Z);
        if (dy < best) { best = dy; axis = 1; }
        if (dz < best) { best = dz; axis = 2; }
        float sign = ContactMath.Component(local, axis) >= 0f ? 1f : -1f;
        JVector outward = ContactMath.Axis(box, axis) * sign;
        best = MathF.Max(best, 0f);
        JVector normal = -outward;
        m.Normal = normal;
        m.Penetration = r + best;
        m.Add(sphere.Center + normal * r, sphere.Center + outward * best);
        return ContactResult.Touching;
    }

    /// <summary>Two balls; the fallback normal serves coincident centres.</summary>
    internal static ContactResult Balls(in JVector ca, float ra, in JVector cb, float rb, in JVector fallback, ref ContactManifold m)
    {
        JVector d = cb - ca;
        float distSq = d.LengthSquared();
        float reach = ra + rb;
        if (distSq >= reach * reach) return ContactResult.Separated;
        float dist = MathF.Sqrt(distSq);
        JVector n = dist > 1e-6f * reach ? d * (1f / dist) : fallback;
        m.Normal = n;
        m.Penetration = reach - dist;
        m.Add(ca + n * ra, cb - n * rb);
        return ContactResult.Touching;
    }
}
