/*
 * Checks how a Rigidbody moves under gravity, forces, constraints, kinematic pushes and direct
 * transform changes. Each test sets up its body in a fresh World, applies the input and steps with
 * Run, then compares velocity and pose with values worked out from the 0.02 s step. Tests that
 * need exact velocities turn gravity off, and some also set drag to zero, so that only the tested
 * input acts. Contact tests add a Listener to count the callbacks heard along the way.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly World world = new();

    public RigidbodyTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void DroppedBox_ComesToRestOnTheFloor_AndHearsOneCollisionEnterWithAnUpwardNormal()
    {
        Floor();
        GameObject box = Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, dynamic: true);
        var listener = box.AddComponent<Listener>();

        Run(world, 250);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        // One enter and no exit over 250 steps means that the contact must hold while the box
        // settles, without breaking and starting again.
        Assert.Equal(1, listener.Count("CollisionEnter:Floor"));
        Assert.Equal(0, listener.Count("CollisionExit:Floor"));
        Assert.True(listener.LastNormal.Y > 0.9f, $"normal {listener.LastNormal}");
        // The box moves down but the value is positive, so the velocity is the other object's
        // minus the listener's own: 0 - (-v) = v.
        Assert.True(listener.LastRelativeVelocity.Y > 1f, $"relative velocity {listener.LastRelativeVelocity}");
    }

    [Fact]
    public void SleepingBody_WakesWhenHitByAnother()
    {
        Floor();
        GameObject bottom = Box("Bottom", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        // The box settles first, so the forced sleep starts from a quiet contact with the floor.
        Run(world, 200);
        var rb = bottom.GetComponent<Rigidbody>()!;
        rb.Sleep();
        Run(world, 2);
        Assert.True(rb.IsSleeping);

        // The 0.8 cube's underside is at 0.1, clear of the floor. Its face starts 2.1 units from
        // the resting box, so at 8 units per second it hits after about 0.26 s of the 0.6 s run.
        GameObject ball = Box("Ball", new Vector3(-3f, 0.5f, 0f), Vector3.One * 0.8f, dynamic: true);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(8f, 0f, 0f);
        Run(world, 30);

        Assert.False(rb.IsSleeping);
        Assert.True(bottom.Transform.Position.X > 0.1f, $"bottom at {bottom.Transform.Position}");
    }

    /// <summary>
    /// Impulse divides by mass (4 / 2 = 2) and VelocityChange does not (4). Force and Acceleration
    /// also act over one step: 4 * 0.02 / 2 = 0.04 and 4 * 0.02 = 0.08.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, expected velocity from a push of 4 along x applied before one step
        { ForceMode.Impulse, 2f, 2f },
        { ForceMode.VelocityChange, 2f, 4f },
        { ForceMode.Force, 2f, 4f * Step / 2f },
        { ForceMode.Acceleration, 2f, 4f * Step },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AddForce_ChangesVelocityByItsMode(ForceMode mode, float mass, float expected)
    {
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Mass = mass;
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        Run(world, 1);
        // Three decimals are enough to tell 0.04 from 0.08, so mixing up the two step-based modes
        // fails.
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void ImpulseOfMassTimesVelocity_GivesThatVelocity_AndTheTransformFollows()
    {
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Mass = 3f;
        // An impulse of 15 on mass 3 gives 5 units per second, so a wrong mass would show in both
        // checks.
        rb.AddForce(new Vector3(0f, 0f, 3f * 5f), ForceMode.Impulse);
        Run(world, 50);
        Assert.Equal(5f, rb.Velocity.Z, 2);
        Assert.Equal(5f, box.Transform.Position.Z, 1); // one second at 5 units per second
    }

    [Fact]
    public void ForceAtAnEdge_PushesAndTurnsTheBodyTheWayItIsPushed()
    {
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // An upward push at +x turns the box about +z, as the cross product of (0.5, 0, 0) and (0,
        // 1, 0) is (0, 0, 0.5). With the default mass of 1 the centre gains exactly 1 unit per
        // second.
        rb.AddForceAtPosition(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Run(world, 5);
        Assert.Equal(1f, rb.Velocity.Y, 3);
        Assert.True(rb.AngularVelocity.Z > 0.5f, $"angular velocity {rb.AngularVelocity}");
        // The pushed edge (+x) has risen more than the centre.
        Vector3 edge = box.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.True(edge.Y > box.Transform.Position.Y + 0.01f, $"edge {edge}, centre {box.Transform.Position}");
    }

    [Fact]
    public void KinematicMovePosition_PushesADynamicBodyOutOfTheWay()
    {
        Floor();
        // The pusher's right face starts at -1.5 and the crate's left face at -0.5, so it moves 1
        // unit before touching.
        GameObject pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 1f, 3f), dynamic: true);
        var prb = pusher.GetComponent<Rigidbody>()!;
        prb.IsKinematic = true;
        GameObject crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        var listener = crate.AddComponent<Listener>();
        Run(world, 20);

        for (int i = 0; i < 75; i++) // 3 units over 1.5 s
        {
            prb.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0f, 0f));
            Run(world, 1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 1);
        // Both are 1 unit wide along x, so their centres are at least 1 apart when they only
        // touch; 0.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
        // The pusher must stay in contact once it arrives: a crate that bounced off and was caught
        // again would count twice.
        Assert.Equal(1, listener.Count("CollisionEnter:Pusher"));
    }

    [Fact]
    public void FrozenAxes_StayPut_WhileOthersMove()
    {
        GameObject box = Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        var rb = box.GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen y axis has to hold against it as well as against the
        // applied changes.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        Run(world, 25);
        Assert.Equal(5f, box.Transform.Position.Y, 3);
        // 2 units per second for 25 steps (0.5 s) is 1 unit; the limit leaves room for some drag.
        Assert.True(box.Transform.Position.X > 0.9f);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void ChildColliders_FormOneCompoundBody_ThatLandsOnItsLowestPart()
    {
        Floor();
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        var wheel = new GameObject("Wheel", root.Transform);
        // The wheel's centre is 0.75 below the root and its radius is 0.5, so the lowest point is
        // at -1.25, well under the body box's -0.25.
        wheel.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        // Added after both child colliders exist, so the body must pick up shapes already below
        // it. Rotation is frozen because the cart would otherwise tip over on its single sphere.
        var rb = root.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        Run(world, 150);

        // Resting on the wheel: its bottom (root - 1.25) on the floor top.
        Assert.InRange(root.Transform.Position.Y, 1.2f, 1.3f);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void MovingTheTransform_TeleportsADynamicBody()
    {
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        Run(world, 2);
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        // Steps run after the move because the body must take over the new pose; otherwise a step
        // could write its old position back to the transform.
        Run(world, 2);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        Assert.Equal(10f, box.GetComponent<Rigidbody>()!.Position.X, 3);
    }

    [Fact]
    public void NonPositiveMass_IsRefusedWithAClearMessage()
    {
        var rb = Box("Box", Vector3.Zero, Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Contains("positive", e.Message);
        // The refused value must leave the mass untouched, here at its default of 1.
        Assert.Equal(1f, rb.Mass);
    }
}
