namespace StoreShift.Engine;

/// <summary>
/// Size of the game's framebuffer in pixels. The window presenter keeps it current; headless runs
/// keep the size they were given (540 x 960 unless told otherwise), so camera and UI maths work
/// the same with and without a window.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;
    public static bool HasWindow { get; set; }
    public static bool IsFocused { get; set; } = true;
    public static bool Fullscreen { get; set; }

    /// <summary>Asks the window to switch between full screen and windowed on its next frame (a settings switch).</summary>
    public static void RequestFullscreenToggle() => FullscreenToggleRequested = true;

    /// <summary>Set by <see cref="RequestFullscreenToggle"/>; the window presenter clears it when it acts.</summary>
    public static bool FullscreenToggleRequested { get; set; }

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
