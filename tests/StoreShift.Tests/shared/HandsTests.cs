/*
 * Checks the helpers that hands use to find and fit grab points: a search for a child by name, the
 * choice of the closest point, and the turning of a point and thumb to a hand. Each test builds a
 * few bare objects in its own world and calls the helper directly, without stepping time.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Shared;
using Xunit;

namespace StoreShift.Tests.Shared;

public sealed class HandsTests
{
    [Fact]
    public void FindChildDeep_PrefersADirectChild_ThenSearchesSubtreesInOrder_AndLogsAMiss()
    {
        using var world = new World();
        var logs = new List<string>();
        // A named function lets the same handler be removed in the finally block. Log.Written is
        // static, so a handler left on it would go on collecting from later tests. The lock guards
        // the list if errors are written from several threads.
        void Capture(LogLevel level, string text)
        {
            if (level == LogLevel.Error) lock (logs) logs.Add(text);
        }
        Log.Written += Capture;
        try
        {
            var root = new GameObject("Box");
            var a = new GameObject("A", root.Transform);
            var deep = new GameObject("Target", a.Transform);
            var b = new GameObject("B", root.Transform);
            var deeper = new GameObject("Other", b.Transform);
            // The direct child is added last, after A with its own "Target" below it, so a plain
            // depth-first search would return the deeper one.
            var direct = new GameObject("Target", root.Transform);
            Assert.Same(direct.Transform, root.Transform.FindChildDeep("Target"));
            Assert.Same(deeper.Transform, root.Transform.FindChildDeep("Other"));
            // With the direct match renamed, the same search has to fall through to the one under
            // A.
            direct.Name = "Moved";
            Assert.Same(deep.Transform, root.Transform.FindChildDeep("Target"));
            Assert.Null(root.Transform.FindChildDeep("Point_Barcode"));
        }
        finally
        {
            Log.Written -= Capture;
        }
        // The logged error holds the name of the object searched from and the name that was not
        // found.
        Assert.Contains("Box:FindChildDeep:null:Point_Barcode", logs);
    }

    [Fact]
    public void ClosestGrabPoint_SkipsDestroyedPoints_AndTheLaterOfTwoEqualPointsWins()
    {
        using var world = new World();
        var first = new GameObject("First").Transform;
        var second = new GameObject("Second").Transform;
        var near = new GameObject("Near").Transform;
        // First and second are both 1 away from the origin and near is 0.1 away. The tie goes to
        // second because it comes later in the list, while near wins from the middle, so order
        // matters only between equals.
        first.Position = new Vector3(1f, 0f, 0f);
        second.Position = new Vector3(-1f, 0f, 0f);
        near.Position = new Vector3(0f, 0.1f, 0f);
        Assert.Same(second, HandReach.Closest([first, second], Vector3.Zero));
        Assert.Same(near, HandReach.Closest([first, near, second], Vector3.Zero));
        // The destroyed point stays in the lists below. It must be skipped although it would be
        // closest, and a list with nothing else gives null.
        GameObject.DestroyImmediate(near.GameObject);
        Assert.Same(second, HandReach.Closest([first, near, second], Vector3.Zero));
        Assert.Null(HandReach.Closest([near], Vector3.Zero));
    }

    [Fact]
    public void GrabPointFit_TurnsOnlyAboutItsOwnForward_AndMirrorsTheLeftThumb()
    {
        using var world = new World();
        var point = new GameObject("Grab");
        ItemPoint info = point.AddComponent<ItemPoint>();
        info.thumbAngle = new Vector3(10f, 20f, 30f);
        point.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var reference = new GameObject("Ref").Transform;
        reference.Rotation = VectorMath.Euler(0f, 0f, 40f);
        var thumb = new GameObject("Thumb").Transform;

        // The point keeps its forward along +X and takes as its up the reference's up with the
        // part along that forward removed. For the left hand the thumb angle (10, 20, 30) becomes
        // (10, -20, -30), with only Y and Z negated.
        HandReach.FitPoint(point.Transform, reference, thumb, leftHand: true);
        Assert.Equal(1f, Vector3.Dot(point.Transform.Forward, Vector3.UnitX), 4);
        Assert.Equal(VectorMath.ProjectOnPlane(reference.Up, Vector3.UnitX).NormalizedOrZero().Y, point.Transform.Up.Y, 3);
        Assert.True(VectorMath.AngleBetween(VectorMath.Euler(10f, -20f, -30f), thumb.LocalRotation) < 0.01f);

        info.canRotate = false;
        // The chained assignment stores the value that was set, so the later check compares
        // against it and not against a reading made after the fit.
        Quaternion fixedRotation = point.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        HandReach.FitPoint(point.Transform, reference, thumb, leftHand: false);
        Assert.Equal(fixedRotation, point.Transform.Rotation);
        // The thumb is still set when the point may not rotate, and for the right hand its angles
        // are used unchanged.
        Assert.True(VectorMath.AngleBetween(VectorMath.Euler(10f, 20f, 30f), thumb.LocalRotation) < 0.01f);
    }
}
