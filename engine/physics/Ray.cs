using System.Numerics;

namespace StoreShift.Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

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
