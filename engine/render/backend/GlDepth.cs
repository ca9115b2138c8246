using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The depth-texture calls the raylib binding lacks: depth textures set up for compare-and-filter
/// sampling (a shadow sampler reads the four texels around a point, compares each with the
/// receiver's depth and blends the results by the point's place between them, in one read), and
/// a depth copy between framebuffers.
/// </summary>
internal static unsafe partial class GlDepth
{
    const int Texture2D = 0x0DE1;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    static delegate* unmanaged<double, void> clearDepth;
    static delegate* unmanaged<uint, void> clear;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, void> texParameteri;
    static bool looked;

    static void Look()
    {
        if (looked) return;
        looked = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out IntPtr handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glBindTexture", out IntPtr bind) && NativeLibrary.TryGetExport(handle, "glTexParameteri", out IntPtr param))
        {
            bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            texParameteri = (delegate* unmanaged<int, int, int, void>)param;
        }
        if (NativeLibrary.TryGetExport(handle, "glClearDepth", out IntPtr cd) && NativeLibrary.TryGetExport(handle, "glClear", out IntPtr c))
        {
            clearDepth = (delegate* unmanaged<double, void>)cd;
            clear = (delegate* unmanaged<uint, void>)c;
        }
    }

    /// <summary>Clears the depth buffer (inside the scissor box) to a value, then sets the clear depth back to the far plane.</summary>
    public static void ClearDepthTo(double depth)
    {
        Look();
        if (clearDepth == null || clear == null) return;
        const uint DepthBufferBit = 0x100;
        clearDepth(depth);
        clear(DepthBufferBit);
        clearDepth(1.0);
    }

    /// <summary>Makes a depth texture answer shadow-sampler reads with filtered comparisons; false when OpenGL's entry points are missing.</summary>
    public static bool UseDepthComparison(uint texture)
    {
        Look();
        if (bindTexture == null || texParameteri == null) return false;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Copies the depth of a rectangle of texels from one framebuffer to the same place in another.</summary>
    public static void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
        const int DepthBufferBit = 0x100;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // rlgl hands these straight to glBlitFramebuffer, which takes corners, not sizes.
        BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
