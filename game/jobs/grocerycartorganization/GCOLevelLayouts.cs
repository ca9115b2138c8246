using System.Numerics;

namespace grocerycartorganization;

/// <summary>A placement on the car park floor: x, z and heading in degrees (0 faces up the lot, +z).</summary>
public readonly record struct GCOPlace(float X, float Z, float Yaw)
{
    public Vector3 Position => new(X, 0f, Z);
}

/// <summary>One car park: where the worker starts, where cars are parked and where loose carts stand.</summary>
public sealed record GCOLevelLayout(string Name, GCOPlace Player, GCOPlace[] Cars, GCOPlace[] Carts);

/// <summary>
/// The car parks, from an open lot with three carts in a line to full rows with carts wedged between
/// cars and against the kerb. The lot runs from x -9 to 9 and z -13.5 (bottom) to 13.5 (the store);
/// parking rows sit at z 9, 0 and -8.5 with bays 2.2 apart, the aisles between them stay clear.
/// </summary>
public static class GCOLevelLayouts
{
    public const float HalfWidth = 9f, HalfDepth = 13.5f;
    public const float BayWidth = 2.2f;
    public static readonly float[] RowZ = [9f, 0f, -8.5f];
    /// <summary>The middle lines of the four aisles, top (by the store) to bottom.</summary>
    public const float Top = 11.9f, Upper = 4.5f, Lower = -4.25f, Bottom = -11.8f;

    static GCOPlace P(float x, float z, float yaw = 0f) => new(x, z, yaw);
    /// <summary>A car in bay <paramref name="bay"/> (-3..3) of a row, nose up (0) or down (180).</summary>
    static GCOPlace Bay(int row, int bay, float yaw = 0f) => new(bay * BayWidth, RowZ[row], yaw);

    /// <summary>The worker starts at the bottom of the lot facing up it.</summary>
    static readonly GCOPlace Start = new(0f, Bottom, 0f);

    public static IReadOnlyList<GCOLevelLayout> All { get; } =
    [
        // Three carts straight up the lot: learn to steer and to push in from behind.
        new("Level00", Start,
            [Bay(0, -3, 180), Bay(0, 3, 180), Bay(1, -3), Bay(1, 3), Bay(2, -3, 180), Bay(2, 3)],
            [P(0f, Lower), P(-1.5f, Upper, -15), P(1.4f, Top, 10)]),
        // Four carts facing every way: circle round to come in from behind.
        new("Level01", Start,
            [Bay(0, -3, 180), Bay(0, -2, 180), Bay(0, 2, 180), Bay(0, 3, 180), Bay(1, -3), Bay(1, 3), Bay(2, -3), Bay(2, 3, 180)],
            [P(-3.3f, Lower, 90), P(3.3f, Lower, 180), P(-2.2f, Upper, -90), P(2.5f, Top, 0)]),
        // Five carts; one is wedged between two parked cars nose out and turns round for the worker.
        new("Level02", Start,
            [Bay(0, -3, 180), Bay(0, -2, 180), Bay(0, 0, 180), Bay(0, 1, 180), Bay(0, 3, 180), Bay(1, -3), Bay(1, -2), Bay(1, 2), Bay(1, 3), Bay(2, -2, 180), Bay(2, 2, 180)],
            [P(0f, Lower, 45), P(-4.4f, Bottom, -90), P(-4.4f, Upper, 180), P(3.5f, RowZ[0], 180), P(1.6f, Upper, 90)]),
        // Six carts among fuller rows: wedged in bays, nose to the kerb, across the aisles.
        new("Level03", Start,
            [Bay(0, -3, 180), Bay(0, -2, 180), Bay(0, -1, 180), Bay(0, 1, 180), Bay(0, 2, 180), Bay(0, 3, 180),
             Bay(1, -3), Bay(1, -1), Bay(1, 0), Bay(1, 1), Bay(1, 3),
             Bay(2, -3, 180), Bay(2, -1, 180), Bay(2, 1, 180), Bay(2, 3, 180)],
            [P(-3.5f, 0f, 180), P(0f, RowZ[0] + 0.3f, 0), P(4.4f, RowZ[2], 0), P(8.2f, Lower, -90), P(-7f, Upper, 0), P(2.4f, Upper, 150)]),
        // Seven carts, a fuller lot.
        new("Level04", Start,
            [Bay(0, -3, 180), Bay(0, -2, 180), Bay(0, 0, 180), Bay(0, 1, 180), Bay(0, 3, 180),
             Bay(1, -3), Bay(1, -2), Bay(1, -1), Bay(1, 1), Bay(1, 2),
             Bay(2, -3, 180), Bay(2, -2, 180), Bay(2, 0, 180), Bay(2, 2, 180), Bay(2, 3, 180)],
            [P(-1.1f, RowZ[0], 180), P(3.3f, Upper, 0), P(6.6f, 0f, 180), P(-1.1f, RowZ[2], 0), P(2.2f, RowZ[2], 180), P(0f, Upper + 0.5f, -120), P(-5f, Lower, 60)]),
        // Eight carts across the whole lot.
        new("Level05", Start,
            [Bay(0, -3, 180), Bay(0, -1, 180), Bay(0, 0, 180), Bay(0, 2, 180),
             Bay(1, -3), Bay(1, -2), Bay(1, 0), Bay(1, 2), Bay(1, 3),
             Bay(2, -3, 180), Bay(2, -1, 180), Bay(2, 0, 180), Bay(2, 1, 180), Bay(2, 3, 180)],
            [P(-4.4f, RowZ[0] + 0.3f, 0), P(3.1f, RowZ[0], 180), P(-1.1f, 0f, 180), P(1.1f, Upper, 0), P(-4.4f, RowZ[2], 180), P(4.4f, RowZ[2], 0), P(8.2f, Upper, 90), P(-6.8f, Lower, 0)]),
    ];
}
