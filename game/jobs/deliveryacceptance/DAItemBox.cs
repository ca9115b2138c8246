using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace deliveryacceptance;

/// <summary>A box of goods: its kind and the icon printed on its sides.</summary>
public sealed class DAItemBox : Behaviour
{
    public EItemType itemType;
    /// <summary>The box's renderer; its last sub-mesh is the printed icon on the top and sides.</summary>
    public MeshRenderer? icon;
    /// <summary>Template of a burst for a broken box; the yard's flow never breaks one.</summary>
    public string? destroyParticle;

    public void Init(EItemType type, Color colour)
    {
        itemType = type;
        if (icon == null) return;
        Material[] materials = icon.SharedMaterials;
        if (materials.Length == 0) return;
        materials[^1] = DAItemIcons.MaterialFor(type, colour);
        icon.SharedMaterials = materials;
    }
}
