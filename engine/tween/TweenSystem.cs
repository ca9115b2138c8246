namespace StoreShift.Engine.Tweening;

/// <summary>
/// Steps every running tween of a world in the Update phase (after behaviours' Update and the
/// routines), with the scaled delta, or the unscaled one for tweens set so. A tween created during
/// a frame advances from the next frame on, so its duration counts from its creation.
/// Finished and killed tweens leave the list after the pass; the pass allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    readonly List<Tween> running = new();
    bool stepping;

    /// <summary>Tweens in the list, finished ones not yet removed included.</summary>
    public int Count => running.Count;

    internal void Add(Tween tween)
    {
        tween.System = this;
        if (tween.InSystem) return;
        tween.InSystem = true;
        running.Add(tween);
    }

    protected internal override void Update()
    {
        WorldClock clock = World.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        stepping = true;
        try
        {
            // Tweens added by callbacks during the pass wait for the next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = running[i];
                if (!t.IsActive || t.Parent != null || t.CreatedFrame == frame) continue;
                t.Advance(t.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            stepping = false;
        }
        RemoveFinished();
    }

    void RemoveFinished()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            Tween t = running[r];
            // Paused tweens stay so that Play, Kill and IsTweening still find them.
            if (t.IsActive && t.Parent == null)
            {
                running[w++] = t;
                continue;
            }
            t.InSystem = false;
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills the tweens whose id equals or whose target is the object; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (t.IsKilled || t.Parent != null || !t.Matches(idOrTarget)) continue;
            if (complete && !t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        if (!stepping) RemoveFinished();
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        if (!stepping) RemoveFinished();
        return killed;
    }

    /// <summary>Whether a running tween (paused ones included) has this id or target.</summary>
    public bool IsTweening(object idOrTarget)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (t.IsActive && t.Parent == null && t.Matches(idOrTarget)) return true;
        }
        return false;
    }

    protected internal override void OnDispose()
    {
        running.Clear();
    }
}

/// <summary>Kill and query tweens of the current world by id or target.</summary>
public static class Tweens
{
    static TweenSystem? System => World.HasCurrent ? World.Current.FindSystem<TweenSystem>() : null;

    /// <summary>Kills the tweens with this id or target (a game object also matches its components' tweens).</summary>
    public static int Kill(object idOrTarget, bool complete = false) => System?.Kill(idOrTarget, complete) ?? 0;

    public static int KillAll(bool complete = false) => System?.KillAll(complete) ?? 0;

    public static bool IsTweening(object idOrTarget) => System?.IsTweening(idOrTarget) ?? false;

    /// <summary>An empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();
}
