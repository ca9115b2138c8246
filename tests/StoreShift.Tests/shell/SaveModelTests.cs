/*
 * Checks saves at the points where a game can be cut off: after a win, on a day's last screen,
 * during an unlock and between the two writes of a purchase. Progress is held in two files in one
 * folder, a JSON settings file and a MessagePack upgrade file, and keys in the first tell the next
 * start what is still to be done. Tests either play up to such a point and start again on the same
 * folder, or write the files by hand before starting. OnDisk reads the settings file directly, so
 * values that are only in memory do not count.
 */
using System.Text.Json;
using MessagePack;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Tests.UI;
using Xunit;

namespace StoreShift.Tests.Shell;

/// <summary>
/// What is on disk the moment something is finished (a win with its reward, a day's unlock, a
/// purchase with its charge), what the next start completes, and how damaged or out-of-range
/// saves are read.
/// </summary>
public sealed class SaveModelTests : IDisposable
{
    /// <summary>
    /// One folder per test instance. Fixtures made in turn within a test share it and so act as
    /// successive starts of the game.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-saves", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers tests that never created the folder, since a missing directory raises an
        // IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The settings file as it is on disk now (what a kill at this moment would leave).</summary>
    Dictionary<string, int> OnDisk()
    {
        // Reads the file itself and not StoredSettings, which would also show values not yet
        // written. No file gives an empty dictionary.
        string file = Path.Combine(folder, GameStorage.SettingsFileName);
        return File.Exists(file) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))! : new();
    }

    /// <summary>
    /// A missing key reads as 0, so a check for 0 passes both when the key was removed and when 0
    /// was stored.
    /// </summary>
    static int Get(Dictionary<string, int> d, string key) => d.TryGetValue(key, out int v) ? v : 0;

    [Fact]
    public void AWin_IsOnDiskWithItsReward_AsTheSuccessScreenOpens()
    {
        using var f = new ShellUiFixture(folder).Boot();
        f.PlayJob(win: true);
        Dictionary<string, int> disk = OnDisk();
        // Nothing has been tapped yet, so the level, the coins and the job's win must all have
        // been written by the win itself.
        Assert.Equal(2, Get(disk, PersistenceManager.CurrentLevelKey));
        Assert.Equal(60, Get(disk, PersistenceManager.CoinsKey));
        Assert.Equal(1, Get(disk, PersistenceManager.MiniGameLevelKey(MiniGameType.organizingshelves)));

        // The five-fold advertisement's extra coins are on disk when it ends, before any tap.
        SuccessScreenController s = f.Screen<SuccessScreenController>();
        f.Seconds(2.1f);
        s.OnWatchAdButtonClicked();
        f.WatchAd();
        // Five times the reward of 60. Closing the screen afterwards must leave 300, so the tap
        // may not pay a second time.
        Assert.Equal(300, Get(OnDisk(), PersistenceManager.CoinsKey));
        s.OnScreenClicked();
        f.Step(2);
        Assert.Equal(300, PersistenceManager.GetPlayerCurrency());
    }

    [Fact]
    public void QuitOnTheDaysLastResultScreen_TheDaysUnlockPlaysOnTheNextStart()
    {
        using (var f = new ShellUiFixture(folder).Boot())
        {
            TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
            f.DayLoop.LoadNextMiniGame();
            for (int i = 0; i < 3; i++)
            {
                f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
                TestJobLog.Current.Command = true;
                f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
                // Leaves the loop before the tap, so the third win is stored but its result screen
                // is never closed.
                if (i == 2) break; // the player quits on the day's last result screen
                f.Seconds(2.1f);
                f.Screen<SuccessScreenController>().OnScreenClicked();
                // After the first two wins an advertisement follows the result screen and has to
                // be closed before the next job can load.
                f.StepUntil(() => ShellUiFixture.Ad is { CanClose: true });
                ShellUiFixture.Ad!.Close();
                f.Step(3);
            }
            Dictionary<string, int> disk = OnDisk();
            Assert.Equal(4, Get(disk, PersistenceManager.CurrentLevelKey));
            Assert.Equal(60 + 70 + 80, Get(disk, PersistenceManager.CoinsKey));
            // The win records that one unlock is due, while the butcher itself is still locked.
            // This key is what the next start acts on.
            Assert.Equal(1, Get(disk, "Main_UnlocksOwed"));
            Assert.False(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);
        }
        using var next = new ShellFixture(folder).Boot();
        // The small step limit is part of the test: the unlock has to begin almost at once.
        next.StepUntil(() => UpgradeManager.IsAnimating, 4); // within the first frames, before the start button can be used
        next.StepUntil(() => !UpgradeManager.IsAnimating, 900);
        Assert.True(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);
        Assert.Equal(0, Get(OnDisk(), "Main_UnlocksOwed"));
        // The upgrade file is binary, so it is turned into JSON text to be searched. An unlocked
        // department without upgrades is level 0 with isConstructed true.
        Assert.Contains("\"butcher\":{\"level\":0,\"isConstructed\":true}", MessagePackSerializer.ConvertToJson(File.ReadAllBytes(Path.Combine(folder, UpgradeFile.FileName))));
        // 60 + 70 + 80, unchanged: finishing the unlock does not pay the last reward again.
        Assert.Equal(210, PersistenceManager.GetPlayerCurrency());
    }

    [Fact]
    public void AnOwedUnlock_WaitsWhileAJobOpenedAtStartIsPlayed_ThenPlaysInTheStore()
    {
        Directory.CreateDirectory(folder);
        // The state a finished first day leaves when its unlock has not played: level 4 with one
        // unlock owed.
        File.WriteAllText(Path.Combine(folder, GameStorage.SettingsFileName), "{ \"Main_CurrentLevel\": 4, \"Main_UnlocksOwed\": 1 }");
        using var f = new ShellFixture(folder).Boot();
        TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
        f.DayLoop.StartLoadDirectly(MiniGameType.sortingbaskets);
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        // Long enough for an owed unlock to begin if it did not wait for the job to end.
        f.Step(300);
        // No flight, blocker or pop-up over the job.
        Assert.False(UpgradeManager.IsAnimating);
        Assert.False(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);

        TestJobLog.Current.Command = true;
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        // Back in the store the unlock may play, and it must begin within ten steps.
        EventManager.TriggerEvent(EventName.ShowMainGame);
        f.StepUntil(() => UpgradeManager.IsAnimating, 10);
        f.StepUntil(() => !UpgradeManager.IsAnimating, 900);
        Assert.True(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);
        Assert.Equal(0, Get(OnDisk(), "Main_UnlocksOwed"));
    }

    [Fact]
    public void AGameStoppedDuringAnUnlocksFlight_AnnouncesTheNewJobsOnTheNextStart_Once()
    {
        using (var f = new ShellUiFixture(folder).Boot())
        {
            UpgradeManager.Instance!.UnlockNextUnlockable();
            f.Seconds(1f); // the camera is on its way; the game stops here
            Assert.True(UpgradeManager.IsAnimating);
            // The department's number is stored plus one, so that 0 can mean nothing to announce
            // even if a department is numbered 0.
            Assert.Equal(1 + (int)UpgradableType.butcher, Get(OnDisk(), "Main_UnlockToAnnounce"));
        }
        using (var next = new ShellUiFixture(folder).Boot())
        {
            NewGameUnlockedPopupController popup = next.Screen<NewGameUnlockedPopupController>();
            next.StepUntil(() => ShellUiFixture.Shown(popup), 30);
            Assert.False(UpgradeManager.IsAnimating); // no second flight: the department is open already
            Assert.Equal(["butcher"], popup.miniGamesContainer!.Transform.Children.Select(c => c.GameObject.Name));
            // Still a single unlocked department, so the restart announced the old unlock and did
            // not make another.
            Assert.Equal(1, UpgradeManager.Instance!.upgradables.Count(u => u.IsUnlockable && u.IsUnlocked));
            Assert.Equal(0, Get(OnDisk(), "Main_UnlockToAnnounce"));
        }
        // The second start cleared the key, so a third one has nothing to show, even after 30
        // frames.
        using var third = new ShellUiFixture(folder).Boot();
        third.Step(30);
        Assert.False(ShellUiFixture.Shown(third.Screen<NewGameUnlockedPopupController>()));
    }

    [Theory]
    // A kill between the purchase's two writes: the settings say what the upgrade file should hold.
    [InlineData(0, 1)] // the upgrade file still has level 0: completed to 1
    [InlineData(1, 1)] // it got level 1 already: nothing more
    public void APurchaseCutBetweenItsWrites_IsCompletedOnce(int levelInFile, int expected)
    {
        Directory.CreateDirectory(folder);
        // The settings half of a purchase: the 30 coins are what is left after the charge, and the
        // pending entry 2 leads to shelves level 1 in both cases.
        File.WriteAllText(Path.Combine(folder, GameStorage.SettingsFileName),
            "{ \"Main_CurrentLevel\": 4, \"Main_Coins\": 30, \"Main_SlotLevel0\": 2, \"Main_PendingDepartment_shelves\": 2 }");
        WriteUpgrades(new Dictionary<string, object> { ["UpgradeLevelData"] = new Dictionary<string, object> { ["shelves"] = new Dictionary<string, object> { ["level"] = levelInFile, ["isConstructed"] = false } } });
        using var f = new ShellFixture(folder).Boot();
        Assert.Equal(expected, UpgradeManager.Instance!.Find(UpgradableType.shelves)!.CurrentLevel);
        // The charge was already stored, so completing the purchase must not take coins again.
        Assert.Equal(30, PersistenceManager.GetPlayerCurrency());
        // The entry has to go once the upgrade is done, or later starts would find it again.
        Assert.False(OnDisk().ContainsKey("Main_PendingDepartment_shelves"));
        // The comma after the number makes the match exact, so level 10 would not pass for 1.
        Assert.Contains($"\"shelves\":{{\"level\":{expected},", MessagePackSerializer.ConvertToJson(File.ReadAllBytes(Path.Combine(folder, UpgradeFile.FileName))));
    }

    [Fact]
    public void APurchase_IsOnDiskWithItsChargeAndSlot_BeforeTheUpgradeFileChanges()
    {
        using var f = new ShellFixture(folder).Boot();
        PersistenceManager.SetCurrency(500);
        // Puts the 500 on disk first, so that the 410 read later can only come from the charge of
        // 90.
        PersistenceManager.Commit();
        // What the upgrade button does: the slot's count and the charge, then the manager commits.
        PersistenceManager.SetSlotlevel(0, 2);
        EventManager.TriggerEvent(EventName.SubtractCurrency, new EventParam { IntParam1 = 90 });
        // The test does not commit after the charge, so what OnDisk shows below was written by the
        // game's own code.
        UpgradeManager.Instance!.Upgrade(UpgradableType.shelves);
        Dictionary<string, int> disk = OnDisk();
        Assert.Equal(410, Get(disk, PersistenceManager.CoinsKey));
        Assert.Equal(2, Get(disk, PersistenceManager.SlotLevelKey(0)));
        Assert.Contains("\"shelves\":{\"level\":1,", MessagePackSerializer.ConvertToJson(File.ReadAllBytes(Path.Combine(folder, UpgradeFile.FileName))));
    }

    /// <summary>
    /// Values below a range read as its lowest value: 1 for level, day and slot, 0 for coins, wins
    /// and the advertisement counter. A level that is too high reads as MaxLevel, while coins may
    /// go up to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("Main_CurrentLevel", -1, 1)]
    [InlineData("Main_CurrentLevel", 0, 1)]
    [InlineData("Main_CurrentLevel", int.MaxValue, PersistenceManager.MaxLevel)]
    [InlineData("Main_CurrentDay", -7, 1)]
    [InlineData("Main_Coins", -5, 0)]
    [InlineData("Main_Coins", int.MaxValue, int.MaxValue)]
    [InlineData("Main_SlotLevel1", 0, 1)]
    [InlineData("Main_MiniGame13", -3, 0)]
    [InlineData("Main_AdCounter", -1, 0)]
    public void StoredValues_AreReadWithinTheirRange(string key, int stored, int expected)
    {
        using var world = new World();
        // Keeps the settings in memory, so this test touches no file.
        StoredSettings.UseMemory();
        StoredSettings.SetInt(key, stored);
        // The last arm takes any other key as the advertisement counter, so a new key in the data
        // above needs its own arm here.
        int read = key switch
        {
            "Main_CurrentLevel" => PersistenceManager.GetCurrentLevel(),
            "Main_CurrentDay" => PersistenceManager.GetCurrentDay(),
            "Main_Coins" => PersistenceManager.GetPlayerCurrency(),
            "Main_SlotLevel1" => PersistenceManager.GetSlotLevel(1),
            "Main_MiniGame13" => PersistenceManager.GetMiniGameLevel(MiniGameType.itemcheckout),
            _ => PersistenceManager.GetAdCounter(),
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void WinsAtTheTopOfTheRange_DoNotWrap()
    {
        using var f = new ShellFixture(folder).Boot();
        PersistenceManager.SetCurrentLevel(int.MaxValue);
        // This must be the job that the loader picks next, because the check below reads the level
        // of whichever job was played. Adding 1 to int.MaxValue without a limit would wrap to a
        // negative number.
        PersistenceManager.SetMiniGameLevelOnly(MiniGameType.organizingshelves, int.MaxValue);
        TestJobLog.Current.Plan = TestJobPlan.WinNow;
        f.DayLoop.LoadNextMiniGame();
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        Assert.Equal(PersistenceManager.MaxLevel, PersistenceManager.GetCurrentLevel());
        Assert.Equal(PersistenceManager.MaxLevel, PersistenceManager.GetMiniGameLevel(f.DayLoop.ActiveMiniGameType));
        // A reward that overflowed would come out negative and fall below the lower bound.
        Assert.InRange(CurrencyManager.Instance!.CalculateReward(PersistenceManager.GetCurrentDay(), 2), 0, int.MaxValue);
    }

    /// <summary>
    /// Creates the folder itself, because it is called before the fixture starts the game. Takes
    /// any object, so tests can write records of the wrong shape.
    /// </summary>
    void WriteUpgrades(object record)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, UpgradeFile.FileName), MessagePackSerializer.Serialize(record));
    }

    /// <summary>
    /// The three map cases are readable MessagePack, but they hold no department the game knows
    /// under the expected key, and they are treated as unusable too. The last three cases have
    /// something other than an ordinary file of normal size at the path.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("empty map")]
    [InlineData("renamed data key")]
    [InlineData("unknown departments only")]
    [InlineData("a folder")]
    [InlineData("too large")]
    [InlineData("a named pipe")]
    public void ABadUpgradeFile_IsSetAsideOnce_TheStoreStartsFresh_AndSavesAgain(string kind)
    {
        string file = Path.Combine(folder, UpgradeFile.FileName);
        Directory.CreateDirectory(folder);
        // A valid entry placed under a wrong name. If it were accepted anyway, the butcher would
        // show among the unlocked games below.
        var butcher = new Dictionary<string, object> { ["level"] = 1, ["isConstructed"] = true };
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(file, [0xC1, 0x00, 0x13]); break;
            case "empty map": WriteUpgrades(new Dictionary<string, object> { ["UpgradeLevelData"] = new Dictionary<string, object>() }); break;
            case "renamed data key": WriteUpgrades(new Dictionary<string, object> { ["Levels"] = new Dictionary<string, object> { ["butcher"] = butcher } }); break;
            case "unknown departments only": WriteUpgrades(new Dictionary<string, object> { ["UpgradeLevelData"] = new Dictionary<string, object> { ["rocketshop"] = butcher } }); break;
            case "a folder": Directory.CreateDirectory(file); break;
            // One byte over the limit, the smallest size that must be refused.
            case "too large": File.WriteAllBytes(file, new byte[UpgradeFile.MaxFileBytes + 1]); break;
            // Opening a pipe that nobody writes to would block, so the game has to notice it
            // before reading. Waiting for exit makes sure the pipe exists before the start. The
            // case needs the mkfifo command.
            case "a named pipe": System.Diagnostics.Process.Start("mkfifo", file)!.WaitForExit(); break;
        }
        using var f = new ShellFixture(folder).Boot();
        Assert.Single(f.Logs, l => l.level == LogLevel.Warning && l.text.Contains("the upgrade file cannot be used"));
        // Looks for file system entries and not only files, because in one case the thing set
        // aside is a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder, UpgradeFile.FileName + ".corrupt-*"));
        Assert.Equal([MiniGameType.organizingshelves, MiniGameType.sortingbaskets, MiniGameType.itemcheckout], UpgradeManager.Instance!.GetUnlockedGames());
        // Play goes on: the next unlock writes a fresh file that reads back.
        UpgradeManager.Instance.UnlockNextUnlockable();
        f.StepUntil(() => !UpgradeManager.IsAnimating, 900);
        // Reading the original path works again even where a folder or pipe stood there, which
        // shows that it was moved away and not just ignored.
        Assert.Contains("\"butcher\":{\"level\":0,\"isConstructed\":true}", MessagePackSerializer.ConvertToJson(File.ReadAllBytes(file)));
    }

    [Fact]
    public void UnreadableSaves_AreToldToThePlayerOnTheStore_AndATapClosesTheNotice()
    {
        Directory.CreateDirectory(folder);
        // Broken after the first entry, so even the readable coin value cannot be loaded as JSON.
        File.WriteAllText(Path.Combine(folder, GameStorage.SettingsFileName), "{ \"Main_Coins\": 5, garbage");
        File.WriteAllBytes(Path.Combine(folder, UpgradeFile.FileName), [0xC1, 0x00, 0x13]);
        using var f = new ShellUiFixture(folder).Boot();
        f.Step(2);
        SaveNoticeBanner notice = f.Ui.SaveNotice;
        Assert.True(notice.IsShown);
        string text = notice.message!.Value;
        // The notice has to name the kept copy, whose name ends in a part that varies, so it is
        // looked up on disk. Single also checks that only one copy was made.
        string kept = Path.GetFileName(Directory.GetFiles(folder, GameStorage.SettingsFileName + ".corrupt-*").Single());
        Assert.Contains("saved progress could not be read", text);
        Assert.Contains(kept, text);
        Assert.Contains("saved upgrades could not be read", text);
        // Presses the card's button directly, so this class does not need the shared pointer. The
        // frames that follow show that the notice does not come back.
        notice.card!.GetComponent<Engine.UI.Button>()!.Press();
        Assert.False(notice.IsShown);
        f.Step(2);
        Assert.False(notice.IsShown); // said once
    }

    [Fact]
    public void ASoundSave_ShowsNoNotice()
    {
        // The folder holds no save at this point, which is an ordinary first start and must not be
        // reported as unreadable.
        using var f = new ShellUiFixture(folder).Boot();
        f.Step(2);
        Assert.False(f.Ui.SaveNotice.IsShown);
    }

    [Fact]
    public void EverythingIsUnlocked_IsSaidOnce()
    {
        using var f = new ShellFixture(folder).Boot();
        // Sets the field directly, which skips the unlock animation and leaves nothing for the
        // calls below to open. Three calls must still give one log line.
        foreach (Upgradable u in UpgradeManager.Instance!.upgradables)
            if (u.IsUnlockable) u.isUnlocked = true;
        for (int day = 0; day < 3; day++) UpgradeManager.Instance.UnlockNextUnlockable();
        Assert.Equal(1, f.CountLogs("Everything is unlocked"));
    }
}
