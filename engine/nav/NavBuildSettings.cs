using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// How a walkable surface is baked: the size of the agents it is for, the grid's cell size and
/// the area it covers. The defaults suit the game's people (a 0.3 radius, 1.8 tall).
/// </summary>
public sealed class NavBuildSettings
{
    /// <summary>Clearance kept from obstacles and from the floor's edges.</summary>
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Headroom an agent needs above a floor cell.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Height difference between neighbouring cells an agent steps over; lower solids are floor, not obstacles.</summary>
    public float StepHeight { get; set; } = 0.3f;
    /// <summary>Grid spacing in world units (a fifth of a metre keeps shelves' gaps open).</summary>
    public float CellSize { get; set; } = 0.2f;
    /// <summary>
    /// The area to cover (only x and z are used); empty means the bounds of all the geometry.
    /// </summary>
    public Bounds Area { get; set; }
    /// <summary>Floors higher than this are not walkable (keeps shelf tops out of the surface).</summary>
    public float MaxFloorY { get; set; } = float.PositiveInfinity;
    /// <summary>Floors lower than this are not walkable.</summary>
    public float MinFloorY { get; set; } = float.NegativeInfinity;
    /// <summary>Walkable patches smaller than this (square units) are dropped: crate tops, specks between shelves.</summary>
    public float MinRegionArea { get; set; } = 2f;
    /// <summary>
    /// How greedily path searches head for the goal: 1 finds the shortest way over the cells; more
    /// searches far fewer cells for paths at most that much longer before straightening, which
    /// takes most of the difference out again.
    /// </summary>
    public float SearchGreed { get; set; } = 1.5f;
    /// <summary>Physics layers whose colliders are baked (all by default).</summary>
    public int LayerMask { get; set; } = -1;
    /// <summary>A bake never makes more cells than this; the cell size grows to fit.</summary>
    public int MaxCells { get; set; } = 1 << 20;

    internal bool HasArea => Area.Extents.X > 0f && Area.Extents.Z > 0f;

    public NavBuildSettings Clone() => (NavBuildSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) throw new ArgumentException("AgentRadius must be a finite value >= 0");
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight)) throw new ArgumentException("AgentHeight must be a finite value > 0");
        if (!(StepHeight >= 0f) || !float.IsFinite(StepHeight)) throw new ArgumentException("StepHeight must be a finite value >= 0");
        if (!(CellSize > 1e-3f) || !float.IsFinite(CellSize)) throw new ArgumentException("CellSize must be a finite value > 0.001");
        if (!(SearchGreed >= 1f) || !float.IsFinite(SearchGreed)) throw new ArgumentException("SearchGreed must be a finite value >= 1");
        if (MaxCells < 1) throw new ArgumentException("MaxCells must be at least 1");
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
