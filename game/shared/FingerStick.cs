using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift.Shared;

/// <summary>
/// A job's driving stick: an engine stick over the screen below the job's bar. It lies hidden
/// until the job hands it over (<see cref="Init"/>); a press puts the ring under the finger and the
/// knob follows the finger. Arrow keys and WASD drive it while no finger is down. Switched off
/// (<see cref="isActive"/>), it lets go and reads zero until a new press.
/// </summary>
public class FingerStick : Behaviour
{
    public Joystick? stick;
    public RectTransform? inputRect;
    public Canvas? canvas;
    bool active;

    /// <summary>Where to go: length 0..1, x across the screen, y up it.</summary>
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

    /// <summary>A finger holds the stick now.</summary>
    public bool isPressed => stick?.IsPressed ?? false;

    protected override void Awake()
    {
        inputRect ??= RectTransform.Of(GameObject);
        // Hidden until the job hands it over.
        inputRect.GameObject.SetActive(false);
    }

    public virtual void Init()
    {
        inputRect ??= RectTransform.Of(GameObject);
        inputRect.GameObject.SetActive(true);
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

    /// <summary>
    /// The stick under a canvas: an engine stick of type <typeparamref name="T"/> with a knob travel
    /// of <paramref name="range"/>, filling the screen below <paramref name="top"/>.
    /// </summary>
    public static TStick Create<TStick, T>(Canvas canvas, string name, float range, float top) where TStick : FingerStick, new() where T : Joystick, new()
    {
        T engineStick = Joystick.Create<T>(canvas, name, range);
        engineStick.HideWhenReleased = true;
        RectTransform area = engineStick.Area;
        area.Stretch(0f, 0f, 0f, top);
        TStick made = null!;
        World.Current.Batch(() =>
        {
            made = area.GameObject.AddComponent<TStick>();
            made.stick = engineStick;
            made.inputRect = area;
            made.canvas = canvas;
        });
        return made;
    }
}
