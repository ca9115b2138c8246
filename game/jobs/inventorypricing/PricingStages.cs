/*
 * Turns a fixed table of layouts into playable stages and registers a template for each kind of
 * goods. All looks up prices and writes template paths into the compartments, while RegisterGoods
 * registers factories under those same paths; GoodsPrefix plus the kind's name is what ties the
 * two together. The factories share one mesh per kind through a locked cache.
 */
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;
using G = InventoryPricing.PricingGoods;

namespace InventoryPricing;

/// <summary>
/// The stages and the goods' templates ("InventoryPricing/Goods/&lt;kind&gt;"). Stage 0 is the
/// guided one (compartments 0 and 4 untagged); later stages leave three to seven compartments
/// untagged and mix cheap and dear goods, so the dashes' digit count matters.
/// </summary>
public static class PricingStages
{
    /// <summary>
    /// The kind's name completes the path, so renaming a PricingGoods member changes the path as
    /// well.
    /// </summary>
    public const string GoodsPrefix = "InventoryPricing/Goods/";

    /// <summary>What each kind of goods costs.</summary>
    public static int PriceOf(G kind) => kind switch
    {
        G.Perfume => 85, G.Lipstick => 12, G.Soap => 3, G.Shampoo => 7, G.Cream => 25, G.NailPolish => 6,
        G.Candle => 9, G.GiftBox => 40, G.Watch => 240, G.Sunglasses => 35, G.Comb => 2, G.Hairdryer => 60,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no price for these goods"),
    };

    // T: tagged already (with its right price), U: still to tag.
    static (G, bool)[] S(params (G, bool)[] items) => items;
    const bool T = true, U = false;

    /// <summary>
    /// A row's position is the stage's index and an entry's position is the compartment's index, so
    /// reordering moves goods about. Rows hold nine entries, and the untagged ones rise from two to
    /// seven.
    /// </summary>
    static readonly (G kind, bool tagged)[][] Layouts =
    [
        S((G.Cream, U), (G.Soap, T), (G.Lipstick, T), (G.Shampoo, T), (G.Candle, U), (G.Comb, T), (G.Perfume, T), (G.NailPolish, T), (G.GiftBox, T)),
        S((G.Perfume, T), (G.Lipstick, U), (G.Soap, T), (G.Shampoo, U), (G.Cream, T), (G.NailPolish, T), (G.Candle, T), (G.GiftBox, U), (G.Comb, T)),
        S((G.Watch, T), (G.Hairdryer, U), (G.Sunglasses, T), (G.Soap, U), (G.Perfume, T), (G.Comb, U), (G.Cream, T), (G.Lipstick, U), (G.Candle, T)),
        S((G.GiftBox, U), (G.Watch, T), (G.NailPolish, U), (G.Shampoo, T), (G.Hairdryer, U), (G.Sunglasses, T), (G.Perfume, U), (G.Soap, T), (G.Lipstick, U)),
        S((G.Comb, U), (G.Perfume, U), (G.Watch, U), (G.Cream, T), (G.Candle, U), (G.Hairdryer, T), (G.Sunglasses, U), (G.GiftBox, U), (G.NailPolish, T)),
        S((G.Sunglasses, U), (G.Watch, U), (G.Soap, U), (G.Lipstick, U), (G.Hairdryer, U), (G.Perfume, T), (G.Shampoo, U), (G.Candle, U), (G.Comb, T)),
    ];

    /// <summary>
    /// Creates new stages and items on each call, so changing a returned price leaves the table and
    /// earlier results alone.
    /// </summary>
    public static List<Stage> All()
    {
        var stages = new List<Stage>();
        foreach ((G kind, bool tagged)[] layout in Layouts)
        {
            var stage = new Stage();
            foreach ((G kind, bool tagged) in layout)
            {
                // Prices run from 2 to 240, within the 1 to 999 the tag machine can dial.
                int price = PriceOf(kind);
                // An untagged item starts at 0, meaning no price: the first stage's Cream gets
                // correctPrice 25, price 0 and no tag.
                stage.compartmentItems.Add(new CompartmentItem { correctPrice = price, price = tagged ? price : 0, hasTag = tagged, gameObject = GoodsPrefix + kind });
            }
            stages.Add(stage);
        }
        return stages;
    }

    /// <summary>
    /// Filled on demand by the factories and read only under its lock.
    /// </summary>
    static readonly Dictionary<G, Mesh> meshes = new();

    /// <summary>
    /// Can be called again, since paths already registered are skipped.
    /// </summary>
    public static void RegisterGoods()
    {
        foreach (G kind in Enum.GetValues<G>())
        {
            if (Templates.Exists(GoodsPrefix + kind)) continue;
            G k = kind;
            Templates.Register(GoodsPrefix + kind, () =>
            {
                var g = new GameObject(k.ToString());
                Mesh mesh;
                // Lookup, build and store happen under one lock, so two threads cannot both build
                // the same kind.
                lock (meshes)
                    if (!meshes.TryGetValue(k, out mesh!)) meshes[k] = mesh = PricingModels.Goods(k);
                // No offset is needed, as the goods are modelled standing on the origin.
                PropBuilder.Show("Model", mesh, g.Transform, System.Numerics.Vector3.Zero, castShadows: true);
                return g;
            });
        }
    }
}
