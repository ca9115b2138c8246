using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics.Contacts;

namespace StoreShift.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or
/// a parent (colliders on children form one compound body); without one it is static and follows
/// its transform when game code moves it. Triggers report overlaps and never push anything.
/// Disabling or destroying a collider ends its contacts: the other side hears one exit.
/// </summary>
public abstract class Collider : Behaviour
{
    bool isTrigger;
    PhysicMaterial? material;

    [NonCloned] internal ColliderShape? Shape;
    [NonCloned] internal PhysicsBody? Host;
    [NonCloned] internal int SyncedVersion = -1;
    [NonCloned] internal bool ShapeDirty = true;
    [NonCloned] internal int PairCount;
    [NonCloned] internal int Id;
    [NonCloned] internal int TriggerSlot = -1;
    [NonCloned] internal int HandlerVersion = -1;
    [NonCloned] internal int HandlerBodyVersion = -1;
    [NonCloned] internal GameObject? HandlerBody;
    [NonCloned] internal byte HandlerBits;
    [NonCloned] Matrix4x4 lastShapeToBody;
    [NonCloned] bool hasLastShapeToBody;

    /// <summary>Trigger colliders report enter/stay/exit overlaps and are passed through by everything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Host?.System.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The surface material; null means the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Host?.RefreshMaterial();
        }
    }

    internal PhysicMaterial EffectiveMaterial => material ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Host?.Rigidbody;

    /// <summary>World-space axis-aligned bounds (empty while the collider is not in the simulation).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape == null || Host == null) return new Bounds(Transform.Position, Vector3.Zero);
            Host.System.SyncTransforms();
            JBoundingBox box = Shape.WorldBoundingBox;
            Vector3 min = box.Min.ToV(), max = box.Max.ToV();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Shape == null || Host == null || ray.Direction.LengthSquared() < 1e-24f) return false;
        Host.System.SyncTransforms();
        Vector3 d = Vector3.Normalize(ray.Direction);
        if (!Shape.RayCast(ray.Origin.ToJ(), d.ToJ(), out JVector normal, out float lambda) || lambda > maxDistance) return false;
        hit = RaycastHit.Make(this, ray.Origin + d * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>The primitive in the collider's local frame and where it sits there (centre, axis).</summary>
    internal abstract RigidBodyShape CreateLocalShape(out Matrix4x4 shapeToLocal);

    /// <summary>Called by setters of size-like properties: the shape is rebuilt before the next step or query.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
    }

    protected internal override void OnEnable() => PhysicsSystem.For(World.Current).Register(this);

    protected internal override void OnDisable()
    {
        World? w = World.HasCurrent ? World.Current : null;
        w?.FindSystem<PhysicsSystem>()?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        World? w = World.HasCurrent ? World.Current : null;
        w?.FindSystem<PhysicsSystem>()?.Unregister(this);
    }

    /// <summary>
    /// Builds or updates the Jitter shape for the current transform relative to the host body: placed
    /// from the host's transform (its pivot) and then around the host's centre of mass, which is the
    /// Jitter body's origin. Returns true when the geometry changed (the host then recomputes its mass).
    /// </summary>
    internal bool RefreshShape(bool force)
    {
        PhysicsBody host = Host!;
        Transform pivot = host.Transform;
        Matrix4x4 worldToBody = Matrix4x4.CreateTranslation(-pivot.Position) *
                                Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pivot.Rotation)) *
                                Matrix4x4.CreateTranslation(-host.Centre);
        bool rebuild = force || ShapeDirty || Shape == null;
        RigidBodyShape? primitive = null;
        Matrix4x4 shapeToLocal = Matrix4x4.Identity;
        if (rebuild) primitive = CreateLocalShape(out shapeToLocal);
        else shapeToLocal = lastShapeToLocal;
        Matrix4x4 shapeToBody = shapeToLocal * Transform.LocalToWorldMatrix * worldToBody;
        SyncedVersion = Transform.Version;
        if (!rebuild && hasLastShapeToBody && NearlyEqual(shapeToBody, lastShapeToBody)) return false;

        primitive ??= basePrimitive!;
        basePrimitive = primitive;
        lastShapeToLocal = shapeToLocal;
        lastShapeToBody = shapeToBody;
        hasLastShapeToBody = true;
        ShapeDirty = false;

        float det = shapeToBody.GetDeterminant();
        Collapsed = !(MathF.Abs(det) > 1e-9f) || !float.IsFinite(shapeToBody.M41 + shapeToBody.M42 + shapeToBody.M43);
        RigidBodyShape inner;
        if (Collapsed || NearlyEqual(shapeToBody, Matrix4x4.Identity)) inner = primitive;
        else
        {
            JVector translation = new(shapeToBody.M41, shapeToBody.M42, shapeToBody.M43);
            JMatrix linear = JitterConvert.ToJLinear(shapeToBody);
            inner = new TransformedShape(primitive, translation, linear);
        }
        if (Shape == null) Shape = new ColliderShape(this, inner);
        else Shape.Inner = inner;
        Shape.Local = Collapsed ? default : LocalPrimitive.FromShape(primitive, shapeToBody);
        return true;
    }

    [NonCloned] RigidBodyShape? basePrimitive;
    [NonCloned] Matrix4x4 lastShapeToLocal = Matrix4x4.Identity;

    internal void ForgetShape()
    {
        Shape = null;
        basePrimitive = null;
        hasLastShapeToBody = false;
        ShapeDirty = true;
    }

    static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e &&
               MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e &&
               MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e &&
               MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    /// <summary>Keeps sizes valid for Jitter2, which rejects zero or negative extents.</summary>
    protected static float Positive(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-4f) : 1e-4f;

    /// <summary>
    /// True while the collider's transform squashes it to nothing (a scale of zero, as when props grow
    /// in from nothing): it then stays registered but is out of the simulation and of queries.
    /// </summary>
    internal bool Collapsed;
}
