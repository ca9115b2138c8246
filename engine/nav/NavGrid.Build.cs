using System.Numerics;

namespace StoreShift.Engine.Navigation;

public sealed partial class NavGrid
{
    int[] region = [];

    /// <summary>
    /// Bakes a grid from solids. A cell's floor is the lowest top of a solid over the cell's centre
    /// with room for the agent above it (nothing else between it and the agent's height); solids
    /// that rise more than a step above that floor and reach into the agent's height block every
    /// cell within the agent's radius; the floor's own edges keep the same clearance.
    /// </summary>
    public static NavGrid Bake(NavBuildSettings settings, IReadOnlyList<NavShape> shapes) => Bake(settings, shapes, null);

    /// <summary>
    /// Bakes from solids and, as obstacles only, triangles (three world points each, such as drawn
    /// meshes): a triangle blocks the cells within the agent's radius of its bounds when it passes
    /// through the agent's height above their floor. Arches, frames and fences keep their openings.
    /// </summary>
    public static NavGrid Bake(NavBuildSettings settings, IReadOnlyList<NavShape> shapes, IReadOnlyList<Vector3>? obstacleTriangles)
    {
        settings = settings.Clone();
        settings.Validate();
        Vector2 min, max;
        if (settings.HasArea)
        {
            min = NavBuildSettings.Flat(settings.Area.Min);
            max = NavBuildSettings.Flat(settings.Area.Max);
        }
        else if (shapes.Count > 0)
        {
            min = new Vector2(float.PositiveInfinity);
            max = new Vector2(float.NegativeInfinity);
            foreach (NavShape s in shapes)
            {
                s.FlatBounds(out Vector2 a, out Vector2 b);
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, b);
            }
        }
        else
        {
            min = Vector2.Zero;
            max = new Vector2(settings.CellSize);
        }
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y)) throw new ArgumentException("The baked area is not finite");
        if (!settings.HasArea)
        {
            // A margin of empty cells round the geometry, so the floor's outer edges keep their clearance.
            Vector2 pad = new(settings.AgentRadius + 2f * settings.CellSize);
            min -= pad;
            max += pad;
        }

        float cs = settings.CellSize;
        Vector2 size = Vector2.Max(max - min, new Vector2(cs));
        long w = (long)MathF.Ceiling(size.X / cs), d = (long)MathF.Ceiling(size.Y / cs);
        while (w * d > settings.MaxCells)
        {
            cs *= MathF.Sqrt((float)(w * d) / settings.MaxCells) * 1.001f;
            w = (long)MathF.Ceiling(size.X / cs);
            d = (long)MathF.Ceiling(size.Y / cs);
        }
        var grid = new NavGrid(settings, min.X, min.Y, cs, (int)w, (int)d);
        grid.Rasterize(shapes, obstacleTriangles);
        return grid;
    }

    void Rasterize(IReadOnlyList<NavShape> shapes, IReadOnlyList<Vector3>? triangles)
    {
        NavBuildSettings s = Settings;
        int n = CellCount;
        // Which solids stand over each cell's centre, as linked lists in flat arrays.
        var head = new int[n];
        Array.Fill(head, -1);
        var next = new List<int>(n);
        var shapeOf = new List<int>(n);
        for (int si = 0; si < shapes.Count; si++)
        {
            NavShape shape = shapes[si];
            ForCellsNear(shape, 0f, (i, _) =>
            {
                shapeOf.Add(si);
                next.Add(head[i]);
                head[i] = shapeOf.Count - 1;
            }, centreInside: true);
        }

        var hasFloor = new bool[n];
        for (int i = 0; i < n; i++)
        {
            float floor = float.PositiveInfinity;
            for (int e = head[i]; e >= 0; e = next[e])
            {
                float top = shapes[shapeOf[e]].MaxY;
                if (top >= floor || top < s.MinFloorY || top > s.MaxFloorY) continue;
                bool room = true;
                for (int o = head[i]; o >= 0 && room; o = next[o])
                {
                    NavShape other = shapes[shapeOf[o]];
                    if (other.MaxY > top + 1e-4f && other.MinY < top + s.AgentHeight) room = false;
                }
                if (room) floor = top;
            }
            if (float.IsPositiveInfinity(floor)) continue;
            hasFloor[i] = true;
            SetBaked(i, floor);
        }

        // Solids rising above a cell's floor into the agent's height keep it a radius away.
        foreach (NavShape shape in shapes)
            ForCellsNear(shape, s.AgentRadius, (i, _) =>
            {
                if (!baked[i]) return;
                float h = height[i];
                if (shape.MaxY > h + s.StepHeight && shape.MinY < h + s.AgentHeight) baked[i] = false;
            }, centreInside: false);

        if (triangles != null) BlockByTriangles(triangles);

        // Keep the same clearance from the floor's edges and from ledges (a drop of more than a step),
        // and from the grid's own border, beyond which nothing is known.
        float reach = s.AgentRadius + CellSize * 0.5f;
        int r = (int)MathF.Ceiling(reach / CellSize);
        var keep = (bool[])baked.Clone();
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = x + z * Width;
                if (!hasFloor[i]) continue;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + NeighbourX[k], nz = z + NeighbourZ[k];
                    bool edge = !InGrid(nx, nz) || !hasFloor[nx + nz * Width] || height[nx + nz * Width] < height[i] - s.StepHeight;
                    if (!edge) continue;
                    // The edge lies half a cell beyond this cell's centre.
                    float ex = x + NeighbourX[k] * 0.5f, ez = z + NeighbourZ[k] * 0.5f;
                    for (int oz = -r; oz <= r; oz++)
                        for (int ox = -r; ox <= r; ox++)
                        {
                            int mx = x + ox, mz = z + oz;
                            if (!InGrid(mx, mz)) continue;
                            int m = mx + mz * Width;
                            if (!keep[m] || MathF.Abs(height[m] - height[i]) > s.StepHeight) continue;
                            float ddx = (mx - ex) * CellSize, ddz = (mz - ez) * CellSize;
                            if (ddx * ddx + ddz * ddz < s.AgentRadius * s.AgentRadius || (ox == 0 && oz == 0 && s.AgentRadius > 0f)) baked[m] = false;
                        }
                }
            }
        LabelRegions();
        DropSmallRegions();
        RefreshLinks();
    }

    void BlockByTriangles(IReadOnlyList<Vector3> tris)
    {
        NavBuildSettings s = Settings;
        float r = s.AgentRadius, r2 = r * r;
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            Vector3 a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Vector3 min = Vector3.Min(a, Vector3.Min(b, c)), max = Vector3.Max(a, Vector3.Max(b, c));
            if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) continue;
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - r - OriginX) / CellSize));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + r - OriginX) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((min.Z - r - OriginZ) / CellSize));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Z + r - OriginZ) / CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = x + z * Width;
                    if (!baked[i]) continue;
                    float h = height[i];
                    if (max.Y <= h + s.StepHeight || min.Y >= h + s.AgentHeight) continue;
                    float cx = OriginX + (x + 0.5f) * CellSize, cz = OriginZ + (z + 0.5f) * CellSize;
                    float dx = MathF.Max(0f, MathF.Max(min.X - cx, cx - max.X)), dz = MathF.Max(0f, MathF.Max(min.Z - cz, cz - max.Z));
                    if (dx * dx + dz * dz < r2 || (dx == 0f && dz == 0f)) baked[i] = false;
                }
        }
    }

    void DropSmallRegions()
    {
        int minCells = (int)MathF.Ceiling(Settings.MinRegionArea / (CellSize * CellSize));
        if (minCells <= 1) return;
        int labels = 0;
        foreach (int g in region) labels = Math.Max(labels, g + 1);
        var size = new int[labels];
        foreach (int g in region)
            if (g >= 0) size[g]++;
        bool any = false;
        for (int i = 0; i < region.Length; i++)
            if (region[i] >= 0 && size[region[i]] < minCells)
            {
                baked[i] = false;
                any = true;
            }
        if (any) LabelRegions();
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for the cells whose centre lies within <paramref name="reach"/>
    /// of the shape's footprint (strictly inside the reach, or on the footprint when the reach is 0).
    /// </summary>
    internal void ForCellsNear(in NavShape shape, float reach, Action<int, float> visit, bool centreInside)
    {
        shape.FlatBounds(out Vector2 min, out Vector2 max);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - reach - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + reach - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - reach - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y + reach - OriginZ) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = new Vector2(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);
                if (centreInside)
                {
                    if (shape.SignedDistanceTo(c) < -1e-4f) visit(x + z * Width, 0f);
                    continue;
                }
                float dist = shape.DistanceTo(c);
                if (dist < reach || dist <= 1e-5f) visit(x + z * Width, dist);
            }
    }

    /// <summary>Flood-fills the baked cells into connected regions, so a search between two regions ends at once.</summary>
    void LabelRegions()
    {
        int n = CellCount;
        region = new int[n];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int label = 0;
        for (int start = 0; start < n; start++)
        {
            if (!baked[start] || region[start] >= 0) continue;
            region[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int cx = c % Width, cz = c / Width;
                for (int k = 0; k < 8; k++)
                {
                    int nx = cx + NeighbourX[k], nz = cz + NeighbourZ[k];
                    if (!InGrid(nx, nz)) continue;
                    int nb = nx + nz * Width;
                    if (region[nb] >= 0 || !baked[nb] || MathF.Abs(height[c] - height[nb]) > Settings.StepHeight) continue;
                    if (k >= 4 && !DiagonalOpen(cx, cz, nx, nz, baked: true)) continue;
                    region[nb] = label;
                    stack.Push(nb);
                }
            }
            label++;
        }
    }

    /// <summary>Region of a cell (-1 when not walkable when baked).</summary>
    public int RegionOf(int x, int z) => InGrid(x, z) ? region[x + z * Width] : -1;
}
