namespace StoreShift.Engine;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> Roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int Handle { get; }

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public int RootCount => Roots.Count;

    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(Roots.Count);
        foreach (Transform t in Roots) list.Add(t.GameObject);
        return list;
    }

    public override string ToString() => $"Scene '{Name}'";
}

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// A scene load or unload in flight. It completes during a later frame's scene phase; routines can
/// yield it to resume once it is done.
/// </summary>
public sealed class SceneOperation : IYieldInstruction
{
    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal Scene? Target;
    public event Action<SceneOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>Static access to the current world's scenes.</summary>
public static class SceneManager
{
    static SceneManagerState S => World.Current.Scenes;

    /// <summary>Registers the builder that fills a scene with objects when it loads.</summary>
    public static void Register(string name, Action<Scene> builder) => S.Register(name, builder);
    public static bool IsRegistered(string name) => S.IsRegistered(name);
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive) => S.LoadAsync(name, mode);
    public static SceneOperation? UnloadSceneAsync(string name) => S.UnloadAsync(name);
    public static SceneOperation? UnloadSceneAsync(Scene scene) => S.UnloadAsync(scene);
    public static Scene? ActiveScene => S.Active;
    public static bool SetActiveScene(Scene scene) => S.SetActive(scene);
    public static int SceneCount => S.Loaded.Count;
    public static Scene GetSceneAt(int index) => S.Loaded[index];
    public static Scene? GetSceneByName(string name) => S.Find(name);
    public static void MoveGameObjectToScene(GameObject obj, Scene scene) => S.MoveToScene(obj, scene);
}

/// <summary>The scene registry and loaded-scene list of one world.</summary>
public sealed class SceneManagerState
{
    readonly World world;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly List<SceneOperation> pending = new();
    Scene? active;
    Scene? building;
    int nextHandle = 1;

    internal SceneManagerState(World world) => this.world = world;

    /// <summary>Scenes in load order; a scene appears when its load completes.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;
    public Scene? Active => active;
    public IEnumerable<string> RegisteredNames => builders.Keys;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? Find(string name)
    {
        foreach (Scene s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public SceneOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new SceneOperation(name, isLoad: true);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is in this build");
            op.Complete();
            return op;
        }
        if (mode == LoadSceneMode.Single)
            foreach (Scene s in loaded.ToArray()) UnloadAsync(s);
        op.Progress = 0.1f;
        pending.Add(op);
        return op;
    }

    public SceneOperation? UnloadAsync(string name)
    {
        Scene? s = Find(name);
        return s == null ? null : UnloadAsync(s);
    }

    public SceneOperation? UnloadAsync(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene)) return null;
        foreach (SceneOperation p in pending)
            if (!p.IsLoad && p.Target == scene) return p;
        var op = new SceneOperation(scene.Name, isLoad: false) { Target = scene, Scene = scene };
        pending.Add(op);
        return op;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        active = scene;
        return true;
    }

    public void MoveToScene(GameObject obj, Scene scene)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.DetachFromSceneRoot();
        obj.AttachToSceneRoot(scene);
    }

    internal Scene SceneForNewObjects()
    {
        if (building != null) return building;
        if (active != null) return active;
        // Objects made before any scene loaded (tests, tools) live in an implicit scene.
        var s = new Scene("Untitled", nextHandle++) { IsLoaded = true };
        loaded.Add(s);
        active = s;
        return s;
    }

    /// <summary>Completes the operations requested before this frame, in request order.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var ops = pending.ToArray();
        pending.Clear();
        foreach (SceneOperation op in ops)
        {
            if (op.IsLoad) CompleteLoad(op);
            else CompleteUnload(op);
        }
    }

    void CompleteLoad(SceneOperation op)
    {
        var scene = new Scene(op.SceneName, nextHandle++);
        op.Scene = scene;
        Scene? previousBuilding = building;
        building = scene;
        world.BeginBatch();
        try
        {
            builders[op.SceneName](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.SceneName}' failed to build: {e}");
        }
        finally
        {
            building = previousBuilding;
            scene.IsLoaded = true;
            loaded.Add(scene);
            active ??= scene;
            // Awake and OnEnable of everything in the scene run once it is fully built.
            world.EndBatch();
        }
        // Drawing buffers of every mesh in the scene, shown yet or not, made with it rather than
        // on the frame each first comes into view.
        // The lit variants they can draw with are compiled now too.
        if (Screen.HasWindow)
        {
            var renderers = new List<Rendering.MeshRenderer>();
            foreach (Transform root in scene.Roots)
                renderers.AddRange(root.GameObject.GetComponentsInChildren<Rendering.MeshRenderer>(includeInactive: true));
            foreach (Rendering.MeshRenderer r in renderers) r.PrepareDrawing();
            Rendering.Backend.ShaderWarmup.ForScene(world, scene, renderers);
        }
        op.Complete();
    }

    void CompleteUnload(SceneOperation op)
    {
        Scene scene = op.Target!;
        if (!loaded.Contains(scene))
        {
            op.Complete();
            return;
        }
        foreach (Transform root in scene.Roots.ToArray()) root.GameObject.DestroyNow();
        scene.Roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
        op.Complete();
    }
}
