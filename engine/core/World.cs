namespace StoreShift.Engine;

/// <summary>
/// One running game: clock, scenes, scheduled behaviours, routines, engine systems and services.
/// A frame runs in this order:
/// <list type="number">
/// <item>clock advance; systems' EarlyUpdate (input, UI pointer dispatch)</item>
/// <item>pending scene loads and unloads complete</item>
/// <item>Start of new behaviours</item>
/// <item>fixed steps (FixedUpdate, systems' FixedStep such as physics, routines waiting for the step)</item>
/// <item>Update, then routines waiting for a frame, seconds or a condition</item>
/// <item>systems' Update (tweens, animators), LateUpdate, systems' LateUpdate (camera brains)</item>
/// <item>(the host draws)</item>
/// <item><see cref="EndFrame"/>: end-of-frame routines, then queued destruction</item>
/// </list>
/// The current world is per thread so tests can run worlds side by side.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? current;

    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread; create one with new World()");
    public static bool HasCurrent => current != null;

    public WorldClock Clock { get; } = new();
    public SceneManagerState Scenes { get; }
    internal RoutineScheduler Routines { get; }

    readonly BehaviourList updateList = new(0), fixedList = new(1), lateList = new(2);
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> batchedAwake = new();
    int batchDepth;
    readonly List<(GameObject obj, float at)> delayedDestroy = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<WorldSystem> systems = new();
    readonly Dictionary<Type, object> services = new();
    bool disposed;

    public World()
    {
        Scenes = new SceneManagerState(this);
        Routines = new RoutineScheduler(this);
        current = this;
    }

    /// <summary>Makes this world the current one for this thread.</summary>
    public void MakeCurrent() => current = this;

    // ----- systems and services -----

    /// <summary>The engine system of a type, created and scheduled on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        foreach (WorldSystem s in systems)
            if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        foreach (WorldSystem s in systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(WorldSystem system)
    {
        system.World = this;
        int i = 0;
        while (i < systems.Count && systems[i].Order <= system.Order) i++;
        systems.Insert(i, system);
        system.OnAdded();
    }

    /// <summary>A shared object of this world (physics world, renderer, settings...), created on first use.</summary>
    public T Service<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create();
        services[typeof(T)] = made;
        return made;
    }

    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    // ----- the frame -----

    /// <summary>Runs a whole frame without drawing: what headless runs and tests call.</summary>
    public void Step(float unscaledDelta)
    {
        BeginFrame(unscaledDelta);
        EndFrame();
    }

    /// <summary>Runs everything of a frame up to and including LateUpdate.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        MakeCurrent();
        Clock.Advance(unscaledDelta);
        foreach (WorldSystem s in systems.ToArrayCached()) Probed(s, static s => s.EarlyUpdate());
        Scenes.ProcessPending();
        RunPendingStarts();

        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-6f)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            Clock.FixedElapsed += Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                fixedList.Run(static b => b.FixedUpdate());
                foreach (WorldSystem s in systems.ToArrayCached()) Probed(s, static s => s.FixedStep());
                Routines.Resume(RoutineWait.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            RunPendingStarts();
        }
        if (Clock.FixedAccumulator < 0f) Clock.FixedAccumulator = 0f;

        RunPendingStarts();
        updateList.Run(static b => b.Update());
        Routines.Resume(RoutineWait.Frame);
        foreach (WorldSystem s in systems.ToArrayCached()) Probed(s, static s => s.Update());
        lateList.Run(static b => b.LateUpdate());
        foreach (WorldSystem s in systems.ToArrayCached()) Probed(s, static s => s.LateUpdate());
    }

    static void Probed(WorldSystem s, Action<WorldSystem> pass)
    {
        if (AllocationProbe is not { } probe)
        {
            pass(s);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        pass(s);
        probe(s, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>End-of-frame routines, then the destruction queued during the frame.</summary>
    public void EndFrame()
    {
        Routines.Resume(RoutineWait.EndOfFrame);
        FlushDestroyed();
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable or add more behaviours; those start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            b.PendingStart = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Invoke(b, static x => x.Start());
            if (b.IsActiveAndEnabled) JoinLists(b);
        }
        pendingStart.Clear();
    }

    // ----- behaviour state -----

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (batchDepth > 0)
        {
            batchedAwake.Add(b);
            return;
        }
        OnBehaviourStateChanged(b);
    }

    /// <summary>
    /// Brings a behaviour's callbacks in line with its enabled flag and its object's activity:
    /// Awake the first time the object is active, OnEnable/OnDisable on every change, Start queued.
    /// </summary>
    internal void OnBehaviourStateChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (batchDepth > 0 && !b.Awoken && batchedAwake.Contains(b)) return;
        bool activeObj = b.GameObject.ActiveInHierarchy;
        if (activeObj && !b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, static x => x.Awake());
            if (b.IsDestroyed) return;
        }
        bool shouldBeEnabled = b.Awoken && b.Enabled && b.GameObject.ActiveInHierarchy;
        if (shouldBeEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Invoke(b, static x => x.OnEnable());
            if (b.IsDestroyed || !b.EnabledCalled) return;
            if (b.Started) JoinLists(b);
            else if (!b.PendingStart)
            {
                b.PendingStart = true;
                pendingStart.Add(b);
            }
        }
        else if (!shouldBeEnabled && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            LeaveLists(b);
            b.StopAllRoutines();
            Invoke(b, static x => x.OnDisable());
        }
    }

    void JoinLists(Behaviour b)
    {
        if (b.Callbacks.HasUpdate) updateList.Add(b);
        if (b.Callbacks.HasFixedUpdate) fixedList.Add(b);
        if (b.Callbacks.HasLateUpdate) lateList.Add(b);
    }

    void LeaveLists(Behaviour b)
    {
        updateList.Remove(b);
        fixedList.Remove(b);
        lateList.Remove(b);
    }

    internal void DestroyBehaviourNow(Behaviour b, bool callDisable)
    {
        if (b.IsDestroyed) return;
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            LeaveLists(b);
            b.StopAllRoutines();
            if (callDisable) Invoke(b, static x => x.OnDisable());
        }
        LeaveLists(b);
        b.StopAllRoutines();
        if (b.Awoken) Invoke(b, static x => x.OnDestroy());
        b.DestroyNow();
    }

    /// <summary>
    /// Runs the callback and logs any exception with the component's name, so one faulty
    /// component cannot stop the frame for everyone else.
    /// </summary>
    internal static void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            if (AllocationProbe is { } probe)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                call(b);
                probe(b, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            else call(b);
        }
        catch (Exception e) when (!RethrowCallbackExceptions)
        {
            Log.Error($"{b}: {e}");
        }
    }

    /// <summary>
    /// Diagnostics (the hitch bench): when set, told after every behaviour callback, routine step
    /// and system pass what it was and how many bytes it allocated.
    /// </summary>
    public static Action<object, long>? AllocationProbe { get; set; }

    /// <summary>Tests set this to see component exceptions as failures instead of log lines.</summary>
    public static bool RethrowCallbackExceptions { get; set; }

    // ----- construction batches -----

    /// <summary>
    /// Defers Awake/OnEnable of behaviours added until the batch ends, so that a builder can set
    /// fields first (scene builders and template copies run inside a batch).
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--batchDepth > 0) return;
        var list = batchedAwake.ToArray();
        batchedAwake.Clear();
        foreach (Behaviour b in list) OnBehaviourStateChanged(b);
    }

    public void Batch(Action build)
    {
        BeginBatch();
        try
        {
            build();
        }
        finally
        {
            EndBatch();
        }
    }

    // ----- destruction -----

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroy.Add((obj, Clock.Elapsed + delay));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    void FlushDestroyed()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroy[i];
            if (at <= Clock.Elapsed)
            {
                delayedDestroy.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
        }
        // Destruction may queue more (OnDestroy destroying others): keep going until empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (Component c in comps)
                if (!c.IsDestroyed) c.GameObject.DestroyComponentNow(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (GameObject g in objs) g.DestroyNow();
        }
    }

    // ----- scenes and lookup -----

    internal Scene SceneForNewObjects() => Scenes.SceneForNewObjects();

    public IEnumerable<GameObject> AllRootObjects()
    {
        foreach (Scene s in Scenes.Loaded)
            foreach (Transform t in s.Roots.ToArray())
                yield return t.GameObject;
    }

    // Lookups walk scenes and roots by index: game code calls them from Update, so they must not allocate.

    internal GameObject? FindObject(string nameOrPath)
    {
        IReadOnlyList<Scene> scenes = Scenes.Loaded;
        if (nameOrPath.Contains('/'))
        {
            string trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            for (int si = 0; si < scenes.Count; si++)
            {
                List<Transform> roots = scenes[si].Roots;
                for (int ri = 0; ri < roots.Count; ri++)
                {
                    GameObject root = roots[ri].GameObject;
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    if (slash < 0) return root;
                    Transform? t = root.Transform.Find(trimmed[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
            return null;
        }
        for (int si = 0; si < scenes.Count; si++)
        {
            List<Transform> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                GameObject? hit = FindByName(roots[ri].GameObject, nameOrPath);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    static GameObject? FindByName(GameObject g, string name)
    {
        if (!g.ActiveInHierarchy) return null;
        if (g.Name == name) return g;
        foreach (Transform c in g.Transform.Children)
        {
            GameObject? hit = FindByName(c.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        IReadOnlyList<Scene> scenes = Scenes.Loaded;
        for (int si = 0; si < scenes.Count; si++)
        {
            List<Transform> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                GameObject? hit = FindTag(roots[ri].GameObject, tag);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    static GameObject? FindTag(GameObject g, string tag)
    {
        if (!g.ActiveInHierarchy) return null;
        if (g.CompareTag(tag)) return g;
        foreach (Transform c in g.Transform.Children)
        {
            GameObject? hit = FindTag(c.GameObject, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        IReadOnlyList<Scene> scenes = Scenes.Loaded;
        for (int si = 0; si < scenes.Count; si++)
        {
            List<Transform> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++) CollectTag(roots[ri].GameObject, tag, list);
        }
        return list;
    }

    static void CollectTag(GameObject g, string tag, List<GameObject> into)
    {
        if (!g.ActiveInHierarchy) return;
        if (g.CompareTag(tag)) into.Add(g);
        foreach (Transform c in g.Transform.Children) CollectTag(c.GameObject, tag, into);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        IReadOnlyList<Scene> scenes = Scenes.Loaded;
        for (int si = 0; si < scenes.Count; si++)
        {
            List<Transform> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                T? hit = FindFirst<T>(roots[ri].GameObject, includeInactive);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    /// <summary>Depth first; without <paramref name="includeInactive"/> only enabled behaviours on active objects count.</summary>
    static T? FindFirst<T>(GameObject g, bool includeInactive) where T : class
    {
        if (!includeInactive && !g.ActiveInHierarchy) return null;
        IReadOnlyList<Component> comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed && (includeInactive || comps[i] is not Behaviour b || b.Enabled)) return t;
        foreach (Transform c in g.Transform.Children)
        {
            T? hit = FindFirst<T>(c.GameObject, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        IReadOnlyList<Scene> scenes = Scenes.Loaded;
        for (int si = 0; si < scenes.Count; si++)
        {
            List<Transform> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++) roots[ri].GameObject.CollectInChildren(list, includeInactive);
        }
        if (!includeInactive) list.RemoveAll(static x => x is Behaviour b && !b.Enabled);
        return list;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        MakeCurrent();
        foreach (WorldSystem s in systems.ToArray()) s.OnDispose();
        foreach (object s in services.Values)
            if (s is IDisposable d) d.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>
/// An engine-wide service stepped by the world (physics, tweens, animation, camera brains, input).
/// Lower <see cref="Order"/> runs first within each phase.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;
    public virtual int Order => 0;
    protected internal virtual void OnAdded() { }
    protected internal virtual void EarlyUpdate() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDispose() { }
}

internal static class SystemListExtensions
{
    [ThreadStatic] static WorldSystem[]? scratch;
    [ThreadStatic] static List<WorldSystem>? scratchOwner;
    [ThreadStatic] static int scratchCount;

    /// <summary>A snapshot of the list that is reused while the list's size does not change.</summary>
    public static WorldSystem[] ToArrayCached(this List<WorldSystem> list)
    {
        if (scratch == null || scratchOwner != list || scratchCount != list.Count || !SameItems(list))
        {
            scratch = list.ToArray();
            scratchOwner = list;
            scratchCount = list.Count;
        }
        return scratch;
    }

    static bool SameItems(List<WorldSystem> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(scratch![i], list[i])) return false;
        return true;
    }
}
