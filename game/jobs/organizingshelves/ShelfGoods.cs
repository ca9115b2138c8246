using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;

namespace OrganizingShelves;

/// <summary>
/// Fills the active shelf: with R rows of P slots it picks R - 1 kinds at random and puts exactly
/// one row's worth (P) of each kind on random slots, so one row's worth of slots stays free.
/// </summary>
public static class ShelfGoods
{
    /// <summary>Folder of the item templates of a shelf.</summary>
    public static string TemplateFolder(string shelfName) => "ShelfItems/" + shelfName + "/";

    /// <summary>Places the goods on the active slots of the loaded scenes; returns the items made.</summary>
    public static List<ShelfItemController> Generate(string shelfName)
    {
        var made = new List<ShelfItemController>();
        IReadOnlyList<string> templates = Templates.Paths(TemplateFolder(shelfName));
        List<SlotController> slots = GameObject.FindObjectsOfType<SlotController>();
        slots.Shuffle();
        int rows = GameObject.FindObjectsOfType<ShelfItemGroup>().Count;
        if (rows == 0 || slots.Count == 0)
        {
            Log.Error($"Shelf '{shelfName}' has no rows or slots; no goods were placed");
            return made;
        }
        int perRow = slots.Count / rows;

        var order = new List<int>(templates.Count);
        for (int i = 0; i < templates.Count; i++) order.Add(i);
        order.Shuffle();
        int kinds = Math.Min(rows - 1, order.Count);
        if (kinds < rows - 1)
            Log.Warning($"Shelf '{shelfName}' has {templates.Count} kinds of goods for {rows - 1} rows; fewer kinds are placed");
        if (kinds == 0) return made;

        for (int n = 0; n < kinds * perRow && slots.Count > 0; n++)
        {
            int pick = GameRandom.Range(0, slots.Count);
            SlotController slot = slots[pick];
            slots.RemoveAt(pick);
            string path = templates[order[n % kinds]];
            GameObject? item = Templates.Instantiate(path, slot.Transform);
            if (item == null) continue;
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (item.GetComponent<ShelfItemController>() is { } controller) made.Add(controller);
        }
        return made;
    }
}
