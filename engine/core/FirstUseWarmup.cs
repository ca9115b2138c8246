using System.Numerics;
using StoreShift.Engine.Bending;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;

namespace StoreShift.Engine;

/// <summary>
/// Runs the engine's heaviest code paths once, in a throwaway world on a background thread, so the
/// runtime has compiled them before a job needs them: the first cut of a mesh (slicing, the cut
/// face's fill), the first contacts of convex hulls with boxes and with each other, a trigger
/// touching a hull, and a bend. Compiled on first use instead, these cost a 30-60 ms frame in the
/// middle of play (the first cut at the butcher counter, the first hull landing on a board).
/// Worlds are per thread, so nothing here touches the game's own world.
/// </summary>
public static class FirstUseWarmup
{
    static int started;
    static Task finished = Task.CompletedTask;

    /// <summary>Starts the warm-up once per process (later calls return the same task).</summary>
    public static Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return finished;
        finished = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return finished;
    }

    /// <summary>
    /// Compiles, on a background thread, every method of <paramref name="types"/> and of the types
    /// nested in them (their routines and lambdas), calling none of them: for code that first runs
    /// on a frame the player watches, such as a result screen's first show. Generic methods and open
    /// generic types are left to compile on first use. The runtime may run a type's static field
    /// initialisers while compiling it, on this thread: they must not depend on thread-local state.
    /// </summary>
    public static Task Compile(IReadOnlyList<Type> types) =>
        Task.Factory.StartNew(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int methods = 0;
            foreach (Type t in types) methods += CompileType(t);
            Log.Info($"Compiled {methods} methods of {types.Count} types ahead in {watch.Elapsed.TotalMilliseconds:0} ms");
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static int CompileType(Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        int compiled = 0;
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (System.Reflection.MethodBase m in type.GetMethods(all).Cast<System.Reflection.MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try
            {
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle);
                compiled++;
            }
            catch (Exception)
            {
                // Some methods (runtime-provided ones, native calls) cannot be compiled ahead; they
                // compile on first use, as they would have anyway.
            }
        }
        foreach (Type nested in type.GetNestedTypes(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)) compiled += CompileType(nested);
        return compiled;
    }

    /// <summary>The warm-up itself, on the calling thread (what <see cref="Start"/> runs in the background).</summary>
    public static void Run()
    {
        try
        {
            using var world = new World();
            // Pieces of a cut block, as a counter job makes them: a rounded block cut twice, the cut
            // faces filled with inner points.
            Mesh block = MeshKit.RoundedBox(new Vector3(0.24f, 0.1f, 0.3f), 0.03f, 3);
            SlicedHull? first = MeshSlicer.Slice(block, new SlicePlane(new Vector3(0f, 0f, 0.04f), Vector3.UnitZ), new Rect(0f, 0f, 1f, 1f), capSpacing: 0.035f);
            SlicedHull? second = first == null ? null
                : MeshSlicer.Slice(first.Lower, new SlicePlane(new Vector3(0f, 0f, -0.05f), Vector3.UnitZ), new Rect(0f, 0f, 1f, 1f), first.CapSubMesh, capSpacing: 0.035f);

            var floor = new GameObject("Warm-up floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);

            var pieces = new List<Mesh> { block };
            if (first != null) pieces.Add(first.Upper);
            if (second != null) pieces.AddRange(new[] { second.Upper, second.Lower });
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = new GameObject("Warm-up piece " + i);
                piece.Transform.Position = new Vector3(0.05f * i, 0.12f + 0.14f * i, 0f);
                piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f, 0.1f * i);
                piece.AddComponent<MeshFilter>().Mesh = pieces[i];
                piece.AddComponent<MeshCollider>().Mesh = pieces[i];
                piece.AddComponent<Rigidbody>();
                if (i == 0)
                {
                    var bend = piece.AddComponent<MeshBend>();
                    bend.Mesh = pieces[i].Clone();
                    bend.Angle = 30f;
                    bend.Apply();
                }
            }
            // Crates, balls and cans: the closed-form contacts, and a listener so the callbacks run too.
            for (int i = 0; i < 6; i++)
            {
                var thing = new GameObject("Warm-up thing " + i);
                thing.Transform.Position = new Vector3(1f + 0.1f * (i % 2), 0.3f + 0.35f * i, 0f);
                thing.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f * i, 0.2f * i, 0f);
                switch (i % 3)
                {
                    case 0: thing.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.25f); break;
                    case 1: thing.AddComponent<SphereCollider>().Radius = 0.12f; break;
                    default:
                        var can = thing.AddComponent<CapsuleCollider>();
                        can.Radius = 0.08f;
                        can.Height = 0.3f;
                        break;
                }
                thing.AddComponent<Rigidbody>();
                thing.AddComponent<ContactListener>();
            }
            // A blade-like trigger through the pile.
            var blade = new GameObject("Warm-up blade");
            var edge = blade.AddComponent<BoxCollider>();
            edge.Size = new Vector3(0.4f, 0.6f, 0.01f);
            edge.IsTrigger = true;
            blade.AddComponent<Rigidbody>().IsKinematic = true;

            for (int step = 0; step < 120; step++)
            {
                blade.Transform.Position = new Vector3(0f, 0.3f, -0.2f + step * 0.004f);
                world.Step(1f / 60f);
            }
        }
        catch (Exception e)
        {
            // Only time is at stake here: the game plays the same without it.
            Log.Warning($"The first-use warm-up stopped early: {e.Message}");
        }
    }

    /// <summary>Reads its contacts as a job's behaviour would.</summary>
    sealed class ContactListener : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        public float Touched;

        public void OnCollisionEnter(Collision collision) => Read(collision);
        public void OnCollisionStay(Collision collision) => Read(collision);
        public void OnCollisionExit(Collision collision) => Read(collision);

        void Read(Collision collision)
        {
            foreach (ContactPoint p in collision.Contacts) Touched += p.Separation;
            Touched += collision.RelativeVelocity.Y;
        }
    }
}
