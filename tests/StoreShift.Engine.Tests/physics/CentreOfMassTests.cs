using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Bodies whose colliders sit off the pivot weigh where their colliders are.</summary>
public sealed class CentreOfMassTests : IDisposable
{
    readonly World world = new();

    public CentreOfMassTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    /// <summary>A crate whose 0.4 m box sits 0.3 m to the side of its pivot, the box's bottom 0.3 m above the floor.</summary>
    static (GameObject crate, Rigidbody rb) OffCentreCrate(Vector3 pivot)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = pivot;
        var rb = crate.AddComponent<Rigidbody>();
        var box = crate.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.3f, 0f, 0f);
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        return (crate, rb);
    }

    static float TiltDegrees(Transform t) => MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OffCentreCrate_LandsFlatAndRests_WithItsBoxOnTheFloor(bool closedFormContacts)
    {
        world.GetSystem<PhysicsSystem>().ClosedFormContacts = closedFormContacts;
        Floor();
        (GameObject crate, Rigidbody rb) = OffCentreCrate(new Vector3(0f, 0.5f, 2f));
        Assert.Equal(new Vector3(0.3f, 0f, 0f), rb.CenterOfMass);

        Run(world, 300);

        Assert.InRange(crate.Transform.Position.Y, 0.185f, 0.21f); // a few millimetres sunk into the floor, as resting contacts are
        Assert.True(TiltDegrees(crate.Transform) < 1f, $"tilted {TiltDegrees(crate.Transform)} degrees");
        Assert.InRange(crate.Transform.Position.X, -0.02f, 0.02f);
        Assert.InRange(crate.Transform.Position.Z, 1.98f, 2.02f);
        Assert.Equal(crate.Transform.Position.Y, rb.Position.Y, 3);
        Vector3 centre = rb.WorldCenterOfMass;
        Assert.Equal(crate.Transform.Position.X + 0.3f, centre.X, 2);
        Assert.Equal(crate.Transform.Position.Y, centre.Y, 3);
    }

    [Fact]
    public void Compound_RestsLevel_WithItsCentreAtTheVolumeWeightedCentroid()
    {
        Floor();
        var root = new GameObject("Trolley");
        root.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // A 1 m cube and a 0.5 m cube further out, bottoms level, both well to the side of the pivot:
        // weighed at the pivot it would tip over the big cube's edge.
        var big = new GameObject("Big", root.Transform);
        big.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        big.AddComponent<BoxCollider>();
        var small = new GameObject("Small", root.Transform);
        small.Transform.LocalPosition = new Vector3(2.75f, -0.25f, 0f);
        small.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f); // a unit box scaled down weighs as its volume
        small.AddComponent<BoxCollider>();
        // A trigger sticking out far to the side weighs nothing.
        var sensor = new GameObject("Sensor", root.Transform);
        sensor.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;

        // Volumes 1 and 0.125: x = (1 * 1.5 + 0.125 * 2.75) / 1.125, y = (0.125 * -0.25) / 1.125.
        var expected = new Vector3((1.5f + 0.125f * 2.75f) / 1.125f, -0.125f * 0.25f / 1.125f, 0f);
        AssertNear(expected, rb.CenterOfMass, 1e-3f);
        AssertNear(root.Transform.Position + expected, rb.WorldCenterOfMass, 1e-3f);

        Run(world, 300);

        Assert.True(TiltDegrees(root.Transform) < 1f, $"tilted {TiltDegrees(root.Transform)} degrees");
        Assert.InRange(root.Transform.Position.Y, 0.485f, 0.51f);
        AssertNear(root.Transform.TransformPoint(expected), rb.WorldCenterOfMass, 1e-2f);
    }

    [Fact]
    public void RemovingAndResizingColliders_MovesTheCentre_WithoutMovingTheTransform()
    {
        var root = new GameObject("Shelf");
        root.Transform.Position = new Vector3(1f, 2f, 3f);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var left = root.AddComponent<BoxCollider>();
        left.Center = new Vector3(-1f, 0f, 0f);
        var right = root.AddComponent<BoxCollider>();
        right.Center = new Vector3(1f, 0f, 0f);
        AssertNear(Vector3.Zero, rb.CenterOfMass, 1e-4f);

        right.Size = new Vector3(2f, 1f, 1f); // volume 2 at +1 against 1 at -1
        AssertNear(new Vector3(1f / 3f, 0f, 0f), rb.CenterOfMass, 1e-3f);
        left.Enabled = false;
        AssertNear(new Vector3(1f, 0f, 0f), rb.CenterOfMass, 1e-4f);

        Run(world, 5);
        AssertNear(new Vector3(1f, 2f, 3f), root.Transform.Position, 1e-4f);
        AssertNear(new Vector3(2f, 2f, 3f), rb.WorldCenterOfMass, 1e-4f);
    }

    [Theory]
    [InlineData(-0.2f, false)] // ballast still over the ledge: it stands
    [InlineData(-0.45f, true)] // ballast out past the edge: it falls off
    public void SettingTheCentre_ChangesHowItTips(float ballastX, bool tips)
    {
        // A ledge ending at x = 0 under a 1 m cube that hangs 0.2 m over its edge.
        Box("Ledge", new Vector3(1f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        GameObject cube = Box("Cube", new Vector3(0.3f, 0.5f, 0f), Vector3.One, dynamic: true);
        var rb = cube.GetComponent<Rigidbody>()!;
        rb.CenterOfMass = new Vector3(ballastX, 0f, 0f);

        Run(world, 150);

        Assert.Equal(tips, TiltDegrees(cube.Transform) > 20f);
        rb.ResetCenterOfMass();
        AssertNear(Vector3.Zero, rb.CenterOfMass, 1e-4f);
    }

    [Fact]
    public void ForceAtTheCentreOfMass_DoesNotSpin_AndOffItDoes()
    {
        (GameObject crate, Rigidbody rb) = OffCentreCrate(Vector3.Zero);
        (GameObject other, Rigidbody rb2) = OffCentreCrate(new Vector3(0f, 0f, 5f));
        rb.UseGravity = rb2.UseGravity = false;
        rb.AngularDrag = rb2.AngularDrag = 0f;

        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.WorldCenterOfMass, ForceMode.Impulse);
        rb2.AddForceAtPosition(new Vector3(0f, 0f, 1f), other.Transform.Position, ForceMode.Impulse); // at the pivot
        Run(world, 1);

        Assert.True(rb.AngularVelocity.Length() < 1e-4f, $"spin {rb.AngularVelocity}");
        Assert.Equal(1f, rb.Velocity.Z, 3);
        Assert.True(rb2.AngularVelocity.Y > 1f, $"spin {rb2.AngularVelocity}");
        // The point at the pivot moves faster than the centre, being pushed there.
        Assert.True(rb2.GetPointVelocity(rb2.Position).Z > rb2.Velocity.Z);
        AssertNear(rb.Velocity, rb.GetPointVelocity(rb.WorldCenterOfMass), 1e-4f);
        AssertNear(new Vector3(0f, 0f, Step), crate.Transform.Position, 1e-4f);
    }

    [Fact]
    public void MovingByCode_AndMovePosition_PutThePivotWhereAsked()
    {
        (GameObject crate, Rigidbody rb) = OffCentreCrate(Vector3.Zero);
        rb.UseGravity = false;
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        crate.Transform.SetPositionAndRotation(new Vector3(2f, 1f, 0f), turned);
        Run(world, 1);
        AssertNear(new Vector3(2f, 1f, 0f), crate.Transform.Position, 1e-4f);
        AssertNear(new Vector3(2f, 1f, 0f), rb.Position, 1e-4f);
        AssertNear(new Vector3(2f, 1f, -0.3f), rb.WorldCenterOfMass, 1e-4f);

        rb.MovePosition(new Vector3(4f, 1f, 0f)); // dynamic: a teleport
        Run(world, 1);
        AssertNear(new Vector3(4f, 1f, 0f), crate.Transform.Position, 1e-4f);

        rb.IsKinematic = true;
        rb.MovePosition(new Vector3(5f, 1f, 0f));
        rb.MoveRotation(Quaternion.Identity);
        Run(world, 1);
        AssertNear(new Vector3(5f, 1f, 0f), crate.Transform.Position, 1e-3f);
        Assert.True(TiltDegrees(crate.Transform) < 0.1f && MathF.Abs(crate.Transform.Forward.Z - 1f) < 1e-3f, $"rotation {crate.Transform.Rotation}");

        rb.MoveRotation(turned); // a turn alone keeps the pivot still
        Run(world, 1);
        AssertNear(new Vector3(5f, 1f, 0f), crate.Transform.Position, 1e-3f);
        AssertNear(new Vector3(5f, 1f, -0.3f), rb.WorldCenterOfMass, 1e-3f);
    }

    [Fact]
    public void Queries_FindTheOffCentreBox_WhereItIs()
    {
        (GameObject crate, Rigidbody rb) = OffCentreCrate(new Vector3(0f, 1f, 0f));
        rb.UseGravity = false;
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // the box now 0.3 m to -x
        Box("Wall", new Vector3(-2f, 1f, 0f), new Vector3(0.2f, 2f, 2f));
        Run(world, 1);

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-0.3f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(1.2f, hit.Point.Y, 3);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0.15f, 3f, 0f), -Vector3.UnitY, 10f));
        AssertNear(new Vector3(-0.3f, 1f, 0f), crate.GetComponent<BoxCollider>()!.Bounds.Center, 1e-3f);
        Assert.Single(Engine.Physics.Physics.OverlapSphere(new Vector3(-0.3f, 1f, 0f), 0.05f));

        // The box's face at x = -0.5 meets the wall's at x = -1.9.
        Assert.True(rb.SweepTest(-Vector3.UnitX, out RaycastHit sweep, 5f));
        Assert.Equal(1.4f, sweep.Distance, 2);
    }

    [Fact]
    public void InterpolatedOffCentreBody_IsDrawnBetweenItsLastTwoSteps()
    {
        (GameObject crate, Rigidbody rb) = OffCentreCrate(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Run(world, 3);
        world.Step(Step * 0.5f);
        AssertNear(new Vector3(0.05f, 0f, 0f), crate.Transform.Position, 1e-3f);
        AssertNear(new Vector3(0.06f, 0f, 0f), rb.Position, 1e-3f);
    }

    [Fact]
    public void RagdollParts_StillHingeWhereTheirBonesJoin()
    {
        Floor();
        Person p = PersonBuilder.Build(new CharacterLook());
        Run(world, 10);
        p.Ragdoll!.EnableRagdoll(new Vector3(0f, 0f, -1.5f));
        Run(world, 200);

        // Each part's limb hangs off its joint, so its centre of mass is off its pivot; the bones are
        // placed by the hierarchy from the parts' turns, so a joint anchored in the wrong place shows
        // up as a part lying away from its bone.
        HumanoidRig rig = p.Rig;
        Transform?[] bones = { rig.Hips, rig.Chest, rig.Head, rig.LeftUpperArm, rig.RightUpperArm, rig.LeftUpperLeg, rig.RightUpperLeg, rig.LeftLowerLeg, rig.RightLowerLeg };
        for (int i = 0; i < bones.Length; i++)
        {
            Rigidbody part = p.Ragdoll.Bodies[i];
            Assert.True(part.CenterOfMass.Length() > 0f || i == 0, $"{part.Name} weighs at its pivot");
            AssertNear(bones[i]!.Position, part.Transform.Position, 0.01f);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
