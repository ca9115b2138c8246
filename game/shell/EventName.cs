namespace StoreShift;

/// <summary>The names of the shell's events; each constant's value is its own name.</summary>
public static class EventName
{
    public const string MiniGameEnded = "MiniGameEnded";
    public const string LoadMiniGame = "LoadMiniGame";
    public const string ShowDayCompletedScreen = "ShowDayCompletedScreen";
    public const string HideScreenComplete = "HideScreenComplete";
    public const string ShowMainGame = "ShowMainGame";
    public const string LoadNextMiniGame = "LoadNextMiniGame";
    public const string ReloadMiniGame = "ReloadMiniGame";
    public const string AddMiniGameReward = "AddMiniGameReward";
    public const string SubtractCurrency = "SubtractCurrency";
    public const string CurrencyUpdated = "CurrencyUpdated";
    public const string LevelUpdated = "LevelUpdated";
    public const string RewardAmountRequested = "RewardAmountRequested";
    public const string RewardCalculated = "RewardCalculated";
    public const string SkipLevel = "SkipLevel";
    public const string UpgradeCostRequested = "UpgradeCostRequested";
    public const string UpgradeCostCalculated = "UpgradeCostCalculated";
    public const string UnlockAnimComplete = "UnlockAnimComplete";
}

/// <summary>
/// The one payload of every shell event. It is a value: each listener gets its own copy, except the
/// job list, which all listeners share. Fields not set are zero (the list is null).
/// </summary>
public struct EventParam
{
    public int IntParam1;
    public int IntParam2;
    public float FloatParam1;
    public MiniGameType MiniGameTypeParam1;
    public List<MiniGameType>? MiniGameListParam1;
    public MiniGameResult MiniGameResultParam1;
}
