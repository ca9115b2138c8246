using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders that make its shape: either a <see cref="Physics.Rigidbody"/>'s
/// compound, or a single static collider. Keeps the transform and the body in step both ways.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsSystem System;
    public readonly RigidBody Body;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();
    public int SyncedVersion = -1;
    public int Index = -1;
    /// <summary>Velocity before the last step, for the relative velocity of new collisions.</summary>
    public Vector3 VelocityBeforeStep;
    // Poses of the last two steps, for interpolated drawing.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    public bool MovedByStep;
    public int WrittenVersion = -1;

    public PhysicsBody(PhysicsSystem system, Transform transform, Rigidbody? rigidbody)
    {
        System = system;
        Transform = transform;
        Rigidbody = rigidbody;
        Body = system.JitterWorld.CreateRigidBody();
        Body.Tag = this;
        Body.MotionType = rigidbody?.MotionType ?? MotionType.Static;
        TeleportToTransform();
        if (rigidbody != null)
        {
            Body.AffectedByGravity = rigidbody.UseGravity;
            Body.EnableCcd = rigidbody.CollisionDetectionMode == CollisionDetectionMode.Continuous;
            ApplyDamping();
            ApplyConstraints();
        }
        CurrentPosition = PreviousPosition = PosePosition;
        CurrentRotation = PreviousRotation = PoseRotation;
    }

    public bool IsStatic => Rigidbody == null;
    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;

    public Vector3 PosePosition => Body.Position.ToV();
    public Quaternion PoseRotation => Body.Orientation.ToQ();

    public void TeleportToTransform()
    {
        Body.Position = Transform.Position.ToJ();
        Body.Orientation = Transform.Rotation.ToJ();
        SyncedVersion = Transform.Version;
        PreviousPosition = CurrentPosition = Transform.Position;
        PreviousRotation = CurrentRotation = Transform.Rotation;
    }

    public void Attach(Collider c)
    {
        c.Host = this;
        Colliders.Add(c);
        c.RefreshShape(force: true);
        if (!c.Collapsed) Body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        UpdateMass();
        RefreshMaterial();
    }

    public void Detach(Collider c)
    {
        if (c.Shape != null && c.Shape.RigidBody == Body) Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        Colliders.Remove(c);
        c.Host = null;
        c.ForgetShape();
        UpdateMass();
        RefreshMaterial();
    }

    /// <summary>Rebuilds one collider's shape in place (re-adding it so bounds and contacts follow).</summary>
    public void ReplaceShape(Collider c)
    {
        ColliderShape? old = c.Shape;
        if (old != null && old.RigidBody == Body) Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        if (!c.Collapsed) Body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    public void UpdateMass()
    {
        if (Rigidbody == null) return;
        try
        {
            Body.SetMassInertia(Rigidbody.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Degenerate shapes give no usable inertia: fall back to a unit sphere's, scaled by mass.
            JSymmetricMatrix inertia = new(0.4f, 0f, 0f, 0.4f, 0f, 0.4f);
            Body.SetMassInertia(inertia, Rigidbody.Mass, false);
        }
    }

    public void RefreshMaterial()
    {
        PhysicMaterial m = PhysicMaterial.Default;
        foreach (Collider c in Colliders)
        {
            if (c.Material != null)
            {
                m = c.Material;
                break;
            }
        }
        Body.Friction = MathF.Max(0f, m.Friction);
        Body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    public void ApplyMotionType()
    {
        if (Rigidbody == null) return;
        Body.MotionType = Rigidbody.MotionType;
        if (Rigidbody.IsKinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            UpdateMass();
            Body.SetActivationState(true);
        }
    }

    public void ApplyDamping()
    {
        if (Rigidbody == null) return;
        float dt = System.World.Clock.FixedDeltaTime;
        Body.Damping = (PerStep(Rigidbody.Drag, dt), PerStep(Rigidbody.AngularDrag, dt));
    }

    static float PerStep(float dragPerSecond, float dt) => Math.Clamp(dragPerSecond * dt / (1f + dragPerSecond * dt), 0f, 1f);

    public void ApplyConstraints()
    {
        if (Rigidbody == null) return;
        Body.AllowedMotion = Rigidbody.AllowedMotion;
    }
}
