namespace StoreShift.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after everything
/// so far, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a time. The
/// sequence steps its children itself (they leave the world's list), loops as a whole, and killing
/// it kills them. Children read their start values when the timeline reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    float lastAppendAt;
    float previousTime = -1f;

    Sequence() : base(0f) => Ease = Ease.Linear;

    internal static Sequence Create()
    {
        var s = new Sequence();
        return s.Register(s);
    }

    /// <summary>Tweens on the timeline (callbacks not counted).</summary>
    public int TweenCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in entries)
                if (e.Tween != null) n++;
            return n;
        }
    }

    public Sequence Append(Tween tween)
    {
        float at = Duration;
        Place(tween, at);
        lastAppendAt = at;
        return this;
    }

    /// <summary>Plays the tween at the same time as the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, lastAppendAt);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Place(tween, MathF.Max(0f, atTime));
        return this;
    }

    /// <summary>Puts the tween at the very start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        float span = Span(Adopt(tween));
        Shift(span);
        entries.Insert(0, new Entry { At = 0f, Tween = tween });
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        entries.Add(new Entry { At = Duration, Callback = callback ?? throw new ArgumentNullException(nameof(callback)) });
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        float at = MathF.Max(0f, atTime);
        entries.Add(new Entry { At = at, Callback = callback ?? throw new ArgumentNullException(nameof(callback)) });
        Duration = MathF.Max(Duration, at);
        return this;
    }

    void Place(Tween tween, float at)
    {
        float span = Span(Adopt(tween));
        entries.Add(new Entry { At = at, Tween = tween });
        Duration = MathF.Max(Duration, at + span);
    }

    Tween Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself");
        if (tween.Parent != null) throw new ArgumentException("The tween already belongs to a sequence");
        if (tween.IsStarted || tween.IsKilled) throw new ArgumentException("Only tweens that have not started can join a sequence");
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one round");
            tween.Loops = 1;
        }
        tween.Parent = this;
        return tween;
    }

    static float Span(Tween t) => t.Delay + t.Duration * Math.Max(1, t.Loops);

    void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            e.At += by;
            entries[i] = e;
        }
        lastAppendAt += by;
        Duration += by;
    }

    protected override void OnBegin() => previousTime = -1f;

    protected override void Render(int loop, float local)
    {
        float time = EasedProgress(loop, local) * Duration;
        float previous = previousTime;
        previousTime = time;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Callback != null)
            {
                // Callbacks fire when the timeline passes them going forwards.
                if (previous < e.At && e.At <= time)
                {
                    Invoke(e.Callback);
                    if (!IsActive) return;
                }
                continue;
            }
            Tween child = e.Tween!;
            if (child.IsKilled) continue;
            float childTime = time - e.At;
            float span = Span(child);
            if (!child.IsStarted && childTime < 0f) continue;
            // Leave children alone that stay past their end (or before their start) this step.
            if (childTime >= span && child.Elapsed >= span && child.IsStarted && previous >= e.At + span) continue;
            if (childTime < 0f && child.Elapsed <= 0f) continue;
            child.Goto(childTime < 0f ? 0f : MathF.Min(childTime, span), false);
            if (!IsActive) return;
        }
    }

    protected override void OnRoundStarted()
    {
        // A yoyo round going backwards keeps the children where they are; forward rounds replay them.
        if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1) return;
        previousTime = -1f;
        for (int i = 0; i < entries.Count; i++)
            entries[i].Tween?.ResetForParentRound();
    }

    protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Tween? t = entries[i].Tween;
            if (t != null && !t.IsKilled) t.Kill();
        }
    }
}
