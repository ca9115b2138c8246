using System.Numerics;

namespace StoreShift.Engine.Physics;

// Behaviours implement these to hear about contacts of colliders on their object, or of any collider
// of the rigid body on their object. Calls come after the fixed step, on the main thread, to enabled
// behaviours of active objects only.

public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }
public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }
public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }
public interface ICollisionStayHandler { void OnCollisionStay(Collision collision); }
public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

/// <summary>One point where two colliders touch; the normal points away from the other collider.</summary>
public readonly struct ContactPoint
{
    public readonly Vector3 Point;
    public readonly Vector3 Normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public readonly float Separation;

    public ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }
}

/// <summary>
/// A collision as seen by one side. The object is reused for the next callback: read what you need
/// during the call and do not keep it.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The other collider's rigid body, null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other side's rigid body's transform, or its collider's when it has none.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;
    /// <summary>The other side's velocity minus this side's, taken before the step that made contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    public int ContactCount { get; private set; }
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {ContactCount} contact points");
        return contacts[index];
    }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, contacts.Length);
        for (int i = 0; i < ContactCount; i++)
        {
            ContactPoint p = points[i];
            contacts[i] = flip ? new ContactPoint(p.Point, -p.Normal, p.Separation) : p;
        }
    }
}
