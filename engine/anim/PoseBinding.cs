using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>
/// Binds clip channels to the objects under an animated root and blends sampled clips into one
/// pose: clips are added with weights into a layer, layers are mixed over the base by their
/// weight, and the result is written to the objects. Channels no playing clip animates go back to
/// the values the objects had when bound. All buffers are reused between frames.
/// </summary>
internal sealed class PoseBinding
{
    struct Channel
    {
        public Transform? Target;
        public ChannelKind Kind;
        public Action<GameObject, float>? Setter;
        public Vector4 Rest;
    }

    readonly Transform root;
    readonly List<Channel> channels = new();
    readonly Dictionary<(string path, ChannelKind kind, string property), int> index = new();
    readonly Dictionary<AnimationClip, int[]> clipMaps = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> warnedPaths = new();
    Vector4[] layerSum = Array.Empty<Vector4>(), final = Array.Empty<Vector4>();
    float[] layerWeight = Array.Empty<float>();
    bool[] touched = Array.Empty<bool>();
    Vector4[] scratch = new Vector4[16];

    public PoseBinding(Transform root) => this.root = root;

    public int ChannelCount => channels.Count;

    /// <summary>Prepares the channels of a clip (done once per clip; later calls are lookups).</summary>
    public int[] Map(AnimationClip clip)
    {
        if (clipMaps.TryGetValue(clip, out int[]? map)) return map;
        IReadOnlyList<ChannelSpec> specs = clip.Channels;
        map = new int[specs.Count];
        for (int i = 0; i < specs.Count; i++) map[i] = ChannelFor(specs[i], clip);
        clipMaps[clip] = map;
        if (scratch.Length < specs.Count) scratch = new Vector4[specs.Count];
        Grow();
        return map;
    }

    int ChannelFor(ChannelSpec spec, AnimationClip clip)
    {
        var key = (spec.Path, spec.Kind, spec.Property);
        if (index.TryGetValue(key, out int ch)) return ch;
        Transform? target = spec.Path.Length == 0 ? root : root.Find(spec.Path);
        if (target == null)
        {
            if (warnedPaths.Add(spec.Path)) Log.Warning($"Animation of '{root.GameObject.Name}': clip '{clip.Name}' animates '{spec.Path}', which is not below it");
            index[key] = -1;
            return -1;
        }
        var c = new Channel { Target = target, Kind = spec.Kind, Setter = spec.Setter, Rest = Read(target, spec) };
        channels.Add(c);
        index[key] = channels.Count - 1;
        return channels.Count - 1;
    }

    static Vector4 Read(Transform t, ChannelSpec spec) => spec.Kind switch
    {
        ChannelKind.LocalPosition => new Vector4(t.LocalPosition, 0f),
        ChannelKind.LocalScale => new Vector4(t.LocalScale, 0f),
        ChannelKind.LocalRotation => ToV(t.LocalRotation),
        ChannelKind.Active => new Vector4(t.GameObject.ActiveSelf ? 1f : 0f, 0, 0, 0),
        _ => new Vector4(spec.Getter?.Invoke(t.GameObject) ?? 0f, 0, 0, 0),
    };

    void Grow()
    {
        int n = channels.Count;
        if (layerSum.Length >= n) return;
        int size = Math.Max(n, layerSum.Length * 2);
        Array.Resize(ref layerSum, size);
        Array.Resize(ref final, size);
        Array.Resize(ref layerWeight, size);
        Array.Resize(ref touched, size);
    }

    public void BeginFrame()
    {
        Array.Clear(touched, 0, channels.Count);
    }

    public void BeginLayer()
    {
        Array.Clear(layerSum, 0, channels.Count);
        Array.Clear(layerWeight, 0, channels.Count);
    }

    /// <summary>Samples a clip at a time (seconds, already wrapped or clamped) into the layer.</summary>
    public void AddClip(AnimationClip clip, float time, float weight)
    {
        if (weight <= 1e-5f) return;
        int[] map = Map(clip);
        Span<Vector4> values = scratch.AsSpan(0, map.Length);
        clip.Sample(Math.Clamp(time, 0f, clip.Length), values);
        for (int i = 0; i < map.Length; i++)
        {
            int ch = map[i];
            if (ch < 0) continue;
            Vector4 v = values[i];
            if (channels[ch].Kind == ChannelKind.LocalRotation && layerWeight[ch] > 0f && Vector4.Dot(layerSum[ch], v) < 0f) v = -v;
            layerSum[ch] += v * weight;
            layerWeight[ch] += weight;
        }
    }

    /// <summary>Mixes the layer over what lower layers produced; the first layer replaces.</summary>
    public void EndLayer(float layerBlend, bool baseLayer)
    {
        for (int ch = 0; ch < channels.Count; ch++)
        {
            float w = layerWeight[ch];
            if (w <= 1e-5f) continue;
            Channel c = channels[ch];
            Vector4 v = layerSum[ch] / w;
            if (c.Kind == ChannelKind.LocalRotation) v = NormalizeQ(v);
            // Clips that only partly cover the layer (a fading blend) fade from the rest pose.
            float cover = MathF.Min(1f, w);
            Vector4 below = touched[ch] && !baseLayer ? final[ch] : c.Rest;
            float t = cover * (baseLayer ? 1f : layerBlend);
            final[ch] = Mix(c.Kind, below, v, t);
            touched[ch] = true;
        }
    }

    static Vector4 Mix(ChannelKind kind, Vector4 a, Vector4 b, float t)
    {
        if (t >= 1f) return b;
        if (kind != ChannelKind.LocalRotation) return Vector4.Lerp(a, b, t);
        if (Vector4.Dot(a, b) < 0f) b = -b;
        return NormalizeQ(Vector4.Lerp(a, b, t));
    }

    static Vector4 NormalizeQ(Vector4 v)
    {
        float len = v.Length();
        return len > 1e-8f ? v / len : new Vector4(0, 0, 0, 1);
    }

    static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Writes the blended pose; channels nothing animated this frame get their rest value.</summary>
    public void Apply(bool writeRest)
    {
        for (int ch = 0; ch < channels.Count; ch++)
        {
            Channel c = channels[ch];
            if (c.Target == null || c.Target.IsDestroyed) continue;
            Vector4 v;
            if (touched[ch]) v = final[ch];
            else if (writeRest) v = c.Rest;
            else continue;
            Write(c, v);
        }
    }

    static void Write(in Channel c, Vector4 v)
    {
        Transform t = c.Target!;
        switch (c.Kind)
        {
            case ChannelKind.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case ChannelKind.LocalRotation:
                t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case ChannelKind.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case ChannelKind.Active:
                bool on = v.X > 0.5f;
                if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                break;
            default:
                c.Setter!(t.GameObject, v.X);
                break;
        }
    }

    /// <summary>Puts every bound object back to its rest value.</summary>
    public void RestoreRest()
    {
        for (int ch = 0; ch < channels.Count; ch++)
        {
            Channel c = channels[ch];
            if (c.Target != null && !c.Target.IsDestroyed) Write(c, c.Rest);
        }
    }

    public void Clear()
    {
        channels.Clear();
        index.Clear();
        clipMaps.Clear();
        warnedPaths.Clear();
    }
}
