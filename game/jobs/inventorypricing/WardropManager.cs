using StoreShift.Engine;

namespace InventoryPricing;

/// <summary>The wardrobe: nine compartments; a tap on any reaches <see cref="onSelectCompartment"/> once.</summary>
public sealed class WardropManager : Behaviour
{
    public List<Compartment> compartments = new();
    public event Action<int>? onSelectCompartment;
    bool wired;

    /// <summary>Shows the stage's items (called again after every tag to refresh the displays).</summary>
    public void Init(Stage stage)
    {
        for (int i = 0; i < compartments.Count && i < stage.compartmentItems.Count; i++)
            compartments[i].SetItem(stage.compartmentItems[i]);
        if (wired) return;
        wired = true;
        foreach (Compartment c in compartments) c.OnClickCompartment += Clicked;
    }

    void Clicked(int index) => onSelectCompartment?.Invoke(index);
}
