namespace StoreShift.Shared;

/// <summary>
/// Which of a job's layouts a level plays. The shell counts levels up without end while a job has
/// a handful of layouts, so after the last layout the first comes round again.
/// </summary>
public static class LevelWrap
{
    /// <summary>The layout index, 0 to <paramref name="count"/> - 1, for <paramref name="level"/>; -1 when there are no layouts.</summary>
    public static int Index(int level, int count) => count <= 0 ? -1 : ((level % count) + count) % count;
}
