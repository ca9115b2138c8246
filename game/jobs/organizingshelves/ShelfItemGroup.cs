using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;

namespace OrganizingShelves;

/// <summary>
/// One row of a shelf. After every placement it checks whether all its slots hold the same kind
/// (a row of nothing counts); the moment it becomes complete its goods pulse.
/// </summary>
public sealed class ShelfItemGroup : Behaviour
{
    public bool IsComplete;

    Action? onItemPlaced;
    readonly List<SlotController> slots = new();

    /// <summary>The row's slots, left to right.</summary>
    public IReadOnlyList<SlotController> Slots
    {
        get
        {
            if (slots.Count == 0) GameObject.CollectInChildren(slots, includeInactive: true);
            return slots;
        }
    }

    protected override void Awake()
    {
        onItemPlaced = CheckRow;
        ShelfNotifications.Current.ItemPlaced += onItemPlaced;
    }

    protected override void OnDestroy() => ShelfNotifications.Current.ItemPlaced -= onItemPlaced;

    /// <summary>The first free slot of the row, or null when the row is full.</summary>
    public SlotController? FirstEmptySlot()
    {
        foreach (SlotController s in Slots)
            if (s.IsEmpty) return s;
        return null;
    }

    /// <summary>Whether every slot holds the same kind as the first.</summary>
    public bool HoldsOneKind()
    {
        IReadOnlyList<SlotController> list = Slots;
        for (int i = 1; i < list.Count; i++)
            if (list[i].ShelfItemType != list[0].ShelfItemType) return false;
        return true;
    }

    void CheckRow()
    {
        bool complete = HoldsOneKind();
        if (complete && !IsComplete) Pulse();
        IsComplete = complete;
    }

    void Pulse()
    {
        bool any = false;
        foreach (SlotController slot in Slots)
        {
            ShelfItemController? item = slot.Item;
            if (item == null) continue;
            any = true;
            Transform t = item.Transform;
            Tweens.Sequence()
                .Append(t.ScaleTo(item.RestScale * 1.5f, 0.15f))
                .Append(t.ScaleTo(item.RestScale, 0.4f).SetEase(Ease.OutBounce));
        }
        if (any) Sfx.Play(SoundId.Pop, 0.8f, 1.15f);
    }
}
