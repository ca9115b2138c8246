using System.Diagnostics;

namespace StoreShift.Engine;

/// <summary>
/// What shows a world to the player: a real window, or nothing (headless). The loop asks it for the
/// frame's time, lets the world run, then has it draw.
/// </summary>
public interface IPresenter : IDisposable
{
    /// <summary>The window was closed (or the headless run reached its frame count).</summary>
    bool CloseRequested { get; }
    /// <summary>Polls the platform (window events, input) and returns the real seconds since the last frame.</summary>
    float BeginFrame();
    /// <summary>Draws the world's cameras and UI and shows the picture.</summary>
    void Present(World world);
}

/// <summary>No window: a fixed delta per frame, nothing drawn. Deterministic for tests and CI.</summary>
public sealed class HeadlessPresenter : IPresenter
{
    readonly float delta;
    public HeadlessPresenter(float delta = 1f / 60f) => this.delta = delta;
    public bool CloseRequested => false;
    public float BeginFrame() => delta;
    public void Present(World world) { }
    public void Dispose() { }
}

/// <summary>Runs frames of a world through a presenter until closed, quit or a frame limit.</summary>
public sealed class GameLoop
{
    readonly World world;
    readonly IPresenter presenter;

    public GameLoop(World world, IPresenter presenter)
    {
        this.world = world;
        this.presenter = presenter;
    }

    /// <summary>Set by game code to end the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }
    public static int ExitCode { get; private set; }

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    public static void ResetQuit()
    {
        QuitRequested = false;
        ExitCode = 0;
    }

    /// <summary>Called after each frame with the frame number (from 1); return false to stop.</summary>
    public Func<int, bool>? AfterFrame { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>True while the frame being drawn is the loop's last (a quit was asked, or the frame limit is reached).</summary>
    public static bool EndingThisFrame { get; private set; }
    public double SimulationMilliseconds { get; private set; }

    public void Run(int maxFrames = int.MaxValue)
    {
        var watch = new Stopwatch();
        while (!QuitRequested && !presenter.CloseRequested && FramesRun < maxFrames)
        {
            float dt = presenter.BeginFrame();
            watch.Restart();
            world.BeginFrame(dt);
            SimulationMilliseconds += watch.Elapsed.TotalMilliseconds;
            EndingThisFrame = QuitRequested || FramesRun + 1 >= maxFrames;
            presenter.Present(world);
            EndingThisFrame = false;
            world.EndFrame();
            FramesRun++;
            if (AfterFrame != null && !AfterFrame(FramesRun)) break;
        }
    }
}
