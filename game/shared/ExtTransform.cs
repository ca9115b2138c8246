using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>Hierarchy look-ups the hands and the items rely on.</summary>
public static class ExtTransform
{
    /// <summary>
    /// Finds a descendant by exact name: first among the direct children, then inside each child's
    /// subtree in child order. Logs an error naming both objects when nothing matches.
    /// </summary>
    public static Transform? FindChildDeep(this Transform parent, string name)
    {
        Transform? found = Search(parent, name);
        if (found == null) Log.Error($"{parent.GameObject.Name}:FindChildDeep:null:{name}");
        return found;
    }

    static Transform? Search(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform? deeper = Search(parent.GetChild(i), name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Every descendant in hierarchy order (depth first, parents before children), the root left out.</summary>
    public static void CollectDescendants(this Transform root, List<Transform> into)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            into.Add(child);
            child.CollectDescendants(into);
        }
    }
}
