/*
 * Checks `SpriteRenderer.GetCorners` through the edges between the corners it writes, rather than
 * through fixed coordinates. Corner 0 is lower left, 1 lower right, 2 opposite corner 0, and 3
 * above corner 0. Every call overwrites the one shared array, so a quad must be checked before the
 * next is asked for.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Where an icon quad's corners go for each way of facing (plain maths, no window).</summary>
public sealed class SpriteRendererTests : IDisposable
{
    readonly World world = new();
    readonly Vector3[] c = new Vector3[4];

    public void Dispose() => world.Dispose();

    static SpriteRenderer Icon(Vector3 at, SpriteFacing facing)
    {
        var g = new GameObject("Icon");
        g.Transform.Position = at;
        SpriteRenderer s = g.AddComponent<SpriteRenderer>();
        s.Facing = facing;
        // Width and height differ, so swapped sides would fail the edge checks.
        s.Size = new Vector2(2f, 1f);
        return s;
    }

    static void Near(Vector3 a, Vector3 b) => Assert.True(Vector3.Distance(a, b) < 1e-4f, $"expected {a}, got {b}");

    [Fact]
    public void CameraFacing_IsSquareOnToThePicture_WithTheViewersLeftAndRight()
    {
        SpriteRenderer s = Icon(new Vector3(3, 2, 5), SpriteFacing.Camera);
        Quaternion look = VectorMath.Euler(30f, -40f, 0f);
        // The icon is off the camera's line of sight, so a quad turned towards the eye point
        // instead of matching the camera's rotation would fail.
        s.GetCorners(new Vector3(0, 10, -10), look, c);
        Vector3 right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look);
        Near(c[1] - c[0], right * 2f);                 // lower-left to lower-right: the viewer's right
        Near(c[3] - c[0], up * 1f);
        Near((c[0] + c[2]) * 0.5f, s.Transform.Position); // pivot at the centre
    }

    [Fact]
    public void UprightFacing_TurnsAboutUp_AndTransformFacingFollowsTheObject()
    {
        SpriteRenderer s = Icon(new Vector3(0, 1, 0), SpriteFacing.CameraUpright);
        s.Pivot = new Vector2(0.5f, 0f);               // standing on its foot
        s.Transform.LocalScale = new Vector3(2f);
        var cam = new Vector3(6, 9, -6);
        s.GetCorners(cam, Quaternion.Identity, c);
        // Size 2 by 1 at scale 2 makes the quad 4 wide and 2 high.
        Near(c[3] - c[0], Vector3.UnitY * 2f);          // upright, scaled
        Vector3 across = c[1] - c[0];
        Assert.Equal(4f, across.Length(), 4);
        // The icon stands at x = z = 0, so dropping the camera's height leaves the level direction
        // to it, about (0.71, 0, -0.71).
        Vector3 toCam = Vector3.Normalize(new Vector3(cam.X, 0, cam.Z));
        Assert.Equal(0f, Vector3.Dot(across, toCam), 4);  // faces the camera round the vertical
        // A quad swapped left to right also passes the right-angle check above. The cross product
        // is the viewer's right, about (0.71, 0, 0.71), and the sign settles which way the quad
        // runs.
        Assert.True(Vector3.Dot(Vector3.Cross(Vector3.UnitY, -toCam), across) > 0f, "left and right as the viewer sees them");
        Near((c[0] + c[1]) * 0.5f, s.Transform.Position);

        SpriteRenderer mark = Icon(new Vector3(1, 0.01f, 1), SpriteFacing.Transform);
        mark.Transform.Rotation = VectorMath.Euler(90f, 0f, 0f); // lying on the ground
        mark.GetCorners(cam, Quaternion.Identity, c);
        // All corners share the object's height, though the camera passed in looks level.
        foreach (Vector3 p in c) Assert.Equal(0.01f, p.Y, 4);
        Near(c[1] - c[0], mark.Transform.Right * 2f);
    }
}
