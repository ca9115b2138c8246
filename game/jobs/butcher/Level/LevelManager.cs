using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>Picks the level, creates and starts it, and turns the end conditions into the level's result.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The levels in play order; the counter wraps around after the last.</summary>
    public List<LevelData> myLevels = new();
    public LevelData? currLevel;

    public const string MissedTheBand = "Missed the band!";
    public const string MeatWentByUncut = "The meat went by uncut!";
    public const string TooFewSlices = "The meat ran out before the order was cut!";

    /// <summary>Why the level was lost, in the player's words (shown on the fail screen).</summary>
    public string? FailReason { get; private set; }

    LevelEventSystem levelEvents = null!;

    protected override void Awake()
    {
        levelEvents = Channel.Find<LevelEventSystem>();
        Channel.Find<ButcherMiniGameEvents>().eo_CreateMiniGameLevel.Subscribe(this, CreateLevel);
        Channel.Find<CustomerEvents>().e_OnLastCustomerLeftShop.Subscribe(this, OnLastCustomerLeftShop);
        Channel.Find<KnifeEvents>().e_OnSliceFailed.Subscribe(this, OnSliceFailed);
        MeatDestroyerEvents destroyer = Channel.Find<MeatDestroyerEvents>();
        destroyer.e_OnNonSlicedMeatDestroyed.Subscribe(this, OnNonSlicedMeatDestroyed);
        destroyer.e_OnMeatMissingSlices.Subscribe(this, OnMeatMissingSlices);
    }

    /// <summary>The level asset a level counter plays: counters past the last level wrap around.</summary>
    public static int LevelIndexFor(int levelIndex, int levelCount) =>
        levelCount <= 0 ? -1 : ((levelIndex % levelCount) + levelCount) % levelCount;

    public void CreateLevel(int levelIndex)
    {
        int index = LevelIndexFor(levelIndex, myLevels.Count);
        if (index < 0)
        {
            Log.Error("The butcher counter has no levels to play");
            return;
        }
        LevelData level = myLevels[index];
        FailReason = null;
        levelEvents.eo_CreateLevel.Raise(level);
        currLevel = level;
        levelEvents.eo_StartLevel.Raise();
    }

    public void LevelSuccess() => levelEvents.e_OnMiniGameEnded.Raise(true);
    public void LevelFailed() => levelEvents.e_OnMiniGameEnded.Raise(false);

    void OnLastCustomerLeftShop() => LevelSuccess();
    void OnSliceFailed() => Fail(MissedTheBand);
    void OnNonSlicedMeatDestroyed() => Fail(MeatWentByUncut);
    void OnMeatMissingSlices() => Fail(TooFewSlices);

    void Fail(string reason)
    {
        FailReason ??= reason;
        LevelFailed();
    }
}
