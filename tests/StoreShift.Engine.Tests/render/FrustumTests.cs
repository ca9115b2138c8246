/*
 * Checks visibility culling by arithmetic alone: a view-projection matrix becomes a Frustum, which
 * is then asked whether bounds or points lie inside it. Two tests take the matrix from a camera,
 * the last one from ShadowMap.Fit. GameObjects are created without naming a world, so the
 * fixture's World must exist before them; xUnit builds a new fixture for each test and disposes it
 * afterwards.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Which boxes the camera and the sun's shadow box keep.</summary>
public sealed class FrustumTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static Camera MakeCamera()
    {
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        // The square target gives an aspect of 1, so at 60 degrees the visible half-width and
        // half-height at depth z are both z * tan(30°), about 5.77 at z = 10. Changing the size or
        // the angle invalidates the rows in Boxes.
        cam.TargetTexture = new RenderTexture(300, 300);
        cam.FieldOfView = 60f;
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        return cam; // at the origin looking along +z
    }

    /// <summary>
    /// Sizes are full edge lengths. The right-edge rows bracket the limit: the box at 6.2 starts at
    /// x = 5.2, inside 5.77, while the one at 7.5 starts at 6.5, outside even at its back face,
    /// where the half-width is 6.35.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 10), new Vector3(1, 1, 1), true },
        { "behind", new Vector3(0, 0, -5), new Vector3(1, 1, 1), false },
        { "far off to the left", new Vector3(-30, 0, 10), new Vector3(1, 1, 1), false },
        { "straddling the right edge", new Vector3(6.2f, 0, 10), new Vector3(2, 2, 2), true },
        { "just outside the right edge", new Vector3(7.5f, 0, 10), new Vector3(2, 2, 2), false },
        { "beyond the far plane", new Vector3(0, 0, 55), new Vector3(2, 2, 2), false },
        { "in front of the near plane", new Vector3(0, 0, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), false },
        { "around the camera", new Vector3(0, 0, 0), new Vector3(4, 4, 4), true },
        { "above the top edge", new Vector3(0, 9, 10), new Vector3(1, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void CameraFrustum_KeepsOnlyBoxesItCanSee(string what, Vector3 center, Vector3 size, bool visible)
    {
        Camera cam = MakeCamera();
        Frustum f = Frustum.FromViewProjection(cam.GlViewProjection);
        Assert.True(visible == f.Intersects(new Bounds(center, size)), what);
    }

    [Fact]
    public void RendererBounds_FollowTheTransform()
    {
        Camera cam = MakeCamera();
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(0, 0, 10);
        // The frustum is built once and the camera stays put, so a changed answer below can only
        // come from WorldBounds following the transform.
        Frustum f = Frustum.FromViewProjection(cam.GlViewProjection);
        Assert.True(f.Intersects(r.WorldBounds));
        go.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(f.Intersects(r.WorldBounds));
        // Scaled up enough, the same box reaches back into view.
        go.Transform.LocalScale = new Vector3(30f);
        // A unit box scaled by 30 around z = -10 spans z from -25 to 5, which passes the near
        // plane at 0.5.
        Assert.True(f.Intersects(r.WorldBounds));
    }

    [Fact]
    public void ShadowBox_HoldsEverythingTheCameraSeesWithinTheShadowDistance()
    {
        Camera cam = MakeCamera();
        cam.Transform.Position = new Vector3(3f, 6f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
        Vector3 sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f));
        var casters = new Bounds(new Vector3(0, 1, 0), new Vector3(10, 2, 10));
        Matrix4x4 lightVP = ShadowMap.Fit(cam, sun, 15f, casters, true, 2048, out float texel);
        var light = Frustum.FromViewProjection(lightVP);
        Assert.InRange(texel, 1e-4f, 0.05f);
        // Samples a 5 by 5 grid including the viewport's edges and corners, at depths from the
        // near plane to just short of the shadow distance of 15.
        for (float vx = 0f; vx <= 1f; vx += 0.25f)
            for (float vy = 0f; vy <= 1f; vy += 0.25f)
                foreach (float d in new[] { cam.NearClip, 5f, 14.5f })
                {
                    Vector3 p = cam.ViewportToWorldPoint(new Vector3(vx, vy, d));
                    Assert.True(light.Contains(p), $"viewport ({vx}, {vy}) at depth {d} is outside the shadow box");
                }
        // Casters between the sun and the view are inside the box's depth range too.
        Vector3 high = new(0f, 1.9f, 0f);
        Assert.True(light.Contains(high));
        // The box is tight: a point far beyond the shadow distance is not in it.
        Assert.False(light.Contains(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 45f))));
    }
}
