namespace CustomerService;

/// <summary>
/// Deals the returns of one level. Each item is a uniform pick from the job's list; the deal then
/// makes sure that neither accepting everything nor declining everything can win: there are more
/// damaged items than the level forgives mistakes, and more sound ones too, as far as the number
/// of customers allows. The first customer's item is kept as drawn.
/// </summary>
public static class ReturnsMix
{
    public static List<string> Deal(string[] paths, int countCustomer, int countTrue, Random random)
    {
        var dealt = new List<string>(Math.Max(0, countCustomer));
        if (paths.Length == 0) return dealt;
        for (int i = 0; i < countCustomer; i++) dealt.Add(paths[random.Next(paths.Length)]);
        int needEach = Math.Max(1, countCustomer - Math.Max(1, countTrue) + 1);
        if (countCustomer < 2) return dealt;
        needEach = Math.Min(needEach, countCustomer / 2);
        Balance(dealt, needEach, wantBad: true, random);
        Balance(dealt, needEach, wantBad: false, random);
        return dealt;
    }

    static void Balance(List<string> dealt, int need, bool wantBad, Random random)
    {
        int have = dealt.Count(p => ReturnGoods.IsBadPath(p) == wantBad);
        while (have < need)
        {
            // Swap an item of the other kind (never the first, so the queue still opens as drawn when it can).
            var others = Enumerable.Range(1, dealt.Count - 1).Where(i => ReturnGoods.IsBadPath(dealt[i]) != wantBad).ToList();
            if (others.Count == 0) others = Enumerable.Range(0, dealt.Count).Where(i => ReturnGoods.IsBadPath(dealt[i]) != wantBad).ToList();
            if (others.Count == 0) return;
            int at = others[random.Next(others.Count)];
            dealt[at] = ReturnGoods.Twin(dealt[at], random);
            have++;
        }
    }
}
