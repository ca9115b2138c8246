using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>
/// The guard's floating stick: a press puts the pad under the finger, dragging moves the handle
/// up to <see cref="range"/> canvas units away, and the output is the handle's offset over the
/// range (length at most 1). The engine's floating joystick does the finger (and the arrow keys);
/// this reads it for the guard and lets it go when the job ends.
/// </summary>
public sealed class TouchJoystick : Behaviour
{
    public float range = 100f;
    public RectTransform? pad, handle;
    public Joystick? stick;

    public Vector2 vectorOutput
    {
        get
        {
            if (stick == null || !stick.Interactable) return Vector2.Zero;
            Vector2 d = stick.Direction;
            float length = d.Length();
            return length > 1f ? d / length : d;
        }
    }

    protected override void Awake()
    {
        if (stick != null) stick.HandleRange = range;
    }

    /// <summary>On or off (off: the stick lets go and gives zero).</summary>
    public void SetActive(bool on)
    {
        if (stick != null) stick.Interactable = on;
    }
}
