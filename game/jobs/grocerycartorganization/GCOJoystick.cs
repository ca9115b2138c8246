using StoreShift.Shared;

namespace grocerycartorganization;

/// <summary>The stick that steers the worker (the shared finger stick, an engine floating stick); the level hands it over.</summary>
public class GCOJoystick : FingerStick
{
    public const float Range = 130f;
}

/// <summary>The variant whose ring is dragged along when the finger runs past its edge.</summary>
public sealed class GCODynamicJoystick : GCOJoystick
{
}
