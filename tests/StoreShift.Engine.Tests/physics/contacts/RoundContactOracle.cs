using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;

namespace StoreShift.Engine.Tests.Physics.Contacts;

/// <summary>One random pair of solids with the same solids as Jitter2 shapes.</summary>
internal readonly record struct RandomPair(Primitive A, Primitive B, RigidBodyShape ShapeA, RigidBodyShape ShapeB, JQuaternion RotationA, JQuaternion RotationB, int Index);

/// <summary>
/// Checks the sphere and capsule contact tests against Jitter2's own general test (MPR refined by
/// EPA on every overlap) and against exact distances found by a separate method.
/// </summary>
internal static class RoundContactOracle
{
    public delegate ContactResult Test(in Primitive a, in Primitive b, ref ContactManifold m);

    public static JQuaternion RandomRotation(Random rng)
    {
        var q = new JQuaternion(Gauss(rng), Gauss(rng), Gauss(rng), Gauss(rng));
        return JQuaternion.Normalize(q);
    }

    static float Gauss(Random rng) => (float)(Math.Sqrt(-2.0 * Math.Log(1.0 - rng.NextDouble())) * Math.Cos(2.0 * Math.PI * rng.NextDouble()));

    static float Between(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    public static JVector RandomDirection(Random rng) => JVector.Normalize(new JVector(Gauss(rng), Gauss(rng), Gauss(rng)));

    /// <summary>A random solid of the kind at the origin's neighbourhood, with its Jitter2 twin.</summary>
    public static (Primitive, RigidBodyShape, JQuaternion) RandomSolid(Random rng, PrimitiveKind kind, in JVector centre)
    {
        JQuaternion q = RandomRotation(rng);
        switch (kind)
        {
            case PrimitiveKind.Sphere:
            {
                float r = Between(rng, 0.05f, 1f);
                return (Primitive.Sphere(centre, r), new SphereShape(r), JQuaternion.Identity);
            }
            case PrimitiveKind.Capsule:
            {
                float r = Between(rng, 0.05f, 0.8f);
                // A tenth of them are balls: no inner segment at all.
                float half = rng.Next(10) == 0 ? 0f : Between(rng, 0.02f, 1.5f);
                return (Primitive.Capsule(centre, q, r, half), new CapsuleShape(r, 2f * half), q);
            }
            default:
            {
                var h = new JVector(Between(rng, 0.05f, 1.5f), Between(rng, 0.05f, 1.5f), Between(rng, 0.05f, 1.5f));
                return (Primitive.Box(centre, q, h), new BoxShape(2f * h.X, 2f * h.Y, 2f * h.Z), q);
            }
        }
    }

    public static float BoundingRadius(in Primitive p) => p.Kind switch
    {
        PrimitiveKind.Sphere => p.Radius,
        PrimitiveKind.Capsule => p.Radius + p.HalfLength,
        _ => p.HalfExtents.Length(),
    };

    /// <summary>Pairs from deep overlap to just apart: B's centre at a random direction and distance.</summary>
    public static IEnumerable<RandomPair> Pairs(int seed, int count, PrimitiveKind kindA, PrimitiveKind kindB)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var (a, shapeA, qa) = RandomSolid(rng, kindA, new JVector(Between(rng, -3f, 3f), Between(rng, -3f, 3f), Between(rng, -3f, 3f)));
            var (b, shapeB, qb) = RandomSolid(rng, kindB, JVector.Zero);
            float reach = BoundingRadius(a) + BoundingRadius(b);
            b.Center = a.Center + RandomDirection(rng) * (reach * Between(rng, 0f, 1.05f));
            yield return new RandomPair(a, b, shapeA, shapeB, qa, qb, i);
        }
    }

    /// <summary>
    /// Capsules resting on something, the case a bin full of them is made of: lying along a box
    /// face or beside another capsule, tilted by up to about 9 degrees, from just apart to a
    /// few centimetres deep, sometimes hanging over the face's edges.
    /// </summary>
    public static IEnumerable<RandomPair> LyingPairs(int seed, int count, PrimitiveKind kindB)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var (b, shapeB, qb) = RandomSolid(rng, kindB, JVector.Zero);
            float r = Between(rng, 0.05f, 0.5f), half = Between(rng, 0.1f, 1.2f);
            float tilt = Between(rng, -0.15f, 0.15f), depth = Between(rng, -0.01f, 0.05f);
            JVector axis, centre;
            if (kindB == PrimitiveKind.Box)
            {
                int k = rng.Next(3);
                JVector outward = Axis(b, k) * (rng.Next(2) == 0 ? -1f : 1f);
                JVector u = Axis(b, (k + 1) % 3), v = Axis(b, (k + 2) % 3);
                float hu = Component(b.HalfExtents, (k + 1) % 3), hv = Component(b.HalfExtents, (k + 2) % 3);
                float angle = Between(rng, 0f, MathF.Tau);
                axis = JVector.Normalize((u * MathF.Cos(angle) + v * MathF.Sin(angle)) * MathF.Cos(tilt) + outward * MathF.Sin(tilt));
                float height = Component(b.HalfExtents, k) + r + half * MathF.Abs(MathF.Sin(tilt)) - depth;
                centre = outward * height + u * (hu * Between(rng, -1.2f, 1.2f)) + v * (hv * Between(rng, -1.2f, 1.2f));
            }
            else
            {
                JVector side = JVector.Normalize(JVector.Cross(b.AxisY, RandomDirection(rng)));
                JVector turn = JVector.Normalize(JVector.Cross(b.AxisY, side));
                axis = JVector.Normalize(b.AxisY * MathF.Cos(tilt) + turn * MathF.Sin(tilt));
                centre = side * (r + b.Radius - depth) + b.AxisY * ((half + b.HalfLength) * Between(rng, -1f, 1f));
            }
            JQuaternion qa = JQuaternion.CreateFromToRotation(JVector.UnitY, axis);
            var a = Primitive.Capsule(centre, qa, r, half);
            yield return new RandomPair(a, b, new CapsuleShape(r, 2f * half), shapeB, qa, qb, i);
        }
    }

    static JVector Axis(in Primitive p, int k) => k == 0 ? p.AxisX : k == 1 ? p.AxisY : p.AxisZ;

    static float Component(in JVector v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    /// <summary>
    /// Runs the test on each pair and compares with Jitter2 and with the pair's own geometry.
    /// exact: an independent overlap of the pair (sum of radii minus distance and the like), or
    /// null where none is at hand. Fails with the first few disagreements listed.
    /// </summary>
    public static void Compare(IEnumerable<RandomPair> pairs, Test test, Func<Primitive, Primitive, float?>? exact)
    {
        var faults = new List<string>();
        foreach (RandomPair p in pairs)
        {
            string? fault = CheckOne(p, test, exact);
            if (fault != null) faults.Add($"#{p.Index}: {fault}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} disagreements, first:\n" + string.Join("\n", faults.Take(8)));
    }

    static string? CheckOne(in RandomPair p, Test test, Func<Primitive, Primitive, float?>? exact)
    {
        var m = new ContactManifold();
        m.Clear();
        ContactResult result = test(p.A, p.B, ref m);
        if (result == ContactResult.Undecided) return "undecided";

        bool oracleHit = NarrowPhase.MprEpa(p.ShapeA, p.ShapeB, p.RotationA, p.RotationB, p.A.Center, p.B.Center,
            out _, out _, out JVector oracleNormal, out float oraclePen, epaThreshold: 0f);
        if (!oracleHit) oraclePen = 0f;
        float? truth = exact?.Invoke(p.A, p.B);

        if (result == ContactResult.Separated)
        {
            if (oraclePen > 1e-3f) return $"separated, Jitter2 finds depth {oraclePen}";
            if (truth is > 1e-3f) return $"separated, exact depth {truth}";
            return null;
        }

        if (m.Count < 1 || m.Count > ContactManifold.Capacity) return $"touching with {m.Count} pairs";
        JVector n = m.Normal;
        if (!float.IsFinite(n.X + n.Y + n.Z + m.Penetration) || MathF.Abs(n.Length() - 1f) > 1e-4f) return $"bad normal {n} or depth {m.Penetration}";

        float tolerance = MathF.Max(2e-3f, 0.03f * MathF.Max(oraclePen, m.Penetration));
        if (truth is float t && MathF.Abs(t - m.Penetration) > MathF.Max(1e-4f, 1e-3f * t))
            return $"depth {m.Penetration}, exact {t}";
        // Jitter2 misses some shallow overlaps at box edges; the exact depth settles those.
        if (!oracleHit && m.Penetration > 1e-3f && truth == null) return $"depth {m.Penetration}, Jitter2 finds them apart";
        // Deeper than Jitter2 is wrong. Shallower is right when the overlap along our own normal
        // (checked next) confirms it: EPA only approximates round solids, and overshoots when deep.
        if (oracleHit && m.Penetration > oraclePen + tolerance) return $"depth {m.Penetration}, Jitter2 {oraclePen}";

        // Our normal must really need that depth to separate, and where Jitter2 agrees on the depth
        // but not the normal, its normal must need about the same (a near-tie between two ways out).
        float along = OverlapAlong(p.A, p.B, n);
        if (MathF.Abs(along - m.Penetration) > tolerance) return $"depth {m.Penetration} but overlap along normal {n} is {along}";
        if (oracleHit && oraclePen > 1e-2f && MathF.Abs(oraclePen - m.Penetration) <= tolerance && JVector.Dot(n, oracleNormal) < 0.98f
            && MathF.Abs(OverlapAlong(p.A, p.B, oracleNormal) - m.Penetration) > tolerance)
            return $"normal {n}, Jitter2 {oracleNormal}";

        for (int i = 0; i < m.Count; i++)
        {
            JVector pa = m.PointA(i), pb = m.PointB(i);
            float depth = JVector.Dot(pa - pb, n);
            if (depth < -1e-3f || depth > m.Penetration + 1e-3f) return $"pair {i} depth {depth} of {m.Penetration}";
            if (SignedDistance(p.A, pa) > 1e-3f) return $"pair {i} point A {pa} off A by {SignedDistance(p.A, pa)}";
            if (SignedDistance(p.B, pb) > 1e-3f) return $"pair {i} point B {pb} off B by {SignedDistance(p.B, pb)}";
        }
        return null;
    }

    /// <summary>How far B must move along n to clear A: the overlap of their extents along n.</summary>
    public static float OverlapAlong(in Primitive a, in Primitive b, in JVector n) => Support(a, n) + Support(b, -n);

    public static float Support(in Primitive p, in JVector n)
    {
        float c = JVector.Dot(p.Center, n);
        return p.Kind switch
        {
            PrimitiveKind.Sphere => c + p.Radius,
            PrimitiveKind.Capsule => c + p.HalfLength * MathF.Abs(JVector.Dot(p.AxisY, n)) + p.Radius,
            _ => c + p.HalfExtents.X * MathF.Abs(JVector.Dot(p.AxisX, n)) + p.HalfExtents.Y * MathF.Abs(JVector.Dot(p.AxisY, n))
                 + p.HalfExtents.Z * MathF.Abs(JVector.Dot(p.AxisZ, n)),
        };
    }

    /// <summary>Negative inside the solid, positive outside, by the solid's own shape.</summary>
    public static float SignedDistance(in Primitive p, in JVector x)
    {
        switch (p.Kind)
        {
            case PrimitiveKind.Sphere:
                return (x - p.Center).Length() - p.Radius;
            case PrimitiveKind.Capsule:
            {
                float along = Math.Clamp(JVector.Dot(x - p.Center, p.AxisY), -p.HalfLength, p.HalfLength);
                return (x - (p.Center + p.AxisY * along)).Length() - p.Radius;
            }
            default:
            {
                JVector d = x - p.Center;
                float qx = MathF.Abs(JVector.Dot(d, p.AxisX)) - p.HalfExtents.X;
                float qy = MathF.Abs(JVector.Dot(d, p.AxisY)) - p.HalfExtents.Y;
                float qz = MathF.Abs(JVector.Dot(d, p.AxisZ)) - p.HalfExtents.Z;
                var outside = new JVector(MathF.Max(qx, 0f), MathF.Max(qy, 0f), MathF.Max(qz, 0f));
                return outside.Length() + MathF.Min(MathF.Max(qx, MathF.Max(qy, qz)), 0f);
            }
        }
    }

    /// <summary>
    /// The smallest distance from a point of the segment (t in [0, 1]) to a convex solid, by
    /// golden-section search: that distance is convex along the segment. Double precision.
    /// </summary>
    public static float SegmentDistance(JVector from, JVector to, Func<JVector, float> distance)
    {
        double lo = 0, hi = 1, g = (Math.Sqrt(5) - 1) / 2;
        JVector d = to - from;
        float At(double t) => distance(from + d * (float)t);
        double x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = At(x1), f2 = At(x2);
        for (int i = 0; i < 80; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = At(x1); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = At(x2); }
        }
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(At(0), At(1)));
    }
}

/// <summary>A hand-made pose and the contact it must give.</summary>
internal sealed record ContactCase(string Name, Primitive A, Primitive B, int Pairs, JVector Normal, float Depth, JVector[] PointsB)
{
    /// <summary>The whole pose blown up or shrunk by k: the answer must scale with it.</summary>
    public ContactCase Scaled(float k) => this with
    {
        Name = $"{Name} (size x{k})", A = Scale(A, k), B = Scale(B, k), Depth = Depth * k, PointsB = PointsB.Select(p => p * k).ToArray(), Size = k,
    };

    float Size { get; init; } = 1f;

    static Primitive Scale(Primitive p, float k)
    {
        p.Center *= k;
        p.HalfExtents *= k;
        p.Radius *= k;
        p.HalfLength *= k;
        return p;
    }

    /// <summary>Runs the test and checks count, normal, depth and where the pairs touch B (in any order).</summary>
    public void Check(RoundContactOracle.Test test)
    {
        var m = new ContactManifold();
        m.Clear();
        ContactResult result = test(A, B, ref m);
        if (Pairs == 0)
        {
            Assert.True(result == ContactResult.Separated, $"{Name}: {result}");
            return;
        }
        Assert.True(result == ContactResult.Touching, $"{Name}: {result}");
        Assert.True(m.Count == Pairs, $"{Name}: {m.Count} pairs");
        Assert.True((m.Normal - Normal).Length() < 1e-4f, $"{Name}: normal {m.Normal}");
        float tolerance = 1e-4f * Size;
        Assert.True(MathF.Abs(m.Penetration - Depth) < tolerance, $"{Name}: depth {m.Penetration}");
        foreach (JVector expected in PointsB)
        {
            bool found = false;
            for (int i = 0; i < m.Count; i++) found |= (m.PointB(i) - expected).Length() < tolerance;
            Assert.True(found, $"{Name}: no pair touches B at {expected}");
        }
        for (int i = 0; i < m.Count; i++)
        {
            float depth = JVector.Dot(m.PointA(i) - m.PointB(i), m.Normal);
            Assert.True(depth > 0f && depth <= m.Penetration + 0.1f * tolerance, $"{Name}: pair {i} depth {depth}");
        }
    }
}
