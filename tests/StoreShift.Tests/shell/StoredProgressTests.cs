/*
 * Checks the stored progress: the defaults, the keys a win writes, and the sums that turn a level
 * into a day and a slot. Tests that read or write settings open a World first and need no scene;
 * the day and slot theory opens none. Keys are spelled out as text, so a renamed key fails here
 * instead of losing saved progress.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class StoredProgressTests
{
    [Fact]
    public void FreshInstall_ReadsTheDefaults()
    {
        using var world = new World();
        Assert.Equal((1, 1, 0, 0), (PersistenceManager.GetCurrentLevel(), PersistenceManager.GetCurrentDay(), PersistenceManager.GetPlayerCurrency(), PersistenceManager.GetAdCounter()));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1, PersistenceManager.GetSlotLevel(i)));
        Assert.All(MiniGameTypes.All, t => Assert.Equal((0, 0), (PersistenceManager.GetMiniGameLevel(t), PersistenceManager.GetMiniGameLastPlayedLevel(t))));
        Assert.Equal([0, 0, 0], PersistenceManager.GetMiniGamesOfDay(0).Select(t => (int)t));
    }

    /// <summary>
    /// The stored level has already moved past the win when the slot key is chosen: level 5 gives
    /// slot (5 - 1) % 3 = 1. The day comes from its own setting, so level 4 with day 1 still writes
    /// slot 0 of day 1.
    /// </summary>
    [Theory]
    // job, stored level after the win, day being played, expected keys
    [InlineData(MiniGameType.butcher, 5, 2, "Main_MiniGame1", "Main_MiniGame1_LastPlayed", "Main_MiniGame1OfDay2")]
    [InlineData(MiniGameType.itemcheckout, 4, 1, "Main_MiniGame13", "Main_MiniGame13_LastPlayed", "Main_MiniGame0OfDay1")]
    [InlineData(MiniGameType.storecleaning, 3, 1, "Main_MiniGame19", "Main_MiniGame19_LastPlayed", "Main_MiniGame2OfDay1")]
    public void SetMiniGameLevel_WritesLevelStampAndDaySlot_UnderTheseKeys(MiniGameType job, int levelAfterWin, int day, string levelKey, string stampKey, string slotKey)
    {
        using var world = new World();
        StoredSettings.SetInt(levelKey, 2);
        PersistenceManager.SetCurrentLevel(levelAfterWin);
        PersistenceManager.SetCurrentDay(day);
        PersistenceManager.SetMiniGameLevel(job, PersistenceManager.GetMiniGameLevel(job) + 1);
        Assert.Equal(3, StoredSettings.GetInt(levelKey));
        Assert.Equal(levelAfterWin, StoredSettings.GetInt(stampKey));
        Assert.Equal((int)job, StoredSettings.GetInt(slotKey));
        Assert.Contains(job, PersistenceManager.GetMiniGamesOfDay(day));
    }

    /// <summary>
    /// Three levels make a day: level 300 gives day 299 / 3 + 1 = 100 and slot 299 % 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 2, 0)]
    [InlineData(7, 3, 0)]
    [InlineData(300, 100, 2)]
    public void DayAndSlotOfALevel(int level, int day, int slot) =>
        Assert.Equal((day, slot), (PersistenceManager.DayOf(level), PersistenceManager.Slot(level)));

    [Fact]
    public void AnalyticsLevelId_IsLevelTimesThousandPlusOne()
    {
        using var world = new World();
        PersistenceManager.SetCurrentLevel(7);
        Assert.Equal("7001", PersistenceManager.GetCurrentLevelForAnalytics());
    }
}
