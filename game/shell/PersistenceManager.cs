using System.Globalization;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>
/// The shell's stored progress: typed accessors over stored settings. No other shell code touches
/// these keys. Values read back are kept in range (levels and days from 1, counts and coins from 0,
/// at most <see cref="MaxLevel"/> / <see cref="MaxCoins"/>), so a hand-edited or damaged value never
/// turns into negative days or wrapped sums. <see cref="Commit"/> writes everything at once: the
/// shell calls it when something the player finished (a win with its reward, a purchase with its
/// charge) must survive a kill from this moment on.
/// </summary>
public static class PersistenceManager
{
    /// <summary>Far beyond any real play; keeps level × 1000 and day × reward sums far from overflow.</summary>
    public const int MaxLevel = 1_000_000;
    public const int MaxCoins = int.MaxValue;
    public const string CurrentLevelKey = "Main_CurrentLevel";
    public const string CurrentDayKey = "Main_CurrentDay";
    public const string CoinsKey = "Main_Coins";
    public const string AdCounterKey = "Main_AdCounter";
    const string MiniGamePrefix = "Main_MiniGame";
    const string SlotLevelPrefix = "Main_SlotLevel";

    const string UnlocksOwedKey = "Main_UnlocksOwed";
    const string UnlockToAnnounceKey = "Main_UnlockToAnnounce";
    const string PendingDepartmentPrefix = "Main_PendingDepartment_";

    public static int GetCurrentLevel() => Level(StoredSettings.GetInt(CurrentLevelKey, 1));
    public static void SetCurrentLevel(int value) => StoredSettings.SetInt(CurrentLevelKey, Level(value));

    public static int GetCurrentDay() => Level(StoredSettings.GetInt(CurrentDayKey, 1));
    public static void SetCurrentDay(int value) => StoredSettings.SetInt(CurrentDayKey, Level(value));

    public static int GetPlayerCurrency() => Math.Max(0, StoredSettings.GetInt(CoinsKey, 0));
    public static void SetCurrency(int value) => StoredSettings.SetInt(CoinsKey, Math.Max(0, value));

    /// <summary>The balance plus an amount, held within 0..<see cref="MaxCoins"/> (no wrap-around).</summary>
    public static int CoinsPlus(long amount) => (int)Math.Clamp(GetPlayerCurrency() + amount, 0L, MaxCoins);

    public static int GetAdCounter() => Count(StoredSettings.GetInt(AdCounterKey, 0));
    public static void SetAdCounter(int value) => StoredSettings.SetInt(AdCounterKey, Count(value));

    /// <summary>Writes the stored progress now, in one atomic write. False when the disk refused (logged).</summary>
    public static bool Commit() => StoredSettings.Save();

    static int Level(int v) => Math.Clamp(v, 1, MaxLevel);
    static int Count(int v) => Math.Clamp(v, 0, MaxLevel);

    /// <summary>One more, without running past <see cref="MaxLevel"/>.</summary>
    public static int Next(int v) => Math.Min(MaxLevel, Math.Max(0, v) + 1);

    /// <summary>
    /// Whether a settings key is one this game uses (the shell's, the jobs' and the settings
    /// screen's): a settings file holding none of them is set aside as someone else's.
    /// </summary>
    public static bool IsKnownKey(string key) =>
        key.StartsWith("Main_", StringComparison.Ordinal) || key.StartsWith("Settings_", StringComparison.Ordinal) ||
        key is "mk_FirstRunCompleted" or "CameraSecurityTutorialDone" or "inventorySpacing_CurrentStage";

    // ----- what a finished thing promises the store (kept until the upgrade file has it) -----

    /// <summary>
    /// How many finished days still owe their unlock. Counted up with each day's last win (in the
    /// same write), down as each unlock is committed, so a quit before the store shows an unlock —
    /// even several days running — still gets every one on the next start.
    /// </summary>
    public static int GetUnlocksOwed() => Count(StoredSettings.GetInt(UnlocksOwedKey, 0));
    public static void SetUnlocksOwed(int value) => StoredSettings.SetInt(UnlocksOwedKey, Count(value));

    /// <summary>
    /// The department whose unlock is stored but whose new-job pop-up has not been shown yet (its
    /// type + 1; 0: none): a game stopped during the unlock's camera flight announces it on the next start.
    /// </summary>
    public static UpgradableType? GetUnlockToAnnounce()
    {
        int v = StoredSettings.GetInt(UnlockToAnnounceKey, 0) - 1;
        return Enum.IsDefined(typeof(UpgradableType), v) ? (UpgradableType)v : null;
    }
    public static void SetUnlockToAnnounce(UpgradableType type) => StoredSettings.SetInt(UnlockToAnnounceKey, (int)type + 1);
    public static void ClearUnlockToAnnounce() => StoredSettings.DeleteKey(UnlockToAnnounceKey);

    /// <summary>
    /// A department state a purchase or unlock promised (level + 1, plus 1 000 000 when unlocked; 0:
    /// none), committed with the charge before the upgrade file is written, so a kill between the
    /// two writes is completed on the next start instead of charging for nothing or giving for free.
    /// </summary>
    public static int GetPendingDepartment(string type) => Math.Max(0, StoredSettings.GetInt(PendingDepartmentPrefix + type, 0));
    public static void SetPendingDepartment(string type, int level, bool unlocked) =>
        StoredSettings.SetInt(PendingDepartmentPrefix + type, Math.Clamp(level, 0, 999_998) + 1 + (unlocked ? 1_000_000 : 0));
    public static void ClearPendingDepartment(string type) => StoredSettings.DeleteKey(PendingDepartmentPrefix + type);
    public static bool HasPendingDepartment(string type) => StoredSettings.HasKey(PendingDepartmentPrefix + type);

    /// <summary>"Main_MiniGame" + the job's number, e.g. Main_MiniGame13.</summary>
    public static string MiniGameLevelKey(MiniGameType type) => MiniGamePrefix + Number((int)type);
    public static string MiniGameLastPlayedKey(MiniGameType type) => MiniGamePrefix + Number((int)type) + "_LastPlayed";
    /// <summary>"Main_MiniGame" + slot + "OfDay" + day, e.g. Main_MiniGame1OfDay2.</summary>
    public static string MiniGameOfDayKey(int slot, int day) => MiniGamePrefix + Number(slot) + "OfDay" + Number(day);
    public static string SlotLevelKey(int slotIndex) => SlotLevelPrefix + Number(slotIndex);

    /// <summary>How many times the job was won (0 if never).</summary>
    public static int GetMiniGameLevel(MiniGameType type) => Count(StoredSettings.GetInt(MiniGameLevelKey(type), 0));

    /// <summary>
    /// Writes the job's level, then its last-played stamp (the stored current level now), then the
    /// day-slot record of the stored day and the slot of the stored level. The day loop calls it
    /// after a win, once the current level has already advanced.
    /// </summary>
    public static void SetMiniGameLevel(MiniGameType type, int value)
    {
        StoredSettings.SetInt(MiniGameLevelKey(type), Count(value));
        int level = GetCurrentLevel();
        StoredSettings.SetInt(MiniGameLastPlayedKey(type), level);
        StoredSettings.SetInt(MiniGameOfDayKey(Slot(level), GetCurrentDay()), (int)type);
    }

    /// <summary>Sets only the job's own level (the --level start), leaving its stamp and the day records alone.</summary>
    public static void SetMiniGameLevelOnly(MiniGameType type, int value) => StoredSettings.SetInt(MiniGameLevelKey(type), Count(value));

    /// <summary>The stored level right after the job was last won (0 if never).</summary>
    public static int GetMiniGameLastPlayedLevel(MiniGameType type) => Count(StoredSettings.GetInt(MiniGameLastPlayedKey(type), 0));

    /// <summary>The jobs recorded in slots 0, 1 and 2 of a day (0 for slots never written).</summary>
    public static List<MiniGameType> GetMiniGamesOfDay(int day) =>
    [
        Job(StoredSettings.GetInt(MiniGameOfDayKey(0, day), 0)),
        Job(StoredSettings.GetInt(MiniGameOfDayKey(1, day), 0)),
        Job(StoredSettings.GetInt(MiniGameOfDayKey(2, day), 0)),
    ];

    /// <summary>A stored job number, or 0 when it names no job.</summary>
    static MiniGameType Job(int n) => Enum.IsDefined((MiniGameType)n) ? (MiniGameType)n : 0;

    public static int GetSlotLevel(int slotIndex) => Level(StoredSettings.GetInt(SlotLevelKey(slotIndex), 1));
    public static void SetSlotlevel(int slotIndex, int value) => StoredSettings.SetInt(SlotLevelKey(slotIndex), Level(value));

    /// <summary>The analytics level identifier: level × 1000 + 1, as decimal text (level 7 → "7001").</summary>
    public static string GetCurrentLevelForAnalytics() => ((long)GetCurrentLevel() * 1000 + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Slot of a level within its day: (level - 1) % 3.</summary>
    public static int Slot(int level) => (level - 1) % MainGameManager.MiniGamesPerDay;

    /// <summary>Day index + 1 of a level: (level - 1) / 3 + 1.</summary>
    public static int DayOf(int level) => (level - 1) / MainGameManager.MiniGamesPerDay + 1;

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
