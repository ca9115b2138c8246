namespace CustomerService;

/// <summary>
/// The level table: more customers each level, and less room for mistakes (countCustomer -
/// countTrue). Level 0 asks for every return to be judged right, with the hints on.
/// </summary>
public static class CustomerServiceLevels
{
    public static Manager.LevelInfo[] Rows() =>
    [
        new(3, 3),
        new(4, 3),
        new(5, 4),
        new(6, 5),
        new(7, 6),
        new(8, 6),
        new(9, 7),
        new(10, 8),
    ];
}
