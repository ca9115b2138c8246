namespace StoreShift.Engine.Assets;

/// <summary>
/// Prefab-like builders registered by path ("ShelfItems/Shelf1/Apple"). Instantiating runs the
/// builder inside a construction batch, so the behaviours it adds wake up only after it has set
/// their fields.
/// </summary>
public static class Templates
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate) builders[path.Trim('/')] = build;
    }

    public static bool Exists(string path)
    {
        lock (Gate) return builders.ContainsKey(path.Trim('/'));
    }

    /// <summary>A new object built from the template, under <paramref name="parent"/> when given; null for an unknown path.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        Func<GameObject>? build;
        lock (Gate)
            if (!builders.TryGetValue(path.Trim('/'), out build)) return null;
        GameObject? made = null;
        World.Current.Batch(() =>
        {
            made = build();
            if (parent != null) made.Transform.SetParent(parent, false);
        });
        if (Screen.HasWindow && made != null) PrepareDrawing(made.Transform);
        return made;
    }

    /// <summary>
    /// Drawing buffers of every mesh the copy holds, made as it is built (a job's level is built
    /// at its start; a part first in view later would make them mid-play), as a scene's load does.
    /// </summary>
    static void PrepareDrawing(Transform t)
    {
        t.GameObject.GetComponent<Rendering.MeshRenderer>()?.PrepareDrawing();
        for (int i = 0; i < t.ChildCount; i++) PrepareDrawing(t.GetChild(i));
    }

    /// <summary>The registered paths under a folder ("ShelfItems/Shelf1" or "ShelfItems/Shelf1/"), sorted ordinally.</summary>
    public static IReadOnlyList<string> Paths(string prefix)
    {
        string p = (prefix ?? "").TrimStart('/');
        var list = new List<string>();
        lock (Gate)
            foreach (string path in builders.Keys)
                if (p.Length == 0 || (path.StartsWith(p, StringComparison.Ordinal) && (p.EndsWith('/') || (path.Length > p.Length && path[p.Length] == '/'))))
                    list.Add(path);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
