using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class ThreadingTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    void DropCrates(int count)
    {
        Floor();
        for (int i = 0; i < count; i++)
            Box("Crate" + i, new Vector3(i % 8 * 1.2f - 4f, 0.6f + i / 8 * 1.2f, 0f), new Vector3(0.5f), dynamic: true);
    }

    [Theory]
    [InlineData(PhysicsThreading.Auto, PhysicsSystem.AutoThreadingBodies, true)]
    [InlineData(PhysicsThreading.Auto, 8, false)]
    [InlineData(PhysicsThreading.SingleThread, PhysicsSystem.AutoThreadingBodies, false)]
    [InlineData(PhysicsThreading.MultiThread, 8, true)]
    public void Threading_UsesTheWorkersForCrowdsOnly_AndEveryModeSettlesThePile(PhysicsThreading mode, int crates, bool threadedWhileFalling)
    {
        PhysicsSystem physics = world.GetSystem<PhysicsSystem>();
        physics.Threading = mode;
        DropCrates(crates);

        Run(world, 5);
        Assert.Equal(threadedWhileFalling, physics.LastStepThreaded);

        Run(world, 400);
        Assert.All(GameObject.FindObjectsOfType<Rigidbody>(), rb =>
        {
            Assert.True(rb.IsSleeping, rb.Name + " still moving");
            Assert.InRange(rb.Transform.Position.Y, 0.2f, 10f);
        });
        if (mode == PhysicsThreading.Auto) Assert.False(physics.LastStepThreaded); // a settled scene steps on one thread
    }
}
