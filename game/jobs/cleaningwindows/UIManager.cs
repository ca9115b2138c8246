using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace cleaningwindows;

/// <summary>The window job's screen: the bar (foam, then clean), two stage ticks, the pass button, the keep-going text and the hint.</summary>
public sealed class UIManager : Behaviour
{
    static readonly JobEvent passCleaningButtonClicked = new();
    public static event Action OnPassCleaningButtonClicked { add => passCleaningButtonClicked.Add(value); remove => passCleaningButtonClicked.Remove(value); }

    public const float BarSeconds = 0.25f;

    public ProgressBar? progressBar;
    public Button? passButton;
    public MultiStage? multiStage;
    public GameObject? tutorialHand;
    public GameObject? keepGoingText;
    /// <summary>A rewarded-skip button of the job's own, when the scene has one (shown until 75 %).</summary>
    public GameObject? rewardedButton;
    public Text? stageTitle;
    public bool isShowingHand;

    protected override void Awake()
    {
        LevelManager.OnLevelStateChange += StateChanged;
        Window.OnWindowFoamRate += Bar;
        Window.OnWindowCleanRate += Bar;
        Window.OnCleanedGlassMinimum += Notice;
        passButton?.OnClick.AddListener(ButtonPassCleaning);
    }

    protected override void OnDestroy()
    {
        LevelManager.OnLevelStateChange -= StateChanged;
        Window.OnWindowFoamRate -= Bar;
        Window.OnWindowCleanRate -= Bar;
        Window.OnCleanedGlassMinimum -= Notice;
    }

    /// <summary>Each press asks for the finish; the level state takes only the first.</summary>
    public void ButtonPassCleaning() => passCleaningButtonClicked.Invoke();

    void StateChanged(LevelState state)
    {
        switch (state)
        {
            case LevelState.idle:
                passButton?.GameObject.SetActive(false);
                keepGoingText?.SetActive(false);
                progressBar?.ClearCoinLines();
                progressBar?.SetProgress(0f);
                tutorialHand?.SetActive(true);
                isShowingHand = tutorialHand != null;
                rewardedButton?.SetActive(true);
                Title("Spray foam on the glass!");
                break;
            case LevelState.foaming:
                Bar(0f);
                break;
            case LevelState.cleaning:
                Bar(0f);
                CleaningGrade.AddCoinLines(progressBar, PlaySettings.Current.MiniGameProgressStages);
                multiStage?.SetStageComplete(0);
                Title("Wipe the foam off!");
                break;
            case LevelState.finishing:
                multiStage?.SetStageComplete(1);
                Title("Spotless!");
                break;
        }
    }

    void Bar(float rate)
    {
        if (progressBar == null) return;
        // The shell's bar eases to the new value (0.25 s here, as the glass is read often).
        progressBar.SetProgress(rate);
    }

    void Notice(float share) => CleaningUi.ShowNotice(share, passButton, keepGoingText, rewardedButton);

    protected override void Update()
    {
        if (isShowingHand && Input.PointerDown)
        {
            isShowingHand = false;
            tutorialHand?.SetActive(false);
        }
    }

    void Title(string text)
    {
        if (stageTitle == null) return;
        stageTitle.Value = text;
        stageTitle.Transform.LocalScale = new System.Numerics.Vector3(0.85f);
        stageTitle.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
