/*
 * Builds boxes and floors, steps a World at a fixed rate and records callbacks for the physics
 * tests. Objects are created without naming a world, so a test makes its World first, then builds
 * the scene and calls Run. A Listener added to an object collects what it hears during those steps
 * for later counting.
 */
using System.Numerics;
using StoreShift.Engine.Physics;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a world stepped one fixed step per frame.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// 50 steps make one second, which is how the tests turn step counts into distances.
    /// </summary>
    public const float Step = 0.02f;

    public static void Run(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    /// <summary>
    /// Without dynamic there is no Rigidbody, and the collider is static unless it is later put
    /// under a body.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool dynamic = false, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (dynamic) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// One unit thick and centred at -0.5, so the top is at y = 0 and a resting object's height is
    /// its own half height. It reaches 10 units from the origin along x and z.
    /// </summary>
    public static GameObject Floor(int layer = 0) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: layer);

    /// <summary>Records every physics callback its object hears, as "Kind:otherName".</summary>
    public sealed class Listener : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
        ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        public readonly List<string> Calls = new();
        public Vector3 LastNormal;
        public Vector3 LastRelativeVelocity;

        /// <summary>
        /// Matches the whole string, so both kind and name must be exact, as in
        /// "CollisionEnter:Floor".
        /// </summary>
        public int Count(string call) => Calls.Count(c => c == call);

        public void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.Name);
        public void OnTriggerStay(Collider other) => Calls.Add("TriggerStay:" + other.Name);
        public void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.Name);

        public void OnCollisionEnter(Collision c)
        {
            Calls.Add("CollisionEnter:" + c.Collider.Name);
            // Without contacts the normal of an earlier collision stays, while the relative
            // velocity below is overwritten on each enter.
            if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal;
            LastRelativeVelocity = c.RelativeVelocity;
        }

        public void OnCollisionStay(Collision c) => Calls.Add("CollisionStay:" + c.Collider.Name);
        public void OnCollisionExit(Collision c) => Calls.Add("CollisionExit:" + c.Collider.Name);
    }
}
