using System.Numerics;

namespace StoreShift.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Blocks the cells a solid takes from agents (the same rule as baking: it rises more than a
    /// step above the cell's floor into the agent's height, within the agent's radius) and lists
    /// them in <paramref name="marked"/> so <see cref="UnblockCells"/> can give them back.
    /// </summary>
    public void BlockCells(in NavShape shape, List<int> marked)
    {
        NavBuildSettings s = Settings;
        float reach = s.AgentRadius;
        shape.FlatBounds(out Vector2 min, out Vector2 max);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - reach - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + reach - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - reach - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y + reach - OriginZ) / CellSize));
        int cx0 = int.MaxValue, cz0 = int.MaxValue, cx1 = int.MinValue, cz1 = int.MinValue;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = x + z * Width;
                if (!baked[i]) continue;
                float h = height[i];
                if (shape.MaxY <= h + s.StepHeight || shape.MinY >= h + s.AgentHeight) continue;
                float d = shape.DistanceTo(new Vector2(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize));
                if (d >= reach && d > 1e-5f) continue;
                marked.Add(i);
                if (!Block(i)) continue;
                RefreshLinksAround(i);
                cx0 = Math.Min(cx0, x);
                cz0 = Math.Min(cz0, z);
                cx1 = Math.Max(cx1, x);
                cz1 = Math.Max(cz1, z);
            }
        if (cx0 != int.MaxValue) RecordChange(cx0, cz0, cx1, cz1);
    }

    /// <summary>Frees cells listed by <see cref="BlockCells"/> and empties the list.</summary>
    public void UnblockCells(List<int> marked)
    {
        bool freed = false;
        foreach (int i in marked)
            if (Unblock(i))
            {
                freed = true;
                RefreshLinksAround(i);
            }
        marked.Clear();
        // Opening cells breaks no path; agents without one hear of it through the version.
        if (freed) RecordChange(1, 1, 0, 0);
    }
}
