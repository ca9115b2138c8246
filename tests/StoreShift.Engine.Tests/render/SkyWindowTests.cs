using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// The sky gradient fills exactly the pixels no solid covers, in its 48 flat bands; bands wholly
/// behind a solid face are not drawn at all, and a face turned away (culled) hides nothing.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class SkyWindowTests
{
    static readonly Color Top = Color.Hex("#204080"), Bottom = Color.Hex("#F0E0C0");

    [WindowFact]
    public void SkyBandsShowAroundSolids_AndNeverOverThem()
    {
        // A red box across the lower part of the view; sky everywhere else.
        (Texture2D picture, RenderStats stats) = Render(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, -2.2f, 0f);
            wall.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(8f, 2f, 0.2f), Color.Hex("#FF0000"));
            wall.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
        });
        (int sky, int wall) = CountSkyAndRed(picture);
        Assert.True(wall > 200 && sky > 1500, $"wall {wall}, sky {sky} pixels");
        // The rows the box spans edge to edge need no sky; the rest still get theirs.
        Assert.InRange(stats.SkyBands, 20, 44);
    }

    [WindowFact]
    public void OneSidedPlane_HidesTheSkyOnlyWhenItFacesTheCamera()
    {
        foreach ((float turn, bool seen) in new[] { (-90f, true), (90f, false) })
        {
            (Texture2D picture, RenderStats stats) = Render(() =>
            {
                var board = new GameObject("Board");
                board.Transform.Position = new Vector3(0f, -2.2f, 0f);
                board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * MathF.PI / 180f);
                board.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(8f, 2f), 1, Color.Hex("#FF0000"));
                board.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
            });
            (int sky, int red) = CountSkyAndRed(picture);
            if (seen)
            {
                Assert.True(red > 200, $"facing the camera: {red} red pixels");
                Assert.True(stats.SkyBands < 44, $"facing the camera: {stats.SkyBands} sky bands drawn");
            }
            else
            {
                Assert.True(red == 0 && sky == picture.Width * picture.Height, $"turned away: {red} red, {sky} sky pixels");
                Assert.Equal(SkyCoverage.Bands, stats.SkyBands);
            }
        }
    }

    static (Texture2D, RenderStats) Render(Action scene)
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 64, Height = 64, TargetFps = 0, VSync = false, Resizable = false });
        var target = new RenderTexture(48, 96, "Sky Eye");
        world.Batch(() =>
        {
            RenderSettings.SkyTopColor = Top;
            RenderSettings.SkyBottomColor = Bottom;
            var eye = new GameObject("Eye");
            Camera cam = eye.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = 40f;
            eye.Transform.Position = new Vector3(0f, 0f, -6f);
            scene();
        });
        var loop = new GameLoop(world, presenter);
        loop.Run(3);
        return (target.ReadPixels(), presenter.Renderer.Stats);
    }

    /// <summary>Counts red pixels and sky pixels, failing on any other: each sky pixel must be its band's colour.</summary>
    static (int sky, int red) CountSkyAndRed(Texture2D picture)
    {
        int sky = 0, red = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            Color32 expected = Color.LerpUnclamped(Bottom, Top, (y * 48 / picture.Height + 0.5f) / 48f).ToColor32();
            for (int x = 0; x < picture.Width; x++)
            {
                Color32 c = picture.GetPixel(x, y);
                if (c.R > 200 && c.G < 40 && c.B < 40) { red++; continue; }
                Assert.True(Math.Abs(c.R - expected.R) <= 1 && Math.Abs(c.G - expected.G) <= 1 && Math.Abs(c.B - expected.B) <= 1,
                    $"row {y}: {c} where the sky band is {expected}");
                sky++;
            }
        }
        return (sky, red);
    }
}
