using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The screen over a lost job: a tap plays the same job again; a rewarded advertisement skips it.</summary>
public sealed class FailScreenController : BaseScreenController
{
    public const string DefaultMessage = "The job was not finished.";

    public GameObject? continueText;
    public bool continueClicked;
    /// <summary>Why the job was lost: the job's own words, or <see cref="DefaultMessage"/>.</summary>
    public Text? messageText;
    /// <summary>Set by the screen manager before the screen shows.</summary>
    public string? reason;

    /// <summary>The skip offer; hidden once pressed so it is asked for only once.</summary>
    public GameObject? watchAdButton;

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        continueClicked = false;
        continueText?.SetActive(false);
        watchAdButton?.SetActive(true);
        if (messageText != null) messageText.Value = string.IsNullOrWhiteSpace(reason) ? DefaultMessage : reason!;
        StartRoutine(ContinueHintRoutine());
        Sfx.Play(SoundId.Fail);
    }

    // On a keyboard, Space or Enter is the tap once the hint shows.
    protected override void Update()
    {
        if (continueText is { ActiveSelf: true } && !IsHiding && !AdManager.IsShowing && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))) OnScreenClicked();
    }

    IEnumerator ContinueHintRoutine()
    {
        yield return new WaitForSeconds(SuccessScreenController.ContinueHintDelay);
        continueText?.SetActive(true);
    }

    /// <summary>The tap on the screen: after an interstitial, the same job again (first tap only).</summary>
    public void OnScreenClicked()
    {
        if (continueClicked) return;
        continueClicked = true;
        if (AdManager.Instance == null) Retry();
        else AdManager.Instance.ShowInterstitialAd("FailScreen", Retry);
    }

    void Retry()
    {
        EventManager.TriggerEvent(EventName.ReloadMiniGame);
        HideScreen();
    }

    /// <summary>The skip button: a rewarded advertisement, then the level counts as won whatever it reported.</summary>
    public void OnWatchAdButtonClicked()
    {
        if (continueClicked) return;
        continueClicked = true;
        watchAdButton?.SetActive(false);
        if (AdManager.Instance == null)
        {
            Skip();
            return;
        }
        AdManager.Instance.ShowRewardedAd("FailScreen", _ => Skip());
    }

    void Skip()
    {
        EventManager.TriggerEvent(EventName.SkipLevel, new EventParam { MiniGameResultParam1 = new MiniGameResult(true, 0) });
        HideScreen();
    }
}
