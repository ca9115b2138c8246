using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// A solid as the walkable surface sees it: its footprint on the floor plane (a convex polygon,
/// a segment or a point, widened by <see cref="Radius"/>) and the heights it fills. Boxes, balls,
/// capsules and convex meshes all reduce to this.
/// </summary>
public readonly struct NavShape
{
    /// <summary>Footprint corners in x/z, counter-clockwise (one point for a ball, two for an upright capsule's ends).</summary>
    public readonly Vector2[] Footprint;
    /// <summary>How many of <see cref="Footprint"/>'s points belong to the shape (a reused buffer may hold more).</summary>
    public readonly int Count;
    public readonly float Radius;
    public readonly float MinY, MaxY;

    public NavShape(Vector2[] footprint, float radius, float minY, float maxY) : this(footprint, footprint.Length, radius, minY, maxY) { }

    public NavShape(Vector2[] footprint, int count, float radius, float minY, float maxY)
    {
        if (count <= 0 || count > footprint.Length) throw new ArgumentException("A shape needs at least one footprint point", nameof(footprint));
        Footprint = footprint;
        Count = count;
        Radius = MathF.Max(0f, radius);
        MinY = MathF.Min(minY, maxY);
        MaxY = MathF.Max(minY, maxY);
    }

    /// <summary>An axis-aligned box given by its centre and full size.</summary>
    public static NavShape Box(Vector3 center, Vector3 size) => Box(center, size, Quaternion.Identity);

    /// <summary>A box of full <paramref name="size"/> turned by <paramref name="rotation"/> about its centre.</summary>
    public static NavShape Box(Vector3 center, Vector3 size, Quaternion rotation) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));

    /// <summary>The unit cube (-0.5..0.5) carried by a matrix: a collider's box in the world.</summary>
    public static NavShape Box(in Matrix4x4 unitCubeToWorld) => Box(unitCubeToWorld, new Vector2[16]);

    /// <summary>A box whose footprint is written into <paramref name="buffer"/> (16 points), allocating nothing.</summary>
    public static NavShape Box(in Matrix4x4 unitCubeToWorld, Vector2[] buffer)
    {
        Span<Vector2> flat = stackalloc Vector2[8];
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), unitCubeToWorld);
            flat[i] = new Vector2(c.X, c.Z);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        int n = HullInto(flat, buffer);
        return new NavShape(buffer, n, 0f, minY, maxY);
    }

    /// <summary>A ball.</summary>
    public static NavShape Sphere(Vector3 center, float radius) =>
        new([new Vector2(center.X, center.Z)], radius, center.Y - radius, center.Y + radius);

    /// <summary>A capsule between two end centres.</summary>
    public static NavShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        Vector2 fa = new(a.X, a.Z), fb = new(b.X, b.Z);
        Vector2[] foot = Vector2.DistanceSquared(fa, fb) < 1e-10f ? [fa] : [fa, fb];
        // A lying capsule's footprint is the segment; an upright one's is its end point.
        return new NavShape(foot, radius, MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.Y, b.Y) + radius);
    }

    /// <summary>The convex hull of points (a mesh's vertices in the world), widened by a radius.</summary>
    public static NavShape FromPoints(ReadOnlySpan<Vector3> points, float radius)
    {
        if (points.Length == 0) throw new ArgumentException("No points", nameof(points));
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        var flat = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            flat[i] = new Vector2(points[i].X, points[i].Z);
            minY = MathF.Min(minY, points[i].Y);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        var hull = new Vector2[flat.Length * 2];
        int n = HullInto(flat, hull);
        return new NavShape(hull, n, radius, minY, maxY);
    }

    /// <summary>
    /// Writes the counter-clockwise hull (x right, z up) of the points into <paramref name="hull"/>
    /// (twice their number in size) by the monotone chain and returns its size; collinear points
    /// are dropped, a line keeps its two ends, a point stays one. Sorts the points in place.
    /// </summary>
    internal static int HullInto(Span<Vector2> pts, Span<Vector2> hull)
    {
        pts.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int n = pts.Length;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        if (n >= 3 && k - 1 >= 3) return k - 1;
        // A line or a point: its ends.
        hull[0] = pts[0];
        if (Vector2.DistanceSquared(pts[0], pts[n - 1]) < 1e-10f) return 1;
        hull[1] = pts[n - 1];
        return 2;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Distance in the floor plane from a point to the widened footprint (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        Vector2[] f = Footprint;
        int n = Count;
        if (n == 1) return MathF.Max(0f, Vector2.Distance(p, f[0]) - Radius);
        if (n == 2) return MathF.Max(0f, SegmentDistance(p, f[0], f[1]) - Radius);
        bool inside = true;
        float best = float.PositiveInfinity;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            if (Cross(f[j], f[i], p) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, f[j], f[i]));
        }
        return inside ? 0f : MathF.Max(0f, best - Radius);
    }

    /// <summary>
    /// How far a point lies outside the widened footprint, negative inside (by how deep): a cell
    /// centre exactly on a floor's edge is not on the floor.
    /// </summary>
    public float SignedDistanceTo(Vector2 p)
    {
        Vector2[] f = Footprint;
        int n = Count;
        if (n == 1) return Vector2.Distance(p, f[0]) - Radius;
        if (n == 2) return SegmentDistance(p, f[0], f[1]) - Radius;
        bool inside = true;
        float best = float.PositiveInfinity;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            if (Cross(f[j], f[i], p) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, f[j], f[i]));
        }
        return inside ? -best - Radius : best - Radius;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Footprint bounds in x/z (min, max), widened by the radius.</summary>
    public void FlatBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < Count; i++)
        {
            min = Vector2.Min(min, Footprint[i]);
            max = Vector2.Max(max, Footprint[i]);
        }
        min -= new Vector2(Radius);
        max += new Vector2(Radius);
    }
}
