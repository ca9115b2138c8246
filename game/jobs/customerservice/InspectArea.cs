using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace CustomerService;

/// <summary>The screen area behind the controls: pressing it lifts the item, letting go puts it back.</summary>
public sealed class InspectArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True on a press, false on its release.</summary>
    public event Action<bool>? pressed;

    public void OnPointerDown(PointerEventData e) => pressed?.Invoke(true);

    public void OnPointerUp(PointerEventData e) => pressed?.Invoke(false);
}
