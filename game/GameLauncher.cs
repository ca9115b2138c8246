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
}
