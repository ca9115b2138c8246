/*
 * Runs BoxBoxContact.Collide and judges the manifold it fills: a unit normal from A to B, the
 * depth B must travel along it to come free, and pairs of points on the two boxes. In the random
 * test NarrowPhase.MprEpa gives a second opinion, while Overlap and Reach recompute the depth from
 * the boxes alone, so a dispute between the two solvers can be settled by geometry. The other
 * tests build poses whose depth follows from simple sums. CheckPairs is shared by the random and
 * the edge poses and adds its findings to a list of texts, which the caller asserts to be empty at
 * the end.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;

namespace StoreShift.Engine.Tests.Physics.Contacts;

/// <summary>Box against box: checked against Jitter2's exact solver on random poses, and on hand-made resting patches.</summary>
public sealed class BoxBoxContactTests
{
    /// <summary>
    /// Slack in world units: the default for CheckPairs, and the depth below which the two solvers
    /// may disagree on whether a pose touches.
    /// </summary>
    const float Near = 1e-3f;

    [Fact]
    public void RandomPoses_AgreeWithJittersExactSolver()
    {
        // The fixed seed makes pose #n the same in each run. All poses draw from this one stream,
        // so adding, removing or reordering a draw changes the poses that follow.
        var random = new Random(20261223);
        var failures = new List<string>();
        int touching = 0;
        // The limit is tested only between poses, so one bad pose that breaks several rules can
        // take the list past ten.
        for (int n = 0; n < 4000 && failures.Count < 10; n++)
        {
            // These are half extents, which Primitive.Box takes as they are; BoxShape wants full
            // edge lengths, hence the doubling further down.
            JVector ha = RandomSize(random), hb = RandomSize(random);
            JQuaternion qa = RandomRotation(random);
            // A share of poses with shared or hinge-related orientations: parallel edges and faces.
            JQuaternion qb = (n % 8) switch
            {
                0 => qa,
                1 or 2 => qa * JQuaternion.CreateRotationY((float)random.NextDouble() * 6.3f),
                _ => RandomRotation(random),
            };
            JVector pa = RandomUnit(random) * (float)random.NextDouble() * 3f;
            // The sum of the two half diagonals is the greatest centre distance at which the boxes
            // can still meet. Scaling it by a number from 0 up to 1 gives poses from nearly shared
            // centres to barely within reach.
            float reach = ha.Length() + hb.Length();
            JVector pb = pa + RandomUnit(random) * (reach * (float)random.NextDouble());

            Primitive a = Primitive.Box(pa, qa, ha), b = Primitive.Box(pb, qb, hb);
            var m = new ContactManifold();
            ContactResult result = BoxBoxContact.Collide(a, b, ref m);

            // The oracle gets the boxes in the same order, A then B, because its normal is later
            // compared with the manifold's by a signed dot product.
            bool hit = NarrowPhase.MprEpa(new BoxShape(ha * 2f), new BoxShape(hb * 2f), qa, qb, pa, pb,
                out _, out _, out JVector oracleNormal, out float oraclePenetration, epaThreshold: 0f);
            string pose = $"#{n} ha={ha} hb={hb} pb-pa={pb - pa}";

            // Finite boxes must get a definite answer, so Undecided counts as a failure here
            // rather than as a pose to skip.
            if (result == ContactResult.Undecided) { failures.Add($"{pose}: undecided"); continue; }
            bool mine = result == ContactResult.Touching;
            if (mine != hit)
            {
                // Only the solver that reports a touch has a depth to offer. A graze of 0.0005 is
                // forgiven, a claimed depth of 0.005 is not; either way there are no two contacts
                // to compare, so the pose ends here.
                float claimed = mine ? m.Penetration : oraclePenetration;
                if (claimed > Near) failures.Add($"{pose}: touching {mine} vs oracle {hit} (depth {claimed})");
                continue;
            }
            if (!mine) continue;
            touching++;

            // Three percent of the depth, but at least 0.002: a depth of 1 allows 0.03, while a
            // depth of 0.01 would allow only 0.0003 and gets the floor instead.
            float tolerance = MathF.Max(2e-3f, 0.03f * oraclePenetration);
            if (MathF.Abs(m.Normal.Length() - 1f) > 1e-4f) failures.Add($"{pose}: normal {m.Normal} not unit");
            // The reported depth must be the real overlap along the reported normal...
            if (MathF.Abs(Overlap(a, b, m.Normal) - m.Penetration) > tolerance)
                failures.Add($"{pose}: overlap along normal {Overlap(a, b, m.Normal)} vs {m.Penetration}");
            // ...no deeper than the oracle's way out. A shallower one (checked just above) is a better
            // answer: the oracle's EPA loses its way now and then when the centres nearly coincide.
            bool oracleMissedShallower = m.Penetration < oraclePenetration - tolerance;
            // The comparison is one-sided: a result deeper than the oracle's is a failure, since a
            // shorter way out is known to exist.
            if (m.Penetration > oraclePenetration + tolerance)
                failures.Add($"{pose}: penetration {m.Penetration} vs oracle {oraclePenetration}");
            // The normal points the oracle's way unless the two directions are a near tie.
            if (!oracleMissedShallower && JVector.Dot(m.Normal, oracleNormal) < 0.98f
                && MathF.Abs(Overlap(a, b, oracleNormal) - m.Penetration) > tolerance)
                failures.Add($"{pose}: normal {m.Normal} vs oracle {oracleNormal}");
            CheckPairs(a, b, m, pose, failures);
        }
        // This goes before the count below, because a run cut short by failures may also have few
        // touching poses and would then report the wrong cause.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Guards against an empty success: if fewer than a quarter of the poses touched, the
        // checks above would have had little to work on.
        Assert.InRange(touching, 1000, 4000);
    }

    /// <summary>Which pose of B rests on which A, and where the patch corners must land on A.</summary>
    static (string Pose, Primitive A, Primitive B, JVector Normal, JVector[] CornersOnA, float Depth)[] RestingCases()
    {
        JQuaternion upright = JQuaternion.Identity;
        JQuaternion yaw45 = JQuaternion.CreateRotationY(MathF.PI / 4f);
        // Half the diagonal of a unit square, about 0.7071: how far the corners of the cube turned
        // by 45 degrees lie from its centre.
        float r = MathF.Sqrt(0.5f);
        // The depths come from the heights. In the first case the cube's centre is at 0.99 and its
        // underside at 0.49, while the lower box ends at 0.5, which leaves 0.01. Corners are given
        // on A's surface, so they lie at 0.5 when the big box is A and at 0.49 when the cube is,
        // and the normal flips with the roles.
        return
        [
            (
                "cube flat on a bigger box",
                Primitive.Box(JVector.Zero, upright, new JVector(2f, 0.5f, 2f)),
                Primitive.Box(new JVector(0.3f, 0.99f, -0.2f), upright, new JVector(0.5f)),
                JVector.UnitY, Corners(new JVector(0.3f, 0.5f, -0.2f), 0.5f, 0.5f), 0.01f
            ),
            (
                "bigger box under the cube (the cube is A)",
                Primitive.Box(new JVector(0.3f, 0.99f, -0.2f), upright, new JVector(0.5f)),
                Primitive.Box(JVector.Zero, upright, new JVector(2f, 0.5f, 2f)),
                -JVector.UnitY, Corners(new JVector(0.3f, 0.49f, -0.2f), 0.5f, 0.5f), 0.01f
            ),
            (
                "cube turned 45 degrees on a bigger box",
                Primitive.Box(JVector.Zero, upright, new JVector(2f, 0.5f, 2f)),
                Primitive.Box(new JVector(0f, 0.98f, 0f), yaw45, new JVector(0.5f)),
                JVector.UnitY,
                [new JVector(r, 0.5f, 0f), new JVector(-r, 0.5f, 0f), new JVector(0f, 0.5f, r), new JVector(0f, 0.5f, -r)],
                0.02f
            ),
            (
                "long box across a narrow one: the crossing square",
                Primitive.Box(JVector.Zero, upright, new JVector(0.25f, 0.5f, 3f)),
                Primitive.Box(new JVector(0f, 0.99f, 1f), upright, new JVector(3f, 0.5f, 0.25f)),
                JVector.UnitY, Corners(new JVector(0f, 0.5f, 1f), 0.25f, 0.25f), 0.01f
            ),
            (
                "tiny box on a huge floor",
                Primitive.Box(new JVector(0f, -1f, 0f), upright, new JVector(1000f, 1f, 1000f)),
                Primitive.Box(new JVector(5f, 0.0099f, 3f), upright, new JVector(0.01f)),
                JVector.UnitY, Corners(new JVector(5f, 0f, 3f), 0.01f, 0.01f), 1e-4f
            ),
        ];
    }

    /// <summary>
    /// Only the names go to the theory; the test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> RestingPoses() => new(RestingCases().Select(c => c.Pose));

    [Theory]
    [MemberData(nameof(RestingPoses))]
    public void RestingFace_CarriesTheWholeFootprint(string pose)
    {
        // Single throws when two cases share a name, so the names must stay unique.
        var (_, a, b, normal, cornersOnA, depth) = RestingCases().Single(c => c.Pose == pose);
        // The same scene as built and tipped over as a whole: the answer must not depend on the world axes.
        foreach (JQuaternion turn in new[] { JQuaternion.Identity, RandomRotation(new Random(pose.Length)) })
        {
            // Both boxes turn about the world origin, which keeps their relative pose; the
            // expected normal and corners are turned the same way below. The seed is the length of
            // the name, so the tilt repeats from run to run.
            Primitive ta = Turned(a, turn), tb = Turned(b, turn);
            var m = new ContactManifold();
            Assert.Equal(ContactResult.Touching, BoxBoxContact.Collide(ta, tb, ref m));
            Assert.True(JVector.Dot(m.Normal, JVector.Transform(normal, turn)) > 0.9999f, $"{pose}: normal {m.Normal}");
            Assert.Equal(depth, m.Penetration, 4);
            // With the exact count, the search below becomes a one-to-one match: the expected
            // corners lie at least 0.02 apart, so no pair can stand in for two of them. Their
            // order doesn't matter.
            Assert.Equal(cornersOnA.Length, m.Count);
            foreach (JVector corner in cornersOnA)
            {
                JVector expected = JVector.Transform(corner, turn);
                bool found = false;
                // A pair counts only if its A point is on the corner and its B point lies the full
                // depth away along the normal, so a right A point with a wrong partner is not
                // accepted.
                for (int i = 0; i < m.Count; i++)
                    found |= (m.PointA(i) - expected).Length() < 1e-4f
                          && MathF.Abs(JVector.Dot(m.PointA(i) - m.PointB(i), m.Normal) - depth) < 1e-4f;
                Assert.True(found, $"{pose}: no pair at {expected}");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(80f)]
    public void EqualCubeTurnedOnCube_StaysOnTheFaceWithAWideSpread(float yawDegrees)
    {
        // Turned about the normal, the edge crosses point straight up too: the face must win every time.
        var a = Primitive.Box(JVector.Zero, JQuaternion.Identity, new JVector(0.5f));
        // The underside of B is at 0.99 - 0.5 = 0.49, so the depth is 0.01 at whatever yaw.
        var b = Primitive.Box(new JVector(0f, 0.99f, 0f), JQuaternion.CreateRotationY(yawDegrees * MathF.PI / 180f), new JVector(0.5f));
        var m = new ContactManifold();
        Assert.Equal(ContactResult.Touching, BoxBoxContact.Collide(a, b, ref m));
        Assert.True(m.Normal.Y > 0.99999f, $"normal {m.Normal}");
        // Between the aligned poses the overlap is an octagon, so the manifold has to pick four of
        // its eight corners. The area check below judges that choice.
        Assert.Equal(4, m.Count);
        for (int i = 0; i < m.Count; i++)
            Assert.Equal(0.01f, JVector.Dot(m.PointA(i) - m.PointB(i), m.Normal), 4);
        // The overlap is at least the 0.59 square of alternate corners of the 45 degree octagon.
        Assert.True(FootprintArea(m) > 0.55f, $"patch area {FootprintArea(m)}");
    }

    [Fact]
    public void CrossedEdges_GiveOnePairWhereTheEdgesCross()
    {
        // A diamond ridge along z under a diamond ridge along x, offset along both ridges.
        float top = MathF.Sqrt(0.5f);
        // Turned by 45 degrees, the cube has an edge on top at height 0.7071, running along z at x
        // = 0.
        var a = Primitive.Box(JVector.Zero, JQuaternion.CreateRotationZ(MathF.PI / 4f), new JVector(0.5f));
        // The lowest edge of B runs along x at z = 0.1 and height top - 0.02, so the edges overlap
        // by 0.02 and cross at x = 0, z = 0.1. The 0.2 shift only slides B along its own edge and
        // must not show in the result.
        var b = Primitive.Box(new JVector(0.2f, 2f * top - 0.02f, 0.1f), JQuaternion.CreateRotationX(MathF.PI / 4f), new JVector(0.5f));
        var m = new ContactManifold();
        Assert.Equal(ContactResult.Touching, BoxBoxContact.Collide(a, b, ref m));
        Assert.Equal(1, m.Count);
        Assert.True(m.Normal.Y > 0.9999f, $"normal {m.Normal}");
        Assert.Equal(0.02f, m.Penetration, 4);
        Assert.True((m.PointA(0) - new JVector(0f, top, 0.1f)).Length() < 1e-4f, $"A {m.PointA(0)}");
        Assert.True((m.PointB(0) - new JVector(0f, top - 0.02f, 0.1f)).Length() < 1e-4f, $"B {m.PointB(0)}");
    }

    [Theory]
    [InlineData("equal cubes, one centre", 0f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("cube inside a slab, one centre", 0f, 0.5f, 2f, 0.5f, 3f, 1f)]
    [InlineData("faces exactly touching", 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData("a hair apart", 1.0001f, 0.5f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData("a hair deep", 0.9999f, 0.5f, 0.5f, 0.5f, 0.5f, 1e-4f)]
    [InlineData("huge boxes", 19900f, 1e4f, 1e4f, 1e4f, 1e4f, 100f)]
    public void EdgePoses_GiveASaneAnswer(string pose, float offsetX, float halfA, float bx, float by, float bz, float depth)
    {
        // The expected depth is the smallest sum of half extents minus centre offset over the
        // three axes. The cube in the slab has 2.5, 1 and 3.5, so it leaves along y with depth 1;
        // the huge boxes have 10000 + 10000 - 19900 = 100 along x.
        var a = Primitive.Box(JVector.Zero, JQuaternion.Identity, new JVector(halfA));
        var b = Primitive.Box(new JVector(offsetX, 0f, 0f), JQuaternion.Identity, new JVector(bx, by, bz));
        var m = new ContactManifold();
        ContactResult result = BoxBoxContact.Collide(a, b, ref m);
        // A depth of zero stands for no contact: faces that meet exactly must be reported as
        // separated.
        if (depth == 0f)
        {
            Assert.Equal(ContactResult.Separated, result);
            return;
        }
        Assert.Equal(ContactResult.Touching, result);
        // Only the length of the normal is checked, since with equal cubes on one centre several
        // directions are equally short ways out.
        Assert.True(MathF.Abs(m.Normal.Length() - 1f) < 1e-5f, $"{pose}: normal {m.Normal}");
        Assert.Equal(depth, m.Penetration, depth * 1e-2f);
        Assert.InRange(m.Count, 1, ContactManifold.Capacity);
        var failures = new List<string>();
        // The slack grows with the size of A, because float rounding does too: 0.001 for the small
        // boxes, 10 for the huge ones.
        CheckPairs(a, b, m, pose, failures, tolerance: 1e-3f * MathF.Max(1f, halfA));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void NonFiniteInput_IsLeftToTheGeneralTest()
    {
        // The bad box is passed once as B and once as A, so a check of only one argument would not
        // be enough. The manifold must hold no pairs after both refusals.
        var good = Primitive.Box(JVector.Zero, JQuaternion.Identity, new JVector(0.5f));
        var lost = Primitive.Box(new JVector(float.NaN, 0f, 0f), JQuaternion.Identity, new JVector(0.5f));
        var endless = Primitive.Box(JVector.Zero, JQuaternion.Identity, new JVector(float.PositiveInfinity, 1f, 1f));
        var m = new ContactManifold();
        Assert.Equal(ContactResult.Undecided, BoxBoxContact.Collide(good, lost, ref m));
        Assert.Equal(ContactResult.Undecided, BoxBoxContact.Collide(endless, good, ref m));
        Assert.Equal(0, m.Count);
    }

    /// <summary>Every pair: depth between about zero and the manifold's, each point on or inside its own box.</summary>
    static void CheckPairs(in Primitive a, in Primitive b, in ContactManifold m, string pose, List<string> failures, float tolerance = Near)
    {
        if (m.Count is < 1 or > ContactManifold.Capacity) failures.Add($"{pose}: {m.Count} pairs");
        for (int i = 0; i < m.Count; i++)
        {
            JVector pa = m.PointA(i), pb = m.PointB(i);
            float depth = JVector.Dot(pa - pb, m.Normal);
            // Written as a negated range so that a NaN depth fails: comparisons with NaN are
            // false, and a plain test for too low or too high would let it through.
            if (!(depth >= -tolerance && depth <= m.Penetration + tolerance))
                failures.Add($"{pose}: pair {i} depth {depth} outside [0, {m.Penetration}]");
            if (OutsideBy(a, pa) > tolerance) failures.Add($"{pose}: pair {i} PointA {pa} off A by {OutsideBy(a, pa)}");
            if (OutsideBy(b, pb) > tolerance) failures.Add($"{pose}: pair {i} PointB {pb} off B by {OutsideBy(b, pb)}");
        }
    }

    /// <summary>How far a point lies outside a box along its worst axis (negative inside).</summary>
    static float OutsideBy(in Primitive box, in JVector p)
    {
        // The offset is measured along the box's own axes, which must be unit length. Past an edge
        // this is less than the true distance: 0.3 beyond X and 0.4 beyond Y gives 0.4, not 0.5.
        JVector d = p - box.Center;
        return MathF.Max(MathF.Abs(JVector.Dot(d, box.AxisX)) - box.HalfExtents.X,
               MathF.Max(MathF.Abs(JVector.Dot(d, box.AxisY)) - box.HalfExtents.Y,
                         MathF.Abs(JVector.Dot(d, box.AxisZ)) - box.HalfExtents.Z));
    }

    /// <summary>How far B has to move along n to come free of A.</summary>
    static float Overlap(in Primitive a, in Primitive b, in JVector n) =>
        Reach(a, n) + Reach(b, n) - JVector.Dot(b.Center - a.Center, n);

    /// <summary>
    /// Distance from the centre to the farthest point of the box along n; the absolute values pick
    /// the right corner without trying all eight. Overlap adds two of these and subtracts the
    /// centre distance: 0.5 + 0.5 - 0.99 = 0.01 for the stacked cubes.
    /// </summary>
    static float Reach(in Primitive box, in JVector n) =>
        box.HalfExtents.X * MathF.Abs(JVector.Dot(box.AxisX, n))
        + box.HalfExtents.Y * MathF.Abs(JVector.Dot(box.AxisY, n))
        + box.HalfExtents.Z * MathF.Abs(JVector.Dot(box.AxisZ, n));

    /// <summary>Area of the patch's A points seen from above (they are convex: sort round the middle).</summary>
    static float FootprintArea(in ContactManifold m)
    {
        // Height is dropped, so the result is the true area only for a patch with a vertical
        // normal, as its caller has just checked.
        var points = new List<(float X, float Z)>();
        float cx = 0f, cz = 0f;
        for (int i = 0; i < m.Count; i++) { points.Add((m.PointA(i).X, m.PointA(i).Z)); cx += m.PointA(i).X / m.Count; cz += m.PointA(i).Z / m.Count; }
        // The pairs may come in any order. Without sorting by angle the outline could cross
        // itself, and parts of the area would cancel out.
        points.Sort((p, q) => MathF.Atan2(p.Z - cz, p.X - cx).CompareTo(MathF.Atan2(q.Z - cz, q.X - cx)));
        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var (x0, z0) = points[i];
            var (x1, z1) = points[(i + 1) % points.Count];
            // Shoelace sum: each term is twice the signed area of the triangle from the origin to
            // one edge, and the index wraps so the last point joins the first. One or two points
            // add up to zero.
            area += x0 * z1 - x1 * z0;
        }
        return MathF.Abs(area) / 2f;
    }

    /// <summary>
    /// Corners of a rectangle lying flat at the height of its center, with half sizes along world x
    /// and z.
    /// </summary>
    static JVector[] Corners(JVector center, float hx, float hz) =>
    [
        center + new JVector(hx, 0f, hz), center + new JVector(-hx, 0f, hz),
        center + new JVector(hx, 0f, -hz), center + new JVector(-hx, 0f, -hz),
    ];

    /// <summary>
    /// Turns the box about the world origin, not about its own centre, so two boxes given the same
    /// turn keep their relative pose. The half extents stay, as they are measured along the axes
    /// that turn.
    /// </summary>
    static Primitive Turned(in Primitive box, in JQuaternion turn)
    {
        Primitive p = box;
        p.Center = JVector.Transform(box.Center, turn);
        p.AxisX = JVector.Transform(box.AxisX, turn);
        p.AxisY = JVector.Transform(box.AxisY, turn);
        p.AxisZ = JVector.Transform(box.AxisZ, turn);
        return p;
    }

    /// <summary>Half extents from thin card (2 cm) to crate (2.7 m), spread evenly over the scales.</summary>
    static JVector RandomSize(Random random) => new(RandomHalfExtent(random), RandomHalfExtent(random), RandomHalfExtent(random));

    /// <summary>
    /// The exponent is uniform from -4 to 1, which makes about a fifth of the values smaller than
    /// 0.05; a plain uniform draw over the same range would give about one in a hundred.
    /// </summary>
    static float RandomHalfExtent(Random random) => MathF.Exp(-4f + 5f * (float)random.NextDouble());

    static JVector RandomUnit(Random random)
    {
        while (true)
        {
            // Points are drawn in a cube and kept only inside the unit ball, because the cube's
            // corners would favour diagonal directions. About half the tries succeed. The lower
            // bound keeps the division away from vectors near zero.
            var v = new JVector(2f * (float)random.NextDouble() - 1f, 2f * (float)random.NextDouble() - 1f, 2f * (float)random.NextDouble() - 1f);
            float lengthSq = v.LengthSquared();
            if (lengthSq > 1e-4f && lengthSq <= 1f) return v * (1f / MathF.Sqrt(lengthSq));
        }
    }

    /// <summary>Uniform over all rotations (three uniform numbers onto the unit quaternion sphere).</summary>
    static JQuaternion RandomRotation(Random random)
    {
        // u1 shares the unit length between two circles, since the squares of s1 and s2 add up to
        // 1, and u2 and u3 are the angles on them. The quaternion is therefore unit length up to
        // rounding and needs no normalising.
        double u1 = random.NextDouble(), u2 = random.NextDouble() * 2 * Math.PI, u3 = random.NextDouble() * 2 * Math.PI;
        double s1 = Math.Sqrt(1 - u1), s2 = Math.Sqrt(u1);
        return new JQuaternion((float)(s1 * Math.Sin(u2)), (float)(s1 * Math.Cos(u2)), (float)(s2 * Math.Sin(u3)), (float)(s2 * Math.Cos(u3)));
    }
}
