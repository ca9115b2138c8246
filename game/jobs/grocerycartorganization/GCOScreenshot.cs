using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;

namespace grocerycartorganization;

/// <summary>
/// Saves the car park as the player sees it, interface included: the capture runs as the last
/// screen layer of the frame, after everything else is drawn.
/// </summary>
public sealed class GCOScreenshot : IScreenLayer
{
    string? pending;

    public int Order => int.MaxValue;

    /// <summary>Asks for a picture of this frame at a full path; without a window it says so and does nothing.</summary>
    public static void Request(string path)
    {
        if (!Screen.HasWindow)
        {
            Log.Warning($"Screenshot '{path}' not taken: there is no window");
            return;
        }
        GCOScreenshot layer = World.Current.Service(() => new GCOScreenshot());
        ScreenLayers.Of(World.Current).Add(layer);
        layer.pending = path;
    }

    public void DrawScreen(int width, int height)
    {
        if (pending == null) return;
        string path = pending;
        pending = null;
        Screenshot.SaveWindow(path);
    }
}
