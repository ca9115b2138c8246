using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// The walkable surfaces, agents and obstacles of one world. Each frame, after the behaviours'
/// Update (so destinations set there count), it moves dynamic obstacles' blocked cells, then
/// steers every agent along its path with avoidance, moves them and pushes apart any two that
/// still overlap. Nothing in the frame's work allocates once the buffers have grown.
/// </summary>
public sealed class NavSystem : WorldSystem
{
    readonly List<NavGrid> grids = new();
    readonly List<NavAgent> agents = new();
    readonly List<NavObstacle> obstacles = new();

    // Per-frame agent state and a spatial hash over it, in flat arrays reused every frame.
    Vector3[] pos = new Vector3[64];
    int[] bucketHead = new int[HashSize], bucketNext = new int[64];
    const int HashSize = 1024;
    const float HashCell = 1.5f;
    int frame;

    /// <summary>How far ahead (seconds) agents look for others to steer around.</summary>
    public float AvoidanceHorizon { get; set; } = 1.2f;

    public override int Order => -100;

    /// <summary>How long the last frame's navigation took (obstacles, steering, moving), in milliseconds.</summary>
    public double LastUpdateMilliseconds { get; private set; }

    public IReadOnlyList<NavGrid> Surfaces => grids;
    public IReadOnlyList<NavAgent> Agents => agents;

    public static NavSystem For(World world) => world.GetSystem<NavSystem>();

    internal void Register(NavGrid grid)
    {
        if (!grids.Contains(grid)) grids.Add(grid);
    }

    internal void Unregister(NavGrid grid)
    {
        grids.Remove(grid);
        foreach (NavAgent a in agents)
            if (a.Grid == grid)
            {
                a.Grid = null;
                a.ResetPath();
            }
        foreach (NavObstacle o in obstacles)
            if (o.MarkedOn == grid)
            {
                o.Marked.Clear();
                o.MarkedOn = null;
                o.MarkedVersion = -1;
            }
    }

    internal void Register(NavAgent agent)
    {
        if (agent.SystemIndex >= 0) return;
        agent.SystemIndex = agents.Count;
        agents.Add(agent);
        Attach(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.SystemIndex;
        if (i < 0) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].SystemIndex = i;
        agents.RemoveAt(last);
        agent.SystemIndex = -1;
        agent.Grid = null;
    }

    internal void Register(NavObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
        obstacle.MarkedVersion = -1;
    }

    internal void Unregister(NavObstacle obstacle)
    {
        obstacles.Remove(obstacle);
        obstacle.MarkedOn?.UnblockCells(obstacle.Marked);
        obstacle.MarkedOn = null;
    }

    /// <summary>
    /// The surface under a point: among the surfaces whose grid holds it, the one with a walkable
    /// floor nearest to it (in height, then across).
    /// </summary>
    public NavGrid? SurfaceAt(Vector3 p)
    {
        NavGrid? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (NavGrid g in grids)
        {
            if (!g.SamplePosition(p, 2f, out Vector3 q)) continue;
            float score = MathF.Abs(q.Y - p.Y) * 4f + Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
            if (score < bestScore)
            {
                bestScore = score;
                best = g;
            }
        }
        return best;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> on any surface, within a distance.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        result = p;
        float best = float.PositiveInfinity;
        bool found = false;
        foreach (NavGrid g in grids)
        {
            if (!g.SamplePosition(p, maxDistance, out Vector3 q)) continue;
            float d = Vector3.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                result = q;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Places an agent on the surface under it; false when there is none near.</summary>
    internal bool Attach(NavAgent agent)
    {
        Vector3 p = agent.Transform.Position;
        NavGrid? g = SurfaceAt(p);
        agent.Grid = g;
        if (g == null) return false;
        if (g.SamplePosition(p, 2f, out Vector3 on) && agent.UpdatePosition) agent.Transform.Position = on;
        agent.LastPosition = agent.Transform.Position;
        return true;
    }

    /// <summary>Plans the agent's path to its target now and sets what it reports.</summary>
    internal void Plan(NavAgent a)
    {
        NavGrid g = a.Grid!;
        Vector3 p = a.Transform.Position;
        a.PathVersion = g.Version;
        a.NextCorner = 1;
        if (!g.FindPath(p, a.Target, a.Path, a.DestinationSnapDistance))
        {
            a.remaining = float.PositiveInfinity;
            a.desired = Vector3.Zero;
            return;
        }
        int n = a.Path.Count;
        if (a.Suffix.Length < n) a.Suffix = new float[Math.Max(n, a.Suffix.Length * 2)];
        ReadOnlySpan<Vector3> c = a.Path.Corners;
        a.Suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) a.Suffix[i] = a.Suffix[i + 1] + Flat(c[i + 1] - c[i]).Length();
        Vector3 min = c[0], max = c[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector3.Min(min, c[i]);
            max = Vector3.Max(max, c[i]);
        }
        g.CellOf(min, out a.PathX0, out a.PathZ0);
        g.CellOf(max, out a.PathX1, out a.PathZ1);
        Progress(a, p);
        a.desired = PathVelocity(a, p);
    }

    protected internal override void Update()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Step();
        LastUpdateMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void Step()
    {
        frame++;
        MoveObstacles();
        float dt = Time.DeltaTime;
        int n = agents.Count;
        if (n == 0) return;
        if (pos.Length < n)
        {
            pos = new Vector3[Math.Max(n, pos.Length * 2)];
            bucketNext = new int[pos.Length];
        }
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            pos[i] = a.Transform.Position;
            if (!a.UpdatePosition && dt > 0f)
            {
                a.velocity = Flat(pos[i] - a.LastPosition) / dt;
                a.LastPosition = pos[i];
            }
        }
        BuildHash(n);
        if (dt <= 0f) return;

        // Steer, then move everyone on the surface.
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (a.Grid == null && !Attach(a)) continue;
            Vector3 p = pos[i];
            if (a.HasDestination)
            {
                NavGrid g = a.Grid!;
                if (g.Version != a.PathVersion)
                {
                    // No way yet: try again now and then while things change.
                    if (!a.HasPath) { if ((frame + i) % 30 == 0) Plan(a); }
                    else if (g.ClosedSince(a.PathVersion, a.PathX0 - 1, a.PathZ0 - 1, a.PathX1 + 1, a.PathZ1 + 1)) CheckPath(a, p, wholeWay: true);
                    else a.PathVersion = g.Version;
                }
                else if ((frame + i) % 15 == 0 && a.HasPath) CheckPath(a, p, wholeWay: false);
                if (a.HasPath) Progress(a, p);
            }
            Vector3 want = PathVelocity(a, p);
            if (a.AvoidOthers && want.LengthSquared() > 1e-6f) want = Avoid(i, want);
            a.desired = want;
            if (!a.UpdatePosition) continue;
            a.velocity = MoveTowards(a.velocity, want, a.Acceleration * dt);
            Vector3 step = a.velocity * dt;
            // Never step past the end of the path.
            if (a.HasPath && a.NextCorner >= a.Path.Count - 1)
            {
                float left = a.remaining - a.StoppingDistance;
                float len = step.Length();
                if (len > left && len > 0f) step *= MathF.Max(0f, left) / len;
            }
            pos[i] = Slide(a.Grid!, p, p + step, a);
        }
        // Two rounds settle most three-way squeezes in a crowd.
        Separate(n);
        Separate(n);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (!a.UpdatePosition || a.Grid == null) continue;
            Vector3 p = pos[i];
            a.Grid.CellOf(p, out int cx, out int cz);
            if (a.Grid.InGrid(cx, cz)) p.Y = a.Grid.FloorHeight(cx, cz);
            a.Transform.Position = p;
            a.LastPosition = p;
            if (a.HasPath) Progress(a, p);
            if (a.UpdateRotation) Turn(a, dt);
        }
    }

    void MoveObstacles()
    {
        foreach (NavObstacle o in obstacles)
        {
            if (o.MarkedVersion == o.Transform.Version && o.MarkedOn != null && grids.Contains(o.MarkedOn)) continue;
            o.MarkedOn?.UnblockCells(o.Marked);
            o.MarkedOn = SurfaceAt(o.Transform.TransformPoint(o.Center));
            o.MarkedOn?.BlockCells(o.CurrentShape(), o.Marked);
            o.MarkedVersion = o.Transform.Version;
        }
    }

    /// <summary>Plans again when the way ahead is no longer clear (a new obstacle, pushed off the line).</summary>
    void CheckPath(NavAgent a, Vector3 p, bool wholeWay)
    {
        NavGrid g = a.Grid!;
        ReadOnlySpan<Vector3> c = a.Path.Corners;
        int k = Math.Min(a.NextCorner, c.Length - 1);
        // After a change only the legs it came near are walked again; otherwise the way to the next corner.
        bool clear = (wholeWay && !LegTouched(g, a.PathVersion, p, c[k])) || g.IsStraightLineClear(p, c[k]);
        if (wholeWay)
            for (int j = k; j < c.Length - 1 && clear; j++)
                if (LegTouched(g, a.PathVersion, c[j], c[j + 1])) clear = g.IsStraightLineClear(c[j], c[j + 1]);
        a.PathVersion = g.Version;
        if (!clear) Plan(a);
    }

    /// <summary>Whether cells were closed near the leg from a to b since a version.</summary>
    static bool LegTouched(NavGrid g, int version, Vector3 a, Vector3 b)
    {
        g.CellOf(Vector3.Min(a, b), out int x0, out int z0);
        g.CellOf(Vector3.Max(a, b), out int x1, out int z1);
        return g.ClosedSince(version, x0 - 1, z0 - 1, x1 + 1, z1 + 1);
    }

    /// <summary>Passes the corners reached and measures what is left.</summary>
    static void Progress(NavAgent a, Vector3 p)
    {
        ReadOnlySpan<Vector3> c = a.Path.Corners;
        int last = c.Length - 1;
        float reach = MathF.Max(0.12f, a.velocity.Length() * 0.05f);
        while (a.NextCorner < last && Flat(c[a.NextCorner] - p).LengthSquared() <= reach * reach) a.NextCorner++;
        int k = Math.Min(a.NextCorner, last);
        a.remaining = Flat(c[k] - p).Length() + a.Suffix[k];
    }

    static Vector3 PathVelocity(NavAgent a, Vector3 p)
    {
        if (!a.HasPath || a.IsStopped || a.remaining <= a.StoppingDistance + 1e-3f) return Vector3.Zero;
        ReadOnlySpan<Vector3> c = a.Path.Corners;
        Vector3 to = Flat(c[Math.Min(a.NextCorner, c.Length - 1)] - p);
        float len = to.Length();
        if (len < 1e-5f) return Vector3.Zero;
        float speed = a.Speed;
        if (a.AutoBraking)
        {
            float left = a.remaining - a.StoppingDistance;
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * MathF.Max(0f, left)));
        }
        return to / len * speed;
    }

    /// <summary>
    /// Bends the wanted velocity away from agents it would come too close to within the look-ahead
    /// (each passes the other on its own right, so two meeting head-on step aside the same way) and
    /// away from any it already touches.
    /// </summary>
    Vector3 Avoid(int i, Vector3 want)
    {
        NavAgent a = agents[i];
        Vector3 p = pos[i];
        float speed = want.Length();
        Vector3 steer = Vector3.Zero;
        int bx = (int)MathF.Floor(p.X / HashCell), bz = (int)MathF.Floor(p.Z / HashCell);
        for (int oz = -1; oz <= 1; oz++)
            for (int ox = -1; ox <= 1; ox++)
                for (int j = bucketHead[Bucket(bx + ox, bz + oz)]; j >= 0; j = bucketNext[j])
                {
                    if (j == i) continue;
                    NavAgent b = agents[j];
                    if (b.Grid != a.Grid || !b.AvoidOthers) continue;
                    Vector3 d = Flat(pos[j] - p);
                    float dist = d.Length();
                    float rs = a.Radius + b.Radius, margin = 0.25f;
                    if (dist > rs + margin + speed * AvoidanceHorizon + 0.5f) continue;
                    if (dist < 1e-4f)
                    {
                        d = new Vector3(j > i ? 1f : -1f, 0f, 0f) * 1e-4f;
                        dist = 1e-4f;
                    }
                    if (dist < rs + margin) steer -= d / dist * (speed * (rs + margin - dist) / (rs + margin));
                    // Closest approach if both keep going.
                    Vector3 rel = want - b.velocity;
                    float rel2 = rel.LengthSquared();
                    if (rel2 < 1e-6f) continue;
                    float t = Vector3.Dot(d, rel) / rel2;
                    if (t <= 0f || t > AvoidanceHorizon) continue;
                    Vector3 miss = d - rel * t;
                    float missLen = miss.Length();
                    if (missLen >= rs + margin) continue;
                    Vector3 away = missLen > 1e-3f ? -miss / missLen : Vector3.Normalize(new Vector3(rel.Z, 0f, -rel.X));
                    float urgency = (rs + margin - missLen) / (rs + margin) * (1f - t / AvoidanceHorizon);
                    steer += away * (speed * 1.5f * urgency);
                }
        if (steer == Vector3.Zero) return want;
        Vector3 result = want + steer;
        float len = result.Length();
        return len > speed && len > 0f ? result * (speed / len) : result;
    }

    /// <summary>Pushes apart agents that overlap, half each, never off the surface.</summary>
    void Separate(int n)
    {
        BuildHash(n);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (!a.AvoidOthers || a.Grid == null) continue;
            int bx = (int)MathF.Floor(pos[i].X / HashCell), bz = (int)MathF.Floor(pos[i].Z / HashCell);
            for (int oz = -1; oz <= 1; oz++)
                for (int ox = -1; ox <= 1; ox++)
                    for (int j = bucketHead[Bucket(bx + ox, bz + oz)]; j >= 0; j = bucketNext[j])
                    {
                        if (j <= i) continue;
                        NavAgent b = agents[j];
                        if (b.Grid != a.Grid || !b.AvoidOthers) continue;
                        Vector3 d = Flat(pos[j] - pos[i]);
                        float rs = a.Radius + b.Radius;
                        float dist2 = d.LengthSquared();
                        if (dist2 >= rs * rs) continue;
                        float dist = MathF.Sqrt(dist2);
                        Vector3 normal = dist > 1e-5f ? d / dist : new Vector3(1f, 0f, 0f);
                        float overlap = rs - dist;
                        float shareA = a.UpdatePosition ? (b.UpdatePosition ? 0.5f : 1f) : 0f;
                        float shareB = b.UpdatePosition ? 1f - shareA : 0f;
                        if (shareA > 0f) pos[i] = Slide(a.Grid, pos[i], pos[i] - normal * (overlap * shareA), a);
                        if (shareB > 0f) pos[j] = Slide(b.Grid!, pos[j], pos[j] + normal * (overlap * shareB), b);
                    }
        }
    }

    /// <summary>Moves from p toward q on walkable cells, sliding along blocked ones.</summary>
    static Vector3 Slide(NavGrid g, Vector3 p, Vector3 q, NavAgent a)
    {
        if (g.IsWalkable(q) || !g.IsWalkable(p)) return q;
        var alongX = new Vector3(q.X, q.Y, p.Z);
        if (g.IsWalkable(alongX))
        {
            a.velocity.Z = 0f;
            return alongX;
        }
        var alongZ = new Vector3(p.X, q.Y, q.Z);
        if (g.IsWalkable(alongZ))
        {
            a.velocity.X = 0f;
            return alongZ;
        }
        a.velocity = Vector3.Zero;
        return p;
    }

    static void Turn(NavAgent a, float dt)
    {
        Vector3 v = a.velocity;
        if (v.LengthSquared() < 0.01f) return;
        Vector3 f = a.Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float wanted = MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(current, wanted);
        float max = a.AngularSpeed * dt;
        a.Transform.Rotation = VectorMath.Euler(0f, current + Math.Clamp(delta, -max, max), 0f);
    }

    void BuildHash(int n)
    {
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < n; i++)
        {
            int b = Bucket((int)MathF.Floor(pos[i].X / HashCell), (int)MathF.Floor(pos[i].Z / HashCell));
            bucketNext[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (HashSize - 1));

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? to : from + d / len * maxDelta;
    }

    protected internal override void OnDispose()
    {
        grids.Clear();
        agents.Clear();
        obstacles.Clear();
    }
}
