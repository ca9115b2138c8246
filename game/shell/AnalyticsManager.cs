using StoreShift.Engine;

namespace StoreShift;

/// <summary>Level reports to the publisher's analytics, identified by the stored level × 1000 + 1.</summary>
public sealed class AnalyticsManager : Behaviour
{
    sealed class Holder { public AnalyticsManager? Manager; }

    public static AnalyticsManager? Instance => World.Current.TryService<Holder>()?.Manager;

    protected override void Awake()
    {
        World.Current.Service(static () => new Holder()).Manager = this;
        // The install's id is made on the first start, so its A/B groups are fixed from then on.
        if (PlumwickAnalytics.Instance is LocalAnalytics local) _ = local.InstallId;
    }

    protected override void OnDestroy()
    {
        if (World.Current.TryService<Holder>() is { } h && h.Manager == this) h.Manager = null;
    }

    public void LogLevelStarted() => PlumwickAnalytics.Instance.LogLevelStarted(PersistenceManager.GetCurrentLevelForAnalytics(), null);
    public void LogLevelSucceeded() => PlumwickAnalytics.Instance.LogLevelSucceeded(PersistenceManager.GetCurrentLevelForAnalytics(), 0f, null);
    public void LogLevelFailed() => PlumwickAnalytics.Instance.LogLevelFailed(PersistenceManager.GetCurrentLevelForAnalytics(), 0f, null);
    public void LogEvent(string eventName) => PlumwickAnalytics.Instance.LogEvent(eventName, null);
    public string GetGroupForABTest(string abTestName) => PlumwickAnalytics.Instance.GetGroupForABTest(abTestName);
}
