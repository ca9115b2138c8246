using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// The stick that drives the forklift: an engine stick over the screen below the bar. It lies
/// hidden until the forklift takes it; a press puts the ring under the finger and the knob follows
/// the finger. Arrow keys and WASD drive it while no finger is down. While inactive (the forklift
/// is docking, or the level is over) it lets go and reads zero until a new press.
/// </summary>
public class DAJoystick : Behaviour
{
    public const float Range = 150f;

    public Joystick? stick;
    public RectTransform? inputRect;
    public Canvas? canvas;
    bool active;

    /// <summary>Where the forklift should face and go: length 0..1, x across the screen, y up it (world +z).</summary>
    public Vector2 direction => active && stick != null ? NormalizeDirection(stick.Direction) : Vector2.Zero;

    /// <summary>Off: the finger is treated as lifted and the stick reads zero.</summary>
    public bool isActive
    {
        get => active;
        set
        {
            active = value;
            if (stick == null) return;
            stick.Interactable = value;
            if (!value) stick.Release();
        }
    }

    public bool isPointerUp => !(stick?.IsPressed ?? false);

    protected override void Awake()
    {
        inputRect ??= RectTransform.Of(GameObject);
        // Hidden until the forklift takes it.
        GameObject.SetActive(false);
    }

    public virtual void Init()
    {
        GameObject.SetActive(true);
        inputRect ??= RectTransform.Of(GameObject);
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        isActive = true;
    }

    /// <summary>Longer than 1 becomes unit length; zero (or not a number) stays zero.</summary>
    public virtual Vector2 NormalizeDirection(Vector2 d)
    {
        float length = d.Length();
        if (!(length > 0f)) return Vector2.Zero;
        return length > 1f ? d / length : d;
    }

    /// <summary>The stick under a canvas: an engine stick of type <typeparamref name="T"/> over the screen below <paramref name="top"/>.</summary>
    public static TDa Create<TDa, T>(Canvas canvas, string name, float top) where TDa : DAJoystick, new() where T : Joystick, new()
    {
        T engineStick = Joystick.Create<T>(canvas, name, Range);
        engineStick.HideWhenReleased = true;
        RectTransform area = engineStick.Area;
        area.Stretch(0f, 0f, 0f, top);
        TDa made = null!;
        World.Current.Batch(() =>
        {
            made = area.GameObject.AddComponent<TDa>();
            made.stick = engineStick;
            made.inputRect = area;
            made.canvas = canvas;
        });
        return made;
    }
}

/// <summary>The variant whose ring is dragged along when the finger runs past its rim (an engine dynamic stick).</summary>
public sealed class DADynamicJoystick : DAJoystick
{
}
