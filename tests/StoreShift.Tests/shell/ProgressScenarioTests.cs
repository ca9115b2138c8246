/*
 * Plays four levels across two days and compares every shell key in the stored settings after each
 * win, then starts again on the same folder to see that progress returns. The test job waits for
 * TestJobLog.Current.Command before it wins, and WinAndContinue then raises the events that the
 * success screen would. The expected dictionary grows with each step, so a missing, wrong or early
 * write shows up at the step where it happens.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Tests.Shell;

/// <summary>Whole days through the real bus, scenes, stored settings file and upgrade file.</summary>
public sealed class ProgressScenarioTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so runs never read each other's saves. Both fixtures in
    /// the test share it, which is what makes the second one a restart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-scenario", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder also raises an IOException here, and failed cleanup should not fail the
        // test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every shell key that has been written, as stored.</summary>
    static Dictionary<string, int> ShellKeys()
    {
        var keys = new Dictionary<string, int>();
        // Keys never written stay out of the result instead of reading as a default, so the
        // comparison also notices keys written too soon.
        foreach (string k in new[] { "Main_CurrentLevel", "Main_CurrentDay", "Main_Coins", "Main_AdCounter" })
            if (StoredSettings.HasKey(k)) keys[k] = StoredSettings.GetInt(k);
        foreach (MiniGameType t in MiniGameTypes.All)
        {
            foreach (string k in new[] { PersistenceManager.MiniGameLevelKey(t), PersistenceManager.MiniGameLastPlayedKey(t) })
                if (StoredSettings.HasKey(k)) keys[k] = StoredSettings.GetInt(k);
        }
        for (int day = 1; day <= 3; day++)
            for (int slot = 0; slot < 3; slot++)
                if (StoredSettings.HasKey(PersistenceManager.MiniGameOfDayKey(slot, day))) keys[PersistenceManager.MiniGameOfDayKey(slot, day)] = StoredSettings.GetInt(PersistenceManager.MiniGameOfDayKey(slot, day));
        return keys;
    }

    /// <summary>Wins the current job and leaves the success screen as the player would: coins, then "LoadNextMiniGame".</summary>
    static void WinAndContinue(ShellFixture f, int reward)
    {
        // Waits for Playing first, so the command reaches the job that is running now. The reward
        // is raised before the next load, in the order the player would cause them.
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Playing);
        TestJobLog.Current.Command = true;
        f.StepUntil(() => f.DayLoop.State == MiniGameState.Ended);
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = reward });
        EventManager.TriggerEvent(EventName.LoadNextMiniGame);
        f.Step(3);
    }

    [Fact]
    public void ThreeLevelsOfDayOne_AndTheFirstOfDayTwo_AreStoredAfterEveryStep_AndComeBackAfterARestart()
    {
        // The numbers under which these job types are stored. They appear in the key names below,
        // such as Main_MiniGame15, so changing them would break existing saves.
        const int S = 15, B = 18, C = 13, Butcher = 1;
        var expected = new Dictionary<string, int>();
        using (var f = new ShellFixture(folder, jobs: [.. ShellFixture.DefaultJobs, MiniGameType.butcher]).Boot())
        {
            TestJobLog.Current.Plan = TestJobPlan.AwaitCommand;
            expected["Main_CurrentDay"] = 1;
            // Starting the game writes the day and nothing else.
            Assert.Equal(expected, ShellKeys());

            f.DayLoop.LoadNextMiniGame();
            WinAndContinue(f, 60);
            expected["Main_CurrentLevel"] = 2;
            expected["Main_Coins"] = 60;
            expected["Main_MiniGame15"] = 1;
            // Last played holds the level reached by the win, here 2, not the level that was
            // played.
            expected["Main_MiniGame15_LastPlayed"] = 2;
            expected["Main_MiniGame1OfDay1"] = S;
            Assert.Equal(expected, ShellKeys());
            Assert.Equal("sortingbaskets", f.Scenes().Last());

            WinAndContinue(f, 70);
            expected["Main_CurrentLevel"] = 3;
            expected["Main_Coins"] = 130;
            expected["Main_MiniGame18"] = 1;
            expected["Main_MiniGame18_LastPlayed"] = 3;
            expected["Main_MiniGame2OfDay1"] = B;
            Assert.Equal(expected, ShellKeys());

            WinAndContinue(f, 80); // the day's last win: the store comes back, day 2, the butcher unlocks
            expected["Main_CurrentLevel"] = 4;
            expected["Main_CurrentDay"] = 2;
            expected["Main_Coins"] = 210;
            expected["Main_MiniGame13"] = 1;
            expected["Main_MiniGame13_LastPlayed"] = 4;
            // The third win lands in slot 0, since the slot is (new level - 1) % 3 = (4 - 1) % 3.
            // It is filed under day 1 although the day is now 2.
            expected["Main_MiniGame0OfDay1"] = C;
            Assert.Equal(expected, ShellKeys());
            Assert.Equal([MainScene.Name], f.Scenes());
            f.Step(3);
            Assert.True(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);

            // The day's end went back to the store, so the next job has to be started explicitly,
            // as at the beginning.
            f.DayLoop.LoadNextMiniGame(); // day 2, level 4: the newly open butcher comes first
            WinAndContinue(f, 120);
            expected["Main_CurrentLevel"] = 5;
            expected["Main_Coins"] = 330;
            expected["Main_MiniGame1"] = 1;
            expected["Main_MiniGame1_LastPlayed"] = 5;
            expected["Main_MiniGame1OfDay2"] = Butcher;
            Assert.Equal(expected, ShellKeys());
        }

        using (var again = new ShellFixture(folder, jobs: [.. ShellFixture.DefaultJobs, MiniGameType.butcher]).Boot())
        {
            Assert.Equal(expected, ShellKeys());
            Assert.True(UpgradeManager.Instance!.Find(UpgradableType.butcher)!.IsUnlocked);
            Assert.Contains(MiniGameType.butcher, MainGameManager.AvailableJobs());
            // Last-played levels are now shelves 2, baskets 3, checkout 4 and butcher 5, so
            // shelves was won longest ago and comes next.
            Assert.Equal(MiniGameType.organizingshelves, again.DayLoop.LevelLoader.DetermineMiniGame(5));
        }
    }
}
