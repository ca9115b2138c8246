using StoreShift.Engine;

namespace Butcher.Events;

/// <summary>
/// Listener list shared by the event kinds: listeners run in the order they subscribed, and a
/// listener whose component has been destroyed is skipped (and dropped). Raising never allocates.
/// </summary>
public abstract class GameEventBase<TAction> where TAction : Delegate
{
    readonly List<(Component? Owner, TAction Action)> listeners = new();

    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; <paramref name="owner"/> (when given) ends it when the owner is destroyed.</summary>
    public void Subscribe(Component? owner, TAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add((owner, action));
    }

    public void Unsubscribe(TAction action)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Action.Equals(action)) listeners.RemoveAt(i);
    }

    /// <summary>Walks the live listeners; ones added while raising wait for the next raise.</summary>
    protected void Each<TArgs>(in TArgs args, Action<TAction, TArgs> call)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var (owner, action) = listeners[i];
            if (owner is not null && owner.IsDestroyed)
            {
                listeners.RemoveAt(i);
                i--;
                count--;
                continue;
            }
            call(action, args);
        }
    }
}

/// <summary>A named event without arguments.</summary>
public sealed class GameEvent : GameEventBase<Action>
{
    static readonly Action<Action, byte> Call = static (a, _) => a();
    public void Raise() => Each((byte)0, Call);
}

/// <summary>A named event with one argument.</summary>
public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    static readonly Action<Action<T>, T> Call = static (a, x) => a(x);
    public void Raise(T value) => Each(value, Call);
}

/// <summary>A named event with two arguments.</summary>
public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    static readonly Action<Action<T1, T2>, (T1, T2)> Call = static (a, x) => a(x.Item1, x.Item2);
    public void Raise(T1 a, T2 b) => Each((a, b), Call);
}

/// <summary>A named event with four arguments.</summary>
public sealed class GameEvent<T1, T2, T3, T4> : GameEventBase<Action<T1, T2, T3, T4>>
{
    static readonly Action<Action<T1, T2, T3, T4>, (T1, T2, T3, T4)> Call = static (a, x) => a(x.Item1, x.Item2, x.Item3, x.Item4);
    public void Raise(T1 a, T2 b, T3 c, T4 d) => Each((a, b, c, d), Call);
}
