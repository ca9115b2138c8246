namespace Butcher.Level;

/// <summary>
/// The counter's levels, easiest first: the board speeds up, the band narrows, and the queue grows
/// longer with bigger orders. Every band is wider than the knife's blade by a comfortable margin,
/// so a player who watches the band can win each one.
/// </summary>
public static class ButcherLevels
{
    /// <summary>(speed, band width, customers' order sizes) per level.</summary>
    static readonly (float Speed, float Band, int[] Orders)[] Table =
    [
        (1.0f, 0.18f, [2, 3]),
        (1.1f, 0.17f, [2, 2, 3]),
        (1.2f, 0.16f, [2, 3, 3]),
        (1.3f, 0.15f, [2, 2, 3, 3]),
        (1.45f, 0.14f, [2, 3, 3, 4]),
        (1.6f, 0.13f, [2, 3, 4, 4]),
        (1.75f, 0.12f, [3, 3, 4, 4, 5]),
        (1.9f, 0.11f, [3, 4, 4, 5, 5]),
    ];

    /// <summary>A fresh copy of every level, in order.</summary>
    public static List<LevelData> Create()
    {
        var levels = new List<LevelData>(Table.Length);
        for (int i = 0; i < Table.Length; i++)
        {
            var (speed, band, orders) = Table[i];
            var level = new LevelData { Level = i + 1, Speed = speed, SliceAllowedRegionThickness = band, TotalSliceThickNess = band };
            level.LevelMaxSliceAllowance = orders.Max();
            level.SetMaxSliceCount();
            foreach (int n in orders) level.SliceAmountNClientCountPer[n - 1]++;
            level.ClientDatas = orders.Select(n => new ClientData { DesiredSliceCount = n }).ToArray();
            levels.Add(level);
        }
        return levels;
    }
}
