/*
 * Computes every effect as an array of samples. Build picks a duration and a recipe, and Render
 * calls that recipe once per sample with the time t and the duration d, both in seconds, then
 * scales the result to 16 bits. Recipes multiply oscillators by envelopes; only Noise keeps state
 * between samples, per thread, and Render resets it so that one effect cannot alter the next.
 */
namespace StoreShift.Engine.Audio;

/// <summary>
/// Builds the effects as 16-bit mono samples from small recipes of tones, sweeps and noise with
/// soft attack and decay envelopes, so the game needs no sound files. Deterministic.
/// </summary>
public static class SynthWaves
{
    public const int SampleRate = 44100;

    public static short[] Build(SoundId id) => id switch
    {
        SoundId.Tap => Render(0.06f, (t, d) => Tone(t, 1400f - 6000f * t) * Env(t, d, 0.002f, 14f) * 0.5f),
        SoundId.Pop => Render(0.12f, (t, d) => Tone(t, 380f + 900f * MathF.Exp(-t * 30f)) * Env(t, d, 0.003f, 9f) * 0.7f),
        SoundId.Whoosh => Render(0.35f, Whoosh),
        SoundId.Coin => Render(0.32f, (t, d) => (t < 0.07f ? Tone(t, 988f) : Tone(t, 1319f)) * Square(t < 0.07f ? t : t - 0.07f, 0.07f, d) * 0.45f),
        SoundId.Success => Render(0.75f, Jingle),
        SoundId.Fail => Render(0.6f, (t, d) => Triangle(t, 320f - 170f * t / d) * Env(t, d, 0.01f, 2.5f) * 0.55f),
        SoundId.Alarm => Render(0.8f, (t, d) => Square(t, ((int)(t * 6f) % 2 == 0) ? 880f : 660f) * 0.22f * Fade(t, d)),
        SoundId.Spray => Render(0.4f, (t, d) => Noise(t, 0.55f) * Env(t, d, 0.02f, 3f) * 0.35f),
        SoundId.Beep => Render(0.14f, (t, d) => Tone(t, 1760f) * Fade(t, d) * 0.4f),
        SoundId.Drop => Render(0.18f, (t, d) => Tone(t, 220f * MathF.Exp(-t * 6f) + 90f) * Env(t, d, 0.002f, 16f) * 0.8f),
        SoundId.Thud => Render(0.22f, (t, d) => (Tone(t, 70f + 60f * MathF.Exp(-t * 40f)) * 0.8f + Noise(t, 0.15f) * 0.25f) * Env(t, d, 0.001f, 18f)),
        _ => Render(0.05f, (_, _) => 0f),
    };

    static short[] Render(float seconds, Func<float, float, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var data = new short[n];
        // The seed must not be zero: the shifts and XORs in Noise would then give zero for ever.
        noiseState = 0x9E3779B9u;
        lowpass = 0f;
        for (int i = 0; i < n; i++)
        {
            float v = sample(i / (float)SampleRate, seconds);
            // Clamping comes before the cast so that a loud mix flattens instead of overflowing;
            // 0.5 becomes 16000.
            data[i] = (short)(Math.Clamp(v, -1f, 1f) * 32000f);
        }
        return data;
    }

    /// <summary>
    /// The phase is hz * t, so a changing hz sweeps faster than its formula reads: Tap passes 1040
    /// at 0.06 s but sounds at 1400 - 12000 * 0.06 = 680 Hz.
    /// </summary>
    static float Tone(float t, float hz) => MathF.Sin(MathF.Tau * hz * t);
    static float Triangle(float t, float hz) => 2f * MathF.Abs(2f * (t * hz - MathF.Floor(t * hz + 0.5f))) - 1f;
    static float Square(float t, float hz) => (t * hz) % 1f < 0.5f ? 1f : -1f;
    /// <summary>
    /// An envelope rather than a wave, chosen by its three arguments. Coin passes the time since
    /// the current note began, so its second note gets a fresh attack and fades over 0.32 - 0.07 =
    /// 0.25 s.
    /// </summary>
    static float Square(float t, float start, float d) => Env(t, d - start, 0.002f, 7f);

    /// <summary>Fast attack, exponential decay, and a short fade at the very end so nothing clicks.</summary>
    static float Env(float t, float d, float attack, float decay) =>
        Math.Min(1f, t / attack) * MathF.Exp(-t * decay) * Fade(t, d);

    static float Fade(float t, float d) => Math.Clamp((d - t) / 0.01f, 0f, 1f) * Math.Min(1f, t / 0.004f);

    [ThreadStatic] static uint noiseState;
    [ThreadStatic] static float lowpass;

    /// <summary>White noise through a one-pole low-pass; <paramref name="brightness"/> 0..1.</summary>
    static float Noise(float t, float brightness)
    {
        // Each call advances the generator whatever t is, so a recipe should call this once per
        // sample.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        float white = (noiseState / (float)uint.MaxValue) * 2f - 1f;
        lowpass += (white - lowpass) * brightness;
        return lowpass;
    }

    static float Whoosh(float t, float d)
    {
        float k = t / d;
        float swell = MathF.Sin(MathF.PI * k);
        return Noise(t, 0.08f + 0.5f * swell) * swell * 0.6f;
    }

    /// <summary>Three rising notes and a held fourth (C E G C).</summary>
    static float Jingle(float t, float d)
    {
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.11f;
        // The cap holds the last note: t = 0.25 gives note 2 at local 0.03, and from about 0.33 on
        // it stays at 3.
        int i = Math.Min(3, (int)(t / step));
        float local = t - i * step;
        float decay = i == 3 ? 3.5f : 10f;
        float v = (Tone(local, notes[i]) + 0.3f * Tone(local, notes[i] * 2f)) * Env(local, d - i * step, 0.004f, decay);
        return v * 0.4f;
    }
}
