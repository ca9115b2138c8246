using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// A button shown while a job is played: skips the current level for a rewarded advertisement,
/// asked of the publisher's service directly. The level counts as won whatever the advertisement reported.
/// </summary>
public sealed class RewardedSkipButton : Behaviour
{
    bool waiting;

    public void Clicked()
    {
        if (waiting) return; // one advertisement at a time
        waiting = true;
        PlumwickAdManager.Instance.ShowRewardedAd("RewardedSkipButton", _ =>
        {
            waiting = false;
            EventManager.TriggerEvent(EventName.SkipLevel, new EventParam { MiniGameResultParam1 = new MiniGameResult(true, 0) });
        }, null);
    }
}
