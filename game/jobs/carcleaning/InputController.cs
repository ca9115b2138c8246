using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace carcleaning;

/// <summary>
/// The finger: a press starts the spray, a drag aims and steers (always measured from the press
/// point), a release stops. Presses that start on a button are left to the button.
/// </summary>
public sealed class InputController : Behaviour, IGameStateListener
{
    sealed class Holder { public InputController? Instance; }

    public GameController? gameController;
    public readonly List<IInputListener> listeners = new();
    /// <summary>Viewport point of the press; zero while there is none.</summary>
    public Vector2 startPosition;
    bool pressed;

    public static InputController? instance => World.HasCurrent ? World.Current.TryService<Holder>()?.Instance : null;

    protected override void Awake()
    {
        World.Current.Service(() => new Holder()).Instance = this;
        gameController?.listeners.Add(this);
    }

    static Vector2 Viewport(Vector2 screen) => new(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height));

    protected override void Update()
    {
        if (Input.PointerDown && !EventSystem.IsPointerOverUI())
        {
            startPosition = Viewport(Input.PointerPosition);
            pressed = true;
            foreach (IInputListener l in listeners) l.MouseDown();
        }
        else if (Input.PointerHeld && pressed && startPosition != Vector2.Zero)
        {
            Vector2 d = Viewport(Input.PointerPosition) - startPosition;
            foreach (IInputListener l in listeners) l.Move(d);
        }
        if (Input.PointerUp && pressed)
        {
            pressed = false;
            foreach (IInputListener l in listeners) l.MouseUp();
        }
    }

    public void CarLoaded(Car car) { }

    public void BubbleStageComplete()
    {
        // The hoses swap: the player presses again with the new one.
        startPosition = Vector2.Zero;
        pressed = false;
        foreach (IInputListener l in listeners) l.MouseUp();
    }

    public void CleanStageCompleted()
    {
        pressed = false;
        foreach (IInputListener l in listeners) l.MouseUp();
    }
}
