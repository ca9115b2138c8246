using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>
/// Registers the goods as templates: the packaged goods under "ShelfItems/Shelf1/", the fresh
/// produce under "ShelfItems/Shelf2/". Each template is one mesh, a box collider to be picked by,
/// and its <see cref="ShelfItemController"/> of the right kind.
/// </summary>
public static class ShelfItemTemplates
{
    static readonly ShelfItemType[] Packaged =
    [
        ShelfItemType.Bottle, ShelfItemType.Bottle1, ShelfItemType.Bottle2, ShelfItemType.Bottle3, ShelfItemType.Can, ShelfItemType.Can1,
        ShelfItemType.ChocolateBar, ShelfItemType.ChocolateBar1, ShelfItemType.ChocolateBar2, ShelfItemType.ChocolateBar3, ShelfItemType.MilkBottle,
    ];

    static readonly ShelfItemType[] Produce =
    [
        ShelfItemType.Apple, ShelfItemType.Banana, ShelfItemType.Cabbage, ShelfItemType.Carrot, ShelfItemType.Leek, ShelfItemType.Leeks,
        ShelfItemType.Pear, ShelfItemType.Eggplant, ShelfItemType.Grapes, ShelfItemType.Pumpkin, ShelfItemType.Watermelon,
    ];

    static readonly object Gate = new();
    static readonly Dictionary<ShelfItemType, Mesh> meshes = new();

    /// <summary>The goods of a shelf.</summary>
    public static IReadOnlyList<ShelfItemType> KindsOf(string shelfName) => shelfName == "Shelf2" ? Produce : Packaged;

    public static void RegisterAll()
    {
        foreach (ShelfItemType kind in Packaged) Register("Shelf1", kind);
        foreach (ShelfItemType kind in Produce) Register("Shelf2", kind);
    }

    static void Register(string shelf, ShelfItemType kind)
    {
        string path = ShelfGoods.TemplateFolder(shelf) + kind;
        if (Templates.Exists(path)) return;
        Templates.Register(path, () => Build(kind));
    }

    /// <summary>The mesh of a kind, made once and shared by every copy.</summary>
    public static Mesh MeshOf(ShelfItemType kind)
    {
        lock (Gate)
        {
            if (!meshes.TryGetValue(kind, out Mesh? mesh))
            {
                // Packaged goods a little larger, produce heaps larger still, so each fills its place.
                float grow = Array.IndexOf(Produce, kind) >= 0 ? 1.3f : 1.15f;
                mesh = MeshKit.Transform(ShelfItemModels.Build(kind), Matrix4x4.CreateScale(grow));
                meshes[kind] = mesh;
            }
            return mesh;
        }
    }

    static GameObject Build(ShelfItemType kind)
    {
        var go = new GameObject(kind.ToString());
        Mesh mesh = MeshOf(kind);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = PropBuilder.VertexColour;
        renderer.CastShadows = true;
        BoxCollider box = go.AddComponent<BoxCollider>();
        Bounds b = mesh.Bounds;
        // A little fuller than the goods so a finger on a thin bottle still picks it.
        box.Center = b.Center;
        box.Size = Vector3.Max(b.Size, new Vector3(0.42f, 0.42f, 0.3f));
        go.AddComponent<ShelfItemController>().shelfItemType = kind;
        return go;
    }
}
