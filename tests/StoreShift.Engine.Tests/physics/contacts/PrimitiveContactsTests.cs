/*
 * Tests PrimitiveContacts.Collide, which takes two primitives of whatever kind, by calling it with
 * the same random pair in both orders. The two answers must agree on the depth, and each normal
 * must part the solids when the second one is pushed along it, which AssertPushApartSeparates
 * checks by colliding them again. A last test covers kind None, which must be refused.
 */
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class PrimitiveContactsTests
{
    static readonly PrimitiveKind[] Kinds = [PrimitiveKind.Sphere, PrimitiveKind.Capsule, PrimitiveKind.Box];

    /// <summary>
    /// Lists all nine ordered pairs, same kinds included, so both argument orders of a mixed pair
    /// also come first in some case.
    /// </summary>
    public static TheoryData<int, int> KindPairs()
    {
        var data = new TheoryData<int, int>();
        foreach (PrimitiveKind a in Kinds)
        foreach (PrimitiveKind b in Kinds)
            data.Add((int)a, (int)b);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void EitherOrder_GivesTheSameContact_SeenFromTheOtherSide(int kindA, int kindB)
    {
        // Seeding from the kinds lets a case repeat its own poses, whichever other cases run.
        var rng = new Random(kindA * 7 + kindB);
        int touching = 0;
        for (int i = 0; i < 400; i++)
        {
            (Primitive a, _, _) = RoundContactOracle.RandomSolid(rng, (PrimitiveKind)kindA, JVector.Zero);
            (Primitive b, _, _) = RoundContactOracle.RandomSolid(rng, (PrimitiveKind)kindB, RoundContactOracle.RandomDirection(rng) * (float)(rng.NextDouble() * 1.5));
            // The first solid sits at the origin and the second at most 1.5 away, which mixes
            // touching and separate poses. Each order gets its own empty manifold.
            var ab = new ContactManifold();
            var ba = new ContactManifold();
            ContactResult forward = PrimitiveContacts.Collide(a, b, ref ab);
            ContactResult backward = PrimitiveContacts.Collide(b, a, ref ba);
            if (forward == ContactResult.Touching && backward == ContactResult.Touching)
            {
                touching++;
                // Both orders agree on how deep (near-ties between box faces may pick either face)...
                Assert.Equal(ab.Penetration, ba.Penetration, MathF.Max(2e-3f, 0.03f * ab.Penetration));
                // ...and each normal points from its first solid to its second: pushing the second along it
                // by the depth parts them. A flip missed in the dispatch would push them deeper.
                AssertPushApartSeparates(a, b, ab, i);
                // The arguments swap along with the manifold, because the normal of ba runs from b
                // to a.
                AssertPushApartSeparates(b, a, ba, i);
            }
            else if (forward != backward)
            {
                // Only a pair grazing at the surface may read differently from the two sides.
                ContactManifold deeper = forward == ContactResult.Touching ? ab : ba;
                Assert.True(deeper.Penetration < 2e-3f, $"pose {i}: {forward} one way, {backward} the other, {deeper.Penetration} deep");
            }
        }
        Assert.True(touching > 40, $"only {touching} touching poses: the fixture doesn't exercise the pair");
    }

    /// <summary>
    /// Moves the second solid out along the normal and expects a clean separation, which tests
    /// direction and depth together.
    /// </summary>
    static void AssertPushApartSeparates(in Primitive first, in Primitive second, in ContactManifold m, int pose)
    {
        Primitive moved = second;
        // Five percent and 0.005 more than the reported depth, so rounding cannot leave the solids
        // touching: a depth of 0.2 becomes a push of 0.215. The fixed part matters for grazes,
        // where five percent is next to nothing.
        moved.Center += m.Normal * (m.Penetration * 1.05f + 5e-3f);
        var after = new ContactManifold();
        ContactResult result = PrimitiveContacts.Collide(first, moved, ref after);
        Assert.True(result == ContactResult.Separated, $"pose {pose}: {first.Kind}-{second.Kind} still {after.Penetration} deep after being pushed along {m.Normal} by {m.Penetration}");
        // The pairs come from the manifold before the push; none may be deeper than the reported
        // penetration, within 0.001.
        for (int k = 0; k < m.Count; k++)
            Assert.InRange(JVector.Dot(m.PointA(k) - m.PointB(k), m.Normal), -1e-3f, m.Penetration + 1e-3f);
    }

    [Fact]
    public void SolidsWithoutAClosedForm_AreLeftToTheGeneralTest()
    {
        // Only the kind is set, so the refusal has to come from that, in either position.
        var hull = new Primitive { Kind = PrimitiveKind.None };
        Primitive ball = Primitive.Sphere(JVector.Zero, 1f);
        var m = new ContactManifold();
        Assert.Equal(ContactResult.Undecided, PrimitiveContacts.Collide(hull, ball, ref m));
        Assert.Equal(ContactResult.Undecided, PrimitiveContacts.Collide(ball, hull, ref m));
    }
}
