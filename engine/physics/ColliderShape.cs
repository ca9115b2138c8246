using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;

namespace StoreShift.Engine.Physics;

/// <summary>
/// The shape Jitter2 sees for one collider: it forwards the geometry to an inner shape (a plain box,
/// sphere, capsule or hull, or a transformed one for offsets, turns and scale) and carries the
/// collider, so filters, queries and contacts get from a proxy to the game object without a lookup.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Owner;
    RigidBodyShape inner;

    /// <summary>The solid in body space when it is a plain box, sphere or capsule (for the closed-form contact tests).</summary>
    public Primitive Local;

    public ColliderShape(Collider owner, RigidBodyShape inner)
    {
        Owner = owner;
        this.inner = inner;
    }

    public RigidBodyShape Inner
    {
        get => inner;
        set => inner = value;
    }

    public override void SupportMap(in JVector direction, out JVector result) => inner.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => inner.GetCenter(out point);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        inner.CalculateBoundingBox(orientation, position, out box);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        inner.CalculateMassInertia(out inertia, out com, out mass);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        inner.LocalRayCast(origin, direction, out normal, out lambda);
}
