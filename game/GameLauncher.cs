using System.Runtime.InteropServices;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>Sets up the process (data folder, log, random seed), builds the world and runs the loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Seed is int seed) GameRandom.Reseed(seed);
        // A player's terminal shows what needs attention; the log file keeps every line.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        // Cuts, hull contacts and bends compiled in the background while the store loads, not mid-job.
        FirstUseWarmup.Start();
        using var world = new World();
        // The pointer and keys are read at the start of every frame, canvas or not; the UI sends them on.
        world.GetSystem<Engine.UI.EventSystem>();
        GameStorage.Open(options.DataDir, PersistenceManager.IsKnownKey);
        // A terminal's Ctrl+C or a system's SIGTERM ends the loop like a closed window, so what is
        // unsaved is written on the way out.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        try
        {
            GameScenes.RegisterAll();
            if (!StartScenes(world, options, out int failure)) return failure;
            using IPresenter presenter = CreatePresenter(options, out int? presenterFailure);
            if (presenterFailure is int code) return code;
            // Make the sound effects now, not on the first tap (silent with one line when headless).
            Engine.Audio.Sfx.Preload();
            var loop = new GameLoop(world, presenter);
            // The rest of the game's code is compiled in the background once the store shows, so
            // it does not compete with the launch itself.
            Func<int, bool>? afterFrame = loop.AfterFrame;
            loop.AfterFrame = frame =>
            {
                if (frame == 1) CodeWarmup.Start();
                return afterFrame?.Invoke(frame) ?? true;
            };
            loop.Run(options.Frames ?? int.MaxValue);
            Log.Info($"Ran {loop.FramesRun} frames");
            return GameLoop.ExitCode;
        }
        finally
        {
            Engine.Audio.Audio.Shutdown();
            GameStorage.Close();
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        GameLoop.Quit(128 + context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 });
    }

    /// <summary>The first scene: a job on its own (--job, with its autoplayer under --autoplay) or the store.</summary>
    static bool StartScenes(World world, LaunchOptions options, out int failure)
    {
        failure = 0;
        if (options.Job != null)
        {
            if (!JobLaunch.TryResolve(options.Job, out MiniGameType job, out string? error))
            {
                Console.Error.WriteLine($"StoreShift: {error}");
                failure = 2;
                return false;
            }
            JobLaunch.Begin(job, options.Level);
            if (options.Autoplay)
                world.AddSystem(new AutoplayHarness(job, PersistenceManager.GetMiniGameLevel(job), options.AutoplayMode));
            return true;
        }
        if (options.Scene == null)
        {
            SceneManager.LoadSceneAsync(MainScene.Name);
            // Without --job the game plays whole days: the shell's screens are tapped too.
            if (options.Autoplay) world.AddSystem(new DayAutoplay(options.Days, options.AutoplayMode));
        }
        else if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"StoreShift: there is no scene named '{options.Scene}'");
            failure = 2;
            return false;
        }
        else SceneManager.LoadSceneAsync(options.Scene, LoadSceneMode.Single);
        return true;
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
            window = new RaylibPresenter(new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight, ScreenshotFolder = DataFolder.Path });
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
