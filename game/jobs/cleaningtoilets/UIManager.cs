using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace cleaningtoilets;

/// <summary>The washroom's screen: the bar, the pass button from 75 %, the keep-going text until 90 %, the hint.</summary>
public sealed class UIManager : Behaviour
{
    public ProgressBar? cleanlinessBar;
    public Button? passButton;
    public GameObject? keepGoingText;
    public GameObject? rewardedButton;
    public GameObject? hint;
    readonly CleaningGrade grade = new();
    public CleanRate progressBarState => grade.State;

    protected override void Awake()
    {
        CleanCheck.OnCleanlinessRateChange += Rate;
        CleanCheck.OnTargetReached += TargetReached;
        PlaySettings.OnPublished += SettingsReady;
        rewardedButton?.SetActive(true);
        passButton?.GameObject.SetActive(false);
        keepGoingText?.SetActive(false);
        passButton?.OnClick.AddListener(BtnPassLevel);
    }

    protected override void OnDestroy()
    {
        CleanCheck.OnCleanlinessRateChange -= Rate;
        CleanCheck.OnTargetReached -= TargetReached;
        PlaySettings.OnPublished -= SettingsReady;
    }

    // The check that reaches the target raises no rate: the bar would stay at the last one, below
    // the reward the player earned.
    void TargetReached() => cleanlinessBar?.SetProgress(1f);

    protected override void Start() => cleanlinessBar?.SetProgress(0f);

    /// <summary>Each press asks for the finish; the level state takes only the first.</summary>
    public void BtnPassLevel() => LevelManager.LevelStateChange(LevelState.finishing);

    void SettingsReady(MiniGameSettings settings) => CleaningGrade.AddCoinLines(cleanlinessBar, settings.MiniGameProgressStages);

    void Rate(float rate)
    {
        cleanlinessBar?.SetProgress(rate);
        if (rate > 0.02f) hint?.SetActive(false);
        if (grade.Check(rate) is float notice) CleaningUi.ShowNotice(notice, passButton, keepGoingText, rewardedButton);
    }
}
