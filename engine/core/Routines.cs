using System.Collections;

namespace StoreShift.Engine;

/// <summary>Anything a routine can yield to wait on (a scene load, a tween, a custom condition).</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits scaled seconds. Instances hold no state and can be cached and yielded again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits unscaled (real) seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes once the condition is true (checked once per frame, after Update).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => !condition();
}

/// <summary>Resumes once the condition is false.</summary>
public sealed class WaitWhile : IYieldInstruction
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition();
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Shorthands for the wait objects.</summary>
public static class Wait
{
    /// <summary>Yield null (or this) to resume next frame.</summary>
    public static object? NextFrame => null;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitForFixedUpdate FixedStep => WaitForFixedUpdate.Instance;
    public static WaitForSeconds Seconds(float s) => new(s);
    public static WaitForSecondsRealtime RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

internal enum RoutineWait { Frame, FixedStep, EndOfFrame }

/// <summary>
/// A running timed routine: an iterator stepped by the world. Yield null (next frame), a wait object,
/// an <see cref="IYieldInstruction"/>, another <see cref="Routine"/> or a nested iterator.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    readonly Stack<IEnumerator> stack = new();
    internal Behaviour? Owner;
    internal RoutineWait WaitKind;
    internal float ResumeAt;
    internal bool Unscaled;
    internal IYieldInstruction? Instruction;
    internal int LastStepFrame = -1;
    internal float LastStepFixedTime = -1f;

    internal Routine(Behaviour? owner, IEnumerator? body)
    {
        Owner = owner;
        if (body != null) stack.Push(body);
    }

    public bool IsDone { get; private set; }
    bool IYieldInstruction.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner?.Routines?.Remove(this);
    }

    /// <summary>Advances the iterator until it yields something to wait for or finishes.</summary>
    internal void Step(WorldClock clock)
    {
        LastStepFrame = clock.FrameCount;
        LastStepFixedTime = clock.FixedElapsed;
        while (!IsDone)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                if (World.AllocationProbe is { } probe)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    more = top.MoveNext();
                    probe(top, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                else more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner}: {e}");
                if (World.RethrowCallbackExceptions) throw;
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue; // the parent iterator resumes at once
            }
            if (SetWait(top.Current, clock)) return;
        }
    }

    /// <summary>Records what the routine now waits for; false when it should continue at once.</summary>
    bool SetWait(object? value, WorldClock clock)
    {
        Instruction = null;
        WaitKind = RoutineWait.Frame;
        ResumeAt = 0f;
        Unscaled = false;
        switch (value)
        {
            case null:
                return true;
            case WaitForSeconds w:
                ResumeAt = clock.Elapsed + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Unscaled = true;
                ResumeAt = clock.UnscaledElapsed + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                WaitKind = RoutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                WaitKind = RoutineWait.FixedStep;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            case IYieldInstruction y:
                if (!y.KeepWaiting) return true; // already done: resume next frame, as waits always do
                Instruction = y;
                return true;
            default:
                return true; // unknown values wait one frame
        }
    }

    internal bool Ready(WorldClock clock)
    {
        if (Instruction != null) return !Instruction.KeepWaiting;
        if (ResumeAt > 0f) return Unscaled ? clock.UnscaledElapsed >= ResumeAt : clock.Elapsed >= ResumeAt;
        return true;
    }
}

/// <summary>Steps every routine of a world at the frame points they wait for.</summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> all = new();

    public RoutineScheduler(World world) => this.world = world;

    public int Count => all.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>()).Add(r);
        r.Step(world.Clock);
        if (!r.IsDone) all.Add(r);
        return r;
    }

    public void Resume(RoutineWait phase)
    {
        if (all.Count == 0) return;
        WorldClock clock = world.Clock;
        int count = all.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Routine r = all[i];
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }
            if (r.WaitKind != phase) continue;
            // A routine resumes at most once per frame and phase, never in the frame it yielded.
            if (phase == RoutineWait.Frame && r.LastStepFrame == clock.FrameCount) continue;
            if (phase == RoutineWait.FixedStep && r.LastStepFixedTime == clock.FixedElapsed) continue;
            if (!r.Ready(clock)) continue;
            r.Step(clock);
            if (r.IsDone) anyDone = true;
        }
        if (anyDone) all.RemoveAll(static r => r.IsDone);
    }
}
