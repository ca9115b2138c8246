using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>The sky gradient fills exactly the pixels no solid covers, in its 48 flat bands.</summary>
[Collection(PointerCollection.Name)]
public sealed class SkyWindowTests
{
    [WindowFact]
    public void SkyBandsShowAroundSolids_AndNeverOverThem()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 64, Height = 64, TargetFps = 0, VSync = false, Resizable = false });
        var target = new RenderTexture(48, 96, "Sky Eye");
        world.Batch(() =>
        {
            RenderSettings.SkyTopColor = Color.Hex("#204080");
            RenderSettings.SkyBottomColor = Color.Hex("#F0E0C0");
            var eye = new GameObject("Eye");
            Camera cam = eye.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = 40f;
            eye.Transform.Position = new Vector3(0f, 0f, -6f);
            // A red wall across the lower part of the view; sky everywhere else.
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, -2.2f, 0f);
            wall.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(8f, 2f, 0.2f), Color.Hex("#FF0000"));
            wall.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
        });
        var loop = new GameLoop(world, presenter);
        loop.Run(2);

        Texture2D picture = target.ReadPixels();
        Color top = Color.Hex("#204080"), bottom = Color.Hex("#F0E0C0");
        int sky = 0, wall = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            Color32 expected = Color.LerpUnclamped(bottom, top, (y * 48 / picture.Height + 0.5f) / 48f).ToColor32();
            for (int x = 0; x < picture.Width; x++)
            {
                Color32 c = picture.GetPixel(x, y);
                if (c.R > 200 && c.G < 40 && c.B < 40) { wall++; continue; }
                Assert.True(Math.Abs(c.R - expected.R) <= 1 && Math.Abs(c.G - expected.G) <= 1 && Math.Abs(c.B - expected.B) <= 1,
                    $"row {y}: {c} where the sky band is {expected}");
                sky++;
            }
        }
        Assert.True(wall > 200 && sky > 1500, $"wall {wall}, sky {sky} pixels");
    }
}
