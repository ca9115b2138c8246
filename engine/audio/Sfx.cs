using Raylib_cs;

namespace StoreShift.Engine.Audio;

/// <summary>
/// Plays the built-in effects. Each effect is synthesised once into a raylib sound with a few
/// aliases, so quick repeats (coins, taps) overlap instead of cutting each other off.
/// Without an audio device every call is a no-op.
/// </summary>
public static class Sfx
{
    const int Voices = 4;
    static Sound[][]? sounds;
    static int[]? nextVoice;

    /// <summary>Counts plays asked for, device or not (tests and debug overlays read it).</summary>
    public static int PlayRequests { get; private set; }
    public static SoundId? LastPlayed { get; private set; }

    /// <summary>Plays an effect at a volume (0..1, times the master volume) and pitch (1 = as made).</summary>
    public static void Play(SoundId id, float volume = 1f, float pitch = 1f)
    {
        PlayRequests++;
        LastPlayed = id;
        if (Audio.Muted || !Audio.EnsureDevice()) return;
        EnsureLoaded();
        int i = (int)id;
        Sound s = sounds![i][nextVoice![i]];
        nextVoice[i] = (nextVoice[i] + 1) % Voices;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
    }

    /// <summary>
    /// Opens the device and makes every effect now (about 20 ms), so the first tap does not stall.
    /// The window presenter calls it once the window is up; without a window it only logs the one line.
    /// </summary>
    public static void Preload()
    {
        if (Audio.EnsureDevice()) EnsureLoaded();
    }

    static unsafe void EnsureLoaded()
    {
        if (sounds != null) return;
        int count = Enum.GetValues<SoundId>().Length;
        sounds = new Sound[count][];
        nextVoice = new int[count];
        for (int i = 0; i < count; i++)
        {
            short[] samples = SynthWaves.Build((SoundId)i);
            Sound baseSound;
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SynthWaves.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                baseSound = Raylib.LoadSoundFromWave(wave);
            }
            sounds[i] = new Sound[Voices];
            sounds[i][0] = baseSound;
            for (int v = 1; v < Voices; v++) sounds[i][v] = Raylib.LoadSoundAlias(baseSound);
        }
    }

    internal static void Unload()
    {
        if (sounds == null) return;
        if (Audio.IsAvailable)
            foreach (Sound[] group in sounds)
            {
                for (int v = 1; v < group.Length; v++) Raylib.UnloadSoundAlias(group[v]);
                Raylib.UnloadSound(group[0]);
            }
        sounds = null;
    }
}
