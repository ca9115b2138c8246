using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Ear-clipping triangulation of simple polygons, concave ones and ones with holes (each hole is
/// joined to the outline by a bridge first). Works in double precision; collinear and repeated
/// points are kept and clipped as zero-area triangles, so the result's rim is exactly the input's
/// edges (what a watertight cap needs).
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Triangulates the outline <paramref name="outer"/> (indices into <paramref name="points"/>, either
    /// winding) minus the <paramref name="holes"/>. Appends index triples to <paramref name="output"/>,
    /// each counter-clockwise in the x-y plane (positive signed area). Holes that do not lie inside
    /// the outline are ignored.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, IReadOnlyList<int> outer, IReadOnlyList<IReadOnlyList<int>>? holes, List<int> output)
    {
        if (outer.Count < 3) return;
        var poly = new List<int>(outer);
        if (SignedArea(points, poly) < 0) poly.Reverse();
        if (holes is { Count: > 0 })
        {
            // Bridge holes from the rightmost one inwards, so later bridges never cross earlier ones.
            var order = new List<(double right, List<int> loop)>(holes.Count);
            foreach (IReadOnlyList<int> h in holes)
            {
                if (h.Count < 3) continue;
                var loop = new List<int>(h);
                if (SignedArea(points, loop) > 0) loop.Reverse();
                double right = double.NegativeInfinity;
                foreach (int i in loop) right = Math.Max(right, points[i].X);
                order.Add((right, loop));
            }
            order.Sort((a, b) => b.right.CompareTo(a.right));
            foreach ((double _, List<int> loop) in order) Bridge(points, poly, loop);
        }
        EarClip(points, poly, output);
    }

    /// <summary>Triangulates a single outline given as points in order.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> outline, List<int> output)
    {
        var all = new int[outline.Length];
        for (int i = 0; i < all.Length; i++) all[i] = i;
        Triangulate(outline, all, null, output);
    }

    /// <summary>Signed area of a loop, positive when it runs counter-clockwise.</summary>
    public static double SignedArea(ReadOnlySpan<Vector2> points, IReadOnlyList<int> loop)
    {
        double sum = 0;
        for (int i = 0, n = loop.Count; i < n; i++)
        {
            Vector2 a = points[loop[i]], b = points[loop[(i + 1) % n]];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum * 0.5;
    }

    /// <summary>Even-odd test of a point against a closed loop.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> points, IReadOnlyList<int> loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, n = loop.Count, j = n - 1; i < n; j = i++)
        {
            Vector2 a = points[loop[i]], b = points[loop[j]];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                double x = a.X + (double)(p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>Joins a clockwise hole to the counter-clockwise polygon with a two-way cut from its rightmost point.</summary>
    static void Bridge(ReadOnlySpan<Vector2> points, List<int> poly, List<int> hole)
    {
        int mi = 0;
        for (int i = 1; i < hole.Count; i++)
        {
            Vector2 p = points[hole[i]], best = points[hole[mi]];
            if (p.X > best.X || (p.X == best.X && p.Y < best.Y)) mi = i;
        }
        Vector2 m = points[hole[mi]];
        int n = poly.Count, hitEdge = -1;
        double hitX = double.PositiveInfinity;
        for (int e = 0; e < n; e++)
        {
            Vector2 a = points[poly[e]], b = points[poly[(e + 1) % n]];
            if (a.Y == b.Y || Math.Min(a.Y, b.Y) > m.Y || Math.Max(a.Y, b.Y) < m.Y) continue;
            double x = a.X + (double)(m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x >= m.X && x < hitX)
            {
                hitX = x;
                hitEdge = e;
            }
        }
        if (hitEdge < 0) return;
        int ea = hitEdge, eb = (hitEdge + 1) % n;
        int pick = points[poly[ea]].X > points[poly[eb]].X ? ea : eb;
        Vector2 hit = new((float)hitX, m.Y);
        if (points[poly[ea]] == hit) pick = ea;
        else if (points[poly[eb]] == hit) pick = eb;
        else
        {
            // A reflex vertex inside the triangle (m, hit, candidate) would block the bridge; the one
            // closest in angle to the ray is visible from m.
            Vector2 cand = points[poly[pick]];
            double bestAngle = double.PositiveInfinity, bestDist = double.PositiveInfinity;
            for (int k = 0; k < n; k++)
            {
                if (k == pick) continue;
                Vector2 v = points[poly[k]];
                if (v == m) continue;
                Vector2 prev = points[poly[(k + n - 1) % n]], next = points[poly[(k + 1) % n]];
                if (Cross(prev, v, next) >= 0) continue;
                if (!InTriangle(v, m, hit, cand) && !InTriangle(v, m, cand, hit)) continue;
                double dx = v.X - m.X, dy = Math.Abs(v.Y - m.Y);
                double angle = Math.Atan2(dy, dx), dist = dx * dx + dy * dy;
                if (angle < bestAngle - 1e-12 || (Math.Abs(angle - bestAngle) <= 1e-12 && dist < bestDist))
                {
                    bestAngle = angle;
                    bestDist = dist;
                    pick = k;
                }
            }
        }
        var splice = new List<int>(hole.Count + 2);
        for (int i = 0; i <= hole.Count; i++) splice.Add(hole[(mi + i) % hole.Count]);
        splice.Add(poly[pick]);
        poly.InsertRange(pick + 1, splice);
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    static void EarClip(ReadOnlySpan<Vector2> points, List<int> poly, List<int> output)
    {
        int n = poly.Count;
        if (n < 3) return;
        var prev = new int[n];
        var next = new int[n];
        Vector2 min = points[poly[0]], max = min;
        for (int i = 0; i < n; i++)
        {
            prev[i] = (i + n - 1) % n;
            next[i] = (i + 1) % n;
            min = Vector2.Min(min, points[poly[i]]);
            max = Vector2.Max(max, points[poly[i]]);
        }
        double size = Math.Max(max.X - min.X, max.Y - min.Y);
        double eps = size * size * 1e-10;
        int count = n, cur = 0;
        while (count > 3)
        {
            bool clipped = false;
            for (int step = 0; step < count; step++)
            {
                if (IsEar(points, poly, prev, next, cur, count, eps))
                {
                    cur = Clip(poly, prev, next, cur, output);
                    count--;
                    clipped = true;
                    break;
                }
                cur = next[cur];
            }
            if (clipped) continue;
            // Nothing qualifies (self-touching or rounding-damaged input): clip the most convex corner.
            int best = cur;
            double bestArea = double.NegativeInfinity;
            for (int step = 0, k = cur; step < count; step++, k = next[k])
            {
                double area = Cross(points[poly[prev[k]]], points[poly[k]], points[poly[next[k]]]);
                if (area > bestArea)
                {
                    bestArea = area;
                    best = k;
                }
            }
            cur = Clip(poly, prev, next, best, output);
            count--;
        }
        output.Add(poly[prev[cur]]);
        output.Add(poly[cur]);
        output.Add(poly[next[cur]]);
    }

    static int Clip(List<int> poly, int[] prev, int[] next, int k, List<int> output)
    {
        int p = prev[k], nx = next[k];
        output.Add(poly[p]);
        output.Add(poly[k]);
        output.Add(poly[nx]);
        next[p] = nx;
        prev[nx] = p;
        return nx;
    }

    static bool IsEar(ReadOnlySpan<Vector2> points, List<int> poly, int[] prev, int[] next, int k, int count, double eps)
    {
        Vector2 a = points[poly[prev[k]]], b = points[poly[k]], c = points[poly[next[k]]];
        double area = Cross(a, b, c);
        if (area < -eps) return false;
        // Zero-area corners (collinear or repeated points) go first: they change nothing but the rim.
        if (area <= eps) return true;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (int step = 0, j = next[next[k]]; step < count - 3; step++, j = next[j])
        {
            Vector2 p = points[poly[j]];
            if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY) continue;
            if (p == a || p == b || p == c) continue;
            if (Cross(a, b, p) >= -eps && Cross(b, c, p) >= -eps && Cross(c, a, p) >= -eps) return false;
        }
        return true;
    }
}
