using grocerycartorganization;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace StoreShift.Bench;

/// <summary>
/// The car park in a real window while its autoplayer collects the carts.
/// Usage: carts [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class CartsBench : IBenchmark
{
    public string Name => "carts";
    public string Description => "frame time of the cart organization scene, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 3, GroceryCartOrganizationScene.Name, Build,
        () => GameObject.FindObjectOfType<GCOMiniGame>(), typeof(GCOAutoplayer));

    static void Build(Scene scene)
    {
        // The job's configuration switches the stuck zones' own layer pair off; the day loop is not here to do it.
        int zones = LayerMask.NameToLayer(GCOTemplates.CheckerLayer);
        Physics.IgnoreLayerCollision(zones, zones, true);
        GroceryCartOrganizationScene.Build(scene);
    }
}
