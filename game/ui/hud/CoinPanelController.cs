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

    protected override void Awake()
    {
        EventManager.AddListener(EventName.CurrencyUpdated, CurrencyUpdated);
        shown = PersistenceManager.GetPlayerCurrency();
        Write(shown);
    }

    protected override void OnDestroy() => EventManager.RemoveListener(EventName.CurrencyUpdated, CurrencyUpdated);

    void Write(int value)
    {
        if (coinText != null) coinText.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    void CurrencyUpdated(EventParam obj)
    {
        int balance = PersistenceManager.GetPlayerCurrency();
        // The label ends on the stored balance at once when it cannot animate (hidden panel).
        if (!IsActiveAndEnabled)
        {
            shown = balance;
            Write(balance);
            return;
        }
        if (balance > shown && coinIcon != null)
        {
            Tweens.Kill(coinIcon.Transform);
            coinIcon.Transform.LocalScale = System.Numerics.Vector3.One;
            coinIcon.Transform.PunchScale(new System.Numerics.Vector3(0.35f), 0.45f);
        }
        StartRoutine(CountTo(shown, balance));
    }

    IEnumerator CountTo(int from, int to)
    {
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

    protected override void OnDisable()
    {
        shown = PersistenceManager.GetPlayerCurrency();
        Write(shown);
    }
}
