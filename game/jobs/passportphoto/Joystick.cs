using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace passportphoto;

/// <summary>
/// One of the camera's sticks: an engine fixed stick whose output, while not zero, goes to the
/// camera handler it is bound to every frame. The zoom and focus sticks only move up and down.
/// </summary>
public sealed class Joystick : Behaviour
{
    public FixedJoystick? stick;
    public RectTransform? containerTransform;
    public RectTransform? handleTransform;
    public bool allowVertical = true;
    public bool allowHorizontal = true;
    /// <summary>The camera handler this stick drives.</summary>
    public Action<Vector2>? callback;
    /// <summary>The container's screen rectangle, taken when the stick wakes.</summary>
    public UiRect containerRect;

    public Vector2 currentOutput => stick?.Direction ?? Vector2.Zero;

    protected override void Awake()
    {
        if (stick == null) return;
        stick.AllowHorizontal = allowHorizontal;
        stick.AllowVertical = allowVertical;
        containerRect = (containerTransform ?? stick.Area).ScreenRect;
        stick.OnMove.AddListener(Raise);
    }

    void Raise(Vector2 output) => callback?.Invoke(output);

    /// <summary>
    /// A stick of the house style: a square touch area whose ring fills it, so a press at the rim
    /// is full deflection and the output is the offset from the centre over half the side.
    /// </summary>
    public static Joystick Create(Component parent, string name, float side, bool horizontal, bool vertical)
    {
        FixedJoystick engineStick = StoreShift.Engine.UI.Joystick.Create<FixedJoystick>(parent, name, side * 0.5f);
        engineStick.SizeVisualsToRange = false;
        engineStick.KeyboardControl = false;
        RectTransform area = engineStick.Area;
        area.SetSize(new Vector2(side, side));
        engineStick.Ring!.SizeDelta = new Vector2(side, side);
        engineStick.Knob!.SizeDelta = new Vector2(side * 0.42f, side * 0.42f);
        if (!horizontal || !vertical)
        {
            // A slot shows the one way it moves.
            Image slot = Ui.Panel(engineStick.Ring, "Slot", UiPalette.TextDark.WithAlpha(0.25f), side * 0.06f, shadow: false);
            slot.RaycastTarget = false;
            slot.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, vertical ? new Vector2(side * 0.12f, side * 0.8f) : new Vector2(side * 0.8f, side * 0.12f));
            slot.Transform.SetSiblingIndex(0);
        }
        Joystick made = null!;
        World.Current.Batch(() =>
        {
            made = area.GameObject.AddComponent<Joystick>();
            made.stick = engineStick;
            made.containerTransform = area;
            made.handleTransform = engineStick.Knob;
            made.allowHorizontal = horizontal;
            made.allowVertical = vertical;
        });
        return made;
    }
}
