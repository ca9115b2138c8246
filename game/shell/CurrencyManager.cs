using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The coin balance (stored as "Main_Coins") and the two price formulas: the reward of a level by
/// day and slot, and the cost of an upgrade by slot level and slot. Others change the balance and
/// ask for prices only through events; requests are answered before the request's raise returns.
/// </summary>
public sealed class CurrencyManager : Behaviour
{
    public int baseReward = 50;
    public float multiplier = 1.2f;
    public int maxDayCount = 50;
    /// <summary>Additive bonus per slot of the day (0, 1, 2).</summary>
    public int[] dayRewardOffsets = [0, 10, 20];
    /// <summary>Additive amount per upgrade slot of the upgrade panel (0, 1, 2); -15 takes back half the day bonuses, so the first upgrades cost 90, 180, 268.5.</summary>
    public int[] upgradeSlotOffsets = [-15, -15, -15];

    public static CurrencyManager? Instance => World.Current.TryService<Holder>()?.Manager;

    sealed class Holder { public CurrencyManager? Manager; }

    protected override void Awake()
    {
        World.Current.Service(static () => new Holder()).Manager = this;
        EventManager.AddListener(EventName.AddMiniGameReward, AddMiniGameReward);
        EventManager.AddListener(EventName.SubtractCurrency, SubtractCurrency);
        EventManager.AddListener(EventName.RewardAmountRequested, RewardAmountRequested);
        EventManager.AddListener(EventName.UpgradeCostRequested, UpgradeCostRequested);
    }

    protected override void OnDestroy()
    {
        Holder? h = World.Current.TryService<Holder>();
        if (h != null && h.Manager == this) h.Manager = null;
    }

    /// <summary>The reward of slot <paramref name="index"/> of day <paramref name="day"/>, in single precision, halves to even.</summary>
    public int CalculateReward(int day, int index)
    {
        float decay = (multiplier - 1f) / maxDayCount;
        float factor = multiplier - decay * (day - 1);
        float @base = day * baseReward;
        float value = Offset(dayRewardOffsets, index) + factor * @base;
        // Past any day a player reaches the factor turns negative or the sum leaves the int range: hold it there.
        return (int)Math.Clamp(MathF.Round(value, MidpointRounding.ToEven), 0f, 2_000_000_000f);
    }

    /// <summary>Half the three rewards of a day numbered by the slot level, plus the slot's offset; not rounded.</summary>
    float CalculateUpgradeCost(int slotLevel, int index) =>
        Offset(upgradeSlotOffsets, index)
        + (CalculateReward(slotLevel, 0) + CalculateReward(slotLevel, 1) + CalculateReward(slotLevel, 2)) * 0.5f;

    internal float UpgradeCost(int slotLevel, int index) => CalculateUpgradeCost(slotLevel, index);

    static int Offset(int[] offsets, int index) => index >= 0 && index < offsets.Length ? offsets[index] : 0;

    void AddMiniGameReward(EventParam obj)
    {
        PersistenceManager.SetCurrency(PersistenceManager.CoinsPlus(obj.IntParam1));
        EventManager.TriggerEvent(EventName.CurrencyUpdated);
    }

    /// <summary>The balance never goes below 0 (callers ask only when it covers the amount).</summary>
    void SubtractCurrency(EventParam obj)
    {
        PersistenceManager.SetCurrency(PersistenceManager.CoinsPlus(-(long)obj.IntParam1));
        EventManager.TriggerEvent(EventName.CurrencyUpdated);
    }

    void RewardAmountRequested(EventParam obj)
    {
        EventManager.TriggerEvent(EventName.RewardCalculated, new EventParam
        {
            IntParam1 = obj.IntParam1,
            IntParam2 = obj.IntParam2,
            FloatParam1 = CalculateReward(obj.IntParam1, obj.IntParam2),
        });
    }

    void UpgradeCostRequested(EventParam obj)
    {
        EventManager.TriggerEvent(EventName.UpgradeCostCalculated, new EventParam
        {
            IntParam1 = obj.IntParam1,
            IntParam2 = obj.IntParam2,
            FloatParam1 = CalculateUpgradeCost(obj.IntParam1, obj.IntParam2),
        });
    }
}
