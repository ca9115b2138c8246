using Raylib = Raylib_cs.Raylib;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>The window's picture as the player sees it, read back through a saved screenshot.</summary>
internal static class WindowPixels
{
    /// <summary>Runs the loop <paramref name="frames"/> frames and returns the last one's pixels, top row first.</summary>
    public static Color32[] After(RaylibPresenter presenter, GameLoop loop, int frames, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), $"storeshift-{name}-{Environment.ProcessId}-{frames}.png");
        bool saved = false;
        presenter.ScheduleScreenshot(path, 0f, ok => saved = ok);
        loop.Run(frames);
        Assert.True(saved, "the screenshot was not saved");
        Raylib_cs.Image img = Raylib.LoadImage(path);
        try
        {
            var result = new Color32[img.Width * img.Height];
            unsafe
            {
                Raylib_cs.Color* colors = Raylib.LoadImageColors(img);
                for (int i = 0; i < result.Length; i++) result[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                Raylib.UnloadImageColors(colors);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(img);
            File.Delete(path);
        }
    }
}
