using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace OrganizingShelves;

/// <summary>The finger on the item, as the engine reports it for the item's collider.</summary>
public sealed partial class ShelfItemController : IColliderPointerHandler
{
    // A press that starts over the interface never arrives here.
    public void OnPointerPress(ColliderPointerEvent e) => PointerPressed(false);

    public void OnPointerHold(ColliderPointerEvent e)
    {
        PointerHeld(e.IsOverUI);
        DragAlong(e.Ray.Origin, e.Ray.Direction);
    }

    public void OnPointerRelease(ColliderPointerEvent e) => PointerReleased(e.IsOverUI);
}
