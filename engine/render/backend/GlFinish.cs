using System.Runtime.InteropServices;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Waits for OpenGL to finish the work submitted so far. Only benchmarks use it, to split a frame's
/// cost into passes (software OpenGL otherwise runs the triangles later, at the buffer swap).
/// </summary>
internal static unsafe class GlFinish
{
    static delegate* unmanaged<void> finish;
    static bool looked;

    public static void Wait()
    {
        if (!looked)
        {
            looked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glFinish", out IntPtr fn))
                finish = (delegate* unmanaged<void>)fn;
        }
        if (finish != null) finish();
    }
}
