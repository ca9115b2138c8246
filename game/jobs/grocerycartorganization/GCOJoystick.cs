using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace grocerycartorganization;

/// <summary>
/// The stick that steers the worker: an engine floating stick over the screen below the bar. It
/// lies hidden until the level hands it to the worker; then a press puts the ring where the finger
/// lands and the knob follows the finger inside it. Arrow keys and WASD steer while no finger is down.
/// </summary>
public class GCOJoystick : Behaviour
{
    public const float Range = 130f;

    public Joystick? stick;
    public bool isActive;
    public RectTransform? inputRect;
    public Canvas? canvas;

    /// <summary>Where the worker should go: length at most 1, x across the screen, y up it.</summary>
    public Vector2 direction => isActive && stick != null ? NormalizeDirection(stick.Direction) : Vector2.Zero;

    /// <summary>A finger holds the stick now.</summary>
    public bool isPressed => stick?.IsPressed ?? false;

    protected override void Awake()
    {
        inputRect ??= RectTransform.Of(GameObject);
        // Hidden until the level starts.
        inputRect.GameObject.SetActive(false);
    }

    public void Init()
    {
        inputRect ??= RectTransform.Of(GameObject);
        inputRect.GameObject.SetActive(true);
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        isActive = true;
    }

    /// <summary>Longer than 1 becomes unit length; zero or less (or not a number) becomes zero.</summary>
    public virtual Vector2 NormalizeDirection(Vector2 d)
    {
        float length = d.Length();
        if (!(length > 0f)) return Vector2.Zero;
        return length > 1f ? d / length : d;
    }

    /// <summary>The stick under a canvas: an engine stick of type <typeparamref name="T"/> filling the area given by the insets.</summary>
    public static TGco Create<TGco, T>(Canvas canvas, float top) where TGco : GCOJoystick, new() where T : Joystick, new()
    {
        T engineStick = Joystick.Create<T>(canvas, "Joystick Area", Range);
        engineStick.HideWhenReleased = true;
        RectTransform area = engineStick.Area;
        area.Stretch(0f, 0f, 0f, top);
        TGco made = null!;
        World.Current.Batch(() =>
        {
            made = area.GameObject.AddComponent<TGco>();
            made.stick = engineStick;
            made.inputRect = area;
            made.canvas = canvas;
        });
        return made;
    }
}

/// <summary>The variant whose ring is dragged along when the finger runs past its edge.</summary>
public sealed class GCODynamicJoystick : GCOJoystick
{
}
