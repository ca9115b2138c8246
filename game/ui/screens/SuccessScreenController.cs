using System.Collections;
using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The screen over a won job: the reward (five times as much for a rewarded advertisement), the
/// day's three slots and the day's progress toward the next upgrade. A tap pays the reward and moves
/// the day on.
/// </summary>
public sealed class SuccessScreenController : BaseScreenController
{
    public const float ContinueHintDelay = 2f;
    public const int AdMultiplier = 5;
    public const float SlotPercent = 33.33f;

    public DayProgressController? dayProgressController;
    public Text? rewardText;
    public Text? upgradableProgressText;
    public Image? upgradableProgressImage;
    public GameObject? watchAdButton;
    public GameObject? continueText;
    public bool dayCompleted;
    public bool claimed;
    public bool continueClicked;
    public int reward;
    /// <summary>Coins of this screen already in the balance: the reward is paid as the screen opens.</summary>
    public int paid;

    /// <summary>Bursts when the screen opens (a won level).</summary>
    public Confetti? confetti;

    /// <summary>The coins currently drawn in the reward label while it counts up.</summary>
    int shownReward;

    /// <summary>The five-fold advertisement is on its way or on screen: taps and keys wait for its answer.</summary>
    public bool AdPending { get; private set; }

    protected override void Awake() => EventManager.AddListener(EventName.RewardCalculated, RewardCalculated);

    protected override void OnDestroy() => EventManager.RemoveListener(EventName.RewardCalculated, RewardCalculated);

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        reward = 0;
        shownReward = 0;
        watchAdButton?.SetActive(true);
        continueText?.SetActive(false);
        claimed = false;
        continueClicked = false;
        AdPending = false;

        int day = PersistenceManager.GetCurrentDay();
        int level = PersistenceManager.GetCurrentLevel();
        dayCompleted = level % MainGameManager.MiniGamesPerDay == 0;
        int slot = PersistenceManager.Slot(level);
        dayProgressController?.SetDayText(day);
        dayProgressController?.SetMiniGameProgress(slot, dayCompleted);
        StartRoutine(UpgradeProgressRoutine(slot));

        ProgressBar? bar = ProgressBar.Instance;
        if (bar.Alive() && bar!.GetCurrentReward() > 0)
        {
            reward = bar.GetCurrentReward();
            SetRewardText();
        }
        else
        {
            Log.Info("RewardDay: " + day.ToString(CultureInfo.InvariantCulture));
            EventManager.TriggerEvent(EventName.RewardAmountRequested, new EventParam { IntParam1 = day, IntParam2 = slot });
        }
        // Paid now, not on the tap: the day loop commits it with the win in the same moment, so a
        // quit or kill on this screen keeps both.
        paid = 0;
        PayOwed();
        StartRoutine(ContinueHintRoutine());
        confetti?.Burst();
        Sfx.Play(SoundId.Success);
    }

    void RewardCalculated(EventParam obj)
    {
        reward = (int)MathF.Round(obj.FloatParam1, MidpointRounding.ToEven);
        SetRewardText();
    }

    /// <summary>The label always ends on "+" and the reward; on screen it counts up to it.</summary>
    void SetRewardText()
    {
        if (rewardText == null) return;
        rewardText.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        if (IsActiveAndEnabled) StartRoutine(CountUpRoutine(shownReward, reward));
    }

    IEnumerator CountUpRoutine(int from, int to)
    {
        const float seconds = 0.6f;
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            if (to != reward) yield break; // a newer reward took over the label
            shownReward = (int)MathF.Round(from + (to - from) * Eases.Evaluate(Ease.OutQuad, t / seconds));
            rewardText!.Value = "+" + shownReward.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        shownReward = to;
        if (to == reward) rewardText!.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the day's progress toward the next upgrade over this slot's third, in one second.</summary>
    IEnumerator UpgradeProgressRoutine(int slot)
    {
        float start = slot * SlotPercent;
        float t = 0f;
        while (true)
        {
            t = MathF.Min(1f, t + Time.DeltaTime);
            int value = (int)MathF.Round(start + t * SlotPercent, MidpointRounding.ToEven);
            if (upgradableProgressText != null) upgradableProgressText.Value = value.ToString(CultureInfo.InvariantCulture) + "%";
            if (upgradableProgressImage != null) upgradableProgressImage.FillAmount = value / 100f;
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    // On a keyboard, Space or Enter is the tap once the hint shows.
    protected override void Update()
    {
        if (continueText is { ActiveSelf: true } && !IsHiding && !AdManager.IsShowing && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))) OnScreenClicked();
    }

    IEnumerator ContinueHintRoutine()
    {
        yield return new WaitForSeconds(ContinueHintDelay);
        continueText?.SetActive(true);
    }

    /// <summary>The watch-ad button: five times the reward for a rewarded advertisement.</summary>
    public void OnWatchAdButtonClicked()
    {
        if (claimed || continueClicked || AdPending || AdManager.Instance == null) return;
        watchAdButton?.SetActive(false);
        AdPending = true;
        AdManager.Instance.ShowRewardedAd("SuccessScreen", success =>
        {
            AdPending = false;
            if (!success) return;
            claimed = true;
            reward *= AdMultiplier;
            SetRewardText();
            PayOwed();
            PersistenceManager.Commit();
            Sfx.Play(SoundId.Coin);
        });
    }

    /// <summary>The tap on the screen: pays the reward and moves the day on (first tap only).</summary>
    public void OnScreenClicked()
    {
        // While the five-fold advertisement runs, a tap or key would pay the plain reward and lose the bigger one.
        if (continueClicked || AdPending) return;
        continueClicked = true;
        PayOwed();
        Sfx.Play(SoundId.Coin);
        if (claimed || AdManager.Instance == null) GoOn();
        else AdManager.Instance.ShowInterstitialAd("SuccessScreen", GoOn);
    }

    /// <summary>Pays what the reward grew beyond what this screen already paid.</summary>
    void PayOwed()
    {
        if (reward <= paid) return;
        int amount = reward - paid;
        paid = reward;
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = amount });
    }

    void GoOn()
    {
        EventManager.TriggerEvent(EventName.LoadNextMiniGame);
        HideScreen();
    }
}
