using Raylib_cs;

namespace StoreShift.Engine.Audio;

/// <summary>
/// The audio device: opened on first use when a window exists; headless runs, or a machine where
/// the device cannot open, stay silent after one info line. Master volume and mute apply to all sounds.
/// </summary>
public static class Audio
{
    static bool tried, saidNoWindow;
    static float masterVolume = 1f;
    static bool muted;

    /// <summary>True once the device opened; sounds play only then.</summary>
    public static bool IsAvailable { get; private set; }

    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public static bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Apply();
        }
    }

    /// <summary>The volume actually used (0 when muted).</summary>
    public static float EffectiveVolume => muted ? 0f : masterVolume;

    /// <summary>Opens the device if that is possible and not yet tried. Safe to call every time.</summary>
    public static bool EnsureDevice()
    {
        if (tried) return IsAvailable;
        if (!Screen.HasWindow)
        {
            // Not final: the device opens once a window exists.
            if (!saidNoWindow) Log.Info("Audio: no window, sounds are silent");
            saidNoWindow = true;
            return false;
        }
        tried = true;
        if (Environment.GetEnvironmentVariable("STORE_SHIFT_NO_AUDIO") == "1")
        {
            Log.Info("Audio: turned off by STORE_SHIFT_NO_AUDIO, sounds are silent");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable) Log.Info("Audio: no audio device, sounds are silent");
        else Apply();
        return IsAvailable;
    }

    static void Apply()
    {
        if (IsAvailable) Raylib.SetMasterVolume(EffectiveVolume);
    }

    /// <summary>Closes the device (at exit).</summary>
    public static void Shutdown()
    {
        Sfx.Unload();
        if (IsAvailable) Raylib.CloseAudioDevice();
        IsAvailable = false;
        tried = false;
        saidNoWindow = false;
    }
}
