namespace StoreShift.Engine.UI;

/// <summary>A list of listeners called in the order they were added (button clicks and the like).</summary>
public sealed class UiEvent : ICopiedOnClone
{
    readonly List<Action> listeners = new();

    // A copied button gets its own list: listeners bound to the original's objects call the copy's.
    object ICopiedOnClone.CopyOnClone(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (Action a in listeners) copy.listeners.Add((Action)remap(a)!);
        return copy;
    }

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Index loop: a listener may add or remove listeners while we call them.
        for (int i = 0; i < listeners.Count; i++) UiDispatch.Guard(listeners[i]);
    }
}

/// <summary>A list of listeners taking one value (a drop-down's index, a toggle's state).</summary>
public sealed class UiEvent<T> : ICopiedOnClone
{
    readonly List<Action<T>> listeners = new();

    object ICopiedOnClone.CopyOnClone(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        foreach (Action<T> a in listeners) copy.listeners.Add((Action<T>)remap(a)!);
        return copy;
    }

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++) UiDispatch.Guard(listeners[i], value);
    }
}

internal static class UiDispatch
{
    /// <summary>One failing listener is logged and does not stop the others.</summary>
    public static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) when (!World.RethrowCallbackExceptions) { Log.Error($"UI listener failed: {e}"); }
    }

    public static void Guard<T>(Action<T> a, T v)
    {
        try { a(v); }
        catch (Exception e) when (!World.RethrowCallbackExceptions) { Log.Error($"UI listener failed: {e}"); }
    }
}
