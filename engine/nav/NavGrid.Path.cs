using System.Numerics;

namespace StoreShift.Engine.Navigation;

public sealed partial class NavGrid
{
    // Orthogonal steps first, then diagonals.
    internal static readonly int[] NeighbourX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, 1, -1, -1];
    const float Sqrt2 = 1.41421356f;


    // Search state, reused by every query; a generation stamp marks what belongs to the current one.
    float[] cost = [];
    int[] parent = [];
    uint[] seen = [], closed = [];
    uint generation;
    int[] heapCell = new int[256];
    float[] heapKey = new float[256];
    int heapCount;
    int[] cellPath = new int[256];

    /// <summary>How many cells the last search expanded (for measurements).</summary>
    public int LastExpandedCount { get; private set; }

    // Which of the eight moves each cell allows now (bit k: the move by NeighbourX/Z[k]), and the
    // index offset of each move: the search reads one byte per cell instead of testing neighbours.
    byte[] links = [];
    readonly int[] moveOffset = new int[8];

    void InitSearch(int n)
    {
        cost = new float[n];
        parent = new int[n];
        seen = new uint[n];
        closed = new uint[n];
        links = new byte[n];
        for (int k = 0; k < 8; k++) moveOffset[k] = NeighbourX[k] + NeighbourZ[k] * Width;
    }

    void RefreshLinks()
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++) links[x + z * Width] = LinksOf(x, z);
    }

    /// <summary>Recomputes the moves of a cell and its neighbours (their diagonals pass beside it).</summary>
    void RefreshLinksAround(int i)
    {
        int cx = i % Width, cz = i / Width;
        for (int z = Math.Max(0, cz - 1); z <= Math.Min(Depth - 1, cz + 1); z++)
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(Width - 1, cx + 1); x++) links[x + z * Width] = LinksOf(x, z);
    }

    byte LinksOf(int x, int z)
    {
        int c = x + z * Width;
        if (!Walkable(c)) return 0;
        int mask = 0;
        for (int k = 0; k < 8; k++)
        {
            int nx = x + NeighbourX[k], nz = z + NeighbourZ[k];
            if (!InGrid(nx, nz) || !Connected(c, nx + nz * Width)) continue;
            if (k >= 4 && !DiagonalOpen(x, z, nx, nz, baked: false)) continue;
            mask |= 1 << k;
        }
        return (byte)mask;
    }

    bool DiagonalOpen(int cx, int cz, int nx, int nz, bool baked)
    {
        int a = cx + cz * Width, b = nx + cz * Width, c = cx + nz * Width;
        int d = nx + nz * Width;
        bool open = baked ? this.baked[b] && this.baked[c] : Walkable(b) && Walkable(c);
        float step = Settings.StepHeight;
        // A straight line across the corner touches both side cells, so all four must connect.
        return open && MathF.Abs(height[a] - height[b]) <= step && MathF.Abs(height[a] - height[c]) <= step &&
               MathF.Abs(height[d] - height[b]) <= step && MathF.Abs(height[d] - height[c]) <= step;
    }

    /// <summary>
    /// Finds a walkable path from <paramref name="from"/> to <paramref name="to"/> (each first moved
    /// to the nearest walkable point within <paramref name="snapDistance"/>) and writes its corners
    /// into <paramref name="path"/>: A* over the cells, then straightened so it runs in straight
    /// lines between the corners it needs. False (and an invalid path) when there is no way; the
    /// search never visits a cell twice, so it always ends.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path, float snapDistance = 3f)
    {
        path.Clear();
        LastExpandedCount = 0;
        if (!SamplePosition(from, snapDistance, out Vector3 start) || !SamplePosition(to, snapDistance, out Vector3 goal)) return false;
        CellOf(start, out int sx, out int sz);
        CellOf(goal, out int gx, out int gz);
        int s = sx + sz * Width, g = gx + gz * Width;
        if (region[s] != region[g] || region[s] < 0) return false;
        if (s == g || !Raycast(start, goal, out _))
        {
            path.Add(start);
            path.Add(goal);
            path.Status = NavPathStatus.Complete;
            return true;
        }
        int cells = Search(s, g, gx, gz);
        if (cells == 0) return false;
        Straighten(start, goal, cells, path);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    /// <summary>A* from cell s to cell g; returns the number of cells of the path written to <see cref="cellPath"/> (0: none).</summary>
    int Search(int s, int g, int gx, int gz)
    {
        if (++generation == 0)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        uint gen = generation;
        heapCount = 0;
        float cs = CellSize;
        cost[s] = 0f;
        parent[s] = -1;
        seen[s] = gen;
        Push(s, Estimate(s % Width, s / Width, gx, gz) * cs);
        int expanded = 0;
        bool found = false;
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c] == gen) continue;
            closed[c] = gen;
            expanded++;
            if (c == g)
            {
                found = true;
                break;
            }
            int cx = c % Width, cz = c / Width;
            float baseCost = cost[c];
            for (int m = links[c]; m != 0; m &= m - 1)
            {
                int k = System.Numerics.BitOperations.TrailingZeroCount(m);
                int nb = c + moveOffset[k];
                if (closed[nb] == gen) continue;
                float ng = baseCost + (k >= 4 ? Sqrt2 * cs : cs);
                if (seen[nb] == gen && ng >= cost[nb]) continue;
                seen[nb] = gen;
                cost[nb] = ng;
                parent[nb] = c;
                // A little over the true estimate: prefers cells nearer the goal among near-equal
                // totals, which keeps open floors and aisles from being searched wide.
                Push(nb, ng + Estimate(cx + NeighbourX[k], cz + NeighbourZ[k], gx, gz) * cs * Settings.SearchGreed);
            }
        }
        LastExpandedCount = expanded;
        if (!found) return 0;
        int count = 0;
        for (int c = g; c >= 0; c = parent[c]) count++;
        if (cellPath.Length < count) cellPath = new int[Math.Max(count, cellPath.Length * 2)];
        int w = count;
        for (int c = g; c >= 0; c = parent[c]) cellPath[--w] = c;
        return count;
    }

    static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + Sqrt2 * lo;
    }

    /// <summary>
    /// String pulling: from each corner the path runs straight to the furthest turning cell of the
    /// cell path still in plain sight, which becomes the next corner. Between two turns the cell
    /// path is a straight run, so a turn is always in sight of the one before it.
    /// </summary>
    void Straighten(Vector3 start, Vector3 goal, int cells, NavPath path)
    {
        path.Add(start);
        Vector3 anchor = start, lastVisible = start;
        for (int i = 1; i < cells; i++)
        {
            int c = cellPath[i];
            bool isGoal = i == cells - 1;
            if (!isGoal && cellPath[i + 1] - c == c - cellPath[i - 1]) continue;
            Vector3 candidate = isGoal ? goal : CellCenter(c % Width, c / Width);
            if (!Raycast(anchor, candidate, out _))
            {
                lastVisible = candidate;
                continue;
            }
            if (lastVisible != anchor)
            {
                path.Add(lastVisible);
                anchor = lastVisible;
                if (!Raycast(anchor, candidate, out _))
                {
                    lastVisible = candidate;
                    continue;
                }
            }
            // The start and the goal are not cell centres: step through their cells' centres.
            if (anchor == start)
            {
                anchor = CellCenter(cellPath[0] % Width, cellPath[0] / Width);
                path.Add(anchor);
            }
            if (isGoal && Raycast(anchor, candidate, out _))
            {
                anchor = CellCenter(c % Width, c / Width);
                path.Add(anchor);
            }
            lastVisible = candidate;
        }
        path.Add(goal);
    }

    void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapCell[i] = heapCell[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapCell[0];
        int last = --heapCount;
        if (last > 0)
        {
            int cell = heapCell[last];
            float key = heapKey[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                int m = r < last && heapKey[r] < heapKey[l] ? r : l;
                if (heapKey[m] >= key) break;
                heapCell[i] = heapCell[m];
                heapKey[i] = heapKey[m];
                i = m;
            }
            heapCell[i] = cell;
            heapKey[i] = key;
        }
        return top;
    }
}
