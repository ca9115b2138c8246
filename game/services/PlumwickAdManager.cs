using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The publisher's advertisement service as the game sees it. Callbacks always arrive later, on the
/// main thread, and each at most once: the rewarded callback with true only when the player earned
/// the reward; the closed callback when the advertisement closed or could not be shown.
/// </summary>
public interface PlumwickAdManager
{
    /// <summary>The service of the current world; a <see cref="LocalAdService"/> unless one was set.</summary>
    static PlumwickAdManager Instance
    {
        get => World.Current.Service<PlumwickAdManager>(static () => new LocalAdService());
        set => World.Current.SetService(value);
    }

    /// <summary>In debug mode advertisements are the local test overlay.</summary>
    bool DebugMode { get; set; }

    void ShowRewardedAd(string source, Action<bool>? rewardedCallback, Action? closedCallback);
    void ShowInterstitialAd(string source, Action? closedCallback);
}

/// <summary>The publisher's analytics service: level reports, named events and A/B test groups.</summary>
public interface PlumwickAnalytics
{
    /// <summary>The service of the current world; a <see cref="LocalAnalytics"/> unless one was set.</summary>
    static PlumwickAnalytics Instance
    {
        get => World.Current.Service<PlumwickAnalytics>(static () => new LocalAnalytics());
        set => World.Current.SetService(value);
    }

    void LogLevelStarted(string levelID, IReadOnlyDictionary<string, object>? parameters);
    void LogLevelSucceeded(string levelID, float seconds, IReadOnlyDictionary<string, object>? parameters);
    void LogLevelFailed(string levelID, float seconds, IReadOnlyDictionary<string, object>? parameters);
    void LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);
    /// <summary>The player's stable group for a test: "A" or "B".</summary>
    string GetGroupForABTest(string abTestName);
}
