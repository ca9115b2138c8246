/*
 * Turns the wash's events into what the player sees. It subscribes to the controller in Awake and
 * to the car in CarLoaded; the car's ratio reports then move the bar and offer the finish button
 * once per stage, while the stage events tick the stages, hide the button and change the title. A
 * press goes back to the controller, which decides what ends.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace carcleaning;

/// <summary>
/// The wash's screen: the shell's progress bar and two stage ticks, the finish button (shown from
/// 80 % of a stage), the stage's title and the first-time hint.
/// </summary>
public sealed class UIController : Behaviour, IGameStateListener, ICarEventListener
{
    public const string FoamTitle = "Foam the whole car!";
    public const string RinseTitle = "Rinse the foam off!";

    public GameObject? tutorialRotateGO;
    public Button? finishButton;
    public GameController? gameController;
    public ProgressBar? progressbar;
    public MultiStage? multiStage;
    public Text? stageTitle;
    public Car? currentCar;
    /// <summary>
    /// These latches are set at the first report that reaches the threshold. Without them each
    /// later report, say 0.81 after 0.80, would show the button again and restart its pop.
    /// </summary>
    public bool finishActivatedForBubble;
    public bool finishActivatedForClean;

    protected override void Awake()
    {
        // Must happen before the controller's Init, which sends CarLoaded once; a listener added
        // later would never subscribe to the car.
        gameController?.listeners.Add(this);
        if (finishButton != null)
        {
            finishButton.GameObject.SetActive(false);
            finishButton.OnClick.AddListener(OnFinishPressed);
        }
    }

    void OnFinishPressed()
    {
        // One stage change per press: the button hides itself before the stage moves on.
        if (finishButton == null || !finishButton.GameObject.ActiveSelf) return;
        finishButton.GameObject.SetActive(false);
        gameController?.FinishButtonClicked();
    }

    public void CarLoaded(Car car)
    {
        currentCar = car;
        car.listeners.Add(this);
        progressbar?.ClearCoinLines();
        progressbar?.SetProgress(0f);
        SetTitle(FoamTitle);
    }

    public void BubbleRatioChanged(float percent)
    {
        if (!finishActivatedForBubble && gameController != null && percent >= gameController.bubbleFirstTreshold)
        {
            finishActivatedForBubble = true;
            ShowFinish();
        }
        // The first foam report proves the player has understood the gesture, so the hint goes
        // away.
        if (tutorialRotateGO != null && tutorialRotateGO.ActiveSelf) tutorialRotateGO.SetActive(false);
        progressbar?.SetProgress(percent);
    }

    public void BubbleStageComplete()
    {
        multiStage?.SetStageComplete(0);
        progressbar?.SetProgress(0f);
        // A stage can also end by itself at full progress, with the button still showing, so it is
        // hidden here as well as on a press.
        finishButton?.GameObject.SetActive(false);
        // Coin lines are cleared when the car loads and added only now, so they appear for the
        // rinse alone.
        CleaningGrade.AddCoinLines(progressbar, PlaySettings.Current.MiniGameProgressStages);
        SetTitle(RinseTitle);
    }

    public void CleanRatioChange(float percent)
    {
        if (!finishActivatedForClean && gameController != null && percent >= gameController.cleanFirstTreshold)
        {
            finishActivatedForClean = true;
            ShowFinish();
        }
        progressbar?.SetProgress(percent);
    }

    public void CleanStageCompleted()
    {
        multiStage?.SetStageComplete(1);
        finishButton?.GameObject.SetActive(false);
        SetTitle("Sparkling clean!");
    }

    void ShowFinish()
    {
        if (finishButton == null) return;
        finishButton.GameObject.SetActive(true);
        // Starts small so the tween has something to grow from; OutBack overshoots full size
        // briefly before settling at 1.
        finishButton.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        finishButton.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    void SetTitle(string text)
    {
        if (stageTitle == null) return;
        stageTitle.Value = text;
        stageTitle.Transform.LocalScale = new System.Numerics.Vector3(0.85f);
        stageTitle.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
