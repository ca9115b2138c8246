using System.Runtime.InteropServices;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Software OpenGL allocates and frees a large buffer on every draw call; with glibc's defaults each
/// of those becomes an mmap/munmap pair and page faults. Raising the thresholds keeps the memory in
/// the heap. Linux only; silently skipped where the C library has no mallopt.
/// </summary>
public static partial class MallocTuning
{
    const int MTrimThreshold = -1, MTopPad = -2, MMmapThreshold = -3;
    static bool applied;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        try
        {
            MallOpt(MMmapThreshold, 32 * 1024 * 1024);
            MallOpt(MTrimThreshold, 256 * 1024 * 1024);
            MallOpt(MTopPad, 64 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("mallopt is not available; keeping the C library's memory defaults");
        }
    }
}
