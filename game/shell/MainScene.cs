using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>When a part of the main scene is built relative to the day loop.</summary>
public enum MainScenePhase
{
    /// <summary>Before the day loop's component: these listeners hear the day loop's events first (the result screens).</summary>
    BeforeDayLoop,
    /// <summary>After it: the HUD, the upgrade panel, the store's art and camera.</summary>
    AfterDayLoop,
}

/// <summary>What a part builder of the main scene gets: the scene's root and its managers, to wire its objects in.</summary>
public sealed class MainSceneContext
{
    internal MainSceneContext(Scene scene, GameObject root, GameObject managers)
    {
        Scene = scene;
        Root = root;
        Managers = managers;
    }

    public Scene Scene { get; }
    /// <summary>The "Main" root object; parts put their objects under it or as new roots.</summary>
    public GameObject Root { get; }
    /// <summary>The object holding the event manager, coins, ads, analytics and upgrades.</summary>
    public GameObject Managers { get; }
    public UpgradeManager Upgrades => Managers.GetComponent<UpgradeManager>()!;
    public CurrencyManager Currency => Managers.GetComponent<CurrencyManager>()!;
    /// <summary>The day loop. Set its scene references (buttons, canvas, camera...) during the build; it wakes after the build.</summary>
    public MainGameManager DayLoop { get; internal set; } = null!;
}

/// <summary>
/// The main scene "Main": event bus, coins, ads, analytics and upgrades first, then the parts built
/// before the day loop, the day loop with its two level loaders, then the parts built after it.
/// Components wake in that order once the whole scene is built, which fixes the order in which
/// their listeners are registered.
/// </summary>
public static class MainScene
{
    public const string Name = MiniGame.MainSceneName;
    /// <summary>Depth of the store camera; job cameras use depth 0 or more so they draw over it.</summary>
    public const float StoreCameraDepth = -10f;

    // Parts belong to the world that registered them (the game's, or a test's), never to the process.
    sealed class PartList : List<(string key, MainScenePhase phase, Action<MainSceneContext> build)>;

    static PartList Parts => World.Current.Service(static () => new PartList());

    /// <summary>
    /// Adds (or replaces, by key) a part of the current world's main scene. Parts of a phase are built
    /// in the order first added.
    /// </summary>
    public static void SetPart(string key, MainScenePhase phase, Action<MainSceneContext> build)
    {
        PartList parts = Parts;
        int at = parts.FindIndex(p => p.key == key);
        if (at >= 0) parts[at] = (key, phase, build);
        else parts.Add((key, phase, build));
    }

    public static void RemovePart(string key)
    {
        Parts.RemoveAll(p => p.key == key);
    }

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the main scene; <paramref name="extra"/> runs last (a test's or a tool's own wiring).</summary>
    public static void Build(Scene scene, Action<MainSceneContext>? extra) => Build(scene, null, extra);

    /// <summary>
    /// Builds the main scene with a test's or tool's own parts: <paramref name="before"/> runs after the
    /// registered parts built before the day loop, <paramref name="extra"/> last.
    /// </summary>
    public static void Build(Scene scene, Action<MainSceneContext>? before, Action<MainSceneContext>? extra)
    {
        var parts = Parts.ToArray();

        var root = new GameObject("Main");
        var managers = new GameObject("Managers", root.Transform);
        managers.AddComponent<EventManager>();
        managers.AddComponent<UpgradeManager>();
        managers.AddComponent<CurrencyManager>();
        managers.AddComponent<AdManager>();
        managers.AddComponent<AnalyticsManager>();
        var context = new MainSceneContext(scene, root, managers);
        // Advertisements in debug mode show on this overlay, above every other canvas.
        TestAdOverlay.Create();

        foreach (var p in parts)
            if (p.phase == MainScenePhase.BeforeDayLoop) BuildPart(p.key, p.build, context);
        if (before != null) BuildPart("before", before, context);

        var dayLoopObject = new GameObject("DayLoop", root.Transform);
        MainGameManager dayLoop = dayLoopObject.AddComponent<MainGameManager>();
        dayLoop.sequentialLevelLoader = dayLoopObject.AddComponent<SequentialLevelLoader>();
        dayLoop.customLevelLoader = dayLoopObject.AddComponent<CustomLevelLoader>();
        context.DayLoop = dayLoop;

        // A bare store: the parts replace these with the real camera, store model and screens.
        var cameraObject = new GameObject("RootCamera", root.Transform);
        cameraObject.Transform.Position = new System.Numerics.Vector3(0f, 14f, -12f);
        cameraObject.Transform.LocalEulerAngles = new System.Numerics.Vector3(50f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        // The store camera stays on while a job runs: it draws first, so a job's own camera
        // (depth 0 or more) always paints over it. It is not tagged MainCamera: that is the job's.
        camera.Depth = StoreCameraDepth;
        dayLoop.rootCamera = camera;
        dayLoop.supermarket = new GameObject("Supermarket", root.Transform);

        foreach (var p in parts)
            if (p.phase == MainScenePhase.AfterDayLoop) BuildPart(p.key, p.build, context);
        if (extra != null) BuildPart("extra", extra, context);
    }

    static void BuildPart(string key, Action<MainSceneContext> build, MainSceneContext context)
    {
        try
        {
            build(context);
        }
        catch (Exception e)
        {
            Log.Error($"The main scene's part '{key}' failed to build: {e}");
        }
    }
}
