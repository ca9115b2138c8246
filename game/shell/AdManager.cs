using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The screens' way to the publisher's advertisements. Interstitials count up "Main_AdCounter"; the
/// counter goes back to 0 when one closes.
/// </summary>
public sealed class AdManager : Behaviour
{
    sealed class Holder { public AdManager? Manager; }

    static Holder H => World.Current.Service(static () => new Holder());

    public static AdManager? Instance => World.Current.TryService<Holder>()?.Manager;

    /// <summary>An advertisement is on screen or waiting to come up (keys must not act under it).</summary>
    public static bool IsShowing => World.HasCurrent && World.Current.TryService<PlumwickAdManager>() is LocalAdService { IsBusy: true };

    protected override void Awake()
    {
        H.Manager = this;
        PlumwickAdManager.Instance.DebugMode = true;
    }

    protected override void OnDestroy()
    {
        if (World.Current.TryService<Holder>() is { } h && h.Manager == this) h.Manager = null;
    }

    /// <summary>A rewarded advertisement; the callback gets true when the player earned the reward.</summary>
    public void ShowRewardedAd(string source, Action<bool> rewardedCallback) =>
        PlumwickAdManager.Instance.ShowRewardedAd(source, rewardedCallback, null);

    /// <summary>An interstitial; <paramref name="closedCallback"/> runs once when it closes (or was not shown).</summary>
    /// <remarks>
    /// Each request keeps its own callback, so a second request made while one is on screen cannot
    /// take over (and lose) the first one's callback.
    /// </remarks>
    public void ShowInterstitialAd(string source, Action closedCallback)
    {
        int count = PersistenceManager.GetAdCounter() + 1;
        PersistenceManager.SetAdCounter(count);
        bool closed = false;
        void OnClosed()
        {
            if (closed) return;
            closed = true;
            closedCallback?.Invoke();
            PersistenceManager.SetAdCounter(0);
        }
        if (count >= 1) PlumwickAdManager.Instance.ShowInterstitialAd(source, OnClosed);
        else OnClosed();
    }
}
