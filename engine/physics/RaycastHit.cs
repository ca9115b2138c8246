using System.Numerics;

namespace StoreShift.Engine.Physics;

/// <summary>Where a ray or a sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>The surface normal at the point, facing the caster.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The hit rigid body's transform, or the collider's when it is static.</summary>
    public readonly Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;

    internal static RaycastHit Make(Collider c, Vector3 point, Vector3 normal, float distance) =>
        new() { Collider = c, Point = point, Normal = normal, Distance = distance };
}
