using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace OrganizingShelves;

/// <summary>
/// Tells an item of goods when the finger presses it, holds it and lets go: the press picks the
/// item under the finger by a ray from the camera against the goods' colliders.
/// </summary>
public sealed class ShelfPointer : Behaviour
{
    ShelfItemController? pressed;

    protected override void Update()
    {
        if (!Input.PointerDown && !Input.PointerHeld && !Input.PointerUp) return;
        bool overInterface = EventSystem.IsPointerOverUI();
        if (Input.PointerDown)
        {
            pressed = null;
            Camera? camera = Camera.Main;
            if (camera != null && Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out RaycastHit hit))
                pressed = hit.GameObject.GetComponentInParent<ShelfItemController>();
            pressed?.PointerPressed(overInterface);
        }
        else if (Input.PointerHeld)
        {
            pressed?.PointerHeld(overInterface);
        }
        if (Input.PointerUp && pressed != null)
        {
            ShelfItemController item = pressed;
            pressed = null;
            if (!item.IsDestroyed) item.PointerReleased(overInterface);
        }
    }
}
