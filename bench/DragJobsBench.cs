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

/// <summary>
/// The pricing wardrobe in a real window while its autoplayer tags (the stored stage, 2 unless
/// --level N picks another; the job's level is not what chooses its stage).
/// Usage: pricing [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class PricingBench : IBenchmark
{
    public string Name => "pricing";
    public string Description => "frame time of the inventory pricing scene, autoplayed (needs a display)";

    public int Run(string[] args)
    {
        int stage = 2;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--level" && int.TryParse(args[i + 1], out int s)) stage = s;
        return JobSceneBench.Run(Name, args, stage, InventoryPricing.InventoryPricingScene.Name, InventoryPricing.InventoryPricingScene.Build,
            () => GameObject.FindObjectOfType<InventoryPricing.GameManager>(), typeof(InventoryPricing.InventoryPricingAutoplayer), () =>
            {
                Engine.Storage.StoredSettings.UseMemory();
                Engine.Storage.StoredSettings.SetInt(InventoryPricing.GameManager.StageKey, stage);
            });
    }
}

/// <summary>
/// The car park in a real window while its autoplayer draws paths and the customers walk.
/// Usage: escort [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class EscortBench : IBenchmark
{
    public string Name => "escort";
    public string Description => "frame time of the customer escort scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 5, customerescort.CustomerEscortScene.Name, customerescort.CustomerEscortScene.Build,
        () => GameObject.FindObjectOfType<customerescort.CustomerEscortMiniGame>(), typeof(customerescort.CustomerEscortAutoplayer), () =>
        {
            // The job's configuration: the customers' drawing handles touch nothing.
            int touch = LayerMask.NameToLayer(customerescort.CustomerEscortScene.TouchLayer);
            for (int b = 0; b < 32; b++) Engine.Physics.Physics.IgnoreLayerCollision(touch, b);
        });
}
