using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class ContinuousDetectionTests
{
    /// <summary>A small fast body shot at a thin wall: where it ends along its path.</summary>
    static float Shoot(bool closedForm, CollisionDetectionMode mode, bool box)
    {
        using var world = new World();
        world.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
        Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 0.05f));
        var bullet = new GameObject("Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, -3f);
        if (box) bullet.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        else bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(0f, 0f, 60f); // 1.2 m a step: far more than the wall is thick
        Run(world, 20);
        return bullet.Transform.Position.Z;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void ContinuousBodies_StopAtAThinWall_WithEitherContactTest(bool closedForm, bool box)
    {
        Assert.True(Shoot(closedForm, CollisionDetectionMode.Continuous, box) < 0f, "a continuous body went through the wall");
        // Discrete detection misses the wall at this speed: the continuous test is what stops it.
        Assert.True(Shoot(closedForm, CollisionDetectionMode.Discrete, box) > 0f, "the fixture doesn't need continuous detection");
    }
}
