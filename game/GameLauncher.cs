using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>Sets up the process (data folder, log, random seed), builds the world and runs the loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Seed is int seed) GameRandom.Reseed(seed);
        Engine.Assets.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        using var world = new World();
        GameStorage.Open(options.DataDir);
        try
        {
            GameScenes.RegisterAll();
            if (!StartScenes(world, options, out int failure)) return failure;
            using IPresenter presenter = new HeadlessPresenter();
            var loop = new GameLoop(world, presenter);
            loop.Run(options.Frames ?? int.MaxValue);
            Log.Info($"Ran {loop.FramesRun} frames");
            return GameLoop.ExitCode;
        }
        finally
        {
            GameStorage.Close();
        }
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
        if (options.Scene == null) SceneManager.LoadSceneAsync(MainScene.Name);
        return true;
    }
}
