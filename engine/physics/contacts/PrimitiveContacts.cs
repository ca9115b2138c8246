namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Picks the closed-form contact test for a pair of primitives, handing each test its solids in the
/// order it is written for and turning the answer back round when that swapped them.
/// </summary>
internal static class PrimitiveContacts
{
    public static ContactResult Collide(in Primitive a, in Primitive b, ref ContactManifold m)
    {
        switch (a.Kind, b.Kind)
        {
            case (PrimitiveKind.Box, PrimitiveKind.Box): return BoxBoxContact.Collide(a, b, ref m);
            case (PrimitiveKind.Sphere, PrimitiveKind.Sphere): return SphereContacts.SphereSphere(a, b, ref m);
            case (PrimitiveKind.Capsule, PrimitiveKind.Capsule): return CapsuleContacts.CapsuleCapsule(a, b, ref m);
            case (PrimitiveKind.Sphere, PrimitiveKind.Capsule): return SphereContacts.SphereCapsule(a, b, ref m);
            case (PrimitiveKind.Sphere, PrimitiveKind.Box): return SphereContacts.SphereBox(a, b, ref m);
            case (PrimitiveKind.Capsule, PrimitiveKind.Box): return CapsuleContacts.CapsuleBox(a, b, ref m);
            case (PrimitiveKind.Capsule, PrimitiveKind.Sphere): return Flipped(SphereContacts.SphereCapsule(b, a, ref m), ref m);
            case (PrimitiveKind.Box, PrimitiveKind.Sphere): return Flipped(SphereContacts.SphereBox(b, a, ref m), ref m);
            case (PrimitiveKind.Box, PrimitiveKind.Capsule): return Flipped(CapsuleContacts.CapsuleBox(b, a, ref m), ref m);
            default: return ContactResult.Undecided;
        }
    }

    static ContactResult Flipped(ContactResult result, ref ContactManifold m)
    {
        if (result == ContactResult.Touching) m.Flip();
        return result;
    }
}
