using StoreShift.Engine;

namespace CustomerService;

/// <summary>One returned product: how high above the desk mark it stands.</summary>
public sealed class Item : Component
{
    /// <summary>Marker in a template's (and so the item's) name that the product is damaged.</summary>
    public const string BadMark = "_Bad";

    /// <summary>Offset above the desk mark at which the item stands (half its height).</summary>
    public float height;
    /// <summary>The product's shelf name, for the checklist.</summary>
    public string displayName = "";

    public bool IsBad => GameObject.Name.Contains(BadMark, StringComparison.Ordinal);
}
