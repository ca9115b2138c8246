using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace StoreShift;

/// <summary>
/// The day loop: counts levels and days (three levels a day), picks the job of the next level,
/// loads its scene additively over the main scene, hands it its settings, takes its result, advances
/// the stored progress on a win and decides whether the next job follows or the day is over.
/// </summary>
public sealed class MainGameManager : Behaviour
{
    public const int MiniGamesPerDay = 3;

    public int miniGamesPerDay => MiniGamesPerDay;

    // ----- scene references (set by the main scene's builder) -----
    /// <summary>Full-screen blocker, active exactly while the store animates.</summary>
    public GameObject? blockerCanvas;
    /// <summary>The main screen's canvas (a component is enabled/disabled; an object is shown/hidden).</summary>
    public Component? mainGameCanvas;
    /// <summary>The store overview camera (its object stays active while a job runs).</summary>
    public Component? rootCamera;
    public GameObject? supermarket;
    public GameObject? startButton;
    public GameObject? startNextDayButton;
    public IDayProgressView? dayProgressController;
    /// <summary>When set before the day loop wakes, used instead of the "MainGameConfig" asset.</summary>
    public MainGameConfig? configOverride;
    /// <summary>Where a job's configuration comes from; the job's asset unless a test says otherwise.</summary>
    internal Func<MiniGameType, MiniGameConfig?>? jobConfigSource;
    public SequentialLevelLoader? sequentialLevelLoader;
    public CustomLevelLoader? customLevelLoader;
    public GameObject? bottomPanel;
    public GameObject? upgradePanelController;

    // ----- state -----
    ILevelLoader? levelLoader;
    MiniGameHandler miniGameHandler = null!;
    MiniGameState miniGameState;
    MiniGameType activeMiniGameType;
    MainGameConfig mainGameConfig = new();
    bool loading;

    public MiniGameState State => miniGameState;
    public MiniGameType ActiveMiniGameType => activeMiniGameType;
    public MiniGameHandler Handler => miniGameHandler;
    public ILevelLoader LevelLoader => levelLoader!;
    public MainGameConfig Config => mainGameConfig;
    /// <summary>A job scene is being loaded (the state is still None meanwhile).</summary>
    public bool IsLoading => loading;

    protected override void Awake()
    {
        // Only one pointer exists in this engine: multi-touch is off by construction.
        miniGameState = MiniGameState.None;
        miniGameHandler = new MiniGameHandler();

        MainGameConfig? config = configOverride ?? Assets.Load<MainGameConfig>(ConfigAssetPath(MainGameConfig.AssetName));
        if (config == null) Log.Warning($"{MainGameConfig.AssetName} is missing: the store runs with its default gravity, shadows and the sequential loader");
        mainGameConfig = config ?? new MainGameConfig();
        sequentialLevelLoader ??= GameObject.GetComponent<SequentialLevelLoader>() ?? GameObject.AddComponent<SequentialLevelLoader>();
        customLevelLoader ??= GameObject.GetComponent<CustomLevelLoader>() ?? GameObject.AddComponent<CustomLevelLoader>();
        levelLoader = mainGameConfig.LevelLoaderType == LevelLoaderType.Custom ? customLevelLoader : sequentialLevelLoader;

        EventManager.AddListener(EventName.ShowMainGame, OnShowMainGame);
        EventManager.AddListener(EventName.LoadMiniGame, LoadMiniGame);
        EventManager.AddListener(EventName.MiniGameEnded, MiniGameEnded);
        EventManager.AddListener(EventName.SkipLevel, SkipLevel);
        EventManager.AddListener(EventName.LoadNextMiniGame, LoadNextMiniGame);
        EventManager.AddListener(EventName.ReloadMiniGame, ReloadMiniGame);

        JobCatalog.WarnAboutMissingScenes();
        ShowMainGame(true);
    }

    protected override void Start() => UpgradeManager.Instance?.Initialize(rootCamera);

    // The load routine stops with the component; a later start must not find a load still marked.
    protected override void OnDisable() => loading = false;

    protected override void Update()
    {
        bool animating = UpgradeManager.IsAnimating;
        if (blockerCanvas != null && blockerCanvas.ActiveSelf != animating) blockerCanvas.SetActive(animating);
        if (bottomPanel != null && bottomPanel.ActiveSelf == animating) bottomPanel.SetActive(!animating);
    }

    /// <summary>Where the configuration assets live under the assets folder.</summary>
    public static string ConfigAssetPath(string name) => "config/" + name;

    /// <summary>The jobs that can be played now: the open departments' jobs whose scenes are in this build.</summary>
    public static List<MiniGameType> AvailableJobs()
    {
        List<MiniGameType> jobs = UpgradeManager.Instance?.GetUnlockedGames() ?? JobCatalog.RegisteredJobs();
        jobs.RemoveAll(t => !JobCatalog.IsPlayable(t));
        return jobs;
    }

    // ----- the road of a level -----

    /// <summary>The start buttons: choose and load the job of the stored level.</summary>
    public void LoadNextMiniGame()
    {
        UnloadCurrentMiniGame();
        MiniGameType next = levelLoader!.DetermineMiniGame(PersistenceManager.GetCurrentLevel());
        EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = next });
    }

    /// <summary>
    /// The developer panel's road to a job: the job in play (or on its result screen) is unloaded
    /// first, then the chosen one loads, so two job scenes never stack.
    /// </summary>
    public void LoadJobInstead(MiniGameType type)
    {
        if (loading) return;
        if (miniGameState != MiniGameState.None) UnloadCurrentMiniGame();
        EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = type });
    }

    /// <summary>Listener of "LoadMiniGame": loads that job through the load routine.</summary>
    public void LoadMiniGame(EventParam obj) => StartRoutine(LoadMiniGameRoutine(obj));

    /// <summary>The load routine without the event (a job scene opened on its own, the --job start).</summary>
    public void StartLoadDirectly(MiniGameType type) => StartRoutine(LoadMiniGameRoutine(new EventParam { MiniGameTypeParam1 = type }));

    IEnumerator LoadMiniGameRoutine(EventParam obj)
    {
        // A request while a job runs is dropped; so is one while another job is still loading,
        // which would otherwise stack two job scenes.
        if (miniGameState == MiniGameState.Playing || loading) yield break;
        MiniGameType type = obj.MiniGameTypeParam1;
        if (!JobCatalog.IsPlayable(type))
        {
            Log.Error(type == 0
                ? "No job is available to play: no open department has a job whose scene is in this build"
                : $"The job '{type}' cannot be loaded: its scene is not in this build");
            yield break;
        }
        loading = true;
        activeMiniGameType = type;
        // Class-wide events of the last play go before the new scene's objects subscribe.
        JobEvents.Reset();
        SetMiniGameConfig(false);
        SetCanvasEnabled(false);
        supermarket?.SetActive(false);

        SceneOperation load = SceneManager.LoadSceneAsync(MiniGameTypes.SceneName(type)!, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        loading = false;
        if (load.Scene == null || !load.Scene.IsLoaded)
        {
            Log.Error($"The scene of '{type}' did not load; back to the store");
            ShowMainGame(true);
            yield break;
        }
        SceneManager.SetActiveScene(load.Scene);

        int level = PersistenceManager.GetCurrentLevel();
        MiniGameProgressStages stages = GetMiniGameProgressStages();
        stages.Coins = CurrencyManager.Instance?.CalculateReward(PersistenceManager.GetCurrentDay(), PersistenceManager.Slot(level)) ?? 0;
        var settings = new MiniGameSettings { Level = PersistenceManager.GetMiniGameLevel(type), MiniGameProgressStages = stages };

        MiniGame? job = FindJob(load.Scene);
        if (job == null)
        {
            Log.Error($"The scene '{load.Scene.Name}' has no MiniGame component; back to the store");
            ShowMainGame(true);
            yield break;
        }
        // A job that ends inside Init is heard once the day loop is ready for it.
        miniGameHandler.BeginHolding();
        try
        {
            job.Init(miniGameHandler, settings);
        }
        catch (Exception e)
        {
            Log.Error($"{job}.Init failed: {e}");
        }
        EventManager.TriggerEvent(EventName.LevelUpdated);
        miniGameState = MiniGameState.Playing;
        AnalyticsManager.Instance?.LogLevelStarted();
        miniGameHandler.ReleaseHeld();
    }

    /// <summary>The first job component among the loaded scenes, the new job's own scene first.</summary>
    static MiniGame? FindJob(Scene loaded)
    {
        foreach (GameObject root in loaded.GetRootGameObjects())
            if (root.GetComponentInChildren<MiniGame>(includeInactive: true) is { } own) return own;
        return GameObject.FindObjectOfType<MiniGame>();
    }

    /// <summary>The configuration row of the active job, or an all-zero row.</summary>
    MiniGameProgressStages GetMiniGameProgressStages()
    {
        foreach (MiniGameProgressStages row in mainGameConfig.MiniGameProgressStages)
            if (row.MiniGameType == activeMiniGameType) return row;
        return default;
    }

    void MiniGameEnded(EventParam obj)
    {
        if (miniGameState != MiniGameState.Playing) return;
        if (obj.MiniGameResultParam1.Success)
        {
            AnalyticsManager.Instance?.LogLevelSucceeded();
            int next = PersistenceManager.Next(PersistenceManager.GetCurrentLevel());
            PersistenceManager.SetCurrentLevel(next);
            PersistenceManager.SetMiniGameLevel(activeMiniGameType, PersistenceManager.Next(PersistenceManager.GetMiniGameLevel(activeMiniGameType)));
            // The day's last win also earns the day's unlock; it plays when the store shows.
            if (PersistenceManager.Slot(next) == 0 && UpgradeManager.Instance is { } store)
            {
                int owed = PersistenceManager.GetUnlocksOwed();
                if (owed < store.upgradables.Count(u => u.IsUnlockable && !u.IsUnlocked)) PersistenceManager.SetUnlocksOwed(owed + 1);
            }
            // The win and its reward (paid by the success screen as it opened, just before) in one write.
            PersistenceManager.Commit();
        }
        else
        {
            AnalyticsManager.Instance?.LogLevelFailed();
        }
        miniGameState = MiniGameState.Ended;
    }

    void LoadNextMiniGame(EventParam obj)
    {
        int level = PersistenceManager.GetCurrentLevel();
        if (PersistenceManager.Slot(level) != 0)
        {
            LoadNextMiniGame();
            return;
        }
        EventManager.TriggerEvent(EventName.ShowMainGame);
        UpgradeManager.Instance?.UnlockNextUnlockable();
    }

    void OnShowMainGame(EventParam obj) => ShowMainGame(false);

    void ReloadMiniGame(EventParam obj)
    {
        UnloadCurrentMiniGame();
        EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = activeMiniGameType });
    }

    void SkipLevel(EventParam obj)
    {
        miniGameState = MiniGameState.Playing;
        EventManager.TriggerEvent(EventName.MiniGameEnded, new EventParam { MiniGameResultParam1 = obj.MiniGameResultParam1 });
    }

    // ----- the store overview -----

    void ShowMainGame(bool initial)
    {
        startButton?.SetActive(initial);
        startNextDayButton?.SetActive(!initial);
        SetCanvasEnabled(true);
        supermarket?.SetActive(true);
        rootCamera?.GameObject.SetActive(true);
        UnloadCurrentMiniGame();

        int level = PersistenceManager.GetCurrentLevel();
        int dayIndex = (level - 1) / MiniGamesPerDay;
        PersistenceManager.SetCurrentDay(dayIndex + 1);
        dayProgressController?.SetDayText(dayIndex + 1);
        dayProgressController?.SetMiniGameProgress(PersistenceManager.Slot(level), false);
        upgradePanelController?.SetActive(dayIndex != 0);
    }

    /// <summary>Restores the store's settings and starts unloading every scene but the main one.</summary>
    void UnloadCurrentMiniGame()
    {
        SetMiniGameConfig(true);
        // By the scene list this is every scene after the first; the main scene is named instead of
        // assumed first, so a job opened on its own (loaded before the main scene) goes too.
        Scene? own = GameObject.Scene;
        for (int i = SceneManager.SceneCount - 1; i >= 0; i--)
        {
            Scene s = SceneManager.GetSceneAt(i);
            if (s != own) SceneManager.UnloadSceneAsync(s);
        }
        if (own != null && own.IsLoaded && SceneManager.ActiveScene != own) SceneManager.SetActiveScene(own);
        miniGameState = MiniGameState.None;
    }

    void SetMiniGameConfig(bool returnedToMainScene)
    {
        MiniGameConfig? config = LoadJobConfig(activeMiniGameType);
        if (returnedToMainScene)
        {
            SetCollisionLayerMatrix(false, config);
            PlatformSettings.Gravity = mainGameConfig.Gravity;
            PlatformSettings.ShadowDistance = mainGameConfig.ShadowDistance;
            return;
        }
        SetCollisionLayerMatrix(true, config);
        if (config != null)
        {
            PlatformSettings.Gravity = config.Gravity;
            PlatformSettings.ShadowDistance = config.ShadowDistance;
        }
    }

    MiniGameConfig? LoadJobConfig(MiniGameType type)
    {
        if (jobConfigSource != null) return jobConfigSource(type);
        string? name = MiniGameTypes.SceneName(type);
        return name == null ? null : Assets.Load<MiniGameConfig>(ConfigAssetPath(name));
    }

    static void SetCollisionLayerMatrix(bool ignore, MiniGameConfig? config)
    {
        if (config == null) return;
        foreach (IgnoreLayerConfig row in config.IgnoreLayers)
        {
            if (row.Layer == 0) continue; // no layer named: nothing to switch
            int a = (int)Math.Log2((uint)row.Layer);
            uint rest = (uint)row.LayersToIgnore;
            for (int b = 31; b >= 0 && rest != 0; b--)
            {
                uint bit = 1u << b;
                if ((rest & bit) == 0) continue;
                PlatformSettings.IgnoreLayerCollision(a, b, ignore);
                rest &= ~bit;
            }
        }
    }

    void SetCanvasEnabled(bool enabled)
    {
        switch (mainGameCanvas)
        {
            case null: return;
            case Behaviour b: b.Enabled = enabled; break;
            case Transform t: t.GameObject.SetActive(enabled); break;
            default: mainGameCanvas.GameObject.SetActive(enabled); break;
        }
    }
}
