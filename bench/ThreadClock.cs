using System.Runtime.InteropServices;

namespace StoreShift.Bench;

/// <summary>The calling thread's own processor time: what the drawing thread worked, whatever the machine's load.</summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time the calling thread has used, in milliseconds (Linux; 0 elsewhere).</summary>
    public static double CpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int ThreadCpuClock = 3;
        ClockGetTime(ThreadCpuClock, out TimeSpec t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
