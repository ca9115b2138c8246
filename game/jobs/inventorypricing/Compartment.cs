using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace InventoryPricing;

/// <summary>
/// One compartment of the wardrobe: its goods and the price strip on its front lip. An untagged
/// compartment takes taps (its collider is the "button"); a tagged one shows its price on a tag.
/// </summary>
public sealed class Compartment : Behaviour, IColliderPointerHandler
{
    public int compartmentIndex;
    /// <summary>The price tag, shown once an accepted price is on it, and the plain strip shown until then.</summary>
    public GameObject? hasTag, noTag;
    /// <summary>The strip's area (what pulses when a price is tried).</summary>
    public Transform? pricingArea;
    /// <summary>Whether a tap selects the compartment.</summary>
    public bool interactable = true;
    public TextMesh? priceText;
    public event Action<int>? OnClickCompartment;
    public CompartmentItem? item;
    public GameObject? spawnedObject;
    int shownPrice = -1;
    bool shownTag;

    public void SetItem(CompartmentItem newItem)
    {
        bool changed = shownPrice >= 0 && (shownPrice != newItem.price || shownTag != newItem.hasTag);
        shownPrice = newItem.price;
        shownTag = newItem.hasTag;
        item = newItem;
        if (item.hasTag)
        {
            if (priceText != null) priceText.Text = item.price.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
            hasTag?.SetActive(true);
            noTag?.SetActive(false);
            interactable = false;
        }
        else
        {
            hasTag?.SetActive(false);
            noTag?.SetActive(true);
            if (priceText != null)
                priceText.Text = item.price != 0 ? item.price.ToString(System.Globalization.CultureInfo.InvariantCulture) : CompartmentItem.Dashes(item.correctPrice);
            interactable = true;
        }
        if (priceText != null) priceText.Color = item.hasTag ? PricingModels.TagInk : item.price != 0 ? PricingModels.WrongInk : PricingModels.StripInk;
        if (changed && pricingArea != null) pricingArea.PunchScale(new System.Numerics.Vector3(0.18f), 0.4f, 6);
        if (spawnedObject == null && item.gameObject.Length > 0)
        {
            spawnedObject = Templates.Instantiate(item.gameObject, Transform);
            if (spawnedObject != null)
            {
                spawnedObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                spawnedObject.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
    }

    void IColliderPointerHandler.OnPointerRelease(ColliderPointerEvent e)
    {
        if (!e.IsOverCollider || e.IsOverUI) return;
        if (!interactable)
        {
            Sfx.Play(SoundId.Thud, 0.3f);
            return;
        }
        Sfx.Play(SoundId.Tap);
        OnClickCompartment?.Invoke(compartmentIndex);
    }
}
