using GroceryPacking;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The grocery packing table in a real window while its autoplayer packs.
/// Usage: packing [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class PackingBench : IBenchmark
{
    public string Name => "packing";
    public string Description => "frame time of the grocery packing scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 5, GroceryPackingScene.Name, GroceryPackingScene.Build,
        () => GameObject.FindObjectOfType<GameManager>(), typeof(GroceryPackingAutoplayer));
}
