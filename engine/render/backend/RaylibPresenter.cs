using System.Diagnostics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>Window options of <see cref="RaylibPresenter"/>.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Store Shift";
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frame cap; 0 draws as fast as possible (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool Msaa { get; init; }
    /// <summary>Where F12 saves screenshots (the data folder); the working folder when null.</summary>
    public string? ScreenshotFolder { get; set; }
    public bool Hidden { get; init; }
}

/// <summary>
/// The real window: opens it with raylib, keeps <see cref="Screen"/> current, draws the world's
/// cameras and then its screen layers each frame, and handles F11 (fullscreen) and F12 (screenshot).
/// </summary>
public sealed class RaylibPresenter : IPresenter
{
    readonly WindowOptions options;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Stopwatch layerWatch = new();
    double lastTime;
    bool disposed;
    string? scheduledShot;
    float scheduledAt;
    Action<bool>? scheduledDone;

    public RaylibPresenter(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        // raylib crashes instead of failing when X11 cannot be reached, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("Could not open a window: no display (DISPLAY is not set). Use --headless, or run under xvfb-run");
        MallocTuning.Apply();
        DisplayHold.Apply();
        ConfigFlags flags = 0;
        if (this.options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (this.options.VSync) flags |= ConfigFlags.VSyncHint;
        if (this.options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (this.options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(this.options.Width, this.options.Height, this.options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? set DISPLAY or run under xvfb-run)");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's pause menu
        Raylib.SetTargetFPS(this.options.TargetFps);
        Screen.HasWindow = true;
        UpdateScreen();
        Renderer = new SceneRenderer();
        ShaderWarmup.Window = Renderer;
        UI.UiBatch.ForgetContext();
        Texture2D.PrepareUploads();
        Camera.WindowThread = Environment.CurrentManagedThreadId;
        Camera.WindowRender = cam => Renderer.RenderSingle(World.Current, cam);
        lastTime = clock.Elapsed.TotalSeconds;
    }

    public SceneRenderer Renderer { get; }
    /// <summary>
    /// Leaves the 3D under the canvases' fully opaque fills unshaded (on by default; the picture is
    /// the same either way, which a test checks by turning it off).
    /// </summary>
    public bool SkipShadingUnderOpaqueUi { get; set; } = true;
    public bool CloseRequested => Raylib.WindowShouldClose();
    /// <summary>Real seconds the last Present took (drawing and swap), for benchmarks.</summary>
    public double LastPresentMs { get; private set; }

    public string? ScreenshotFolder
    {
        get => options.ScreenshotFolder;
        set => options.ScreenshotFolder = value;
    }

    /// <summary>
    /// Saves the picture once the world's unscaled time reaches <paramref name="atSeconds"/>, then
    /// calls <paramref name="done"/> with whether the file was written.
    /// </summary>
    public void ScheduleScreenshot(string path, float atSeconds, Action<bool> done)
    {
        scheduledShot = path;
        scheduledAt = atSeconds;
        scheduledDone = done;
    }

    public float BeginFrame()
    {
        UpdateScreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || Screen.FullscreenToggleRequested)
        {
            Screen.FullscreenToggleRequested = false;
            ToggleFullscreen();
        }
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastTime);
        lastTime = now;
        return dt;
    }

    void UpdateScreen()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.IsFocused = Raylib.IsWindowFocused();
        Screen.Fullscreen = Raylib.IsWindowFullscreen();
    }

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(options.Width, options.Height);
        }
        UpdateScreen();
    }

    public void Present(World world)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        long allocated = World.AllocationProbe != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        ShaderWarmup.Tick(world);
        CollectScreenOccluders(world);
        allocated = ProbeDrawing("listing the canvases' opaque areas", allocated);
        Renderer.RenderWorld(world);
        allocated = ProbeDrawing("drawing the scene", allocated);
        RestoreScreenState();
        layerWatch.Restart();
        UI.UiBatch.ResetStats();
        IReadOnlyList<IScreenLayer> layers = ScreenLayers.Of(world).All;
        for (int i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].DrawScreen(Screen.Width, Screen.Height);
                allocated = ProbeDrawing(layers[i], allocated);
            }
            catch (Exception e) when (!World.RethrowCallbackExceptions)
            {
                Log.Error($"Screen layer {layers[i]}: {e}");
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (Renderer.SyncPasses) GlFinish.Wait();
        Renderer.Stats.ScreenLayersMs = layerWatch.Elapsed.TotalMilliseconds;
        Renderer.Stats.UiDraws = UI.UiBatch.Draws;

        if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveF12Screenshot();
        if (scheduledShot != null && (world.Clock.UnscaledElapsed >= scheduledAt || GameLoop.EndingThisFrame))
        {
            // A run that ends before the asked time still leaves its picture: the last frame's.
            if (world.Clock.UnscaledElapsed < scheduledAt)
                Log.Warning($"The run ended at {world.Clock.UnscaledElapsed:0.##} s, before the screenshot time {scheduledAt:0.##} s: saving its last frame");
            string path = scheduledShot;
            Action<bool>? done = scheduledDone;
            scheduledShot = null;
            scheduledDone = null;
            bool ok = Screenshot.SaveWindow(path);
            done?.Invoke(ok);
        }
        Raylib.EndDrawing();
        LastPresentMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Tells the allocation probe (the hitch bench) what a drawing stage allocated; returns the new count.</summary>
    static long ProbeDrawing(object stage, long before)
    {
        if (World.AllocationProbe is not { } probe) return 0;
        long now = GC.GetAllocatedBytesForCurrentThread();
        probe(stage, now - before);
        return now;
    }

    /// <summary>Room for a result screen and its confetti (the most seen is about 2,300 corners), made with the window rather than grown on the win's frame.</summary>
    readonly List<System.Numerics.Vector2> occluders = new(8192);

    /// <summary>Where the canvases will cover the picture with opaque colour this frame (nothing runs between this and their drawing).</summary>
    void CollectScreenOccluders(World world)
    {
        occluders.Clear();
        Renderer.ScreenOccluders = occluders;
        if (!SkipShadingUnderOpaqueUi) return;
        IReadOnlyList<IScreenLayer> layers = ScreenLayers.Of(world).All;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i] is not UI.Canvas canvas) continue;
            try
            {
                canvas.CollectOccluders(occluders);
            }
            catch (Exception e) when (!World.RethrowCallbackExceptions)
            {
                // Drawing the layer will report it; without its areas nothing is left unshaded.
                occluders.Clear();
                Log.Warning($"Screen layer {layers[i]}: its opaque areas could not be listed: {e.Message}");
                return;
            }
        }
    }

    void SaveF12Screenshot()
    {
        string folder = options.ScreenshotFolder ?? Directory.GetCurrentDirectory();
        string name = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        Screenshot.SaveWindow(Path.Combine(folder, name));
    }

    /// <summary>Back to raylib's 2D state after the 3D passes: whole window, top-left origin, no depth.</summary>
    static void RestoreScreenState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        GlConvention.UseRaylibWinding();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Camera.WindowThread == Environment.CurrentManagedThreadId)
        {
            Camera.WindowRender = null;
            Camera.WindowThread = -1;
        }
        if (ShaderWarmup.Window == Renderer) ShaderWarmup.Window = null;
        Renderer.Dispose();
        UI.UiBatch.Release();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        Screen.HasWindow = false;
    }
}
