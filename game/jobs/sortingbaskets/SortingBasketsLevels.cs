using System.Numerics;

namespace SortingBaskets;

/// <summary>
/// The four difficulties and the stand layouts. Level 0 is the tutorial: three stands, two
/// colours, each move shown. Then more stands and colours, and fuller stacks: four stands of three
/// colours, five stands of four colours, and six stands with four colours of four baskets.
/// </summary>
public static class SortingBasketsLevels
{
    /// <summary>A level from stacks written as colour letters (R, Y, B, G), bottom basket first.</summary>
    public static LevelConfig Level(int maxBaskets, params string[] stacks) => new()
    {
        maxBaskets = maxBaskets,
        stands = stacks.Select(s => new LevelConfigStand { baskets = s.Select(Colour).ToList() }).ToList(),
    };

    public static LevelConfigBasketColor Colour(char c) => c switch
    {
        'R' => LevelConfigBasketColor.RED,
        'Y' => LevelConfigBasketColor.YELLOW,
        'B' => LevelConfigBasketColor.BLUE,
        'G' => LevelConfigBasketColor.GREEN,
        _ => throw new ArgumentException($"'{c}' is not a basket colour (R, Y, B or G)", nameof(c)),
    };

    public static List<LevelConfig> All()
    {
        LevelConfig tutorial = Level(3, "RRY", "YYR", "");
        tutorial.tutorialSteps.AddRange([Step(0, 2), Step(1, 0), Step(2, 1)]);
        return
        [
            tutorial,
            Level(3, "RYB", "BRY", "YBR", ""),
            Level(4, "RYB", "GRY", "BGR", "YBG", ""),
            Level(4, "RYBG", "GBRY", "YGBR", "BRGY", "", ""),
        ];
    }

    static TutorialStep Step(int from, int to) => new() { fromStand = from, toStand = to };

    /// <summary>Where the stands go for each stand count: rows across the floor, deeper rather than wider on a tall screen.</summary>
    public static List<StandPositionConfiguration> Layouts() =>
    [
        Layout(0f, 0.42f, new(-1.45f, 0f, -0.4f), new(0f, 0f, 0.6f), new(1.45f, 0f, -0.4f)),
        Layout(0f, 0.45f, new(-0.8f, 0f, 0.85f), new(0.8f, 0f, 0.85f), new(-0.8f, 0f, -0.85f), new(0.8f, 0f, -0.85f)),
        Layout(0f, 0.45f, new(-1.45f, 0f, 0.9f), new(0f, 0f, 1.1f), new(1.45f, 0f, 0.9f), new(-0.8f, 0f, -0.8f), new(0.8f, 0f, -0.8f)),
        Layout(0f, 0.46f, new(-0.8f, 0f, 1.7f), new(0.8f, 0f, 1.7f), new(-0.8f, 0f, 0f), new(0.8f, 0f, 0f), new(-0.8f, 0f, -1.7f), new(0.8f, 0f, -1.7f)),
    ];

    static StandPositionConfiguration Layout(float rotation, float screenY, params Vector3[] positions) =>
        new() { rotation = rotation, ScreenY = screenY, positions = positions.ToList() };
}
