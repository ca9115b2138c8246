using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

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

    public static ContactResult Collide(in Primitive a, in Primitive b, ref ContactManifold m)
    {
        if (!IsFinite(a) || !IsFinite(b)) return ContactResult.Undecided;

        // Everything below is in A's frame: t is B's centre, c0..c2 are B's axes.
        JVector d = b.Center - a.Center;
        JVector t = ToLocal(a, d);
        JVector c0 = ToLocal(a, b.AxisX), c1 = ToLocal(a, b.AxisY), c2 = ToLocal(a, b.AxisZ);
        JVector ac0 = JVector.Abs(c0), ac1 = JVector.Abs(c1), ac2 = JVector.Abs(c2);
        JVector ea = a.HalfExtents, eb = b.HalfExtents;

        // A's face axes: component i is the overlap of both boxes along A's axis i.
        JVector penA = ea + ac0 * eb.X + ac1 * eb.Y + ac2 * eb.Z - JVector.Abs(t);
        if (penA.X <= 0f || penA.Y <= 0f || penA.Z <= 0f) return ContactResult.Separated;

        // B's face axes, the same along B's axis j.
        JVector tb = new(JVector.Dot(t, c0), JVector.Dot(t, c1), JVector.Dot(t, c2));
        JVector reachA = new(JVector.Dot(ea, ac0), JVector.Dot(ea, ac1), JVector.Dot(ea, ac2));
        JVector penB = eb + reachA - JVector.Abs(tb);
        if (penB.X <= 0f || penB.Y <= 0f || penB.Z <= 0f) return ContactResult.Separated;

        var edge = new EdgeSearch { Penetration = float.MaxValue, I = -1 };
        for (int i = 0; i < 3; i++)
        {
            if (!edge.Test(i, 0, c0, t, ea, eb, c0, c1, c2)) return ContactResult.Separated;
            if (!edge.Test(i, 1, c1, t, ea, eb, c0, c1, c2)) return ContactResult.Separated;
            if (!edge.Test(i, 2, c2, t, ea, eb, c0, c1, c2)) return ContactResult.Separated;
        }

        int faceA = MinIndex(penA), faceB = MinIndex(penB);
        float depthA = Component(penA, faceA), depthB = Component(penB, faceB);
        bool referenceIsA = !(depthB < depthA * PreferenceBias);
        float faceDepth = referenceIsA ? depthA : depthB;

        if (edge.I >= 0 && edge.Penetration < faceDepth * PreferenceBias)
        {
            EdgeContact(a, b, edge, t, ref m);
            return ContactResult.Touching;
        }

        if (referenceIsA)
        {
            // A's face towards B; the normal is that face's outward normal.
            JVector refNormal = Axis(a, faceA) * Sign(Component(t, faceA));
            BoxBoxFaceClipping.Build(a, faceA, refNormal, b, referenceIsA: true, faceDepth, ref m);
        }
        else
        {
            // B's face towards A; the normal from A to B is the reverse of that face's outward normal.
            JVector refNormal = Axis(b, faceB) * -Sign(Component(tb, faceB));
            BoxBoxFaceClipping.Build(b, faceB, refNormal, a, referenceIsA: false, faceDepth, ref m);
        }
        return ContactResult.Touching;
    }

    /// <summary>The shallowest of the nine edge-cross axes seen so far, in A's frame.</summary>
    struct EdgeSearch
    {
        public float Penetration;
        public int I, J;
        /// <summary>The cross of A's edge I and B's edge J, unit length, pointing from A towards B.</summary>
        public JVector Axis;

        /// <summary>Tests the axis e_i x cj; false when it separates the boxes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Test(int i, int j, in JVector cj, in JVector t, in JVector ea, in JVector eb,
                         in JVector c0, in JVector c1, in JVector c2)
        {
            JVector l = i switch
            {
                0 => new JVector(0f, -cj.Z, cj.Y),
                1 => new JVector(cj.Z, 0f, -cj.X),
                _ => new JVector(-cj.Y, cj.X, 0f),
            };
            float lengthSq = l.LengthSquared();
            if (lengthSq < MinEdgeAxisSq) return true;

            float dist = JVector.Dot(t, l);
            float reachA = JVector.Dot(ea, JVector.Abs(l));
            float reachB = eb.X * MathF.Abs(JVector.Dot(c0, l)) + eb.Y * MathF.Abs(JVector.Dot(c1, l))
                         + eb.Z * MathF.Abs(JVector.Dot(c2, l));
            float overlap = reachA + reachB - MathF.Abs(dist);
            if (overlap <= 0f) return false;

            float inverseLength = 1f / MathF.Sqrt(lengthSq);
            float depth = overlap * inverseLength;
            if (depth < Penetration)
            {
                Penetration = depth;
                I = i;
                J = j;
                Axis = l * (dist < 0f ? -inverseLength : inverseLength);
            }
            return true;
        }
    }

    /// <summary>One pair at the closest points of A's and B's deepest edges along the cross axis.</summary>
    static void EdgeContact(in Primitive a, in Primitive b, in EdgeSearch edge, in JVector t, ref ContactManifold m)
    {
        JVector local = edge.Axis;
        JVector normal = a.AxisX * local.X + a.AxisY * local.Y + a.AxisZ * local.Z;
        JVector.NormalizeInPlace(ref normal);

        // A's edge along axis I that reaches furthest towards B, B's edge along J that reaches furthest towards A.
        JVector fromA = a.Center;
        for (int k = 0; k < 3; k++)
            if (k != edge.I) fromA += Axis(a, k) * (Component(a.HalfExtents, k) * Sign(Component(local, k)));
        JVector fromB = b.Center;
        for (int k = 0; k < 3; k++)
            if (k != edge.J) fromB -= Axis(b, k) * (Component(b.HalfExtents, k) * Sign(JVector.Dot(Axis(b, k), normal)));

        JVector u = Axis(a, edge.I), v = Axis(b, edge.J);
        float halfA = Component(a.HalfExtents, edge.I), halfB = Component(b.HalfExtents, edge.J);
        JVector r = fromA - fromB;
        float c = JVector.Dot(u, v), ru = JVector.Dot(r, u), rv = JVector.Dot(r, v);
        float denominator = MathF.Max(1f - c * c, MinEdgeAxisSq);

        // Closest points of the two lines, then kept on the edges (clamp one, refit the other, clamp again).
        float sa = Math.Clamp((c * rv - ru) / denominator, -halfA, halfA);
        float sb = Math.Clamp(rv + sa * c, -halfB, halfB);
        sa = Math.Clamp(sb * c - ru, -halfA, halfA);

        m.Normal = normal;
        m.Penetration = edge.Penetration;
        m.Add(fromA + u * sa, fromB + v * sb);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static JVector ToLocal(in Primitive p, in JVector v) =>
        new(JVector.Dot(v, p.AxisX), JVector.Dot(v, p.AxisY), JVector.Dot(v, p.AxisZ));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static JVector Axis(in Primitive p, int i) => i == 0 ? p.AxisX : i == 1 ? p.AxisY : p.AxisZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Component(in JVector v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>+1 for zero too: either side of a centred box is as good.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Sign(float x) => x < 0f ? -1f : 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int MinIndex(in JVector v) => v.X <= v.Y ? (v.X <= v.Z ? 0 : 2) : (v.Y <= v.Z ? 1 : 2);

    static bool IsFinite(in Primitive p) => float.IsFinite(
        p.Center.X + p.Center.Y + p.Center.Z + p.HalfExtents.X + p.HalfExtents.Y + p.HalfExtents.Z
        + p.AxisX.X + p.AxisX.Y + p.AxisX.Z + p.AxisY.X + p.AxisY.Y + p.AxisY.Z
        + p.AxisZ.X + p.AxisZ.Y + p.AxisZ.Z);
}
