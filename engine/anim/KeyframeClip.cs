/*
 * Stores an animation as keyframe tracks and evaluates them at a clip time. The builder methods
 * convert their keys to Vector4 values and hand them to Add, which sorts and checks them and then
 * appends a ChannelSpec and a Track at the same index. Sample fills the slot of that index, which
 * is how PoseBinding matches a value to its object. Add the tracks before a PoseBinding maps the
 * clip: Map caches the channel list, so a track added later makes Sample write beyond the span
 * sized for the earlier count.
 */
using System.Numerics;

namespace StoreShift.Engine.Animation;

public enum Interpolation
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
    /// <summary>Eases through the keys (Catmull-Rom for vectors and floats, eased slerp for rotations).</summary>
    Smooth,
}

/// <summary>
/// A clip of keyframe tracks on child paths. Keys of a track are sorted by time when added; the
/// clip's length is its longest track unless given.
/// </summary>
public sealed class KeyframeClip : AnimationClip
{
    readonly List<ChannelSpec> channels = new();
    readonly List<Track> tracks = new();
    /// <summary>
    /// Set when the constructor got a positive length; Add then leaves Length alone, even if a key
    /// lies beyond it.
    /// </summary>
    readonly bool fixedLength;

    /// <summary>
    /// Without a given length the base gets 1 as a placeholder, which the first added track
    /// replaces.
    /// </summary>
    public KeyframeClip(string name, float length = 0f, bool loop = false) : base(name, length > 0f ? length : 1f, loop)
    {
        fixedLength = length > 0f;
    }

    public override IReadOnlyList<ChannelSpec> Channels => channels;

    public KeyframeClip Position(string path, Interpolation mode, params (float time, Vector3 value)[] keys) =>
        Add(new ChannelSpec(path, ChannelKind.LocalPosition), mode, keys.Select(k => (k.time, new Vector4(k.value, 0f))));

    public KeyframeClip Scale(string path, Interpolation mode, params (float time, Vector3 value)[] keys) =>
        Add(new ChannelSpec(path, ChannelKind.LocalScale), mode, keys.Select(k => (k.time, new Vector4(k.value, 0f))));

    public KeyframeClip Rotation(string path, Interpolation mode, params (float time, Quaternion value)[] keys) =>
        Add(new ChannelSpec(path, ChannelKind.LocalRotation), mode, AlignedQuaternions(keys));

    /// <summary>Rotation keys as Euler angles in degrees (the game's z, x, y order).</summary>
    public KeyframeClip Euler(string path, Interpolation mode, params (float time, Vector3 degrees)[] keys) =>
        Rotation(path, mode, keys.Select(k => (k.time, VectorMath.Euler(k.degrees))).ToArray());

    /// <summary>
    /// Stored as 1 or 0 and stepped, so the switch falls exactly on the key: (0, true), (0.5,
    /// false) stays on until 0.5.
    /// </summary>
    public KeyframeClip Active(string path, params (float time, bool active)[] keys) =>
        Add(new ChannelSpec(path, ChannelKind.Active), Interpolation.Step, keys.Select(k => (k.time, new Vector4(k.active ? 1f : 0f, 0, 0, 0))));

    /// <summary>Any float through a setter; the getter (optional) gives the value the object has at rest.</summary>
    public KeyframeClip Float(string path, string property, Action<GameObject, float> setter, Func<GameObject, float>? getter, Interpolation mode,
        params (float time, float value)[] keys) =>
        Add(new ChannelSpec(path, ChannelKind.Float, property, setter, getter), mode, keys.Select(k => (k.time, new Vector4(k.value, 0, 0, 0))));

    /// <summary>
    /// Sorts by time itself because each sign depends on the key before it; the stable sort in Add
    /// then keeps this order. The first key is compared with identity, so it ends up with W of at
    /// least 0.
    /// </summary>
    static IEnumerable<(float, Vector4)> AlignedQuaternions((float time, Quaternion value)[] keys)
    {
        // Neighbouring keys on the same hemisphere so interpolation takes the short way.
        Quaternion prev = Quaternion.Identity;
        foreach (var (t, q0) in keys.OrderBy(k => k.time))
        {
            Quaternion q = Quaternion.Normalize(q0);
            if (Quaternion.Dot(prev, q) < 0f) q = -q;
            prev = q;
            yield return (t, new Vector4(q.X, q.Y, q.Z, q.W));
        }
    }

    KeyframeClip Add(ChannelSpec spec, Interpolation mode, IEnumerable<(float time, Vector4 value)> keys)
    {
        // Validation comes before the lists change, so a rejected track leaves the clip as it was.
        var sorted = keys.OrderBy(k => k.time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException($"Track {spec.Kind} on '{spec.Path}' of clip '{Name}' has no keys");
        foreach (var k in sorted)
            if (k.time < 0f || !float.IsFinite(k.time)) throw new ArgumentException($"Track {spec.Kind} on '{spec.Path}' of clip '{Name}' has a key at time {k.time}");
        channels.Add(spec);
        tracks.Add(new Track(sorted.Select(k => k.time).ToArray(), sorted.Select(k => k.value).ToArray(), mode, spec.Kind == ChannelKind.LocalRotation));
        // The first track replaces the placeholder, later ones can only lengthen: ends at 0.4 and
        // 0.7 give 0.7. The 0.001 minimum keeps a clip with a single key at 0 from having zero
        // length, by which ClipPlayer would divide.
        if (!fixedLength) Length = MathF.Max(channels.Count == 1 ? 1e-3f : Length, sorted[^1].time);
        return this;
    }

    public override void Sample(float time, Span<Vector4> values)
    {
        for (int i = 0; i < tracks.Count; i++) values[i] = tracks[i].Sample(time);
    }

    /// <summary>
    /// Keys of one channel in two parallel arrays, with times ascending and at least one entry, as
    /// Add ensures.
    /// </summary>
    sealed class Track
    {
        readonly float[] times;
        readonly Vector4[] values;
        readonly Interpolation mode;
        readonly bool rotation;

        public Track(float[] times, Vector4[] values, Interpolation mode, bool rotation)
        {
            this.times = times;
            this.values = values;
            this.mode = mode;
            this.rotation = rotation;
        }

        public Vector4 Sample(float t)
        {
            int n = times.Length;
            // Before the first key and after the last the end value holds; looping is the caller's
            // work.
            if (n == 1 || t <= times[0]) return values[0];
            if (t >= times[n - 1]) return values[n - 1];
            int i = Array.BinarySearch(times, t);
            if (i >= 0) return values[i];
            // A miss returns the complement of the next later key's index. For times 0, 1, 3 and t
            // = 1.5 that is -3, so b = 2, a = 1 and u = 0.25. Since t lies strictly between the
            // two times, the division is never by zero.
            int b = ~i, a = b - 1;
            float u = (t - times[a]) / (times[b] - times[a]);
            switch (mode)
            {
                case Interpolation.Step:
                    return values[a];
                case Interpolation.Linear:
                    return rotation ? Slerp(values[a], values[b], u) : Vector4.Lerp(values[a], values[b], u);
                default:
                    // Smoothstep slows the turn to a stop at each key: u = 0.25 becomes 0.156.
                    if (rotation) return Slerp(values[a], values[b], u * u * (3f - 2f * u));
                    return Hermite(a, b, u);
            }
        }

        /// <summary>
        /// Each inner tangent is the slope between the key's two neighbours, times this segment's
        /// duration. With values 0, 1, 4 at times 0, 1, 2, the last segment has m0 = 2 and m1 = 0,
        /// and its middle is 2.75 where a straight line gives 2.5.
        /// </summary>
        Vector4 Hermite(int a, int b, float u)
        {
            float dt = times[b] - times[a];
            Vector4 p0 = values[a], p1 = values[b];
            // Catmull-Rom tangents scaled to this segment; flat at the ends.
            Vector4 m0 = a > 0 ? (p1 - values[a - 1]) / (times[b] - times[a - 1]) * dt : Vector4.Zero;
            Vector4 m1 = b < times.Length - 1 ? (values[b + 1] - p0) / (times[b + 1] - times[a]) * dt : Vector4.Zero;
            float u2 = u * u, u3 = u2 * u;
            return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
        }

        static Vector4 Slerp(Vector4 a, Vector4 b, float u)
        {
            Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
    }
}
