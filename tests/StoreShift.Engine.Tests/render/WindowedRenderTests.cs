using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>A fact that needs a real window; skipped with a reason when no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: windowed rendering is not tested here (run the tests under xvfb-run)";
    }
}

/// <summary>
/// Opens a real window and checks what a small lit scene looks like. In the pointer collection with
/// the other window tests: a process has one window, so two opened side by side fail.
/// </summary>
[Collection(StoreShift.Engine.Tests.UI.PointerCollection.Name)]
public sealed class WindowedRenderTests
{
    [WindowFact]
    public void SmallScene_DrawsLitShadowedPixels_TheRightWayUp()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false });
        var target = new RenderTexture(96, 96, "Test Eye");
        Camera cam = null!;
        world.Batch(() =>
        {
            var main = new GameObject("Main") { Tag = Camera.MainCameraTag };
            main.AddComponent<Camera>();
            main.Transform.Position = new Vector3(0f, 5f, -9f);
            main.Transform.LookAt(Vector3.Zero);

            var eye = new GameObject("Eye");
            cam = eye.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = 50f;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Hex("#FFFFFF");
            eye.Transform.Position = new Vector3(0f, 1f, -6f);
            eye.Transform.LookAt(new Vector3(0f, 1f, 0f));

            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            Solid(MeshKit.Plane(new Vector2(12f, 12f), 1, Color.Hex("#F3EEE4")), Vector3.Zero);
            Solid(MeshKit.Box(new Vector3(1f, 0.6f, 1f), Color.Hex("#FF0000")), new Vector3(0f, 2.3f, 0f));
            Solid(MeshKit.Sphere(0.6f, 10, Color.Hex("#0000FF")), new Vector3(-1.8f, 1f, 0f));
        });
        string shot = Path.Combine(Path.GetTempPath(), $"storeshift-render-test-{Environment.ProcessId}.png");
        bool saved = false;
        presenter.ScheduleScreenshot(shot, 0.05f, ok => saved = ok);
        var loop = new GameLoop(world, presenter);
        loop.Run(6);

        Texture2D picture = target.ReadPixels();
        Assert.True(target.RenderCount >= 6);
        int drawn = target.RenderCount;
        world.MakeCurrent();
        cam.Render(); // a one-off picture between frames
        Assert.Equal(drawn + 1, target.RenderCount);
        var colours = new HashSet<Color32>();
        float redRow = 0, redCount = 0, blueColumn = 0, blueCount = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                Color32 c = picture.GetPixel(x, y);
                colours.Add(c);
                if (c.R > 150 && c.G < 90 && c.B < 90) { redRow += y; redCount++; }
                if (c.B > 150 && c.R < 90 && c.G < 120) { blueColumn += x; blueCount++; }
            }
        Assert.True(colours.Count > 20, $"the picture has only {colours.Count} colours");
        Assert.True(redCount > 20 && blueCount > 20, $"red {redCount}, blue {blueCount} pixels");
        // Row 0 is the bottom: the raised box is in the upper half, the sphere on the left.
        Assert.True(redRow / redCount > picture.Height * 0.55f, $"box drawn at row {redRow / redCount}");
        Assert.True(blueColumn / blueCount < picture.Width * 0.4f, $"sphere drawn at column {blueColumn / blueCount}");
        // Both props went through the sun's shadow pass.
        Assert.True(presenter.Renderer.Stats.ShadowCasters >= 2);

        Assert.True(saved && File.Exists(shot) && new FileInfo(shot).Length > 1000, "the window screenshot was not written");
        File.Delete(shot);
        target.Dispose();
    }

    static void Solid(Mesh mesh, Vector3 at)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }
}
