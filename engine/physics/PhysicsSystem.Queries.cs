/*
 * Answers ray, sweep and overlap questions against the colliders in the Jitter2 tree. A query
 * checks its input, then calls BeginQuery, which syncs moved transforms and stores the filter
 * settings in fields; Accepts reads those fields, either through the delegates given to the tree
 * or directly on a candidate list. Because the filter, candidates and hitBuffer are shared, one
 * query must finish before another starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Filter state of the query running now, read by the filter delegates kept below (one set per
    // world, created once, so queries do not allocate).
    int queryMask;
    bool queryHitsTriggers;
    /// <summary>
    /// The body that SweepBody is moving, so that it does not hit itself; null for the other
    /// queries.
    /// </summary>
    PhysicsBody? queryExcluded;
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    readonly List<RaycastHit> hitBuffer = new();

    /// <summary>
    /// Must run before the first cast, as the tree is given these delegates; OnAdded does it.
    /// </summary>
    void CreateQueryFilters()
    {
        rayPre = AcceptProxy;
        sweepPre = AcceptProxy;
    }

    bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape cs && Accepts(cs.Owner);

    bool Accepts(Collider c)
    {
        PhysicsBody? h = c.Host;
        // Without a host the collider is not in the simulation. Overlap relies on this test when
        // it reads the host's pose.
        if (h == null || h == queryExcluded) return false;
        if (c.IsTrigger && !queryHitsTriggers) return false;
        return LayerMask.Contains(queryMask, c.GameObject.Layer);
    }

    void BeginQuery(int mask, QueryTriggerInteraction triggers, PhysicsBody? excluded = null)
    {
        // Has to come before any pose or tree lookup, or the query would see objects where they
        // were before game code moved them. It can also move colliders to another body, which
        // queues exits for their pairs.
        SyncTransforms();
        queryMask = mask;
        queryHitsTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        queryExcluded = excluded;
    }

    /// <summary>
    /// Gives Jitter2 a finite length: infinity becomes 1e30, while 5 stays 5. Callers still compare
    /// the hit with the distance they were given.
    /// </summary>
    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : 1e30f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        // Too short a direction cannot be normalized. The negated comparison refuses NaN as well
        // as negative distances.
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        // With a unit direction lambda is a distance: for a direction of (0, 0, 2) and a surface 3
        // away, lambda is 3, not 1.5.
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        bool found = JitterWorld.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), Limit(maxDistance), rayPre, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        queryExcluded = null;
        if (!found || proxy is not ColliderShape cs || lambda > maxDistance) return false;
        hit = RaycastHit.Make(cs.Owner, origin + d * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into a reused list (valid until the next call).</summary>
    internal List<RaycastHit> RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Emptied before the input checks, so a refused query returns no hits left from the last
        // one.
        hitBuffer.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return hitBuffer;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ(), dj = d.ToJ();
        candidates.Clear();
        // This lookup takes neither the filter nor the maximum distance, so the loop applies both.
        JitterWorld.DynamicTree.Query(candidates, in o, in dj);
        foreach (IDynamicTreeProxy p in candidates)
        {
            if (p is not ColliderShape cs || !Accepts(cs.Owner)) continue;
            if (!cs.RayCast(o, dj, out JVector n, out float lambda) || lambda > maxDistance) continue;
            hitBuffer.Add(RaycastHit.Make(cs.Owner, origin + d * lambda, n.ToV(), lambda));
        }
        // The tree gives candidates in no useful order. The sort is not stable, so hits at equal
        // distance may come in either order.
        hitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hitBuffer;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(radius > 0f) || !(maxDistance >= 0f)) return false;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ(), dj = d.ToJ();
        bool found = JitterWorld.DynamicTree.SweepCastSphere(radius, in o, in dj, Limit(maxDistance), sweepPre, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        queryExcluded = null;
        if (!found || proxy is not ColliderShape cs || lambda > maxDistance) return false;
        // The distance is how far the sphere's centre travels, not how far away the contact point
        // is: a sphere of radius 0.5 sent straight at a wall 3 away reports 2.5.
        hit = RaycastHit.Make(cs.Owner, pointB.ToV(), FacingBack(normal.ToV(), d), lambda);
        return true;
    }

    /// <summary>
    /// Sweeps the body's solid colliders one by one from its present pose and keeps the nearest
    /// hit. The body itself is not moved.
    /// </summary>
    internal bool SweepBody(PhysicsBody host, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        Vector3 d = direction / len;
        BeginQuery(layerMask, triggers, host);
        JVector dj = d.ToJ();
        JQuaternion orientation = host.Body.Orientation;
        JVector position = host.Body.Position;
        bool any = false;
        float best = float.PositiveInfinity;
        foreach (Collider c in host.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            ColliderShape shape = c.Shape;
            // The shape's support map is in body space, so the body's pose places it in the world.
            if (!JitterWorld.DynamicTree.SweepCast(in shape, in orientation, in position, in dj, Limit(maxDistance), sweepPre, null,
                    out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) continue;
            // Only a strictly nearer hit replaces the best one: after distances of 2.0 and 1.5,
            // another 1.5 changes nothing.
            if (proxy is not ColliderShape other || lambda > maxDistance || lambda >= best) continue;
            best = lambda;
            any = true;
            hit = RaycastHit.Make(other.Owner, pointB.ToV(), FacingBack(normal.ToV(), d), lambda);
        }
        queryExcluded = null;
        return any;
    }

    /// <summary>
    /// Returns a unit normal that points against the motion. Moving along (0, -1, 0), a normal of
    /// (0, -1, 0) is turned into (0, 1, 0); one too short to normalize is replaced by the reversed
    /// direction.
    /// </summary>
    static Vector3 FacingBack(Vector3 normal, Vector3 direction)
    {
        if (normal.LengthSquared() < 1e-12f) return -direction;
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    /// <summary>Colliders overlapping a box (half extents, turned by an orientation), added to a list.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        // A flat box (zero thickness) is a plane-like probe: give it a hair of depth so the test is well posed.
        JVector half = new(MathF.Max(MathF.Abs(halfExtents.X), 1e-4f), MathF.Max(MathF.Abs(halfExtents.Y), 1e-4f), MathF.Max(MathF.Abs(halfExtents.Z), 1e-4f));
        // Signs of the half extents do not matter: (-1, 0, 2) gives a box of (1, 0.0001, 2).
        SupportPrimitives.Box box = SupportPrimitives.CreateBox(half);
        return Overlap(ref box, center, orientation, results, layerMask, triggers);
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        // A zero or negative radius becomes a tiny sphere, which makes the query a test of a
        // point.
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        return Overlap(ref sphere, center, Quaternion.Identity, results, layerMask, triggers);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it and returns only the number added by this
    /// call.
    /// </summary>
    int Overlap<T>(ref T probe, Vector3 center, Quaternion orientation, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
        where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        JQuaternion q = Quaternion.Normalize(orientation).ToJ();
        JVector p = center.ToJ();
        // The probe's bounds pick the candidates from the tree; the exact test below drops those
        // whose bounds meet but whose shapes do not.
        ShapeHelper.CalculateBoundingBox(in probe, in q, in p, out JBoundingBox bounds);
        candidates.Clear();
        JitterWorld.DynamicTree.Query(candidates, in bounds);
        int added = 0;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not ColliderShape cs || !Accepts(cs.Owner)) continue;
            PhysicsBody h = cs.Owner.Host!;
            JQuaternion oq = h.Body.Orientation;
            JVector op = h.Body.Position;
            ColliderShape shape = cs;
            if (!NarrowPhase.Overlap(in probe, in shape, in q, in oq, in p, in op)) continue;
            results.Add(cs.Owner);
            added++;
        }
        return added;
    }
}
