using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using Xunit;
using static StoreShift.Engine.Tests.Physics.Contacts.RoundContactOracle;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class SphereContactsTests
{
    [Fact]
    public void SphereSphere_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(11, 3000, PrimitiveKind.Sphere, PrimitiveKind.Sphere), SphereContacts.SphereSphere,
            (a, b) => a.Radius + b.Radius - (b.Center - a.Center).Length(), 0f);

    [Fact]
    public void SphereCapsule_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(12, 3000, PrimitiveKind.Sphere, PrimitiveKind.Capsule), SphereContacts.SphereCapsule,
            (s, c) => s.Radius - SignedDistance(c, s.Center), 0f);

    [Fact]
    public void SphereBox_AgreesWithJitter2AndExactDistance() =>
        Compare(Pairs(13, 3000, PrimitiveKind.Sphere, PrimitiveKind.Box), SphereContacts.SphereBox,
            (s, b) => s.Radius - SignedDistance(b, s.Center), 0f);
}
