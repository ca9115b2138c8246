using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift;

/// <summary>Sets up the process (data folder, log, random seed), builds the world and runs the loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Seed is int seed) GameRandom.Reseed(seed);
        using var world = new World();
        GameScenes.RegisterAll();
        if (options.Scene != null)
        {
            if (!SceneManager.IsRegistered(options.Scene))
            {
                Log.Error($"There is no scene named '{options.Scene}'");
                return 2;
            }
            SceneManager.LoadSceneAsync(options.Scene, LoadSceneMode.Single);
        }
        using IPresenter presenter = CreatePresenter(options, out int? failure);
        if (failure is int code) return code;
        var loop = new GameLoop(world, presenter);
        loop.Run(options.Frames ?? int.MaxValue);
        Log.Info($"Ran {loop.FramesRun} frames");
        return GameLoop.ExitCode;
    }

    /// <summary>The window (or, with --headless, nothing); a scheduled --screenshot quits the game once saved.</summary>
    static IPresenter CreatePresenter(LaunchOptions options, out int? failure)
    {
        failure = null;
        if (options.Headless)
        {
            if (options.Screenshot != null)
            {
                Log.Error("--screenshot needs a window; leave out --headless");
                failure = 2;
            }
            return new HeadlessPresenter();
        }
        RaylibPresenter window;
        try
        {
            window = new RaylibPresenter(new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            failure = 1;
            return new HeadlessPresenter();
        }
        if (options.Screenshot != null)
            window.ScheduleScreenshot(options.Screenshot, options.ScreenshotAt, ok => GameLoop.Quit(ok ? 0 : 1));
        return window;
    }
}
