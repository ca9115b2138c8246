using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// A button shown while a job is played: skips the current level for a rewarded advertisement,
/// asked of the publisher's service directly. The level counts as won whatever the advertisement reported.
/// </summary>
public sealed class RewardedSkipButton : Behaviour
{
    bool waiting;
    bool wonMeanwhile;

    protected override void Awake() => EventManager.AddListener(EventName.MiniGameEnded, MiniGameEnded);

    protected override void OnDestroy() => EventManager.RemoveListener(EventName.MiniGameEnded, MiniGameEnded);

    // Only a win makes the skip pointless; a job lost under the advertisement is still skipped.
    void MiniGameEnded(EventParam obj)
    {
        if (waiting && obj.MiniGameResultParam1.Success) wonMeanwhile = true;
    }

    public void Clicked()
    {
        if (waiting) return; // one advertisement at a time
        waiting = true;
        wonMeanwhile = false;
        PlumwickAdManager.Instance.ShowRewardedAd("RewardedSkipButton", _ =>
        {
            waiting = false;
            // The job keeps running under the advertisement; one won meanwhile is not won twice.
            if (wonMeanwhile) return;
            EventManager.TriggerEvent(EventName.SkipLevel, new EventParam { MiniGameResultParam1 = new MiniGameResult(true, 0) });
        }, null);
    }
}
