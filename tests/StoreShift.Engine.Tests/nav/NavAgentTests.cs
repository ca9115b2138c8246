/*
 * Runs agents in a walled room and checks their planning, steering and arrival. The constructor
 * builds the room, adds a wall with two doors and only then bakes the grid, so the tests share one
 * layout with the choice of a left or a right door. Tests place agents, step the world once, set
 * destinations and then run many fixed-length frames, often asserting in every frame through a
 * callback. Obstacles added later change the walkable cells of the existing grid.
 */
using System.Numerics;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;
using Xunit;

namespace StoreShift.Engine.Tests.Navigation;

/// <summary>Agents planning, walking, stopping, meeting each other and rerouting round blocked cells.</summary>
public sealed class NavAgentTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();
    readonly NavGrid grid;
    readonly GameObject room;

    public NavAgentTests()
    {
        World.RethrowCallbackExceptions = true;
        (room, NavSurface surface) = NavSurfaceTests.Room();
        // A wall across the room (z 0) with two doors: x -6..-4 and x 4..6.
        NavSurfaceTests.Solid(room.Transform, new Vector3(-8f, 1f, 0f), new Vector3(4f, 2f, 0.4f));
        // Solid takes a centre and a full size, so this middle piece spans x -4 to 4. The outer
        // ones span -10 to -6 and 6 to 10, which leaves the two gaps.
        NavSurfaceTests.Solid(room.Transform, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.4f));
        NavSurfaceTests.Solid(room.Transform, new Vector3(8f, 1f, 0f), new Vector3(4f, 2f, 0.4f));
        // Built last, because the walls have to be in place to be cut out of the walkable cells.
        grid = surface.Build();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is set before the component is added, so the agent starts out at the requested
    /// place.
    /// </summary>
    NavAgent Agent(Vector3 at, float speed = 2f)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        NavAgent a = go.AddComponent<NavAgent>();
        a.Speed = speed;
        return a;
    }

    /// <summary>
    /// The cast drops any fraction of a frame. The callback runs after the step, so it sees the
    /// positions that step produced.
    /// </summary>
    void Run(float seconds, Action? eachFrame = null)
    {
        for (int i = 0, n = (int)(seconds / Dt); i < n; i++)
        {
            world.Step(Dt);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void RemainingDistance_IsTheWholePath_InTheFrameTheDestinationIsSet()
    {
        NavAgent a = Agent(new Vector3(-1f, 0f, -4f));
        world.Step(Dt);
        Assert.Equal(0f, a.RemainingDistance);
        Assert.True(a.SetDestination(new Vector3(-1f, 0f, 4f)));
        Assert.True(a.HasPath);
        Assert.False(a.HasArrived);
        var path = new NavPath();
        Assert.True(grid.FindPath(a.Transform.Position, new Vector3(-1f, 0f, 4f), path));
        // The same route is planned independently on the grid, and its length must match to three
        // decimals before the agent has taken a step.
        Assert.Equal(path.Length, a.RemainingDistance, 3);
        // The straight line is 8 long. By the left door it is at least two legs of about 3 across
        // and 4 along, roughly 10 in all, so 9 separates the two cases.
        Assert.True(a.RemainingDistance > 9f, "round the wall, not through it");
        Assert.True(a.DesiredVelocity.LengthSquared() > 0.1f, "heading for the first corner at once");
        Assert.Equal(Vector3.Normalize(a.PathCorners[1] - a.PathCorners[0]).X, Vector3.Normalize(a.DesiredVelocity).X, 2);
    }

    [Fact]
    public void WalksRoundTheWall_StaysOnWalkableCells_AndStopsOnTheDestination()
    {
        NavAgent a = Agent(new Vector3(-1f, 0f, -4f));
        world.Step(Dt);
        Vector3 goal = new(-1f, 0f, 4f);
        a.SetDestination(goal);
        float last = a.RemainingDistance;
        Run(12f, () =>
        {
            Assert.True(grid.IsWalkable(a.Transform.Position), $"off the surface at {a.Transform.Position}");
            // The small allowance covers slight growth from steering; without a detour the
            // remaining path should otherwise only shrink.
            Assert.True(a.RemainingDistance <= last + 0.05f, "never further from the goal along the path");
            last = a.RemainingDistance;
        });
        Assert.True(a.HasArrived);
        Assert.True(Vector3.Distance(goal, a.Transform.Position) < 0.02f, $"at {a.Transform.Position}");
        Assert.True(a.Velocity.Length() < 0.05f);
        // The last leg leads from the left door near x -4 to the goal at x -1, so it points right
        // and forward. A dot product above 0.9 allows about 25 degrees of error.
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1.2f))) > 0.9f, $"faces its last leg from the left door: {a.Transform.Forward}");
    }

    [Fact]
    public void InsideTheStoppingDistance_ItStandsAndReportsArrived()
    {
        NavAgent a = Agent(new Vector3(2f, 0f, -4f));
        a.StoppingDistance = 1f;
        world.Step(Dt);
        Vector3 start = a.Transform.Position;
        // The goal is 0.6 away and the stopping distance is 1, so the agent counts as arrived at
        // once and has no wish to move.
        a.SetDestination(new Vector3(2.6f, 0f, -4f));
        Assert.True(a.HasArrived);
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
        Run(1f);
        Assert.True(Vector3.Distance(start, a.Transform.Position) < 1e-3f);

        // Further away it walks and stops a stopping distance short.
        a.SetDestination(new Vector3(6f, 0f, -4f));
        Run(4f);
        Assert.True(a.HasArrived);
        // From x 2 towards 6 with a stopping distance of 1, it halts at 5. The 3 units take about
        // 1.5 of the 4 seconds at speed 2.
        Assert.Equal(5f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void NoWay_HasNoPath_AndTheAgentStands()
    {
        NavAgent a = Agent(new Vector3(0f, 0f, -4f));
        world.Step(Dt);
        // Shut both doors: the far side is cut off.
        foreach (float x in new[] { -5f, 5f })
        {
            var door = new GameObject("Door");
            door.Transform.Position = new Vector3(x, 0f, 0f);
            NavObstacle o = door.AddComponent<NavObstacle>();
            // 2.4 wide in a door 2 wide, so each side overlaps the wall by 0.2 and no gap remains.
            o.Size = new Vector3(2.4f, 2f, 0.4f);
            o.Center = new Vector3(0f, 1f, 0f);
        }
        // Gives the obstacles a frame to block their cells before the path is planned.
        world.Step(Dt);
        Vector3 start = a.Transform.Position;
        // The result is true even though there is no route, so callers have to look at HasPath or
        // PathStatus to learn whether the goal can be reached.
        Assert.True(a.SetDestination(new Vector3(0f, 0f, 5f)));
        Assert.False(a.HasPath);
        Assert.Equal(NavPathStatus.Invalid, a.PathStatus);
        // Infinity keeps an unreachable goal from looking like arrival, which a remaining distance
        // of 0 would do.
        Assert.True(float.IsPositiveInfinity(a.RemainingDistance));
        Assert.False(a.HasArrived);
        Run(1f);
        Assert.True(Vector3.Distance(start, a.Transform.Position) < 1e-3f);
        // Far off any surface is no way either.
        a.SetDestination(new Vector3(60f, 0f, 60f));
        Assert.False(a.HasPath);
    }

    [Fact]
    public void TwoAgentsMeetingHeadOn_StepAsideWithoutPassingThrough()
    {
        // The two agents swap places along the same line. At speed 2 the 8 units take 4 seconds,
        // which leaves the other 4 for stepping aside.
        NavAgent a = Agent(new Vector3(-1f, 0f, -5f)), b = Agent(new Vector3(7f, 0f, -5f));
        world.Step(Dt);
        a.SetDestination(new Vector3(7f, 0f, -5f));
        b.SetDestination(new Vector3(-1f, 0f, -5f));
        float closest = float.PositiveInfinity;
        Run(8f, () => closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position)));
        // The centres may not come closer than the two radii together, less 2 cm of tolerance.
        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"came within {closest}");
        Assert.True(a.HasArrived && b.HasArrived, $"{a.RemainingDistance} / {b.RemainingDistance}");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(7f, 0f, -5f)) < 0.05f);
    }

    [Fact]
    public void AnObstacleDroppedOnThePath_SendsTheAgentRoundByTheOtherDoor()
    {
        NavAgent a = Agent(new Vector3(3f, 0f, -4f));
        world.Step(Dt);
        Vector3 goal = new(3f, 0f, 4f);
        a.SetDestination(goal);
        Assert.True(a.PathCorners.ToArray().Any(c => c.X > 3.9f), "goes by the near door on the right");
        // Half a second at speed 2 covers at most 1 unit, so the agent is still well short of the
        // door, about 4 units away, when the cart appears.
        Run(0.5f);
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(5f, 0f, 0f);
        NavObstacle o = cart.AddComponent<NavObstacle>();
        o.Size = new Vector3(2.4f, 1f, 1f);
        o.Center = new Vector3(0f, 0.5f, 0f);
        // The destination is not set again; within this time the agent has to notice the blocked
        // cells and plan anew by itself.
        Run(0.1f);
        Assert.True(a.HasPath);
        // Leaves out the first and last corners, which are the ends of the path near x 3, so that
        // only the turns round the wall are tested.
        Vector3[] turns = a.PathCorners[1..^1].ToArray();
        Assert.True(turns.Length > 0 && turns.All(c => c.X < -3.9f), "now by the far door on the left: " + string.Join(" ", turns));
        // Requiring blocked cells keeps the walkable check meaningful: if the cart blocked
        // nothing, walking through it would pass unnoticed.
        Run(20f, () => Assert.False(o.BlockedCellCount == 0 || !grid.IsWalkable(a.Transform.Position), "walked into the cart"));
        Assert.True(a.HasArrived, $"{a.RemainingDistance} left at {a.Transform.Position}");
    }

    [Fact]
    public void DrivenByACharacterMover_TheAgentSteersAndFollows()
    {
        NavAgent a = Agent(new Vector3(-1f, 0f, -4f));
        // With both updates off the agent only plans and offers a velocity; the mover moves the
        // object, and the agent follows from the resulting position.
        a.UpdatePosition = false;
        a.UpdateRotation = false;
        a.StoppingDistance = 0.3f;
        CharacterMover mover = a.GameObject.AddComponent<CharacterMover>();
        world.Step(Dt);
        a.SetDestination(new Vector3(-1f, 0f, 4f));
        // The caller has to stop the mover itself, by passing zero once the remaining distance is
        // within the stopping distance.
        Run(15f, () => mover.Move(a.RemainingDistance > a.StoppingDistance ? a.DesiredVelocity : Vector3.Zero, false, Dt));
        Assert.True(a.RemainingDistance <= a.StoppingDistance + 0.2f, $"{a.RemainingDistance} left");
        Assert.True(a.Transform.Position.Z > 3f);
    }

    [Fact]
    public void Disabled_ItTakesNoDestination_AndWarpPutsItOnTheSurface()
    {
        NavAgent a = Agent(new Vector3(-1f, 0f, -4f));
        world.Step(Dt);
        a.SetDestination(new Vector3(-1f, 0f, 4f));
        a.Enabled = false;
        // Disabling drops the current path and takes the agent off the surface, so a new
        // destination is refused until it is enabled again.
        Assert.False(a.HasPath);
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(-1f, 0f, 4f)));
        a.Enabled = true;
        Assert.True(a.IsOnNavMesh);
        // Into the wall: it lands on the nearest open point.
        Assert.True(a.Warp(new Vector3(0f, 0f, 0.1f)));
        Assert.True(grid.IsWalkable(a.Transform.Position));
        // The wall reaches 0.2 either side of z 0, and the open cells start further out. The
        // absolute value accepts a landing on either side.
        Assert.InRange(MathF.Abs(a.Transform.Position.Z), 0.45f, 0.7f);
    }

    [Fact]
    public void SteadyWalkingAllocatesNothing()
    {
        var agents = new List<NavAgent>();
        // A fixed seed gives the same starts and targets on every run of a given runtime, which
        // keeps the allocation result repeatable.
        var rng = new Random(3);
        Vector3 Anywhere() => new(rng.NextSingle() * 18f - 9f, 0f, rng.NextSingle() * 18f - 9f);
        for (int i = 0; i < 40; i++) agents.Add(Agent(Anywhere()));
        world.Step(Dt);
        var targets = new Vector3[64];
        for (int i = 0; i < targets.Length; i++) targets[i] = Anywhere();
        int t = 0;
        void Frame()
        {
            foreach (NavAgent a in agents)
                if (!a.HasPath || a.HasArrived) a.SetDestination(targets[t++ & 63]);
            world.Step(Dt);
        }
        // Warm-up: one-time allocations, such as buffers growing to their working size, should
        // happen here and not in the measured frames.
        for (int i = 0; i < 300; i++) Frame();
        // Counts bytes allocated by this thread only, and a collection in between does not lower
        // the figure, so the difference is exactly what the 600 frames allocated here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
