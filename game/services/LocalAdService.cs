using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The advertisement service of this build. In debug mode each advertisement is a test overlay with
/// a countdown (see <see cref="TestAdSession"/>); outside it there is no advertisement network, so
/// requests end unshown: the closed callback runs, a rewarded request reports false. Either way the
/// callbacks run on a later frame of the main thread, never inside the request.
/// </summary>
public sealed class LocalAdService : PlumwickAdManager
{
    readonly Queue<TestAdSession> waiting = new();

    public bool DebugMode { get; set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public TestAdSession? Current { get; private set; }

    /// <summary>Raised when an advertisement comes on screen (the overlay shows it).</summary>
    public event Action<TestAdSession>? Shown;

    public void ShowRewardedAd(string source, Action<bool>? rewardedCallback, Action? closedCallback) =>
        Enqueue(new TestAdSession(TestAdKind.Rewarded, source, rewardedCallback, closedCallback));

    public void ShowInterstitialAd(string source, Action? closedCallback) =>
        Enqueue(new TestAdSession(TestAdKind.Interstitial, source, null, closedCallback));

    void Enqueue(TestAdSession session)
    {
        waiting.Enqueue(session);
        if (World.HasCurrent) World.Current.GetSystem<AdServiceSystem>().Service = this;
    }

    /// <summary>One frame: the next request starts, the current one counts down.</summary>
    internal void Tick(float unscaledDelta)
    {
        if (Current != null)
        {
            Current.Tick(unscaledDelta);
            if (Current.IsClosed) Current = null;
            return;
        }
        if (!waiting.TryDequeue(out TestAdSession? next)) return;
        if (!DebugMode)
        {
            next.Cancel();
            return;
        }
        Current = next;
        Shown?.Invoke(next);
    }

    public bool IsBusy => Current != null || waiting.Count > 0;
}

/// <summary>Steps the local advertisement service once per frame on the main thread.</summary>
internal sealed class AdServiceSystem : WorldSystem
{
    public LocalAdService? Service;

    protected override void Update() => Service?.Tick(World.Clock.UnscaledDeltaTime);
}
