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
    /// <summary>
    /// The view on the board in a tall window: from the side and a little ahead of the blade, so a
    /// slice is seen curling towards the bin. High and far enough back that the knife at its highest
    /// stays below the score bar and the meat reaches the knife well inside the picture.
    /// </summary>
    public static readonly Vector3 BoardViewPosition = new(-2.6f, 2.5f, KnifeZ + 1.17f);
    public static readonly Vector3 BoardViewTarget = new(0.2f, 0.4f, KnifeZ - 0.45f);
    /// <summary>
    /// The view on the board in a wide window: turned further along the board, towards where the meat
    /// comes from, so the picture's left edge ends on the counter top instead of the queue behind it.
    /// </summary>
    public static readonly Vector3 WideBoardViewPosition = new(-2.2f, 2.0f, KnifeZ + 1.38f);
    public static readonly Vector3 WideBoardViewTarget = new(-0.2f, 0.2f, KnifeZ - 1.2f);
}
