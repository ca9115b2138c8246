using System.Numerics;

namespace StoreShift.Engine.Splines;

/// <summary>How the curve passes between its points.</summary>
public enum SplineMode
{
    /// <summary>Smooth through every point (centripetal form); handles come from the neighbours unless a point has its own.</summary>
    CatmullRom,
    /// <summary>Cubic Bézier segments from each point's handles; a point without handles makes a corner.</summary>
    Bezier,
    /// <summary>Straight lines between the points.</summary>
    Linear,
}

/// <summary>A point of a curve with optional handles, given as offsets from the point.</summary>
public readonly record struct SplinePoint(Vector3 Position, Vector3 HandleIn, Vector3 HandleOut)
{
    public SplinePoint(Vector3 position) : this(position, Vector3.Zero, Vector3.Zero) { }

    public bool HasHandles => HandleIn != Vector3.Zero || HandleOut != Vector3.Zero;
}

/// <summary>
/// A curve through points, open or closed, measured by arc length: parameter t from 0 to 1 runs at
/// even speed along the curve (t = 0.5 is halfway along its length). An open curve gives its end
/// point for t of 1 or more and its start for t of 0 or less; a closed one wraps round.
/// Points can be added and cleared at any time; the length table is rebuilt on the next query.
/// </summary>
public sealed class Spline
{
    const int SamplesPerSegment = 32;

    readonly List<SplinePoint> points = new();
    SplineMode mode;
    bool closed;
    // Arc-length table: for sample k, the distance travelled from the start and its curve position (segment + local u).
    float[] distances = Array.Empty<float>();
    int sampleCount;
    bool dirty = true;

    public Spline(SplineMode mode = SplineMode.CatmullRom, bool closed = false)
    {
        this.mode = mode;
        this.closed = closed;
    }

    public SplineMode Mode
    {
        get => mode;
        set { mode = value; Changed(); }
    }

    public bool Closed
    {
        get => closed;
        set { closed = value; Changed(); }
    }

    public int Count => points.Count;

    /// <summary>Grows whenever the curve changes.</summary>
    public int Version { get; private set; }

    public SplinePoint this[int index]
    {
        get => points[index];
        set
        {
            points[index] = value;
            Changed();
        }
    }

    public IReadOnlyList<SplinePoint> Points => points;

    public void Add(Vector3 position) => Add(new SplinePoint(position));

    public void Add(SplinePoint point)
    {
        if (!float.IsFinite(point.Position.X + point.Position.Y + point.Position.Z))
            throw new ArgumentException($"A spline point must be finite, got {point.Position}.", nameof(point));
        points.Add(point);
        Changed();
    }

    public void Insert(int index, SplinePoint point)
    {
        points.Insert(index, point);
        Changed();
    }

    public void RemoveAt(int index)
    {
        points.RemoveAt(index);
        Changed();
    }

    public void Clear()
    {
        points.Clear();
        Changed();
    }

    /// <summary>Becomes a copy of <paramref name="other"/>, keeping its own storage (no allocation while it has room).</summary>
    public void CopyFrom(Spline other)
    {
        mode = other.mode;
        closed = other.closed;
        points.Clear();
        points.AddRange(other.points);
        Changed();
    }

    /// <summary>Makes room for a curve of this many points and its length table now.</summary>
    public void Reserve(int pointCount)
    {
        points.EnsureCapacity(pointCount);
        int samples = Math.Max(0, pointCount) * SamplesPerSegment + 1;
        if (distances.Length < samples) distances = new float[samples];
    }

    public Spline Clone()
    {
        var copy = new Spline(mode, closed);
        copy.points.AddRange(points);
        return copy;
    }

    /// <summary>Length of the curve in its own units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return sampleCount > 0 ? distances[sampleCount - 1] : 0f;
        }
    }

    public int SegmentCount => points.Count < 2 ? 0 : closed ? points.Count : points.Count - 1;

    /// <summary>The point at fraction <paramref name="t"/> of the length.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        if (points.Count == 0) return Vector3.Zero;
        if (points.Count == 1) return points[0].Position;
        (int segment, float u) = Locate(t);
        return SegmentPoint(segment, u);
    }

    /// <summary>The curve's derivative at fraction <paramref name="t"/>, per unit of t (its length is about the curve's length).</summary>
    public Vector3 EvaluateTangent(float t)
    {
        if (points.Count < 2) return Vector3.Zero;
        (int segment, float u) = Locate(t);
        Vector3 d = SegmentDerivative(segment, u);
        float len = d.Length();
        return len > 1e-12f ? d / len * Length : Vector3.Zero;
    }

    /// <summary>Unit direction of travel at fraction <paramref name="t"/>; zero for a curve without length.</summary>
    public Vector3 EvaluateDirection(float t)
    {
        if (points.Count < 2) return Vector3.Zero;
        (int segment, float u) = Locate(t);
        Vector3 d = SegmentDerivative(segment, u);
        if (d.LengthSquared() < 1e-16f)
        {
            // Zero-length handles stop the curve at its points; look a hair along instead.
            d = SegmentPoint(segment, Math.Min(u + 1e-3f, 1f)) - SegmentPoint(segment, Math.Max(u - 1e-3f, 0f));
        }
        return d.NormalizedOrZero();
    }

    /// <summary>Fills <paramref name="buffer"/> with points evenly spaced along the curve, first to last.</summary>
    public void SamplePoints(Span<Vector3> buffer)
    {
        int n = buffer.Length;
        if (n == 0) return;
        if (n == 1)
        {
            buffer[0] = EvaluatePosition(0f);
            return;
        }
        for (int i = 0; i < n; i++) buffer[i] = EvaluatePosition(closed && i == n - 1 ? 1f : (float)i / (n - 1));
        if (closed) buffer[n - 1] = buffer[0];
    }

    /// <summary>How many points <see cref="SamplePoints"/> needs for one every <paramref name="spacing"/> units (at least one per curve point).</summary>
    public int SuggestedSampleCount(float spacing)
    {
        int byLength = spacing > 0f ? (int)MathF.Ceiling(Length / spacing) + 1 : 2;
        int byPoints = mode == SplineMode.Linear ? SegmentCount + 1 : SegmentCount * 4 + 1;
        return Math.Max(2, Math.Max(byLength, byPoints));
    }

    void Changed()
    {
        dirty = true;
        Version++;
    }

    (int segment, float u) Locate(float t)
    {
        EnsureTable();
        int segments = SegmentCount;
        if (closed) t -= MathF.Floor(t);
        else t = Math.Clamp(t, 0f, 1f);
        if (!float.IsFinite(t)) t = 0f;
        float total = distances[sampleCount - 1];
        if (total <= 0f) return (0, 0f);
        if (!closed && t >= 1f) return (segments - 1, 1f);
        float target = t * total;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float f = span > 0f ? (target - distances[lo]) / span : 0f;
        float sample = lo + f;
        int perSegment = SamplesFor();
        int segment = Math.Min((int)(sample / perSegment), segments - 1);
        float u = Math.Clamp((sample - segment * perSegment) / perSegment, 0f, 1f);
        return (segment, u);
    }

    int SamplesFor() => mode == SplineMode.Linear ? 1 : SamplesPerSegment;

    void EnsureTable()
    {
        if (!dirty) return;
        dirty = false;
        int segments = SegmentCount, per = SamplesFor();
        sampleCount = segments * per + 1;
        if (distances.Length < sampleCount) distances = new float[Math.Max(sampleCount, distances.Length * 2)];
        distances[0] = 0f;
        if (segments == 0) return;
        Vector3 previous = SegmentPoint(0, 0f);
        float travelled = 0f;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= per; k++)
            {
                Vector3 p = SegmentPoint(s, (float)k / per);
                travelled += Vector3.Distance(previous, p);
                distances[s * per + k] = travelled;
                previous = p;
            }
        }
    }

    /// <summary>The four Bézier control points of segment <paramref name="s"/>.</summary>
    void Controls(int s, out Vector3 p0, out Vector3 c0, out Vector3 c1, out Vector3 p1)
    {
        int n = points.Count;
        int i0 = s, i1 = (s + 1) % n;
        SplinePoint a = points[i0], b = points[i1];
        p0 = a.Position;
        p1 = b.Position;
        switch (mode)
        {
            case SplineMode.Linear:
                c0 = Vector3.Lerp(p0, p1, 1f / 3f);
                c1 = Vector3.Lerp(p0, p1, 2f / 3f);
                return;
            case SplineMode.Bezier:
                c0 = p0 + a.HandleOut;
                c1 = p1 + b.HandleIn;
                return;
            default:
                Vector3 before = Neighbour(i0, -1), after = Neighbour(i1, 1);
                CentripetalTangents(before, p0, p1, after, out Vector3 m0, out Vector3 m1);
                c0 = a.HasHandles ? p0 + a.HandleOut : p0 + m0 / 3f;
                c1 = b.HasHandles ? p1 + b.HandleIn : p1 - m1 / 3f;
                return;
        }
    }

    /// <summary>
    /// End tangents of the segment p1-p2 of a centripetal Catmull-Rom curve (knots spaced by the
    /// square root of the distances), scaled to the segment. Unlike the even-knot form it makes no
    /// loops or cusps where short and long steps meet, as in a path drawn by hand.
    /// </summary>
    static void CentripetalTangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, out Vector3 m1, out Vector3 m2)
    {
        float d0 = Knot(p0, p1), d1 = Knot(p1, p2), d2 = Knot(p2, p3);
        m1 = d1 * ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1);
        m2 = d1 * ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2);
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    /// <summary>The point <paramref name="step"/> places from <paramref name="index"/>; open ends mirror the last step.</summary>
    Vector3 Neighbour(int index, int step)
    {
        int n = points.Count, j = index + step;
        if (closed) return points[((j % n) + n) % n].Position;
        if (j < 0) return 2 * points[0].Position - points[1].Position;
        if (j >= n) return 2 * points[n - 1].Position - points[n - 2].Position;
        return points[j].Position;
    }

    Vector3 SegmentPoint(int s, float u)
    {
        Controls(s, out Vector3 p0, out Vector3 c0, out Vector3 c1, out Vector3 p1);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * c0 + 3f * v * u * u * c1 + u * u * u * p1;
    }

    Vector3 SegmentDerivative(int s, float u)
    {
        Controls(s, out Vector3 p0, out Vector3 c0, out Vector3 c1, out Vector3 p1);
        float v = 1f - u;
        return 3f * v * v * (c0 - p0) + 6f * v * u * (c1 - c0) + 3f * u * u * (p1 - c1);
    }
}
