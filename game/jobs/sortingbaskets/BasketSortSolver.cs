namespace SortingBaskets;

/// <summary>
/// Finds the fewest moves that sort stacks of colours: a move takes a stack's top onto another
/// stack with room; sorted means every stack that holds anything holds one colour, and no two
/// stacks share a colour. Stacks are strings, bottom first, one letter per basket.
/// </summary>
public static class BasketSortSolver
{
    /// <summary>The moves (from, to) of a shortest solution; empty when already sorted; null when none within the search budget.</summary>
    public static List<(int from, int to)>? Solve(IReadOnlyList<string> stacks, int maxPerStack, int budget = 400_000)
    {
        string[] start = stacks.ToArray();
        if (IsSorted(start)) return new List<(int, int)>();
        // A* over positions; stands are interchangeable for the search, so positions are keyed with
        // their stacks in sorted order and the real stand indices are kept on each node.
        var nodes = new List<Node> { new(start, -1, -1, -1, 0) };
        var best = new Dictionary<string, int> { [Canonical(start)] = 0 };
        var open = new PriorityQueue<int, int>();
        open.Enqueue(0, Estimate(start));
        while (open.Count > 0 && nodes.Count < budget)
        {
            int index = open.Dequeue();
            Node node = nodes[index];
            string[] s = node.Stacks;
            if (IsSorted(s)) return Path(nodes, index);
            for (int from = 0; from < s.Length; from++)
            {
                if (s[from].Length == 0) continue;
                for (int to = 0; to < s.Length; to++)
                {
                    if (to == from || s[to].Length >= maxPerStack) continue;
                    // Moving a whole uniform stack onto an empty stand changes nothing worth searching.
                    if (s[to].Length == 0 && Uniform(s[from])) continue;
                    string[] next = (string[])s.Clone();
                    next[to] = s[to] + s[from][^1];
                    next[from] = s[from][..^1];
                    string key = Canonical(next);
                    int cost = node.Cost + 1;
                    if (best.TryGetValue(key, out int known) && known <= cost) continue;
                    best[key] = cost;
                    nodes.Add(new Node(next, index, from, to, cost));
                    open.Enqueue(nodes.Count - 1, cost + Estimate(next));
                }
            }
        }
        return null;
    }

    readonly record struct Node(string[] Stacks, int Parent, int From, int To, int Cost);

    static string Canonical(string[] stacks)
    {
        string[] sorted = (string[])stacks.Clone();
        Array.Sort(sorted, StringComparer.Ordinal);
        return string.Join("|", sorted);
    }

    /// <summary>
    /// Moves still needed at least: every basket above its stack's bottom run moves, and of the
    /// bottom runs sharing a colour all but the biggest move too.
    /// </summary>
    static int Estimate(string[] stacks)
    {
        int moves = 0;
        Span<int> biggest = stackalloc int[128];
        Span<int> total = stackalloc int[128];
        foreach (string s in stacks)
        {
            if (s.Length == 0) continue;
            int run = 1;
            while (run < s.Length && s[run] == s[0]) run++;
            moves += s.Length - run;
            total[s[0]] += run;
            biggest[s[0]] = Math.Max(biggest[s[0]], run);
        }
        for (int c = 0; c < 128; c++) moves += total[c] - biggest[c];
        return moves;
    }

    static List<(int, int)> Path(List<Node> nodes, int end)
    {
        var moves = new List<(int, int)>();
        for (int i = end; nodes[i].Parent >= 0; i = nodes[i].Parent) moves.Add((nodes[i].From, nodes[i].To));
        moves.Reverse();
        return moves;
    }

    public static bool IsSorted(IReadOnlyList<string> stacks)
    {
        var seen = new HashSet<char>();
        foreach (string s in stacks)
        {
            if (s.Length == 0) continue;
            if (!Uniform(s) || !seen.Add(s[0])) return false;
        }
        return true;
    }

    static bool Uniform(string s)
    {
        for (int i = 1; i < s.Length; i++)
            if (s[i] != s[0]) return false;
        return true;
    }

    /// <summary>A level's stacks in the solver's letters.</summary>
    public static List<string> StacksOf(LevelConfig level) =>
        level.stands.Select(s => new string(s.baskets.Select(Letter).ToArray())).ToList();

    public static char Letter(LevelConfigBasketColor c) => c switch
    {
        LevelConfigBasketColor.RED => 'R',
        LevelConfigBasketColor.YELLOW => 'Y',
        LevelConfigBasketColor.BLUE => 'B',
        _ => 'G',
    };
}
