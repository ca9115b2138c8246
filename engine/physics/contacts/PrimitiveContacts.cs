namespace StoreShift.Engine.Physics.Contacts;

/// <summary>
/// Picks the closed-form contact test for a pair of primitives. Pairs without one are left to
/// Jitter2's general test.
/// </summary>
internal static class PrimitiveContacts
{
    public static ContactResult Collide(in Primitive a, in Primitive b, ref ContactManifold m) => ContactResult.Undecided;
}
