using System.Diagnostics;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// How long each scene takes to build: the main scene (the store) and every job scene of this
/// build, loaded additively over it as the day loop does. Headless, so GPU uploads (done lazily on
/// the first drawn frame) are not included; the window's launch time is measured by the command in
/// docs/BENCHMARKS.md.
/// </summary>
public sealed class SceneLoadBench : IBenchmark
{
    public string Name => "sceneload";
    public string Description => "build time of the main scene and of every job scene (headless)";

    const int Repeats = 5;
    const float Budget = 200f;

    public int Run(string[] args)
    {
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.EchoToConsole = false;
        var names = new List<string> { MainScene.Name };
        names.AddRange(JobCatalogNames());
        bool ok = true;
        foreach (string name in names)
        {
            var times = new List<double>();
            for (int r = 0; r < Repeats; r++)
            {
                using var world = new World();
                GameScenes.RegisterAll();
                if (name != MainScene.Name)
                {
                    SceneManager.LoadSceneAsync(MainScene.Name);
                    world.Step(1f / 60f);
                }
                SceneOperation op = SceneManager.LoadSceneAsync(name);
                var watch = Stopwatch.StartNew();
                while (!op.IsDone) world.Step(1f / 60f);
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // The first build of a process pays for JIT; the median of the rest is the steady figure.
            double first = times.Max(), median = times[times.Count / 2];
            bool within = median < Budget;
            ok &= within;
            Console.WriteLine($"{name,-20} median {median,7:0.0} ms   slowest (first, with JIT) {first,7:0.0} ms   {(within ? "ok" : "OVER")}");
        }
        Console.WriteLine(ok ? "All scenes build within 200 ms." : "Some scenes are over the 200 ms budget.");
        return ok ? 0 : 1;
    }

    static IEnumerable<string> JobCatalogNames()
    {
        using var world = new World();
        GameScenes.RegisterAll();
        return JobCatalog.RegisteredJobs().Select(t => t.ToString()).ToList();
    }
}
