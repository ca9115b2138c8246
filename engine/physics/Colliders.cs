using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) centred at <see cref="Center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; MarkShapeChanged(); } }

    internal override RigidBodyShape CreateLocalShape(out Matrix4x4 shapeToLocal)
    {
        shapeToLocal = Matrix4x4.CreateTranslation(center);
        return new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
    }
}

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/> in local space.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }

    internal override RigidBodyShape CreateLocalShape(out Matrix4x4 shapeToLocal)
    {
        shapeToLocal = Matrix4x4.CreateTranslation(center);
        return new SphereShape(Positive(radius));
    }
}

/// <summary>The axis a capsule runs along in its object's local space.</summary>
public enum CapsuleDirection
{
    XAxis = 0,
    YAxis = 1,
    ZAxis = 2,
}

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along
/// <see cref="Direction"/>, centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.YAxis;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }
    public float Height { get => height; set { height = value; MarkShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; MarkShapeChanged(); } }

    internal override RigidBodyShape CreateLocalShape(out Matrix4x4 shapeToLocal)
    {
        float r = Positive(radius);
        float cylinder = MathF.Max(0f, height - 2f * r);
        // Jitter2's capsule runs along y; turn it onto the chosen axis.
        Matrix4x4 turn = direction switch
        {
            CapsuleDirection.XAxis => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            CapsuleDirection.ZAxis => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        shapeToLocal = turn * Matrix4x4.CreateTranslation(center);
        return new CapsuleShape(r, cylinder);
    }
}

/// <summary>
/// The convex hull of a mesh's vertices (a concave mesh collides as its hull). Flat meshes collide
/// as a thin box of their bounds; without a mesh the collider is a point-sized sphere.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int meshVersion = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; MarkShapeChanged(); }
    }

    /// <summary>Always convex: the hull of the vertices is what collides.</summary>
    public bool Convex => true;

    /// <summary>Rebuilds the hull after the mesh's vertices changed (a cut, a bend).</summary>
    public void RefreshMesh() => MarkShapeChanged();

    internal override RigidBodyShape CreateLocalShape(out Matrix4x4 shapeToLocal)
    {
        shapeToLocal = Matrix4x4.Identity;
        if (mesh == null || mesh.VertexCount < 4) return new SphereShape(1e-3f);
        meshVersion = mesh.Version;
        Vector3[] v = mesh.Vertices;
        int count = DistinctPoints(v);
        try
        {
            return new PointCloudShape(new ReadOnlySpan<JVector>(pointBuffer, 0, count));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Flat or degenerate vertices (a quad, a line): fall back to the bounds with a thin thickness.
            Vector3 min = v[0], max = v[0];
            foreach (Vector3 p in v)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Vector3 size = max - min;
            shapeToLocal = Matrix4x4.CreateTranslation((min + max) * 0.5f);
            return new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
        }
    }

    internal bool MeshChanged => mesh != null && mesh.Version != meshVersion;

    // Shared scratch for building hulls: the hull keeps its own copy of the points.
    [ThreadStatic] static JVector[]? pointBuffer;
    [ThreadStatic] static HashSet<Vector3>? seenPoints;
    const int ScratchPoints = 2048;

    /// <summary>Sizes this thread's scratch for hulls of up to a couple of thousand vertices (with the world, not mid-play).</summary>
    internal static void PrepareScratch()
    {
        pointBuffer ??= new JVector[ScratchPoints];
        seenPoints ??= new HashSet<Vector3>(ScratchPoints);
    }

    /// <summary>
    /// The mesh's distinct vertex positions, first occurrences in order, into the scratch buffer.
    /// Split vertices (hard edges, seams, cut faces) repeat positions; the hull of the distinct
    /// points is the same hull, finds the same support points, and costs less to build and test.
    /// </summary>
    static int DistinctPoints(Vector3[] v)
    {
        PrepareScratch();
        if (pointBuffer!.Length < v.Length) pointBuffer = new JVector[v.Length];
        HashSet<Vector3> seen = seenPoints!;
        seen.Clear();
        int count = 0;
        foreach (Vector3 p in v)
            if (seen.Add(p)) pointBuffer[count++] = p.ToJ();
        return count;
    }
}
