using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Dynamic bodies fall, collide and are pushed and
/// their transform follows the simulation after each fixed step; kinematic bodies are moved by game
/// code (<see cref="MovePosition"/> / <see cref="MoveRotation"/> move by velocity, so they push
/// dynamic bodies instead of teleporting through them) and are not affected by forces. Colliders on
/// this object and on children without a rigid body of their own form its shape. Moving the
/// transform from game code teleports the body. The body turns about its centre of mass, which is
/// where the solid colliders' volume balances (or <see cref="CenterOfMass"/> when set); positions
/// and rotations given and read here are the transform's pivot.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    bool isKinematic;
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    RigidbodyConstraints constraints;
    CollisionDetectionMode detection;

    [NonCloned] internal PhysicsBody? Host;
    [NonCloned] internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    [NonCloned] internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularImpulse, PendingAngularVelocityChange;
    [NonCloned] internal bool HasPending;
    [NonCloned] internal Vector3? MoveTargetPosition;
    [NonCloned] internal Quaternion? MoveTargetRotation;
    [NonCloned] Vector3 velocityBeforeAttach, angularVelocityBeforeAttach;
    Vector3? centerOfMass;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Host?.ApplyMotionType();
        }
    }

    /// <summary>Mass in kilograms (must be positive); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number");
            mass = value;
            Host?.UpdateMass();
        }
    }

    /// <summary>Linear drag per second (0 = none): velocity is scaled by 1 / (1 + drag * dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); Host?.ApplyDamping(); }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); Host?.ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Host != null) Host.Body.AffectedByGravity = value; }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; Host?.ApplyConstraints(); }
    }

    /// <summary>
    /// With <see cref="RigidbodyInterpolation.Interpolate"/> the drawn transform is blended between
    /// the last two fixed steps, which smooths motion when frames are faster than the 50 Hz steps.
    /// </summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Continuous detection sweeps the body between steps so it cannot pass through thin walls.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detection;
        set { detection = value; if (Host != null) Host.Body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>Linear velocity of the centre of mass in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Host == null ? velocityBeforeAttach : Host.Body.Velocity.ToV();
        set
        {
            if (Host == null) { velocityBeforeAttach = value; return; }
            Host.Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Host.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Host == null ? angularVelocityBeforeAttach : Host.Body.AngularVelocity.ToV();
        set
        {
            if (Host == null) { angularVelocityBeforeAttach = value; return; }
            Host.Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Host.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position (the transform's pivot, where the last step left it).</summary>
    public Vector3 Position
    {
        get => Host == null ? Transform.Position : Host.PivotPosition;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Host == null ? Transform.Rotation : Host.Body.Orientation.ToQ();
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// The centre of mass relative to the pivot, in the body's own axes (turned with it, unscaled).
    /// Worked out from the solid colliders (volume-weighted, triggers weigh nothing) and kept up to
    /// date as they change; setting it fixes it there, as ballast would, until
    /// <see cref="ResetCenterOfMass"/>. The transform stays where it is when it moves.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Host == null) return centerOfMass ?? Vector3.Zero;
            Host.System.SyncTransforms();
            return Host.Centre;
        }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Centre of mass must be a finite point");
            centerOfMass = value;
            Host?.UpdateMass();
            Host?.Body.SetActivationState(true);
        }
    }

    /// <summary>Goes back to the centre of mass the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        if (centerOfMass == null) return;
        centerOfMass = null;
        Host?.UpdateMass();
        Host?.Body.SetActivationState(true);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Host == null) return Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
            Host.System.SyncTransforms();
            return Host.WorldCentre;
        }
    }

    internal Vector3? CenterOfMassOverride => centerOfMass;

    /// <summary>How fast a world point fixed to the body moves: the centre's velocity plus the turn about it.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Host == null) return velocityBeforeAttach + Vector3.Cross(angularVelocityBeforeAttach, worldPoint - WorldCenterOfMass);
        return Host.Body.Velocity.ToV() + Vector3.Cross(Host.Body.AngularVelocity.ToV(), worldPoint - Host.WorldCentre);
    }

    /// <summary>True while the simulation has put the body to rest; touching or moving it wakes it.</summary>
    public bool IsSleeping => Host != null && !Host.Body.IsActive;

    public void Sleep() => Host?.Body.SetActivationState(false);

    public void WakeUp() => Host?.Body.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
        }
        HasPending = true;
    }

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        Vector3 centre = Host?.WorldCentre ?? Transform.Position + Vector3.Transform(centerOfMass ?? Vector3.Zero, Transform.Rotation);
        AddTorque(Vector3.Cross(position - centre, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
        }
        HasPending = true;
    }

    /// <summary>
    /// Kinematic: moves the pivot to the position during the next step, pushing what is in the way.
    /// Dynamic: teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || Host == null)
        {
            Transform.Position = position;
            return;
        }
        MoveTargetPosition = position;
    }

    /// <summary>Kinematic: turns to the rotation about the pivot during the next step. Dynamic: sets it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || Host == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Sweeps the body's solid colliders along a direction; true when something else would be met
    /// within <paramref name="maxDistance"/>. The hit's distance is how far the body can travel.
    /// </summary>
    public bool SweepTest(Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SweepTest(direction, out hit, maxDistance, LayerMask.Everything, triggers);

    /// <summary>The same, meeting only colliders on the layers of <paramref name="layerMask"/>: what lies on other layers is swept through.</summary>
    public bool SweepTest(Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (Host == null) return false;
        return Host.System.SweepBody(Host, direction, maxDistance, layerMask, triggers, out hit);
    }

    protected internal override void OnEnable() => PhysicsSystem.For(World.Current).Register(this);

    protected internal override void OnDisable()
    {
        if (World.HasCurrent) World.Current.FindSystem<PhysicsSystem>()?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (World.HasCurrent) World.Current.FindSystem<PhysicsSystem>()?.Unregister(this);
    }

    internal void TakeInitialVelocities(out Vector3 v, out Vector3 w)
    {
        v = velocityBeforeAttach;
        w = angularVelocityBeforeAttach;
    }

    internal void RememberVelocities(Vector3 v, Vector3 w)
    {
        velocityBeforeAttach = v;
        angularVelocityBeforeAttach = w;
    }

    internal MotionType MotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    internal MotionAxes AllowedMotion
    {
        get
        {
            MotionAxes axes = MotionAxes.All;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }
}
