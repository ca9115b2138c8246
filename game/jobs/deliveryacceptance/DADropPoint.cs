using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace deliveryacceptance;

/// <summary>
/// A gate of the depot that takes the boxes of one kind. Its child trigger (tagged "Tag2") is the
/// dock; the gate's right axis is the way the forklift drives in to put a box down. When the last
/// expected box is in, it raises <see cref="OnDropComplete"/> with its kind.
/// </summary>
public sealed class DADropPoint : Behaviour
{
    static readonly JobEvent<EItemType> dropComplete = new();

    /// <summary>A gate received all its boxes. Class-wide; the listeners belong to the running world and go when a job loads.</summary>
    public static event Action<EItemType>? OnDropComplete
    {
        add => dropComplete.Add(value);
        remove => dropComplete.Remove(value);
    }

    /// <summary>How many listeners hear a finished gate (the level manager, while a level runs).</summary>
    public static int DropCompleteListeners => dropComplete.ListenerCount;

    public EItemType itemType;
    public MeshRenderer? dockPointSpriteRenderer;
    public Transform? shutterTransform;
    public TextMesh? itemCountText;
    /// <summary>The sign over the gate that shows the icon of its kind.</summary>
    public MeshRenderer? signIcon;
    public int itemCount;
    public List<DAItemBox> items = new();
    public bool isClosed;

    public void Init(DAItemData data, int count)
    {
        itemCount = count;
        itemType = data.itemType;
        ShowCount();
        if (dockPointSpriteRenderer != null) dockPointSpriteRenderer.Material!.Color = data.itemColor;
        if (signIcon != null) signIcon.SharedMaterial = DAItemIcons.MaterialFor(data.itemType, data.itemColor);
    }

    /// <summary>A gate this level does not use: shutter turned to its closed face, no dock pad, no sign.</summary>
    public void DeactivatePoint()
    {
        isClosed = true;
        if (shutterTransform != null) shutterTransform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        dockPointSpriteRenderer?.GameObject.SetActive(false);
        signIcon?.GameObject.SetActive(false);
        itemCountText?.GameObject.SetActive(false);
    }

    /// <summary>Takes a box in: it disappears behind the shutter and the count goes up.</summary>
    public void Drop(DAItemBox box)
    {
        items.Add(box);
        box.Transform.SetParent(Transform, true);
        box.Transform.Position = Transform.Position;
        box.GameObject.SetActive(false);
        ShowCount();
        DAFeedback.BoxIn(Transform.Position, items.Count == itemCount);
        if (items.Count == itemCount) dropComplete.Invoke(itemType);
    }

    /// <summary>Rolls the shutter up.</summary>
    public void OpenShutter()
    {
        if (shutterTransform == null) return;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, shutterTransform.LocalMoveTo(new Vector3(0f, 0.5f, 0f), 1f));
        s.Insert(0f, shutterTransform.ScaleTo(new Vector3(1f, 0.2f, 1f), 1f));
        s.SetTarget(shutterTransform);
    }

    /// <summary>Rolls the shutter down again.</summary>
    public void CloseShutter()
    {
        if (shutterTransform == null) return;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, shutterTransform.LocalMoveTo(Vector3.Zero, 1f));
        s.Insert(0f, shutterTransform.ScaleTo(Vector3.One, 1f));
        s.SetTarget(shutterTransform);
    }

    /// <summary>True once every expected box is in.</summary>
    public bool IsFull => itemCount > 0 && items.Count >= itemCount;

    void ShowCount()
    {
        if (itemCountText != null) itemCountText.Text = DAText.Fraction(items.Count, itemCount);
    }
}
