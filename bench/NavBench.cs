/*
 * Times navigation without a window and reports the verdict as an exit code: 0 within budget, 1
 * over it, 2 for bad arguments. The options pick one of two cases. The shop case builds a
 * synthetic floor, then measures bakes, path queries and a walking crowd in that order; the store
 * case loads the main scene and puts a crowd on the floor baked there. Both warm up before they
 * measure and draw positions from a fixed seed, so runs can be compared. The samples are reduced
 * to medians and percentiles, and those decide the verdict.
 */
using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Navigation;

namespace StoreShift.Bench;

/// <summary>
/// Navigation cost, headless: baking a 20 x 20 m shop floor with rows of shelves (100 x 100
/// cells), single path queries across it, and 200 agents walking to random points and planning
/// again on arrival and every few seconds, with a few carts moving through the aisles.
/// </summary>
public sealed class NavBench : IBenchmark
{
    /// <summary>
    /// The frame budget is held against the median, the query budget against the 90th percentile.
    /// In the store case the frame figure is navigation alone; in the shop case it is the whole
    /// world step plus planning.
    /// </summary>
    const double FrameBudgetMs = 1.0, QueryBudgetMs = 0.2;
    const float Dt = 1f / 60f;

    public string Name => "nav";
    public string Description => "walkable surface bake, path queries on 100x100 cells, 200 agents walking and repathing (ms, bytes)";

    public int Run(string[] args)
    {
        int agentCount = 200;
        bool store = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The value after --agents is consumed by the ++i, so the loop does not meet it again
            // as an option. A trailing --agents without a value fails the length test and ends in
            // the usage message.
            if (args[i] == "--store") store = true;
            else if (args[i] == "--agents" && i + 1 < args.Length) agentCount = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("nav: usage: nav [--store] [--agents N]");
                return 2;
            }
        }
        Log.EchoToConsole = false;
        return store ? RunStore(agentCount) : RunShop(agentCount);
    }

    /// <summary>The crowd on the store overview's own floor, with the main scene running round it; navigation timed alone.</summary>
    static int RunStore(int agentCount)
    {
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        // A new GUID in the path gives each run an empty folder, so nothing stored by one run can
        // change the timing of the next.
        string folder = Path.Combine(Path.GetTempPath(), "storeshift-bench-nav", Guid.NewGuid().ToString("N"));
        using var world = new World();
        Engine.Storage.DataFolder.Use(folder);
        Engine.Storage.StoredSettings.UseMemory();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneAsync(MainScene.Name);
        // The scene loads asynchronously, so the world has to be stepped before its floor can be
        // looked up; Surfaces[0] would throw if no surface existed yet.
        for (int i = 0; i < 10; i++) world.Step(Dt);
        NavSystem nav = NavSystem.For(world);
        NavGrid grid = nav.Surfaces[0];
        Console.WriteLine($"store floor: {grid.Width} x {grid.Depth} cells of {grid.CellSize}, {grid.BakedWalkableCount} walkable");
        var rng = new Random(5);
        // Draws points over the whole grid rectangle until one is walkable and in the same region
        // as the centre cell, which keeps starts and targets out of separate pockets. Cell indices
        // are the truncated offset from the origin: with origin -10 and cells of 0.2, X = 0.5
        // gives 52.5, so cell 52. There is no retry limit, so the centre's region must contain
        // walkable cells.
        Vector3 Anywhere()
        {
            while (true)
            {
                var p = new Vector3(grid.OriginX + rng.NextSingle() * grid.Width * grid.CellSize, 0f, grid.OriginZ + rng.NextSingle() * grid.Depth * grid.CellSize);
                if (grid.IsWalkable(p) && grid.RegionOf((int)((p.X - grid.OriginX) / grid.CellSize), (int)((p.Z - grid.OriginZ) / grid.CellSize)) == grid.RegionOf(grid.Width / 2, grid.Depth / 2)) return p;
            }
        }
        var agents = new List<NavAgent>();
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("Walker");
            go.Transform.Position = Anywhere();
            NavAgent a = go.AddComponent<NavAgent>();
            a.Speed = 0.9f + (i % 5) * 0.1f;
            a.Radius = 0.25f;
            agents.Add(a);
        }
        var targets = new Vector3[1024];
        for (int i = 0; i < targets.Length; i++) targets[i] = Anywhere();
        int next = 0, frame = 0, plans = 0;
        double planMs = 0;
        // Leaves the time of the planning loop in planMs for the measuring loop to pick up. The
        // world step is outside that time because it also runs the rest of the main scene.
        void Frame()
        {
            frame++;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < agents.Count; i++)
            {
                NavAgent a = agents[i];
                // The factor 7 staggers the timed replans: agent 0 is due at frame 240, agent 1 at
                // 233, agent 2 at 226. As 7 and 240 share no factor, up to 240 agents never fall
                // due on the same frame, so planning does not come in bursts.
                if (!a.HasPath || a.HasArrived || (frame + i * 7) % 240 == 0)
                {
                    // The mask walks round the 1024 prepared targets, so no random search runs
                    // inside the timed part. It works only while the array length is a power of
                    // two and the mask is one less.
                    a.SetDestination(targets[next++ & 1023]);
                    plans++;
                }
            }
            planMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            world.Step(Dt);
        }
        for (int i = 0; i < 600; i++) Frame();
        // Room for more than the 1800 samples, so the list does not grow, and allocate, while
        // bytes are being counted.
        var frames = new List<double>(2000);
        plans = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Measured = 1800;
        for (int i = 0; i < Measured; i++)
        {
            Frame();
            // Navigation cost is the sum of the planning calls and the system's own update, which
            // nav reports for the step just taken.
            frames.Add(planMs + nav.LastUpdateMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{agents.Count} agents on the store floor (plus its 5 shoppers): navigation {Median(frames):0.000} ms median, {P(frames, 0.9):0.000} ms p90, " +
                          $"{frames.Max():0.000} ms max a frame (planning included, {plans / (double)Measured:0.0} plans a frame); " +
                          $"{bytes / (double)Measured:0.0} B allocated per frame by the whole main scene");
        // Only the median decides here; the bytes are printed but not judged, since they come from
        // the whole scene.
        bool ok = Median(frames) < FrameBudgetMs;
        Console.WriteLine(ok ? "nav --store: within budget" : "nav --store: OVER BUDGET");
        return ok ? 0 : 1;
    }

    static int RunShop(int agentCount)
    {
        using var world = new World();
        NavSurface surface = Shop();
        // Untimed bakes first, so that JIT compilation does not land in the samples. They also
        // fill surface.Grid, which is read below.
        for (int i = 0; i < 5; i++) surface.Build();
        var bakes = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            surface.Build();
            bakes.Add(surface.LastBuildMilliseconds);
        }
        NavGrid grid = surface.Grid!;
        Console.WriteLine($"bake: {grid.Width} x {grid.Depth} cells, {grid.BakedWalkableCount} walkable; {Median(bakes):0.00} ms median");

        var rng = new Random(7);
        Vector3 Anywhere()
        {
            while (true)
            {
                var p = new Vector3(rng.NextSingle() * 19f - 9.5f, 0f, rng.NextSingle() * 19f - 9.5f);
                if (grid.IsWalkable(p)) return p;
            }
        }
        // One path object receives every query's result, so its contents must be read before the
        // next FindPath.
        var path = new NavPath();
        var pairs = new (Vector3, Vector3)[2000];
        for (int i = 0; i < pairs.Length; i++)
        {
            // Corner to corner of the shop, through the shelves.
            Vector3 a = Anywhere(), b = Anywhere();
            pairs[i] = (a, b);
        }
        for (int i = 0; i < 500; i++) grid.FindPath(pairs[i].Item1, pairs[i].Item2, path);
        // Sized in advance, because growth of the list would be counted in queryBytes.
        var queries = new List<double>(pairs.Length);
        long expanded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (a, b) in pairs)
        {
            long t0 = Stopwatch.GetTimestamp();
            grid.FindPath(a, b, path);
            queries.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            expanded += grid.LastExpandedCount;
        }
        long queryBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var far = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The worst case across the floor: 18.6 m on each axis, so the path cannot be shorter
            // than about 26.3 m.
            grid.FindPath(new Vector3(-9.3f, 0f, -9.3f), new Vector3(9.3f, 0f, 9.3f), path);
            far.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Copied out now, because the trials below reuse the same path object.
        int farExpanded = grid.LastExpandedCount, farCorners = path.Count;
        float farLength = path.Length;
        // Runs the same pairs at each greed value, so total length can be weighed against cells
        // expanded and time. The surface is built again after each change of the setting, outside
        // the timed part.
        foreach (float greed in new[] { 1f, 1.2f, 1.5f, 2f })
        {
            surface.Settings.SearchGreed = greed;
            NavGrid trial = surface.Build();
            double len = 0, ms = 0;
            long cells = 0;
            foreach (var (a, b) in pairs)
            {
                long t0 = Stopwatch.GetTimestamp();
                trial.FindPath(a, b, path);
                ms += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                len += path.Length;
                cells += trial.LastExpandedCount;
            }
            Console.WriteLine($"greed {greed}: total length {len:0.0}, {cells / pairs.Length} cells, {ms / pairs.Length:0.000} ms mean");
        }
        var straight = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Stays at x = -9.3, while the nearest shelves begin at x = -7.35, so this shows the
            // cost of a query with nothing in the way.
            grid.FindPath(new Vector3(-9.3f, 0f, -9.3f), new Vector3(-9.3f, 0f, 9.3f), path);
            straight.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"path query: random pairs {Median(queries):0.000} ms median, {P(queries, 0.9):0.000} ms p90, {queries.Max():0.000} ms max " +
                          $"({expanded / pairs.Length} cells expanded on average); corner to corner {Median(far):0.000} ms median " +
                          $"({farExpanded} cells, {farCorners} corners, {farLength:0.0} long); along the open side aisle {Median(straight):0.000} ms; " +
                          $"{queryBytes} B allocated for {pairs.Length} queries");

        // The crowd.
        var agents = new List<NavAgent>();
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("Shopper");
            go.Transform.Position = Anywhere();
            NavAgent a = go.AddComponent<NavAgent>();
            a.Speed = 1.1f + (i % 5) * 0.1f;
            agents.Add(a);
        }
        var carts = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var cart = new GameObject("Cart");
            NavObstacle o = cart.AddComponent<NavObstacle>();
            o.Size = new Vector3(0.6f, 1f, 0.9f);
            // Half the height of the box, so that its bottom rests on the floor.
            o.Center = new Vector3(0f, 0.5f, 0f);
            carts.Add(cart);
        }
        var targets = new Vector3[1024];
        for (int i = 0; i < targets.Length; i++) targets[i] = Anywhere();
        int next = 0, frame = 0, plans = 0;
        void Frame()
        {
            frame++;
            for (int i = 0; i < agents.Count; i++)
            {
                NavAgent a = agents[i];
                // Arrived, no way, or its turn to change its mind (each agent every 4 s).
                if (!a.HasPath || a.HasArrived || (frame + i * 7) % 240 == 0)
                {
                    a.SetDestination(targets[next++ & 1023]);
                    plans++;
                }
            }
            for (int i = 0; i < carts.Count; i++)
                carts[i].Transform.Position = new Vector3(-7f + i * 4.6f, 0f, 8f * MathF.Sin(frame * 0.004f + i));
            world.Step(Dt);
        }
        for (int i = 0; i < 600; i++) Frame();
        var frames = new List<double>(2000);
        plans = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        const int Measured = 1800;
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long walkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int overlaps = 0;
        float deepest = 0f;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                // Positive when two agents overlap: radii of 0.3 each at a distance of 0.5 give
                // 0.1. Starting j at i + 1 visits each pair once, 19,900 pairs for 200 agents,
                // after timing has ended.
                float gap = agents[i].Radius + agents[j].Radius - Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                if (gap > 0.05f) overlaps++;
                deepest = MathF.Max(deepest, gap);
            }
        double perFrame = (double)walkBytes / Measured;
        Console.WriteLine($"{agents.Count} agents: {Median(frames):0.000} ms median, {P(frames, 0.9):0.000} ms p90, {frames.Max():0.000} ms max per frame; " +
                          $"{plans / (double)Measured:0.0} path plans a frame; {perFrame:0.0} B allocated per frame; {overlaps} pairs overlapping by more than 0.05 at the end (deepest {deepest:0.00})");

        // All three must hold, and the allocation test is exact: a single byte over the 1800
        // measured frames fails it.
        bool ok = Median(frames) < FrameBudgetMs && P(queries, 0.9) < QueryBudgetMs && perFrame == 0;
        Console.WriteLine(ok ? "nav: within budget" : "nav: OVER BUDGET");
        return ok ? 0 : 1;
    }

    /// <summary>A shop: walls round a 20 x 20 floor, eight rows of shelves with cross aisles, a till block.</summary>
    static NavSurface Shop()
    {
        var root = new GameObject("Shop");
        void Solid(Vector3 c, Vector3 size)
        {
            var go = new GameObject("Solid", root.Transform);
            go.Transform.Position = c;
            go.AddComponent<Engine.Physics.BoxCollider>().Size = size;
        }
        // Centred half a metre down and one metre thick, so the floor's top is at y = 0.
        Solid(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (int row = 0; row < 8; row++)
            for (int part = 0; part < 3; part++)
                Solid(new Vector3(-7f + row * 2f, 0.9f, -5.5f + part * 5.5f), new Vector3(0.7f, 1.8f, 4f));
        Solid(new Vector3(7.5f, 0.5f, -8f), new Vector3(3f, 1f, 1.2f));
        NavSurface surface = root.AddComponent<NavSurface>();
        // Returned without a bake, so that the caller can time Build itself.
        surface.Settings.Area = new Bounds(Vector3.Zero, new Vector3(20f, 4f, 20f));
        return surface;
    }

    static double Median(List<double> v) => P(v, 0.5);

    /// <summary>
    /// Takes a sample by rank from a sorted copy, without interpolation, and leaves the input order
    /// alone. For 20 values and q = 0.5 the index is 10, the eleventh smallest. The Min keeps q = 1
    /// in range; an empty list throws.
    /// </summary>
    static double P(List<double> v, double q)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }
}
