namespace StoreShift.Engine.UI;

/// <summary>
/// Puts a canvas's runs (triangles in a row that read the same texture) into fewer draws: a run
/// may join an earlier draw of its texture when nothing drawn between them overlaps it, since
/// shapes that share no pixel look the same in either order. A button's label still comes after
/// its button, an icon after the panel under it. Under software OpenGL every draw costs a few
/// microseconds of the drawing thread; a HUD of panels, icons and labels alternates texture and
/// program at almost every element.
/// </summary>
internal static class UiRunOrder
{
    /// <summary>A run's draw key (texture or program) and its screen bounds.</summary>
    public readonly record struct Run(uint Key, float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Run o) =>
            MinX < o.MaxX + Margin && o.MinX < MaxX + Margin && MinY < o.MaxY + Margin && o.MinY < MaxY + Margin;
    }

    /// <summary>Bounds that merely touch still count as overlapping: a pixel on the seam may belong to both.</summary>
    const float Margin = 1f;

    /// <summary>More runs than this are drawn as they came (the search would cost more than the draws).</summary>
    public const int MaxRuns = 128;

    /// <summary>
    /// Writes the draw each run goes into (0, 1, ... in drawing order) to <paramref name="drawOf"/>;
    /// returns the number of draws. Runs keep their order within a draw.
    /// </summary>
    public static int Group(ReadOnlySpan<Run> runs, Span<int> drawOf, Span<uint> drawKeys)
    {
        // Each draw's runs as a list through `next`, so a check looks only at that draw's runs.
        Span<int> head = stackalloc int[runs.Length];
        Span<int> tail = stackalloc int[runs.Length];
        Span<int> next = stackalloc int[runs.Length];
        int draws = 0;
        for (int i = 0; i < runs.Length; i++)
        {
            int joined = -1;
            // Back through the draws so far: the nearest one with this key, unless a draw between overlaps.
            for (int d = draws - 1; d >= 0; d--)
            {
                if (drawKeys[d] == runs[i].Key)
                {
                    joined = d;
                    break;
                }
                if (Overlaps(runs, head[d], next, runs[i])) break;
            }
            next[i] = -1;
            if (joined < 0)
            {
                joined = draws++;
                drawKeys[joined] = runs[i].Key;
                head[joined] = i;
            }
            else next[tail[joined]] = i;
            tail[joined] = i;
            drawOf[i] = joined;
        }
        return draws;
    }

    static bool Overlaps(ReadOnlySpan<Run> runs, int first, ReadOnlySpan<int> next, in Run run)
    {
        for (int j = first; j >= 0; j = next[j])
            if (runs[j].Overlaps(run)) return true;
        return false;
    }
}
