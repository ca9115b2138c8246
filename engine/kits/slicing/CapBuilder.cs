/*
 * Works on point ids throughout: an id indexes the caller's points, their flattened copies and the
 * vertex maps alike. Build chains the directed open edges by start point, walks them into loops,
 * projects the loops onto the cut plane and tells outlines from holes by winding. The triangulated
 * outlines, refined with inner points on request, then go to both hulls with opposite winding and
 * normals. The buffers are reused from one Build to the next, so an instance handles one cut at a
 * time, and the helpers depend on the order in which Build calls them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// Closes both hulls over the cut: chains the cut's border edges into loops, sorts the loops into
/// outlines and the holes inside them, triangulates each outline with its holes, and adds the
/// triangles to the upper hull facing against the plane normal and to the lower hull facing along it.
/// </summary>
sealed class CapBuilder
{
    /// <summary>
    /// Parallel lists, one entry per border edge. edgeNext links edges that share a start point,
    /// and -1 ends the chain.
    /// </summary>
    readonly List<int> edgeFrom = new(), edgeTo = new(), edgeNext = new();
    readonly List<bool> edgeUsed = new();
    readonly List<List<int>> loops = new();
    readonly List<double> loopAreas = new();
    readonly List<int> triangles = new();
    /// <summary>
    /// Head of each point's edge chain, by point id; -1 when no edge starts there.
    /// </summary>
    int[] firstEdge = Array.Empty<int>();
    readonly List<Vector2> flat = new();
    readonly CapRefiner refiner = new();
    /// <summary>
    /// Hull vertex index of each cap point, one map per hull; -1 until CapVertex adds it.
    /// </summary>
    int[] upperVertex = Array.Empty<int>(), lowerVertex = Array.Empty<int>();
    readonly Stack<List<int>> spareLoops = new();

    /// <param name="spacing">When positive, inner points about this far apart are added so the cap can bend.</param>
    public void Build(List<Vector3> points, Dictionary<long, int> openEdges, Vector3 normal, Rect region, Color32 tint,
        HullBuilder upper, HullBuilder lower, int capSubMesh, float spacing)
    {
        int count = points.Count;
        if (openEdges.Count == 0 || count < 3) return;
        PrepareBuffers(count);
        CollectEdges(openEdges);
        TraceLoops(points);
        if (loops.Count == 0) return;

        // A plane basis with u x v = normal, so counter-clockwise in (u, v) faces along the normal.
        Vector3 u = Vector3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vector3.Cross(Vector3.UnitX, normal) : Vector3.Cross(Vector3.UnitY, normal));
        Vector3 v = Vector3.Cross(normal, u);
        Vector3 origin = points[loops[0][0]];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (List<int> loop in loops)
        {
            foreach (int id in loop)
            {
                Vector3 d = points[id] - origin;
                flat[id] = new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v));
                min = Vector2.Min(min, flat[id]);
                max = Vector2.Max(max, flat[id]);
            }
        }
        // The floor keeps CapVertex from dividing by zero when the loops have no extent along u or
        // v.
        Vector2 span = Vector2.Max(max - min, new Vector2(1e-9f));

        // The largest loop is certainly an outline; loops wound like it are outlines, the others holes.
        int largest = 0;
        loopAreas.Clear();
        for (int i = 0; i < loops.Count; i++)
        {
            loopAreas.Add(PolygonTriangulator.SignedArea(CollectionsMarshal.AsSpan(flat), loops[i]));
            if (Math.Abs(loopAreas[i]) > Math.Abs(loopAreas[largest])) largest = i;
        }
        double outlineSign = Math.Sign(loopAreas[largest]);
        // With no area anywhere the sign is 0, which equals its own negative, so without this each
        // loop would pass as a hole and none would be filled.
        if (outlineSign == 0) outlineSign = 1;

        triangles.Clear();
        var holesOf = new Dictionary<int, List<IReadOnlyList<int>>>();
        for (int i = 0; i < loops.Count; i++)
        {
            if (Math.Sign(loopAreas[i]) == -outlineSign)
            {
                int owner = SmallestOutlineAround(loops[i], count, outlineSign);
                // A hole that no outline contains is left out.
                if (owner < 0) continue;
                if (!holesOf.TryGetValue(owner, out var list)) holesOf[owner] = list = new List<IReadOnlyList<int>>();
                list.Add(loops[i]);
            }
        }
        for (int i = 0; i < loops.Count; i++)
        {
            if (Math.Sign(loopAreas[i]) == -outlineSign) continue;
            holesOf.TryGetValue(i, out var holes);
            // Marks where this outline's triangles begin, so the refiner leaves those of earlier
            // outlines alone.
            int start = triangles.Count;
            // The span is taken afresh for each outline because Refine can append to flat and move
            // its storage.
            PolygonTriangulator.Triangulate(CollectionsMarshal.AsSpan(flat), loops[i], holes, triangles);
            if (spacing > 0f) refiner.Refine(flat, triangles, start, loops[i], holes, spacing);
        }
        // Inner points get their place in the plane and vertex slots.
        for (int id = count; id < flat.Count; id++) points.Add(origin + u * flat[id].X + v * flat[id].Y);
        // Refinement may have added ids from count upwards, so the maps can only be sized now. The
        // caller's points list has just grown by the same ids and stays in step with flat.
        GrowMaps(flat.Count);

        Vector3 down = -normal;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            lower.AddTriangle(capSubMesh,
                CapVertex(lower, lowerVertex, a, points, normal, min, span, region, tint),
                CapVertex(lower, lowerVertex, b, points, normal, min, span, region, tint),
                CapVertex(lower, lowerVertex, c, points, normal, min, span, region, tint));
            // Swapping b and c reverses the winding to match the reversed normal.
            upper.AddTriangle(capSubMesh,
                CapVertex(upper, upperVertex, a, points, down, min, span, region, tint),
                CapVertex(upper, upperVertex, c, points, down, min, span, region, tint),
                CapVertex(upper, upperVertex, b, points, down, min, span, region, tint));
        }
    }

    void PrepareBuffers(int count)
    {
        if (firstEdge.Length < count)
        {
            int size = Math.Max(count, firstEdge.Length * 2);
            firstEdge = new int[size];
        }
        // Only the first count entries are reset; a longer array keeps stale values beyond them.
        // This must happen before CollectEdges, which links each new edge to the old head.
        Array.Fill(firstEdge, -1, 0, count);
        flat.Clear();
        for (int i = 0; i < count; i++) flat.Add(default);
        foreach (List<int> loop in loops)
        {
            loop.Clear();
            spareLoops.Push(loop);
        }
        loops.Clear();
    }

    void GrowMaps(int total)
    {
        if (upperVertex.Length < total)
        {
            upperVertex = new int[Math.Max(total, upperVertex.Length * 2)];
            lowerVertex = new int[upperVertex.Length];
        }
        Array.Fill(upperVertex, -1, 0, total);
        Array.Fill(lowerVertex, -1, 0, total);
    }

    void CollectEdges(Dictionary<long, int> openEdges)
    {
        edgeFrom.Clear();
        edgeTo.Clear();
        edgeNext.Clear();
        edgeUsed.Clear();
        foreach ((long key, int times) in openEdges)
        {
            // The key packs the start id in the high 32 bits and the end id in the low 32:
            // 0x0000000300000007 is the edge from 3 to 7.
            int from = (int)(key >> 32), to = (int)(uint)key;
            for (int k = 0; k < times; k++)
            {
                edgeFrom.Add(from);
                edgeTo.Add(to);
                edgeUsed.Add(false);
                // Pushes the edge onto the front of its chain. If edges 0 and 2 both start at
                // point 5, firstEdge[5] is 2, edgeNext[2] is 0 and edgeNext[0] is -1.
                edgeNext.Add(firstEdge[from]);
                firstEdge[from] = edgeFrom.Count - 1;
            }
        }
    }

    /// <summary>Follows border edges head to tail. A chain that does not close (a mesh with its own holes) is bridged to its start if near, else dropped.</summary>
    void TraceLoops(List<Vector3> points)
    {
        for (int e = 0; e < edgeFrom.Count; e++)
        {
            if (edgeUsed[e]) continue;
            List<int> loop = spareLoops.Count > 0 ? spareLoops.Pop() : new List<int>();
            int start = edgeFrom[e];
            edgeUsed[e] = true;
            loop.Add(start);
            int at = edgeTo[e];
            while (at != start)
            {
                int next = -1;
                // A point where several loops touch has several outgoing edges; the first unused
                // one is taken. Each step uses up an edge, so the walk ends.
                for (int k = firstEdge[at]; k >= 0; k = edgeNext[k])
                {
                    if (!edgeUsed[k])
                    {
                        next = k;
                        break;
                    }
                }
                if (next < 0) break;
                loop.Add(at);
                edgeUsed[next] = true;
                at = edgeTo[next];
            }
            // Fewer than three points enclose nothing, as with an edge and its reverse, so that
            // list returns to the spares.
            if (loop.Count >= 3) loops.Add(loop);
            else
            {
                loop.Clear();
                spareLoops.Push(loop);
            }
        }
    }

    /// <summary>
    /// Returns the index of the smallest outline containing the hole's first point, or -1. If
    /// outlines of area 100 and 16 both contain it, the hole belongs to the one of 16.
    /// </summary>
    int SmallestOutlineAround(List<int> hole, int count, double outlineSign)
    {
        int best = -1;
        double bestArea = double.MaxValue;
        ReadOnlySpan<Vector2> pts = CollectionsMarshal.AsSpan(flat);
        Vector2 probe = pts[hole[0]];
        for (int i = 0; i < loops.Count; i++)
        {
            if (Math.Sign(loopAreas[i]) == -outlineSign) continue;
            double area = Math.Abs(loopAreas[i]);
            if (area < bestArea && PolygonTriangulator.Contains(pts, loops[i], probe))
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    int CapVertex(HullBuilder hull, int[] map, int id, List<Vector3> points, Vector3 normal, Vector2 min, Vector2 span, Rect region, Color32 tint)
    {
        // Adds a point to a hull on first use only, so neighbouring cap triangles share its
        // vertex.
        if (map[id] < 0)
            map[id] = hull.Add(points[id], normal, MapInto(region, (flat[id] - min) / span), tint, -1);
        return map[id];
    }

    /// <summary>
    /// Maps 0..1 across the cut's bounds into the region: with X 0.5 and Width 0.25, a unit X of
    /// 0.4 gives 0.6.
    /// </summary>
    static Vector2 MapInto(Rect region, Vector2 unit) => new(region.X + unit.X * region.Width, region.Y + unit.Y * region.Height);
}
