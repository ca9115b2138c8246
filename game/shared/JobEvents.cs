using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// Class-wide events of a job that really belong to one play of it: their listeners live in the
/// running world (so parallel test worlds never hear each other) and are all dropped when the day
/// loop starts loading a job, so listeners of an earlier play that forgot to leave cannot be
/// called on a scene that is gone. Declare the event as a static field of a job class:
/// <code>
/// static readonly JobEvent&lt;EItemType&gt; dropComplete = new();
/// public static event Action&lt;EItemType&gt; OnDropComplete { add => dropComplete.Add(value); remove => dropComplete.Remove(value); }
/// dropComplete.Invoke(type);
/// </code>
/// or keep a small holder class of plain delegates per world with <see cref="Of{T}"/>.
/// </summary>
public static class JobEvents
{
    sealed class Registry
    {
        public readonly Dictionary<object, Delegate?> Handlers = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Type, object> Holders = new();
    }

    static Registry Current => World.Current.Service(static () => new Registry());

    /// <summary>The running world's holder of type <typeparamref name="T"/> (a new one after a reset).</summary>
    public static T Of<T>() where T : class, new()
    {
        Registry r = Current;
        if (!r.Holders.TryGetValue(typeof(T), out object? h)) r.Holders[typeof(T)] = h = new T();
        return (T)h;
    }

    /// <summary>Forgets every job event listener and holder of the running world (called as a job starts loading).</summary>
    public static void Reset()
    {
        if (!World.HasCurrent) return;
        Registry r = Current;
        r.Handlers.Clear();
        r.Holders.Clear();
    }

    internal static Delegate? Get(object key) => Current.Handlers.GetValueOrDefault(key);
    internal static void Set(object key, Delegate? d)
    {
        Registry r = Current;
        if (d == null) r.Handlers.Remove(key);
        else r.Handlers[key] = d;
    }
}

/// <summary>A class-wide event without arguments whose listeners belong to the running world (see <see cref="JobEvents"/>).</summary>
public sealed class JobEvent
{
    public void Add(Action? listener) => JobEvents.Set(this, Delegate.Combine(JobEvents.Get(this), listener));
    public void Remove(Action? listener) => JobEvents.Set(this, Delegate.Remove(JobEvents.Get(this), listener));
    public int ListenerCount => JobEvents.Get(this)?.GetInvocationList().Length ?? 0;
    public void Invoke() => (JobEvents.Get(this) as Action)?.Invoke();
}

/// <summary>A class-wide event with one argument whose listeners belong to the running world (see <see cref="JobEvents"/>).</summary>
public sealed class JobEvent<T>
{
    public void Add(Action<T>? listener) => JobEvents.Set(this, Delegate.Combine(JobEvents.Get(this), listener));
    public void Remove(Action<T>? listener) => JobEvents.Set(this, Delegate.Remove(JobEvents.Get(this), listener));
    public int ListenerCount => JobEvents.Get(this)?.GetInvocationList().Length ?? 0;
    public void Invoke(T value) => (JobEvents.Get(this) as Action<T>)?.Invoke(value);
}

/// <summary>A class-wide event with two arguments whose listeners belong to the running world (see <see cref="JobEvents"/>).</summary>
public sealed class JobEvent<T1, T2>
{
    public void Add(Action<T1, T2>? listener) => JobEvents.Set(this, Delegate.Combine(JobEvents.Get(this), listener));
    public void Remove(Action<T1, T2>? listener) => JobEvents.Set(this, Delegate.Remove(JobEvents.Get(this), listener));
    public int ListenerCount => JobEvents.Get(this)?.GetInvocationList().Length ?? 0;
    public void Invoke(T1 a, T2 b) => (JobEvents.Get(this) as Action<T1, T2>)?.Invoke(a, b);
}
