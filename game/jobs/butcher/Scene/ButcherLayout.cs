using System.Numerics;

namespace Butcher.Scene;

/// <summary>
/// Where everything stands. The board's surface is world height 0 and the meat travels along +z to
/// the knife at <see cref="KnifeZ"/>. People are built six times the unit size, so the queue's
/// sensor and arrival distances (6 units) are about a step; a salami is 1.3 units long.
/// </summary>
public static class ButcherLayout
{
    public const float PersonScale = 6f;
    public const float FloorY = -6f;
    public const float CounterTopY = -0.1f;
    public const float KnifeZ = 2.0f;
    public const float KnifeRestY = 0.8f;
    /// <summary>Where the board ends, just past the knife: slices drop off into the bin.</summary>
    public const float BoardEndZ = KnifeZ + 0.14f;
    public const float BoardStartZ = -0.3f;
    public const float BoardHalfWidth = 0.55f;
    public const float BinFarZ = 3.3f;
    public const float BinHalfWidth = 0.62f;
    public const float BinBottomY = -0.95f;
    public const float CounterFarZ = 3.45f;
    /// <summary>Where a fresh meat's centre is placed: far enough back that the band takes a few seconds to reach the knife.</summary>
    public static readonly Vector3 MeatSpawn = new(0f, 0f, 0.5f);

    public const float QueueZ = 7.5f;
    public static readonly Vector3 CustomerSpawn = new(44f, FloorY, QueueZ);
    public static readonly Vector3[] Route =
    [
        new(2f, FloorY, QueueZ),
        new(-20f, FloorY, QueueZ),
        new(-46f, FloorY, QueueZ),
    ];

    /// <summary>The view at the counter: the customer at the order point.</summary>
    public static readonly Vector3 CounterViewPosition = new(-3f, 3.6f, -6.5f);
    public static readonly Vector3 CounterViewTarget = new(6.5f, 0.4f, QueueZ);
    /// <summary>The view on the board: from the side and a little ahead of the blade, so a slice is seen curling towards the bin.</summary>
    /// Framed so the knife at rest height, the band and the board's end all stay in view.
    public static readonly Vector3 BoardViewPosition = new(-1.95f, 1.5f, KnifeZ + 0.55f);
    public static readonly Vector3 BoardViewTarget = new(0f, 0.18f, KnifeZ - 0.35f);
}
