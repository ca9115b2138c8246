using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// A walkable surface as a fine grid of floor cells: each cell has a floor height and is walkable
/// when an agent of the baked radius and height fits there. Neighbouring cells connect (eight ways,
/// no squeezing past corners) when their floors differ by at most the step height. Dynamic
/// obstacles block cells by count, so overlapping obstacles unblock only when all have left.
/// Queries (paths, nearest point, straight lines) reuse the grid's own buffers and allocate nothing;
/// they are meant for the main thread.
/// </summary>
public sealed partial class NavGrid
{
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public NavBuildSettings Settings { get; }

    /// <summary>Changes whenever a dynamic obstacle blocks or frees cells (agents check their paths then).</summary>
    public int Version { get; private set; }

    readonly float[] height;
    readonly bool[] baked;
    readonly ushort[] blockers;

    internal NavGrid(NavBuildSettings settings, float originX, float originZ, float cellSize, int width, int depth)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        int n = width * depth;
        height = new float[n];
        baked = new bool[n];
        blockers = new ushort[n];
        InitSearch(n);
    }

    public int CellCount => Width * Depth;

    /// <summary>Cells walkable when baked (dynamic obstacles aside).</summary>
    public int BakedWalkableCount
    {
        get
        {
            int c = 0;
            foreach (bool b in baked)
                if (b) c++;
            return c;
        }
    }

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under a world point (may be outside the grid).</summary>
    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, height[x + z * Width], OriginZ + (z + 0.5f) * CellSize);

    public float FloorHeight(int x, int z) => height[x + z * Width];

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Walkable(x + z * Width);

    /// <summary>Whether the cell under the point is walkable now.</summary>
    public bool IsWalkable(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return IsWalkable(x, z);
    }

    /// <summary>Whether a dynamic obstacle is blocking the cell.</summary>
    public bool IsBlocked(int x, int z) => InGrid(x, z) && blockers[x + z * Width] > 0;

    internal bool Walkable(int i) => baked[i] && blockers[i] == 0;

    internal void SetBaked(int i, float floor)
    {
        baked[i] = true;
        height[i] = floor;
    }

    internal void ClearBaked(int i) => baked[i] = false;
    internal bool Baked(int i) => baked[i];
    internal float Height(int i) => height[i];

    /// <summary>Whether an agent steps from cell a to the orthogonally or diagonally adjacent cell b.</summary>
    bool Connected(int a, int b) => Walkable(b) && MathF.Abs(height[a] - height[b]) <= Settings.StepHeight;

    // ----- dynamic blocking -----

    /// <summary>True when the cell turned from open to blocked.</summary>
    internal bool Block(int i) => blockers[i]++ == 0;

    /// <summary>True when the cell turned from blocked to open.</summary>
    internal bool Unblock(int i) => blockers[i] != 0 && --blockers[i] == 0;

    // The last changes that closed cells, each with its version and the rectangle of cells it
    // closed, so an agent looks again at its path only when a change came near it.
    const int ChangeRing = 64;
    readonly int[] changeVersion = new int[ChangeRing];
    readonly int[] changeRect = new int[ChangeRing * 4];

    void RecordChange(int x0, int z0, int x1, int z1)
    {
        Version++;
        int slot = Version & (ChangeRing - 1);
        changeVersion[slot] = Version;
        changeRect[slot * 4] = x0;
        changeRect[slot * 4 + 1] = z0;
        changeRect[slot * 4 + 2] = x1;
        changeRect[slot * 4 + 3] = z1;
    }

    /// <summary>
    /// Whether cells inside the rectangle (cell coordinates, inclusive) were closed after
    /// <paramref name="version"/>; true when that is too long ago to tell.
    /// </summary>
    internal bool ClosedSince(int version, int x0, int z0, int x1, int z1)
    {
        if (Version - version >= ChangeRing) return true;
        for (int v = version + 1; v <= Version; v++)
        {
            int slot = v & (ChangeRing - 1);
            if (changeVersion[slot] != v) return true;
            int r = slot * 4;
            if (changeRect[r] <= x1 && changeRect[r + 2] >= x0 && changeRect[r + 1] <= z1 && changeRect[r + 3] >= z0) return true;
        }
        return false;
    }

    // ----- nearest point and straight lines -----

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> in the floor plane, no further than
    /// <paramref name="maxDistance"/>, at that cell's floor height. False when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        result = p;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        CellOf(p, out int cx, out int cz);
        if (IsWalkable(cx, cz) && MathF.Abs(height[cx + cz * Width] - p.Y) <= Settings.StepHeight)
        {
            result = new Vector3(p.X, height[cx + cz * Width], p.Z);
            return true;
        }
        float maxD = float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : (Width + Depth) * CellSize;
        int rings = (int)MathF.Ceiling(maxD / CellSize) + 1;
        // Rings beyond the grid's far corner add nothing.
        int gx = Math.Max(Math.Abs(cx), Math.Abs(cx - Width)), gz = Math.Max(Math.Abs(cz), Math.Abs(cz - Depth));
        rings = Math.Min(rings, Math.Max(gx, gz) + 1);
        float best = maxD * maxD;
        int bestCell = -1;
        Vector2 flat = new(p.X, p.Z);
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away across.
            float near = MathF.Max(0, r - 1) * CellSize;
            if (bestCell >= 0 && near * near > best) break;
            int z0 = Math.Max(cz - r, 0), z1 = Math.Min(cz + r, Depth - 1);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow || r == 0 ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if (!InGrid(x, z)) continue;
                    int i = x + z * Width;
                    if (!Walkable(i)) continue;
                    float up = height[i] - p.Y;
                    float d = Vector2.DistanceSquared(flat, ClosestInCell(flat, x, z)) + up * up;
                    if (d <= best)
                    {
                        best = d;
                        bestCell = i;
                    }
                }
            }
        }
        if (bestCell < 0) return false;
        int bx = bestCell % Width, bz = bestCell / Width;
        Vector2 q = ClosestInCell(flat, bx, bz);
        result = new Vector3(q.X, height[bestCell], q.Y);
        return true;
    }

    Vector2 ClosestInCell(Vector2 p, int x, int z)
    {
        // A hair inside the cell, so the answer lies in the cell it was found in.
        float inset = CellSize * 1e-3f;
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        return new Vector2(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), Math.Clamp(p.Y, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>True when an agent can walk the straight line between two points.</summary>
    public bool IsStraightLineClear(Vector3 from, Vector3 to) => !Raycast(from, to, out _);

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> over the cells
    /// it crosses; true when it meets an unwalkable cell or a step too high, with the point where
    /// it stops (on the floor) in <paramref name="hit"/>.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        hit = to;
        CellOf(from, out int x, out int z);
        if (!IsWalkable(x, z))
        {
            hit = from;
            return true;
        }
        float dx = to.X - from.X, dz = to.Z - from.Z;
        CellOf(to, out int tx, out int tz);
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float cs = CellSize;
        float fx = (from.X - OriginX) / cs, fz = (from.Z - OriginZ) / cs;
        float tDeltaX = stepX != 0 ? MathF.Abs(cs / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(cs / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int current = x + z * Width;
        int guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 2;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            float t;
            if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                tMaxX += tDeltaX;
                x += stepX;
            }
            else
            {
                t = tMaxZ;
                tMaxZ += tDeltaZ;
                z += stepZ;
            }
            if (t > 1f) break;
            int next = x + z * Width;
            if (!InGrid(x, z) || !Connected(current, next))
            {
                t = MathF.Max(0f, t - 1e-4f);
                hit = new Vector3(from.X + dx * t, height[current], from.Z + dz * t);
                return true;
            }
            current = next;
        }
        hit = new Vector3(to.X, height[current], to.Z);
        return false;
    }
}
