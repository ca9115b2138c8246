using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// When the lit look may leave out its rim light or its shadow read for an object: only where the
/// picture would not change (headless: the decisions are plain maths on bounds and normals).
/// </summary>
public sealed class SurfaceNeedsTests : IDisposable
{
    readonly World world = new();
    const float RimPeak = 0.22f * 0.5f * 1f; // house rim strength x ambient intensity x brightest sky channel
    static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

    public void Dispose() => world.Dispose();

    static FaceDirections FacesOf(Mesh mesh)
    {
        var stream = new VertexStream();
        stream.Fill(mesh);
        var faces = new FaceDirections();
        faces.Measure(stream);
        return faces;
    }

    static Bounds BoundsAt(Mesh mesh, in Matrix4x4 model) => mesh.Bounds.Transformed(model);

    [Fact]
    public void FaceDirections_ListFlatAndBoxyMeshes_NotCurvedOnes()
    {
        Assert.Equal(1, FacesOf(MeshKit.Plane(new Vector2(4f, 4f), 3)).Count);
        Assert.Equal(6, FacesOf(MeshKit.Box(Vector3.One)).Count);
        Assert.Equal(-1, FacesOf(MeshKit.Sphere(0.5f)).Count);
    }

    public static TheoryData<string, Vector3, bool> RimCases => new()
    {
        // A 10 m floor: from straight above every pixel faces the camera; from low down the far edge is seen edge-on.
        { "floor from above", new Vector3(0f, 12f, 0f), false },
        { "floor from low down", new Vector3(0f, 1.5f, -8f), true },
        { "floor from below (its back)", new Vector3(0f, -12f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(RimCases))]
    public void RimLight_IsLeftOutOnlyWhereItStaysUnderHalfALevel(string view, Vector3 camera, bool visible)
    {
        Mesh floor = MeshKit.Plane(new Vector2(10f, 10f), 1);
        Matrix4x4 model = Matrix4x4.Identity;
        Assert.True(visible == SurfaceNeeds.RimVisible(FacesOf(floor), model, BoundsAt(floor, model), camera, RimPeak), view);
    }

    [Fact]
    public void RimLight_StaysOnBoxesSeenFromTheSide_CurvedMeshes_AndUnmeasuredOnes()
    {
        Mesh box = MeshKit.Box(Vector3.One), sphere = MeshKit.Sphere(0.5f);
        Matrix4x4 model = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
        Vector3 camera = new(0f, 6f, -3f); // level with no side, but the sides are seen at a slant
        Assert.True(SurfaceNeeds.RimVisible(FacesOf(box), model, BoundsAt(box, model), camera, RimPeak));
        Assert.True(SurfaceNeeds.RimVisible(FacesOf(sphere), model, BoundsAt(sphere, model), new Vector3(0f, 30f, 0f), RimPeak));
        Assert.True(SurfaceNeeds.RimVisible(null, model, BoundsAt(box, model), camera, RimPeak));
        Assert.False(SurfaceNeeds.RimVisible(FacesOf(sphere), model, BoundsAt(sphere, model), camera, rimPeak: 0f));
    }

    [Fact]
    public void ShadowRead_IsLeftOutPastTheShadowDistance_OutsideTheLightBox_AndOnFacesTurnedFromTheSun()
    {
        Camera cam = null!;
        world.Batch(() =>
        {
            cam = new GameObject("Eye").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 5f, -10f);
            cam.Transform.LookAt(Vector3.Zero);
        });
        const float distance = 18f;
        var map = new ShadowMap { Size = 2048 };
        map.LightViewProjection = ShadowMap.Fit(cam, -TowardSun, distance, default, false, map.Size, out map.TexelWorldSize);
        Vector3 eye = cam.Transform.Position;

        Mesh floor = MeshKit.Plane(new Vector2(6f, 6f), 1);
        bool Shadowable(Mesh mesh, in Matrix4x4 model, bool doubleSided = false) =>
            SurfaceNeeds.Shadowable(FacesOf(mesh), doubleSided, model, BoundsAt(mesh, model), eye, distance, map, TowardSun);

        Assert.True(Shadowable(floor, Matrix4x4.Identity));
        // Wholly past the shadow distance (shadows have faded out there).
        Assert.False(Shadowable(floor, Matrix4x4.CreateTranslation(0f, 0f, 40f)));
        // Beside the view, outside the light box.
        Assert.False(Shadowable(floor, Matrix4x4.CreateTranslation(200f, 0f, 0f)));
        // Upside down, it faces away from the sun: unlit whatever is above it, unless it shows both sides.
        Matrix4x4 flipped = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 2f, 0f);
        Assert.False(Shadowable(floor, flipped));
        Assert.True(Shadowable(floor, flipped, doubleSided: true));
        // A box always has a face towards the sun.
        Assert.True(Shadowable(MeshKit.Box(Vector3.One), flipped));
    }
}
