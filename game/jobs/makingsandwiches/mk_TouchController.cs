using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace MakingSandwiches;

/// <summary>
/// Turns the pointer into the stall's touch events: a press away from the interface begins a
/// touch, holding goes on with it every frame, letting go ends it. Works from the moment the
/// camera reaches the table until the sandwich is judged.
/// </summary>
public sealed class mk_TouchController : mk_Base
{
    public bool isTouching;
    public bool isEnabled;

    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.TurntToTable, SetEnable);
        AddEvent(mk_Events.EventName.GameEnded, SetDisable);
        // Once the top bread is judged the order is settled: no more picking.
        AddEvent(mk_Events.EventName.GameSuccess, SetDisable);
        AddEvent(mk_Events.EventName.GameFail, SetDisable);
    }

    void SetEnable() => isEnabled = true;

    void SetDisable()
    {
        isEnabled = false;
        if (isTouching)
        {
            isTouching = false;
            mk_Events.Raise(mk_Events.EventName.TouchEnd);
        }
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        if (Input.PointerDown && !isTouching)
        {
            if (EventSystem.IsPointerOverUI()) return;
            isTouching = true;
            mk_Events.Raise(mk_Events.EventName.TouchBegin);
        }
        else if (Input.PointerUp && isTouching)
        {
            isTouching = false;
            mk_Events.Raise(mk_Events.EventName.TouchEnd);
        }
        else if (Input.PointerHeld && isTouching)
        {
            mk_Events.Raise(mk_Events.EventName.TouchHold);
        }
    }
}
