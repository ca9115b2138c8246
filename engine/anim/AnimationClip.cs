using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>What a clip channel drives on the object at its path.</summary>
public enum ChannelKind
{
    LocalPosition,
    LocalRotation,
    LocalScale,
    /// <summary>The object's active flag (a value above 0.5 is active).</summary>
    Active,
    /// <summary>Any float through a setter (a material value, a blend-shape weight, a light...).</summary>
    Float,
}

/// <summary>
/// One animated value of a clip: the child path from the animated root ("" is the root itself),
/// the kind, and for floats a property name (two clips animating the same name share the value)
/// with its setter and an optional getter for the rest value.
/// </summary>
public sealed class ChannelSpec
{
    public ChannelSpec(string path, ChannelKind kind, string property = "", Action<GameObject, float>? setter = null, Func<GameObject, float>? getter = null)
    {
        if (kind == ChannelKind.Float && setter == null) throw new ArgumentException($"Float channel '{property}' on '{path}' needs a setter");
        Path = path;
        Kind = kind;
        Property = property;
        Setter = setter;
        Getter = getter;
    }

    public string Path { get; }
    public ChannelKind Kind { get; }
    public string Property { get; }
    public Action<GameObject, float>? Setter { get; }
    public Func<GameObject, float>? Getter { get; }
}

/// <summary>
/// A named method called when playback passes a time of a clip. The method is looked up by name
/// on the components of the animated object; it may take no argument, or one float, int, string
/// or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";
}

/// <summary>A motion an animator state plays: a clip or a blend tree.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";
}

/// <summary>
/// A clip: a set of channels sampled at a time, plus events. Subclasses are keyframe clips and
/// procedural clips (a sampler computing the pose from the time).
/// Sampled values are Vector4s: positions and scales in xyz, rotations as quaternions (xyzw),
/// floats and active flags in x.
/// </summary>
public abstract class AnimationClip : Motion
{
    readonly List<AnimationEvent> events = new();

    protected AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length, got {length}");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    /// <summary>Seconds.</summary>
    public float Length { get; protected set; }
    public bool IsLooping { get; set; }
    public abstract IReadOnlyList<ChannelSpec> Channels { get; }
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Writes every channel's value at <paramref name="time"/> (seconds, inside [0, Length]).</summary>
    public abstract void Sample(float time, Span<Vector4> values);

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"Clip '{Name}' ({Length:0.##} s{(IsLooping ? ", loop" : "")})";
}
