using StoreShift.Engine;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// The cashier's hands: they reach for the grab points of the item in front of them, bring it up
/// to the look point, and let the player turn it by dragging.
/// </summary>
public sealed class CnHands : GrabbingHands
{
    [ThreadStatic] static CnHands? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static CnHands? ins { get => current; private set => current = value; }

    public Transform? cacheItem;

    public CnHands() : base(holdRotationSpeed: 15f, dragDegreesPerPixel: 0.55f) { }

    protected override Transform? HeldItem => cacheItem;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>A new item is in front of the cashier: read its grab points and reach for it.</summary>
    public void ItemChanged(Transform? item)
    {
        ReadGrabPoints(item);
        isLookItem = false;
        cacheItem = item;
        GrabItem();
    }

    public void GrabItem()
    {
        if (!cacheItem.Alive() || IsGrabbing || isLookItem) return;
        grabRoutine = StartRoutine(FlowGrabItem());
    }

    /// <summary>The line is done: the hands stop looking for grab points.</summary>
    public void ItemsFinished() => StopClosestPointSearch();
}
