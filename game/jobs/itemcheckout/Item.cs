using StoreShift.Engine;

namespace ItemCheckout;

/// <summary>One product on the belt: what the till shows for it and how high it stands.</summary>
public sealed class Item : Behaviour
{
    /// <summary>Marker in an item's object name that its barcode cannot be read.</summary>
    public const string BrokenMark = "_Broken";

    /// <summary>Vertical offset at which the item stands on the belt.</summary>
    public float height;
    public string itemName = "Unknown";
    public float itemPrice = 0.01f;
    /// <summary>Dents, tears and scratches shown only on a broken item.</summary>
    public GameObject? damageLook;
    /// <summary>The clean barcode stripes, hidden behind the torn label of a broken item.</summary>
    public GameObject? cleanBarcode;
    /// <summary>The template this item was made from (the cart shows a copy of it).</summary>
    public string templatePath = "";

    public bool IsBroken => GameObject.Name.Contains(BrokenMark, StringComparison.Ordinal);

    // The line marks broken items by name right after making them, so the look is settled at Start.
    protected override void Start() => RefreshLook();

    public void RefreshLook()
    {
        bool broken = IsBroken;
        damageLook?.SetActive(broken);
        cleanBarcode?.SetActive(!broken);
    }
}
