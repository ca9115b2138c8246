using StoreShift.Engine;

namespace SortingBaskets;

/// <summary>
/// The basket colours and the shape stamped on each colour's baskets, so the colours can be told
/// apart without seeing colour: red wears a circle, yellow a triangle, blue a square, green a diamond.
/// </summary>
public static class BasketColors
{
    public static readonly Color Red = Color.Hex("#F97469");
    public static readonly Color Yellow = Color.Hex("#FDF473");
    public static readonly Color Blue = Color.Hex("#37B7F6");
    public static readonly Color Green = Color.Hex("#42FF62");

    /// <summary>The colour table every basket template carries.</summary>
    public static List<BasketColorConfig> Table() =>
    [
        new(LevelConfigBasketColor.RED, Red),
        new(LevelConfigBasketColor.YELLOW, Yellow),
        new(LevelConfigBasketColor.BLUE, Blue),
        new(LevelConfigBasketColor.GREEN, Green),
    ];
}
