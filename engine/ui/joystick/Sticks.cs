using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>A stick whose ring stays where it was placed; presses anywhere on the touch area steer it.</summary>
public sealed class FixedJoystick : Joystick
{
}

/// <summary>A stick whose ring jumps to where the press lands and goes back to rest on release.</summary>
public class FloatingJoystick : Joystick
{
    protected override void OnPress(Vector2 local) => MoveRing(local);
}

/// <summary>A floating stick whose ring is pulled along when the finger goes past its range, so the finger stays on the rim.</summary>
public sealed class DynamicJoystick : FloatingJoystick
{
    protected override Vector2 FollowBeyondRange(Vector2 centre, Vector2 offset, float length) =>
        centre + offset / length * (length - HandleRange);
}
