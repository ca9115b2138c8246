using System.Globalization;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>
/// The shell's stored progress: typed accessors over stored settings. No other shell code touches
/// these keys. Values are used as read; the store writes them on its own schedule.
/// </summary>
public static class PersistenceManager
{
    public const string CurrentLevelKey = "Main_CurrentLevel";
    public const string CurrentDayKey = "Main_CurrentDay";
    public const string CoinsKey = "Main_Coins";
    public const string AdCounterKey = "Main_AdCounter";
    const string MiniGamePrefix = "Main_MiniGame";
    const string SlotLevelPrefix = "Main_SlotLevel";

    public static int GetCurrentLevel() => StoredSettings.GetInt(CurrentLevelKey, 1);
    public static void SetCurrentLevel(int value) => StoredSettings.SetInt(CurrentLevelKey, value);

    public static int GetCurrentDay() => StoredSettings.GetInt(CurrentDayKey, 1);
    public static void SetCurrentDay(int value) => StoredSettings.SetInt(CurrentDayKey, value);

    public static int GetPlayerCurrency() => StoredSettings.GetInt(CoinsKey, 0);
    public static void SetCurrency(int value) => StoredSettings.SetInt(CoinsKey, value);

    public static int GetAdCounter() => StoredSettings.GetInt(AdCounterKey, 0);
    public static void SetAdCounter(int value) => StoredSettings.SetInt(AdCounterKey, value);

    /// <summary>"Main_MiniGame" + the job's number, e.g. Main_MiniGame13.</summary>
    public static string MiniGameLevelKey(MiniGameType type) => MiniGamePrefix + Number((int)type);
    public static string MiniGameLastPlayedKey(MiniGameType type) => MiniGamePrefix + Number((int)type) + "_LastPlayed";
    /// <summary>"Main_MiniGame" + slot + "OfDay" + day, e.g. Main_MiniGame1OfDay2.</summary>
    public static string MiniGameOfDayKey(int slot, int day) => MiniGamePrefix + Number(slot) + "OfDay" + Number(day);
    public static string SlotLevelKey(int slotIndex) => SlotLevelPrefix + Number(slotIndex);

    /// <summary>How many times the job was won (0 if never).</summary>
    public static int GetMiniGameLevel(MiniGameType type) => StoredSettings.GetInt(MiniGameLevelKey(type), 0);

    /// <summary>
    /// Writes the job's level, then its last-played stamp (the stored current level now), then the
    /// day-slot record of the stored day and the slot of the stored level. The day loop calls it
    /// after a win, once the current level has already advanced.
    /// </summary>
    public static void SetMiniGameLevel(MiniGameType type, int value)
    {
        StoredSettings.SetInt(MiniGameLevelKey(type), value);
        int level = GetCurrentLevel();
        StoredSettings.SetInt(MiniGameLastPlayedKey(type), level);
        StoredSettings.SetInt(MiniGameOfDayKey(Slot(level), GetCurrentDay()), (int)type);
    }

    /// <summary>Sets only the job's own level (the --level start), leaving its stamp and the day records alone.</summary>
    public static void SetMiniGameLevelOnly(MiniGameType type, int value) => StoredSettings.SetInt(MiniGameLevelKey(type), value);

    /// <summary>The stored level right after the job was last won (0 if never).</summary>
    public static int GetMiniGameLastPlayedLevel(MiniGameType type) => StoredSettings.GetInt(MiniGameLastPlayedKey(type), 0);

    /// <summary>The jobs recorded in slots 0, 1 and 2 of a day (0 for slots never written).</summary>
    public static List<MiniGameType> GetMiniGamesOfDay(int day) =>
    [
        (MiniGameType)StoredSettings.GetInt(MiniGameOfDayKey(0, day), 0),
        (MiniGameType)StoredSettings.GetInt(MiniGameOfDayKey(1, day), 0),
        (MiniGameType)StoredSettings.GetInt(MiniGameOfDayKey(2, day), 0),
    ];

    public static int GetSlotLevel(int slotIndex) => StoredSettings.GetInt(SlotLevelKey(slotIndex), 1);
    public static void SetSlotlevel(int slotIndex, int value) => StoredSettings.SetInt(SlotLevelKey(slotIndex), value);

    /// <summary>The analytics level identifier: level × 1000 + 1, as decimal text (level 7 → "7001").</summary>
    public static string GetCurrentLevelForAnalytics() => ((long)GetCurrentLevel() * 1000 + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Slot of a level within its day: (level - 1) % 3.</summary>
    public static int Slot(int level) => (level - 1) % MainGameManager.MiniGamesPerDay;

    /// <summary>Day index + 1 of a level: (level - 1) / 3 + 1.</summary>
    public static int DayOf(int level) => (level - 1) / MainGameManager.MiniGamesPerDay + 1;

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
