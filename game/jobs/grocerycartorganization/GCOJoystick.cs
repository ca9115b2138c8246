using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace grocerycartorganization;

/// <summary>
/// The floating stick that steers the worker: it lies hidden over the whole screen, and a press
/// puts the ring where the finger lands; the knob follows the finger inside the ring.
/// <see cref="direction"/> has length at most 1. Arrow keys and WASD steer while no finger is down.
/// </summary>
public class GCOJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? joystickBGTransform;
    public RectTransform? joystickKnobTransform;
    public Vector2 direction;
    public bool isActive;
    public RectTransform? inputRect;
    public Canvas? canvas;
    /// <summary>Whether a finger steers now (keys steer otherwise).</summary>
    public bool isPressed;

    protected override void Awake()
    {
        // Hidden until the level hands it to the worker.
        if (inputRect == null) inputRect = RectTransform.Of(GameObject);
        inputRect.GameObject.SetActive(false);
    }

    public void Init()
    {
        inputRect ??= RectTransform.Of(GameObject);
        inputRect.GameObject.SetActive(true);
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        joystickBGTransform?.GameObject.SetActive(false);
        isActive = true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!isActive || joystickBGTransform == null) return;
        joystickBGTransform.AnchoredPosition = ScreenPointToAnchoredPosition(e.Position);
        joystickBGTransform.GameObject.SetActive(true);
        isPressed = true;
        Drag(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void Update()
    {
        if (!isActive) return;
        if (isPressed)
        {
            // The finger is read every frame it is down, so a still finger keeps steering.
            if (Input.PointerHeld) Drag(Input.PointerPosition);
            else Release();
            return;
        }
        direction = NormalizeDirection(KeyboardDirection());
    }

    /// <summary>Arrow keys or WASD as a stick direction.</summary>
    public static Vector2 KeyboardDirection()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) y += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) y -= 1f;
        return new Vector2(x, y);
    }

    void Drag(Vector2 pointer)
    {
        if (joystickBGTransform == null) return;
        float radius = joystickBGTransform.Size.X * 0.5f;
        float scale = canvas?.ScaleFactor ?? 1f;
        Vector2 centre = joystickBGTransform.ScreenCenter;
        Vector2 raw = radius * scale > 0f ? (pointer - centre) / (radius * scale) : Vector2.Zero;
        direction = FollowFinger(raw, radius);
        if (joystickKnobTransform != null) joystickKnobTransform.AnchoredPosition = direction * radius;
    }

    /// <summary>Turns the finger's offset into the output; the dynamic stick also drags its ring along.</summary>
    protected virtual Vector2 FollowFinger(Vector2 raw, float radius) => NormalizeDirection(raw);

    void Release()
    {
        isPressed = false;
        direction = Vector2.Zero;
        joystickBGTransform?.GameObject.SetActive(false);
        if (joystickKnobTransform != null) joystickKnobTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where the ring's centre goes for a screen point, in the input rectangle's anchored terms; zero outside it.</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screen)
    {
        if (inputRect == null || joystickBGTransform == null) return Vector2.Zero;
        if (!inputRect.ScreenToLocal(screen, out Vector2 local)) return Vector2.Zero;
        UiRect r = inputRect.Rect;
        if (!r.Contains(local)) return Vector2.Zero;
        // The ring is anchored inside the input rectangle: measure from its anchor point.
        Vector2 anchor = r.Min + joystickBGTransform.AnchorMax * r.Size;
        return local - anchor;
    }

    /// <summary>Longer than 1 becomes unit length; zero or less becomes zero.</summary>
    public virtual Vector2 NormalizeDirection(Vector2 d)
    {
        float length = d.Length();
        if (length <= 0f || float.IsNaN(length)) return Vector2.Zero;
        return length > 1f ? d / length : d;
    }
}

/// <summary>A floating stick whose ring is dragged along when the finger runs past its edge.</summary>
public sealed class GCODynamicJoystick : GCOJoystick
{
    protected override Vector2 FollowFinger(Vector2 raw, float radius)
    {
        float length = raw.Length();
        if (length > 1f && joystickBGTransform != null)
            joystickBGTransform.AnchoredPosition += raw / length * (length - 1f) * radius;
        return NormalizeDirection(raw);
    }
}
