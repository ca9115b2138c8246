using System.Numerics;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Physics;
using Xunit;

namespace StoreShift.Engine.Tests.Navigation;

/// <summary>Baking walkable cells from colliders, and the queries on the baked grid.</summary>
public sealed class NavSurfaceTests : IDisposable
{
    readonly World world = new();

    public NavSurfaceTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    internal static GameObject Solid(Transform parent, Vector3 center, Vector3 size, string name = "Solid")
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A 20 x 20 floor (top at y 0) under a root carrying the surface.</summary>
    internal static (GameObject root, NavSurface surface) Room()
    {
        var root = new GameObject("Room");
        Solid(root.Transform, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "Floor");
        return (root, root.AddComponent<NavSurface>());
    }

    [Theory]
    // What stands at x 0..2, z -0.5..0.5, and whether the floor at (1, 0) and 0.2 beside it stays walkable.
    [InlineData("shelf", 0f, 2f, false, false)]          // a shelf from the floor up: blocked, and its radius round it
    [InlineData("table", 1.9f, 2.0f, true, true)]        // a table top above the agent's height: walk under it
    [InlineData("low shelf", 1.0f, 1.2f, false, false)]  // something at head height blocks
    [InlineData("curb", 0f, 0.1f, true, true)]           // lower than a step: floor on top of it
    public void SolidsBlockWhatReachesIntoTheAgentsHeight(string what, float bottom, float top, bool onIt, bool beside)
    {
        var (root, surface) = Room();
        Solid(root.Transform, new Vector3(1f, (bottom + top) * 0.5f, 0f), new Vector3(2f, top - bottom, 1f), what);
        NavGrid g = surface.Build();
        Assert.Equal(onIt, g.IsWalkable(new Vector3(1.05f, 0f, 0.05f)));
        Assert.Equal(beside, g.IsWalkable(new Vector3(1.05f, 0f, 0.65f)));
        Assert.True(g.IsWalkable(new Vector3(1.05f, 0f, 0.9f)), "further than the agent's radius is open");
        g.CellOf(new Vector3(1.05f, 0f, 0.05f), out int x, out int z);
        if (onIt) Assert.Equal(what == "curb" ? 0.1f : 0f, g.FloorHeight(x, z), 3);
    }

    [Fact]
    public void ShelfTopsAreNotReachable_AndHighTopsCanBeLeftOut()
    {
        var (root, surface) = Room();
        Solid(root.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(3f, 1.5f, 3f), "Crate");
        NavGrid g = surface.Build();
        g.CellOf(new Vector3(0f, 1.5f, 0f), out int tx, out int tz);
        g.CellOf(new Vector3(5f, 0f, 0f), out int fx, out int fz);
        Assert.True(g.IsWalkable(tx, tz));
        Assert.NotEqual(g.RegionOf(fx, fz), g.RegionOf(tx, tz));
        Assert.False(g.FindPath(new Vector3(5f, 0f, 0f), new Vector3(0f, 1.5f, 0f), new NavPath(), snapDistance: 0.1f));

        surface.Settings.MaxFloorY = 0.5f;
        Assert.False(surface.Build().IsWalkable(tx, tz));
    }

    [Fact]
    public void FloorEdges_Triggers_MovingBodies_AndAgentsLeaveNoMark()
    {
        var (root, surface) = Room();
        Solid(root.Transform, new Vector3(3f, 1f, 3f), new Vector3(1f, 2f, 1f), "Trigger").GetComponent<BoxCollider>()!.IsTrigger = true;
        Solid(root.Transform, new Vector3(-3f, 0.5f, 3f), new Vector3(1f, 1f, 1f), "Ball").AddComponent<Rigidbody>();
        var walker = new GameObject("Walker", root.Transform);
        walker.Transform.Position = new Vector3(3f, 0f, -3f);
        walker.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        walker.AddComponent<NavAgent>();
        NavGrid g = surface.Build();
        Assert.True(g.IsWalkable(new Vector3(3f, 0f, 3f)));
        Assert.True(g.IsWalkable(new Vector3(-3f, 0f, 3f)));
        Assert.True(g.IsWalkable(new Vector3(3f, 0f, -3f)));
        // The floor ends at x 10: the last agent radius is kept clear.
        Assert.True(g.IsWalkable(new Vector3(9.5f, 0f, 0f)));
        Assert.False(g.IsWalkable(new Vector3(9.85f, 0f, 0f)));
    }

    [Fact]
    public void BakesAStoreSizedFloor_WithEveryShelfInPlace()
    {
        // How long it takes is measured by the nav bench, not here (a loaded machine would flake).
        var (root, surface) = Room();
        var shelves = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(-8f + (i % 8) * 2.2f, 1f, -8f + (i / 8) * 3.5f);
            shelves.Add(at);
            Solid(root.Transform, at, new Vector3(1.2f, 2f, 0.6f));
        }
        NavGrid g = surface.Build();
        Assert.InRange(g.CellCount, 100 * 100, 110 * 110);
        Assert.All(shelves, p => Assert.False(g.IsWalkable(p with { Y = 0f })));
        Assert.All(shelves, p => Assert.True(g.IsWalkable(p + new Vector3(0f, -1f, 0.75f))));
        Assert.True(surface.LastBuildMilliseconds > 0);
    }

    [Fact]
    public void PathAroundAWall_IsStraightened_AndShorterThanTheGridPath()
    {
        var (root, surface) = Room();
        // A wall across the room with a gap near one end.
        Solid(root.Transform, new Vector3(-2f, 1f, 0f), new Vector3(16f, 2f, 0.4f), "Wall");
        NavGrid g = surface.Build();
        var path = new NavPath();
        Vector3 from = new(-4f, 0f, -5f), to = new(-4f, 0f, 5f);
        Assert.False(g.IsStraightLineClear(from, to));
        Assert.True(g.FindPath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        for (int i = 1; i < path.Count; i++) Assert.True(g.IsStraightLineClear(path[i - 1], path[i]), $"leg {i} crosses the wall");
        Assert.InRange(path.Count, 3, 4);
        // Round the wall's end at x 6 (plus the radius): two straight legs.
        float direct = Vector2.Distance(new(-4f, -5f), new(6.3f, -0.5f)) + Vector2.Distance(new(6.3f, 0.5f), new(-4f, 5f));
        Assert.InRange(path.Length, direct * 0.97f, direct * 1.06f);
        // Eight-way cell steps would be longer: straight x run plus diagonals.
        float grid = 10.3f - 5.5f + 5.5f * MathF.Sqrt(2f) + 10.3f - 5.5f + 5.5f * MathF.Sqrt(2f);
        Assert.True(path.Length < grid * 0.95f, $"{path.Length} vs grid {grid}");
    }

    [Fact]
    public void NoWay_IsAClearNo_WithoutSearchingForever()
    {
        var (root, surface) = Room();
        // A closed pen: its inside is cut off from the rest.
        Solid(root.Transform, new Vector3(0f, 1f, 2f), new Vector3(4.4f, 2f, 0.2f));
        Solid(root.Transform, new Vector3(0f, 1f, -2f), new Vector3(4.4f, 2f, 0.2f));
        Solid(root.Transform, new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 4.4f));
        Solid(root.Transform, new Vector3(-2f, 1f, 0f), new Vector3(0.2f, 2f, 4.4f));
        NavGrid g = surface.Build();
        var path = new NavPath();
        Assert.True(g.IsWalkable(Vector3.Zero));
        Assert.False(g.FindPath(new Vector3(6f, 0f, 6f), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.Count);
        Assert.Equal(0, g.LastExpandedCount); // different regions: no search at all
        Assert.False(g.FindPath(new Vector3(6f, 0f, 6f), new Vector3(40f, 0f, 40f), path), "far off the surface");
        Assert.False(g.FindPath(new Vector3(float.NaN, 0f, 0f), Vector3.Zero, path));
    }

    [Fact]
    public void NearestPointAndStraightLines()
    {
        var (root, surface) = Room();
        Solid(root.Transform, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), "Pillar");
        NavGrid g = surface.Build();
        // Inside the pillar: the nearest open point is just past its side plus the radius.
        Assert.True(g.SamplePosition(new Vector3(0.8f, 0f, 0.1f), 2f, out Vector3 near));
        Assert.True(g.IsWalkable(near));
        Assert.InRange(near.X, 1.29f, 1.45f);
        Assert.Equal(0.1f, near.Z, 1);
        Assert.Equal(0f, near.Y, 3);
        Assert.False(g.SamplePosition(new Vector3(0f, 0f, 0f), 0.5f, out _), "nothing open within 0.5");
        Assert.True(g.SamplePosition(new Vector3(4f, 0.2f, 4f), 0.1f, out Vector3 same));
        Assert.Equal(new Vector3(4f, 0f, 4f), same);

        Assert.True(g.IsStraightLineClear(new Vector3(-5f, 0f, 3f), new Vector3(5f, 0f, 3f)));
        Assert.True(g.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out Vector3 hit));
        Assert.InRange(hit.X, -1.5f, -1.2f);
    }

    [Fact]
    public void AnObstacleBlocksCellsWhileItStands_AndFreesThemWhenItGoes()
    {
        var (root, surface) = Room();
        NavGrid g = surface.Build();
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(2f, 0f, 2f);
        NavObstacle obstacle = cart.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(1f, 1f, 1f);
        obstacle.Center = new Vector3(0f, 0.5f, 0f);
        int v0 = g.Version;
        world.Step(1f / 60f);
        Assert.False(g.IsWalkable(new Vector3(2f, 0f, 2f)));
        Assert.False(g.IsWalkable(new Vector3(2.65f, 0f, 2f)));
        Assert.True(g.IsWalkable(new Vector3(2.95f, 0f, 2f)));
        Assert.NotEqual(v0, g.Version);

        // A second obstacle on the same cells: they open only when both are gone.
        var other = new GameObject("Person");
        other.Transform.Position = new Vector3(2f, 0f, 2f);
        other.AddComponent<NavObstacle>().Center = new Vector3(0f, 0.5f, 0f);
        world.Step(1f / 60f);
        cart.Transform.Position = new Vector3(-4f, 0f, -4f);
        world.Step(1f / 60f);
        Assert.False(g.IsWalkable(new Vector3(2f, 0f, 2f)));
        Assert.False(g.IsWalkable(new Vector3(-4f, 0f, -4f)));
        GameObject.Destroy(other);
        cart.SetActive(false);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.True(g.IsWalkable(new Vector3(2f, 0f, 2f)));
        Assert.True(g.IsWalkable(new Vector3(-4f, 0f, -4f)));
    }
}
