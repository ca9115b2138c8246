using System.Numerics;
using System.Runtime.InteropServices;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// Adds evenly spread inner points to a triangulated cut face and restores well-shaped triangles
/// (Delaunay edge flips that never touch the rim), so a cap can later be bent smoothly like the
/// rest of the piece instead of as a few long fan triangles.
/// </summary>
sealed class CapRefiner
{
    readonly HashSet<long> rim = new();
    readonly Dictionary<long, int> edgeOwner = new();
    readonly List<int> neighbours = new();
    readonly Stack<(int tri, int edge)> pending = new();
    int lastFound;

    /// <summary>
    /// Refines triangles [<paramref name="first"/>, end) of <paramref name="triangles"/>, which cover the
    /// outline <paramref name="outer"/> minus <paramref name="holes"/>. New points are appended to <paramref name="points"/>.
    /// </summary>
    public void Refine(List<Vector2> points, List<int> triangles, int first, List<int> outer, IReadOnlyList<IReadOnlyList<int>>? holes, float spacing)
    {
        if (!(spacing > 0f)) return;
        rim.Clear();
        AddRim(outer);
        if (holes != null) foreach (IReadOnlyList<int> hole in holes) AddRim(hole);

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int i in outer)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        Vector2 size = max - min;
        // Keep the work bounded for a very fine spacing on a large face.
        float h = MathF.Max(spacing, MathF.Sqrt(size.X * size.Y / 1000f));
        float clearance = 0.45f * h;
        BuildNeighbours(triangles, first);
        lastFound = 0;
        // First make the ear-clipped fill Delaunay (within the rim), then add points one by one.
        pending.Clear();
        for (int t = 0; t < (triangles.Count - first) / 3; t++)
            for (int k = 0; k < 3; k++) pending.Push((t, k));
        Drain(points, triangles, first);
        int row = 0;
        for (float y = min.Y + h * 0.5f; y < max.Y; y += h * 0.866f, row++)
        {
            for (float x = min.X + (row % 2 == 0 ? h * 0.5f : h); x < max.X; x += h)
            {
                var p = new Vector2(x, y);
                if (!Inside(points, outer, holes, p) || NearRim(points, outer, holes, p, clearance)) continue;
                Insert(points, triangles, first, p);
            }
        }
    }

    void AddRim(IReadOnlyList<int> loop)
    {
        for (int i = 0; i < loop.Count; i++) rim.Add(Key(loop[i], loop[(i + 1) % loop.Count]));
    }

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static bool Inside(List<Vector2> points, List<int> outer, IReadOnlyList<IReadOnlyList<int>>? holes, Vector2 p)
    {
        ReadOnlySpan<Vector2> span = CollectionsMarshal.AsSpan(points);
        if (!StoreShift.Engine.Rendering.PolygonTriangulator.Contains(span, outer, p)) return false;
        if (holes != null)
            foreach (IReadOnlyList<int> hole in holes)
                if (StoreShift.Engine.Rendering.PolygonTriangulator.Contains(span, hole, p)) return false;
        return true;
    }

    static bool NearRim(List<Vector2> points, List<int> outer, IReadOnlyList<IReadOnlyList<int>>? holes, Vector2 p, float clearance)
    {
        if (NearLoop(points, outer, p, clearance)) return true;
        if (holes != null) foreach (IReadOnlyList<int> hole in holes) if (NearLoop(points, hole, p, clearance)) return true;
        return false;
    }

    static bool NearLoop(List<Vector2> points, IReadOnlyList<int> loop, Vector2 p, float clearance)
    {
        float c2 = clearance * clearance;
        for (int i = 0; i < loop.Count; i++)
        {
            Vector2 a = points[loop[i]], b = points[loop[(i + 1) % loop.Count]];
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(a + ab * t, p) < c2) return true;
        }
        return false;
    }

    static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>Neighbour triangle across each edge (edge k runs from corner k to corner k + 1), -1 on the rim.</summary>
    void BuildNeighbours(List<int> triangles, int first)
    {
        edgeOwner.Clear();
        neighbours.Clear();
        for (int t = first; t + 2 < triangles.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                neighbours.Add(-1);
                edgeOwner[((long)triangles[t + k] << 32) | (uint)triangles[t + (k + 1) % 3]] = (t - first) / 3;
            }
        }
        for (int i = 0; i < neighbours.Count; i++)
        {
            int t = first + (i / 3) * 3, k = i % 3;
            int a = triangles[t + k], b = triangles[t + (k + 1) % 3];
            if (!rim.Contains(Key(a, b)) && edgeOwner.TryGetValue(((long)b << 32) | (uint)a, out int o)) neighbours[i] = o;
        }
    }

    int Corner(List<int> triangles, int first, int tri, int k) => triangles[first + tri * 3 + k];

    /// <summary>Adds <paramref name="p"/> inside the triangulation and restores the Delaunay property around it.</summary>
    void Insert(List<Vector2> points, List<int> triangles, int first, Vector2 p)
    {
        int tri = Locate(points, triangles, first, p);
        if (tri < 0) return;
        int id = points.Count;
        points.Add(p);
        int baseIndex = first + tri * 3;
        int a = triangles[baseIndex], b = triangles[baseIndex + 1], c = triangles[baseIndex + 2];
        int nab = neighbours[tri * 3], nbc = neighbours[tri * 3 + 1], nca = neighbours[tri * 3 + 2];
        int t1 = (triangles.Count - first) / 3, t2 = t1 + 1;
        triangles[baseIndex + 2] = id;                                   // (a, b, p)
        triangles.Add(b); triangles.Add(c); triangles.Add(id);           // (b, c, p)
        triangles.Add(c); triangles.Add(a); triangles.Add(id);           // (c, a, p)
        neighbours[tri * 3 + 1] = t1;
        neighbours[tri * 3 + 2] = t2;
        neighbours.Add(nbc); neighbours.Add(t2); neighbours.Add(tri);
        neighbours.Add(nca); neighbours.Add(tri); neighbours.Add(t1);
        Repoint(nbc, tri, t1);
        Repoint(nca, tri, t2);
        lastFound = tri;
        pending.Clear();
        pending.Push((tri, 0));
        pending.Push((t1, 0));
        pending.Push((t2, 0));
        Drain(points, triangles, first);
    }

    void Drain(List<Vector2> points, List<int> triangles, int first)
    {
        // Each flip strictly improves the triangulation, so this ends; the guard only stops rounding loops.
        for (int guard = 0; pending.Count > 0 && guard < 200000; guard++)
        {
            (int t, int k) = pending.Pop();
            Legalize(points, triangles, first, t, k);
        }
        pending.Clear();
    }

    void Repoint(int tri, int from, int to)
    {
        if (tri < 0) return;
        for (int k = 0; k < 3; k++)
            if (neighbours[tri * 3 + k] == from)
            {
                neighbours[tri * 3 + k] = to;
                return;
            }
    }

    /// <summary>Walks towards <paramref name="p"/> from the last triangle found; falls back to a scan. -1 when p is not clearly inside one.</summary>
    int Locate(List<Vector2> points, List<int> triangles, int first, Vector2 p)
    {
        int count = (triangles.Count - first) / 3;
        int tri = lastFound < count ? lastFound : 0;
        for (int steps = 0; steps < count; steps++)
        {
            int next = -1;
            for (int k = 0; k < 3; k++)
            {
                Vector2 a = points[Corner(triangles, first, tri, k)], b = points[Corner(triangles, first, tri, (k + 1) % 3)];
                if (Cross(a, b, p) < 0)
                {
                    next = neighbours[tri * 3 + k];
                    if (next < 0) next = -2;
                    break;
                }
            }
            if (next == -1) return StrictlyInside(points, triangles, first, tri, p) ? tri : -1;
            if (next == -2) break;
            tri = next;
        }
        for (int t = 0; t < count; t++)
            if (StrictlyInside(points, triangles, first, t, p)) return t;
        return -1;
    }

    bool StrictlyInside(List<Vector2> points, List<int> triangles, int first, int tri, Vector2 p)
    {
        Vector2 a = points[Corner(triangles, first, tri, 0)], b = points[Corner(triangles, first, tri, 1)], c = points[Corner(triangles, first, tri, 2)];
        double area = Cross(a, b, c);
        if (area <= 0) return false;
        double tiny = area * 1e-4;
        return Cross(a, b, p) > tiny && Cross(b, c, p) > tiny && Cross(c, a, p) > tiny;
    }

    /// <summary>Flips edge k of triangle t when the far corner lies inside its circumcircle, then checks the two new outer edges.</summary>
    void Legalize(List<Vector2> points, List<int> triangles, int first, int t, int k)
    {
        int o = neighbours[t * 3 + k];
        if (o < 0) return;
        int a = Corner(triangles, first, t, k), b = Corner(triangles, first, t, (k + 1) % 3), c = Corner(triangles, first, t, (k + 2) % 3);
        // Rim edges have no neighbour (see BuildNeighbours), so they are never flipped.
        int j = -1;
        for (int m = 0; m < 3; m++)
            if (Corner(triangles, first, o, m) == b && Corner(triangles, first, o, (m + 1) % 3) == a) j = m;
        if (j < 0) return;
        int d = Corner(triangles, first, o, (j + 2) % 3);
        if (!InCircle(points[a], points[b], points[c], points[d])) return;
        if (Cross(points[a], points[d], points[c]) <= 0 || Cross(points[d], points[b], points[c]) <= 0) return;

        int nbc = neighbours[t * 3 + (k + 1) % 3], nca = neighbours[t * 3 + (k + 2) % 3];
        int nad = neighbours[o * 3 + (j + 1) % 3], ndb = neighbours[o * 3 + (j + 2) % 3];
        // t becomes (a, d, c), o becomes (d, b, c); the shared edge is now d-c.
        int bt = first + t * 3, bo = first + o * 3;
        triangles[bt] = a; triangles[bt + 1] = d; triangles[bt + 2] = c;
        triangles[bo] = d; triangles[bo + 1] = b; triangles[bo + 2] = c;
        neighbours[t * 3] = nad; neighbours[t * 3 + 1] = o; neighbours[t * 3 + 2] = nca;
        neighbours[o * 3] = ndb; neighbours[o * 3 + 1] = nbc; neighbours[o * 3 + 2] = t;
        Repoint(nad, o, t);
        Repoint(nbc, t, o);
        pending.Push((t, 0));
        pending.Push((t, 2));
        pending.Push((o, 0));
        pending.Push((o, 1));
    }

    /// <summary>True when d lies strictly inside the circle through the counter-clockwise a, b, c.</summary>
    static bool InCircle(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double adx = a.X - d.X, ady = a.Y - d.Y, bdx = b.X - d.X, bdy = b.Y - d.Y, cdx = c.X - d.X, cdy = c.Y - d.Y;
        double det = (adx * adx + ady * ady) * (bdx * cdy - cdx * bdy)
                   - (bdx * bdx + bdy * bdy) * (adx * cdy - cdx * ady)
                   + (cdx * cdx + cdy * cdy) * (adx * bdy - bdx * ady);
        double scale = (adx * adx + ady * ady + bdx * bdx + bdy * bdy + cdx * cdx + cdy * cdy);
        return det > 1e-9 * scale * scale;
    }
}
