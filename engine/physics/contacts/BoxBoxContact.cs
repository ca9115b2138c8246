using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using static StoreShift.Engine.Physics.Contacts.ContactMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Contact between two oriented boxes: a separating-axis test over the three face normals of each
/// box and the nine crosses of their edge directions, then the contact patch on the axis of least
/// penetration (a clipped face for a face axis, one pair for two crossing edges).
/// </summary>
internal static class BoxBoxContact
{
    /// <summary>
    /// An axis only takes over from a preferred one (A's faces over B's, faces over edges) when it is
    /// shallower by more than this share, so a box resting on a box keeps one feature frame to frame
    /// instead of flickering between two nearly equal answers.
    /// </summary>
    const float PreferenceBias = 0.98f;

    /// <summary>Edge crosses shorter than this (squared) come from nearly parallel edges; the face axes already cover them.</summary>
    const float MinEdgeAxisSq = 1e-6f;

    [SkipLocalsInit]
    public static ContactResult Collide(in Primitive a, in Primitive b, ref ContactManifold m)
    {
        if (!ContactMath.IsFinite(a) || !ContactMath.IsFinite(b)) return ContactResult.Undecided;

        // B seen from A: t is B's centre in A's frame, r_ij = A's axis i . B's axis j.
        JVector d = b.Center - a.Center;
        float t0 = JVector.Dot(d, a.AxisX), t1 = JVector.Dot(d, a.AxisY), t2 = JVector.Dot(d, a.AxisZ);
        float r00 = JVector.Dot(a.AxisX, b.AxisX), r01 = JVector.Dot(a.AxisX, b.AxisY), r02 = JVector.Dot(a.AxisX, b.AxisZ);
        float r10 = JVector.Dot(a.AxisY, b.AxisX), r11 = JVector.Dot(a.AxisY, b.AxisY), r12 = JVector.Dot(a.AxisY, b.AxisZ);
        float r20 = JVector.Dot(a.AxisZ, b.AxisX), r21 = JVector.Dot(a.AxisZ, b.AxisY), r22 = JVector.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        // Overlap along A's face normals...
        float fa0 = a0 + b0 * q00 + b1 * q01 + b2 * q02 - MathF.Abs(t0);
        float fa1 = a1 + b0 * q10 + b1 * q11 + b2 * q12 - MathF.Abs(t1);
        float fa2 = a2 + b0 * q20 + b1 * q21 + b2 * q22 - MathF.Abs(t2);
        if (fa0 <= 0f || fa1 <= 0f || fa2 <= 0f) return ContactResult.Separated;

        // ...along B's (u is B's centre in B's frame, from A's)...
        float u0 = t0 * r00 + t1 * r10 + t2 * r20;
        float u1 = t0 * r01 + t1 * r11 + t2 * r21;
        float u2 = t0 * r02 + t1 * r12 + t2 * r22;
        float fb0 = b0 + a0 * q00 + a1 * q10 + a2 * q20 - MathF.Abs(u0);
        float fb1 = b1 + a0 * q01 + a1 * q11 + a2 * q21 - MathF.Abs(u1);
        float fb2 = b2 + a0 * q02 + a1 * q12 + a2 * q22 - MathF.Abs(u2);
        if (fb0 <= 0f || fb1 <= 0f || fb2 <= 0f) return ContactResult.Separated;

        // ...and along A's edge i crossed with B's edge j (id 3i + j), all in A's frame.
        float edgeDepthSq = float.MaxValue;
        int edge = -1;
        if (!Edge(t2 * r10 - t1 * r20, a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01, r10 * r10 + r20 * r20, 0, ref edgeDepthSq, ref edge)
            || !Edge(t2 * r11 - t1 * r21, a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00, r11 * r11 + r21 * r21, 1, ref edgeDepthSq, ref edge)
            || !Edge(t2 * r12 - t1 * r22, a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00, r12 * r12 + r22 * r22, 2, ref edgeDepthSq, ref edge)
            || !Edge(t0 * r20 - t2 * r00, a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11, r20 * r20 + r00 * r00, 3, ref edgeDepthSq, ref edge)
            || !Edge(t0 * r21 - t2 * r01, a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10, r21 * r21 + r01 * r01, 4, ref edgeDepthSq, ref edge)
            || !Edge(t0 * r22 - t2 * r02, a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10, r22 * r22 + r02 * r02, 5, ref edgeDepthSq, ref edge)
            || !Edge(t1 * r00 - t0 * r10, a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21, r00 * r00 + r10 * r10, 6, ref edgeDepthSq, ref edge)
            || !Edge(t1 * r01 - t0 * r11, a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20, r01 * r01 + r11 * r11, 7, ref edgeDepthSq, ref edge)
            || !Edge(t1 * r02 - t0 * r12, a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20, r02 * r02 + r12 * r12, 8, ref edgeDepthSq, ref edge))
            return ContactResult.Separated;

        int faceA = MinIndex(fa0, fa1, fa2), faceB = MinIndex(fb0, fb1, fb2);
        float depthA = Pick(faceA, fa0, fa1, fa2), depthB = Pick(faceB, fb0, fb1, fb2);
        bool referenceIsA = !(depthB < depthA * PreferenceBias);
        float faceDepth = referenceIsA ? depthA : depthB;

        if (edge >= 0)
        {
            float edgeDepth = MathF.Sqrt(edgeDepthSq);
            if (edgeDepth < faceDepth * PreferenceBias)
            {
                EdgeContact(a, b, edge / 3, edge % 3, edgeDepth, d, ref m);
                return ContactResult.Touching;
            }
        }

        if (referenceIsA)
            // A's face towards B; the normal is that face's outward normal.
            BoxBoxFaceClipping.Build(a, faceA, Sign(Pick(faceA, t0, t1, t2)), b, referenceIsA: true, faceDepth, ref m);
        else
            // B's face towards A; the normal from A to B is the reverse of that face's outward normal.
            BoxBoxFaceClipping.Build(b, faceB, -Sign(Pick(faceB, u0, u1, u2)), a, referenceIsA: false, faceDepth, ref m);
        return ContactResult.Touching;
    }

    /// <summary>
    /// One edge-cross axis: dist is the centres' offset along it and reach the two boxes' reach, both
    /// scaled by the axis length (sqrt lengthSq). False when the axis separates the boxes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Edge(float dist, float reach, float lengthSq, int id, ref float bestDepthSq, ref int best)
    {
        if (lengthSq < MinEdgeAxisSq) return true;
        float overlap = reach - MathF.Abs(dist);
        if (overlap <= 0f) return false;
        // depth = overlap / sqrt(lengthSq); compare squares to keep the root out of the loop.
        float overlapSq = overlap * overlap;
        if (overlapSq < bestDepthSq * lengthSq)
        {
            bestDepthSq = overlapSq / lengthSq;
            best = id;
        }
        return true;
    }

    /// <summary>One pair at the closest points of A's edge i and B's edge j, the edges of each box reaching furthest into the other.</summary>
    static void EdgeContact(in Primitive a, in Primitive b, int i, int j, float depth, in JVector d, ref ContactManifold m)
    {
        JVector u = Axis(a, i), v = Axis(b, j);
        JVector normal = JVector.Cross(u, v);
        JVector.NormalizeInPlace(ref normal);
        if (JVector.Dot(normal, d) < 0f) normal = -normal;

        JVector fromA = a.Center;
        for (int k = 0; k < 3; k++)
            if (k != i) fromA += Axis(a, k) * (Component(a.HalfExtents, k) * Sign(JVector.Dot(Axis(a, k), normal)));
        JVector fromB = b.Center;
        for (int k = 0; k < 3; k++)
            if (k != j) fromB -= Axis(b, k) * (Component(b.HalfExtents, k) * Sign(JVector.Dot(Axis(b, k), normal)));

        float halfA = Component(a.HalfExtents, i), halfB = Component(b.HalfExtents, j);
        JVector r = fromA - fromB;
        float c = JVector.Dot(u, v), ru = JVector.Dot(r, u), rv = JVector.Dot(r, v);
        float denominator = MathF.Max(1f - c * c, MinEdgeAxisSq);

        // Closest points of the two lines, then kept on the edges (clamp one, refit the other, clamp again).
        float sa = Math.Clamp((c * rv - ru) / denominator, -halfA, halfA);
        float sb = Math.Clamp(rv + sa * c, -halfB, halfB);
        sa = Math.Clamp(sb * c - ru, -halfA, halfA);

        m.Normal = normal;
        m.Penetration = depth;
        m.Add(fromA + u * sa, fromB + v * sb);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Pick(int i, float x, float y, float z) => i == 0 ? x : i == 1 ? y : z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int MinIndex(float x, float y, float z) => x <= y ? (x <= z ? 0 : 2) : (y <= z ? 1 : 2);
}
