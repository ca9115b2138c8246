/*
 * Parses the command line and runs the game with it; bad arguments print the error and usage to
 * stderr and return 2.
 */
using StoreShift.Engine;

namespace StoreShift;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"StoreShift: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return GameLauncher.Run(options);
    }
}
