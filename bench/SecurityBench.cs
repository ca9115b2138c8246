using camerasecurity;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The camera security control room in a real window while its autoplayer watches: the monitor
/// wall with its six live area pictures, zooming and the catches.
/// Usage: camerasecurity [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class CameraSecurityBench : IBenchmark
{
    public string Name => "camerasecurity";
    public string Description => "frame time of the camera security monitor wall, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 3, CameraSecurityScene.Name, CameraSecurityScene.Build,
        () => GameObject.FindObjectOfType<CameraSecurityMiniGame>(), typeof(CameraSecurityAutoplayer));
}

/// <summary>
/// The shop floor in a real window while its autoplayer chases the shoplifters.
/// Usage: physicalsecurity [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class PhysicalSecurityBench : IBenchmark
{
    public string Name => "physicalsecurity";
    public string Description => "frame time of the physical security shop floor, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 5, PysicalSecurity.PhysicalSecurityScene.Name, PysicalSecurity.PhysicalSecurityScene.Build,
        () => GameObject.FindObjectOfType<PysicalSecurity.Manager>(), typeof(PysicalSecurity.PhysicalSecurityAutoplayer));
}
