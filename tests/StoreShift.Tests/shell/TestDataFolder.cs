using System.Runtime.CompilerServices;
using StoreShift.Engine.Storage;

namespace StoreShift.Tests.Shell;

/// <summary>
/// Tests never touch the player's real data folder: before any test runs, the process-wide folder
/// (used by every world that does not choose its own) becomes a fresh temporary one.
/// </summary>
internal static class TestDataFolder
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "storeshift-tests", "process-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // a test assembly is exactly where a module initializer belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        DataFolder.Use(Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
