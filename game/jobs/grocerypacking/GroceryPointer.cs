using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace GroceryPacking;

/// <summary>
/// Hands the finger to the grocery under it: a press picks the grocery by a ray from the camera,
/// every held frame moves it, the release drops it. Presses on the interface, and any press once
/// the job is won, pick nothing.
/// </summary>
public sealed class GroceryPointer : Behaviour
{
    public GameManager? game;
    PlacableObject? pressed;

    protected override void Update()
    {
        if (!Input.PointerDown && !Input.PointerHeld && !Input.PointerUp) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        if (Input.PointerDown)
        {
            pressed = null;
            if (game != null && !game.Ended && !EventSystem.IsPointerOverUI()
                && Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out RaycastHit hit, 200f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                pressed = hit.GameObject.GetComponentInParent<PlacableObject>();
            if (pressed is { hasInit: true }) pressed.Press(camera, Input.PointerPosition);
            else pressed = null;
        }
        else if (Input.PointerHeld && pressed != null && !pressed.IsDestroyed)
        {
            pressed.Hold(camera, Input.PointerPosition);
        }
        if (Input.PointerUp && pressed != null)
        {
            PlacableObject item = pressed;
            pressed = null;
            if (!item.IsDestroyed) item.Release();
        }
    }
}
