using StoreShift;
using StoreShift.Engine;

namespace OrganizingShelves;

/// <summary>
/// The four notifications every item, slot and row of the job shares. They belong to the running
/// world (one job scene at a time), so parallel worlds never hear each other's goods, and start
/// empty at every play.
/// </summary>
internal sealed class ShelfNotifications
{
    public Action? ItemPlaced;
    public Action? ItemDragStarted;
    public Action? ItemDragStopped;
    public Action<Transform>? HighlightSlot;

    public static ShelfNotifications Current => JobEvents.Of<ShelfNotifications>();
}
