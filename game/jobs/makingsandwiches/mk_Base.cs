using StoreShift.Engine;

namespace MakingSandwiches;

/// <summary>
/// Base of the stall's components: every listener a component adds to <see cref="mk_Events"/> is
/// remembered, and all of them are removed when the component is disabled or destroyed, so a
/// disabled piece never hears the stall again.
/// </summary>
public abstract class mk_Base : Behaviour
{
    public readonly record struct EventRegistry(mk_Events.EventName name, Action action);

    public readonly List<EventRegistry> eventList = new();

    public void AddEvent(mk_Events.EventName name, Action action)
    {
        eventList.Add(new EventRegistry(name, action));
        mk_Events.AddEvent(name, action);
    }

    public void RemoveEvent(mk_Events.EventName name, Action action)
    {
        int at = eventList.FindIndex(e => e.name == name && e.action == action);
        if (at >= 0) eventList.RemoveAt(at);
        mk_Events.RemoveEvent(name, action);
    }

    protected sealed override void OnDisable() => RemoveAllEvents();

    protected sealed override void OnDestroy() => DestroyEvents();

    protected virtual void RemoveAllEvents()
    {
        foreach (EventRegistry e in eventList) mk_Events.RemoveEvent(e.name, e.action);
        eventList.Clear();
    }

    protected virtual void DestroyEvents() => RemoveAllEvents();

    public void PrintAllRegisteredEvents()
    {
        foreach (EventRegistry e in eventList) Log.Info($"Event name: {e.name}, action: {e.action.Method.Name}");
    }
}
