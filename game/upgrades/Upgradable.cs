using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// One department of the store: the jobs it brings, whether a finished day must unlock it, and its
/// row of upgrade levels. The state kept in the upgrade file is <see cref="CurrentLevel"/> and
/// <see cref="IsUnlocked"/>; the rest is store data. Visuals hang off <see cref="Visuals"/>.
/// </summary>
public sealed class Upgradable
{
    public UpgradableType upgradableType;
    /// <summary>The name on the upgrade button.</summary>
    public string name = "";
    /// <summary>The jobs this department brings; empty for a decoration.</summary>
    public List<MiniGameType> miniGameTypes = [];
    /// <summary>True when a finished day must unlock it; false when it is open from the start.</summary>
    public bool isUnlockable;
    /// <summary>Levels add up (every visual up to the current one shows) instead of replacing each other.</summary>
    public bool isIncremental;
    /// <summary>How many levels the department has (level 0 first).</summary>
    public int upgradeCount = 3;
    public int currentLevel;
    public bool isUnlocked;

    /// <summary>The department's look in the store (levels, blockages, construction); none in a bare store.</summary>
    public IUpgradableVisuals? Visuals;

    public Upgradable() { }

    public Upgradable(UpgradableType type, string name, bool isUnlockable, params MiniGameType[] jobs)
    {
        upgradableType = type;
        this.name = name;
        this.isUnlockable = isUnlockable;
        miniGameTypes = [.. jobs];
    }

    public UpgradableType UpgradableType => upgradableType;
    public string Name => name;
    public int CurrentLevel => currentLevel;
    public int UpgradeCount => Visuals?.LevelCount ?? upgradeCount;
    public bool IsUnlocked => isUnlocked;
    public bool IsUnlockable => isUnlockable;
    /// <summary>Open to play: open from the start or unlocked.</summary>
    public bool IsOpen => !isUnlockable || isUnlocked;
    public List<MiniGameType> GetMiniGames() => miniGameTypes;
    public float UnlockDuration => Visuals?.LevelDuration(0) ?? 0f;
    public float UpgradeDuration => Visuals?.LevelDuration(currentLevel) ?? 0f;

    /// <summary>Sets the visuals to the state read from the upgrade file, without animation.</summary>
    public void Initialize() => Visuals?.ShowState(this);

    /// <summary>Marks the department unlocked; a warning when it is open from the start or already unlocked.</summary>
    public bool Unlock()
    {
        if (!isUnlockable || isUnlocked)
        {
            Log.Warning("Already Unlocked or Not Unlockable");
            return false;
        }
        isUnlocked = true;
        return true;
    }

    /// <summary>Raises the level by one; a warning when locked or at the last level.</summary>
    public bool Upgrade()
    {
        if (isUnlockable && !isUnlocked)
        {
            Log.Warning("Should unlock first");
            return false;
        }
        if (currentLevel >= UpgradeCount - 1)
        {
            Log.Warning("Current Level is MAX");
            return false;
        }
        currentLevel++;
        return true;
    }

    public UpgradeLevelData GetUpgradeLevelData() => new() { level = currentLevel, isConstructed = isUnlocked };

    public void LoadUpgradeLevelData(UpgradeLevelData value)
    {
        isUnlocked = value.isConstructed;
        // A file from a store with more levels must not leave the department past its last visual.
        currentLevel = Math.Clamp(value.level, 0, Math.Max(0, UpgradeCount - 1));
    }

    public override string ToString() => $"{upgradableType} (level {currentLevel}, {(IsOpen ? "open" : "locked")})";
}

/// <summary>What the store's art does for a department; the store builds one per department.</summary>
public interface IUpgradableVisuals
{
    int LevelCount { get; }
    /// <summary>Seconds the visual of a level takes to animate in.</summary>
    float LevelDuration(int level);
    /// <summary>Shows the department as it stands (after loading), without animation.</summary>
    void ShowState(Upgradable department);
}
