using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>The simple solids that have a closed-form contact test.</summary>
internal enum PrimitiveKind : byte
{
    /// <summary>Not a plain primitive (a hull, a sheared or unevenly scaled sphere): Jitter2 tests it.</summary>
    None,
    Sphere,
    /// <summary>A segment of half length <see cref="Primitive.HalfLength"/> along the local y axis, swept by <see cref="Primitive.Radius"/>.</summary>
    Capsule,
    Box,
}

/// <summary>
/// One collider's solid in world space, as the contact tests read it: a centre, three orthonormal
/// axes (the primitive's local x, y and z seen in the world) and its dimensions.
/// </summary>
internal struct Primitive
{
    public PrimitiveKind Kind;
    public JVector Center;
    public JVector AxisX, AxisY, AxisZ;
    /// <summary>Box half extents along <see cref="AxisX"/>, <see cref="AxisY"/>, <see cref="AxisZ"/>.</summary>
    public JVector HalfExtents;
    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;
    /// <summary>Half the length of a capsule's inner segment (caps not included), along <see cref="AxisY"/>.</summary>
    public float HalfLength;

    public static Primitive Sphere(in JVector center, float radius) => new()
    {
        Kind = PrimitiveKind.Sphere, Center = center, Radius = radius,
        AxisX = JVector.UnitX, AxisY = JVector.UnitY, AxisZ = JVector.UnitZ,
    };

    public static Primitive Capsule(in JVector center, in JQuaternion orientation, float radius, float halfLength)
    {
        var p = new Primitive { Kind = PrimitiveKind.Capsule, Center = center, Radius = radius, HalfLength = halfLength };
        p.SetAxes(orientation);
        return p;
    }

    public static Primitive Box(in JVector center, in JQuaternion orientation, in JVector halfExtents)
    {
        var p = new Primitive { Kind = PrimitiveKind.Box, Center = center, HalfExtents = halfExtents };
        p.SetAxes(orientation);
        return p;
    }

    public void SetAxes(in JQuaternion orientation)
    {
        JMatrix m = JMatrix.CreateFromQuaternion(orientation);
        AxisX = new JVector(m.M11, m.M21, m.M31);
        AxisY = new JVector(m.M12, m.M22, m.M32);
        AxisZ = new JVector(m.M13, m.M23, m.M33);
    }

    /// <summary>The ends of a capsule's inner segment.</summary>
    public readonly void Segment(out JVector from, out JVector to)
    {
        JVector half = AxisY * HalfLength;
        from = Center - half;
        to = Center + half;
    }
}

/// <summary>What a contact test found.</summary>
internal enum ContactResult : byte
{
    Separated,
    Touching,
    /// <summary>The closed form can't tell (a capsule's core inside a box, say): use the general test.</summary>
    Undecided,
}

/// <summary>
/// Up to four contact point pairs between solids A and B, all with one normal. The normal is a unit
/// vector pointing from A towards B (moving B along it separates them); PointA lies on A's surface
/// and PointB on B's, and the depth of each pair is dot(PointA - PointB, Normal), positive when they
/// overlap. The same conventions as Jitter2's own narrow phase, so pairs can be handed to it as they are.
/// </summary>
internal struct ContactManifold
{
    public const int Capacity = 4;

    public JVector Normal;
    /// <summary>The deepest pair's depth.</summary>
    public float Penetration;
    public int Count;
    PointBuffer a, b;

    [InlineArray(Capacity)]
    struct PointBuffer { JVector first; }

    public readonly JVector PointA(int i) => a[i];
    public readonly JVector PointB(int i) => b[i];

    public void Clear()
    {
        Count = 0;
        Penetration = 0f;
        Normal = JVector.Zero;
    }

    /// <summary>The same contact seen from the other solid: B becomes A, the normal turns round.</summary>
    public void Flip()
    {
        Normal = -Normal;
        for (int i = 0; i < Count; i++) (a[i], b[i]) = (b[i], a[i]);
    }

    /// <summary>Adds a pair; past capacity the call is ignored (tests reduce their points first).</summary>
    public void Add(in JVector pointA, in JVector pointB)
    {
        if (Count >= Capacity) return;
        a[Count] = pointA;
        b[Count] = pointB;
        Count++;
    }
}
