/*
 * Checks the sphere contact tests in two ways, with RoundContactOracle doing the judging. Three
 * tests feed 3000 seeded random pairs each through Compare, which sets a result against Jitter2
 * and against an exact depth supplied here as a lambda. A table of hand-made poses then pins down
 * touching, degenerate and just-clear cases, each run at three sizes through ContactCase.Check.
 * The last test covers NaN and infinite input, for which the contact tests, the capsule ones
 * included, must answer Undecided and add no pairs.
 */
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;
using static StoreShift.Engine.Tests.Physics.Contacts.RoundContactOracle;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class SphereContactsTests
{
    /// <summary>
    /// The exact depth goes negative when the balls are apart. That is harmless, because the oracle
    /// faults a Separated answer only when the exact depth exceeds 1e-3.
    /// </summary>
    [Fact]
    public void SphereSphere_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(11, 3000, PrimitiveKind.Sphere, PrimitiveKind.Sphere), SphereContacts.SphereSphere,
            (a, b) => a.Radius + b.Radius - (b.Center - a.Center).Length());

    /// <summary>
    /// The sphere is A and the capsule B, so the overlap is the sphere's radius minus the distance
    /// from its centre to the capsule's surface.
    /// </summary>
    [Fact]
    public void SphereCapsule_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(12, 3000, PrimitiveKind.Sphere, PrimitiveKind.Capsule), SphereContacts.SphereCapsule,
            (s, c) => s.Radius - SignedDistance(c, s.Center));

    /// <summary>
    /// A centre inside the box has a negative distance, which adds to the depth: radius 0.1 at 0.2
    /// below the nearest face gives 0.3.
    /// </summary>
    [Fact]
    public void SphereBox_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(13, 3000, PrimitiveKind.Sphere, PrimitiveKind.Box), SphereContacts.SphereBox,
            (s, b) => s.Radius - SignedDistance(b, s.Center));

    static JVector V(float x, float y, float z) => new(x, y, z);

    static Primitive Ball(float x, float y, float z, float r) => Primitive.Sphere(V(x, y, z), r);

    /// <summary>A 2 x 1 x 2 box at the origin.</summary>
    static readonly Primitive Crate = Primitive.Box(JVector.Zero, JQuaternion.Identity, V(1f, 0.5f, 1f));

    /// <summary>
    /// Stands along y with its inner segment from -1 to 1, so the caps end at y = 1.2 and -1.2.
    /// </summary>
    static readonly Primitive Pole = Primitive.Capsule(JVector.Zero, JQuaternion.Identity, 0.2f, 1f);

    /// <summary>
    /// Each row gives A, B, the pair count, the normal from A to B, the depth and the touch points
    /// on B. In the first, 0.5 + 0.5 - 0.9 leaves depth 0.1, and B is touched at 0.9 - 0.5 = 0.4. A
    /// count of 0 expects Separated, and the normal and depth are then not read. Static fields
    /// initialise in text order, so Crate and Pole must stay above this table.
    /// </summary>
    static readonly (ContactCase Case, RoundContactOracle.Test Test)[] Cases =
    [
        (new("balls overlapping", Ball(0f, 0f, 0f, 0.5f), Ball(0.9f, 0f, 0f, 0.5f), 1, V(1f, 0f, 0f), 0.1f, [V(0.4f, 0f, 0f)]), SphereContacts.SphereSphere),
        (new("balls at one centre", Ball(0f, 0f, 0f, 0.5f), Ball(0f, 0f, 0f, 0.5f), 1, V(0f, 1f, 0f), 1f, [V(0f, -0.5f, 0f)]), SphereContacts.SphereSphere),
        (new("balls exactly touching", Ball(0f, 0f, 0f, 0.5f), Ball(1f, 0f, 0f, 0.5f), 0, default, 0f, []), SphereContacts.SphereSphere),
        (new("ball against a pole's side", Ball(0.6f, 0.3f, 0f, 0.5f), Pole, 1, V(-1f, 0f, 0f), 0.1f, [V(0.2f, 0.3f, 0f)]), SphereContacts.SphereCapsule),
        (new("ball centred on a pole's axis", Ball(0f, 0.3f, 0f, 0.5f), Pole, 1, V(1f, 0f, 0f), 0.7f, [V(-0.2f, 0.3f, 0f)]), SphereContacts.SphereCapsule),
        (new("ball on a pole's cap", Ball(0f, 1.6f, 0f, 0.5f), Pole, 1, V(0f, -1f, 0f), 0.1f, [V(0f, 1.2f, 0f)]), SphereContacts.SphereCapsule),
        (new("ball resting on the top face", Ball(0.3f, 0.69f, 0f, 0.2f), Crate, 1, V(0f, -1f, 0f), 0.01f, [V(0.3f, 0.5f, 0f)]), SphereContacts.SphereBox),
        (new("ball against a corner", Ball(1.1f, 0.6f, 1.1f, 0.2f), Crate, 1, JVector.Normalize(V(-1f, -1f, -1f)), 0.2f - 0.1f * MathF.Sqrt(3f), [V(1f, 0.5f, 1f)]), SphereContacts.SphereBox),
        (new("ball centre on the top face", Ball(0.3f, 0.5f, 0f, 0.2f), Crate, 1, V(0f, -1f, 0f), 0.2f, [V(0.3f, 0.5f, 0f)]), SphereContacts.SphereBox),
        (new("ball centre inside, nearest the top face", Ball(0.2f, 0.3f, 0f, 0.1f), Crate, 1, V(0f, -1f, 0f), 0.3f, [V(0.2f, 0.5f, 0f)]), SphereContacts.SphereBox),
        (new("ball centre inside, nearest a side", Ball(-0.9f, 0f, 0.3f, 0.1f), Crate, 1, V(1f, 0f, 0f), 0.2f, [V(-1f, 0f, 0.3f)]), SphereContacts.SphereBox),
        (new("ball centre at the box's centre", Ball(0f, 0f, 0f, 0.1f), Crate, 1, V(0f, -1f, 0f), 0.6f, [V(0f, 0.5f, 0f)]), SphereContacts.SphereBox),
        (new("ball just clear of the top face", Ball(0.3f, 0.71f, 0f, 0.2f), Crate, 0, default, 0f, []), SphereContacts.SphereBox),
    ];

    /// <summary>
    /// Only the names go to xUnit, which shows each pose as its own test; the pose itself is looked
    /// up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Case.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HandMadePoses(string name)
    {
        // Single throws if two cases share a name, so names must stay unique.
        var (c, test) = Cases.Single(c => c.Case.Name == name);
        // Scaled multiplies lengths and the length tolerance alike, so at 1e-3 a depth of 0.1
        // becomes 1e-4 and must match within 1e-7. A fixed epsilon inside a contact test would
        // show up here.
        foreach (float size in (float[])[1f, 1e-3f, 1e3f]) c.Scaled(size).Check(test);
    }

    [Fact]
    public void NonFiniteInput_IsLeftToTheGeneralTest()
    {
        Primitive bad = Ball(float.NaN, 0f, 0f, 0.5f), huge = Ball(0f, 0f, 0f, float.PositiveInfinity), ball = Ball(0f, 0f, 0f, 0.5f);
        Primitive pole = Pole, crate = Crate;
        var badPole = Pole;
        // Only the axis is made NaN; centre, radius and length stay finite, so the check must look
        // at the direction too.
        badPole.AxisY = V(float.NaN, 0f, 0f);
        var m = new ContactManifold();
        Assert.Equal(ContactResult.Undecided, SphereContacts.SphereSphere(bad, ball, ref m));
        Assert.Equal(ContactResult.Undecided, SphereContacts.SphereSphere(ball, huge, ref m));
        Assert.Equal(ContactResult.Undecided, SphereContacts.SphereCapsule(ball, badPole, ref m));
        Assert.Equal(ContactResult.Undecided, SphereContacts.SphereBox(huge, crate, ref m));
        Assert.Equal(ContactResult.Undecided, CapsuleContacts.CapsuleCapsule(badPole, pole, ref m));
        Assert.Equal(ContactResult.Undecided, CapsuleContacts.CapsuleBox(badPole, crate, ref m));
        // One manifold went through all six calls without being cleared, so a zero count shows
        // that none of them left a pair behind.
        Assert.Equal(0, m.Count);
    }
}
