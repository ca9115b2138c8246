using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>The store's goods as they come down the checkout belt, registered as templates under <see cref="Folder"/>.</summary>
public static class CheckoutGoods
{
    public const string Folder = "ItemCheckout/Goods";

    /// <summary>Template paths of every product, in catalog order.</summary>
    public static string[] Paths() => GoodsCatalog.Blueprints.Select(b => $"{Folder}/{b().Name}").ToArray();

    /// <summary>
    /// Registers every product as a template (again on each call: a later world gets fresh builders).
    /// Each product's blueprint and meshes are made here, with the scene, so a customer's goods
    /// coming down the belt only put objects together.
    /// </summary>
    public static void RegisterTemplates()
    {
        foreach (Func<GoodsBlueprint> make in GoodsCatalog.Blueprints)
        {
            GoodsBlueprint blueprint = make();
            string path = $"{Folder}/{blueprint.Name}";
            GoodsMeshes.Current.For(blueprint);
            Templates.Register(path, () => Build(blueprint, path));
        }
    }

    static GameObject Build(GoodsBlueprint b, string path)
    {
        GoodsBlueprint.Built built = b.Build(GoodsMeshes.Current);
        GameObject root = built.Root;
        var item = root.AddComponent<Item>();
        item.height = b.Height * 0.5f;
        item.itemName = b.DisplayName;
        item.itemPrice = b.Price;
        item.cleanBarcode = built.CleanBarcode;
        item.damageLook = built.DamageLook;
        item.templatePath = path;
        // On the belt the line's axis runs toward the far end; a quarter turn stands the label toward the till.
        root.Transform.LocalRotation = VectorMath.Euler(0f, 90f, 0f);
        return root;
    }
}
