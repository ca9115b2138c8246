namespace StoreShift.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components have no callbacks; derive from
/// <see cref="Behaviour"/> for the per-frame lifecycle.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called when the object is copied, after fields were copied and references remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Destruction of the component itself (engine internal order: OnDisable, OnDestroy, detach).</summary>
    internal virtual void DestroyNow()
    {
        IsDestroyed = true;
    }

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}

/// <summary>Extensions that read like the checks game code does on references that may have been destroyed.</summary>
public static class LifetimeExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive(this Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;
    public static bool Alive(this GameObject? g) => g != null && !g.IsDestroyed;
}
