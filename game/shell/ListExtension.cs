using StoreShift.Engine;

namespace StoreShift;

/// <summary>List helpers shared by the jobs.</summary>
public static class ListExtension
{
    /// <summary>
    /// Shuffles in place with the game's one random generator: from the last index down, each element
    /// swaps with a uniformly chosen one at or below it (so --seed makes layouts repeatable).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
