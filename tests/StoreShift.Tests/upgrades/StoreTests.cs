/*
 * Runs the store built by StoreBuilder inside a booted ShellFixture and checks departments,
 * barriers, camera and upgrade file together. Boot must come first, because the M, D and Camera
 * helpers read the running UpgradeManager. The unlock tests start an unlock, then step frames
 * until IsAnimating clears before they look at the final state. The restart test works the other
 * way round: it writes the upgrade file first and boots from it.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Upgrades;

/// <summary>The real store model on the main scene: its first state, an unlock with its camera flight, a restart.</summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The upgrade file lands here. A new name for each test means a boot finds no saved progress
    /// unless the test wrote it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-store", Guid.NewGuid().ToString("N"));
    ShellFixture? fixture;

    public void Dispose()
    {
        fixture?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The optional action runs straight after StoreBuilder.Build on the same context, so a test
    /// can rewire the departments just built.
    /// </summary>
    ShellFixture Boot(Action<MainSceneContext>? more = null)
    {
        fixture = new ShellFixture(folder, c => { StoreBuilder.Build(c); more?.Invoke(c); }).Boot();
        return fixture;
    }

    static UpgradeManager M => UpgradeManager.Instance!;
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a type missing from the store gives null,
    /// and the test fails at its first use.
    /// </summary>
    static Upgradable D(UpgradableType t) => M.Find(t)!;
    static bool[] Shown(Upgradable u) => u.upgrades.Select(l => l.GameObject.ActiveSelf).ToArray();
    static Transform Camera => UpgradeManager.SceneCamera!.Transform;

    [Fact]
    public void FirstStart_ShowsTheOpenDepartments_BuildingSitesOnTheRest_AndTheBarrierBeyondTheBaskets()
    {
        ShellFixture f = Boot();
        Assert.All(M.upgradables, u => Assert.InRange(u.UpgradeCount, 3, 5));
        foreach (Upgradable u in M.upgradables)
        {
            // At level 0 both kinds of open department show just their first level: with four
            // levels, [true, false, false, false].
            bool[] shown = Shown(u);
            if (u.IsUnlockable)
            {
                Assert.All(shown, s => Assert.False(s));
                if (u.construction != null) Assert.All(u.construction.transforms, t => Assert.True(t.GameObject.ActiveSelf));
            }
            else Assert.Equal(u.isIncremental ? [true, .. new bool[u.UpgradeCount - 1]] : shown.Select((_, i) => i == 0).ToArray(), shown);
        }
        // Departments may share a barrier object, so duplicates are dropped before the comparison.
        // What remains must be the baskets' barriers and no others.
        var showing = M.upgradables.SelectMany(u => u.blockages).Where(b => b.GameObject.ActiveSelf).Distinct().ToList();
        Assert.Equal(D(UpgradableType.baskets).blockages, showing);
        // Anything logged above or below Info fails the test, except the message about jobs left
        // out.
        Assert.DoesNotContain(f.Logs, l => l.level != LogLevel.Info && !l.text.StartsWith("Jobs left out", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlock_FliesToTheDepartment_ClearsItsSite_MovesTheBarrier_AndComesBackToTheOldHeightAndAngle()
    {
        ShellFixture f = Boot();
        // The pose before the flight has to be kept now, since the expected return point is worked
        // out from its height and angle.
        Vector3 start = Camera.Position;
        Quaternion angle = Camera.Rotation;
        var announced = new List<List<MiniGameType>>();
        // The listener checks the order of events: IsAnimating must already be false when the
        // completion is announced. The collected lists show later that it was announced once, with
        // the butcher's game alone.
        EventManager.AddListener(EventName.UnlockAnimComplete, p =>
        {
            Assert.False(UpgradeManager.IsAnimating);
            announced.Add(p.MiniGameListParam1!);
        });
        Upgradable butcher = D(UpgradableType.butcher);

        M.UnlockNextUnlockable();
        Assert.True(UpgradeManager.IsAnimating);
        // Read before any frame is stepped, so the unlock must be on disk before its animation
        // plays.
        byte[] saved = FileStore.ReadAllBytes(UpgradeFile.FileName)!;
        Assert.Contains("\"butcher\":{\"level\":0,\"isConstructed\":true}", MessagePack.MessagePackSerializer.ConvertToJson(saved));
        // After 61 steps the camera must have reached the department's start position; the rest of
        // the sequence runs below.
        f.Step(61);
        Assert.True(Vector3.Distance(Camera.Position, butcher.CameraStartPosition()) < 0.01f);
        f.StepUntil(() => !UpgradeManager.IsAnimating, 900);

        Assert.Equal(start.Y, Camera.Position.Y, 3);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(angle, Camera.Rotation)) > 0.9999f);
        // Centred on the butcher's visual: the old view line through it.
        Vector3 back = UpgradeManager.ReturnPoint(butcher.GetPivotPosition(0), Vector3.Transform(Vector3.UnitZ, angle), start.Y);
        Assert.True(Vector3.Distance(back, Camera.Position) < 0.01f);
        Assert.All(butcher.construction!.transforms, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.True(butcher.upgrades[0].GameObject.ActiveSelf);
        // The barrier has moved on: the baskets' pieces are hidden, and the butcher's stand at
        // their full modelled length.
        Assert.All(D(UpgradableType.baskets).blockages, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(butcher.blockages, b => Assert.True(b.GameObject.ActiveSelf && MathF.Abs(b.length - Blockage.ModelledLength) < 1e-3f));
        Assert.Equal([[MiniGameType.butcher]], announced);
    }

    [Fact]
    public void SharedFirstBarrier_StaysInPlace_ThroughTheNextUnlock()
    {
        // Filled in by the action during Boot, so it may only be used after Boot returns.
        Blockage? shared = null;
        ShellFixture f = Boot(c =>
        {
            List<Upgradable> all = c.Upgrades.upgradables;
            shared = all.Find(u => u.UpgradableType == UpgradableType.butcher)!.blockages[0];
            // Butcher and packingarea now refer to one Blockage object, so hiding it for one
            // department would hide it for the other as well.
            all.Find(u => u.UpgradableType == UpgradableType.packingarea)!.blockages[0] = shared;
        });
        M.UnlockNextUnlockable();
        f.StepUntil(() => !UpgradeManager.IsAnimating, 900);
        Assert.True(shared!.GameObject.ActiveSelf);

        M.UnlockNextUnlockable();
        // Checked after each frame, since a look at the end alone would miss a barrier that
        // vanished or shrank for a moment. The limit of 400 stops an endless animation, and the
        // assertion after the loop then fails.
        for (int i = 0; i < 400 && UpgradeManager.IsAnimating; i++)
        {
            f.Step();
            Assert.True(shared.GameObject.ActiveSelf);
            Assert.Equal(Blockage.ModelledLength, shared.length, 3);
        }
        Assert.False(UpgradeManager.IsAnimating);
    }

    [Fact]
    public void Restart_BringsLevelsAndUnlocksBackFromTheFile_WithoutAnyAnimation()
    {
        List<Upgradable> saved = UpgradeManager.DefaultStore();
        saved.Find(u => u.UpgradableType == UpgradableType.butcher)!.isUnlocked = true;
        saved.Find(u => u.UpgradableType == UpgradableType.butcher)!.currentLevel = 2;
        saved.Find(u => u.UpgradableType == UpgradableType.billboard)!.currentLevel = 2;
        saved.Find(u => u.UpgradableType == UpgradableType.shelves)!.currentLevel = 9; // more than the store has
        // No fixture exists yet, so the test creates the folder itself. The file must be in place
        // before Boot for the store to start from it.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, UpgradeFile.FileName), UpgradeFile.Serialize(saved));

        ShellFixture f = Boot();
        Assert.False(UpgradeManager.IsAnimating);
        Upgradable butcher = D(UpgradableType.butcher);
        // Both departments were saved at level 2. The butcher adds levels up and shows three of
        // four; the billboard replaces them and shows only the third.
        Assert.Equal([true, true, true, false], Shown(butcher));
        Assert.All(butcher.construction!.transforms, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Equal([false, false, true, false], Shown(D(UpgradableType.billboard)));
        Upgradable shelves = D(UpgradableType.shelves);
        // The saved 9 is brought down to the last valid index, one less than the number of levels.
        Assert.Equal(shelves.UpgradeCount - 1, shelves.CurrentLevel);
        Assert.All(Shown(shelves), Assert.True);
        // The barrier of the last unlocked department stands at full length from the first frame.
        Assert.All(butcher.blockages, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(StoreBuilder.CameraHome, Camera.Position);
        Assert.False(Engine.Tweening.Tweens.IsTweening(Camera));
        // The barrier must still be at full length a few frames later, so no growing animation is
        // under way.
        f.Step(5);
        Assert.Equal(Blockage.ModelledLength, butcher.blockages[0].length, 3);
    }
}
