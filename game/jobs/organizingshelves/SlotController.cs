using StoreShift.Engine;

namespace OrganizingShelves;

/// <summary>
/// One place on a shelf row. Knows the kind of goods it holds and shows its markers while an item
/// is dragged: a soft outline on every free slot, a bright one on the free slot the item would
/// drop into.
/// </summary>
public sealed class SlotController : Behaviour
{
    /// <summary>The kind of goods in the slot; <see cref="OrganizingShelves.ShelfItemType.Empty"/> when none.</summary>
    public ShelfItemType ShelfItemType;
    /// <summary>Marker of a free slot, shown while dragging.</summary>
    public GameObject? dragArea;
    /// <summary>Marker of the free slot the dragged item would drop into.</summary>
    public GameObject? dragAreaOver;

    Action? onDragStarted, onDragStopped;
    Action<Transform>? onHighlight;

    public bool IsEmpty => ShelfItemType == ShelfItemType.Empty;

    /// <summary>The middle of the slot's face (its marker): where a player points to drop into it.</summary>
    public System.Numerics.Vector3 AimPoint => dragArea != null ? dragArea.Transform.Position : Transform.Position;

    /// <summary>The row this slot belongs to.</summary>
    public ShelfItemGroup? Row => GameObject.GetComponentInParent<ShelfItemGroup>();

    /// <summary>The item standing in this slot, if any.</summary>
    public ShelfItemController? Item
    {
        get
        {
            foreach (Transform child in Transform.Children)
                if (child.GameObject.GetComponent<ShelfItemController>() is { } item) return item;
            return null;
        }
    }

    protected override void Awake()
    {
        onDragStarted = OnItemDragStarted;
        onDragStopped = OnItemDragStopped;
        onHighlight = OnHighlightSlot;
        ShelfNotifications n = ShelfNotifications.Current;
        n.ItemDragStarted += onDragStarted;
        n.ItemDragStopped += onDragStopped;
        n.HighlightSlot += onHighlight;
        SetMarkers(false, false);
    }

    protected override void OnDestroy()
    {
        ShelfNotifications n = ShelfNotifications.Current;
        n.ItemDragStarted -= onDragStarted;
        n.ItemDragStopped -= onDragStopped;
        n.HighlightSlot -= onHighlight;
    }

    void OnItemDragStarted()
    {
        SetMarkers(IsEmpty, false);
        SetLayer(LayerMask.NameToLayer("Layer1"));
    }

    void OnItemDragStopped()
    {
        SetMarkers(false, false);
        SetLayer(LayerMask.NameToLayer("Ignore Raycast"));
    }

    void OnHighlightSlot(Transform slot)
    {
        if (slot == Transform) SetMarkers(false, IsEmpty);
        else SetMarkers(IsEmpty, false);
    }

    void SetMarkers(bool free, bool over)
    {
        dragArea?.SetActive(free);
        dragAreaOver?.SetActive(over);
    }

    void SetLayer(int layer)
    {
        if (layer < 0) return;
        GameObject.Layer = layer;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.Layer = layer;
    }
}
