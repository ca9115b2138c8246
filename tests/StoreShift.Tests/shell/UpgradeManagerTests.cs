/*
 * Drives the store's upgrades: unlocking in list order, raising levels, saving to a file and
 * choosing what to offer. Apart from the file test, which works on plain lists in a bare World,
 * the tests boot the main scene and call UpgradeManager.Instance. An unlock or upgrade starts an
 * animation and further calls are refused until it ends, so loops step frames between calls.
 * Refusals are seen through the log texts the fixture collects.
 */
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class UpgradeManagerTests
{
    [Fact]
    public void UnlocksGoInListOrder_OnePerCall_AnnouncingTheDepartmentsJobs_UntilEverythingIsOpen()
    {
        using var f = new ShellFixture().Boot();
        UpgradeManager m = UpgradeManager.Instance!;
        var announced = new List<List<MiniGameType>>();
        EventManager.AddListener(EventName.UnlockAnimComplete, p => announced.Add(p.MiniGameListParam1!));
        int unlockable = m.upgradables.Count(u => u.IsUnlockable);
        for (int i = 0; i < unlockable; i++)
        {
            m.UnlockNextUnlockable();
            f.StepUntil(() => !UpgradeManager.IsAnimating);
        }
        // One call more than there are entries to unlock: it only logs and announces nothing.
        m.UnlockNextUnlockable();
        Assert.Equal(1, f.CountLogs("Everything is unlocked"));
        Assert.Equal(unlockable, announced.Count);
        // Index 5 is the sixth unlock; it opens two jobs and announces both in a single event.
        Assert.Equal([MiniGameType.camerasecurity, MiniGameType.physicalsecurity], announced[5]);
        Assert.Equal(m.upgradables.SelectMany(u => u.miniGameTypes), m.GetUnlockedGames());
    }

    [Fact]
    public void SecondUnlockDuringAnAnimation_IsRefusedWithAWarning()
    {
        using var f = new ShellFixture().Boot();
        UpgradeManager m = UpgradeManager.Instance!;
        m.UnlockNextUnlockable();
        Assert.True(UpgradeManager.IsAnimating);
        m.UnlockNextUnlockable();
        m.Upgrade(UpgradableType.shelves);
        // Two refusals, one from the unlock and one from the upgrade: both are held back by the
        // same running animation.
        Assert.Equal(2, f.CountLogs("There is an ongoing animation"));
        f.Step(2);
        Assert.Equal(1, m.upgradables.Count(u => u.IsUnlocked));
    }

    [Fact]
    public void UpgradeRules_LockedFirst_ThenUpToTheLastLevel()
    {
        using var f = new ShellFixture().Boot();
        UpgradeManager m = UpgradeManager.Instance!;
        Assert.False(m.Find(UpgradableType.butcher)!.Upgrade());
        Upgradable shelves = m.Find(UpgradableType.shelves)!;
        // Levels count from 0, so n levels allow n - 1 upgrades and the n + 1 calls leave two
        // over. With three levels, 0 goes to 1 and then 2, and the last two calls log the maximum.
        for (int i = 0; i < shelves.UpgradeCount + 1; i++)
        {
            m.Upgrade(UpgradableType.shelves);
            f.StepUntil(() => !UpgradeManager.IsAnimating);
        }
        Assert.Equal(shelves.UpgradeCount - 1, shelves.CurrentLevel);
        Assert.Equal((1, 2), (f.CountLogs("Should unlock first"), f.CountLogs("Current Level is MAX")));
    }

    [Fact]
    public void UpgradeFile_RoundTripsLevelsAndUnlocks_AsStringKeyedMaps()
    {
        using var world = new World();
        List<Upgradable> store = UpgradeManager.DefaultStore();
        store[0].currentLevel = 2;
        store[8].isUnlocked = true;
        byte[] bytes = UpgradeFile.Serialize(store);
        string json = MessagePack.MessagePackSerializer.ConvertToJson(bytes);
        Assert.Contains("\"shelves\":{\"level\":2,\"isConstructed\":false}", json);
        Assert.Contains("\"packingarea\":{\"level\":0,\"isConstructed\":true}", json);

        Engine.Storage.FileStore.WriteAllBytes(UpgradeFile.FileName, bytes);
        // Load fills the list it is given, so it gets untouched defaults; the changed level and
        // unlock can then come only from the file.
        List<Upgradable> loaded = UpgradeManager.DefaultStore();
        Assert.True(UpgradeFile.Load(loaded));
        Assert.Equal(store.Select(u => (u.CurrentLevel, u.IsUnlocked)), loaded.Select(u => (u.CurrentLevel, u.IsUnlocked)));
    }

    [Fact]
    public void UpgradesOffered_AreTheDaysDepartmentsAndDecorations_LowestLevelFirst()
    {
        using var f = new ShellFixture().Boot();
        UpgradeManager m = UpgradeManager.Instance!;
        m.Find(UpgradableType.shelves)!.currentLevel = 1;
        m.Find(UpgradableType.enterance)!.currentLevel = 1;
        m.Find(UpgradableType.baskets)!.currentLevel = 2; // last level: not offered
        // Shelves (level 1) ties with the decorations at level 0 (a decoration counts one level more) and comes first.
        var offered = m.GetUpgradablesForMiniGames([MiniGameType.organizingshelves, MiniGameType.sortingbaskets]);
        // The offer stops at three: chocolatestand, which makes the list below, loses its place
        // here to shelves.
        Assert.Equal([UpgradableType.shelves, UpgradableType.billboard, UpgradableType.sousagestand], offered.Select(u => u.UpgradableType));
        // A day whose only department is at its last level offers just the decorations.
        offered = m.GetUpgradablesForMiniGames([MiniGameType.sortingbaskets]);
        Assert.Equal([UpgradableType.billboard, UpgradableType.sousagestand, UpgradableType.chocolatestand], offered.Select(u => u.UpgradableType));
    }
}
