/*
 * Checks the rotation conventions of VectorMath and the way Transform keeps poses when the
 * hierarchy changes. Positions are compared by distance and rotations by quaternion dot product,
 * since floating-point results rarely match exactly. The hierarchy tests need a live world, which
 * the class creates per test and disposes afterwards.
 */
using System.Numerics;
using Xunit;

namespace StoreShift.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q describe the same rotation, so the sign of the dot product is dropped. A value of
    /// 0.99999 corresponds to about half a degree between the two rotations.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pitches stay off 90 and 270 and outside the range between them, where the same rotation
    /// would come back as a different triple; 300 stands for -60. Angles lie in 0 to 360 because
    /// Near does not wrap: 359.99 against 0 would count as nearly 360 apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 170, 95)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = VectorMath.Euler(x, y, z);
        Vector3 back = VectorMath.ToEuler(q);
        Assert.True(back.X is >= 0 and < 360 && back.Y is >= 0 and < 360 && back.Z is >= 0 and < 360);
        SameRotation(q, VectorMath.Euler(back));
        // Away from straight up/down the angles themselves come back.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_plus_y_turns_forward_to_the_right()
    {
        // Concatenate applies its first argument first, so this turns 30 about z, then 20 about x,
        // then 40 about y.
        Quaternion zxy = Quaternion.Concatenate(Quaternion.Concatenate(VectorMath.Euler(0, 0, 30), VectorMath.Euler(20, 0, 0)), VectorMath.Euler(0, 40, 0));
        SameRotation(zxy, VectorMath.Euler(20, 40, 30));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(90, 0, 0))); // +x pitches forward down
        // With pitch at 90 the y and z turns share one axis, so many angle pairs give the same
        // rotation. Only the rotation is compared, not the angles.
        Vector3 looking = VectorMath.ToEuler(VectorMath.Euler(90, 30, 0));
        SameRotation(VectorMath.Euler(90, 30, 0), VectorMath.Euler(looking)); // straight down still round trips
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_on_request()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 1, -2);
        parent.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var item = new GameObject("item");
        item.Transform.Position = new Vector3(1, 2, 3);
        item.Transform.Rotation = VectorMath.Euler(10, 20, 30);
        Vector3 pos = item.Transform.Position;
        Quaternion rot = item.Transform.Rotation;

        // The default keeps the world pose, so the local values have to be recomputed against the
        // parent's position, turn and scale.
        item.Transform.SetParent(parent.Transform);
        Near(pos, item.Transform.Position);
        SameRotation(rot, item.Transform.Rotation);
        Near(Vector3.One, item.Transform.LossyScale);
        // World scale 1 under a parent scaled by 2 leaves a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), item.Transform.LocalScale);

        // Moving the parent carries the child along.
        parent.Transform.Position += new Vector3(0, 10, 0);
        Near(pos + new Vector3(0, 10, 0), item.Transform.Position);
        // TransformPoint takes local to world and InverseTransformPoint goes back; checking both
        // against the child catches an error in the order of scale, turn and offset.
        Near(item.Transform.Position, parent.Transform.TransformPoint(item.Transform.LocalPosition));
        Near(item.Transform.LocalPosition, parent.Transform.InverseTransformPoint(item.Transform.Position));

        Vector3 before = item.Transform.Position;
        item.Transform.SetParent(null);
        Near(before, item.Transform.Position);
        // An object without a parent is listed as a root of its scene; it leaves that list again
        // once it is parented below.
        Assert.Contains(item, item.Scene!.GetRootGameObjects());

        // Keeping the local values instead: the same local offset under the new parent.
        item.Transform.LocalPosition = new Vector3(1, 0, 0);
        item.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), item.Transform.LocalPosition);
        Near(parent.Transform.Position + new Vector3(0, 0, -2), item.Transform.Position); // (1,0,0) turned 90 degrees, doubled
        Assert.DoesNotContain(item, item.Scene!.GetRootGameObjects());
    }

    [Fact]
    public void A_transform_cannot_join_its_own_subtree()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        // Putting a under its own grandchild would close a loop with no root. The checks after it
        // show that the refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
        // The path is relative to the transform searched, so it starts at the child "b" and not at
        // "a" itself.
        Assert.Same(c.Transform, a.Transform.Find("b/c"));
        Assert.Null(a.Transform.Parent);
    }
}
