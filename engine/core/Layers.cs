namespace StoreShift.Engine;

/// <summary>
/// The 32 object layers shared by physics (collision switches, ray masks) and rendering (culling masks).
/// Names may be given to free layers at start-up by the game.
/// </summary>
public static class LayerMask
{
    public const int Count = 32;
    public const int Everything = -1;
    public const int Nothing = 0;

    static readonly string[] Names = CreateDefaults();

    static string[] CreateDefaults()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[3] = "Layer1";
        n[4] = "Water";
        n[5] = "UI";
        n[6] = "Layer2";
        for (int i = 7; i < Count; i++) n[i] = "Layer" + (i - 4);
        return n;
    }

    /// <summary>Index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;

    /// <summary>Renames a layer (layers 7 and above are free for scenes to name).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }
}

/// <summary>Project-wide object tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Tag1 = "Tag1";
    public const string Tag2 = "Tag2";
    public const string Tag3 = "Tag3";
    public const string Tag4 = "Tag4";
    public const string Tag5 = "Tag5";
}
