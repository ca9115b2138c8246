using Raylib_cs;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// A texture with CPU-side pixels (row 0 is the bottom row, as screen and UV coordinates have
/// their origin at the bottom-left). Edit <see cref="Pixels"/> then call <see cref="Apply"/>; the
/// GPU copy is made or refreshed the next time something draws with it. Headless runs never touch
/// the GPU.
/// </summary>
public sealed class Texture2D : IDisposable
{
    Raylib_cs.Texture2D gpu;
    bool hasGpu;
    int uploadedVersion = -1;
    /// <summary>
    /// Rows flipped for the GPU on their way up, shared by every texture of the window thread: a
    /// texture's own copy would double its memory and cost an allocation of its size at its first draw.
    /// </summary>
    [ThreadStatic] static Color32[]? flipBuffer;

    /// <summary>Made when the window opens, big enough for any texture up to 1024 x 1024, so no first draw allocates it.</summary>
    internal static void PrepareUploads() => FlipBuffer(1);

    static Color32[] FlipBuffer(int length)
    {
        if (flipBuffer == null || flipBuffer.Length < length) flipBuffer = new Color32[Math.Max(length, 1024 * 1024)];
        return flipBuffer;
    }

    // Rows changed since the last upload (our rows, 0 at the bottom); all of them after Apply().
    bool dirtyAll = true;
    int dirtyMin = int.MaxValue, dirtyMax = -1;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; }

    /// <summary>Set on the texture that shows a render texture's picture (see <see cref="RenderTexture.Texture"/>).</summary>
    public RenderTexture? ViewOf { get; internal init; }

    /// <summary>
    /// True when the GPU copy stores the bottom row first (render-texture views): draw it in 2D with a
    /// negative source height. Ordinary textures are uploaded top row first, as raylib draws them.
    /// </summary>
    public bool GpuRowsBottomUp => ViewOf != null;

    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    /// <summary>Bilinear sample at UV (0..1, origin bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color a = GetPixel(x0, y0).ToColor(), b = GetPixel(x0 + 1, y0).ToColor();
        Color c = GetPixel(x0, y0 + 1).ToColor(), d = GetPixel(x0 + 1, y0 + 1).ToColor();
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, fx), Color.LerpUnclamped(c, d, fx), fy);
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels changed; the GPU copy is refreshed before the next draw.</summary>
    public void Apply()
    {
        Version++;
        dirtyAll = true;
    }

    /// <summary>
    /// Marks only rows <paramref name="rowMin"/>..<paramref name="rowMax"/> (inclusive, 0 at the
    /// bottom) changed: the next refresh sends just the band of rows between the lowest and highest
    /// marked since the last upload (painting touches a few rows of a large texture a frame).
    /// </summary>
    public void ApplyRows(int rowMin, int rowMax)
    {
        if (rowMin > rowMax) (rowMin, rowMax) = (rowMax, rowMin);
        rowMin = Math.Max(0, rowMin);
        rowMax = Math.Min(Height - 1, rowMax);
        if (rowMin > rowMax) return;
        Version++;
        dirtyMin = Math.Min(dirtyMin, rowMin);
        dirtyMax = Math.Max(dirtyMax, rowMax);
    }

    /// <summary>Rows sent by the last refresh of the GPU copy (diagnostics and tests).</summary>
    public int LastUploadRows { get; private set; }

    /// <summary>The GPU texture, uploaded or refreshed if the pixels changed. Window thread only.</summary>
    public unsafe Raylib_cs.Texture2D GetGpuTexture()
    {
        if (ViewOf != null) return ViewOf.GetTarget().Texture;
        if (hasGpu && uploadedVersion == Version) return gpu;
        if (hasGpu && !dirtyAll && dirtyMax >= 0)
        {
            UploadRows(dirtyMin, dirtyMax);
            return gpu;
        }
        // GPU rows go top-down in raylib images; ours go bottom-up, so flip while copying.
        Color32[] flipped = FlipBuffer(Pixels.Length);
        for (int y = 0; y < Height; y++)
            Array.Copy(Pixels, (Height - 1 - y) * Width, flipped, y * Width, Width);
        fixed (Color32* p = flipped)
        {
            if (!hasGpu)
            {
                var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
                hasGpu = true;
            }
            else Raylib.UpdateTexture(gpu, p);
        }
        Raylib.SetTextureFilter(gpu, Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        MarkUploaded(Height);
        return gpu;
    }

    /// <summary>Sends our rows rowMin..rowMax: on the GPU (top row first) they are one band, flipped.</summary>
    unsafe void UploadRows(int rowMin, int rowMax)
    {
        int gpuTop = Height - 1 - rowMax, count = rowMax - rowMin + 1;
        Color32[] band = FlipBuffer(count * Width);
        for (int i = 0; i < count; i++)
            Array.Copy(Pixels, (rowMax - i) * Width, band, i * Width, Width);
        fixed (Color32* p = band)
            Rlgl.UpdateTexture(gpu.Id, 0, gpuTop, Width, count, PixelFormat.UncompressedR8G8B8A8, p);
        MarkUploaded(count);
    }

    void MarkUploaded(int rows)
    {
        uploadedVersion = Version;
        dirtyAll = false;
        dirtyMin = int.MaxValue;
        dirtyMax = -1;
        LastUploadRows = rows;
    }

    /// <summary>Adopts a GPU texture made elsewhere (a render target); pixels stay as they are.</summary>
    internal void AdoptGpuTexture(Raylib_cs.Texture2D texture)
    {
        gpu = texture;
        hasGpu = true;
        uploadedVersion = Version;
    }

    public void Dispose()
    {
        if (hasGpu && Raylib.IsWindowReady()) Raylib.UnloadTexture(gpu);
        hasGpu = false;
    }
}
