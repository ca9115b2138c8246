using StoreShift.Engine;

namespace StoreShift;

/// <summary>Sets up the process (data folder, log, random seed), builds the world and runs the loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Seed is int seed) GameRandom.Reseed(seed);
        using var world = new World();
        GameScenes.RegisterAll();
        using IPresenter presenter = new HeadlessPresenter();
        var loop = new GameLoop(world, presenter);
        loop.Run(options.Frames ?? int.MaxValue);
        Log.Info($"Ran {loop.FramesRun} frames");
        return GameLoop.ExitCode;
    }
}
