using System.Collections;
using System.Reflection;

namespace StoreShift.Engine;

/// <summary>
/// A component with a lifecycle. Call order for one component:
/// Awake (once, when its object is first active) → OnEnable → Start (once, before its first
/// Update or FixedUpdate) → FixedUpdate (each 50 Hz step) / Update / LateUpdate (each frame) →
/// OnDisable (when disabled or its object is deactivated) → OnDestroy (once, at the end of the frame
/// it was destroyed in). Only the callbacks a subclass overrides are scheduled, so a behaviour
/// without Update costs nothing per frame. Routines started on a behaviour stop when it is disabled
/// or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;
    internal readonly int[] ListSlots = { -1, -1, -1 };
    internal List<Routine>? Routines;
    internal readonly BehaviourCallbacks Callbacks;

    protected Behaviour()
    {
        Callbacks = BehaviourCallbacks.For(GetType());
    }

    /// <summary>Enabled components receive Update and friends while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed) return;
            World.Current.OnBehaviourStateChanged(this);
        }
    }

    /// <summary>Enabled and the object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {this} is inactive or disabled");
            return Routine.Finished;
        }
        return World.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    /// <summary>Calls a method later (scaled seconds), owned by this behaviour like a routine.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeRoutine(action, delaySeconds));

    static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal override void DestroyNow()
    {
        StopAllRoutines();
        base.DestroyNow();
    }
}

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    static readonly Dictionary<Type, BehaviourCallbacks> Cache = new();
    static readonly object Gate = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    public static BehaviourCallbacks For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var c)) return c;
            c = new BehaviourCallbacks
            {
                HasUpdate = Overrides(t, nameof(Behaviour.Update)),
                HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
            };
            Cache[t] = c;
            return c;
        }
    }

    static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
