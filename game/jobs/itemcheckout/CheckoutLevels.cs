namespace ItemCheckout;

/// <summary>
/// The shifts at the till, easiest first: longer lines, more broken barcodes to type, and less
/// room for a wrong code (the gap between items on the belt and items needed) as the player grows.
/// </summary>
public static class CheckoutLevels
{
    public static Manager.LevelInfo[] Rows() =>
    [
        new(5, 0, 3),
        new(6, 1, 4),
        new(7, 1, 5),
        new(8, 2, 6),
        new(9, 3, 7),
        new(10, 3, 8),
        new(10, 4, 9),
        new(11, 5, 10),
        new(12, 6, 12),
    ];
}
