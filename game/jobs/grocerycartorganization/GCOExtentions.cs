using StoreShift.Engine;

namespace grocerycartorganization;

/// <summary>Small lookups the job's level templates need.</summary>
public static class GCOExtentions
{
    /// <summary>
    /// The components of type <typeparamref name="T"/> on <paramref name="parent"/> and its descendants
    /// whose object carries <paramref name="tag"/>; null when the hierarchy has no such component at all.
    /// </summary>
    public static T[]? FindComponentsInChildrenWithTag<T>(this GameObject parent, string tag, bool includeInactive = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (string.IsNullOrEmpty(tag)) throw new ArgumentNullException(nameof(tag), "A tag is needed to find tagged components");
        List<T> all = parent.GetComponentsInChildren<T>(includeInactive);
        if (all.Count == 0) return null;
        return all.Where(c => c.GameObject.CompareTag(tag)).ToArray();
    }
}
