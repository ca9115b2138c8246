/*
 * Holds a flat grid of blocked cells and searches it for walking routes. Callers wipe it with
 * Clear, mark obstacles through BlockBox and BlockEdges, then ask FindPath for a list of points or
 * ClearLine whether a straight walk is free. World positions are centred on the origin, and
 * everything converts through IndexOf and Centre. The search arrays and queue are reused between
 * calls, so one grid can run only one search at a time.
 */
using System.Numerics;

namespace grocerycartorganization;

/// <summary>
/// A coarse walkability grid over the car park for the autoplayer: blocked cells round cars and
/// carts, A* over eight neighbours, and a straight-line test to skip needless corners.
/// </summary>
public sealed class GCOPathGrid
{
    readonly float halfWidth, halfDepth, cell;
    readonly int nx, nz;
    readonly bool[] blocked;
    readonly float[] cost;
    readonly int[] cameFrom;
    readonly PriorityQueue<int, float> open = new();

    public GCOPathGrid(float halfWidth, float halfDepth, float cell)
    {
        this.halfWidth = halfWidth;
        this.halfDepth = halfDepth;
        this.cell = cell;
        // Rounding up keeps the far edge covered: a half width of 5 with cells of 0.3 gives 33.3,
        // so 34 columns, the last reaching past the edge.
        nx = (int)MathF.Ceiling(halfWidth * 2f / cell);
        nz = (int)MathF.Ceiling(halfDepth * 2f / cell);
        blocked = new bool[nx * nz];
        cost = new float[nx * nz];
        cameFrom = new int[nx * nz];
    }

    public void Clear() => Array.Clear(blocked);

    /// <summary>
    /// Cells are stored row by row along x: with nx = 10, index 23 is column 3, row 2. The added
    /// 0.5 moves from the cell's corner to its middle.
    /// </summary>
    Vector3 Centre(int i) => new(-halfWidth + (i % nx + 0.5f) * cell, 0f, -halfDepth + (i / nx + 0.5f) * cell);

    int IndexOf(Vector3 p)
    {
        // Clamping gives a point outside the lot the nearest edge cell instead of an index out of
        // range.
        int x = Math.Clamp((int)((p.X + halfWidth) / cell), 0, nx - 1);
        int z = Math.Clamp((int)((p.Z + halfDepth) / cell), 0, nz - 1);
        return z * nx + x;
    }

    public bool IsBlocked(Vector3 p) => blocked[IndexOf(p)];

    /// <summary>Blocks the cells inside a box on the floor (half width across, half length along its forward).</summary>
    public void BlockBox(Vector3 centre, Vector3 forward, float halfAcross, float halfAlong)
    {
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // The half diagonal bounds the box at any angle: halves of 3 and 4 reach 5. Only cells in
        // that square are tested.
        float reach = MathF.Sqrt(halfAcross * halfAcross + halfAlong * halfAlong);
        int x0 = Math.Max(0, (int)((centre.X - reach + halfWidth) / cell)), x1 = Math.Min(nx - 1, (int)((centre.X + reach + halfWidth) / cell));
        int z0 = Math.Max(0, (int)((centre.Z - reach + halfDepth) / cell)), z1 = Math.Min(nz - 1, (int)((centre.Z + reach + halfDepth) / cell));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                Vector3 d = Centre(z * nx + x) - centre;
                // A cell counts by its centre alone. Both axes are flat, so the height of the box
                // drops out.
                if (MathF.Abs(Vector3.Dot(d, right)) <= halfAcross && MathF.Abs(Vector3.Dot(d, forward)) <= halfAlong) blocked[z * nx + x] = true;
            }
    }

    /// <summary>Blocks a band along the lot's edges.</summary>
    public void BlockEdges(float margin)
    {
        for (int i = 0; i < blocked.Length; i++)
        {
            Vector3 c = Centre(i);
            if (MathF.Abs(c.X) > halfWidth - margin || MathF.Abs(c.Z) > halfDepth - margin) blocked[i] = true;
        }
    }

    int NearestFree(int start)
    {
        if (!blocked[start]) return start;
        Vector3 from = Centre(start);
        // Stays -1 when the whole grid is blocked, which FindPath takes as no route.
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < blocked.Length; i++)
        {
            if (blocked[i]) continue;
            float d = Vector3.DistanceSquared(Centre(i), from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Fills <paramref name="into"/> with cell centres from near <paramref name="from"/> to the free cell nearest <paramref name="to"/>; empty when there is no way.</summary>
    public void FindPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        int start = NearestFree(IndexOf(from)), goal = NearestFree(IndexOf(to));
        if (start < 0 || goal < 0) return;
        Array.Fill(cost, float.MaxValue);
        open.Clear();
        cost[start] = 0f;
        // The -1 ends the walk back from the goal; other entries may be left from earlier
        // searches.
        cameFrom[start] = -1;
        open.Enqueue(start, 0f);
        Vector3 g = Centre(goal);
        while (open.TryDequeue(out int current, out _))
        {
            if (current == goal) break;
            int cx = current % nx, cz = current / nx;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= nx || z >= nz) continue;
                    int n = z * nx + x;
                    if (blocked[n]) continue;
                    // No squeezing diagonally between two blocked cells.
                    if (dx != 0 && dz != 0 && (blocked[cz * nx + x] || blocked[z * nx + cx])) continue;
                    // A diagonal gets this far only if both cells beside it are free.
                    float step = (dx != 0 && dz != 0) ? 1.4142f : 1f;
                    float c = cost[current] + step;
                    if (c >= cost[n]) continue;
                    cost[n] = c;
                    cameFrom[n] = current;
                    // A cell may be queued again when a cheaper way turns up; its older entry then
                    // improves nothing. Dividing by cell puts the estimate in the same unit as the
                    // steps.
                    open.Enqueue(n, c + Vector3.Distance(Centre(n), g) / cell);
                }
        }
        if (cost[goal] == float.MaxValue) return;
        for (int i = goal; i >= 0; i = cameFrom[i]) into.Add(Centre(i));
        into.Reverse();
        // The exact target replaces the last centre only if its own cell was free.
        if (goal == IndexOf(to)) into[^1] = to with { Y = 0f };
    }

    /// <summary>True when the straight line between two points crosses no blocked cell.</summary>
    public bool ClearLine(Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)(length / (cell * 0.5f)));
        // Starts at 1, so a walker standing in a blocked cell isn't refused for the starting point
        // itself.
        for (int i = 1; i <= steps; i++)
            if (blocked[IndexOf(Vector3.Lerp(a, b, i / (float)steps))]) return false;
        return true;
    }
}
