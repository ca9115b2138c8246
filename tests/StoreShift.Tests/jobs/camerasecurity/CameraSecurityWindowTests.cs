/*
 * Draws the monitor wall in a real window and reads the areas' pictures back, to show that they
 * are drawn, not blank and changing. Two sets of pictures are taken some frames apart: the first
 * is checked for its number of colours, then both are compared pixel by pixel. At the end one
 * monitor is zoomed, and its picture must be redrawn nearly every frame.
 */
using camerasecurity;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Tests.Jobs.ItemCheckout;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CameraSecurity;

/// <summary>The monitor wall drawn in a real window (one window at a time, so in the pointer collection).</summary>
[Collection(PointerCollection.Name)]
public sealed class CameraSecurityWindowTests
{
    [CheckoutWindowFact]
    public void TheMonitors_ShowLivePicturesOfTheirAreas()
    {
        try
        {
            WatchTheMonitors();
        }
        finally
        {
            Engine.Input.Input.Reset();
        }
    }

    static void WatchTheMonitors()
    {
        // Without a frame limit the loop runs as fast as it can, while the world still advances by
        // the fixed Delta. The presenter is declared before the fixture and so disposed after it,
        // which keeps the window open while the scene is taken down.
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false });
        using var f = new CameraSecurityFixture(level: 0, tutorialDone: true, seed: 4);
        CameraSecurityMiniGame g = f.Game;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                presenter.BeginFrame();
                f.World.BeginFrame(CameraSecurityFixture.Delta);
                presenter.Present(f.World);
                f.World.EndFrame();
            }
        }
        Frames(150);
        var pictures = new List<Color32[]>();
        for (int shot = 0; shot < 2; shot++)
        {
            var all = new List<Color32>();
            // The pictures are joined in list order, so area i starts at i × size further down.
            // This needs all textures to have the same size.
            foreach (RenderTexture rt in g.highResRenderTextureList) all.AddRange(rt.ReadPixels().Pixels);
            pictures.Add(all.ToArray());
            Frames(90);
        }
        for (int i = 0; i < g.highResRenderTextureList.Count; i++)
        {
            RenderTexture rt = g.highResRenderTextureList[i];
            Assert.True(rt.RenderCount >= 20, $"area {i} was drawn {rt.RenderCount} times in 390 frames");
            int size = rt.Width * rt.Height;
            var colours = new HashSet<uint>();
            // Every seventh pixel is enough to tell a real picture from a nearly blank one.
            for (int p = 0; p < size; p += 7)
            {
                Color32 c = pictures[0][i * size + p];
                colours.Add((uint)(c.R | c.G << 8 | c.B << 16));
            }
            Assert.True(colours.Count > 40, $"area {i}'s picture has {colours.Count} colours: nearly blank");
        }
        // The lower bound below shows that the pictures move, the upper one that at least half of
        // the pixels stay the same.
        int changed = 0;
        for (int p = 0; p < pictures[0].Length; p++)
            if (!pictures[0][p].Equals(pictures[1][p])) changed++;
        // People walking change part of the pictures; the shelves and floors stay.
        Assert.InRange(changed, 200, pictures[0].Length / 2);

        // Zoomed in, the area keeps drawing every frame into its large picture.
        g.ZoomIn(0);
        int before = g.highResRenderTextureList[0].RenderCount;
        Frames(30);
        // One of the 30 frames may pass without a draw.
        Assert.True(g.highResRenderTextureList[0].RenderCount - before >= 29);
    }
}
