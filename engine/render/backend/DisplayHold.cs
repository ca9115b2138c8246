using System.Runtime.InteropServices;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Keeps one connection to the X display open for the rest of the process. An X server resets
/// when its last client leaves, and refuses connections while it does: a window closed and
/// reopened straight after (window tests, a second presenter in one run) would then fail to open.
/// Linux with an X display only; silently skipped where libX11 cannot be loaded.
/// </summary>
public static partial class DisplayHold
{
    static nint display;
    static bool tried;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    public static void Apply()
    {
        if (tried || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        tried = true;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("libX11 is not available to hold the display open; windows open as usual");
        }
    }
}
