using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The shell's string-keyed event bus: one component in the main scene. Listeners of a name run in
/// registration order, on the raising thread, before the raise returns. A raise works on the list as
/// it was when the raise began, so listeners added or removed meanwhile count from the next raise.
/// </summary>
public sealed class EventManager : Behaviour
{
    // Copy-on-write arrays: a raise reads the current array without copying it.
    Dictionary<string, Action<EventParam>[]>? eventDictionary;

    /// <summary>
    /// The active event manager of the loaded scenes (cached per world). Null, with an error logged,
    /// when there is none.
    /// </summary>
    public static EventManager? Instance
    {
        get
        {
            Cache cache = World.Current.Service(static () => new Cache());
            if (cache.Manager.Alive() && cache.Manager!.IsActiveAndEnabled) return cache.Manager;
            cache.Manager = null;
            EventManager? found = GameObject.FindObjectOfType<EventManager>();
            if (found == null)
            {
                Log.Error("There needs to be one active EventManager script on a GameObject in your scene.");
                return null;
            }
            found.eventDictionary ??= new Dictionary<string, Action<EventParam>[]>(StringComparer.Ordinal);
            cache.Manager = found;
            return found;
        }
    }

    sealed class Cache { public EventManager? Manager; }

    /// <summary>Appends a listener for the name (the same listener twice is called twice).</summary>
    public static void AddListener(string eventName, Action<EventParam> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        EventManager? m = Instance;
        if (m == null) return;
        Action<EventParam>[] list = m.eventDictionary!.TryGetValue(eventName, out var old) ? old : [];
        var grown = new Action<EventParam>[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = listener;
        m.eventDictionary[eventName] = grown;
    }

    /// <summary>Removes the last registration of the same listener (same object, same method).</summary>
    public static void RemoveListener(string eventName, Action<EventParam> listener)
    {
        // While the world closes the manager may be gone: nothing to remove from.
        if (!World.HasCurrent) return;
        EventManager? m = World.Current.TryService<Cache>()?.Manager;
        if (!m.Alive() || m!.eventDictionary == null) return;
        if (!m.eventDictionary.TryGetValue(eventName, out var list)) return;
        int at = Array.LastIndexOf(list, listener);
        if (at < 0) return;
        var shrunk = new Action<EventParam>[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        m.eventDictionary[eventName] = shrunk;
    }

    /// <summary>Raises the event with an all-zero payload.</summary>
    public static void TriggerEvent(string eventName) => TriggerEvent(eventName, default);

    /// <summary>Calls every listener of the name, in registration order, each with its own copy of the payload.</summary>
    public static void TriggerEvent(string eventName, EventParam eventParam)
    {
        EventManager? m = Instance;
        if (m == null || !m.eventDictionary!.TryGetValue(eventName, out var list)) return;
        if (World.AllocationProbe is { } probe)
        {
            // The hitch bench: what each listener allocated, by its method.
            foreach (Action<EventParam> listener in list)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                listener(eventParam);
                probe(listener, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return;
        }
        foreach (Action<EventParam> listener in list) listener(eventParam);
    }

    /// <summary>How many listeners a name has (diagnostics and tests).</summary>
    public static int ListenerCount(string eventName)
    {
        EventManager? m = Instance;
        return m != null && m.eventDictionary!.TryGetValue(eventName, out var list) ? list.Length : 0;
    }
}
