using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Shared;

/// <summary>
/// A screen area (usually full-screen, behind the buttons) that turns pointer drags into movement
/// events: <see cref="eventDrag"/> carries the pointer's travel since the previous drag event, in pixels.
/// </summary>
public sealed class PointerDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<Vector2>? eventDrag;
    /// <summary>Raised with true when a drag starts and false when it ends.</summary>
    public event Action<bool>? eventDragging;

    public void OnBeginDrag(PointerEventData e) => eventDragging?.Invoke(true);

    public void OnDrag(PointerEventData e) => eventDrag?.Invoke(e.Delta);

    public void OnEndDrag(PointerEventData e) => eventDragging?.Invoke(false);
}
