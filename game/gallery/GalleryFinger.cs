using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift.Gallery;

/// <summary>
/// The real mouse and keyboard, with a scripted finger that takes over while the mouse rests: it
/// pulls each of the kit's sticks in turn (the fixed one along its one axis, the floating one from
/// where it lands, the dynamic one far enough that its ring follows). Touching the mouse hands it
/// back at once. Goes through the same input path as a player's finger.
/// </summary>
internal sealed class GalleryFinger(IInputSource real, Joystick[] sticks) : IInputSource
{
    const float RestSeconds = 1.5f;
    readonly ScriptedInputSource script = new();
    Vector2 lastReal;
    float resting = RestSeconds;

    public IInputSource Real { get; } = real;
    bool Scripted => resting >= RestSeconds;

    public Vector2 PointerPosition => Scripted ? script.PointerPosition : Real.PointerPosition;
    public bool PointerPressed => Scripted ? script.PointerPressed : Real.PointerPressed;
    public bool IsKeyDown(Key key) => Real.IsKeyDown(key);

    public void Poll(float unscaledDelta)
    {
        Real.Poll(unscaledDelta);
        bool touched = Real.PointerPressed || Vector2.DistanceSquared(Real.PointerPosition, lastReal) > 4f;
        lastReal = Real.PointerPosition;
        if (touched)
        {
            resting = 0f;
            script.Clear();
            return;
        }
        resting += unscaledDelta;
        if (!Scripted) return;
        if (!script.IsBusy) Enqueue();
        script.Poll(unscaledDelta);
    }

    void Enqueue()
    {
        if (sticks.Length < 3) return;
        float range = sticks[0].HandleRange * (sticks[0].Area.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
        Vector2 a = sticks[0].Area.ScreenCenter, b = sticks[1].Area.ScreenCenter, c = sticks[2].Area.ScreenCenter;
        // Fixed, across only: right, then left and a little up (the up part is ignored).
        script.Press(a).HoldFrames(8).MoveTo(a + new Vector2(range * 1.3f, 0), 0.5f).Hold(0.4f)
            .MoveTo(a + new Vector2(-range * 0.7f, range * 0.6f), 0.7f).Hold(0.4f).Release().Wait(0.3f);
        // Floating: lands off centre, steers up and round.
        Vector2 land = b + new Vector2(-range * 0.35f, range * 0.25f);
        script.Press(land).HoldFrames(8).MoveTo(land + new Vector2(range * 0.5f, range * 0.75f), 0.45f).Hold(0.3f)
            .MoveTo(land + new Vector2(range * 0.8f, -range * 0.2f), 0.5f).Hold(0.4f).Release().Wait(0.4f);
        // Dynamic: pulled well past its range, so the ring follows, then eased back.
        script.Press(c).HoldFrames(8).MoveTo(c + new Vector2(range * 0.4f, range * 1.9f), 0.8f).Hold(0.4f)
            .MoveTo(c + new Vector2(range * 0.3f, range * 1.1f), 0.5f).Hold(0.3f).Release().Wait(0.6f);
    }
}
