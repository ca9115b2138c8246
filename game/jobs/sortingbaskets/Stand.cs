using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.VirtualCameras;

namespace SortingBaskets;

/// <summary>
/// One stand with its stack of baskets (bottom first). It hands its top basket out when touched,
/// takes baskets in, and celebrates with a bounce and a ring when it holds one whole colour.
/// </summary>
public sealed partial class Stand : Behaviour
{
    /// <summary>How long a stand must stay sorted before it celebrates.</summary>
    public const float WinEffectDelay = 0.45f;
    /// <summary>Base of the travel height; one basket height per stack place is added on top.</summary>
    public const float RaiseBase = 1.22f;
    /// <summary>Height above the top basket where the tutorial hand points.</summary>
    public const float HandPointHeight = 0.61f;

    public List<Basket> baskets = new();
    /// <summary>Template path of the basket.</summary>
    public string basketPrefab = "";
    public float offsetBetweenBaskets = 0.34f;
    public float raiseHeight;
    public IBasketDragHandler? dragHandler;
    public IStandCompleteHandler? completeHandler;
    public float maxBasketHeight;
    public int maxBaskets;
    /// <summary>The stand's point for the camera's target group.</summary>
    public Transform? cameraTaget;
    public Transform? winEffectTransform;
    public Color winEffectColor = Color.Hex("#FFFFFF");

    public void Init(string basketPrefab, LevelConfigStand config, Vector3 position, IBasketDragHandler dragHandler,
        IStandCompleteHandler completeHandler, int maxBaskets, TargetGroup? targetGroup)
    {
        this.basketPrefab = basketPrefab;
        Transform.Position = position;
        this.dragHandler = dragHandler;
        this.completeHandler = completeHandler;
        this.maxBaskets = maxBaskets;
        foreach (LevelConfigBasketColor colour in config.baskets)
        {
            GameObject? made = Templates.Instantiate(basketPrefab);
            Basket? basket = made?.GetComponent<Basket>();
            if (basket == null)
            {
                Log.Error($"Basket template '{basketPrefab}' is missing or has no Basket; the stand stays short");
                if (made != null) GameObject.Destroy(made);
                continue;
            }
            basket.Init(colour, this);
            baskets.Add(basket);
            if (baskets.Count == maxBaskets) basket.TurnOnHandle();
        }
        raiseHeight = RaiseBase + offsetBetweenBaskets * maxBaskets;
        if (targetGroup != null && cameraTaget != null) targetGroup.AddMember(cameraTaget, 1f, 1.5f);
        TakeWinEffectMaterial();
        Restack();
    }

    partial void TakeWinEffectMaterial();
    partial void ShowFloor(bool complete);
    partial void PlayWinRing();

    void Restack()
    {
        for (int i = 0; i < baskets.Count; i++)
        {
            Transform t = baskets[i].Transform;
            t.LocalPosition = new Vector3(0f, i * offsetBetweenBaskets, 0f);
            baskets[i].targetY = t.Position.Y;
        }
        UpdateMaxHeight();
    }

    void UpdateMaxHeight() => maxBasketHeight = offsetBetweenBaskets * (baskets.Count - 1);

    /// <summary>The finger touched one of this stand's baskets: the top one is picked up.</summary>
    public void TouchStarted()
    {
        if (baskets.Count == 0) return;
        dragHandler?.OnDragStarted(baskets[^1]);
    }

    public void RemoveBasket(Basket basket)
    {
        basket.Transform.SetParent(null, worldPositionStays: true);
        baskets.Remove(basket);
        UpdateMaxHeight();
        AfterStackChanged();
    }

    public void AddBasket(Basket basket)
    {
        baskets.Add(basket);
        basket.currentStand = this;
        basket.Transform.SetParent(Transform, worldPositionStays: true);
        basket.Transform.LocalScale = Vector3.One;
        UpdateMaxHeight();
        AfterStackChanged();
    }

    void AfterStackChanged()
    {
        if (IsOrganized()) StartRoutine(WinEffect());
        else ShowFloor(false);
    }

    public bool IsFull() => baskets.Count >= maxBaskets;

    /// <summary>Height on this stand at which a basket sits in the stack (its own place, or the next free one).</summary>
    public float GetTargetYPosition(Basket basket)
    {
        int index = baskets.IndexOf(basket);
        if (index < 0) index = baskets.Count;
        return Transform.TransformPoint(new Vector3(0f, index * offsetBetweenBaskets, 0f)).Y;
    }

    /// <summary>Whether the stand holds one whole colour by itself.</summary>
    public bool IsOrganized() => completeHandler?.IsStandComplete(this) ?? false;

    /// <summary>The world point the tutorial hand points at: a little above the top basket.</summary>
    public Vector3 HandPoint()
    {
        Vector3 top = baskets.Count > 0 ? baskets[^1].Transform.Position : Transform.Position;
        return top + new Vector3(0f, HandPointHeight, 0f);
    }

    IEnumerator WinEffect()
    {
        yield return new WaitForSeconds(WinEffectDelay);
        if (!IsOrganized()) yield break;
        ShowFloor(true);
        Tweens.Sequence()
            .Append(Transform.ScaleY(2f, 0.15f))
            .Append(Transform.ScaleY(1f, 0.4f).SetEase(Ease.OutBounce))
            .SetTarget(Transform);
        PlayWinRing();
    }
}
