using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// Refreshing only some rows of a texture leaves the GPU copy equal to the pixels. Runs in the
/// pointer collection: it needs the window to itself.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class TextureUploadTests
{
    static Color32 Pattern(int x, int y) => new((byte)(x * 4), (byte)(y * 4), (byte)((x + y) * 2), 255);

    [WindowFact]
    public void ChangedRows_AreSentAlone_AndLandWhereTheyBelong()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 64, Height = 64, TargetFps = 0, VSync = false, Resizable = false });
        var tex = new Texture2D(32, 48, "rows");
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++) tex.SetPixel(x, y, Pattern(x, y));
        tex.Apply();
        tex.GetGpuTexture();
        Assert.Equal(48, tex.LastUploadRows);

        var mark = new Color32(255, 0, 255, 255);
        for (int x = 0; x < tex.Width; x++)
        {
            tex.SetPixel(x, 3, mark);
            tex.SetPixel(x, 7, mark);
        }
        tex.ApplyRows(3, 3);
        tex.ApplyRows(7, 7);
        tex.GetGpuTexture();
        Assert.Equal(5, tex.LastUploadRows);            // rows 3..7: one band
        AssertGpuMatches(tex);

        tex.SetPixel(0, 47, mark);                      // the top row, at the GPU's first row
        tex.ApplyRows(47, 99);                          // clamped to the texture
        tex.GetGpuTexture();
        Assert.Equal(1, tex.LastUploadRows);
        AssertGpuMatches(tex);

        tex.SetPixel(5, 20, mark);
        tex.ApplyRows(20, 20);
        tex.Apply();                                    // a full refresh wins over a band
        tex.GetGpuTexture();
        Assert.Equal(48, tex.LastUploadRows);
        AssertGpuMatches(tex);
        tex.Dispose();
    }

    static void AssertGpuMatches(Texture2D tex)
    {
        Raylib_cs.Image img = Raylib_cs.Raylib.LoadImageFromTexture(tex.GetGpuTexture());
        try
        {
            for (int y = 0; y < tex.Height; y++)
                for (int x = 0; x < tex.Width; x++)
                {
                    // GPU rows go top-down.
                    Raylib_cs.Color g = Raylib_cs.Raylib.GetImageColor(img, x, tex.Height - 1 - y);
                    Color32 c = tex.GetPixel(x, y);
                    Assert.True(g.R == c.R && g.G == c.G && g.B == c.B, $"pixel ({x},{y}): gpu {g.R},{g.G},{g.B} cpu {c.R},{c.G},{c.B}");
                }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }
}
