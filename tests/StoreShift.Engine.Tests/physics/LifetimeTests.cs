/*
 * Checks how bodies and colliders follow changes to their objects: destroying, deactivating,
 * copying, reparenting and moving by script. xUnit builds a new instance of the class for each
 * test, so each one starts with its own World and disposes it afterwards. A typical test builds
 * objects with the PhysicsScene helpers, advances the world by fixed steps, changes ownership or
 * state, and then checks transforms, AttachedRigidbody or a raycast. The raycasts matter because
 * they show what the simulation holds, not just what the components report.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Bodies and colliders as objects come, go, are copied and change owners.</summary>
public sealed class LifetimeTests : IDisposable
{
    readonly World world = new();

    /// <summary>
    /// The flag is static, so it outlives this instance: Dispose ends the world but does not reset
    /// the flag.
    /// </summary>
    public LifetimeTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void SleepingBody_FallsWhenItsSupportIsDestroyed()
    {
        // The floor's top is at y = 0, so a 1-unit box centred at 0.5 starts exactly at rest on
        // it.
        GameObject floor = Floor();
        GameObject box = Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        Run(world, 10);
        // Sleep is forced, then held over two steps, so the later fall can only come from a
        // wake-up caused by losing the floor.
        rb.Sleep();
        Run(world, 2);
        Assert.True(rb.IsSleeping);

        GameObject.Destroy(floor);
        Run(world, 30);
        // A box left asleep would hang at 0.5. Its centre can only get below 0 by passing through
        // where the floor was.
        Assert.True(box.Transform.Position.Y < 0f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void SleepingBody_IsWokenAndPushedByAKinematicMove()
    {
        Floor();
        GameObject crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        var crb = crate.GetComponent<Rigidbody>()!;
        // The paddle's right face starts at x = -1 and the crate's left face at -0.5, so the first
        // 0.5 units of travel close the gap without contact.
        GameObject paddle = Box("Paddle", new Vector3(-1.5f, 0.5f, 0f), new Vector3(1f, 1f, 2f), dynamic: true);
        var prb = paddle.GetComponent<Rigidbody>()!;
        prb.IsKinematic = true;
        Run(world, 10);
        crb.Sleep();
        Run(world, 2);
        Assert.True(crb.IsSleeping);

        for (int i = 0; i < 25; i++)
        {
            // The target is built from the current transform, so the paddle only advances if each
            // step writes the kinematic pose back. 25 moves of 0.05 bring its face to x = 0.25,
            // which should push the crate's centre to about 0.75.
            prb.MovePosition(paddle.Transform.Position + new Vector3(0.05f, 0f, 0f));
            Run(world, 1);
        }
        Assert.False(crb.IsSleeping);
        Assert.True(crate.Transform.Position.X > 0.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void InstantiatedBody_IsItsOwnBody()
    {
        Floor();
        GameObject original = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One, dynamic: true);
        // Resized before copying, so the copy has to carry the value over: with a height of 1 it
        // would rest at 0.5 and fail the range below.
        original.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 1f);
        GameObject copy = GameObject.Instantiate(original, new Vector3(4f, 3f, 0f), Quaternion.Identity);

        Run(world, 150);

        Assert.NotSame(original.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(original.Transform.Position.Y, 0.95f, 1.05f); // 2 tall: centre at 1
        Assert.InRange(copy.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(4f, copy.Transform.Position.X, 1);
        Assert.Equal(0f, original.Transform.Position.X, 1);
    }

    [Fact]
    public void RemovingTheRigidbody_LeavesItsCollidersStatic()
    {
        GameObject box = Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        var collider = box.GetComponent<BoxCollider>()!;
        Run(world, 5);
        GameObject.Destroy(box.GetComponent<Rigidbody>());
        // One step passes before the height is read, so the comparison starts after the body is
        // gone. The later equality has no tolerance: any further fall fails.
        Run(world, 1);
        float y = box.Transform.Position.Y;
        Run(world, 20);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit h));
        Assert.Same(collider, h.Collider);
    }

    [Fact]
    public void DeactivatedObject_LeavesTheSimulation_AndComesBack()
    {
        GameObject wall = Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.SetActive(false);
        // No step runs between the calls, so both activation changes must reach the queries at
        // once.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.SetActive(true);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void ChildMovedUnderARigidbody_JoinsItsBody()
    {
        GameObject cart = Box("Cart", new Vector3(0f, 0f, 0f), Vector3.One, dynamic: true);
        // Without gravity the cart stays at y = 0, so later only the velocity set by the test
        // moves it.
        cart.GetComponent<Rigidbody>()!.UseGravity = false;
        GameObject basket = Box("Basket", new Vector3(3f, 0f, 0f), Vector3.One);
        var basketCollider = basket.GetComponent<BoxCollider>()!;
        Assert.Null(basketCollider.AttachedRigidbody);

        // The cart sits unrotated at the origin, so the basket's local and world positions are
        // equal and it stays at x = 3.
        basket.Transform.SetParent(cart.Transform);
        Run(world, 1);
        Assert.Same(cart.GetComponent<Rigidbody>(), basketCollider.AttachedRigidbody);

        // 5 units per second over 50 steps of 0.02 s is 5 units along z. The ray then looks for
        // the basket's collider at the moved place, not only its transform.
        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        Run(world, 50);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, basket.Transform.Position.Z), -Vector3.UnitY, out RaycastHit h));
        Assert.Same(basketCollider, h.Collider);
        Assert.Equal(5f, basket.Transform.Position.Z, 1);
    }

    [Fact]
    public void DynamicBodyUnderAnotherDynamicBody_SimulatesOnItsOwn()
    {
        Floor();
        GameObject hips = Box("Hips", new Vector3(0f, 3f, 0f), Vector3.One, dynamic: true);
        // The arm is a child in the hierarchy but has its own Rigidbody. The hips fall 2.5 units;
        // an arm carried along by its parent would end near y = -2 instead of staying at 0.5.
        var arm = new GameObject("Arm", hips.Transform);
        arm.Transform.Position = new Vector3(3f, 0.5f, 0f); // already on the floor
        arm.AddComponent<BoxCollider>();
        var armBody = arm.AddComponent<Rigidbody>();

        Run(world, 150);

        Assert.InRange(hips.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(arm.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(3f, arm.Transform.Position.X, 1);
        Assert.Equal(armBody.Position.Y, arm.Transform.Position.Y, 3);
    }

    [Fact]
    public void InterpolatedBody_IsDrawnBetweenItsLastTwoSteps()
    {
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1f, 0f, 0f); // 0.02 per step
        Run(world, 3);
        world.Step(Step * 0.5f); // half a step left over: no step runs, the pose is drawn half-way back
        // The last two stepped positions are 0.04 and 0.06, so half-way is 0.05. The body itself
        // keeps the stepped 0.06: interpolation changes only the drawn transform.
        Assert.Equal(0.05f, box.Transform.Position.X, 3);
        Assert.Equal(0.06f, rb.Position.X, 3);
    }
}
