/*
 * Drives a real window and an off-screen camera frame by frame, and checks the renderer's text
 * counters against pixels read back from the camera's texture. One test takes a text through three
 * stages in a fixed order: standing still, new words, new colour. The ink counted in one stage is
 * the yardstick for the next, so the stages cannot be swapped. Text builds the scene objects and
 * Count turns a picture into a number to compare.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// 3D text is laid out once and drawn from the one text mesh of its camera: laid out again when its
/// words change, not every frame; a new colour shows without a new layout; text out of view is not drawn.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class TextWindowTests
{
    [WindowFact]
    public void TextIsLaidOutAgainOnlyWhenItChanges_AndShowsItsColour()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 64, Height = 64, TargetFps = 0, VSync = false, Resizable = false });
        var target = new RenderTexture(96, 48, "Text Eye");
        TextMesh sign = null!;
        world.Batch(() =>
        {
            var eye = new GameObject("Eye");
            Camera cam = eye.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = 40f;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.White;
            eye.Transform.Position = new Vector3(0f, 0f, -5f);
            sign = Text("Sign", "HI", Vector3.Zero);
            // Eighty units to the side at a depth of 5 is far outside a 40 degree view. This text
            // must be laid out yet not drawn, which is why the first frame expects 2 built but 1
            // drawn.
            Text("Far away", "GONE", new Vector3(80f, 0f, 0f));
        });
        var loop = new GameLoop(world, presenter);

        loop.Run(1);
        RenderStats first = presenter.Renderer.Stats;
        Assert.Equal(2, first.TextsBuilt);
        Assert.Equal(1, first.TextsDrawn);
        loop.Run(4);
        RenderStats still = presenter.Renderer.Stats;
        // Zero built here also shows that the counters do not carry the 2 layouts of the first run
        // along.
        Assert.True(still.TextsBuilt == 0 && still.TextBatchesRebuilt == 0 && still.TextsDrawn == 1,
            $"a text standing still: laid out {still.TextsBuilt}, batch rebuilt {still.TextBatchesRebuilt}, drawn {still.TextsDrawn}");
        int shortInk = Count(target.ReadPixels(), c => c.R < 100 && c.G < 100 && c.B < 100);
        Assert.True(shortInk > 30, $"'HI' left {shortInk} dark pixels");

        world.MakeCurrent();
        sign.Text = "HI HI";
        loop.Run(5);
        Assert.Equal(1, presenter.Renderer.Stats.TextsBuilt);
        int longInk = Count(target.ReadPixels(), c => c.R < 100 && c.G < 100 && c.B < 100);
        // Twice the letters should leave about twice the ink; asking for half as much again leaves
        // room for edge pixels. The division is whole-number: 41 dark pixels give a limit of 61.
        Assert.True(longInk > shortInk * 3 / 2, $"'HI HI' left {longInk} dark pixels, 'HI' {shortInk}");

        world.MakeCurrent();
        sign.Color = Color.Hex("#FF0000");
        loop.Run(6);
        RenderStats recoloured = presenter.Renderer.Stats;
        Assert.True(recoloured.TextsBuilt == 0 && recoloured.TextBatchesRebuilt == 1,
            $"a new colour: laid out {recoloured.TextsBuilt}, batch rebuilt {recoloured.TextBatchesRebuilt}");
        Texture2D red = target.ReadPixels();
        Assert.True(Count(red, c => c.R > 200 && c.G < 80 && c.B < 80) > longInk / 2, "the letters did not turn red");
        // Red has R at 255, so it cannot pass as dark. A single dark pixel would mean old black
        // letters are still being drawn.
        Assert.Equal(0, Count(red, c => c.R < 100 && c.G < 100 && c.B < 100));
        target.Dispose();
    }

    static TextMesh Text(string name, string words, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = words;
        t.CharacterSize = 1.2f;
        t.Color = Color.Black;
        return t;
    }

    static int Count(Texture2D picture, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                if (match(picture.GetPixel(x, y))) n++;
        return n;
    }
}
