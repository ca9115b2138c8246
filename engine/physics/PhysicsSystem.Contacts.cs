/*
 * Turns the overlaps and contacts left by a physics step into enter, stay and exit callbacks.
 * FixedStep raises stepIndex, then runs FindTriggerOverlaps and ScanContacts, which hand what they
 * find to Touch; that stamps the pair with the step and queues an event. EndStalePairs must come
 * after both, since it takes a pair without the current stamp as parted. DeliverEvents then
 * empties the queue into the handlers. EndPairsOf can also queue exits between steps, and these
 * wait for the next delivery.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

public sealed partial class PhysicsSystem
{
    enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// A touching pair as remembered from step to step; it stays in the dictionary from its enter
    /// until its exit is queued.
    /// </summary>
    struct Pair
    {
        /// <summary>
        /// A is the collider with the lower Id, whichever way round the pair was found.
        /// </summary>
        public Collider A, B;
        /// <summary>
        /// Taken when the pair is first recorded, so later stays and the exit go to the same bodies
        /// as the enter, even if a collider has changed body since.
        /// </summary>
        public Rigidbody? BodyA, BodyB;
        public bool Trigger;
        /// <summary>
        /// The stepIndex of the last step in which the pair touched.
        /// </summary>
        public int Stamp;
    }

    struct PendingEvent
    {
        public EventKind Kind;
        public bool Trigger;
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public Vector3 RelativeVelocity; // B's minus A's
        /// <summary>
        /// A range in eventContacts, and in deliveringContacts once DeliverEvents has copied the
        /// list. Empty for triggers and exits.
        /// </summary>
        public int FirstContact, ContactCount;
    }

    readonly Dictionary<long, Pair> pairs = new();
    /// <summary>
    /// Scratch keys shared by EndStalePairs and EndPairsOf; each clears the list before filling it.
    /// </summary>
    readonly List<long> stalePairs = new();
    readonly List<PendingEvent> events = new();
    readonly List<PendingEvent> delivering = new();
    readonly List<ContactPoint> eventContacts = new();
    readonly List<ContactPoint> deliveringContacts = new();
    /// <summary>
    /// Scratch for tree lookups, shared with the queries, so its content only lasts until the next
    /// lookup.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly Collision collisionA = new(), collisionB = new();
    bool delivering_;

    /// <summary>
    /// Flags, so that the needs of both colliders can be joined and tested against one kind of
    /// event at once.
    /// </summary>
    [Flags]
    enum Handlers : byte
    {
        None = 0,
        TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
        CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
        Collision = CollisionEnter | CollisionStay | CollisionExit,
    }

    /// <summary>
    /// Which callbacks the behaviours around a collider implement: found again only when a component
    /// was added to or removed from its object or its rigid body's object.
    /// </summary>
    static Handlers HandlersOf(Collider c)
    {
        GameObject g = c.GameObject;
        Rigidbody? rb = c.AttachedRigidbody;
        // Null when the rigid body sits on the collider's own object, so that object is not
        // scanned twice.
        GameObject? bodyObject = rb != null && rb.GameObject != g ? rb.GameObject : null;
        int version = g.ComponentsVersion, bodyVersion = bodyObject?.ComponentsVersion ?? -1;
        // The body's object is compared as well as its version, because two different objects can
        // have the same version number.
        if (c.HandlerVersion == version && c.HandlerBodyVersion == bodyVersion && c.HandlerBody == bodyObject)
            return (Handlers)c.HandlerBits;
        Handlers h = HandlersOn(g);
        if (bodyObject != null) h |= HandlersOn(bodyObject);
        c.HandlerVersion = version;
        c.HandlerBodyVersion = bodyVersion;
        c.HandlerBody = bodyObject;
        c.HandlerBits = (byte)h;
        return h;
    }

    /// <summary>
    /// Disabled behaviours count too, since the cached bits follow the component list only;
    /// CallHandlers tests whether a behaviour is enabled.
    /// </summary>
    static Handlers HandlersOn(GameObject g)
    {
        Handlers h = Handlers.None;
        IReadOnlyList<Component> comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is not Behaviour) continue;
            if (c is ITriggerEnterHandler) h |= Handlers.TriggerEnter;
            if (c is ITriggerStayHandler) h |= Handlers.TriggerStay;
            if (c is ITriggerExitHandler) h |= Handlers.TriggerExit;
            if (c is ICollisionEnterHandler) h |= Handlers.CollisionEnter;
            if (c is ICollisionStayHandler) h |= Handlers.CollisionStay;
            if (c is ICollisionExitHandler) h |= Handlers.CollisionExit;
        }
        return h;
    }

    /// <summary>
    /// The lower Id goes into the high 32 bits, so both orders give the same key: Ids 3 and 5 give
    /// (3 &lt;&lt; 32) | 5 either way.
    /// </summary>
    static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Records that two colliders touch in this step; the first step queues an enter, later ones a stay.</summary>
    void Touch(Collider a, Collider b, bool trigger, Vector3 relativeVelocity, int firstContact, int contactCount)
    {
        // Velocity and normals are told from A's side, so swapping the sides reverses them: Ids 7
        // and 3 become A = 3 and B = 7, and a normal of (0, 1, 0) becomes (0, -1, 0).
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            relativeVelocity = -relativeVelocity;
            for (int i = firstContact; i < firstContact + contactCount; i++)
            {
                ContactPoint p = eventContacts[i];
                eventContacts[i] = new ContactPoint(p.Point, -p.Normal, p.Separation);
            }
        }
        // The reference points into the dictionary's own storage, so nothing may be added to or
        // removed from pairs while it is in use.
        ref Pair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, KeyOf(a, b), out bool exists);
        if (exists && pair.Stamp == stepIndex) return; // already seen this step (trigger met from both sides)
        EventKind kind = exists ? EventKind.Stay : EventKind.Enter;
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.BodyA = a.AttachedRigidbody;
            pair.BodyB = b.AttachedRigidbody;
            pair.Trigger = trigger;
            // These counts let EndPairsOf skip its search for a collider that touches nothing.
            // QueueExit takes them down again.
            a.PairCount++;
            b.PairCount++;
        }
        // Stamped before the listener test below, or a stay that nobody hears would look like a
        // parting to EndStalePairs.
        pair.Stamp = stepIndex;
        // Most resting pairs have nobody listening: a stay nobody hears is not queued.
        if (kind == EventKind.Stay)
        {
            Handlers wanted = trigger ? Handlers.TriggerStay : Handlers.CollisionStay;
            if (((HandlersOf(a) | HandlersOf(b)) & wanted) == 0) return;
        }
        events.Add(new PendingEvent
        {
            Kind = kind, Trigger = trigger, A = a, B = b, BodyA = pair.BodyA, BodyB = pair.BodyB,
            RelativeVelocity = relativeVelocity, FirstContact = firstContact, ContactCount = contactCount,
        });
    }

    /// <summary>Pairs not touched in this step have parted: queue their exits.</summary>
    void EndStalePairs()
    {
        stalePairs.Clear();
        foreach (KeyValuePair<long, Pair> kv in pairs)
            if (kv.Value.Stamp != stepIndex) stalePairs.Add(kv.Key);
        foreach (long key in stalePairs)
        {
            // Copied out before the removal, because the exit is built from it.
            Pair p = pairs[key];
            pairs.Remove(key);
            QueueExit(p);
        }
    }

    /// <summary>A collider leaving the simulation ends all its contacts; the other sides hear one exit each.</summary>
    void EndPairsOf(Collider c)
    {
        if (c.PairCount == 0) return;
        stalePairs.Clear();
        foreach (KeyValuePair<long, Pair> kv in pairs)
            if (kv.Value.A == c || kv.Value.B == c) stalePairs.Add(kv.Key);
        foreach (long key in stalePairs)
        {
            Pair p = pairs[key];
            pairs.Remove(key);
            QueueExit(p);
        }
    }

    /// <summary>
    /// Contacts and relative velocity are left at zero: by now the colliders have parted or one is
    /// leaving, so there is nothing to measure.
    /// </summary>
    void QueueExit(in Pair p)
    {
        p.A.PairCount--;
        p.B.PairCount--;
        events.Add(new PendingEvent { Kind = EventKind.Exit, Trigger = p.Trigger, A = p.A, B = p.B, BodyA = p.BodyA, BodyB = p.BodyB });
    }

    /// <summary>
    /// Jitter2 has no sensors, and skips pairs where neither body is dynamic, so triggers are found
    /// here: each trigger's bounds against the tree, then an exact overlap test. A pair needs a rigid
    /// body on at least one side (a kinematic knife over static meat counts).
    /// </summary>
    void FindTriggerOverlaps()
    {
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            ColliderShape? ts = trigger.Shape;
            PhysicsBody? th = trigger.Host;
            if (ts == null || th == null || ts.RigidBody == null) continue;
            JBoundingBox box = ts.WorldBoundingBox;
            candidates.Clear();
            JitterWorld.DynamicTree.Query(candidates, in box);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not ColliderShape os) continue;
                Collider other = os.Owner;
                PhysicsBody? oh = other.Host;
                // Colliders that share a body do not trigger each other.
                if (other == trigger || oh == null || oh == th) continue;
                if (th.IsStatic && oh.IsStatic) continue;
                if (layerFilter.Ignores(trigger, other)) continue;
                if (!ShapesOverlap(ts, th, os, oh)) continue;
                // The contact range is empty, so it does not matter that ScanContacts clears
                // eventContacts after this event is queued.
                Touch(trigger, other, trigger: true, Vector3.Zero, 0, 0);
            }
        }
    }

    static bool ShapesOverlap(ColliderShape a, PhysicsBody ah, ColliderShape b, PhysicsBody bh)
    {
        // Both shapes are placed by their bodies' poses, not by the colliders' transforms.
        JQuaternion oa = ah.Body.Orientation, ob = bh.Body.Orientation;
        JVector pa = ah.Body.Position, pb = bh.Body.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Solid contacts come from Jitter2's arbiters: every shape pair with a live contact point touches.</summary>
    void ScanContacts()
    {
        eventContacts.Clear();
        Span<ContactData> contacts = JitterWorld.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            // Each of the low four bits marks one contact slot in use: a value of 5 means Contact0
            // and Contact2, so the pair gets two points.
            uint live = cd.UsageMask & 0xFu;
            if (live == 0) continue;
            Collider? a = ColliderOfShape(cd.Key.Key1);
            Collider? b = ColliderOfShape(cd.Key.Key2);
            if (a == null || b == null || a.Host == null || b.Host == null) continue;
            // A pair nobody listens to needs no enter, stay or exit: most of a pile is like that.
            if (((HandlersOf(a) | HandlersOf(b)) & Handlers.Collision) == 0) continue;
            // Start of this pair's range. With 6 points already listed and 2 live ones here, Touch
            // gets first 6 and count 2.
            int first = eventContacts.Count;
            Vector3 originA = a.Host.Body.Position.ToV(), originB = b.Host.Body.Position.ToV();
            if ((live & 1u) != 0) AddContact(originA, originB, cd.Contact0);
            if ((live & 2u) != 0) AddContact(originA, originB, cd.Contact1);
            if ((live & 4u) != 0) AddContact(originA, originB, cd.Contact2);
            if ((live & 8u) != 0) AddContact(originA, originB, cd.Contact3);
            // The step has already changed the bodies' velocities, so the ones saved by BeforeStep
            // are used to tell how fast the two met.
            Vector3 relative = b.Host.VelocityBeforeStep - a.Host.VelocityBeforeStep;
            Touch(a, b, trigger: false, relative, first, eventContacts.Count - first);
        }
    }

    void AddContact(Vector3 originA, Vector3 originB, in ContactData.Contact c)
    {
        // Jitter2's normal points from body 1 towards body 2; seen from body 1 the surface pushes back.
        Vector3 normal = -c.Normal.ToV();
        Vector3 point = originA + c.RelativePosition1.ToV();
        Vector3 pointOnB = originB + c.RelativePosition2.ToV();
        // Example: A rests on B with the normal (0, 1, 0), A's point is at height 0.98 and B's at
        // 1.00. The result is -0.02, an overlap of 0.02.
        float separation = Vector3.Dot(point - pointOnB, normal);
        eventContacts.Add(new ContactPoint(point, normal, separation));
    }

    /// <summary>Calls the handlers for the events queued since the last delivery.</summary>
    void DeliverEvents()
    {
        // A call made from inside a handler returns here, as the outer call is still walking the
        // delivering lists.
        if (delivering_ || events.Count == 0) return;
        delivering_ = true;
        try
        {
            // Handlers may destroy, disable or add colliders: their events go to the next delivery.
            delivering.Clear();
            delivering.AddRange(events);
            deliveringContacts.Clear();
            // The contacts move together with the events, whose ranges index into them.
            deliveringContacts.AddRange(eventContacts);
            events.Clear();
            eventContacts.Clear();
            for (int i = 0; i < delivering.Count; i++)
            {
                PendingEvent e = delivering[i];
                if (e.Trigger)
                {
                    DeliverTrigger(e.Kind, e.A, e.BodyA, e.B);
                    DeliverTrigger(e.Kind, e.B, e.BodyB, e.A);
                }
                else
                {
                    ReadOnlySpan<ContactPoint> points = CollectionsMarshal.AsSpan(deliveringContacts).Slice(e.FirstContact, e.ContactCount);
                    // The stored velocity is B's minus A's, which is already the other side minus
                    // this side as seen from A.
                    collisionA.Set(e.B, e.BodyB, e.RelativeVelocity, points, flip: false);
                    DeliverCollision(e.Kind, e.A, e.BodyA, collisionA);
                    // For B the other side is A, so the velocity changes sign and the normals are
                    // flipped.
                    collisionB.Set(e.A, e.BodyA, -e.RelativeVelocity, points, flip: true);
                    DeliverCollision(e.Kind, e.B, e.BodyB, collisionB);
                }
            }
        }
        finally
        {
            // Reset even when an exception escapes from a handler; otherwise later steps would
            // deliver nothing.
            delivering_ = false;
        }
    }

    static void DeliverTrigger(EventKind kind, Collider self, Rigidbody? body, Collider other) =>
        Deliver(kind, self, body, other, TriggerCall);

    static void DeliverCollision(EventKind kind, Collider self, Rigidbody? body, Collision collision) =>
        Deliver(kind, self, body, collision, CollisionCall);

    /// <summary>
    /// Held in a static field and capturing nothing, so deliveries create no delegates. A behaviour
    /// without the matching interface is passed over by the failed cast.
    /// </summary>
    static readonly Action<Behaviour, EventKind, Collider> TriggerCall = static (b, kind, other) =>
    {
        switch (kind)
        {
            case EventKind.Enter: (b as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
            case EventKind.Stay: (b as ITriggerStayHandler)?.OnTriggerStay(other); break;
            case EventKind.Exit: (b as ITriggerExitHandler)?.OnTriggerExit(other); break;
        }
    };

    static readonly Action<Behaviour, EventKind, Collision> CollisionCall = static (b, kind, collision) =>
    {
        switch (kind)
        {
            case EventKind.Enter: (b as ICollisionEnterHandler)?.OnCollisionEnter(collision); break;
            case EventKind.Stay: (b as ICollisionStayHandler)?.OnCollisionStay(collision); break;
            case EventKind.Exit: (b as ICollisionExitHandler)?.OnCollisionExit(collision); break;
        }
    };

    /// <summary>Calls the handlers on the collider's object, then on its rigid body's object if that is another one.</summary>
    static void Deliver<T>(EventKind kind, Collider self, Rigidbody? body, T arg, Action<Behaviour, EventKind, T> call)
    {
        // When the collider's own object is destroyed, its rigid body's object is not told either.
        // The other side has its own Deliver call and still hears the event.
        if (self.GameObject.IsDestroyed) return;
        CallHandlers(kind, self.GameObject, arg, call);
        if (body != null && body.GameObject != self.GameObject && !body.GameObject.IsDestroyed) CallHandlers(kind, body.GameObject, arg, call);
    }

    static void CallHandlers<T>(EventKind kind, GameObject target, T arg, Action<Behaviour, EventKind, T> call)
    {
        if (!target.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before the call, so a behaviour that an earlier handler disabled is
            // skipped.
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (World.AllocationProbe is { } probe)
                {
                    // With a probe set, the bytes this thread allocates during the one call are
                    // reported against the behaviour.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    call(b, kind, arg);
                    probe(b, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                else call(b, kind, arg);
            }
            catch (Exception e) when (!World.RethrowCallbackExceptions)
            {
                // The loop goes on with the next behaviour after logging. With
                // RethrowCallbackExceptions set the filter does not match, and the exception
                // leaves DeliverEvents.
                Log.Error($"{b}: {e}");
            }
        }
    }
}
