using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;
using JWorld = Jitter2.World;

namespace StoreShift.Engine.Physics;

/// <summary>
/// Jitter2's broad-phase filter: called for every pair of shapes whose bounds overlap, each step,
/// before Jitter2's own contact test. It drops pairs the layer switches or triggers rule out, and
/// takes over pairs of plain boxes, spheres and capsules: their contacts come from closed-form tests,
/// many times cheaper than Jitter2's general one, and are registered the way Jitter2 registers its
/// own. Other pairs (hulls, odd placements, bodies with continuous detection, cases a closed form
/// can't settle) go on to Jitter2.
/// Runs on Jitter2's worker threads when stepping is threaded: it keeps no state of its own.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly LayerFilter layers;
    readonly JWorld world;

    public PairFilter(LayerFilter layers, JWorld world)
    {
        this.layers = layers;
        this.world = world;
    }

    /// <summary>Off: every solid pair goes through Jitter2's general test (for comparisons).</summary>
    public bool ClosedFormContacts { get; set; } = true;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!layers.Solid(a.Owner, b.Owner)) return false;
        if (!ClosedFormContacts || a.Local.Kind == PrimitiveKind.None || b.Local.Kind == PrimitiveKind.None) return true;
        // Continuous detection predicts contacts before the solids meet; only Jitter2's own test does that.
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd) return true;

        // Jitter2 keys a pair by its lower shape id first; both paths must agree so the pair keeps one arbiter.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        ref RigidBodyData da = ref bodyA.Data;
        ref RigidBodyData db = ref bodyB.Data;
        if (!da.IsActive && !db.IsActive) return false;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;

        JMatrix ra = JMatrix.CreateFromQuaternion(da.Orientation);
        JMatrix rb = JMatrix.CreateFromQuaternion(db.Orientation);
        LocalPrimitive.ToWorld(a.Local, ra, da.Position, out Primitive wa);
        LocalPrimitive.ToWorld(b.Local, rb, db.Position, out Primitive wb);
        var manifold = new ContactManifold();
        switch (PrimitiveContacts.Collide(wa, wb, ref manifold))
        {
            case ContactResult.Separated:
                return false;
            case ContactResult.Undecided:
                return true;
        }
        world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, bodyA, bodyB, out Arbiter arbiter);
        JVector normal = manifold.Normal;
        for (int i = 0; i < manifold.Count; i++)
            world.RegisterContact(arbiter, manifold.PointA(i), manifold.PointB(i), normal);
        return false;
    }
}
