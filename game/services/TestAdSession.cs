namespace StoreShift;

public enum TestAdKind { Interstitial, Rewarded }

/// <summary>
/// One advertisement of the local service: a countdown the overlay shows. An interstitial can be
/// closed once its skip delay has passed and closes itself when the countdown ends; a rewarded one
/// can be closed at any time but pays only when its countdown ran out, and then closes itself.
/// </summary>
public sealed class TestAdSession
{
    public const float InterstitialSeconds = 3f;
    public const float InterstitialSkipAfter = 1.5f;
    public const float RewardedSeconds = 5f;

    readonly Action<bool>? rewardedCallback;
    readonly Action? closedCallback;

    internal TestAdSession(TestAdKind kind, string source, Action<bool>? rewardedCallback, Action? closedCallback)
    {
        Kind = kind;
        Source = source;
        this.rewardedCallback = rewardedCallback;
        this.closedCallback = closedCallback;
        Duration = kind == TestAdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
    }

    public TestAdKind Kind { get; }
    public string Source { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>Whole seconds left, as the overlay shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed));
    public bool Watched => Elapsed >= Duration;
    public bool CanClose => Kind == TestAdKind.Rewarded || Elapsed >= InterstitialSkipAfter;

    /// <summary>Advances the countdown (unscaled seconds); closes the advertisement when it ends.</summary>
    internal void Tick(float seconds)
    {
        if (IsClosed) return;
        Elapsed += seconds;
        if (Watched) Finish();
    }

    /// <summary>The close button. Ignored while it is not offered.</summary>
    public void Close()
    {
        if (!IsClosed && CanClose) Finish();
    }

    /// <summary>Ends the advertisement without it being shown (no service, replaced); a rewarded one does not pay.</summary>
    internal void Cancel() => Finish();

    void Finish()
    {
        if (IsClosed) return;
        IsClosed = true;
        if (Kind == TestAdKind.Rewarded) rewardedCallback?.Invoke(Watched);
        closedCallback?.Invoke();
    }
}
