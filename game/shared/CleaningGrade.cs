namespace StoreShift;

/// <summary>How far a cleaning level is toward its target: the pass button shows from 75 %, the keep-going text hides at 90 %.</summary>
public enum CleanRate
{
    before75 = 0,
    before90 = 1,
    done = 2,
}

/// <summary>
/// The grading the cleaning jobs share: the 75 % and 90 % notices, one step per check (a check
/// that jumps past both raises the 75 % notice now and the 90 % one at the next check), and the
/// progress bar's two coin lines.
/// </summary>
public sealed class CleaningGrade
{
    public const float PassShare = 0.75f, KeepGoingShare = 0.9f;

    public CleanRate State { get; private set; } = CleanRate.before75;

    /// <summary>The notice this check raises (0.75 or 0.9), or null.</summary>
    public float? Check(float rate)
    {
        if (State == CleanRate.before75 && rate >= PassShare)
        {
            State = CleanRate.before90;
            return PassShare;
        }
        if (State == CleanRate.before90 && rate >= KeepGoingShare)
        {
            State = CleanRate.done;
            return KeepGoingShare;
        }
        return null;
    }

    /// <summary>Clears the bar's coin lines and adds half the coins at stage 1 (halves to even) and all at stage 2.</summary>
    public static void AddCoinLines(ProgressBar? bar, MiniGameProgressStages stages)
    {
        if (bar == null) return;
        bar.ClearCoinLines();
        bar.AddCoinLine(stages.Stage1, (int)Math.Round(stages.Coins * 0.5, MidpointRounding.ToEven));
        bar.AddCoinLine(stages.Stage2, stages.Coins);
    }
}

/// <summary>
/// A level state that only moves forward: a second pass press, or the target reached after a
/// pass, asks for a state already reached and is ignored, so a level finishes and reports once.
/// </summary>
public sealed class ForwardState<T> where T : struct, Enum
{
    public T Current { get; private set; }

    public ForwardState(T start) => Current = start;

    /// <summary>Moves to <paramref name="next"/> when it lies ahead; false (and nothing changes) otherwise.</summary>
    public bool TryAdvance(T next)
    {
        if (Convert.ToInt32(next) <= Convert.ToInt32(Current)) return false;
        Current = next;
        return true;
    }
}
