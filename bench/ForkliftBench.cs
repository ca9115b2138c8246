using deliveryacceptance;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The delivery yard in a real window while its autoplayer drives the forklift between trucks and gates.
/// Usage: yard [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class ForkliftBench : IBenchmark
{
    public string Name => "yard";
    public string Description => "frame time of the delivery yard (forklift, trucks, walkers), autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 4, DeliveryAcceptanceScene.Name, DeliveryAcceptanceScene.Build,
        () => GameObject.FindObjectOfType<DAMiniGame>(), typeof(DeliveryAcceptanceAutoplayer));
}
