using System.Diagnostics;
using System.Globalization;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>
/// The worst single frames of a job played the way the game starts it (--job with autoplay: the
/// store comes in first, then the job through the day loop, on to its result screen): the slowest
/// frame after the job's first second, by wall time and by the drawing thread's processor time
/// (steadier on a busy machine: it leaves out waiting for other processes), and the most managed
/// bytes any one frame allocated. Each job runs in a fresh process, as a player's would.
/// Usage: hitches &lt;job|all&gt; [--level N] [--window] [--frames N] [--no-warmup] [--no-shader-warmup] [--jit (lists what was compiled in slow frames)]
/// [--alloc (lists the callbacks, routines and systems that allocated most in each frame over 16 KB)]
/// </summary>
public sealed class HitchBench : IBenchmark
{
    public string Name => "hitches";
    public string Description => "worst frame and largest one-frame allocation after a job's first second (headless, or --window)";

    const float Dt = 1f / 60f;
    /// <summary>Frames after the job's start that are left out: the first second of a scene.</summary>
    const int Settle = 60;
    /// <summary>Frames measured after the result, so the result screen is included.</summary>
    const int AfterEnd = 150;
    /// <summary>A frame allocating more than this is listed (the budget for one frame of a job).</summary>
    const long BurstBytes = 16 * 1024;
    static readonly int JitListLength = int.TryParse(Environment.GetEnvironmentVariable("HITCHES_JIT_LIST"), out int n) ? n : 25;

    public int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("Usage: hitches <job|all> [--level N] [--window] [--frames N]");
            return 2;
        }
        if (args[0] == "all") return RunAll(args[1..]);
        int level = 0, frames = 3000;
        bool window = false, jit = false, warmup = true, alloc = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int l)) level = l;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int f)) frames = f;
            else if (args[i] == "--window") window = true;
            else if (args[i] == "--jit") jit = true;
            else if (args[i] == "--no-warmup") warmup = false;
            else if (args[i] == "--no-shader-warmup") ShaderWarmup.Enabled = false;
            else if (args[i] == "--alloc") alloc = true;
            else
            {
                Console.Error.WriteLine($"hitches: unknown argument '{args[i]}'");
                return 2;
            }
        }
        return RunOne(args[0], level, frames, window, jit, warmup, alloc);
    }

    /// <summary>Every playable job, each in its own process.</summary>
    static int RunAll(string[] rest)
    {
        List<MiniGameType> jobs;
        using (new World())
        {
            GameScenes.RegisterAll();
            jobs = JobCatalog.RegisteredJobs();
        }
        string self = Environment.ProcessPath!;
        string dll = typeof(HitchBench).Assembly.Location;
        foreach (MiniGameType job in jobs)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (!self.EndsWith("StoreShift.Bench", StringComparison.Ordinal)) info.ArgumentList.Add(dll);
            info.ArgumentList.Add("hitches");
            info.ArgumentList.Add(job.ToString());
            foreach (string a in rest) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Console.Write(output);
        }
        return 0;
    }

    static int RunOne(string jobName, int level, int maxFrames, bool window, bool jit, bool warmup, bool alloc)
    {
        if (window && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("hitches --window: needs a display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.EchoToConsole = false;
        GameRandom.Reseed(7);
        Engine.Storage.DataFolder.Use(Path.Combine(Path.GetTempPath(), $"store-shift-hitch-bench-{Environment.ProcessId}"));
        using RaylibPresenter? presenter = window
            ? new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift hitch bench" })
            : null;
        // As the game does at launch (--no-warmup leaves it out, for comparison).
        if (warmup)
        {
            FirstUseWarmup.Start();
            // A player's first job starts seconds after launch, with the code compiled ahead; the
            // bench starts the job at once, so it lets the background compile finish first.
            CodeWarmup.Start().Wait();
        }
        using JitListener? jitLog = jit ? new JitListener() : null;
        var bursts = new List<(int Frame, long Bytes)>();
        // Who allocated in each frame (--alloc): callbacks over half a kilobyte, kept until the frame is judged.
        var frameAllocs = new List<(object Who, long Bytes)>(256);
        var burstAllocs = new List<(int Frame, string Who, long Bytes)>();
        if (alloc) World.AllocationProbe = (who, bytes) => { if (bytes > 512 && frameAllocs.Count < 256) frameAllocs.Add((who, bytes)); };
        var slowFrames = new List<(int Frame, DateTime Start, DateTime End, double Ms)>();
        using var world = new World();
        world.GetSystem<Engine.UI.EventSystem>();
        GameScenes.RegisterAll();
        if (!JobLaunch.TryResolve(jobName, out MiniGameType type, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        JobLaunch.Begin(type, level);
        string? result = null;
        world.AddSystem(new AutoplayHarness(type, level, null, print: r => result = r));

        int frame = 0, jobFrame = -1, endFrame = -1;
        double worstWall = 0, worstCpu = 0;
        int worstWallAt = 0, worstCpuAt = 0, mostBytesAt = 0;
        long mostBytes = 0;
        var walls = new List<double>();
        MainGameManager? dayLoop = null;
        int programsAtSettle = 0, programsSeen = 0;
        var compileFrames = new List<int>();
        for (; frame < maxFrames; frame++)
        {
            frameAllocs.Clear();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadClock.CpuMs();
            long t0 = Stopwatch.GetTimestamp();
            DateTime s0 = DateTime.UtcNow;
            if (presenter != null) WindowFrames.Step(world, presenter);
            else world.Step(Dt);
            double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double cpu = ThreadClock.CpuMs() - c0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (jobFrame < 0)
            {
                if (!dayLoop.Alive()) dayLoop = GameObject.FindObjectOfType<MainGameManager>();
                if (dayLoop is { State: MiniGameState.Playing }) jobFrame = frame;
            }
            if (result != null && endFrame < 0) endFrame = frame;
            if (jobFrame >= 0 && frame == jobFrame + Settle) programsAtSettle = ShaderWarmup.ProgramsCompiled;
            if (jobFrame >= 0 && frame >= jobFrame + Settle)
            {
                if (ShaderWarmup.ProgramsCompiled != programsSeen) compileFrames.Add(frame - jobFrame);
                walls.Add(wall);
                if (bytes > BurstBytes) bursts.Add((frame - jobFrame, bytes));
                if (bytes > BurstBytes && alloc)
                    foreach (var (who, b) in frameAllocs.OrderByDescending(f => f.Bytes).Take(8)) burstAllocs.Add((frame - jobFrame, Describe(who), b));
                if (cpu > 5 || bytes > BurstBytes) slowFrames.Add((frame - jobFrame, s0, DateTime.UtcNow, cpu));
                if (wall > worstWall) { worstWall = wall; worstWallAt = frame - jobFrame; }
                if (cpu > worstCpu) { worstCpu = cpu; worstCpuAt = frame - jobFrame; }
                if (bytes > mostBytes) { mostBytes = bytes; mostBytesAt = frame - jobFrame; }
            }
            programsSeen = ShaderWarmup.ProgramsCompiled;
            if (endFrame >= 0 && frame >= endFrame + AfterEnd) break;
        }
        walls.Sort();
        double median = walls.Count > 0 ? walls[walls.Count / 2] : 0;
        string ended = endFrame >= 0 ? $"ended at frame {endFrame - jobFrame}" : "still playing";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{type,-26} level {level} {(window ? "window" : "headless")}: {walls.Count} frames ({ended}); median {median:0.00} ms; worst wall {worstWall:0.0} ms (frame {worstWallAt}), worst cpu {worstCpu:0.0} ms (frame {worstCpuAt}); most bytes in a frame {mostBytes / 1024.0:0.0} KB (frame {mostBytesAt})"));
        if (bursts.Count > 0)
            Console.WriteLine("  frames over 16 KB: " + string.Join(", ", bursts.Take(12).Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.Frame} ({b.Bytes / 1024.0:0.0} KB)"))) + (bursts.Count > 12 ? $" and {bursts.Count - 12} more" : ""));
        if (window)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  shader programs: {ShaderWarmup.ProgramsWarmed} warmed while scenes loaded ({ShaderWarmup.WarmMilliseconds:0} ms in all), {ShaderWarmup.ProgramsCompiled - programsAtSettle} compiled after the job's first second{(compileFrames.Count > 0 ? " (frames " + string.Join(", ", compileFrames.Take(12)) + ")" : "")}"));
        World.AllocationProbe = null;
        foreach (var group in burstAllocs.GroupBy(b => b.Frame))
            Console.WriteLine($"  frame {group.Key}: " + string.Join("; ", group.Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Who} {g.Bytes / 1024.0:0.0} KB"))));
        if (jitLog != null)
        {
            Thread.Sleep(1500);
            foreach (var slow in slowFrames)
            {
                var methods = jitLog.Between(slow.Start, slow.End);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {slow.Frame}: {slow.Ms:0.0} ms cpu, {methods.Count} methods compiled"));
                foreach (string m in methods.Where(m => m.StartsWith("allocated", StringComparison.Ordinal)).Concat(methods.Where(m => !m.StartsWith("allocated", StringComparison.Ordinal)).Take(JitListLength))) Console.WriteLine("    " + m);
            }
        }
        return 0;
    }

    /// <summary>What a callback belonged to: a behaviour and its object, a routine, or a system.</summary>
    static string Describe(object who) => who switch
    {
        Behaviour b => $"{b.GetType().Name} on '{b.GameObject.Name}'",
        string stage => stage,
        Delegate listener => $"listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}",
        _ => who.GetType().FullName?.Replace("+<", ".<", StringComparison.Ordinal) ?? who.GetType().Name,
    };

    /// <summary>Methods the runtime compiled, with when (to match them to slow frames).</summary>
    sealed class JitListener : System.Diagnostics.Tracing.EventListener
    {
        readonly List<(DateTime At, string Method)> compiled = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x11); // JIT, and the GC's allocation samples (one about every 100 KB)
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || e.PayloadNames == null) return;
            if (e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
            {
                int t = e.PayloadNames.IndexOf("TypeName");
                lock (compiled) compiled.Add((e.TimeStamp.ToUniversalTime(), "allocated: " + (t >= 0 ? e.Payload![t]?.ToString() : "?")));
                return;
            }
            if (!e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal)) return;
            string ns = e.Payload![e.PayloadNames.IndexOf("MethodNamespace")]?.ToString() ?? "";
            string name = e.Payload![e.PayloadNames.IndexOf("MethodName")]?.ToString() ?? "";
            lock (compiled) compiled.Add((e.TimeStamp.ToUniversalTime(), ns + "::" + name));
        }

        public List<string> Between(DateTime start, DateTime end)
        {
            lock (compiled) return compiled.Where(c => c.At >= start && c.At <= end).Select(c => c.Method).ToList();
        }
    }
}
