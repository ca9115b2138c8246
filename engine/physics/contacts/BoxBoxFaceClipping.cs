using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// The contact patch of two boxes meeting on a face axis: the incident box's face that looks most
/// against the reference face is clipped to the reference face's rectangle, the part below the
/// reference face is kept and thinned to at most four points that keep the patch's spread, so a box
/// resting on another gets its whole footprint.
/// </summary>
internal static class BoxBoxFaceClipping
{
    /// <summary>
    /// A quad clipped by four lines has at most eight corners; two more slots leave room for rounding
    /// on nearly straight corners.
    /// </summary>
    const int MaxPolygon = 10;

    /// <param name="reference">The box whose face defines the patch plane.</param>
    /// <param name="axis">The reference face's axis index.</param>
    /// <param name="side">+1 for the face on the axis's positive side, -1 for the other.</param>
    /// <param name="incident">The other box.</param>
    /// <param name="referenceIsA">Whether the reference box is the pair's A (decides which side each point is written to).</param>
    /// <param name="penetration">The overlap along the face axis, from the separating-axis test.</param>
    [SkipLocalsInit]
    public static void Build(in Primitive reference, int axis, float side, in Primitive incident,
                             bool referenceIsA, float penetration, ref ContactManifold m)
    {
        JVector faceNormal = ContactMath.Axis(reference, axis) * side;
        int iu = axis == 0 ? 1 : 0, iv = axis == 2 ? 1 : 2;
        JVector ru = ContactMath.Axis(reference, iu), rv = ContactMath.Axis(reference, iv);
        float hu = ContactMath.Component(reference.HalfExtents, iu);
        float hv = ContactMath.Component(reference.HalfExtents, iv);
        JVector faceCenter = reference.Center + faceNormal * ContactMath.Component(reference.HalfExtents, axis);

        m.Normal = referenceIsA ? faceNormal : -faceNormal;
        m.Penetration = penetration;

        // The incident face: the one whose normal is most opposed to the reference normal.
        float s0 = JVector.Dot(incident.AxisX, faceNormal);
        float s1 = JVector.Dot(incident.AxisY, faceNormal);
        float s2 = JVector.Dot(incident.AxisZ, faceNormal);
        float a0 = MathF.Abs(s0), a1 = MathF.Abs(s1), a2 = MathF.Abs(s2);
        int k = a0 >= a1 ? (a0 >= a2 ? 0 : 2) : (a1 >= a2 ? 1 : 2);
        int k1 = k == 0 ? 1 : 0, k2 = k == 2 ? 1 : 2;
        float sk = k == 0 ? s0 : k == 1 ? s1 : s2;
        JVector incidentCenter = incident.Center
            - ContactMath.Axis(incident, k) * (ContactMath.Sign(sk) * ContactMath.Component(incident.HalfExtents, k));
        JVector e1 = ContactMath.Axis(incident, k1) * ContactMath.Component(incident.HalfExtents, k1);
        JVector e2 = ContactMath.Axis(incident, k2) * ContactMath.Component(incident.HalfExtents, k2);

        // Work in the reference face's own coordinates: (u, v) across the face, z = height above it.
        JVector c = ToFace(incidentCenter - faceCenter, ru, rv, faceNormal);
        JVector l1 = ToFace(e1, ru, rv, faceNormal), l2 = ToFace(e2, ru, rv, faceNormal);

        Span<JVector> polygon = stackalloc JVector[MaxPolygon];
        Span<JVector> scratch = stackalloc JVector[MaxPolygon];
        polygon[0] = c + l1 + l2;
        polygon[1] = c - l1 + l2;
        polygon[2] = c - l1 - l2;
        polygon[3] = c + l1 - l2;
        int n = 4;
        // A box resting inside a bigger face (the usual case on floors and shelves) needs no clipping.
        float reachU = MathF.Abs(c.X) + MathF.Abs(l1.X) + MathF.Abs(l2.X) - hu;
        float reachV = MathF.Abs(c.Y) + MathF.Abs(l1.Y) + MathF.Abs(l2.Y) - hv;
        if (reachU > 0f || reachV > 0f)
        {
            n = Clip(polygon, n, scratch, alongV: false, 1f, hu);
            n = Clip(scratch, n, polygon, alongV: false, -1f, hu);
            n = Clip(polygon, n, scratch, alongV: true, 1f, hv);
            n = Clip(scratch, n, polygon, alongV: true, -1f, hv);
        }

        // Keep what lies below the reference face.
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            if (polygon[i].Z < 0f) polygon[kept++] = polygon[i];
        }

        if (kept == 0)
        {
            // The clipped face misses the overlap (a corner of another face digs in): fall back to the
            // incident box's deepest corner over the nearest point of the reference face.
            JVector corner = incident.Center
                - incident.AxisX * (ContactMath.Sign(s0) * incident.HalfExtents.X)
                - incident.AxisY * (ContactMath.Sign(s1) * incident.HalfExtents.Y)
                - incident.AxisZ * (ContactMath.Sign(s2) * incident.HalfExtents.Z);
            JVector p = ToFace(corner - faceCenter, ru, rv, faceNormal);
            JVector onFace = faceCenter + ru * Math.Clamp(p.X, -hu, hu) + rv * Math.Clamp(p.Y, -hv, hv);
            AddPair(onFace, corner, referenceIsA, ref m);
            return;
        }

        if (kept > ContactManifold.Capacity) kept = Reduce(polygon, kept);
        for (int i = 0; i < kept; i++)
        {
            JVector p = polygon[i];
            JVector onFace = faceCenter + ru * p.X + rv * p.Y;
            AddPair(onFace, onFace + faceNormal * p.Z, referenceIsA, ref m);
        }
    }

    static void AddPair(in JVector onReference, in JVector onIncident, bool referenceIsA, ref ContactManifold m)
    {
        if (referenceIsA) m.Add(onReference, onIncident);
        else m.Add(onIncident, onReference);
    }

    static JVector ToFace(in JVector v, in JVector ru, in JVector rv, in JVector n) =>
        new(JVector.Dot(v, ru), JVector.Dot(v, rv), JVector.Dot(v, n));

    /// <summary>
    /// Clips a convex polygon to side * (v or u) &lt;= limit, writing into output. Heights are
    /// carried along linearly, which is exact because the polygon is flat.
    /// </summary>
    static int Clip(ReadOnlySpan<JVector> input, int count, Span<JVector> output, bool alongV, float side, float limit)
    {
        if (count == 0) return 0;
        int written = 0;
        JVector previous = input[count - 1];
        float previousDistance = side * (alongV ? previous.Y : previous.X) - limit;
        for (int i = 0; i < count && written <= MaxPolygon - 2; i++)
        {
            JVector current = input[i];
            float distance = side * (alongV ? current.Y : current.X) - limit;
            // Strictly opposite signs only: a corner lying on the line is kept once, not doubled.
            if (previousDistance * distance < 0f)
                output[written++] = previous + (current - previous) * (previousDistance / (previousDistance - distance));
            if (distance <= 0f) output[written++] = current;
            previous = current;
            previousDistance = distance;
        }
        return written;
    }

    /// <summary>
    /// Thins a convex patch to four points, in place: the deepest, the one furthest from it, the one
    /// that makes the largest triangle with those two, and the one that adds the most area to that triangle.
    /// </summary>
    static int Reduce(Span<JVector> points, int count)
    {
        int first = 0;
        for (int i = 1; i < count; i++)
            if (points[i].Z < points[first].Z) first = i;
        JVector p1 = points[first];

        int second = -1;
        float best = -1f;
        for (int i = 0; i < count; i++)
        {
            float dx = points[i].X - p1.X, dy = points[i].Y - p1.Y;
            float distanceSq = dx * dx + dy * dy;
            if (i != first && distanceSq > best) { best = distanceSq; second = i; }
        }
        JVector p2 = points[second];

        int third = -1;
        float signedArea = 0f;
        best = -1f;
        for (int i = 0; i < count; i++)
        {
            if (i == first || i == second) continue;
            float area = Area(p1, p2, points[i]);
            if (MathF.Abs(area) > best) { best = MathF.Abs(area); signedArea = area; third = i; }
        }
        JVector p3 = points[third];
        float orientation = signedArea < 0f ? -1f : 1f;

        // The fourth point: the most area gained outside the triangle, across any of its edges.
        int fourth = -1;
        best = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i == first || i == second || i == third) continue;
            JVector q = points[i];
            float gain = MathF.Max(-orientation * Area(p1, p2, q),
                         MathF.Max(-orientation * Area(p2, p3, q), -orientation * Area(p3, p1, q)));
            if (gain > best) { best = gain; fourth = i; }
        }

        JVector p4 = fourth >= 0 ? points[fourth] : default;
        points[0] = p1;
        points[1] = p2;
        points[2] = p3;
        if (fourth < 0) return 3;
        points[3] = p4;
        return 4;
    }

    /// <summary>Twice the signed area of the triangle a, b, c across the face.</summary>
    static float Area(in JVector a, in JVector b, in JVector c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
