using StoreShift;

namespace MakingSandwiches;

/// <summary>
/// The stall's private event registry: one class-wide event per name, without arguments. The
/// listeners live in the running world (parallel test worlds never hear each other) and are
/// dropped when a job starts loading. Listeners are called in the order they were added.
/// </summary>
public static class mk_Events
{
    public enum EventName
    {
        TouchBegin = 0,
        TouchHold = 1,
        TouchEnd = 2,
        GameStarted = 3,
        GameEnded = 4,
        IngredientsListSet = 5,
        IngredientAdded = 6,
        IngredientRemoved = 7,
        TurntToTable = 8,
        AllIngredientsAdded = 9,
        GameSuccess = 10,
        GameFail = 11,
    }

    const int Count = 12;

    sealed class Listeners
    {
        public readonly Action?[] ByName = new Action?[Count];
    }

    static Action?[] Current => JobEvents.Of<Listeners>().ByName;

    static bool Known(EventName name) => (uint)name < Count;

    public static void AddEvent(EventName name, Action action)
    {
        if (!Known(name)) return;
        Action?[] all = Current;
        all[(int)name] += action;
    }

    public static void RemoveEvent(EventName name, Action action)
    {
        if (!Known(name)) return;
        Action?[] all = Current;
        all[(int)name] -= action;
    }

    public static void Raise(EventName name)
    {
        if (!Known(name)) return;
        Current[(int)name]?.Invoke();
    }

    /// <summary>How many listeners an event has (for tests and the event printout).</summary>
    public static int ListenerCount(EventName name) => Known(name) ? Current[(int)name]?.GetInvocationList().Length ?? 0 : 0;
}
