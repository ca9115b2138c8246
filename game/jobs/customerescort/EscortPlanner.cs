using System.Numerics;

namespace customerescort;

/// <summary>
/// Plans a route for every customer of a level so that, all setting off together at the same
/// speed, none comes near another customer, a planter or bollard, or a car not its own on the way:
/// each route goes straight, or up to a lane, across and up to its car; a small search tries the
/// lanes until the timings work out.
/// </summary>
public static class EscortPlanner
{
    public sealed record Walker(Vector2 Start, Vector2 Goal, int Car);
    /// <summary>A rectangle to keep out of (centre, half size), and whose car it is (-1: nobody's).</summary>
    public sealed record Zone(Vector2 Centre, Vector2 Half, int Car);

    public const float Clearance = 1.0f, ZoneMargin = 0.42f, Step = 0.05f;
    static readonly float[] Lanes = [-3f, -2.2f, -1.4f, -0.6f, 0.2f, 1f, 1.8f];

    public static List<List<Vector2>>? Plan(IReadOnlyList<Walker> walkers, IReadOnlyList<Zone> zones, float speed)
    {
        var options = new List<List<Vector2>>[walkers.Count];
        for (int i = 0; i < walkers.Count; i++) options[i] = Candidates(walkers[i]).Where(r => ClearOfZones(r, walkers[i], zones)).OrderBy(Length).ToList();
        // Walkers take turns choosing the shortest route that keeps clear of those already chosen,
        // in every order until one works out (a few customers: at most 24 orders).
        foreach (int[] order in Orders(walkers.Count))
        {
            var chosen = new List<Vector2>?[walkers.Count];
            bool all = true;
            foreach (int i in order)
            {
                List<Vector2>? pick = null;
                foreach (List<Vector2> route in options[i])
                {
                    bool ok = true;
                    for (int j = 0; j < walkers.Count && ok; j++)
                        if (chosen[j] is List<Vector2> other) ok = ApartInTime(route, other, walkers[i], walkers[j], zones, speed);
                    if (!ok) continue;
                    pick = route;
                    break;
                }
                if (pick == null)
                {
                    all = false;
                    break;
                }
                chosen[i] = pick;
            }
            if (all) return chosen.Select(r => r!).ToList();
        }
        return null;
    }

    static IEnumerable<int[]> Orders(int n)
    {
        int[] a = Enumerable.Range(0, n).ToArray();
        while (true)
        {
            yield return (int[])a.Clone();
            // Next permutation in lexicographic order.
            int i = n - 2;
            while (i >= 0 && a[i] >= a[i + 1]) i--;
            if (i < 0) yield break;
            int j = n - 1;
            while (a[j] <= a[i]) j--;
            (a[i], a[j]) = (a[j], a[i]);
            Array.Reverse(a, i + 1, n - i - 1);
        }
    }

    static IEnumerable<List<Vector2>> Candidates(Walker w)
    {
        yield return [w.Start, w.Goal];
        foreach (float lane in Lanes)
        {
            if (lane <= w.Start.Y + 0.5f || lane >= w.Goal.Y - 0.5f) continue;
            yield return [w.Start, new Vector2(w.Start.X, lane), new Vector2(w.Goal.X, lane), w.Goal];
            // Diagonal into the lane and out of it.
            yield return [w.Start, new Vector2((w.Start.X * 2f + w.Goal.X) / 3f, lane), new Vector2((w.Start.X + w.Goal.X * 2f) / 3f, lane), w.Goal];
        }
        // Round something: up to one lane, along to a side column, up to a higher lane, across to the car.
        foreach (float low in Lanes)
        {
            if (low <= w.Start.Y + 0.5f) continue;
            foreach (float high in Lanes)
            {
                if (high <= low + 0.7f || high >= w.Goal.Y - 0.5f) continue;
                foreach (float x in Columns)
                    yield return [w.Start, new Vector2(w.Start.X, low), new Vector2(x, low), new Vector2(x, high), new Vector2(w.Goal.X, high), w.Goal];
            }
        }
    }

    static readonly float[] Columns = [-4f, -2f, 0f, 2f, 4f];

    public static float Length(List<Vector2> route)
    {
        float l = 0f;
        for (int i = 1; i < route.Count; i++) l += Vector2.Distance(route[i - 1], route[i]);
        return l;
    }

    /// <summary>Where a walker is <paramref name="distance"/> along its route.</summary>
    public static Vector2 At(List<Vector2> route, float distance)
    {
        for (int i = 1; i < route.Count; i++)
        {
            float seg = Vector2.Distance(route[i - 1], route[i]);
            if (distance <= seg) return seg <= 1e-6f ? route[i] : Vector2.Lerp(route[i - 1], route[i], distance / seg);
            distance -= seg;
        }
        return route[^1];
    }

    static bool Inside(Vector2 p, Zone z, float margin) =>
        MathF.Abs(p.X - z.Centre.X) < z.Half.X + margin && MathF.Abs(p.Y - z.Centre.Y) < z.Half.Y + margin;

    /// <summary>How far along the route the walker first touches its own car (it stops there); the route's length if never.</summary>
    static float Arrival(List<Vector2> route, Walker w, IReadOnlyList<Zone> zones)
    {
        float total = Length(route);
        Zone? own = w.Car >= 0 ? zones.FirstOrDefault(z => z.Car == w.Car) : null;
        if (own == null) return total;
        for (float d = 0f; d <= total; d += Step)
            if (Inside(At(route, d), own, 0.3f)) return d;
        return total;
    }

    static bool ClearOfZones(List<Vector2> route, Walker w, IReadOnlyList<Zone> zones)
    {
        float stop = Arrival(route, w, zones);
        for (float d = 0f; d <= stop; d += Step)
        {
            Vector2 p = At(route, d);
            foreach (Zone z in zones)
                if (z.Car != w.Car && Inside(p, z, ZoneMargin)) return false;
        }
        return true;
    }

    static bool ApartInTime(List<Vector2> a, List<Vector2> b, Walker wa, Walker wb, IReadOnlyList<Zone> zones, float speed)
    {
        float stopA = Arrival(a, wa, zones), stopB = Arrival(b, wb, zones);
        float end = MathF.Max(stopA, stopB) / speed + 0.5f;
        for (float t = 0f; t <= end; t += Step)
        {
            Vector2 pa = At(a, MathF.Min(t * speed, stopA)), pb = At(b, MathF.Min(t * speed, stopB));
            if (Vector2.Distance(pa, pb) < Clearance) return false;
        }
        return true;
    }
}
