using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// The walkable floor of the store overview: the shop floor inside the walls, round whatever the departments show now (their props, building sites,
/// barriers and signs stand in the way). The store has no colliders, so the solids come from the
/// props' drawn triangles. Baked again once the store has finished changing (an unlock, an upgrade,
/// the saved state shown at start), and it lists the points shoppers stroll between.
/// </summary>
internal sealed class StoreNavigation : Behaviour
{
    /// <summary>Store children that are scenery, people or light, not departments.</summary>
    static readonly HashSet<string> NotDepartments = ["Ground", "Floor", "Walls", "Outdoors", "Fixed Pieces", "Shoppers", "Sun"];
    const float FrontOfDepartment = 2.4f;

    /// <summary>Triangles that never change (signs, captured before they are merged into one mesh).</summary>
    public readonly List<Vector3> fixedTriangles = [];
    public List<Upgradable> departments = [];
    NavSurface? surface;
    readonly List<MeshRenderer> renderers = [];
    readonly List<Vector3> points = [];
    bool dirty = true, wasAnimating;
    int signature;
    float nextCheck;

    public NavSurface? Surface => surface;
    /// <summary>Where shoppers go: in front of each open department inside, the doors, the main aisle.</summary>
    public IReadOnlyList<Vector3> Points => points;

    protected override void Awake()
    {
        surface = GetComponent<NavSurface>() ?? GameObject.AddComponent<NavSurface>();
        surface.UseColliders = false;
        surface.Settings.AgentRadius = 0.25f;
        surface.Settings.CellSize = 0.25f;
        surface.Settings.Area = Bounds.FromMinMax(new Vector3(-12.4f, -1f, -5f), new Vector3(12.4f, 3f, 16f));
    }

    /// <summary>Records a fixed piece's triangles as obstacles.</summary>
    public void AddFixed(GameObject piece) => NavSurface.CollectMeshes(piece, fixedTriangles, renderers);

    protected override void Update()
    {
        if (UpgradeManager.IsAnimating)
        {
            wasAnimating = true;
            return;
        }
        if (wasAnimating)
        {
            wasAnimating = false;
            dirty = true;
        }
        if (!dirty && Time.UnscaledElapsed >= nextCheck)
        {
            // Something shown or hidden without an animation (the saved state, a test panel unlock).
            nextCheck = Time.UnscaledElapsed + 1f;
            dirty = Signature() != signature;
        }
        if (dirty) Rebuild();
    }

    /// <summary>Bakes the floor round what stands in the store now and gathers the strolling points.</summary>
    public void Rebuild()
    {
        dirty = false;
        signature = Signature();
        NavSurface s = surface!;
        s.ExtraShapes.Clear();
        // The shop floor (a floor is a solid whose top is walked on) inside its walls; the doors are
        // shut glass, so shoppers stay in.
        s.ExtraShapes.Add(NavShape.Box(new Vector3(0f, -0.05f, 5.6f), new Vector3(24.4f, 0.1f, 20.4f)));
        foreach (var (at, size) in StoreScenery.WallBoxes()) s.ExtraShapes.Add(NavShape.Box(at + new Vector3(0f, size.Y * 0.5f, 0f), size));
        s.ExtraTriangles.Clear();
        s.ExtraTriangles.AddRange(fixedTriangles);
        foreach (Transform child in Transform.Children)
            if (!NotDepartments.Contains(child.GameObject.Name)) NavSurface.CollectMeshes(child.GameObject, s.ExtraTriangles, renderers);
        NavGrid grid = s.Build();
        GatherPoints(grid);
    }

    void GatherPoints(NavGrid grid)
    {
        points.Clear();
        void Add(Vector3 p)
        {
            if (grid.SamplePosition(p, 2f, out Vector3 q)) points.Add(q);
        }
        foreach (Upgradable u in departments)
            if (u.IsOpen && StoreDepartments.Places.TryGetValue(u.UpgradableType, out Vector3 at) && at.Z > StoreScenery.MinZ)
                Add(at + new Vector3(0f, 0f, -FrontOfDepartment));
        Add(new Vector3(0.5f, 0f, -2.8f));
        Add(new Vector3(0.5f, 0f, 4f));
        Add(new Vector3(0.5f, 0f, 10f));
    }

    /// <summary>Which renderers of the departments are showing, so a change without an animation is noticed.</summary>
    int Signature()
    {
        int hash = 17, count = 0;
        foreach (Transform child in Transform.Children)
        {
            if (NotDepartments.Contains(child.GameObject.Name)) continue;
            renderers.Clear();
            child.GameObject.CollectInChildren(renderers, includeInactive: false);
            foreach (MeshRenderer r in renderers)
            {
                hash = hash * 31 + r.GameObject.GetHashCode();
                count++;
            }
        }
        return hash * 31 + count;
    }
}
