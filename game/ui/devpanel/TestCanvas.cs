using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The developer's store controls: unlock or upgrade a chosen department at no cost.</summary>
public sealed class TestCanvas : Behaviour
{
    public UpgradeManager? upgradeManager;
    /// <summary>Options are the department type names.</summary>
    public Dropdown? dropdown;

    protected override void Start()
    {
        upgradeManager ??= UpgradeManager.Instance;
        // The day loop hands the store camera over on its first frame; only a store without a day loop is set up here.
        if (upgradeManager != null && !upgradeManager.Initialized) upgradeManager.Initialize(UpgradeManager.SceneCamera);
    }

    bool Selected(out UpgradableType type)
    {
        string name = dropdown?.SelectedText ?? "";
        return Enum.TryParse(name, ignoreCase: true, out type) && Enum.IsDefined(type);
    }

    public void OnUnlockClicked()
    {
        if (!Selected(out UpgradableType type)) return;
        UnlockUpgradableType(type);
    }

    public void UnlockUpgradableType(UpgradableType type)
    {
        Log.Warning("This is for testing only");
        Upgradable? u = upgradeManager?.Find(type);
        if (u == null) return;
        if (u.IsUnlocked) Log.Warning("This item is already unlocked");
        else if (u.IsUnlockable) upgradeManager!.UnlockUpgradableType(type);
        else Log.Warning("This item can not be unlocked");
    }

    public void OnUnlockNextClicked()
    {
        _ = dropdown?.SelectedText;
        upgradeManager?.UnlockNextUnlockable();
    }

    public void OnUpgradeClicked()
    {
        if (Selected(out UpgradableType type)) upgradeManager?.Upgrade(type);
    }
}
