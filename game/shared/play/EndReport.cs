namespace StoreShift.Shared;

/// <summary>
/// A job's end, told to the shell once: a finish heard a second time (the pass button pressed as
/// the target is reached) must not report again.
/// </summary>
public sealed class EndReport
{
    public bool Sent { get; private set; }

    /// <summary>Reports <paramref name="result"/> unless the end was already reported; true when this call reported it.</summary>
    public bool Send(MiniGameHandler? handler, MiniGameResult result)
    {
        if (Sent) return false;
        Sent = true;
        handler?.GameEnded(result);
        return true;
    }
}
