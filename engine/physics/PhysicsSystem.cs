using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace StoreShift.Engine.Physics;

/// <summary>
/// The physics of one game world, stepped in the fixed-step phase. Each step: transforms that game
/// code moved are pushed into their bodies, queued forces and kinematic moves are applied, Jitter2
/// advances by the fixed delta, dynamic bodies write their poses back to their transforms, trigger
/// overlaps and contacts are compared with the previous step, and the enter/stay/exit callbacks are
/// delivered on the main thread after the step.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    internal JWorld JitterWorld = null!;
    readonly List<PhysicsBody> bodies = new();
    readonly List<Collider> triggers = new();
    readonly Dictionary<ulong, Collider> collidersByShapeId = new();
    readonly LayerFilter layerFilter = new();
    PairFilter pairFilter = null!;
    int nextColliderId;
    float dampingForDelta = -1f;
    int stepIndex;

    /// <summary>Whether queries report triggers when asked to use the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => JitterWorld.Gravity.ToV();
        set
        {
            JitterWorld.Gravity = value.ToJ();
            // Sleeping bodies would otherwise hang in the air under a new gravity.
            foreach (PhysicsBody b in bodies)
                if (b.IsDynamic) b.Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Lets Jitter2 spread a step over its worker threads. Off by default: measured on a pile of 300
    /// bodies, waking the workers costs more than it saves. Callbacks are delivered on the main
    /// thread either way.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// Whether pairs of plain boxes, spheres and capsules use the closed-form contact tests (on by
    /// default) or Jitter2's general test like every other pair.
    /// </summary>
    public bool ClosedFormContacts
    {
        get => pairFilter.ClosedFormContacts;
        set => pairFilter.ClosedFormContacts = value;
    }

    /// <summary>How many bodies (rigid bodies and static colliders) are in the simulation.</summary>
    public int BodyCount => bodies.Count;

    internal static PhysicsSystem For(World world) => world.GetSystem<PhysicsSystem>();

    protected internal override void OnAdded()
    {
        JitterWorld = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            NarrowPhaseFilter = layerFilter,
        };
        pairFilter = new PairFilter(layerFilter, JitterWorld);
        JitterWorld.BroadPhaseFilter = pairFilter;
        CreateQueryFilters();
        // Colliders take the pointer in every world that has them.
        World.GetSystem<ColliderPointer>();
        MeshCollider.PrepareScratch();
        PrepareContactSolver();
    }

    [ThreadStatic] static bool contactSolverReady;

    /// <summary>
    /// Jitter2 keeps the polytope its deep-contact search works in per thread, made the first time
    /// that thread needs it (34 KB): the first hull pressed into another (a butcher's slice landing
    /// on the board) would make it mid-play. One overlapping pair of boxes makes it now, with the world.
    /// </summary>
    internal static void PrepareContactSolver()
    {
        if (contactSolverReady) return;
        contactSolverReady = true;
        var box = Jitter2.Collision.SupportPrimitives.CreateBox(new JVector(0.5f, 0.5f, 0.5f));
        JQuaternion turned = JQuaternion.CreateRotationY(0.3f);
        JVector offset = new(0.2f, 0.6f, 0.1f);
        Jitter2.Collision.NarrowPhase.Collision(in box, in box, in turned, in offset, out _, out _, out _, out _);
    }

    protected internal override void OnDispose()
    {
        JitterWorld.Dispose();
        bodies.Clear();
        triggers.Clear();
        collidersByShapeId.Clear();
        pairs.Clear();
    }

    // ----- the layer-pair switches -----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        layerFilter.Set(layerA, layerB, ignore);
        // Pairs already touching must part now, not when they next separate.
        foreach (PhysicsBody b in bodies)
            if (b.IsDynamic) b.Body.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return layerFilter.Ignores(layerA, layerB);
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers are numbered 0 to {LayerMask.Count - 1}");
    }

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.Host != null) return;
        if (c.Id == 0) c.Id = ++nextColliderId;
        Rigidbody? rb = FindHostRigidbody(c.Transform);
        PhysicsBody host = rb != null ? rb.Host! : AddBody(new PhysicsBody(this, c.Transform, null));
        host.Attach(c);
        collidersByShapeId[c.Shape!.ShapeId] = c;
        if (c.IsTrigger) AddTrigger(c);
    }

    internal void Unregister(Collider c)
    {
        PhysicsBody? host = c.Host;
        if (host == null) return;
        EndPairsOf(c);
        RemoveTrigger(c);
        if (c.Shape != null) collidersByShapeId.Remove(c.Shape.ShapeId);
        host.Detach(c);
        if (host.IsStatic) RemoveBody(host);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Host != null) return;
        var host = new PhysicsBody(this, rb.Transform, rb);
        rb.Host = host;
        AddBody(host);
        // Colliders below that had no rigid body (or a farther one) now belong to this one.
        foreach (Collider c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.Host == null || c.Host == host) continue;
            if (FindHostRigidbody(c.Transform) != rb) continue;
            MoveCollider(c, host);
        }
        rb.TakeInitialVelocities(out Vector3 v, out Vector3 w);
        if (!rb.IsKinematic)
        {
            if (v != Vector3.Zero) host.Body.Velocity = v.ToJ();
            if (w != Vector3.Zero) host.Body.AngularVelocity = w.ToJ();
        }
        // Once for all the colliders taken over: the centre of mass, then the inertia about it.
        host.UpdateMass();
    }

    internal void Unregister(Rigidbody rb)
    {
        PhysicsBody? host = rb.Host;
        if (host == null) return;
        rb.RememberVelocities(host.Body.Velocity.ToV(), host.Body.AngularVelocity.ToV());
        var orphans = host.Colliders.ToArray();
        foreach (Collider c in orphans)
        {
            collidersByShapeId.Remove(c.Shape!.ShapeId);
            host.Detach(c);
        }
        rb.Host = null;
        RemoveBody(host);
        // Its colliders stay in the world: static, or part of a rigid body further up.
        foreach (Collider c in orphans)
        {
            if (!c.IsActiveAndEnabled)
            {
                EndPairsOf(c);
                RemoveTrigger(c);
                continue;
            }
            Rigidbody? up = FindHostRigidbody(c.Transform);
            PhysicsBody to = up != null ? up.Host! : AddBody(new PhysicsBody(this, c.Transform, null));
            to.Attach(c, updateMass: false);
            collidersByShapeId[c.Shape!.ShapeId] = c;
        }
        // Each body that took colliders over moves its centre of mass once.
        foreach (Collider c in orphans)
            if (c.Host is { MassDirty: true } taker) taker.UpdateMass();
    }

    void MoveCollider(Collider c, PhysicsBody to)
    {
        PhysicsBody from = c.Host!;
        collidersByShapeId.Remove(c.Shape!.ShapeId);
        from.Detach(c);
        if (from.IsStatic) RemoveBody(from);
        to.Attach(c, updateMass: false);
        collidersByShapeId[c.Shape!.ShapeId] = c;
    }

    static Rigidbody? FindHostRigidbody(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            Rigidbody? rb = p.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Host != null) return rb;
        }
        return null;
    }

    PhysicsBody AddBody(PhysicsBody b)
    {
        b.Index = bodies.Count;
        bodies.Add(b);
        return b;
    }

    void RemoveBody(PhysicsBody b)
    {
        if (b.Index < 0) return;
        int last = bodies.Count - 1;
        PhysicsBody moved = bodies[last];
        bodies[b.Index] = moved;
        moved.Index = b.Index;
        bodies.RemoveAt(last);
        b.Index = -1;
        JitterWorld.Remove(b.Body);
    }

    void AddTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = triggers.Count;
        triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        int i = c.TriggerSlot;
        if (i < 0) return;
        int last = triggers.Count - 1;
        triggers[i] = triggers[last];
        triggers[i].TriggerSlot = i;
        triggers.RemoveAt(last);
        c.TriggerSlot = -1;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // Solid contacts and trigger overlaps are different relations: end the old ones.
        EndPairsOf(c);
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        if (c.Host == null) return;
        c.Host.MassDirty = true; // triggers weigh nothing: the centre of mass moves at the next sync
        c.Host.Body.SetActivationState(true);
    }

    internal Collider? ColliderOfShape(ulong shapeId) => collidersByShapeId.TryGetValue(shapeId, out Collider? c) ? c : null;

    // ----- the step -----

    protected internal override void FixedStep()
    {
        float dt = World.Clock.FixedDeltaTime;
        if (dt <= 0f) return;
        if (dt != dampingForDelta)
        {
            dampingForDelta = dt;
            foreach (PhysicsBody b in bodies) b.ApplyDamping();
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long before = World.AllocationProbe != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        JitterWorld.Step(dt, MultiThreaded);
        World.AllocationProbe?.Invoke(JitterWorld, GC.GetAllocatedBytesForCurrentThread() - before);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        stepIndex++;
        WriteBackPoses();
        FindTriggerOverlaps();
        ScanContacts();
        EndStalePairs();
        DeliverEvents();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        ReadOnlySpan<double> stages = JitterWorld.DebugTimings;
        LastStepTimes = new StepTimes(
            System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds,
            stages[(int)JWorld.Timings.NarrowPhase],
            stages[(int)JWorld.Timings.Solve]);
    }

    /// <summary>
    /// Where the last fixed step's time went: syncing in, Jitter2's simulation (of which finding
    /// contacts and solving them), syncing out with contacts and callbacks.
    /// </summary>
    public readonly record struct StepTimes(double SyncMs, double SimulateMs, double ContactsMs, double NarrowPhaseMs, double SolveMs);

    public StepTimes LastStepTimes { get; private set; }

    /// <summary>
    /// Pushes transforms that game code moved into their bodies and rebuilds changed shapes, so that
    /// steps and queries see the scene as it is now.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            if (b.Transform.Version != b.SyncedVersion)
            {
                b.TeleportToTransform();
                if (b.Rigidbody != null) b.Rigidbody.MoveTargetPosition = null;
            }
            List<Collider> cs = b.Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                Collider c = cs[k];
                bool moved = c.Transform.Version != c.SyncedVersion;
                if (!moved && !c.ShapeDirty) continue;
                // A collider moved under another rigid body (or out from under one) changes body.
                if (moved && FindHostRigidbody(c.Transform) != b.Rigidbody)
                {
                    RehostLater(c);
                    continue;
                }
                if (c.RefreshShape(force: c.ShapeDirty)) b.ReplaceShape(c);
            }
            if (b.MassDirty) b.UpdateMass();
        }
        if (rehost.Count > 0)
        {
            foreach (Collider c in rehost)
            {
                Unregister(c);
                if (c.IsActiveAndEnabled) Register(c);
            }
            rehost.Clear();
        }
    }

    readonly List<Collider> rehost = new();

    void RehostLater(Collider c)
    {
        if (!rehost.Contains(c)) rehost.Add(c);
    }

    void BeforeStep(PhysicsBody b, float dt)
    {
        Rigidbody? rb = b.Rigidbody;
        if (rb == null) return;
        RigidBody body = b.Body;
        if (!rb.IsKinematic)
        {
            if (rb.HasPending)
            {
                Vector3 dv = (rb.PendingForce * dt + rb.PendingImpulse) / rb.Mass + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
                JVector angularImpulse = (rb.PendingTorque * dt + rb.PendingAngularImpulse).ToJ();
                JMatrix turn = JMatrix.CreateFromQuaternion(body.Orientation);
                JSymmetricMatrix invLocal = body.InverseInertia;
                JSymmetricMatrix invWorld = JSymmetricMatrix.Transform(invLocal, turn);
                Vector3 dw = JVector.Transform(angularImpulse, invWorld).ToV() + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
                if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToV() + dv).ToJ();
                if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
                body.SetActivationState(true);
                rb.ClearPending();
            }
        }
        else
        {
            rb.ClearPending();
            // Targets are pivot poses; Jitter2 moves and turns the centre of mass, so aim that at
            // where the target pose puts it (a turn alone keeps the pivot still).
            Quaternion rotation = body.Orientation.ToQ();
            if (rb.MoveTargetPosition != null || (rb.MoveTargetRotation != null && b.Centre != Vector3.Zero))
            {
                Vector3 pivot = rb.MoveTargetPosition ?? b.PivotOf(body.Position.ToV(), rotation);
                Vector3 centre = b.CentreOf(pivot, rb.MoveTargetRotation ?? rotation);
                body.Velocity = ((centre - body.Position.ToV()) / dt).ToJ();
            }
            if (rb.MoveTargetRotation is Quaternion targetRotation)
                body.AngularVelocity = AngularVelocityTowards(rotation, targetRotation, dt).ToJ();
        }
        b.VelocityBeforeStep = body.Velocity.ToV();
    }

    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        Vector3 axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    /// <summary>
    /// Moves transforms to their bodies' new poses. A body under another moving body (a ragdoll's
    /// bones) is written again when its parent was written after it, so it ends where it simulated.
    /// </summary>
    void WriteBackPoses()
    {
        for (int i = 0; i < bodies.Count; i++) AfterStep(bodies[i]);
        for (int pass = 0; pass < 8; pass++)
        {
            bool again = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                PhysicsBody b = bodies[i];
                // Only dynamic bodies: a kinematic one under a moving parent rightly goes along with it.
                if (!b.IsDynamic || b.Transform.Version == b.WrittenVersion) continue;
                b.Transform.SetPositionAndRotation(b.PivotPosition, b.Body.Orientation.ToQ());
                b.WrittenVersion = b.Transform.Version;
                again = true;
            }
            if (!again) break;
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Rigidbody != null) MarkSynced(bodies[i]);
    }

    void AfterStep(PhysicsBody b)
    {
        Rigidbody? rb = b.Rigidbody;
        if (rb == null) return;
        RigidBody body = b.Body;
        bool moved;
        if (!rb.IsKinematic) moved = body.IsActive;
        else
        {
            moved = b.VelocityBeforeStep != Vector3.Zero || body.AngularVelocity != JVector.Zero;
            if (rb.MoveTargetPosition != null || rb.MoveTargetRotation != null)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.MoveTargetPosition = null;
                rb.MoveTargetRotation = null;
            }
        }
        if (moved)
        {
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousRotation = b.CurrentRotation;
            b.CurrentPosition = body.Position.ToV();
            b.CurrentRotation = body.Orientation.ToQ();
            b.Transform.SetPositionAndRotation(b.PivotOf(b.CurrentPosition, b.CurrentRotation), b.CurrentRotation);
            b.WrittenVersion = b.Transform.Version;
            b.MovedByStep = true;
        }
        else
        {
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousRotation = b.CurrentRotation;
            b.MovedByStep = false;
            // As it was before any body was written: a parent written earlier in this pass shows up as a change.
            b.WrittenVersion = b.SyncedVersion;
        }
    }

    static void MarkSynced(PhysicsBody b)
    {
        b.SyncedVersion = b.Transform.Version;
        List<Collider> cs = b.Colliders;
        for (int k = 0; k < cs.Count; k++) cs[k].SyncedVersion = cs[k].Transform.Version;
    }

    /// <summary>Interpolated bodies show the pose between the last two steps for the time left over.</summary>
    protected internal override void Update()
    {
        float dt = World.Clock.FixedDeltaTime;
        if (dt <= 0f) return;
        float alpha = Math.Clamp(World.Clock.FixedAccumulator / dt, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            if (b.Rigidbody == null || b.Rigidbody.Interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (b.Transform.Version != b.SyncedVersion) continue; // game code moved it: leave it where it was put
            if (b.PreviousPosition == b.CurrentPosition && b.PreviousRotation == b.CurrentRotation) continue;
            // The centre of mass travels in a line while the body turns about it; the pivot hangs off it.
            Vector3 centre = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha);
            Quaternion q = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha);
            b.Transform.SetPositionAndRotation(b.PivotOf(centre, q), q);
            MarkSynced(b);
        }
    }
}
