/*
 * Checks the two vectors that shape a line's ribbon at each point: SideAt, the direction of its
 * width, and RibbonPoint, its centre. Floor lines must ignore the camera and lie in the plane
 * across the object's up axis, while View lines must turn with the camera. Both tests build their
 * lines through Path, which needs the fixture's World to be alive.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Which way the ribbon of a line is turned, in both alignments (plain maths, no window).</summary>
public sealed class LineRendererTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static LineRenderer Path(LineAlignment alignment, params Vector3[] points)
    {
        LineRenderer line = new GameObject("Path").AddComponent<LineRenderer>();
        line.Alignment = alignment;
        line.SetPositions(points);
        return line;
    }

    static readonly Vector3[] Bend = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 3), new(-1, 0, 5)];

    [Fact]
    public void FloorLine_LiesFlatAcrossThePath_JustAboveTheFloor_WhereverTheCameraIs()
    {
        LineRenderer line = Path(LineAlignment.Floor, Bend);
        // The last camera stands straight above Bend[1], and the second is only 0.5 above the
        // floor; neither may tilt the ribbon.
        foreach (Vector3 cam in new[] { new Vector3(0, 10, -8), new Vector3(1, 0.5f, 2), new Vector3(2, 3, 0) })
            for (int i = 0; i < Bend.Length; i++)
            {
                Vector3 side = line.SideAt(i, cam);
                Assert.Equal(0f, side.Y, 5);
                Assert.Equal(1f, side.Length(), 4);
                // The expected direction at a corner runs from the previous point to the next,
                // with the index clamped at the ends. At i = 1 that is (2, 0, 3), so the side must
                // be parallel to (3, 0, -2).
                Vector3 prev = Bend[Math.Max(0, i - 1)], next = Bend[Math.Min(Bend.Length - 1, i + 1)];
                Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(next - prev)), 4);
                Assert.Equal(line.FloorLift, line.RibbonPoint(i).Y, 5);
            }
    }

    [Fact]
    public void FloorLine_FollowsATiltedObjectsUpAxis_AndAViewLineFacesTheCamera()
    {
        LineRenderer ramp = Path(LineAlignment.Floor, new(0, 0, 0), new(0, 0, 4));
        // With local points, both the positions and the up axis come from the transform, here
        // rolled 30 degrees about z.
        ramp.UseWorldSpace = false;
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        Vector3 up = ramp.Transform.Up;
        Assert.Equal(0f, Vector3.Dot(ramp.SideAt(0, Vector3.Zero), up), 5);
        Assert.True(Vector3.Distance(ramp.RibbonPoint(1), ramp.Transform.TransformPoint(new Vector3(0, 0, 4)) + up * ramp.FloorLift) < 1e-5f);

        LineRenderer view = Path(LineAlignment.View, Bend);
        var cam = new Vector3(1, 6, -4);
        for (int i = 0; i < Bend.Length; i++)
        {
            Vector3 side = view.SideAt(i, cam);
            Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(cam - Bend[i])), 4);
            // The comparison is exact because a View line gets no floor lift.
            Assert.Equal(Bend[i], view.RibbonPoint(i));
        }
    }
}
