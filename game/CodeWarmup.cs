using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// The game's and the engine's code, compiled on a background thread at launch (about 10,000
/// methods in 1-2 s) while the store is up. Compiled on first use instead, a job's first catch,
/// cut or cart and every result screen's first show each cost a 10-30 ms frame of compiling.
/// No method is called; the runtime may run a static field initialiser early (on that thread), so
/// those must not depend on the thread they run on (none here read the world or the random source).
/// </summary>
public static class CodeWarmup
{
    static int started;
    static Task finished = Task.CompletedTask;

    /// <summary>Starts it once per process (later calls return the same task).</summary>
    public static Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return finished;
        Type[] types = typeof(CodeWarmup).Assembly.GetTypes().Concat(typeof(World).Assembly.GetTypes())
            .Where(t => t.DeclaringType == null).ToArray();
        finished = FirstUseWarmup.Compile(types);
        return finished;
    }
}
