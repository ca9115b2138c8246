/*
 * Checks a single department, an Upgradable, without the real store: which level objects are
 * active for a given state, how a locked one opens, and which changes it refuses. Each test builds
 * its department through the Department helper, calls Initialize where visibility matters, and
 * reads the result back with Shown. Animations run on the manager of the UpgradeWorld, so nothing
 * moves until Step advances that world. One last test checks the geometry of
 * UpgradeManager.ReturnPoint by itself.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Upgrades;

public sealed class DepartmentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects or logged warnings
    /// carry over between cases.
    /// </summary>
    readonly UpgradeWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Sets the state fields directly, without going through Unlock or Upgrade, so a test can start
    /// from any level. Level visibility is not settled until the caller runs Initialize.
    /// </summary>
    static Upgradable Department(bool incremental, bool unlockable, int levels, int level, bool unlocked = false)
    {
        var root = new GameObject("Department");
        var u = new Upgradable(UpgradableType.butcher, "Butcher", unlockable, MiniGameType.butcher)
        {
            isIncremental = incremental,
            currentLevel = level,
            isUnlocked = unlocked,
        };
        for (int i = 0; i < levels; i++) u.upgrades.Add(UpgradeWorld.Level<UpgradeLevel>(root.Transform, $"Level {i}"));
        return u;
    }

    static bool[] Shown(Upgradable u) => u.upgrades.Select(l => l.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Both cases have four levels and stand at level 2: an incremental department shows 0, 1 and
    /// 2, a replacing one shows index 2 alone.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, true, false })]
    [InlineData(false, new[] { false, false, true, false })]
    public void Initialize_ShowsEveryLevelUpToTheCurrent_OrOnlyTheCurrentOneWhenLevelsReplaceEachOther(bool incremental, bool[] expected)
    {
        Upgradable u = Department(incremental, unlockable: false, levels: 4, level: 2);
        u.Initialize();
        Assert.Equal(expected, Shown(u));
    }

    [Fact]
    public void LockedDepartment_HidesItsLevels_OrShowsItsBuildingSite_WhichClearsOnUnlock()
    {
        Upgradable bare = Department(true, unlockable: true, levels: 2, level: 0);
        bare.Initialize();
        Assert.Equal([false, false], Shown(bare));

        Upgradable site = Department(true, unlockable: true, levels: 2, level: 0);
        var siteObject = new GameObject("Site");
        Construction c = siteObject.AddComponent<Construction>();
        c.transforms = Enumerable.Range(0, 4).Select(i => new GameObject($"Prop {i}", siteObject.Transform).Transform).ToArray();
        site.construction = c;
        // The levels start hidden here, so the later check on upgrades[0] proves that the unlock
        // animation switched it on.
        foreach (UpgradeLevel l in site.upgrades) l.SetActive(false);
        site.Initialize();
        Assert.All(c.transforms, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.Equal([false, false], Shown(site));

        Assert.True(site.Unlock());
        site.UnlockAnimation(w.Manager);
        // 1.85 s is 111 frames. The props must still be standing then; the next two steps look at
        // 2.15 s, with the first gone and the last still there, and at 2.65 s, with them all gone.
        w.Step(1.8f + 0.05f);
        Assert.All(c.transforms, t => Assert.True(t.GameObject.ActiveSelf));
        // The props sink one after another, the last starting half a second in, and are gone.
        w.Step(0.3f);
        Assert.False(c.transforms[0].GameObject.ActiveSelf);
        Assert.True(c.transforms[3].GameObject.ActiveSelf);
        w.Step(0.5f);
        Assert.All(c.transforms, t => Assert.False(t.GameObject.ActiveSelf));
        // The last prop started at local height 0, so it must have sunk three units before it was
        // hidden.
        Assert.Equal(-3f, c.transforms[3].LocalPosition.Y, 3);
        Assert.True(site.upgrades[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void UpgradeAnimation_OfAReplacingDepartment_TakesThePreviousLevelAway()
    {
        Upgradable u = Department(false, unlockable: false, levels: 3, level: 0);
        u.Initialize();
        Assert.True(u.Upgrade());
        u.UpgradeAnimation(w.Manager);
        // Six frames are enough for level 0 to disappear and level 1 to take its place.
        w.Step(0.1f);
        Assert.Equal([false, true, false], Shown(u));
    }

    [Theory]
    [InlineData("unlock an open department", "Already Unlocked or Not Unlockable")]
    [InlineData("unlock twice", "Already Unlocked or Not Unlockable")]
    [InlineData("upgrade a locked one", "Should unlock first")]
    [InlineData("upgrade past the last level", "Current Level is MAX")]
    public void RefusedChanges_LogTheirWarning_AndChangeNothing(string what, string warning)
    {
        // The default arm covers the last case: with three levels the highest index is 2, so a
        // department at level 2 has nowhere to go.
        Upgradable u = what switch
        {
            "unlock an open department" => Department(true, unlockable: false, levels: 3, level: 0),
            "unlock twice" => Department(true, unlockable: true, levels: 3, level: 0, unlocked: true),
            "upgrade a locked one" => Department(true, unlockable: true, levels: 3, level: 0),
            _ => Department(true, unlockable: true, levels: 3, level: 2, unlocked: true),
        };
        (int level, bool unlocked) before = (u.CurrentLevel, u.IsUnlocked);
        // The first word of the case text picks the call, so a new case must begin with "unlock"
        // to reach Unlock; other text runs Upgrade.
        bool done = what.StartsWith("unlock", StringComparison.Ordinal) ? u.Unlock() : u.Upgrade();
        Assert.False(done);
        Assert.Equal(before, (u.CurrentLevel, u.IsUnlocked));
        Assert.Equal([warning], w.Warnings);
    }

    [Fact]
    public void ReturnPoint_LiesOnTheCameraPlane_AlongTheOldViewLine()
    {
        Vector3 forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        // The view falls at 45 degrees, so climbing 12 units back along it also moves 12 units
        // back in z: from (3, 0, 10) to (3, 12, -2).
        Vector3 p = UpgradeManager.ReturnPoint(new Vector3(3f, 0f, 10f), forward, 12f);
        Assert.True(Vector3.Distance(new Vector3(3f, 12f, -2f), p) < 1e-4f, $"{p}");
    }
}
