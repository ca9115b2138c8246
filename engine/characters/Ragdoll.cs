using System.Numerics;
using Jitter2.Dynamics.Constraints;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;

namespace StoreShift.Engine.Characters;

/// <summary>
/// A person's ragdoll: switched on, the animator stops and nine bodies (hips, chest, head, upper
/// arms, upper and lower legs) joined by limited ball joints take over the bones, starting with
/// the given velocity; switched off, the bodies go, the person stands where its hips lie, and the
/// bones blend from the fallen pose back into the animation. The bodies live on the "Ragdoll"
/// layer, which does not collide with itself, and exist only while the ragdoll is on.
/// </summary>
public sealed class Ragdoll : Behaviour, IPostAnimationPass
{
    public const string LayerName = "Ragdoll";
    const int LayerIndex = 31;

    enum Shape { Box, Sphere, Capsule }

    readonly record struct PartSpec(string Bone, int Parent, Shape Shape, Vector3 Centre, Vector3 Size, float Cone, float Twist, float Mass);

    // Sizes at scale 1 in the bone's space, chosen so neighbouring parts do not overlap at rest.
    static readonly PartSpec[] Specs =
    {
        new(PersonSkeleton.Hips, -1, Shape.Box, new Vector3(0, 0f, 0), new Vector3(0.28f, 0.12f, 0.2f), 0f, 0f, 0.16f),
        new(PersonSkeleton.Chest, 0, Shape.Box, new Vector3(0, 0.08f, 0), new Vector3(0.34f, 0.28f, 0.24f), 30f, 25f, 0.28f),
        new(PersonSkeleton.Head, 1, Shape.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.26f, 0, 0), 35f, 40f, 0.1f),
        new(PersonSkeleton.LeftUpperArm, 1, Shape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.065f, 0.4f, 0), 85f, 0f, 0.06f),
        new(PersonSkeleton.RightUpperArm, 1, Shape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.065f, 0.4f, 0), 85f, 0f, 0.06f),
        new(PersonSkeleton.LeftUpperLeg, 0, Shape.Capsule, new Vector3(0, -0.17f, 0), new Vector3(0.08f, 0.2f, 0), 60f, 0f, 0.1f),
        new(PersonSkeleton.RightUpperLeg, 0, Shape.Capsule, new Vector3(0, -0.17f, 0), new Vector3(0.08f, 0.2f, 0), 60f, 0f, 0.1f),
        new(PersonSkeleton.LeftLowerLeg, 5, Shape.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.075f, 0.22f, 0), 70f, 0f, 0.07f),
        new(PersonSkeleton.RightLowerLeg, 6, Shape.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.075f, 0.22f, 0), 70f, 0f, 0.07f),
    };

    Transform[] bones = Array.Empty<Transform>();
    Transform[] allBones = Array.Empty<Transform>();
    readonly List<Rigidbody> bodies = new();
    Quaternion[] blendFrom = Array.Empty<Quaternion>();
    Vector3 blendHipsFrom;
    float blendTime, blendElapsed = -1f;
    bool registered;

    /// <summary>Total mass of the bodies, kilograms.</summary>
    public float Mass { get; set; } = 55f;
    public bool IsActive { get; private set; }
    public bool IsBlendingBack => blendElapsed >= 0f;
    /// <summary>The bodies while the ragdoll is on (the hips first), empty otherwise.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;
    public Rigidbody? RootBody => bodies.Count > 0 ? bodies[0] : null;

    protected internal override void Awake()
    {
        if (bones.Length == 0) Relink(PersonSkeleton.Find(Transform));
    }

    protected internal override void OnCloned(Component original)
    {
        bones = Array.Empty<Transform>();
        allBones = Array.Empty<Transform>();
        bodies.Clear();
        IsActive = false;
        blendElapsed = -1f;
        registered = false;
    }

    internal void Relink(HumanoidRig rig)
    {
        bones = Specs.Select(s => Transform.Find(s.Bone)!).ToArray();
        allBones = PersonSkeleton.RotatedBones.Select(p => Transform.Find(p)).Where(t => t != null).Select(t => t!).ToArray();
        blendFrom = new Quaternion[allBones.Length];
    }

    protected internal override void OnDisable()
    {
        if (IsActive) DisableRagdoll(0f);
        Unregister();
    }

    protected internal override void OnDestroy() => RemoveBodies();

    void Register()
    {
        if (registered) return;
        World.Current.GetSystem<AnimationSystem>().AddPass(this);
        registered = true;
    }

    void Unregister()
    {
        if (!registered) return;
        World.Current.GetSystem<AnimationSystem>().RemovePass(this);
        registered = false;
    }

    /// <summary>Goes limp, every part starting at <paramref name="velocity"/> (world units a second).</summary>
    public void EnableRagdoll(Vector3 velocity = default)
    {
        if (IsActive || bones.Length == 0 || bones.Any(b => b == null)) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Ragdoll on '{GameObject.Name}' cannot go limp while disabled");
            return;
        }
        EnsureLayer();
        Animator? animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        GetComponent<CharacterMover>()?.Halt();
        float scale = Transform.LossyScale.X;
        var physics = World.Current.GetSystem<PhysicsSystem>();
        for (int i = 0; i < Specs.Length; i++)
        {
            PartSpec s = Specs[i];
            Transform bone = bones[i];
            var go = new GameObject($"Ragdoll {bone.GameObject.Name} ({GameObject.Name})") { Layer = LayerIndex };
            go.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = Mass * s.Mass;
            rb.AngularDrag = 0.6f;
            rb.Drag = 0.05f;
            switch (s.Shape)
            {
                case Shape.Box:
                    var box = go.AddComponent<BoxCollider>();
                    box.Center = s.Centre * scale;
                    box.Size = s.Size * scale;
                    break;
                case Shape.Sphere:
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Center = s.Centre * scale;
                    sphere.Radius = s.Size.X * scale;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Center = s.Centre * scale;
                    capsule.Radius = s.Size.X * scale;
                    capsule.Height = (s.Size.Y + 2f * s.Size.X) * scale;
                    capsule.Direction = CapsuleDirection.YAxis;
                    break;
            }
            rb.Velocity = velocity;
            bodies.Add(rb);
        }
        // The colliders' sizes were set after they joined their bodies: settle each body on its
        // centre of mass now, so the joints are anchored where the bones hinge.
        physics.SyncTransforms();
        for (int i = 1; i < Specs.Length; i++) Join(physics, i);
        IsActive = true;
        blendElapsed = -1f;
        Register();
    }

    void Join(PhysicsSystem physics, int i)
    {
        PartSpec s = Specs[i];
        var parentBody = bodies[s.Parent].Host?.Body;
        var body = bodies[i].Host?.Body;
        if (parentBody == null || body == null) return;
        Transform bone = bones[i];
        Vector3 pivot = bone.Position;
        // Limbs hang down from their joint; the spine and head stand up from theirs.
        Vector3 axis = Vector3.Normalize(s.Centre.Y < 0f ? -bone.Up : bone.Up);
        var socket = physics.JitterWorld.CreateConstraint<BallSocket>(parentBody, body);
        socket.Initialize(pivot.ToJ());
        var cone = physics.JitterWorld.CreateConstraint<ConeLimit>(parentBody, body);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, s.Cone));
        if (s.Twist > 0f)
        {
            var twist = physics.JitterWorld.CreateConstraint<TwistAngle>(parentBody, body);
            twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-s.Twist, s.Twist));
        }
    }

    static void EnsureLayer()
    {
        if (LayerMask.LayerToName(LayerIndex) != LayerName) LayerMask.SetName(LayerIndex, LayerName);
        var physics = World.Current.GetSystem<PhysicsSystem>();
        if (!physics.GetIgnoreLayerCollision(LayerIndex, LayerIndex)) physics.IgnoreLayerCollision(LayerIndex, LayerIndex);
    }

    /// <summary>Sets every body's velocity (no effect while the ragdoll is off).</summary>
    public void SetVelocity(Vector3 velocity)
    {
        foreach (Rigidbody rb in bodies)
        {
            rb.Velocity = velocity;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Pushes the hips with an impulse of direction × amount.</summary>
    public void AddImpulse(Vector3 direction, float amount) => RootBody?.AddForce(direction * amount, ForceMode.Impulse);

    /// <summary>
    /// Stands up from the ragdoll: the bodies go, the person's root moves under the hips (facing
    /// from the head toward the feet, as a person lying on the back would get up), the animator
    /// runs again from <paramref name="state"/> and the bones blend into it over the given time.
    /// </summary>
    public void DisableRagdoll(float blendSeconds = 0.4f, string? state = "Lie")
    {
        if (!IsActive) return;
        IsActive = false;
        Transform hips = bones[0];
        Vector3 hipsPos = hips.Position;
        Quaternion hipsRot = hips.Rotation;
        Transform head = bones[2];
        Vector3 along = hipsPos - head.Position;
        along.Y = 0f;
        RemoveBodies();

        // The lying clip has the hips a little behind the root, with the legs pointing forward.
        Vector3 forward = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : Vector3.Normalize(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z));
        Transform.Rotation = VectorMath.LookRotation(forward, Vector3.UnitY);
        Transform.Position = new Vector3(hipsPos.X, Transform.Position.Y, hipsPos.Z) + forward * (0.28f * Transform.LossyScale.X);
        hips.SetPositionAndRotation(hipsPos, hipsRot);

        for (int i = 0; i < allBones.Length; i++) blendFrom[i] = allBones[i].LocalRotation;
        blendHipsFrom = hips.LocalPosition;
        blendTime = blendSeconds;
        blendElapsed = blendSeconds > 0f ? 0f : -1f;

        Animator? animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = true;
            if (state != null && animator.HasController) animator.Play(state, 0, 0f);
        }
        if (blendElapsed < 0f) Unregister();
    }

    void RemoveBodies()
    {
        foreach (Rigidbody rb in bodies)
            if (rb.Alive()) GameObject.DestroyImmediate(rb.GameObject);
        bodies.Clear();
    }

    void IPostAnimationPass.PostAnimate()
    {
        if (IsActive)
        {
            // Parents first, so each bone's world rotation lands after its parent moved.
            for (int i = 0; i < bodies.Count; i++)
            {
                Rigidbody rb = bodies[i];
                if (!rb.Alive()) continue;
                if (i == 0) bones[i].SetPositionAndRotation(rb.Transform.Position, rb.Transform.Rotation);
                else bones[i].Rotation = rb.Transform.Rotation;
            }
            return;
        }
        if (blendElapsed < 0f) return;
        blendElapsed += Time.DeltaTime;
        float t = blendTime > 0f ? Mathf.Clamp01(blendElapsed / blendTime) : 1f;
        float e = t * t * (3f - 2f * t);
        for (int i = 0; i < allBones.Length; i++) allBones[i].LocalRotation = Quaternion.Slerp(blendFrom[i], allBones[i].LocalRotation, e);
        Transform hips = bones[0];
        hips.LocalPosition = Vector3.Lerp(blendHipsFrom, hips.LocalPosition, e);
        if (t >= 1f)
        {
            blendElapsed = -1f;
            Unregister();
        }
    }
}
