using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

/// <summary>
/// The 32 x 32 layer-pair switches, and the rule that triggers never touch anything solidly. Asked by
/// the <see cref="PairFilter"/> before every pair test, and Jitter2's narrow-phase filter for the
/// pairs Jitter2 tests itself.
/// </summary>
internal sealed class LayerFilter : INarrowPhaseFilter
{
    readonly uint[] ignored = new uint[LayerMask.Count];

    public void Set(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool Ignores(int a, int b) => (ignored[a] & (1u << b)) != 0;

    public bool Ignores(Collider a, Collider b)
    {
        int la = a.GameObject.Layer, lb = b.GameObject.Layer;
        if ((uint)la >= LayerMask.Count || (uint)lb >= LayerMask.Count) return false;
        return (ignored[la] & (1u << lb)) != 0;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        return Solid(a.Owner, b.Owner);
    }

    /// <summary>Whether two colliders may touch solidly: neither is a trigger and their layers collide.</summary>
    public bool Solid(Collider a, Collider b) => !a.IsTrigger && !b.IsTrigger && !Ignores(a, b);
}
