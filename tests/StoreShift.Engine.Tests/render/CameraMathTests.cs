/*
 * Checks the camera's conversions between screen, viewport and world space, its picking rays, its
 * pixel rectangle and the choice of main camera. MakeCamera gives each test a camera with a fixed
 * target size and field of view, so expected values can be worked out by hand with plain
 * trigonometry. Screen and viewport points have their origin at the bottom left and carry the
 * distance along the camera's forward axis in z. The last test ties these conversions to the
 * matrix handed to the GPU, so that picking and drawing agree.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Screen, viewport and world conversions and screen rays, all without a window.</summary>
public sealed class CameraMathTests : IDisposable
{
    /// <summary>
    /// Each test runs on a new instance, so cameras made in one test belong to a world that is
    /// disposed before the next test of this class.
    /// </summary>
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A camera drawing into a 400 x 300 target, so the maths does not depend on the screen size.</summary>
    static Camera MakeCamera(Vector3 position, Vector3 lookAt, bool ortho = false, Rect? rect = null)
    {
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(400, 300);
        // This is the vertical angle, so the top and bottom edges lie 30 degrees from forward. The
        // orthographic size below is likewise a half height: 3 means a view 6 units high.
        cam.FieldOfView = 60f;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 3f;
        // With no rect given, the camera keeps its default, which the other tests expect to fill
        // the whole target.
        if (rect is Rect r) cam.Rect = r;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// Each row is orthographic or not, x and y in pixels, and the distance in front of the camera.
    /// The rows include the corner pixels and both projections.
    /// </summary>
    public static TheoryData<bool, float, float, float> ScreenPoints => new()
    {
        { false, 200f, 150f, 5f },
        { false, 0f, 0f, 1f },
        { false, 399f, 299f, 12.5f },
        { false, 37f, 250f, 0.5f },
        { true, 10f, 290f, 3f },
        { true, 300f, 20f, 40f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenToWorldAndBack_ReturnsTheSamePoint(bool ortho, float x, float y, float depth)
    {
        Camera cam = MakeCamera(new Vector3(1f, 4f, -6f), new Vector3(0.5f, 0f, 2f), ortho);
        var screen = new Vector3(x, y, depth);
        Vector3 world = cam.ScreenToWorldPoint(screen);
        Vector3 back = cam.WorldToScreenPoint(world);
        // The last argument is the number of decimals compared: two for pixels, three for depth.
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);
        // z is the distance in front of the camera, along its forward axis.
        Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void WorldToViewport_PlacesKnownPoints()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // Half the visible height at distance 10 is tan 30° x 10, about 5.77. With an aspect of
        // 4/3, half the width is about 7.70.
        float halfH = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        float halfW = halfH * cam.Aspect;

        // x and y run from 0 to 1 across the view, but z stays the plain distance of 10 and is not
        // a normalised depth.
        AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(0.5f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(0, halfH, 10)));
        AssertNear(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(halfW, 0, 10)));
        // +x is to the right on screen and +y up: the bottom-left corner is (0, 0).
        AssertNear(new Vector3(0f, 0f, 10f), cam.WorldToViewportPoint(new Vector3(-halfW, -halfH, 10)));
        // Behind the camera the depth is negative.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -3)).Z < 0f);
    }

    [Fact]
    public void ScreenPointToRay_CentreGoesForward_CornersSpreadByTheFieldOfView()
    {
        Camera cam = MakeCamera(new Vector3(2f, 3f, -4f), new Vector3(0f, 0f, 5f));
        Vector3 forward = cam.Transform.Forward;

        Ray centre = cam.ScreenPointToRay(new Vector2(200f, 150f));
        AssertNear(forward, centre.Direction);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.NearClip, Vector3.Dot(centre.Origin - cam.Transform.Position, forward), 3);

        // y = 300 is the upper edge of the target, so the ray leans up by half the 60 degree field
        // of view.
        Ray top = cam.ScreenPointToRay(new Vector2(200f, 300f));
        Assert.Equal(30f, VectorMath.Angle(forward, top.Direction), 2);
        Assert.True(Vector3.Dot(top.Direction, cam.Transform.Up) > 0f);

        // The corner is further out than either edge. Its slope is tan 30° x sqrt(1 + (4/3)²),
        // about 0.962, which is an angle of about 43.9 degrees.
        float halfDiagonal = MathF.Atan(MathF.Tan(30f * Mathf.Deg2Rad) * MathF.Sqrt(1f + cam.Aspect * cam.Aspect)) * Mathf.Rad2Deg;
        Ray bottomLeft = cam.ScreenPointToRay(new Vector2(0f, 0f));
        Assert.Equal(halfDiagonal, VectorMath.Angle(forward, bottomLeft.Direction), 2);
        Assert.True(Vector3.Dot(bottomLeft.Direction, cam.Transform.Right) < 0f);
        Assert.True(Vector3.Dot(bottomLeft.Direction, cam.Transform.Up) < 0f);

        // Every ray passes through the world point its screen point maps to.
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(0f, 0f, 7f));
        // The direction is measured from the ray's own origin, and a point at any depth beyond it
        // must give the same one.
        Vector3 toP = Vector3.Normalize(p - bottomLeft.Origin);
        AssertNear(bottomLeft.Direction, toP);
    }

    [Fact]
    public void OrthographicRays_AreParallelToForward()
    {
        // The small z offset keeps the view from being exactly vertical, where a look-at built on
        // a vertical up axis has no defined roll.
        Camera cam = MakeCamera(new Vector3(0f, 10f, 0f), new Vector3(0f, 0f, 0.001f), ortho: true);
        Ray a = cam.ScreenPointToRay(new Vector2(0f, 0f));
        Ray b = cam.ScreenPointToRay(new Vector2(399f, 299f));
        AssertNear(cam.Transform.Forward, a.Direction);
        AssertNear(cam.Transform.Forward, b.Direction);
        // The view is 8 by 6 units, but pixels 0 to 399 and 0 to 299 span slightly less: 7.98 by
        // 5.98. The ray origins are therefore about 9.97 apart.
        float w = 2f * 3f * cam.Aspect * (399f / 400f), h = 2f * 3f * (299f / 300f);
        Assert.Equal(MathF.Sqrt(w * w + h * h), Vector3.Distance(a.Origin, b.Origin), 3);
    }

    [Fact]
    public void ViewportRect_MapsTheViewportIntoItsPartOfTheTarget()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, rect: new Rect(0.5f, 0f, 0.5f, 0.5f));
        // Half of 400 x 300, starting halfway across, is the lower right quarter. The aspect comes
        // from this rectangle, not from the target.
        Assert.Equal(new Rect(200f, 0f, 200f, 150f), cam.PixelRect);
        Assert.Equal(200f / 150f, cam.Aspect, 4);
        // The viewport's middle is 200 + 100 across and 0 + 75 up; z passes through unchanged.
        AssertNear(new Vector3(300f, 75f, 4f), cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 4f)));
        // The centre of that quarter is straight ahead.
        AssertNear(cam.Transform.Forward, cam.ScreenPointToRay(new Vector2(300f, 75f)).Direction);
        // A rect reaching past the target is clipped to it.
        cam.Rect = new Rect(0.75f, 0.5f, 1f, 1f);
        // The rect asks for 400 x 300 pixels from (300, 150), but only 100 x 150 remain before the
        // target's edges.
        Assert.Equal(new Rect(300f, 150f, 100f, 150f), cam.PixelRect);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndAllCamerasListsTheEnabledOnes()
    {
        Camera first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Camera tagged = MakeCamera(Vector3.One, Vector3.UnitZ);
        // Neither camera carries the tag yet, so Main falls back to an enabled one, here the first
        // made.
        Assert.Same(first, Camera.Main);
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        // Disabling outranks the tag: a tagged camera that is off must not be returned.
        Assert.Same(first, Camera.Main);
        Assert.Single(Camera.AllCameras);
    }

    [Fact]
    public void GlMatrices_AgreeWithTheCameraMaths()
    {
        // What the GPU computes (view-projection, then the viewport) lands where WorldToScreenPoint says.
        Camera cam = MakeCamera(new Vector3(-2f, 5f, -7f), new Vector3(1f, 0f, 3f));
        var p = new Vector3(0.7f, 0.4f, 1.5f);
        // Vector4.Transform treats the point as a row vector, so the combined matrix applies the
        // view first and the projection second.
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), cam.GlViewProjection);
        Vector2 ndc = new Vector2(clip.X, clip.Y) / clip.W;
        Vector3 screen = cam.WorldToScreenPoint(p);
        // After the divide by w, x and y run from -1 to 1. Halving and adding 0.5 gives 0 to 1,
        // which the target size turns into pixels.
        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 400f, 2);
        Assert.Equal(screen.Y, (ndc.Y * 0.5f + 0.5f) * 300f, 2);
        // A perspective projection leaves the view distance in w, so it must equal the screen
        // point's z.
        Assert.Equal(screen.Z, clip.W, 3);
        // OpenGL clip depth runs from -1 to 1, unlike the 0 to 1 of System.Numerics' own
        // projections.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    /// <summary>
    /// The tolerance is on the length of the whole difference, not on each component. A NaN also
    /// fails, since its comparison is false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
