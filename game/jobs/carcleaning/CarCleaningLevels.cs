namespace carcleaning;

/// <summary>The wash's eight levels: bigger cars and more foam to lay as the job levels up, then round again.</summary>
public static class CarCleaningLevels
{
    public static List<LevelConfig> All() => new()
    {
        new LevelConfig { carPrefab = CarModels.Hatchback, bubbleTarget = 0.72f },
        new LevelConfig { carPrefab = CarModels.Sedan, bubbleTarget = 0.74f },
        new LevelConfig { carPrefab = CarModels.Coupe, bubbleTarget = 0.76f },
        new LevelConfig { carPrefab = CarModels.Suv, bubbleTarget = 0.78f },
        new LevelConfig { carPrefab = CarModels.Pickup, bubbleTarget = 0.80f },
        new LevelConfig { carPrefab = CarModels.Taxi, bubbleTarget = 0.82f },
        new LevelConfig { carPrefab = CarModels.Van, bubbleTarget = 0.84f },
        new LevelConfig { carPrefab = CarModels.Camper, bubbleTarget = 0.86f },
    };
}
