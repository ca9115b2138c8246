namespace StoreShift.Bench;

/// <summary>
/// The window job in a real window while its autoplayer foams and wipes.
/// Usage: windows [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class WindowsBench : IBenchmark
{
    public string Name => "windows";
    public string Description => "frame time of the window cleaning scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 0, cleaningwindows.WindowsScene.Name, cleaningwindows.WindowsScene.Build,
        () => Engine.GameObject.FindObjectOfType<cleaningwindows.GameManager>(), typeof(cleaningwindows.WindowsAutoplayer));
}

/// <summary>
/// The toilet job in a real window while its autoplayer scrubs.
/// Usage: toilets [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class ToiletsBench : IBenchmark
{
    public string Name => "toilets";
    public string Description => "frame time of the toilet cleaning scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 0, cleaningtoilets.ToiletsScene.Name, cleaningtoilets.ToiletsScene.Build,
        () => Engine.GameObject.FindObjectOfType<cleaningtoilets.GameManager>(), typeof(cleaningtoilets.ToiletsAutoplayer));
}

/// <summary>
/// The store floor in a real window while its autoplayer drives the scrubber.
/// Usage: storefloor [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class StoreFloorBench : IBenchmark
{
    public string Name => "storefloor";
    public string Description => "frame time of the store cleaning scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 0, storecleaning.StoreCleaningScene.Name, storecleaning.StoreCleaningScene.Build,
        () => Engine.GameObject.FindObjectOfType<storecleaning.GameManager>(), typeof(storecleaning.StoreCleaningAutoplayer));
}
