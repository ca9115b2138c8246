/*
 * Measures the same pile twice in fresh worlds: Run reads the arguments, RunPile records a short
 * first pile and then the one that decides the exit code. RunPile creates the World before
 * BuildBin and Drop, because their GameObjects are made without naming a world. It fills one array
 * slot per step in a Result, and Report and Mean reduce slices of those arrays to printed figures.
 * Slices are taken by step number, so the arrays must stay in step order until the last line is
 * printed.
 */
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
        bool general = args.Contains("--general");
        // The count is read from the first argument only, so "800 --threads" runs 800 steps but
        // "--threads 800" runs 1500. Anything under 400 also becomes 1500, which keeps the 200
        // falling steps clear of the settled part (400 * 2 / 3 = 266).
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n >= 400 ? n : 1500;

        // The first pile in a process runs partly on code the runtime hasn't optimised yet (it compiles
        // quickly first and recompiles hot code later), so it is reported on its own; the budget is
        // judged on a second pile, once the step code runs fully compiled.
        Result cold = RunPile(threaded, general, 400);
        Result r = RunPile(threaded, general, steps);

        Console.WriteLine($"physics: {Bodies} dynamic bodies, {r.BodyCount} bodies in all, {steps} steps of {Step * 1000f:0} ms, {(threaded ? "Jitter2 worker threads" : "single thread")}, {(general ? "Jitter2's general contact test for every pair" : "closed-form contacts for boxes and capsules")}");
        // Steps is never below 400 here, so this is 200, and the slice also fits the 400 entries
        // of the first pile.
        int falling = Math.Min(200, steps);
        Report("first pile, falling", cold.Times.AsSpan(0, falling));
        Report("falling (steps 1-200)", r.Times.AsSpan(0, falling));
        // SteadyFrom is a zero-based index, so the label adds one: 1500 steps give index 1000 and
        // "steps 1001-1500".
        Report($"settled (steps {r.SteadyFrom + 1}-{steps})", r.Times.AsSpan(r.SteadyFrom));
        Report("all steps", r.Times);
        Console.WriteLine("  of which, while falling:");
        Report("  sync in + forces", r.Sync.AsSpan(0, falling));
        Report("  Jitter2 simulation", r.Simulate.AsSpan(0, falling));
        Report("    finding contacts", r.NarrowPhase.AsSpan(0, falling));
        Report("    solving contacts", r.Solve.AsSpan(0, falling));
        Report("  write-back + contacts", r.Contacts.AsSpan(0, falling));
        Console.WriteLine($"  sleeping at the end: {r.Sleeping} of {Bodies}; lowest body at y = {r.LowestY:0.00} m (the floor's top is 0)");
        Console.WriteLine($"  allocated per settled step: {r.AllocatedPerSteadyStep:0.0} bytes");
        // Judged on means, so one slow step cannot fail the run by itself unless it lifts the
        // whole mean; the first pile is left out.
        double worst = Math.Max(Mean(r.Times.AsSpan(0, falling)), Mean(r.Times.AsSpan(r.SteadyFrom)));
        // The allocation limit is an average: over 500 settled steps, a total under 500 bytes
        // still passes.
        bool ok = worst < 2.0 && r.AllocatedPerSteadyStep < 1.0;
        Console.WriteLine(ok ? "  budget (under 2 ms a step, no allocation at rest): met" : "  budget (under 2 ms a step, no allocation at rest): MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Holds plain numbers only, so it stays usable after RunPile has disposed its World. Index i
    /// means the same step in each array, and times are in milliseconds.
    /// </summary>
    sealed class Result
    {
        public double[] Times = [], Sync = [], Simulate = [], NarrowPhase = [], Solve = [], Contacts = [];
        public int SteadyFrom, Sleeping, BodyCount;
        public double AllocatedPerSteadyStep;
        public float LowestY;
    }

    static Result RunPile(bool threaded, bool general, int steps)
    {
        using var world = new World();
        PhysicsSystem physics = world.GetSystem<PhysicsSystem>();
        physics.MultiThreaded = threaded;
        physics.ClosedFormContacts = !general;
        BuildBin();
        // The fixed seed repeats the same sequence, so both piles start with the same rotations
        // and masses.
        var rng = new Random(7);
        for (int i = 0; i < Bodies; i++) Drop(i, rng);

        // The arrays are sized before the loop, so recording a step adds nothing to the allocation
        // being measured.
        var r = new Result
        {
            Times = new double[steps], Sync = new double[steps], Simulate = new double[steps],
            NarrowPhase = new double[steps], Solve = new double[steps], Contacts = new double[steps],
            SteadyFrom = steps * 2 / 3,
        };
        long allocStart = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            // Baseline taken just before the first settled step; the counter covers the calling
            // thread only.
            if (i == r.SteadyFrom) allocStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(Step);
            sw.Stop();
            r.Times[i] = sw.Elapsed.TotalMilliseconds;
            PhysicsSystem.StepTimes t = physics.LastStepTimes;
            r.Sync[i] = t.SyncMs;
            r.Simulate[i] = t.SimulateMs;
            r.NarrowPhase[i] = t.NarrowPhaseMs;
            r.Solve[i] = t.SolveMs;
            r.Contacts[i] = t.ContactsMs;
        }
        // The cast keeps fractions, which the limit of one byte per step depends on.
        r.AllocatedPerSteadyStep = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(steps - r.SteadyFrom);
        r.LowestY = float.MaxValue;
        // Only Drop adds a Rigidbody, so the floor and walls do not enter these figures.
        foreach (Rigidbody rb in GameObject.FindObjectsOfType<Rigidbody>())
        {
            if (rb.IsSleeping) r.Sleeping++;
            r.LowestY = MathF.Min(r.LowestY, rb.Transform.Position.Y);
        }
        r.BodyCount = physics.BodyCount;
        return r;
    }

    /// <summary>
    /// The floor's top is at -0.5 + 0.5 = 0 and the walls' inner faces are at 6.5 - 0.5 = 6 on each
    /// side. The north and south walls are 14 wide so that they close the corners.
    /// </summary>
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
        // Body 299 is in layer 4, cell 43, which gives x = -0.65, y = 8.4, z = 1.85. The 1.25
        // spacing exceeds a box's diagonal of about 1.22, so neighbouring boxes are apart at any
        // rotation.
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
        // Sorts a copy, because the caller slices the same array again by step number.
        double[] sorted = t.ToArray();
        Array.Sort(sorted);
        // For 200 values this is index 180, the 181st smallest; an empty span would fail here.
        double p90 = sorted[(int)(sorted.Length * 0.9)];
        Console.WriteLine($"  {label,-26} mean {Mean(t):0.000} ms  p90 {p90:0.000} ms  max {sorted[^1]:0.000} ms");
    }
}
