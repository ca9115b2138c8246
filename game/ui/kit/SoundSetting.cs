using StoreShift.Engine.Audio;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>The player's sound switch, kept in the stored settings so it survives a restart and a progress reset.</summary>
public static class SoundSetting
{
    public const string Key = "Settings_SoundOn";

    public static bool IsOn => StoredSettings.GetInt(Key, 1) != 0;

    /// <summary>Applies the stored switch to the audio (start-up).</summary>
    public static void Apply() => Audio.Muted = !IsOn;

    public static void SetOn(bool on)
    {
        StoredSettings.SetInt(Key, on ? 1 : 0);
        Audio.Muted = !on;
    }
}
