using System.Numerics;
using R = customerescort.CharacterType;

namespace customerescort;

/// <summary>
/// The car park's levels: customers leave the store at the bottom, their cars wait at the top.
/// They ramp from one customer and a straight walk, through two side by side, to crossing routes
/// (someone has to wait or go round) and planters and bollards in the way.
/// </summary>
public static class EscortLevels
{
    public const float StartZ = -4.6f, CarZ = 4.2f;

    public sealed record Customer(R Type, float X);
    public sealed record Car(R Type, float X);
    /// <summary>A planter (Size set) or a bollard (Size empty) in the lot.</summary>
    public sealed record Obstacle(Vector2 At, Vector2 Size);

    public sealed record Level(Customer[] Customers, Car[] Cars, Obstacle[] Obstacles, bool Tutorial = false);

    static readonly Vector2 Bollard = Vector2.Zero;

    public static readonly Level[] All =
    [
        new([new(R.Red, 0f)], [new(R.Red, 0f)], [], Tutorial: true),
        new([new(R.Red, -1.6f), new(R.Blue, 1.6f)], [new(R.Red, -1.6f), new(R.Blue, 1.6f)], [], Tutorial: true),
        new([new(R.Red, -1.6f), new(R.Blue, 1.6f)], [new(R.Blue, -1.6f), new(R.Red, 1.6f)], []),
        new([new(R.Red, -2.4f), new(R.Blue, 0f), new(R.Yellow, 2.4f)], [new(R.Blue, -2.4f), new(R.Yellow, 0f), new(R.Red, 2.4f)],
            [new(new Vector2(0f, -0.2f), new Vector2(1.4f, 1.2f))]),
        new([new(R.Red, -3f), new(R.Blue, -1f), new(R.Yellow, 1f), new(R.Green, 3f)], [new(R.Yellow, -3f), new(R.Green, -1f), new(R.Red, 1f), new(R.Blue, 3f)],
            [new(new Vector2(-1.7f, 0.4f), new Vector2(1.2f, 1.2f)), new(new Vector2(1.7f, -0.9f), new Vector2(1.2f, 1.2f))]),
        new([new(R.Green, -3f), new(R.Yellow, -1f), new(R.Blue, 1f), new(R.Red, 3f)], [new(R.Red, -3f), new(R.Blue, -1f), new(R.Green, 1f), new(R.Yellow, 3f)],
            [new(new Vector2(0f, 0.6f), new Vector2(1.6f, 1.1f)), new(new Vector2(-2.2f, -1.4f), Bollard), new(new Vector2(2.2f, -1.4f), Bollard)]),
    ];
}
