namespace StoreShift.Engine.Rendering;

/// <summary>A range that a random value is picked from for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    public float Pick(Random rng) => Min + (float)rng.NextDouble() * (Max - Min);
}

/// <summary>A piecewise-linear curve over a particle's life (time 0 to 1).</summary>
public sealed class ParticleCurve
{
    readonly float[] times;
    readonly float[] values;

    public ParticleCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
    }

    public static ParticleCurve Constant(float v) => new((0f, v));
    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                float k = span <= 0f ? 1f : (t - times[i - 1]) / span;
                return values[i - 1] + (values[i] - values[i - 1]) * k;
            }
        }
        return values[^1];
    }
}

/// <summary>Colour keys over a particle's life (time 0 to 1), blended linearly, alpha included.</summary>
public sealed class ParticleGradient
{
    readonly float[] times;
    readonly Color[] colors;

    public ParticleGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], colors[i]) = sorted[i];
    }

    /// <summary>White that fades out over the last part of the life.</summary>
    public static ParticleGradient FadeOut(float fadeFrom = 0.6f) =>
        new((0f, Color.White), (fadeFrom, Color.White), (1f, Color.White.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                float k = span <= 0f ? 1f : (t - times[i - 1]) / span;
                return Color.LerpUnclamped(colors[i - 1], colors[i], k);
            }
        }
        return colors[^1];
    }
}

/// <summary>A number of particles emitted at a time of the system's cycle, repeated some cycles apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);
