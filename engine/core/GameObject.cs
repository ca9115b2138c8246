/*
 * Keeps an object's components, its active state and its place in the scene tree, and carries
 * changes of those down the subtree. Lookups walk the component list and the Transform links,
 * while searches across scenes and delayed destruction go to World.Current, which is also told
 * when a Behaviour is added or its active state changes. Activity is cached per object, so
 * SetActive compares the state before and after and pushes a difference through the children.
 * Destruction builds on the same path: the subtree is switched off, its components are destroyed,
 * and the top object is then unlinked from its parent or scene.
 */
namespace StoreShift.Engine;

/// <summary>
/// A named object in a scene's hierarchy holding a <see cref="Transform"/> and components.
/// New objects go into the scene being built, else the active scene.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// The constructor puts the Transform at index 0. Order matters: GetComponent returns the first
    /// match, and Instantiate of a component finds its copy by index.
    /// </summary>
    readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of the object's own flag combined with its parent's cached state, so reading
    /// it needs no walk up the tree. It must be refreshed whenever either input changes.
    /// </summary>
    bool activeInHierarchy;
    /// <summary>
    /// Held by the root of a tree; an object created under a parent leaves it null, which is why
    /// Scene asks the root instead.
    /// </summary>
    Scene? rootScene;

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        World world = World.Current;
        if (parent != null)
        {
            // Created straight under a parent: join its subtree without passing through a scene root.
            Transform.SetParentForNew(parent);
            // A new object has its own flag on, so the parent's state alone decides. Nothing needs
            // notifying, as the Transform is the sole component yet.
            activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            AttachToSceneRoot(world.SceneForNewObjects());
            activeInHierarchy = true;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene
    {
        get
        {
            Transform root = Transform.Root;
            return root.GameObject.rootScene;
        }
    }

    public void SetActive(bool value)
    {
        // Under an inactive parent, switching the flag on or off leaves the hierarchy state false
        // both before and after, so the flag is stored and no callbacks run.
        if (activeSelf == value) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ----- components -----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        // The world hears of a Behaviour last, once it is attached, listed and counted in
        // ComponentsVersion, so code run from there can already find it through GetComponent.
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.Attach(this);
        components.Add(c);
        ComponentsVersion++;
        if (c is Behaviour b) World.Current.OnBehaviourAdded(b);
    }

    internal void RemoveComponentInstance(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed, so systems can cache what an object carries.</summary>
    internal int ComponentsVersion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface as well as a component type. Destroyed components are skipped
        // because they can still be in the list: DestroyTree marks them without removing them.
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets CollectInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active. Otherwise the search is depth first: the object itself, then each child's
        // subtree in order.
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (Transform child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and pays no heed to active state.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ----- world-wide lookup -----

    /// <summary>First active object with this name in the loaded scenes, or with a path ("A/B/C") from a root.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.FindObject(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    // ----- creation and destruction -----

    /// <summary>Destroys the object (with its children) at the end of the frame, after an optional delay.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        World.Current.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys a component at the end of the frame. Transforms cannot be removed.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object");
        World.Current.QueueDestroy(component);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Copies an object and its children; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = ObjectCloner.Clone(original, parent, worldPositionStays: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        // Relies on the clone holding its components in the same order as the original: a
        // component at index 2 is returned as the copy's component at index 2. The whole object is
        // copied, children included, not just the component.
        GameObject copy = ObjectCloner.Clone(original.GameObject, parent, worldPositionStays: true);
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        bool was = activeInHierarchy;
        // Children first go dark with us: OnDisable over the whole subtree, then OnDestroy.
        if (was) SetHierarchyActive(false);
        DestroyTree();
        // Unlinking comes after the callbacks, so OnDestroy code can still reach the parent or
        // scene. Descendants are not unlinked one by one; they leave the tree with this object.
        if (Transform.Parent != null)
        {
            Transform.Parent.RemoveChildInternal(Transform);
            Transform.ClearParentInternal();
        }
        else DetachFromSceneRoot();
    }

    void DestroyTree()
    {
        // Children go before their parent, and components from last to first, which leaves the
        // Transform at index 0 until the end.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyTree();
        World world = World.Current;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            // callDisable is false because DestroyNow has already switched the subtree off; true
            // would disable the Behaviour a second time.
            if (c is Behaviour b) world.DestroyBehaviourNow(b, callDisable: false);
            else c.DestroyNow();
        }
        IsDestroyed = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Here the object itself lives on and nothing has disabled the Behaviour beforehand, so
        // the disable step is asked for.
        if (c is Behaviour b) World.Current.DestroyBehaviourNow(b, callDisable: true);
        else c.DestroyNow();
        // The version moves only if the component was still listed, so one already taken out by
        // RemoveComponentInstance is not counted twice.
        if (components.Remove(c)) ComponentsVersion++;
    }

    // ----- hierarchy plumbing -----

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        // The caller passes the state from before its change, and this works out the new one. With
        // the own flag on and an inactive parent, the result is false; with no parent, the own
        // flag decides.
        Transform? p = Transform.Parent;
        bool now = activeSelf && (p == null || p.GameObject.activeInHierarchy);
        if (now != wasActiveInHierarchy) SetHierarchyActive(now);
        else activeInHierarchy = now;
    }

    void SetHierarchyActive(bool value)
    {
        // Set before any callback, so code run by the world reads the new state.
        activeInHierarchy = value;
        World world = World.Current;
        // Copies, as the callbacks may add, remove or move components and children; rented, so
        // showing a screen of a hundred objects does not allocate two arrays for each of them.
        int count = components.Count;
        // A rented array may be longer than asked for, so the loops stop at count and not at the
        // array's length.
        Component[] comps = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(comps);
        try
        {
            for (int i = 0; i < count; i++)
                if (comps[i] is Behaviour b && !b.IsDestroyed) world.OnBehaviourStateChanged(b);
        }
        finally
        {
            // Cleared on return so the shared pool does not keep components alive; the finally
            // block returns it even when a callback throws.
            System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        // Read after the component callbacks, so children they added or removed are taken into
        // account.
        count = Transform.ChildCount;
        if (count == 0) return;
        Transform[] kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) kids[i] = Transform.GetChild(i);
        try
        {
            for (int i = 0; i < count; i++)
            {
                GameObject g = kids[i].GameObject;
                // A child whose own flag is off stays inactive when the parent is switched on, and
                // its branch is left alone. With parent on, child A on and child B off, A's
                // subtree is notified and B's is not.
                bool childNow = value && g.activeSelf;
                if (childNow != g.activeInHierarchy) g.SetHierarchyActive(childNow);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
    }

    internal void DetachFromSceneRoot()
    {
        rootScene?.Roots.Remove(Transform);
        rootScene = null;
    }

    /// <summary>
    /// Appends without looking for an existing entry, so an object that already is a root must go
    /// through DetachFromSceneRoot first or it would be listed twice. A null scene means the one
    /// that takes new objects.
    /// </summary>
    internal void AttachToSceneRoot(Scene? scene)
    {
        scene ??= World.Current.SceneForNewObjects();
        rootScene = scene;
        scene.Roots.Add(Transform);
    }

    /// <summary>
    /// Hands out the scene's own list rather than a copy, so edits to it change the scene's roots.
    /// </summary>
    internal List<Transform> SceneRootList() => (rootScene ?? World.Current.SceneForNewObjects()).Roots;

    public override string ToString() => $"GameObject '{Name}'";
}
