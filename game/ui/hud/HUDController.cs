using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The level label shown while a job is played: "LEVEL " and the stored level.</summary>
public sealed class HUDController : Behaviour
{
    public Text? levelText;

    /// <summary>The object shown during a job and hidden on the store overview (the label's own object when not set).</summary>
    public GameObject? levelObject;

    GameObject? Shown => levelObject ?? levelText?.GameObject;

    protected override void Awake()
    {
        EventManager.AddListener(EventName.LevelUpdated, LevelUpdated);
        EventManager.AddListener(EventName.ShowMainGame, ShowMainGame);
        EventManager.AddListener(EventName.LoadMiniGame, LoadMiniGame);
        SetLevelText();
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(EventName.LevelUpdated, LevelUpdated);
        EventManager.RemoveListener(EventName.ShowMainGame, ShowMainGame);
        EventManager.RemoveListener(EventName.LoadMiniGame, LoadMiniGame);
    }

    void SetLevelText()
    {
        if (levelText != null) levelText.Value = "LEVEL " + PersistenceManager.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
    }

    void LevelUpdated(EventParam obj) => SetLevelText();

    void ShowMainGame(EventParam obj) => Shown?.SetActive(false);

    void LoadMiniGame(EventParam obj) => Shown?.SetActive(true);
}
