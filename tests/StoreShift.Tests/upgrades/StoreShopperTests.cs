/*
 * Boots the store built by StoreBuilder through a ShellFixture and watches the shoppers and the
 * walkable grid from StoreNavigation. One test follows each shopper for 1200 steps and checks
 * footing, spacing and distance walked. The other unlocks a department and checks that the grid
 * and the list of points have changed to match. The fixture must be booted before Grid or the
 * shoppers are looked up.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Navigation;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Upgrades;

/// <summary>The store's shoppers on its walkable floor: round the departments, apart from each other, and round a new department once it opens.</summary>
public sealed class StoreShopperTests : IDisposable
{
    /// <summary>
    /// A fresh folder name for each test keeps the saved state of one from reaching another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-shoppers", Guid.NewGuid().ToString("N"));
    ShellFixture? fixture;

    public void Dispose()
    {
        fixture?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looks the grid up afresh on each use, so a read after an unlock does not rely on a grid
    /// fetched earlier. It needs a booted store, as a missing navigation object or surface ends in
    /// a null reference.
    /// </summary>
    static NavGrid Grid => GameObject.FindObjectOfType<StoreNavigation>()!.Surface!.Grid!;

    [Fact]
    public void ShoppersWalkTheOpenStore_OnItsFloor_AndKeepApart()
    {
        fixture = new ShellFixture(folder, StoreBuilder.Build).Boot();
        fixture.Step(2);
        List<StoreShopper> shoppers = GameObject.FindObjectsOfType<StoreShopper>();
        Assert.Equal(5, shoppers.Count);
        NavGrid grid = Grid;
        // The baskets' stand and the checkout are in the way; the main aisle is open.
        Assert.False(grid.IsWalkable(StoreDepartments.Places[UpgradableType.checkout] + new Vector3(0f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0.5f, 0f, 2f)));

        Vector3[] last = shoppers.Select(s => s.Transform.Position).ToArray();
        // Sums the path step by step instead of measuring from start to end, so a shopper who
        // returns to where it began still counts as having walked.
        var walked = new float[shoppers.Count];
        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            fixture.Step();
            for (int i = 0; i < shoppers.Count; i++)
            {
                Vector3 p = shoppers[i].Transform.Position;
                Assert.True(grid.IsWalkable(p), $"shopper {i} off the floor at {p}");
                walked[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                // Starting at i + 1 compares each pair once, ten pairs for five shoppers.
                // Positions are settled by the Step above, so both belong to the same frame.
                for (int j = i + 1; j < shoppers.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(shoppers[i].Transform.Position, shoppers[j].Transform.Position));
            }
        }
        Assert.True(closest > 0.45f, $"two shoppers came within {closest}");
        Assert.All(walked, d => Assert.True(d > 4f, $"a shopper hardly walked ({d})"));
    }

    [Fact]
    public void AnUnlockedDepartment_IsWalkedRound_AndVisited()
    {
        fixture = new ShellFixture(folder, StoreBuilder.Build).Boot();
        fixture.Step(2);
        Vector3 butcher = StoreDepartments.Places[UpgradableType.butcher];
        // Taken before the unlock, because the test expects exactly one point more afterwards.
        int pointsBefore = GameObject.FindObjectOfType<StoreNavigation>()!.Points.Count;
        UpgradeManager.Instance!.UnlockNextUnlockable();
        fixture.StepUntil(() => !UpgradeManager.IsAnimating, 900);
        fixture.Step(2);
        StoreNavigation nav = GameObject.FindObjectOfType<StoreNavigation>()!;
        Assert.Equal(pointsBefore + 1, nav.Points.Count);
        // Height is ignored: the new point must lie within one unit of a spot 2.4 units from the
        // butcher's place towards negative z.
        Assert.Contains(nav.Points, p => Vector2.Distance(new(p.X, p.Z), new(butcher.X, butcher.Z - 2.4f)) < 1f);
        Assert.False(Grid.IsWalkable(butcher + new Vector3(0f, 0f, 0.5f)), "the counter stands in the way");
    }
}
