using System.Collections;
using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The coin balance: the stored coins in decimal, counting to a new balance when it changes.</summary>
public sealed class CoinPanelController : Behaviour
{
    public const float CountSeconds = 0.6f;

    public Text? coinText;
    /// <summary>The coin icon, bounced when the balance grows.</summary>
    public RectTransform? coinIcon;

    int shown;

    Canvas? canvas;

    protected override void Awake()
    {
        EventManager.AddListener(EventName.CurrencyUpdated, CurrencyUpdated);
        EventManager.AddListener(EventName.ShowMainGame, StoreShown);
        canvas = GetComponentInParent<Canvas>();
        shown = PersistenceManager.GetPlayerCurrency();
        Write(shown);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(EventName.CurrencyUpdated, CurrencyUpdated);
        EventManager.RemoveListener(EventName.ShowMainGame, StoreShown);
    }

    /// <summary>The day loop switches the store's canvas off while a job plays.</summary>
    bool OnScreen => IsActiveAndEnabled && (canvas == null || canvas.Enabled);

    void Write(int value)
    {
        if (coinText != null) coinText.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    void CurrencyUpdated(EventParam obj)
    {
        // While the store is hidden (a job is playing) the label keeps what the player last saw
        // there; it counts to the new balance when the store shows again.
        if (!OnScreen) return;
        CountToBalance(0f);
    }

    /// <summary>Counts the label from what it shows to the stored balance, bouncing the coin when it grows.</summary>
    void CountToBalance(float delay)
    {
        int balance = PersistenceManager.GetPlayerCurrency();
        if (balance == shown || !IsActiveAndEnabled) return;
        StartRoutine(CountTo(shown, balance, delay));
    }

    IEnumerator CountTo(int from, int to, float delay)
    {
        for (float d = 0f; d < delay; d += Time.DeltaTime) yield return null;
        if (to > from && coinIcon != null)
        {
            Tweens.Kill(coinIcon.Transform);
            coinIcon.Transform.LocalScale = System.Numerics.Vector3.One;
            coinIcon.Transform.PunchScale(new System.Numerics.Vector3(0.35f), 0.45f);
        }
        for (float t = 0f; t < CountSeconds; t += Time.DeltaTime)
        {
            if (PersistenceManager.GetPlayerCurrency() != to) yield break;
            shown = (int)MathF.Round(from + (to - from) * Eases.Evaluate(Ease.OutQuad, t / CountSeconds));
            Write(shown);
            yield return null;
        }
        shown = to;
        Write(to);
    }

    /// <summary>Back on screen after a job: the coins it earned arrive on the label, just after the store appears.</summary>
    void StoreShown(EventParam obj)
    {
        if (IsActiveAndEnabled) CountToBalance(StoreShowsDelay);
    }

    protected override void OnEnable() => CountToBalance(StoreShowsDelay);

    /// <summary>A moment for the store to come into view before the coins count.</summary>
    public const float StoreShowsDelay = 0.35f;
}
