using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>Computes a pose at a clip time; writes through the slots the clip declared.</summary>
public delegate void PoseSampler(float time, PoseWriter pose);

/// <summary>
/// A clip whose pose comes from code: it declares its channels (rotation, position, scale, float
/// slots on child paths) and a sampler writes them for a time. Blends, crossfades and events work
/// as for keyframe clips.
/// </summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly List<ChannelSpec> channels = new();
    readonly PoseSampler sampler;

    public ProceduralClip(string name, float length, bool loop, IEnumerable<ChannelSpec> channels, PoseSampler sampler) : base(name, length, loop)
    {
        this.channels.AddRange(channels);
        this.sampler = sampler;
    }

    public override IReadOnlyList<ChannelSpec> Channels => channels;

    public override void Sample(float time, Span<Vector4> values) => sampler(time, new PoseWriter(values));

    /// <summary>Slot index of a channel, for samplers built from names.</summary>
    public int SlotOf(string path, ChannelKind kind)
    {
        for (int i = 0; i < channels.Count; i++)
            if (channels[i].Path == path && channels[i].Kind == kind) return i;
        throw new ArgumentException($"Clip '{Name}' has no {kind} channel on '{path}'");
    }
}

/// <summary>Writes sampled values into a clip's channel slots (no allocation).</summary>
public readonly ref struct PoseWriter
{
    readonly Span<Vector4> values;

    public PoseWriter(Span<Vector4> values) => this.values = values;

    public int Count => values.Length;
    public void Rotation(int slot, Quaternion q) => values[slot] = new Vector4(q.X, q.Y, q.Z, q.W);
    public void Position(int slot, Vector3 p) => values[slot] = new Vector4(p, 0f);
    public void Scale(int slot, Vector3 s) => values[slot] = new Vector4(s, 0f);
    public void Float(int slot, float v) => values[slot] = new Vector4(v, 0f, 0f, 0f);
    public void Active(int slot, bool on) => values[slot] = new Vector4(on ? 1f : 0f, 0f, 0f, 0f);
}
