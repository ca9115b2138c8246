namespace StoreShift.Engine.Animation;

/// <summary>What a layer plays: the state's name, its normalized time (1 per loop, growing) and length.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? name, layerName, tag;

    internal AnimatorStateInfo(string name, string layerName, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.layerName = layerName;
        this.tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string Name => name ?? "";
    public float NormalizedTime { get; }
    /// <summary>Seconds of one loop at speed 1.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name or "Layer Name.State Name".</summary>
    public bool IsName(string stateName)
    {
        if (name == null) return false;
        if (stateName == name) return true;
        string l = layerName ?? "";
        return stateName.Length == l.Length + 1 + name.Length && stateName.StartsWith(l, StringComparison.Ordinal)
            && stateName[l.Length] == '.' && stateName.EndsWith(name, StringComparison.Ordinal);
    }

    public bool IsTag(string t) => tag != null && tag.Length > 0 && tag == t;

    public override string ToString() => name == null ? "(no state)" : $"{layerName}.{name} @ {NormalizedTime:0.###}";
}

/// <summary>The limb an inverse-kinematics goal moves (values as the game's scenes number them).</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
