/*
 * Turns the polled pointer into three static events that UIManager listens to, raising at most one
 * of them per frame.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace storecleaning;

/// <summary>The finger: down (not on a button), held, up, as screen points.</summary>
public sealed class InputManager : Behaviour
{
    static readonly JobEvent<Vector3> inputDown = new(), input = new();
    static readonly JobEvent inputUp = new();
    public static event Action<Vector3> OnInputDown { add => inputDown.Add(value); remove => inputDown.Remove(value); }
    public static event Action<Vector3> OnInput { add => input.Add(value); remove => input.Remove(value); }
    public static event Action OnInputUp { add => inputUp.Add(value); remove => inputUp.Remove(value); }

    public Camera? mainCamera;
    /// <summary>True when the pointer is not on the interface.</summary>
    public bool isOverUIItem;

    protected override void Update()
    {
        isOverUIItem = !EventSystem.IsPointerOverUI();
        var p = new Vector3(Input.PointerPosition, 0f);
        // A press on the interface raises no down event, yet its later frames can still raise
        // OnInput and OnInputUp. Listeners must therefore cope with a hold that had no start, as
        // UIManager.Held does by checking that the knob is showing.
        if (Input.PointerDown && isOverUIItem) inputDown.Invoke(p);
        else if (Input.PointerHeld) input.Invoke(p);
        else if (Input.PointerUp) inputUp.Invoke();
    }
}
