using StoreShift.Engine;

namespace StoreShift;

/// <summary>List helpers shared by the jobs.</summary>
public static class ListExtension
{
    /// <summary>Shuffles the list in place with the game's one shared random generator.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(GameRandom.Shared);

    /// <summary>
    /// Shuffles in place with <paramref name="random"/>: walks from the last index down, swapping each
    /// element with one picked uniformly at or below it, so every order is equally likely.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
