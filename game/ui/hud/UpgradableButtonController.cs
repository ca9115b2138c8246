using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// One upgrade offer: a department's name and level with its price, or, when the balance does not
/// cover the price, the upgrade for a rewarded advertisement. The price comes from the coin manager
/// for this button's slot ("UpgradeCostRequested").
/// </summary>
public sealed class UpgradableButtonController : Behaviour
{
    public Text? nameText;
    public Text? levelText;
    /// <summary>The price tag (its "Text" child shows the cost).</summary>
    public GameObject? currencyPanel;
    public GameObject? watchAdPanel;
    public Image? disabledMask;
    /// <summary>The upgrade slot, 0 to 2: its stored slot level and cost offset.</summary>
    public int index;
    public Upgradable? upgradable;
    public int cost;

    /// <summary>The press target (the button's own when not set).</summary>
    public Button? button;
    /// <summary>The department's picture: the icon of its first job, a star for decorations.</summary>
    public Image? icon;
    Text? costText;

    protected override void Awake()
    {
        button ??= GameObject.GetComponent<Button>();
        costText = currencyPanel?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        EventManager.AddListener(EventName.CurrencyUpdated, CurrencyUpdated);
        EventManager.AddListener(EventName.UpgradeCostCalculated, UpgradeCostCalculated);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(EventName.CurrencyUpdated, CurrencyUpdated);
        EventManager.RemoveListener(EventName.UpgradeCostCalculated, UpgradeCostCalculated);
    }

    /// <summary>Offers this department and refreshes the button.</summary>
    public void UpdateWithData(Upgradable data)
    {
        upgradable = data;
        if (icon != null)
        {
            // A job's department shows its job's tile; a decoration a teal shop front.
            bool job = data.miniGameTypes.Count > 0;
            icon.Sprite = job
                ? Assets.Load<SpriteAtlas>(MiniGameIcons.AtlasName)?.GetSprite(data.miniGameTypes[0].ToString())
                : ShellIcons.Get(ShellIcons.Store);
            icon.Color = job ? Color.White : UiPalette.Teal;
        }
        Refresh();
    }

    void CurrencyUpdated(EventParam obj) => Refresh();

    public void Refresh()
    {
        if (upgradable == null) return;
        EventManager.TriggerEvent(EventName.UpgradeCostRequested, new EventParam
        {
            IntParam1 = PersistenceManager.GetSlotLevel(index),
            IntParam2 = index,
        });
        bool interactable = upgradable.CurrentLevel < upgradable.UpgradeCount - 1;
        if (button != null) button.Interactable = interactable;
        disabledMask?.GameObject.SetActive(!interactable);
        if (levelText != null) levelText.Value = "Level " + (upgradable.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText.Value = upgradable.Name;
    }

    void UpgradeCostCalculated(EventParam obj)
    {
        if (obj.IntParam2 != index) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"index: {index} upgradeCost: {obj.FloatParam1}"));
        cost = (int)MathF.Round(obj.FloatParam1, MidpointRounding.ToEven);
        bool affordable = PersistenceManager.GetPlayerCurrency() >= cost;
        currencyPanel?.SetActive(affordable);
        if (costText != null) costText.Value = cost.ToString(CultureInfo.InvariantCulture);
        watchAdPanel?.SetActive(!affordable);
    }

    /// <summary>The button's press: pays with coins, or with a rewarded advertisement when the coins do not cover it.</summary>
    public void OnUpgradeClicked()
    {
        // While the store animates the manager refuses upgrades: nothing may be charged then.
        if (upgradable == null || UpgradeManager.IsAnimating) return;
        if (watchAdPanel != null && watchAdPanel.ActiveSelf)
        {
            AdManager.Instance?.ShowRewardedAd("UpgradeButton", success =>
            {
                if (success) Upgrade();
            });
            return;
        }
        if (PersistenceManager.GetPlayerCurrency() >= cost)
        {
            EventManager.TriggerEvent(EventName.SubtractCurrency, new EventParam { IntParam1 = cost });
            Upgrade();
        }
    }

    void Upgrade()
    {
        if (upgradable == null) return;
        // The slot's new count and the charge are in memory before the manager commits the purchase.
        PersistenceManager.SetSlotlevel(index, PersistenceManager.Next(PersistenceManager.GetSlotLevel(index)));
        UpgradeManager.Instance?.Upgrade(upgradable.UpgradableType);
        Refresh();
        Tweens.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.PunchScale(new System.Numerics.Vector3(0.12f), 0.4f);
        Sfx.Play(SoundId.Coin);
    }
}
