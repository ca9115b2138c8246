using static deliveryacceptance.EItemType;

namespace deliveryacceptance;

/// <summary>
/// The level table. It starts with one kind and an empty yard, then adds kinds, gates and walkers
/// who come sooner and more often; past the last entry the last one repeats.
/// </summary>
public static class DALevels
{
    static DALevelData L(string yard, int walkers, float firstWalker, float interval, params (EItemType type, int boxes)[] deliveries) => new()
    {
        levelArea = yard,
        itemData = deliveries.Select(d => new SItemData(d.type, d.boxes)).ToArray(),
        characterCount = walkers,
        characterSpawnStartWaitTime = firstWalker,
        characterSpawnInterval = interval,
    };

    public static List<DALevelData> All() =>
    [
        L(DAYardBuilder.Small, 0, 0f, 1f, (Meat, 2)),
        L(DAYardBuilder.Small, 1, 4f, 6f, (Cheese, 2), (Apple, 2)),
        L(DAYardBuilder.Medium, 2, 3f, 5f, (Fish, 2), (Cupcake, 2), (Floor, 2)),
        L(DAYardBuilder.Large, 3, 2f, 4f, (Chicken, 2), (Cherry, 2), (Meat, 3)),
        L(DAYardBuilder.Large, 4, 2f, 3.5f, (Apple, 2), (Cheese, 2), (Fish, 2), (Floor, 2)),
        L(DAYardBuilder.Large, 5, 1.5f, 3f, (Cupcake, 3), (Meat, 2), (Cherry, 3), (Chicken, 2)),
    ];
}
