using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;
using static StoreShift.Engine.Tests.Physics.Contacts.RoundContactOracle;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class CapsuleContactsTests
{
    [Fact]
    public void CapsuleCapsule_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(21, 3000, PrimitiveKind.Capsule, PrimitiveKind.Capsule), CapsuleContacts.CapsuleCapsule,
            (a, b) =>
            {
                a.Segment(out JVector from, out JVector to);
                return a.Radius - SegmentDistance(from, to, x => SignedDistance(b, x));
            }, 0f);

    [Fact]
    public void CapsuleBox_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(22, 3000, PrimitiveKind.Capsule, PrimitiveKind.Box), CapsuleContacts.CapsuleBox,
            (c, b) =>
            {
                c.Segment(out JVector from, out JVector to);
                float gap = SegmentDistance(from, to, x => SignedDistance(b, x));
                // Once the segment reaches into the box the way out is no longer a distance.
                return gap > 1e-3f ? c.Radius - gap : null;
            }, 0f);
}
