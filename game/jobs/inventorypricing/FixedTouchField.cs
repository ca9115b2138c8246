using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace InventoryPricing;

/// <summary>
/// A screen-wide area that reports how far the finger moved this frame while it is down on it
/// (pixels; a vertical move of exactly 0 counts as 0.001 so a resting finger still reads as held).
/// </summary>
public sealed class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;
    public event Action<Vector2>? onDrag;

    protected override void Update()
    {
        if (Pressed)
        {
            Vector2 position = PointerId >= 0 && PointerId < Input.TouchCount ? Input.GetTouch(PointerId).Position : Input.PointerPosition;
            TouchDist = position - PointerOld;
            PointerOld = position;
            if (TouchDist.Y == 0f) TouchDist.Y = 0.001f;
        }
        else TouchDist = Vector2.Zero;
        onDrag?.Invoke(TouchDist);
    }

    public void OnPointerDown(PointerEventData e)
    {
        Pressed = true;
        PointerId = 0;
        PointerOld = e.Position;
    }

    public void OnPointerUp(PointerEventData e) => Pressed = false;

    protected override void OnDisable() => Pressed = false;
}
