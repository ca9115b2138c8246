/*
 * Turns a span of play time into calls on an object's components. Fire splits the span into loops
 * of the clip, FireRange picks the events each loop passed, and Call invokes the receivers that
 * Lookup found for the event's name. Lookup keeps bound delegates per dispatcher, while FindMethod
 * keeps its reflection results per type for all dispatchers. Prepare can fill both caches early;
 * without it the first firing does.
 */
using System.Reflection;

namespace StoreShift.Engine.Animation;

/// <summary>
/// Calls clip events on the components of an animated object. Methods are found by name once
/// (per object and name, refreshed when components are added) and called through cached
/// delegates, so firing an event does not allocate.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// Bounds the work of one Fire after a long time jump; only the highest-numbered loops of the
    /// span are kept.
    /// </summary>
    const int MaxLoopsPerFrame = 8;

    readonly GameObject owner;
    readonly Dictionary<string, Receiver[]> receivers = new();
    readonly HashSet<string> warned = new();
    /// <summary>
    /// Starts at -1, which no real count equals, so the first Lookup always records the count.
    /// </summary>
    int componentCount = -1;

    /// <summary>
    /// Exactly one delegate is set, matching the method's parameter; Call uses the first that isn't
    /// null.
    /// </summary>
    readonly struct Receiver
    {
        public readonly Action? NoArg;
        public readonly Action<float>? FloatArg;
        public readonly Action<int>? IntArg;
        public readonly Action<string>? StringArg;
        public readonly Action<AnimationEvent>? EventArg;

        public Receiver(Action? a, Action<float>? f, Action<int>? i, Action<string>? s, Action<AnimationEvent>? e)
        {
            NoArg = a;
            FloatArg = f;
            IntArg = i;
            StringArg = s;
            EventArg = e;
        }
    }

    public AnimationEventDispatcher(GameObject owner) => this.owner = owner;

    /// <summary>
    /// Fires the clip's events whose times were passed going from <paramref name="from"/> to
    /// <paramref name="to"/> (seconds of unwrapped play time; a looping clip fires once per loop).
    /// <paramref name="includeFrom"/>: also fire events exactly at the start (a fresh start).
    /// </summary>
    public void Fire(AnimationClip clip, float from, float to, bool includeFrom)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        // An empty span passes nothing, unless a fresh start asks for the events exactly at its
        // time.
        if (events.Count == 0 || from == to && !includeFrom) return;
        float len = clip.Length;
        if (!clip.IsLooping)
        {
            // Once both ends clamp to the length the range is empty, so an event at the very end
            // isn't repeated while time runs on.
            FireRange(events, Math.Clamp(from, 0f, len), Math.Clamp(to, 0f, len), includeFrom);
            return;
        }
        bool forward = to >= from;
        // Numbers the loops touched, rounding down so negative times work too. With length 2,
        // going from 1.5 to 4.5 gives loops 0 to 2; an event at 0.3 fires in loops 1 and 2, at
        // play times 2.3 and 4.3.
        int k0 = (int)MathF.Floor(MathF.Min(from, to) / len), k1 = (int)MathF.Floor(MathF.Max(from, to) / len);
        if (k1 - k0 >= MaxLoopsPerFrame) k0 = k1 - MaxLoopsPerFrame + 1;
        // Each loop shifts the whole span into its own clip time. Backward play visits the loops
        // from high to low, so calls keep playback order.
        if (forward)
            for (int k = k0; k <= k1; k++) FireRange(events, from - k * len, to - k * len, includeFrom);
        else
            for (int k = k1; k >= k0; k--) FireRange(events, from - k * len, to - k * len, includeFrom);
    }

    void FireRange(IReadOnlyList<AnimationEvent> events, float from, float to, bool includeFrom)
    {
        if (to >= from)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                // The start is excluded and the end included: when the next span begins where this
                // one ended, an event on the border fires once.
                if ((t > from || includeFrom && t == from) && t <= to) Call(events[i]);
            }
        }
        else
        {
            // Events are stored in ascending time, so backward play walks them from the end.
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float t = events[i].Time;
                if ((t < from || includeFrom && t == from) && t >= to) Call(events[i]);
            }
        }
    }

    void Call(AnimationEvent e)
    {
        // Checked for each event, since a receiver called earlier in the same span may have
        // destroyed the owner.
        if (owner.IsDestroyed) return;
        Receiver[] list = Lookup(e.FunctionName);
        if (list.Length == 0)
        {
            if (warned.Add(e.FunctionName)) Log.Warning($"Animation event '{e.FunctionName}' on '{owner.Name}' has no receiver");
            return;
        }
        // Runs over an array, so a receiver that adds components can make Lookup rebuild its cache
        // without disturbing this loop.
        foreach (Receiver r in list)
        {
            try
            {
                long before = World.AllocationProbe != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
                if (r.NoArg != null) r.NoArg();
                else if (r.FloatArg != null) r.FloatArg(e.FloatParameter);
                else if (r.IntArg != null) r.IntArg(e.IntParameter);
                else if (r.StringArg != null) r.StringArg(e.StringParameter);
                else r.EventArg?.Invoke(e);
                World.AllocationProbe?.Invoke("animation event " + e.FunctionName, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            catch (Exception ex) when (!World.RethrowCallbackExceptions)
            {
                // The failure is logged and the remaining receivers still run; with
                // RethrowCallbackExceptions set, the exception leaves Call instead.
                Log.Error($"Animation event '{e.FunctionName}' on '{owner.Name}': {ex}");
            }
        }
    }

    /// <summary>Looks up the receivers of a clip's events ahead of their first firing.</summary>
    public void Prepare(AnimationClip clip)
    {
        foreach (AnimationEvent e in clip.Events) Lookup(e.FunctionName);
    }

    Receiver[] Lookup(string name)
    {
        // The cached lists hold delegates bound to particular components, so a changed component
        // count discards them all.
        if (owner.Components.Count != componentCount)
        {
            receivers.Clear();
            componentCount = owner.Components.Count;
        }
        if (receivers.TryGetValue(name, out Receiver[]? found)) return found;
        var list = new List<Receiver>();
        foreach (Component c in owner.Components)
        {
            MethodInfo? m = FindMethod(c.GetType(), name);
            if (m == null) continue;
            ParameterInfo[] ps = m.GetParameters();
            // Binding to the component here keeps reflection out of the calls. The last branch can
            // assume AnimationEvent, because FindMethod admits only the four parameter types.
            if (ps.Length == 0) list.Add(new Receiver(m.CreateDelegate<Action>(c), null, null, null, null));
            else if (ps[0].ParameterType == typeof(float)) list.Add(new Receiver(null, m.CreateDelegate<Action<float>>(c), null, null, null));
            else if (ps[0].ParameterType == typeof(int)) list.Add(new Receiver(null, null, m.CreateDelegate<Action<int>>(c), null, null));
            else if (ps[0].ParameterType == typeof(string)) list.Add(new Receiver(null, null, null, m.CreateDelegate<Action<string>>(c), null));
            else list.Add(new Receiver(null, null, null, null, m.CreateDelegate<Action<AnimationEvent>>(c)));
        }
        found = list.ToArray();
        // An empty list is cached too, so a name without receivers isn't searched for again until
        // the count changes.
        receivers[name] = found;
        return found;
    }

    /// <summary>
    /// Null records that a type has no fitting method. The dictionary is static, hence the lock
    /// around its use.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out MethodInfo? m)) return m;
            m = null;
            // Walks from the most derived type up, one type's own declarations at a time, which
            // also reaches private methods of base classes.
            for (Type? t = type; t != null && m == null; t = t.BaseType)
            {
                foreach (MethodInfo candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The delegates return void, and an open generic method can't be bound to
                    // them.
                    if (candidate.Name != name || candidate.ReturnType != typeof(void) || candidate.IsGenericMethodDefinition) continue;
                    ParameterInfo[] ps = candidate.GetParameters();
                    if (ps.Length == 0 || ps.Length == 1 && IsEventArg(ps[0].ParameterType))
                    {
                        m = candidate;
                        break;
                    }
                }
            }
            MethodCache[(type, name)] = m;
            return m;
        }
    }

    static bool IsEventArg(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(string) || t == typeof(AnimationEvent);
}
