using System.Numerics;
using StoreShift.Engine;

namespace ItemCheckout;

/// <summary>
/// Where things stand at the till. The cashier looks along world -x, so goods sliding to the cart
/// (toward -x) travel away across the counter into the customer's cart. Positions are given in the
/// cashier's terms: r to the right, y up, f forward (away from the cashier).
/// </summary>
public static class CheckoutLayout
{
    /// <summary>World point of a place given as (right, up, forward) from the cashier's feet.</summary>
    public static Vector3 View(float r, float y, float f) => new(-f, y, r);

    public static Vector3 ViewDir(float r, float y, float f) => Vector3.Normalize(View(r, y, f));

    public const float EyeHeight = 1.6f;
    public const float CameraPitch = 32f;
    public const float FieldOfView = 58f;
    public const float CounterTop = 0.9f;
    public const float BeltTop = 0.925f;

    public static readonly Vector3 Eye = View(0f, EyeHeight, 0f);
    public static Quaternion EyeRotation => VectorMath.Euler(CameraPitch, -90f, 0f);
    public static Vector3 EyeForward => Vector3.Transform(Vector3.UnitZ, EyeRotation);
    public static Vector3 EyeUp => Vector3.Transform(Vector3.UnitY, EyeRotation);

    /// <summary>Where the hands hold an item up: half a metre ahead, just under the line of sight (clear of the till display).</summary>
    public static Vector3 LookPoint => Eye + EyeForward * 0.62f - EyeUp * 0.01f;
    /// <summary>Held goods stand upright with their label toward the cashier.</summary>
    public static Quaternion LookRotation => VectorMath.LookRotation(View(0f, 0f, 1f), Vector3.UnitY);

    /// <summary>The belt's near end, where the next item waits for the hands.</summary>
    public static readonly Vector3 Pickup = View(0.16f, BeltTop, 0.56f);
    /// <summary>The belt runs away from the cashier, slightly to the right.</summary>
    public static readonly Vector3 BeltDirection = ViewDir(0.2f, 0f, 0.98f);
    public const float BeltLength = 4.6f;
    public const float BeltWidth = 0.3f;

    /// <summary>The scanner sits on the counter just below and ahead of the held item.</summary>
    public static readonly Vector3 Scanner = View(-0.05f, CounterTop, 0.74f);
    /// <summary>Centre of the scanner's flat glass, which reads what is held above it.</summary>
    public static Vector3 ScannerGlass => Scanner + View(0f, 0.055f, -0.015f);
    /// <summary>The direction a barcode must face to be read: from the held item down into the glass.</summary>
    public static Vector3 ScanFacing => Vector3.Normalize(ScannerGlass - LookPoint);

    /// <summary>The customer's cart across the counter, under the end of the slide.</summary>
    public static readonly Vector3 Cart = View(-0.04f, 0f, 1.62f);
}
