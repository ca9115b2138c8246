using System.Numerics;
using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>A place on an item where a hand may hold it.</summary>
public sealed class ItemPoint : Component
{
    /// <summary>The point may be turned about its own forward axis to suit the hand that takes it.</summary>
    public bool canRotate = true;
    /// <summary>Thumb pose (Euler degrees) of the hand holding this point; the left hand mirrors it.</summary>
    public Vector3 thumbAngle = Vector3.Zero;
}
