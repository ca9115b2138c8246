using StoreShift;
using StoreShift.Engine;
using StoreShift.Shared;

namespace storecleaning;

/// <summary>
/// The store cleaning job: drive the ride-on scrubber over the dirty floor until the share of
/// clean floor reaches the layout's target (or pass from 75 % of it). Never lost; pays 10 coins.
/// </summary>
public sealed class GameManager : MiniGame
{
    public const int Reward = 10;

    public LevelObjectHandler? levels;
    public GroundCleanController? groundCleanController;
    public WashingCar? washingCar;
    public int level;
    public MiniGameHandler? handler;
    readonly EndReport report = new();

    protected override void Awake()
    {
        base.Awake();
        LevelManager.OnLevelStateChange += StateChanged;
    }

    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        handler = miniGameHandler;
        int count = levels?.levelObjects.Length ?? 0;
        level = Math.Max(0, LevelWrap.Index(miniGameSettings.Level, count));
        if (levels != null)
            for (int i = 0; i < count; i++) levels.levelObjects[i].SetActive(i == level);
        if (groundCleanController != null)
        {
            if (level < groundCleanController.levelsMinimumCleanRate.Length) groundCleanController.minimumCleanRate = groundCleanController.levelsMinimumCleanRate[level];
            if (levels != null && count > 0) groundCleanController.UseFloor(levels.levelObjects[level]);
        }
        if (washingCar != null && level < washingCar.startLocations.Length)
        {
            Location start = washingCar.startLocations[level];
            washingCar.Place(start.position, VectorMath.Euler(start.rotation));
        }
        handler.GameStarted();
        PlaySettings.Publish(miniGameSettings);
    }

    void StateChanged(LevelState state)
    {
        if (state == LevelState.finish) report.Send(handler, new MiniGameResult(true, Reward));
    }
}

/// <summary>The store layouts, one per level; only the played one is shown.</summary>
public sealed class LevelObjectHandler : Behaviour
{
    public GameObject[] levelObjects = Array.Empty<GameObject>();
}
