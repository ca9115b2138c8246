namespace StoreShift.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: alpha multiplies down the hierarchy; a group that is not
/// interactable disables the buttons below it; one that does not block raycasts lets the pointer
/// through. A group at alpha 0 is hidden and takes no clicks.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when this group and every group above it let the object be used.</summary>
    public static bool AllowsInteraction(GameObject g)
    {
        for (Transform? t = g.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup cg && cg.Enabled && !cg.Interactable) return false;
        }
        return true;
    }
}
