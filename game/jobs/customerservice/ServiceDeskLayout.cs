using System.Numerics;
using StoreShift.Engine;

namespace CustomerService;

/// <summary>
/// Where things stand at the returns desk. The clerk stands at the origin looking along +z across
/// the desk at the queue; +x is the clerk's right.
/// </summary>
public static class ServiceDeskLayout
{
    public const float EyeHeight = 1.35f;
    public const float CameraPitch = 12f;
    public const float FieldOfView = 64f;
    public const float DeskTop = 0.8f;
    public const float DeskNear = 0.4f, DeskFar = 1.3f, DeskHalfWidth = 1.15f;

    public static readonly Vector3 Eye = new(0f, EyeHeight, 0f);
    public static Quaternion EyeRotation => VectorMath.Euler(CameraPitch, 0f, 0f);
    public static Vector3 EyeForward => Vector3.Transform(Vector3.UnitZ, EyeRotation);
    public static Vector3 EyeUp => Vector3.Transform(Vector3.UnitY, EyeRotation);

    /// <summary>The mat on the desk where customers put their item, label toward the clerk.</summary>
    public static readonly Vector3 DeskMark = new(0f, DeskTop + 0.006f, 0.85f);
    /// <summary>Where the hands hold an item up close: under half a metre ahead, just below the line of sight.</summary>
    public static Vector3 LookPoint => Eye + EyeForward * 0.45f - EyeUp * 0.03f;
    /// <summary>Where an accepted item's damaged spot is brought, right in front of the eyes (in the camera's space).</summary>
    public static readonly Vector3 InspectInCamera = new(0f, -0.01f, 0.26f);

    /// <summary>Declined (and caught) items go to the refused tray on the left, accepted ones to the restock crate on the right.</summary>
    public static readonly Vector3 DeclinePoint = new(-0.85f, DeskTop + 0.1f, 0.65f);
    public static readonly Vector3 AcceptPoint = new(0.85f, DeskTop + 0.1f, 0.65f);
    public static readonly Vector3 RefusedTray = new(-0.62f, DeskTop, 0.8f);
    public static readonly Vector3 RestockCrate = new(0.62f, DeskTop, 0.8f);

    /// <summary>The queue, from the desk back and a little to the clerk's right so every customer shows.</summary>
    public static readonly Vector3[] QueuePlaces =
    [
        new(0f, 0f, 2f),
        new(0.45f, 0f, 2.9f),
        new(0.9f, 0f, 3.8f),
        new(1.35f, 0f, 4.7f),
    ];

    /// <summary>The store's exit, off to the clerk's left.</summary>
    public static readonly Vector3 Exit = new(-3.4f, 0f, 3f);
}
