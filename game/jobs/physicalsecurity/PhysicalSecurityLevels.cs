namespace PysicalSecurity;

/// <summary>
/// The level table: more shoplifters each level with less time for each (45 s for the first one,
/// then 25, 18, 15, 12.4 and 10.8 s a thief), and more shoppers in the way. Later levels repeat the last row.
/// </summary>
public static class PhysicalSecurityLevels
{
    public static Manager.LevelInfo[] All() =>
    [
        new(45, 1, 4),
        new(50, 2, 5),
        new(55, 3, 6),
        new(60, 4, 7),
        new(62, 5, 8),
        new(65, 6, 9),
    ];
}
