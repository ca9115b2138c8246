using CustomerService;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The returns desk in a real window while its autoplayer inspects and decides.
/// Usage: service [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class ServiceBench : IBenchmark
{
    public string Name => "service";
    public string Description => "frame time of the customer service desk, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 4, ServiceDeskScene.Name, ServiceDeskScene.Build,
        () => GameObject.FindObjectOfType<Manager>(), typeof(CustomerServiceAutoplayer));
}

/// <summary>
/// The sandwich stall in a real window while its autoplayer builds the order.
/// Usage: sandwich [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class SandwichBench : IBenchmark
{
    public string Name => "sandwich";
    public string Description => "frame time of the sandwich stall, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 4, MakingSandwiches.SandwichScene.Name, MakingSandwiches.SandwichScene.Build,
        () => GameObject.FindObjectOfType<MakingSandwiches.mk_GameLoop>(), typeof(MakingSandwiches.SandwichAutoplayer));
}
