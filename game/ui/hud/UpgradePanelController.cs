using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace StoreShift;

/// <summary>
/// After each day, offers upgrades of the departments whose jobs were played that day: the least
/// upgraded department on the cheapest slot. Its children hold the three upgrade buttons.
/// </summary>
public sealed class UpgradePanelController : Behaviour
{
    public SequentialLevelLoader? sequentialLevelLoader;
    public CustomLevelLoader? customLevelLoader;
    public ILevelLoader? levelLoader;

    /// <summary>Shown instead of the buttons when nothing can be upgraded.</summary>
    public GameObject? emptyText;

    protected override void Awake() => EventManager.AddListener(EventName.ShowMainGame, ShowMainGame);

    protected override void OnDestroy() => EventManager.RemoveListener(EventName.ShowMainGame, ShowMainGame);

    protected override void Start() => Refresh();

    void ShowMainGame(EventParam obj) => Refresh();

    public void Refresh()
    {
        MainGameConfig config = Assets.Load<MainGameConfig>(MainGameManager.ConfigAssetPath(MainGameConfig.AssetName)) ?? new MainGameConfig();
        levelLoader = config.LevelLoaderType == LevelLoaderType.Custom ? customLevelLoader : sequentialLevelLoader;
        List<MiniGameType> jobs = levelLoader?.CalculateMiniGamesOfDay(PersistenceManager.GetCurrentDay() - 1) ?? [];
        List<Upgradable> departments = UpgradeManager.Instance?.GetUpgradablesForMiniGames(jobs) ?? [];
        departments = departments.OrderBy(u => u.CurrentLevel).ToList();

        List<UpgradableButtonController> buttons = GameObject.GetComponentsInChildren<UpgradableButtonController>(includeInactive: true)
            .OrderBy(b => PersistenceManager.GetSlotLevel(b.index)).ToList();
        int shown = Math.Min(departments.Count, buttons.Count);
        for (int i = 0; i < shown; i++)
        {
            buttons[i].GameObject.SetActive(true);
            buttons[i].UpdateWithData(departments[i]);
        }
        for (int i = shown; i < buttons.Count; i++) buttons[i].GameObject.SetActive(false);
        emptyText?.SetActive(shown == 0);
    }
}
