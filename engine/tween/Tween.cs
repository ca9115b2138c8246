namespace StoreShift.Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Continue from the end value by the same change again.</summary>
    Incremental,
}

/// <summary>
/// A timed animation stepped by the <see cref="TweenSystem"/> of its world: a value tween, a shake
/// or a <see cref="Sequence"/>. The start value is read when the tween actually starts (after its
/// delay). Yield a tween from a routine to resume when it completes or is killed.
/// Completed tweens leave the system; a tween whose target object was destroyed stops quietly
/// (only OnKill runs).
/// </summary>
public abstract partial class Tween : IYieldInstruction
{
    internal TweenSystem? System;
    internal Sequence? Parent;
    internal int CreatedFrame;
    internal bool InSystem;

    float elapsed;
    int completedLoops;
    Func<float, float>? customEase;
    object? target;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
    }

    // ----- settings -----

    /// <summary>Seconds of one round (one loop).</summary>
    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Rounds to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Eases.Default;
    /// <summary>Steps with unscaled time (keeps playing under TimeScale 0).</summary>
    public bool Unscaled { get; internal set; }
    public object? Id { get; internal set; }

    /// <summary>The object whose lifetime the tween belongs to, used by <see cref="Tweens.Kill"/>.</summary>
    public object? Target
    {
        get => target;
        internal set => target = value;
    }

    internal Func<float, float>? CustomEase { get => customEase; set => customEase = value; }

    // ----- callbacks -----

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    // ----- state -----

    public bool IsStarted { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => elapsed;
    public int CompletedLoops => completedLoops;
    /// <summary>Delay plus all rounds; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    bool IYieldInstruction.KeepWaiting => IsActive;

    /// <summary>The same tween as a wait object: <c>yield return tween.WaitForCompletion();</c>.</summary>
    public IYieldInstruction WaitForCompletion() => this;

    // ----- control -----

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        IsPlaying = true;
        if (IsActive && Parent == null && System != null && !InSystem) System.Add(this);
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Plays again from the beginning (start values as first read). Ignored once killed.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        ResetProgress();
        if (IsStarted) Render(0, 0f);
        IsPlaying = true;
        if (Parent == null && System != null && !InSystem) System.Add(this);
    }

    /// <summary>Jumps to the end, runs OnComplete and leaves the system. Endless loops end their current round.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Parent != null)
        {
            Parent.Complete();
            return;
        }
        if (!IsStarted) Begin();
        if (!IsActive) return;
        if (Duration > 0f)
        {
            int last = Loops < 0 ? completedLoops : Math.Max(1, Loops) - 1;
            if (Safe(this, last, Duration)) Invoke(onUpdate);
        }
        Finish();
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>); OnKill runs.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && IsActive)
        {
            Complete();
            if (IsKilled) return;
        }
        IsKilled = true;
        OnKilled();
        Invoke(onKill);
    }

    /// <summary>Kills without callbacks except OnKill: the target is gone.</summary>
    internal void KillQuietly()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
        Invoke(onKill);
    }

    protected virtual void OnKilled() { }

    // ----- stepping -----

    /// <summary>True while the target object (a component or game object) still exists.</summary>
    internal bool TargetAlive()
    {
        object? t = target;
        if (t == null) return true;
        if (t is Component c) return c.Alive();
        if (t is GameObject g) return g.Alive();
        return true;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || !IsActive) return;
        Goto(elapsed + dt, true);
    }

    /// <summary>Moves to a time (delay included), starting, looping and completing on the way.</summary>
    internal void Goto(float time, bool owner)
    {
        if (!TargetAlive())
        {
            KillQuietly();
            return;
        }
        bool backwards = time < elapsed;
        elapsed = time;
        if (time < Delay)
        {
            // A sequence playing backwards past the start of a child puts it back at its start.
            if (IsStarted && backwards) Safe(this, 0, 0f);
            return;
        }
        if (!IsStarted)
        {
            Begin();
            if (!IsActive) return;
        }
        float t = time - Delay;
        int rounds = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
        int loop;
        float local;
        bool done;
        if (Duration <= 0f)
        {
            loop = rounds == int.MaxValue ? 0 : rounds - 1;
            local = 0f;
            done = rounds != int.MaxValue;
        }
        else
        {
            double whole = Math.Floor(t / Duration);
            loop = whole >= rounds ? rounds : (int)whole;
            local = t - loop * Duration;
            done = loop >= rounds;
            if (done)
            {
                loop = rounds - 1;
                local = Duration;
            }
        }
        while (completedLoops < loop)
        {
            // Close the round just left before beginning the next one.
            if (!Safe(this, completedLoops, Duration)) return;
            completedLoops++;
            if (LoopType == LoopType.Incremental) OnIncrement();
            OnRoundStarted();
            Invoke(onStepComplete);
            if (!IsActive) return;
        }
        // Exactly on a restart boundary the closing render above already shows the round's end.
        bool onRestartBoundary = local == 0f && loop > 0 && LoopType == LoopType.Restart && Duration > 0f;
        if (!onRestartBoundary && !Safe(this, loop, Duration <= 0f ? 1f : local)) return;
        Invoke(onUpdate);
        if (done && IsActive && owner) Finish();
        else if (done && IsActive && !owner) FinishNested();
    }

    bool nestedDone;

    void FinishNested()
    {
        if (nestedDone) return;
        nestedDone = true;
        Invoke(onStepComplete);
        Invoke(onComplete);
    }

    void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(onStepComplete);
        Invoke(onComplete);
    }

    void Begin()
    {
        IsStarted = true;
        try
        {
            OnBegin();
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        Invoke(onStart);
    }

    internal void ResetProgress()
    {
        elapsed = 0f;
        completedLoops = 0;
        nestedDone = false;
        IsComplete = false;
    }

    /// <summary>Resets loop bookkeeping when a parent sequence starts its next round.</summary>
    internal void ResetForParentRound()
    {
        elapsed = 0f;
        completedLoops = 0;
        nestedDone = false;
        OnRoundStarted();
    }

    static bool Safe(Tween tween, int loop, float local)
    {
        try
        {
            tween.Render(loop, local);
            return tween.IsActive;
        }
        catch (Exception e)
        {
            tween.Fail(e);
            return false;
        }
    }

    void Fail(Exception e)
    {
        Log.Error($"Tween{(Id != null ? $" '{Id}'" : "")}{(target != null ? $" on {target}" : "")} failed and was killed: {e.Message}");
        Kill();
    }

    /// <summary>Progress of a round after easing (mirrored on backward yoyo rounds).</summary>
    protected float EasedProgress(int loop, float local)
    {
        float p = Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        return customEase != null ? customEase(p) : Eases.Evaluate(Ease, p);
    }

    /// <summary>Reads start values (called once, when the delay has passed).</summary>
    protected abstract void OnBegin();

    /// <summary>Applies the state at a time inside a round.</summary>
    protected abstract void Render(int loop, float local);

    /// <summary>An incremental round begins: move start and end on by one change.</summary>
    protected virtual void OnIncrement() { }

    protected virtual void OnRoundStarted() { }

    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!World.RethrowCallbackExceptions)
        {
            Log.Error($"Tween callback{(Id != null ? $" of '{Id}'" : "")}: {e}");
        }
    }

    internal bool Matches(object idOrTarget)
    {
        if (Id != null && Id.Equals(idOrTarget)) return true;
        object? t = target;
        if (t == null) return false;
        if (ReferenceEquals(t, idOrTarget)) return true;
        // Killing by a game object also stops the tweens of its components (its transform).
        return idOrTarget is GameObject g && t is Component c && ReferenceEquals(c.GameObject, g);
    }

    /// <summary>Registers a new root tween with the current world.</summary>
    internal T Register<T>(T tween) where T : Tween
    {
        World world = World.Current;
        TweenSystem system = world.GetSystem<TweenSystem>();
        CreatedFrame = world.Clock.FrameCount;
        system.Add(this);
        return tween;
    }
}
