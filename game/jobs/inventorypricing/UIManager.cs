using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace InventoryPricing;

/// <summary>The pricing job's screen: the panel of a chosen compartment (dial area, tag and back buttons) and the bar.</summary>
public sealed class UIManager : Behaviour
{
    public GameObject? selectedUI;
    public FixedTouchField? touchField;
    public ProgressBar? progressBar;
    public Button? doTagButton, unTagButton;
    /// <summary>The line over the dial that says how to turn the wheels.</summary>
    public Text? dialHelp;

    public void ShowSelectedUI(bool show) => selectedUI?.SetActive(show);

    public void SetProgress(float rate) => progressBar?.SetProgress(rate);
}
