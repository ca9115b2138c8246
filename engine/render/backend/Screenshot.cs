using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>Saves what the window shows to an image file at a full path (PNG by its extension).</summary>
public static class Screenshot
{
    /// <summary>
    /// Captures the frame drawn so far (call after drawing, before the buffers are swapped).
    /// Returns false, with a logged reason, when there is no window or the file cannot be written.
    /// </summary>
    public static bool SaveWindow(string path)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"Screenshot '{path}' not taken: there is no window");
            return false;
        }
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{full}' not taken: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot '{full}' could not be written");
        return ok;
    }
}
