using System.Diagnostics;
using carcleaning;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The car wash in a real window while its autoplayer foams and rinses: frame time, triangles,
/// bytes per frame. Usage: carwash [--level N] [--frames N] [--window WxH] [--headless], or
/// carwash --loads (headless: how long each car takes to come in: scene build plus the job's Init,
/// the first time in the process and again).
/// </summary>
public sealed class CarWashBench : IBenchmark
{
    public string Name => "carwash";
    public string Description => "frame time of the car wash scene, autoplayed (needs a display); --loads times each car's arrival";

    public int Run(string[] args) => args is ["--loads"] ? Loads() : JobSceneBench.Run(Name, args, 0, CarCleaningScene.Name, CarCleaningScene.Build,
        () => GameObject.FindObjectOfType<GameController>(), typeof(CarCleaningAutoplayer));

    static int Loads()
    {
        Log.EchoToConsole = false;
        bool ok = true;
        for (int level = 0; level < GameController.LevelCount; level++)
        {
            var times = new double[3];
            for (int r = 0; r < times.Length; r++)
            {
                using var world = new World();
                new GameObject("Events").AddComponent<EventManager>();
                var watch = Stopwatch.StartNew();
                world.Batch(() => CarCleaningScene.Build(null!));
                GameObject.FindObjectOfType<GameController>()!.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
                world.Step(1f / 60f);
                times[r] = watch.Elapsed.TotalMilliseconds;
            }
            double again = Math.Min(times[1], times[2]);
            ok &= again < 200;
            Console.WriteLine($"level {level} ({CarCleaningLevels.All()[level].carPrefab,-9}): first {times[0],6:0.0} ms (mesh, layout and atlases made), again {again,6:0.0} ms");
        }
        Console.WriteLine(ok ? "carwash: every car comes in within 200 ms" : "carwash: some car takes over 200 ms");
        return ok ? 0 : 1;
    }
}
