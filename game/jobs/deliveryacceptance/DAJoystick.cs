using StoreShift.Shared;

namespace deliveryacceptance;

/// <summary>
/// The stick that drives the forklift (the shared finger stick). While inactive (the forklift is
/// docking, or the level is over) it lets go and reads zero until a new press.
/// </summary>
public class DAJoystick : FingerStick
{
    public const float Range = 150f;

    public bool isPointerUp => !isPressed;
}

/// <summary>The variant whose ring is dragged along when the finger runs past its rim (an engine dynamic stick).</summary>
public sealed class DADynamicJoystick : DAJoystick
{
}
