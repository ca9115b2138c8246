/*
 * Starts the shell on a real folder that is damaged or was left without a clean shutdown, and
 * checks what the next start makes of it. The first test plays two wins in one fixture, leaves
 * half-written temporary files and boots a second fixture on the same folder. The second plants an
 * unreadable upgrade file before the only boot.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets an unused folder, which both
    /// fixtures of a test can share.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-crash", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which must not turn a
        // passed test into a failed one.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void CrashBetweenWrites_LosesOnlyTheUnwrittenStep_AndLeavesNothingCorrupt()
    {
        var first = new ShellFixture(folder).Boot();
        TestJobLog.Current.Plan = TestJobPlan.WinNow;
        first.DayLoop.LoadNextMiniGame();
        first.StepUntil(() => first.DayLoop.State == MiniGameState.Ended);
        // Commits the first win explicitly, so only the second depends on being written as it
        // happens.
        StoredSettings.Save();
        UpgradeManager.Instance!.UnlockNextUnlockable(); // writes the upgrade file at once
        first.Step(2);
        // The next win is committed as it happens; then the process dies mid-write: half a temporary file beside each.
        EventManager.TriggerEvent(EventName.LoadNextMiniGame);
        first.StepUntil(() => first.DayLoop.State == MiniGameState.Ended);
        File.WriteAllText(Path.Combine(folder, GameStorage.SettingsFileName + FileStore.TempSuffix), "{ \"Main_CurrentLevel\": 9");
        File.WriteAllBytes(Path.Combine(folder, UpgradeFile.FileName + FileStore.TempSuffix), [0x81, 0xA5]);
        // No Dispose: a crash never gets to save.

        using var second = new ShellFixture(folder).Boot();
        // Two wins from level 1 give 3. A 9 here would mean that the temporary file had been read.
        Assert.Equal(3, PersistenceManager.GetCurrentLevel());
        Assert.Equal(1, PersistenceManager.GetMiniGameLevel(MiniGameType.organizingshelves));
        Assert.Equal(1, PersistenceManager.GetMiniGameLevel(MiniGameType.sortingbaskets));
        Assert.True(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);
        // Any warning or error other than the one about jobs left out would mean that the second
        // start found damage.
        Assert.DoesNotContain(second.Logs, l => l.level != LogLevel.Info && !l.text.StartsWith("Jobs left out", StringComparison.Ordinal));
    }

    [Fact]
    public void CorruptUpgradeFile_IsSetAsideOnce_AndTheStoreStartsFromItsFirstState()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, UpgradeFile.FileName), [0xC1, 0x00, 0x13]);
        using var f = new ShellFixture(folder).Boot();
        Assert.Single(f.Logs, l => l.level == LogLevel.Warning && l.text.Contains("upgrade file cannot be used: it could not be read"));
        Assert.False(File.Exists(Path.Combine(folder, UpgradeFile.FileName)));
        // The bad file is renamed, not deleted, so its bytes remain in the folder under the new
        // name.
        Assert.Single(Directory.GetFiles(folder, UpgradeFile.FileName + ".corrupt-*"));
        Assert.Equal([MiniGameType.organizingshelves, MiniGameType.sortingbaskets, MiniGameType.itemcheckout], UpgradeManager.Instance!.GetUnlockedGames());
    }
}
