using Raylib_cs;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// An off-screen picture that cameras draw into (monitors, photos). The GPU target is made the
/// first time a camera draws into it; <see cref="Texture"/> shows it on materials and
/// <see cref="ReadPixels"/> copies it into a readable <see cref="Texture2D"/>.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    RenderTexture2D target;
    bool created;
    Texture2D? view;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a size from 1 to 8192 (got {width} x {height})");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public bool IsCreated => created;
    /// <summary>Grows every time a camera finished drawing into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>A texture for materials that shows this target's current picture (no CPU copy).</summary>
    public Texture2D Texture
    {
        get
        {
            if (view == null)
            {
                view = new Texture2D(1, 1, Name + " (view)") { ViewOf = this };
            }
            return view;
        }
    }

    /// <summary>The GPU target, created on first use. Window thread only.</summary>
    internal RenderTexture2D GetTarget()
    {
        if (!created)
        {
            target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            created = true;
        }
        return target;
    }

    /// <summary>
    /// Copies the current picture into a new readable texture (row 0 at the bottom, like the
    /// picture). Before anything was drawn, or without a window, the copy is transparent black.
    /// </summary>
    public Texture2D ReadPixels()
    {
        var tex = new Texture2D(Width, Height, Name + " (copy)");
        ReadPixels(tex);
        return tex;
    }

    /// <summary>Copies the current picture into an existing texture of the same size.</summary>
    public unsafe void ReadPixels(Texture2D into)
    {
        if (into.Width != Width || into.Height != Height)
            throw new ArgumentException($"ReadPixels needs a {Width} x {Height} texture, got {into.Width} x {into.Height}", nameof(into));
        if (!created || !Raylib.IsWindowReady())
        {
            into.Fill(new Color32(0, 0, 0, 0));
            into.Apply();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // OpenGL keeps the bottom row first, exactly like Texture2D.Pixels.
        byte* data = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        fixed (Color32* dst = into.Pixels)
            Buffer.MemoryCopy(data, dst, (long)Width * Height * 4, (long)Width * Height * 4);
        Raylib.MemFree(data);
        into.Apply();
    }

    public void Dispose()
    {
        if (created && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
        created = false;
    }
}
