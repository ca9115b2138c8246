/*
 * Runs one job headless under autoplay and prints the managed bytes its frames allocate, with the
 * object types the runtime sampled most. Run sets up the world and the job, steps it through an
 * unmeasured warm-up, then measures a second stretch. Meanwhile the nested listener counts
 * allocation events by type, but only while its Recording flag is up, so start-up and warm-up stay
 * out of both figures.
 */
using System.Diagnostics.Tracing;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// Managed allocation of one job in steady autoplay, headless: bytes per frame over a stretch of
/// play, and the kinds of objects the runtime sampled (one sample about every 100 KB).
/// </summary>
public sealed class AllocBench : IBenchmark
{
    public string Name => "alloc";
    public string Description => "bytes allocated per frame while a job autoplays (headless), with sampled object types";

    sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which already reports existing event
        /// sources, so the dictionary is there before an event can arrive. Counting locks it, as
        /// events may come from another thread.
        /// </summary>
        public readonly Dictionary<string, int> Samples = new();
        public bool Recording;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            lock (Samples) Samples[type] = Samples.GetValueOrDefault(type) + 1;
        }
    }

    public int Run(string[] args)
    {
        string job = args.Length > 0 ? args[0] : "butcher";
        int level = args.Length > 2 && args[1] == "--level" ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.EchoToConsole = false;
        using var sampler = new AllocationSampler();
        using var world = new World();
        world.GetSystem<Engine.UI.EventSystem>();
        Engine.Storage.DataFolder.Use(Path.Combine(Path.GetTempPath(), "store-shift-alloc-bench"));
        GameScenes.RegisterAll();
        if (!JobLaunch.TryResolve(job, out MiniGameType type, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        JobLaunch.Begin(type, level);
        world.AddSystem(new AutoplayHarness(type, level, null, print: _ => { }));
        const int WarmUp = 300, Measured = 3000;
        for (int i = 0; i < WarmUp; i++) world.Step(1f / 60f);
        sampler.Recording = true;
        // This counter covers the stepping thread alone; bytes allocated by worker threads are not
        // in the per-frame figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        for (; frames < Measured && !GameLoop.QuitRequested; frames++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Recording = false;
        // Divides by the frames really run, as a quit request can end the loop early; 6,000,000
        // bytes over 3000 frames print as 2000 B.
        Console.WriteLine($"{job} level {level}: {bytes / (double)Math.Max(1, frames):0} B allocated per frame over {frames} frames");
        foreach (var (name, count) in sampler.Samples.OrderByDescending(p => p.Value).Take(12))
            Console.WriteLine($"  {count,4} samples  {name}");
        return 0;
    }
}
