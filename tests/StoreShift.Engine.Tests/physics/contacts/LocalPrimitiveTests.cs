/*
 * Tests how a Jitter2 shape and its shape-to-body matrix become a Primitive, and how that is then
 * placed in the world. FromShape must keep the kind while the matrix leaves the solid a box,
 * sphere or capsule, and return kind None otherwise. The placement test transforms points with the
 * matrix itself and expects the primitive's centre, axes and sizes to match them; the last test
 * takes a body-space box through ToWorld.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Physics.Contacts;
using Xunit;

namespace StoreShift.Engine.Tests.Physics.Contacts;

public sealed class LocalPrimitiveTests
{
    /// <summary>
    /// System.Numerics applies a product from left to right, so this turns first and moves second.
    /// For the same reason a scale written before Turned stretches a box along its own axes, while
    /// a scale after a rotation shears it.
    /// </summary>
    static readonly Matrix4x4 Turned = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.7f, 1.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);

    public static TheoryData<string, RigidBodyShape, Matrix4x4, int> Placements => new()
    {
        { "plain box", new BoxShape(1f, 2f, 3f), Matrix4x4.Identity, (int)PrimitiveKind.Box },
        { "turned, moved box", new BoxShape(1f, 2f, 3f), Turned, (int)PrimitiveKind.Box },
        { "box stretched along its own axes", new BoxShape(1f), Matrix4x4.CreateScale(2f, 1f, 0.5f) * Turned, (int)PrimitiveKind.Box },
        { "mirrored box", new BoxShape(1f), Matrix4x4.CreateScale(-1f, 1f, 1f), (int)PrimitiveKind.Box },
        { "sheared box", new BoxShape(1f), Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(2f, 1f, 1f), (int)PrimitiveKind.None },
        { "evenly scaled sphere", new SphereShape(0.5f), Matrix4x4.CreateScale(3f) * Turned, (int)PrimitiveKind.Sphere },
        { "squashed sphere", new SphereShape(0.5f), Matrix4x4.CreateScale(1f, 0.5f, 1f), (int)PrimitiveKind.None },
        { "capsule", new CapsuleShape(0.3f, 1f), Turned, (int)PrimitiveKind.Capsule },
        { "stretched capsule", new CapsuleShape(0.3f, 1f), Matrix4x4.CreateScale(1f, 2f, 1f), (int)PrimitiveKind.None },
        { "hull", new PointCloudShape([new JVector(0, 0, 0), new JVector(1, 0, 0), new JVector(0, 1, 0), new JVector(0, 0, 1)]), Matrix4x4.Identity, (int)PrimitiveKind.None },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_KeepsThePrimitive_OnlyWhenItStaysThatSolid(string name, RigidBodyShape shape, Matrix4x4 shapeToBody, int expectedKind)
    {
        // The kind travels through the theory data as an int and is cast back here.
        var expected = (PrimitiveKind)expectedKind;
        Primitive p = LocalPrimitive.FromShape(shape, shapeToBody);
        Assert.True(expected == p.Kind, name);
        if (expected == PrimitiveKind.None) return;

        // Corners and surface points land where the matrix puts them.
        Vector3 Probe(Vector3 local) => Vector3.Transform(local, shapeToBody);
        Vector3 Axis(JVector a) => new(a.X, a.Y, a.Z);
        Assert.Equal(0f, (new Vector3(p.Center.X, p.Center.Y, p.Center.Z) - Probe(Vector3.Zero)).Length(), 4);
        // The triple product is 1 only for right-handed unit axes. For the mirrored box the matrix
        // flips one axis, so the primitive has to undo that; a box is symmetric, so the solid
        // stays the same.
        Assert.Equal(1f, Vector3.Dot(Vector3.Cross(Axis(p.AxisX), Axis(p.AxisY)), Axis(p.AxisZ)), 4);
        if (shape is BoxShape box)
        {
            Vector3 half = new Vector3(box.Size.X, box.Size.Y, box.Size.Z) * 0.5f;
            // Taking the centre away leaves the offset to one corner, free of the translation.
            Vector3 corner = Probe(half) - Probe(Vector3.Zero);
            // The corner lies on the primitive's box: its extent along each axis matches a half extent.
            float[] along = [MathF.Abs(Vector3.Dot(corner, Axis(p.AxisX))), MathF.Abs(Vector3.Dot(corner, Axis(p.AxisY))), MathF.Abs(Vector3.Dot(corner, Axis(p.AxisZ)))];
            // The three lengths match only if the axes follow the box's edges. Scaled by 2, 1 and
            // 0.5, the unit box must give 1, 0.5 and 0.25. The signs were dropped because an axis
            // may point either way.
            Assert.Equal(p.HalfExtents.X, along[0], 3);
            Assert.Equal(p.HalfExtents.Y, along[1], 3);
            Assert.Equal(p.HalfExtents.Z, along[2], 3);
        }
        if (shape is CapsuleShape capsule)
        {
            // Length covers the straight part without the caps, so half of it up the local Y axis
            // is one end of the segment. The dot product keeps its sign here, so AxisY must point
            // the way the matrix turns Y.
            Vector3 end = Probe(new Vector3(0f, capsule.Length * 0.5f, 0f)) - Probe(Vector3.Zero);
            Assert.Equal(p.HalfLength, Vector3.Dot(end, Axis(p.AxisY)), 4);
        }
    }

    [Fact]
    public void ToWorld_PlacesTheBodySpacePrimitiveByTheBodyPose()
    {
        // The box sits 1 along x in the body. A quarter turn about Y carries +x to -z, and the
        // body position adds 5 in height, giving (0, 5, -1); AxisX turns the same way.
        Primitive local = LocalPrimitive.FromShape(new BoxShape(2f), Matrix4x4.CreateTranslation(1f, 0f, 0f));
        JQuaternion quarterTurnAboutY = JQuaternion.CreateRotationY(MathF.PI / 2f);
        LocalPrimitive.ToWorld(local, JMatrix.CreateFromQuaternion(quarterTurnAboutY), new JVector(0f, 5f, 0f), out Primitive world);
        Assert.Equal(0f, world.Center.X, 4);
        Assert.Equal(5f, world.Center.Y, 4);
        Assert.Equal(-1f, world.Center.Z, 4);
        Assert.Equal(-1f, world.AxisX.Z, 4);
    }
}
