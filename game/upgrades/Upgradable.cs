using System.Collections;
using System.Numerics;
using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// One department of the store: the jobs it brings, whether a finished day must unlock it, and its
/// row of upgrade levels. The state kept in the upgrade file is <see cref="CurrentLevel"/> and
/// <see cref="IsUnlocked"/>; the rest is store data: the level visuals, barriers, building site
/// and camera points the store builder gives it.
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
    /// <summary>How many levels a department without level visuals has (a bare store).</summary>
    public int upgradeCount = 3;
    /// <summary>One visual per level, level 0 first; their count is the level count.</summary>
    public List<UpgradeLevel> upgrades = [];
    /// <summary>The barriers that close the store beyond this department while it is the last one open.</summary>
    public List<Blockage> blockages = [];
    /// <summary>Where the store camera starts and ends this department's animation.</summary>
    public Transform? cameraTargetStart, cameraTargetEnd;
    /// <summary>The building site standing here until the department is unlocked, or none.</summary>
    public Construction? construction;
    public int currentLevel;
    public bool isUnlocked;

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
    public int UpgradeCount => upgrades.Count > 0 ? upgrades.Count : upgradeCount;
    public bool IsUnlocked => isUnlocked;
    public bool IsUnlockable => isUnlockable;
    /// <summary>Open to play: open from the start or unlocked.</summary>
    public bool IsOpen => !isUnlockable || isUnlocked;
    public List<MiniGameType> GetMiniGames() => miniGameTypes;
    public List<Blockage> Blockages => blockages;
    /// <summary>Seconds the first level's visual takes to come in.</summary>
    public float UnlockDuration => LevelAt(0)?.GetDuration() ?? 0f;
    /// <summary>Seconds the current level's visual takes to come in.</summary>
    public float UpgradeDuration => LevelAt(currentLevel)?.GetDuration() ?? 0f;

    public Vector3 CameraStartPosition() => cameraTargetStart?.Position ?? Vector3.Zero;
    public Vector3 CameraEndPosition() => cameraTargetEnd?.Position ?? Vector3.Zero;
    public Quaternion CameraStartRotation => cameraTargetStart?.Rotation ?? Quaternion.Identity;
    public Quaternion CameraEndRotation => cameraTargetEnd?.Rotation ?? Quaternion.Identity;
    /// <summary>The department has points for the store camera to fly to.</summary>
    public bool HasCameraTargets => cameraTargetStart != null && cameraTargetEnd != null;

    /// <summary>Where the visual of a level stands (the camera centres on it after an animation).</summary>
    public Vector3 GetPivotPosition(int level) =>
        LevelAt(level)?.Transform.Position ?? cameraTargetEnd?.Position ?? Vector3.Zero;

    UpgradeLevel? LevelAt(int level) => (uint)level < (uint)upgrades.Count ? upgrades[level] : null;

    /// <summary>Shows the department as it stands after loading, without animation.</summary>
    public void Initialize()
    {
        if (construction != null)
        {
            if (!isUnlocked && isUnlockable)
            {
                construction.SetActive(true);
                construction.particleSystem?.GameObject.SetActive(false);
                return;
            }
            construction.SetActive(false);
            construction.particleSystem?.GameObject.SetActive(false);
        }
        else if (isUnlockable && !isUnlocked)
        {
            foreach (UpgradeLevel u in upgrades) u.SetActive(false);
            return;
        }
        for (int i = 0; i < upgrades.Count; i++)
            upgrades[i].SetActive(isIncremental ? i <= currentLevel : i == currentLevel);
    }

    /// <summary>Shows or hides the barriers, stretching them in or out when animated.</summary>
    public void ToggleBlockage(bool isActive, bool withAnimation)
    {
        foreach (Blockage b in blockages)
        {
            if (withAnimation)
            {
                if (isActive) b.AnimateIn();
                else b.AnimateOut();
            }
            else b.GameObject.SetActive(isActive);
        }
    }

    /// <summary>The building site clears (if any) and the first level's visual comes in.</summary>
    public void UnlockAnimation() => UnlockAnimation(UpgradeManager.Instance);

    public void UnlockAnimation(Behaviour? runner)
    {
        if (construction != null) Run(runner ?? construction, construction.Animate());
        if (LevelAt(0) is { } first) Run(runner ?? first, first.AnimateIn());
    }

    /// <summary>A replacing department's previous visual goes; the current one comes in.</summary>
    public void UpgradeAnimation() => UpgradeAnimation(UpgradeManager.Instance);

    public void UpgradeAnimation(Behaviour? runner)
    {
        if (!isIncremental && currentLevel > 0 && LevelAt(currentLevel - 1) is { } previous) Run(runner ?? previous, previous.AnimateOut());
        if (LevelAt(currentLevel) is { } current) Run(runner ?? current, current.AnimateIn());
    }

    static void Run(Behaviour runner, IEnumerator routine)
    {
        if (runner.IsActiveAndEnabled) runner.StartRoutine(routine);
        else Log.Warning($"{runner.GameObject.Name}: an upgrade animation was asked of an inactive object; it is skipped");
    }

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
