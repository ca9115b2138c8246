using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// Pictures that only a real window can show: render textures in the interface, and camera post
/// effects in a target texture and in a screen viewport. In the pointer collection: the canvas needs
/// the window (and the screen size) to itself.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class PictureWindowTests
{
    static readonly Color Red = Color.Hex("#FF0000");

    static void Quad(Vector3 at, Vector2 size, Color color)
    {
        var go = new GameObject("Quad");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(size.X, size.Y, 0.05f), color);
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
    }

    /// <summary>An orthographic eye looking along +z from z = -10: world x and y map straight to the picture.</summary>
    static Camera Eye(RenderTexture? target, Color background, float size = 5f)
    {
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(0, 0, -10);
        Camera cam = go.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.NearClip = 0.3f;
        cam.FarClip = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        cam.RenderShadows = false;
        return cam;
    }

    /// <summary>Runs a few frames and returns the window's picture (top row first, as images keep it).</summary>
    static Raylib_cs.Image Shoot(World world, RaylibPresenter presenter, int frames = 6)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"storeshift-picture-test-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        bool saved = false;
        presenter.ScheduleScreenshot(shot, 0.02f, ok => saved = ok);
        new GameLoop(world, presenter).Run(frames);
        Assert.True(saved && File.Exists(shot), "the window screenshot was not written");
        Raylib_cs.Image img = Raylib_cs.Raylib.LoadImage(shot);
        File.Delete(shot);
        return img;
    }

    static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    /// <summary>The centre of the red pixels inside a screen rectangle, as fractions of it (origin bottom-left).</summary>
    static Vector2 RedCentre(Raylib_cs.Image img, UiRect screenRect)
    {
        float sx = 0, sy = 0;
        int n = 0;
        for (int y = (int)screenRect.Y; y < (int)screenRect.YMax; y++)
            for (int x = (int)screenRect.X; x < (int)screenRect.XMax; x++)
            {
                if (!IsRed(Raylib_cs.Raylib.GetImageColor(img, x, img.Height - 1 - y))) continue;
                sx += x; sy += y; n++;
            }
        Assert.True(n > 20, $"only {n} red pixels in {screenRect}");
        return new Vector2((sx / n - screenRect.X) / screenRect.Width, (sy / n - screenRect.Y) / screenRect.Height);
    }

    [WindowFact]
    public void RenderTextureInTheInterface_ShowsTheRightWayUp()
    {
        Input.Input.Reset();
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 270, Height = 480, TargetFps = 0, VSync = false, Resizable = false });
        var target = new RenderTexture(64, 96, "Marked");
        RawImage raw = null!;
        Image sprite = null!;
        world.Batch(() =>
        {
            Eye(null, Color.Hex("#DDDDDD")).Rect = new Rect(0, 0, 0.01f, 0.01f); // the screen stays behind the canvas
            Eye(target, Color.White);
            // The picture's top-left corner: world x < 0 is the viewer's left, y > 0 is up.
            Quad(new Vector3(-2.3f, 3.7f, 0f), new Vector2(1.4f, 1.8f), Red);
            Canvas canvas = Ui.CreateCanvas("ui");
            raw = Ui.Create("Raw", canvas).GameObject.AddComponent<RawImage>();
            raw.RenderTexture = target;
            raw.RectTransform.Place(Vector2.Zero, new Vector2(60, 900), new Vector2(400, 600), Vector2.Zero);
            sprite = Ui.Image(canvas, "Sprite", Sprite.Whole("rt", target.Texture));
            sprite.PreserveAspect = false;
            sprite.RectTransform.Place(Vector2.Zero, new Vector2(560, 900), new Vector2(400, 600), Vector2.Zero);
        });
        Raylib_cs.Image img = Shoot(world, presenter);
        try
        {
            Vector2 inRaw = RedCentre(img, raw.RectTransform.ScreenRect);
            Vector2 inSprite = RedCentre(img, sprite.RectTransform.ScreenRect);
            Assert.True(inRaw.X < 0.3f && inRaw.Y > 0.75f, $"the marked corner shows at {inRaw} of the raw image");
            Assert.True(inSprite.X < 0.3f && inSprite.Y > 0.75f, $"the marked corner shows at {inSprite} of the sprite image");
            // The same corner in the readable copy: row 0 is the bottom.
            Texture2D copy = target.ReadPixels();
            Assert.True(IsRed(ToRaylib(copy.GetPixel(10, 85))) && !IsRed(ToRaylib(copy.GetPixel(10, 10))));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
            target.Dispose();
        }
    }

    static Raylib_cs.Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Pixels of a row between clear black and clear white: how soft an edge across it is.</summary>
    static int Soft(Func<int, Color32> pixelAt, int from, int to)
    {
        int n = 0;
        for (int x = from; x < to; x++)
        {
            int g = pixelAt(x).G;
            if (g > 25 && g < 230) n++;
        }
        return n;
    }

    [WindowFact]
    public void PostEffects_BlurTheirCamerasPicture_InATargetOrAViewport_AndDepthOfFieldFollowsTheFocus()
    {
        Input.Input.Reset();
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 200, Height = 200, TargetFps = 0, VSync = false, Resizable = false });
        var sharpRt = new RenderTexture(128, 128, "Sharp");
        var blurRt = new RenderTexture(128, 128, "Blur");
        var dofRt = new RenderTexture(128, 128, "Focus");
        DepthOfField dof = null!;
        world.Batch(() =>
        {
            // A board at distance 10: black, with a white left half (one sharp vertical edge at x = 0).
            Quad(new Vector3(0, 0, 0.05f), new Vector2(30, 30), Color.Hex("#000000"));
            Quad(new Vector3(-7.5f, 0, 0f), new Vector2(15, 30), Color.White);
            Eye(sharpRt, Color.Hex("#000000"));
            Eye(blurRt, Color.Hex("#000000")).GameObject.AddComponent<BlurEffect>().Radius = 10f;
            dof = Eye(dofRt, Color.Hex("#000000")).GameObject.AddComponent<DepthOfField>();
            dof.FocusDistance = 10f;
            // On screen: the left half plain red, the right half the board through a blur.
            Camera left = Eye(null, Red);
            left.Rect = new Rect(0, 0, 0.5f, 1f);
            left.CullingMask = 0;
            Camera right = Eye(null, Color.Hex("#000000"));
            right.Rect = new Rect(0.5f, 0, 0.5f, 1f);
            right.Transform.Position = new Vector3(0, 0, -10);
            right.GameObject.AddComponent<BlurEffect>().Radius = 10f;
        });
        Raylib_cs.Image img = Shoot(world, presenter);
        try
        {
            Texture2D sharp = sharpRt.ReadPixels(), blurred = blurRt.ReadPixels(), inFocus = dofRt.ReadPixels();
            int sharpSoft = Soft(x => sharp.GetPixel(x, 64), 0, 128);
            int blurSoft = Soft(x => blurred.GetPixel(x, 64), 0, 128);
            int focusSoft = Soft(x => inFocus.GetPixel(x, 64), 0, 128);
            Assert.True(sharpSoft <= 2, $"without effects the edge is sharp ({sharpSoft} soft pixels)");
            Assert.True(blurSoft >= 8, $"the blur softens the edge ({blurSoft} soft pixels)");
            Assert.True(focusSoft <= 3, $"in focus the board stays sharp ({focusSoft} soft pixels)");
            Assert.True(blurred.GetPixel(10, 64).G > 230 && blurred.GetPixel(118, 64).G < 25, "far from the edge the picture keeps its colours");

            // The screen: left half untouched red, right half a soft edge in its own viewport.
            int row = img.Height / 2;
            for (int x = 0; x < 98; x += 7) Assert.True(IsRed(Raylib_cs.Raylib.GetImageColor(img, x, row)), $"pixel {x} of the red half");
            int screenSoft = Soft(x => { Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(img, x, row); return new Color32(c.R, c.G, c.B, c.A); }, 102, 200);
            Assert.True(screenSoft >= 6, $"the viewport's picture is blurred ({screenSoft} soft pixels)");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }

        // Focus far behind the board: the whole picture goes soft.
        dof.FocusDistance = 30f;
        Raylib_cs.Raylib.UnloadImage(Shoot(world, presenter, 3));
        Texture2D defocused = dofRt.ReadPixels();
        int defocusSoft = Soft(x => defocused.GetPixel(x, 64), 0, 128);
        Assert.True(defocusSoft >= 8, $"out of focus the board blurs ({defocusSoft} soft pixels)");
        sharpRt.Dispose();
        blurRt.Dispose();
        dofRt.Dispose();
    }

    [WindowFact]
    public void PictureInPicture_ShowsBothCameras_WithoutShadingWhatTheFrontOneCovers()
    {
        Input.Input.Reset();
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 200, Height = 200, TargetFps = 0, VSync = false, Resizable = false });
        Camera back = null!, front = null!;
        world.Batch(() =>
        {
            Quad(new Vector3(0, 0, 0f), new Vector2(30, 30), Red);
            back = Eye(null, Color.Hex("#000000"));
            front = Eye(null, Color.White);
            front.Rect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
            front.Depth = 1f;
            front.CullingMask = 0;
        });
        Raylib_cs.Image img = Shoot(world, presenter);
        try
        {
            Raylib_cs.Color corner = Raylib_cs.Raylib.GetImageColor(img, 20, 20), middle = Raylib_cs.Raylib.GetImageColor(img, 100, 100);
            Assert.True(IsRed(corner), $"the back camera's picture shows around the front one ({corner.R},{corner.G},{corner.B})");
            Assert.True(middle.R > 240 && middle.G > 240 && middle.B > 240, $"the front camera covers the middle ({middle.R},{middle.G},{middle.B})");
            Assert.Equal(2, presenter.Renderer.Stats.Cameras);
            Assert.True(presenter.Renderer.Stats.PixelsMasked >= 90 * 90, $"{presenter.Renderer.Stats.PixelsMasked} pixels left unshaded under the front camera");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }

        // A camera wholly under a later one is not drawn at all.
        back.Rect = new Rect(0.3f, 0.3f, 0.4f, 0.4f);
        front.Rect = new Rect(0f, 0f, 1f, 1f);
        Raylib_cs.Image covered = Shoot(world, presenter, 3);
        try
        {
            Raylib_cs.Color middle = Raylib_cs.Raylib.GetImageColor(covered, 100, 100);
            Assert.True(middle.R > 240 && middle.G > 240 && middle.B > 240, "the front camera's picture shows");
            Assert.Equal(1, presenter.Renderer.Stats.Cameras);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(covered);
        }
    }
}
