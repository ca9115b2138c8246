using System.Numerics;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>The first deep contact of two hulls in a new world allocates no more than a frame may (a slice landing on the board).</summary>
public sealed class FirstContactAllocationTests
{
    [Fact]
    public void FirstHullPressedIntoAnother_OnAFreshThread_AllocatesUnderAFrameBudget()
    {
        long stepBytes = -1;
        Exception? failure = null;
        // Jitter2's deep-contact scratch is per thread: a thread that has never stepped a world shows it.
        var thread = new Thread(() =>
        {
            try
            {
                using var world = new World();
                Mesh block = MeshKit.RoundedBox(new Vector3(0.3f, 0.1f, 0.3f), 0.03f, 2);
                GameObject Hull(string name, Vector3 at)
                {
                    var go = new GameObject(name);
                    go.Transform.Position = at;
                    go.AddComponent<MeshFilter>().Mesh = block;
                    go.AddComponent<MeshCollider>().Mesh = block;
                    go.AddComponent<Rigidbody>().UseGravity = false;
                    return go;
                }
                GameObject a = Hull("Lower", Vector3.Zero);
                GameObject b = Hull("Upper", new Vector3(2f, 0f, 0f));
                PhysicsScene.Run(world, 3);
                // Pressed a third of the way in, turned a little: past what the shallow test resolves.
                b.Transform.Position = new Vector3(0.05f, 0.06f, 0.02f);
                b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(PhysicsScene.Step);
                stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(a.Alive() && b.Alive());
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw failure;
        Assert.InRange(stepBytes, 0, 16 * 1024);
    }
}
