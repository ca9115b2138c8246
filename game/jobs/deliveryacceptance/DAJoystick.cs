using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// The on-screen stick. Its own rectangle is the touch area: a press puts the stick's background
/// under the finger, dragging moves the knob, and <see cref="direction"/> (length 0..1) is the
/// knob's offset over the background's radius. While inactive a drag counts as letting go.
/// </summary>
public class DAJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? joystickBGTransform;
    public RectTransform? joystickKnobTransform;
    public Vector2 direction;
    public bool isActive;
    public RectTransform? inputRect;
    public Canvas? canvas;
    public bool isPointerUp = true;

    protected override void Awake()
    {
        // Hidden until the forklift takes it.
        GameObject.SetActive(false);
    }

    public virtual void Init()
    {
        GameObject.SetActive(true);
        inputRect = RectTransform.Of(GameObject);
        canvas = GameObject.GetComponentInParent<Canvas>();
        joystickBGTransform?.GameObject.SetActive(false);
        isActive = true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!isActive || joystickBGTransform == null || inputRect == null) return;
        Vector2 p = inputRect.ScreenToLocal(e.Position, out Vector2 local) ? local : Vector2.Zero;
        Vector2 size = inputRect.Size;
        joystickBGTransform.AnchoredPosition = p - joystickBGTransform.AnchorMax * size + inputRect.Pivot * size;
        joystickBGTransform.GameObject.SetActive(true);
        OnDrag(e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!isActive)
        {
            if (!isPointerUp) OnPointerUp(e);
            return;
        }
        if (joystickBGTransform == null) return;
        isPointerUp = false;
        Vector2 radius = joystickBGTransform.Size * 0.5f;
        float scale = canvas?.ScaleFactor ?? 1f;
        Vector2 centre = joystickBGTransform.ScreenCenter;
        direction = (e.Position - centre) / (radius * scale);
        NormalizeDirection(radius);
        if (joystickKnobTransform != null) joystickKnobTransform.AnchoredPosition = direction * radius;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerUp = true;
        joystickBGTransform?.GameObject.SetActive(false);
        direction = Vector2.Zero;
        if (joystickKnobTransform != null) joystickKnobTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Keeps the direction within the unit circle; a zero direction stays zero.</summary>
    public virtual void NormalizeDirection(Vector2 radius)
    {
        float m = direction.Length();
        if (m > 1f) direction /= m;
    }
}

/// <summary>A stick whose background follows the finger once it is dragged past the rim.</summary>
public sealed class DADynamicJoystick : DAJoystick
{
    public override void NormalizeDirection(Vector2 radius)
    {
        float m = direction.Length();
        if (m > 1f && joystickBGTransform != null)
        {
            Vector2 n = direction / m;
            joystickBGTransform.AnchoredPosition += n * (m - 1f) * radius;
            direction = n;
        }
    }
}
