namespace StoreShift;

/// <summary>
/// The jobs of the game. A value's name is its scene name and the name of its configuration asset;
/// 0 means "no job" (an empty day slot) and has no scene.
/// </summary>
public enum MiniGameType
{
    butcher = 1,
    camerasecurity = 2,
    carcleaning = 3,
    cleaningtoilets = 4,
    cleaningwindows = 5,
    customerescort = 6,
    customerservice = 7,
    deliveryacceptance = 8,
    freesamples = 9,
    grocerycartorganization = 10,
    grocerypacking = 11,
    inventorypricing = 12,
    itemcheckout = 13,
    makingsandwiches = 14,
    organizingshelves = 15,
    passportphoto = 16,
    physicalsecurity = 17,
    sortingbaskets = 18,
    storecleaning = 19,
}

/// <summary>Where the day loop is with the current job.</summary>
public enum MiniGameState
{
    /// <summary>No job loaded, or one is loading: a load may start.</summary>
    None = 0,
    /// <summary>A job runs and its end report will be accepted.</summary>
    Playing = 1,
    /// <summary>The job reported its end; further reports are ignored.</summary>
    Ended = 2,
}

/// <summary>Which loader picks the job of a level.</summary>
public enum LevelLoaderType
{
    Sequential = 0,
    Custom = 1,
}

/// <summary>Store areas as grouped by the first store layout; kept with the shell's types for saved data.</summary>
public enum DepartmentType
{
    Shelves = 0,
    Baskets = 1,
    CarWash = 2,
    Lavatory = 3,
    Security = 4,
    ParkingLot = 5,
}

/// <summary>Lookups between job types and their scene names.</summary>
public static class MiniGameTypes
{
    /// <summary>Every job type, in value order.</summary>
    public static IReadOnlyList<MiniGameType> All { get; } = Enum.GetValues<MiniGameType>();

    /// <summary>The scene (and configuration asset) name of a job; null for 0 and unknown values.</summary>
    public static string? SceneName(MiniGameType type) => Enum.IsDefined(type) ? type.ToString() : null;

    /// <summary>The job whose value name is exactly <paramref name="name"/> (case-sensitive).</summary>
    public static bool TryParse(string? name, out MiniGameType type)
    {
        foreach (MiniGameType t in All)
        {
            if (string.Equals(t.ToString(), name, StringComparison.Ordinal))
            {
                type = t;
                return true;
            }
        }
        type = 0;
        return false;
    }
}
