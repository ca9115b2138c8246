/*
 * Tests the capsule routines in three ways: random poses go through Compare together with a depth
 * function that measures from the capsule's middle segment, hand-made poses are held against
 * contacts worked out by hand, and capsules without length are held against the sphere routines.
 * The helpers Compare, Pairs, SegmentDistance and the random generators come in through the static
 * import of RoundContactOracle. The capsule is the first solid in these calls, so expected normals
 * point away from it towards the other solid.
 */
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;
using static StoreShift.Engine.Tests.Physics.Contacts.RoundContactOracle;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class CapsuleContactsTests
{
    /// <summary>
    /// A capsule is its segment thickened by its radius, so the depth is the radius minus the
    /// smallest signed distance from the segment to the surface of b. Two crossed rods of radius
    /// 0.2 with their axes 0.35 apart have a gap of 0.15 and a depth of 0.05.
    /// </summary>
    static float? CapsuleCapsuleDepth(Primitive a, Primitive b)
    {
        a.Segment(out JVector from, out JVector to);
        return a.Radius - SegmentDistance(from, to, x => SignedDistance(b, x));
    }

    /// <summary>
    /// Gives null where this measure breaks down. An upright capsule of radius 0.2 and half length
    /// 0.5 at the centre of the crate has its deepest point 0.5 from a face, which would suggest a
    /// depth of 0.7, yet the whole capsule must move 1.2 to get out.
    /// </summary>
    static float? CapsuleBoxDepth(Primitive c, Primitive b)
    {
        c.Segment(out JVector from, out JVector to);
        float gap = SegmentDistance(from, to, x => SignedDistance(b, x));
        // Once the segment reaches into the box the way out is no longer a distance.
        return gap > 1e-3f ? c.Radius - gap : null;
    }

    [Fact]
    public void CapsuleCapsule_AgreesWithJitter2AndExactDistance()
    {
        Compare(Pairs(21, 3000, PrimitiveKind.Capsule, PrimitiveKind.Capsule), CapsuleContacts.CapsuleCapsule, CapsuleCapsuleDepth);
        Compare(LyingPairs(24, 3000, PrimitiveKind.Capsule), CapsuleContacts.CapsuleCapsule, CapsuleCapsuleDepth);
    }

    [Fact]
    public void CapsuleBox_AgreesWithJitter2AndExactDistance()
    {
        Compare(Pairs(22, 3000, PrimitiveKind.Capsule, PrimitiveKind.Box), CapsuleContacts.CapsuleBox, CapsuleBoxDepth);
        Compare(LyingPairs(25, 3000, PrimitiveKind.Box), CapsuleContacts.CapsuleBox, CapsuleBoxDepth);
    }

    /// <summary>
    /// The segment of a capsule runs along its local Y axis, so a quarter turn about Z lays it
    /// along x, and one about X lays it along z.
    /// </summary>
    static readonly JQuaternion AlongX = JQuaternion.CreateRotationZ(MathF.PI / 2f);
    static readonly JQuaternion AlongZ = JQuaternion.CreateRotationX(MathF.PI / 2f);
    static readonly JQuaternion Upright = JQuaternion.Identity;

    /// <summary>A 2 x 1 x 2 box at the origin.</summary>
    static readonly Primitive Crate = Primitive.Box(JVector.Zero, JQuaternion.Identity, new JVector(1f, 0.5f, 1f));

    static JVector V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// A property rather than a field: static fields are set in the order they are written, and a
    /// field here would read CapsuleBoxCases before it exists.
    /// </summary>
    public static TheoryData<string> CapsuleBoxCaseNames => new(CapsuleBoxCases.Select(c => c.Name));

    /// <summary>
    /// The numbers are pair count, normal, depth and the points on the box. A capsule of radius 0.2
    /// at height 0.69 reaches down to 0.49, which is 0.01 below the top face at 0.5. On the edge,
    /// the axis is 0.14 away both ways, so the depth is 0.2 - 0.198 = 0.002. Keep this below the
    /// rotations and Crate, which its initializer reads.
    /// </summary>
    static readonly ContactCase[] CapsuleBoxCases =
    [
        new("lying on the top face: a pair under each end", Primitive.Capsule(V(0f, 0.69f, 0f), AlongX, 0.2f, 0.5f), Crate,
            2, V(0f, -1f, 0f), 0.01f, [V(-0.5f, 0.5f, 0f), V(0.5f, 0.5f, 0f)]),
        new("lying across the whole top: pairs where it leaves the face", Primitive.Capsule(V(0f, 0.69f, 0.3f), AlongX, 0.2f, 1.5f), Crate,
            2, V(0f, -1f, 0f), 0.01f, [V(-1f, 0.5f, 0.3f), V(1f, 0.5f, 0.3f)]),
        new("lying half over an edge", Primitive.Capsule(V(1f, 0.69f, 0f), AlongX, 0.2f, 0.5f), Crate,
            2, V(0f, -1f, 0f), 0.01f, [V(0.5f, 0.5f, 0f), V(1f, 0.5f, 0f)]),
        new("sunk into the top face", Primitive.Capsule(V(0f, 0.45f, 0f), AlongX, 0.2f, 0.5f), Crate,
            2, V(0f, -1f, 0f), 0.25f, [V(-0.5f, 0.5f, 0f), V(0.5f, 0.5f, 0f)]),
        new("lying on a side face", Primitive.Capsule(V(0.2f, 0f, -1.19f), AlongX, 0.2f, 0.5f), Crate,
            2, V(0f, 0f, 1f), 0.01f, [V(-0.3f, 0f, -1f), V(0.7f, 0f, -1f)]),
        new("standing on its cap", Primitive.Capsule(V(0.3f, 1.19f, 0f), Upright, 0.2f, 0.5f), Crate,
            1, V(0f, -1f, 0f), 0.01f, [V(0.3f, 0.5f, 0f)]),
        new("standing with its end sunk into the box", Primitive.Capsule(V(0.3f, 0.8f, 0f), Upright, 0.2f, 0.5f), Crate,
            1, V(0f, -1f, 0f), 0.4f, [V(0.3f, 0.5f, 0f)]),
        new("tilted so only the low end touches", Primitive.Capsule(V(0f, 0.69f + 0.5f * MathF.Sin(0.1f), 0f), JQuaternion.CreateRotationZ(MathF.PI / 2f + 0.1f), 0.2f, 0.5f), Crate,
            1, V(0f, -1f, 0f), 0.01f, []),
        new("along the top edge, touching it with its side", Primitive.Capsule(V(1.14f, 0.64f, 0f), AlongZ, 0.2f, 0.5f), Crate,
            1, JVector.Normalize(V(-1f, -1f, 0f)), 0.2f - 0.14f * MathF.Sqrt(2f), []),
        new("a ball (no segment) on the top face", Primitive.Capsule(V(0.3f, 0.69f, 0.2f), AlongX, 0.2f, 0f), Crate,
            1, V(0f, -1f, 0f), 0.01f, [V(0.3f, 0.5f, 0.2f)]),
        new("just clear of the top face", Primitive.Capsule(V(0f, 0.71f, 0f), AlongX, 0.2f, 0.5f), Crate,
            0, default, 0f, []),
    ];

    [Theory]
    [MemberData(nameof(CapsuleBoxCaseNames))]
    public void CapsuleBox_HandMadePoses(string name)
    {
        ContactCase c = CapsuleBoxCases.Single(c => c.Name == name);
        // Repeating the pose a thousand times smaller and larger brings out a result that holds
        // only near unit size.
        foreach (float size in (float[])[1f, 1e-3f, 1e3f]) c.Scaled(size).Check(CapsuleContacts.CapsuleBox);
    }

    /// <summary>Two capsules of radius 0.2 and half length 1.</summary>
    static Primitive Rod(JVector at, JQuaternion q) => Primitive.Capsule(at, q, 0.2f, 1f);

    public static TheoryData<string> CapsuleCapsuleCaseNames => new(CapsuleCapsuleCases.Select(c => c.Name));

    /// <summary>
    /// The points lie on the second rod. In the first case the rods cover x from -1 to 1 and from
    /// -0.7 to 1.3, so the shared stretch ends at -0.7 and 1; the axes are 0.35 apart against radii
    /// adding up to 0.4, which leaves 0.05. The tilt of 0.005 radians lowers one end by about 0.005
    /// and deepens 0.01 to 0.015. On a shared axis the way out is sideways by both radii, 0.4.
    /// </summary>
    static readonly ContactCase[] CapsuleCapsuleCases =
    [
        new("parallel side by side: a pair at each end of the overlap", Rod(JVector.Zero, AlongX), Rod(V(0.3f, 0.35f, 0f), AlongX),
            2, V(0f, 1f, 0f), 0.05f, [V(-0.7f, 0.15f, 0f), V(1f, 0.15f, 0f)]),
        new("parallel, one stacked on the other at an angle of a few degrees", Rod(JVector.Zero, AlongX), Rod(V(0f, 0.39f, 0f), JQuaternion.CreateRotationZ(MathF.PI / 2f + 0.005f)),
            2, V(0f, 1f, 0f), 0.01f + MathF.Sin(0.005f) * 1f, []),
        new("crossed: one pair", Rod(JVector.Zero, AlongX), Rod(V(0.2f, 0.35f, 0f), AlongZ),
            1, V(0f, 1f, 0f), 0.05f, [V(0.2f, 0.15f, 0f)]),
        new("end to end on one line", Rod(JVector.Zero, Upright), Rod(V(0f, 2.39f, 0f), Upright),
            1, V(0f, 1f, 0f), 0.01f, [V(0f, 1.19f, 0f)]),
        new("same axis, shifted: out across it", Rod(JVector.Zero, Upright), Rod(V(0f, 0.5f, 0f), Upright),
            2, V(1f, 0f, 0f), 0.4f, [V(-0.2f, -0.5f, 0f), V(-0.2f, 1f, 0f)]),
        new("crossed through each other: out across both", Rod(JVector.Zero, AlongX), Rod(V(0f, 0f, 0f), AlongZ),
            1, V(0f, 1f, 0f), 0.4f, []),
        new("parallel, just apart", Rod(JVector.Zero, AlongX), Rod(V(0.3f, 0.41f, 0f), AlongX),
            0, default, 0f, []),
    ];

    [Theory]
    [MemberData(nameof(CapsuleCapsuleCaseNames))]
    public void CapsuleCapsule_HandMadePoses(string name)
    {
        ContactCase c = CapsuleCapsuleCases.Single(c => c.Name == name);
        foreach (float size in (float[])[1f, 1e-3f, 1e3f]) c.Scaled(size).Check(CapsuleContacts.CapsuleCapsule);
    }

    /// <summary>A capsule without a segment must answer exactly as the ball it is, on random poses.</summary>
    [Fact]
    public void ZeroLengthCapsule_AnswersAsABall()
    {
        // The results must agree first; without a touch there are no pairs to compare. The count
        // of one matters because only pair 0 is compared afterwards, and a second pair from a
        // segment without length would otherwise go unseen.
        static void Same(in ContactManifold ball, ContactResult ballResult, in ContactManifold capsule, ContactResult capsuleResult, int i)
        {
            Assert.True(ballResult == capsuleResult, $"#{i}: {ballResult} as a ball, {capsuleResult} as a capsule");
            if (ballResult != ContactResult.Touching) return;
            Assert.True(capsule.Count == 1, $"#{i}: {capsule.Count} pairs");
            Assert.True((ball.Normal - capsule.Normal).Length() < 1e-4f && MathF.Abs(ball.Penetration - capsule.Penetration) < 1e-4f
                && (ball.PointA(0) - capsule.PointA(0)).Length() < 1e-4f && (ball.PointB(0) - capsule.PointB(0)).Length() < 1e-4f,
                $"#{i}: ball {ball.Normal} {ball.Penetration}, capsule {capsule.Normal} {capsule.Penetration}");
        }

        var rng = new Random(23);
        for (int i = 0; i < 2000; i++)
        {
            var (box, _, _) = RandomSolid(rng, PrimitiveKind.Box, JVector.Zero);
            var (other, _, _) = RandomSolid(rng, PrimitiveKind.Capsule, JVector.Zero);
            float r = 0.05f + (float)rng.NextDouble();
            // The centre lies anywhere from the middle of the box to just within reach of its
            // bounding sphere, so deep, shallow and missing contacts can all occur.
            JVector at = RandomDirection(rng) * ((BoundingRadius(box) + r) * (float)rng.NextDouble());
            Primitive ball = Primitive.Sphere(at, r);
            // The random rotation must have no effect, since a segment of zero length has no
            // direction.
            Primitive dot = Primitive.Capsule(at, RandomRotation(rng), r, 0f);

            ContactManifold mb = default, mc = default;
            ContactResult rb = SphereContacts.SphereBox(ball, box, ref mb), rc = CapsuleContacts.CapsuleBox(dot, box, ref mc);
            Same(mb, rb, mc, rc, i);
            // Both manifolds are emptied so that pairs from the box round cannot pass for results
            // of the capsule round.
            mb = default;
            mc = default;
            rb = SphereContacts.SphereCapsule(ball, other, ref mb);
            rc = CapsuleContacts.CapsuleCapsule(dot, other, ref mc);
            Same(mb, rb, mc, rc, i);
        }
    }
}
