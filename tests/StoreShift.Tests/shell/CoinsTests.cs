/*
 * Checks the reward and upgrade cost formulas of CurrencyManager and how it changes the stored
 * balance. Calculations are called directly, while cost requests and balance changes go through
 * EventManager, so the helper puts a bus in the world before the manager. Every test makes its
 * World first, because the objects are created in the current one.
 */
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class CoinsTests
{
    /// <summary>
    /// Null leaves an offset array at the component's own default; a given array replaces it.
    /// </summary>
    static CurrencyManager Coins(int[]? dayOffsets = null, int[]? slotOffsets = null)
    {
        new GameObject("Bus").AddComponent<EventManager>();
        var c = new GameObject("Coins").AddComponent<CurrencyManager>();
        if (dayOffsets != null) c.dayRewardOffsets = dayOffsets;
        if (slotOffsets != null) c.upgradeSlotOffsets = slotOffsets;
        return c;
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 120)]
    [InlineData(3, 179)]
    [InlineData(10, 582)]
    [InlineData(51, 2550)]
    [InlineData(100, 4020)]
    public void RewardOfSlotZero(int day, int reward)
    {
        using var world = new World();
        Assert.Equal(reward, Coins().CalculateReward(day, 0));
    }

    [Fact]
    public void SlotsOfADay_DifferByTheirOffsets()
    {
        using var world = new World();
        CurrencyManager c = Coins();
        // The slots add 0, 10 and 20 to the day's 60.
        Assert.Equal([60, 70, 80], Enumerable.Range(0, 3).Select(i => c.CalculateReward(1, i)));
    }

    /// <summary>
    /// Each cost is 1.5 times the slot zero reward of the same number: 60 gives 90, 120 gives 180,
    /// and 179 gives 268.5, which shows that nothing is rounded.
    /// </summary>
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(2, 180f)]
    [InlineData(3, 268.5f)]
    public void UpgradeCost_ReachesTheButtonUnrounded_BothWithTheStoreOffsetsAndWithNone(int slotLevel, float cost)
    {
        using var world = new World();
        // Both managers are built before the loop starts and share one world, so a request may be
        // answered by more than one of them; hence Contains below instead of an exact list.
        foreach (CurrencyManager c in new[] { Coins(), Coins([0, 0, 0], [0, 0, 0]) })
        {
            var answers = new List<float>();
            void Listen(EventParam p) => answers.Add(p.FloatParam1);
            EventManager.AddListener(EventName.UpgradeCostCalculated, Listen);
            EventManager.TriggerEvent(EventName.UpgradeCostRequested, new EventParam { IntParam1 = slotLevel, IntParam2 = 1 });
            EventManager.RemoveListener(EventName.UpgradeCostCalculated, Listen);
            Assert.Equal(cost, c.UpgradeCost(slotLevel, 1));
            Assert.Contains(cost, answers);
        }
    }

    [Fact]
    public void AddingZero_StillAnnounces_AndTheBalanceNeverGoesBelowZeroOrWraps()
    {
        using var world = new World();
        Coins();
        int updates = 0;
        EventManager.AddListener(EventName.CurrencyUpdated, _ => updates++);
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = 0 });
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = 50 });
        // Taking 80 from 50 stops at 0 and still counts as the third update.
        EventManager.TriggerEvent(EventName.SubtractCurrency, new EventParam { IntParam1 = 80 });
        Assert.Equal((3, 0), (updates, PersistenceManager.GetPlayerCurrency()));
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = int.MaxValue - 5 });
        // The sum would pass int.MaxValue by 95, so the balance must stop at the maximum.
        EventManager.TriggerEvent(EventName.AddMiniGameReward, new EventParam { IntParam1 = 100 });
        Assert.Equal(int.MaxValue, PersistenceManager.GetPlayerCurrency());
    }
}
