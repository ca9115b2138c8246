using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace StoreShift.Bench;

/// <summary>
/// 300 dynamic boxes and capsules dropped into a walled bin: the cost of one fixed step while they
/// fall and pile up, and once the pile has settled, plus managed allocation per step at rest.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "300 boxes and capsules falling into a bin: ms per fixed step, bytes allocated per step";

    const int Bodies = 300;
    const float Step = 0.02f;

    public int Run(string[] args)
    {
        bool threaded = args.Contains("--threads");
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n >= 400 ? n : 1500;
        using var world = new World();
        world.GetSystem<PhysicsSystem>().MultiThreaded = threaded;
        BuildBin();
        var rng = new Random(7);
        for (int i = 0; i < Bodies; i++) Drop(i, rng);

        var times = new double[steps];
        var sim = new double[steps];
        var contacts = new double[steps];
        var sync = new double[steps];
        PhysicsSystem physics = world.GetSystem<PhysicsSystem>();
        long allocStart = 0;
        int steadyFrom = steps * 2 / 3;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            if (i == steadyFrom) allocStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(Step);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            sync[i] = physics.LastStepTimes.SyncMs;
            sim[i] = physics.LastStepTimes.SimulateMs;
            contacts[i] = physics.LastStepTimes.ContactsMs;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int steadySteps = steps - steadyFrom;

        int sleeping = 0;
        foreach (Rigidbody rb in GameObject.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) sleeping++;

        Console.WriteLine($"physics: {Bodies} dynamic bodies, {physics.BodyCount} bodies in all, {steps} steps of {Step * 1000f:0} ms, {(threaded ? "Jitter2 worker threads" : "single thread")}");
        Report("falling (steps 1-200)", times.AsSpan(0, Math.Min(200, steps)));
        Report($"settled (steps {steadyFrom + 1}-{steps})", times.AsSpan(steadyFrom));
        Report("all steps", times);
        Console.WriteLine("  of which, while falling:");
        Report("  sync in + forces", sync.AsSpan(0, Math.Min(200, steps)));
        Report("  Jitter2 simulation", sim.AsSpan(0, Math.Min(200, steps)));
        Report("  write-back + contacts", contacts.AsSpan(0, Math.Min(200, steps)));
        Console.WriteLine($"  sleeping at the end: {sleeping} of {Bodies}");
        Console.WriteLine($"  allocated per settled step: {allocated / (double)steadySteps:0.0} bytes");
        double worst = Math.Max(Mean(times.AsSpan(0, Math.Min(200, steps))), Mean(times.AsSpan(steadyFrom)));
        bool ok = worst < 2.0 && allocated / (double)steadySteps < 1.0;
        Console.WriteLine(ok ? "  budget (under 2 ms a step, no allocation at rest): met" : "  budget (under 2 ms a step, no allocation at rest): MISSED");
        return ok ? 0 : 1;
    }

    static void BuildBin()
    {
        Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        Wall("WallN", new Vector3(0f, 3f, 6.5f), new Vector3(14f, 6f, 1f));
        Wall("WallS", new Vector3(0f, 3f, -6.5f), new Vector3(14f, 6f, 1f));
        Wall("WallE", new Vector3(6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
        Wall("WallW", new Vector3(-6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
    }

    static void Wall(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    static void Drop(int i, Random rng)
    {
        var go = new GameObject("Body" + i);
        // A loose 8 x 8 grid in layers, so the bodies start apart and land over a couple of seconds.
        int layer = i / 64, cell = i % 64;
        go.Transform.Position = new Vector3(-4.4f + cell % 8 * 1.25f, 2f + layer * 1.6f, -4.4f + cell / 8 * 1.25f);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.28f, (float)rng.NextDouble() * 6.28f, 0f);
        if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 0.7f);
        else
        {
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 1f;
        }
        go.AddComponent<Rigidbody>().Mass = 1f + (float)rng.NextDouble();
    }

    static double Mean(ReadOnlySpan<double> t)
    {
        double s = 0;
        foreach (double x in t) s += x;
        return t.Length == 0 ? 0 : s / t.Length;
    }

    static void Report(string label, ReadOnlySpan<double> t)
    {
        double[] sorted = t.ToArray();
        Array.Sort(sorted);
        double p90 = sorted[(int)(sorted.Length * 0.9)];
        Console.WriteLine($"  {label,-26} mean {Mean(t):0.000} ms  p90 {p90:0.000} ms  max {sorted[^1]:0.000} ms");
    }
}
