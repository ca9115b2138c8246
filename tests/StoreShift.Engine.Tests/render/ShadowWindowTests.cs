using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// Shadows as a player sees them: a crate darkens the floor under it and nowhere else, whether it
/// stands still (kept in the still layer) or moves (drawn each frame over a copy of it, or into the
/// frame layer with every still caster drawn again), and a moving crate's shadow leaves nothing behind. The crates are on a layer the camera does not
/// draw, so only their shadows show. In the pointer collection: the window is the process's one.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ShadowWindowTests
{
    const int HiddenLayer = 5;
    const int PictureSize = 96;

    sealed class Scene : IDisposable
    {
        public readonly World World = new();
        public readonly RaylibPresenter Presenter = new(new WindowOptions { Width = 320, Height = 320, TargetFps = 0, VSync = false, Resizable = false });
        public readonly RenderTexture Target = new(PictureSize, PictureSize, "Shadow Eye");
        public Camera Eye = null!;
        public Light Sun = null!;

        public Scene()
        {
            World.Batch(() =>
            {
                // Looking straight down from 9 m over a white floor.
                var eye = new GameObject("Eye");
                Eye = eye.AddComponent<Camera>();
                Eye.TargetTexture = Target;
                Eye.FieldOfView = 50f;
                Eye.ClearFlags = CameraClearFlags.SolidColor;
                Eye.BackgroundColor = Color.Hex("#000000");
                Eye.CullingMask = ~(1 << HiddenLayer);
                eye.Transform.Position = new Vector3(0f, 9f, 0f);
                eye.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

                Sun = new GameObject("Sun").AddComponent<Light>();
                Sun.Transform.Rotation = VectorMath.Euler(80f, 15f, 0f);
                var floor = new GameObject("Floor");
                floor.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(12f, 12f), 1, Color.White);
                floor.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
            });
        }

        public Transform Crate(Vector3 at)
        {
            Transform t = null!;
            World.Batch(() =>
            {
                var go = new GameObject("Crate") { Layer = HiddenLayer };
                go.Transform.Position = at;
                go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.White);
                go.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
                t = go.Transform;
            });
            return t;
        }

        public void Frames(int n, Action? eachFrame = null)
        {
            for (int i = 0; i < n; i++)
            {
                eachFrame?.Invoke();
                Presenter.BeginFrame();
                World.BeginFrame(1f / 60f);
                Presenter.Present(World);
                World.EndFrame();
            }
        }

        /// <summary>Brightness (0-255) of the floor where the sun's ray through a point above it lands, averaged over a few pixels.</summary>
        public float FloorUnder(Texture2D picture, Vector3 above)
        {
            Vector3 sunDir = Sun.Direction;
            Vector3 ground = above + sunDir * (above.Y / -sunDir.Y);
            World.MakeCurrent();
            Vector3 v = Eye.WorldToViewportPoint(ground);
            int cx = (int)(v.X * PictureSize), cy = (int)(v.Y * PictureSize);
            float sum = 0;
            int n = 0;
            for (int y = cy - 1; y <= cy + 1; y++)
                for (int x = cx - 1; x <= cx + 1; x++)
                {
                    Color32 c = picture.GetPixel(Math.Clamp(x, 0, PictureSize - 1), Math.Clamp(y, 0, PictureSize - 1));
                    sum += (c.R + c.G + c.B) / 3f;
                    n++;
                }
            return sum / n;
        }

        public void Dispose()
        {
            Target.Dispose();
            Presenter.Dispose();
            World.Dispose();
        }
    }

    [WindowFact]
    public void ACrateShadowsTheFloorUnderIt_StillOrMoving_AndLeavesNoTrail()
    {
        int saved = ShadowMap.CopyTexelsPerTriangle;
        try
        {
            // Copying the still depth back under the mover, and drawing the still casters again instead.
            foreach (int copyTexelsPerTriangle in new[] { 1 << 20, 0 })
            {
                ShadowMap.CopyTexelsPerTriangle = copyTexelsPerTriangle;
                CrateShadows(redrawn: copyTexelsPerTriangle == 0);
            }
        }
        finally
        {
            ShadowMap.CopyTexelsPerTriangle = saved;
        }
    }

    static void CrateShadows(bool redrawn)
    {
        using var scene = new Scene();
        Vector3 stillAt = new(-2f, 1.5f, -1.5f), startAt = new(1.5f, 1.5f, 1.5f), endAt = new(1.5f, 1.5f, -1.5f);
        Vector3 clear = new(-2f, 1.5f, 2f);
        scene.Crate(stillAt);
        Transform mover = scene.Crate(startAt);
        // Long enough for both crates to count as still.
        scene.Frames(MeshRenderer.ShadowStillFrames + 10);
        Texture2D picture = scene.Target.ReadPixels();
        float lit = scene.FloorUnder(picture, clear);
        Assert.True(lit > 150f, $"open floor is {lit:0}");
        Assert.True(scene.FloorUnder(picture, stillAt) < lit * 0.8f, "no shadow under the still crate");
        Assert.True(scene.FloorUnder(picture, startAt) < lit * 0.8f, "no shadow under the second crate");
        Assert.Equal(3, scene.Presenter.Renderer.Stats.ShadowCasters); // the floor too

        // Slide the second crate across: its shadow follows, the still one's stays.
        const int slide = 30;
        int step = 0;
        scene.Frames(slide, () => mover.Position = Vector3.Lerp(startAt, endAt, ++step / (float)slide));
        scene.Frames(2, () => mover.Position += new Vector3(0f, 0f, 0.001f)); // still moving while we look
        Assert.Equal(redrawn, scene.Presenter.Renderer.Stats.ShadowLayerRedrawn);
        picture = scene.Target.ReadPixels();
        Assert.True(scene.FloorUnder(picture, mover.Position) < lit * 0.8f, "the moving crate casts no shadow");
        Assert.True(scene.FloorUnder(picture, startAt) > lit * 0.95f, "the moving crate left its shadow behind");
        Assert.True(scene.FloorUnder(picture, stillAt) < lit * 0.8f, "the still crate lost its shadow while the other moved");
        Assert.True(scene.FloorUnder(picture, clear) > lit * 0.95f, "open floor darkened");

        // Once it rests again it is drawn with the still casters, in its new place.
        scene.Frames(MeshRenderer.ShadowStillFrames + 10);
        picture = scene.Target.ReadPixels();
        Assert.True(scene.FloorUnder(picture, mover.Position) < lit * 0.8f, "the crate lost its shadow when it came to rest");
        Assert.True(scene.FloorUnder(picture, startAt) > lit * 0.95f, "an old shadow came back");
    }

}
