using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders that make its shape: either a <see cref="Physics.Rigidbody"/>'s
/// compound, or a single static collider. Keeps the transform and the body in step both ways.
/// Jitter2 turns a body about its position, so that position is the centre of mass: the transform's
/// pivot plus <see cref="Centre"/> turned by the rotation, and the shapes sit around the centre.
/// Static bodies have no mass and keep their centre at the pivot.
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
    // Poses of the last two steps (centre of mass and rotation), for interpolated drawing.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    public bool MovedByStep;
    public int WrittenVersion = -1;
    /// <summary>The centre of mass relative to the pivot, in the body's axes (unscaled, world units).</summary>
    public Vector3 Centre;
    /// <summary>The shapes changed since the mass was last worked out.</summary>
    public bool MassDirty;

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
    }

    public bool IsStatic => Rigidbody == null;
    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;

    /// <summary>Where the simulation has the pivot (the transform's position) now.</summary>
    public Vector3 PivotPosition => PivotOf(Body.Position.ToV(), Body.Orientation.ToQ());

    public Vector3 PivotOf(Vector3 centreOfMass, Quaternion rotation) => centreOfMass - Vector3.Transform(Centre, rotation);

    public Vector3 CentreOf(Vector3 pivot, Quaternion rotation) => pivot + Vector3.Transform(Centre, rotation);

    /// <summary>
    /// The world centre of mass: the simulation's while the transform is where the body left it,
    /// else where game code just put the transform (the body follows at the next sync).
    /// </summary>
    public Vector3 WorldCentre =>
        Transform.Version == SyncedVersion ? Body.Position.ToV() : CentreOf(Transform.Position, Transform.Rotation);

    public void TeleportToTransform()
    {
        Quaternion rotation = Transform.Rotation;
        Vector3 centre = CentreOf(Transform.Position, rotation);
        Body.Position = centre.ToJ();
        Body.Orientation = rotation.ToJ();
        SyncedVersion = Transform.Version;
        PreviousPosition = CurrentPosition = centre;
        PreviousRotation = CurrentRotation = rotation;
    }

    /// <summary>Adds a collider's shape; with <paramref name="updateMass"/> false the caller updates the mass once after a batch.</summary>
    public void Attach(Collider c, bool updateMass = true)
    {
        c.Host = this;
        Colliders.Add(c);
        c.RefreshShape(force: true);
        if (!c.Collapsed) Body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        if (updateMass) UpdateMass();
        else MassDirty = true;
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

    /// <summary>
    /// Re-adds one collider's rebuilt shape so bounds and contacts follow. The mass is left for
    /// <see cref="UpdateMass"/>, so a batch of changed colliders moves the centre once.
    /// </summary>
    public void ReplaceShape(Collider c)
    {
        ColliderShape? old = c.Shape;
        if (old != null && old.RigidBody == Body) Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        if (!c.Collapsed) Body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        MassDirty = true;
    }

    /// <summary>
    /// Works out the centre of mass (the game's override, or the volume-weighted centroid of the solid
    /// colliders), moves the body's centre there without moving the transform, and sets the inertia
    /// about it for the rigid body's mass.
    /// </summary>
    public void UpdateMass()
    {
        if (Rigidbody != null)
        {
            Vector3 centre = Rigidbody.CenterOfMassOverride ?? SolidCentroid();
            if (Vector3.DistanceSquared(centre, Centre) > 1e-10f) MoveCentre(centre); // the shapes' own tolerance
            SetInertia(Rigidbody.Mass);
        }
        // Last: re-placing the shapes around a new centre marks them changed again.
        MassDirty = false;
    }

    /// <summary>The centroid of the solid colliders relative to the pivot (triggers weigh nothing).</summary>
    Vector3 SolidCentroid()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger || c.Collapsed || c.Shape == null) continue;
            if (!TryUnitMass(c.Shape, out _, out JVector com, out float mass)) continue;
            sum += (com.ToV() + Centre) * mass;
            total += mass;
        }
        if (!(total > 1e-12f)) return Vector3.Zero;
        Vector3 centroid = sum / total;
        return float.IsFinite(centroid.X + centroid.Y + centroid.Z) ? centroid : Vector3.Zero;
    }

    /// <summary>Puts the body's position on a new centre, keeping the pivot, and re-places every shape around it.</summary>
    void MoveCentre(Vector3 centre)
    {
        Quaternion rotation = Body.Orientation.ToQ();
        Vector3 pivot = PivotOf(Body.Position.ToV(), rotation);
        Vector3 shift = centre - Centre;
        Centre = centre;
        Body.Position = CentreOf(pivot, rotation).ToJ();
        // The new centre point moves as the old one did plus the turn about it.
        Vector3 lever = Vector3.Transform(shift, rotation);
        Body.Velocity = (Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), lever)).ToJ();
        PreviousPosition += Vector3.Transform(shift, PreviousRotation);
        CurrentPosition += Vector3.Transform(shift, CurrentRotation);
        foreach (Collider c in Colliders)
            if (c.Shape != null && c.RefreshShape(force: false)) ReplaceShape(c);
    }

    /// <summary>Sums the solid shapes' inertia about the body's position (the centre) and scales it to the mass.</summary>
    void SetInertia(float mass)
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger || c.Collapsed || c.Shape == null) continue;
            if (!TryUnitMass(c.Shape, out JSymmetricMatrix shapeInertia, out _, out float shapeMass)) continue;
            inertia += shapeInertia;
            total += shapeMass;
        }
        if (total > 1e-12f)
        {
            inertia *= mass / total;
            if (inertia.Determinant() > 0f && float.IsFinite(inertia.Trace()) && inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f)
            {
                Body.SetMassInertia(inertia, mass, false);
                return;
            }
        }
        // No solid shape or a degenerate one gives no usable inertia: use a unit sphere's, scaled by mass.
        JSymmetricMatrix sphere = new(0.4f * mass, 0f, 0f, 0.4f * mass, 0f, 0.4f * mass);
        Body.SetMassInertia(sphere, mass, false);
    }

    static bool TryUnitMass(ColliderShape shape, out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        try
        {
            shape.CalculateMassInertia(out inertia, out com, out mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            inertia = default;
            com = default;
            mass = 0f;
            return false;
        }
        return mass > 0f && float.IsFinite(mass) && float.IsFinite(com.X + com.Y + com.Z);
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
