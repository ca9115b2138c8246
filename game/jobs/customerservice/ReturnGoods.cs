using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// The goods customers bring back, registered as templates under <see cref="Folder"/>: every
/// product of the store's catalogue sound, and each in two damaged versions ("_Bad") whose damage
/// sits on the back, a side, the bottom or the back of a cap, never on the label that faces the clerk.
/// Every item carries "Pivot/Pivot_Damage": active on a damaged one, at the damaged spot (its
/// forward axis pointing into the product), inactive on a sound one.
/// </summary>
public static class ReturnGoods
{
    public const string Folder = "CustomerService/Goods";

    /// <summary>Which damage each product can come back with, and where it shows.</summary>
    public static readonly (string product, DamageKind kind, string side)[] Damages =
    [
        ("CerealBox", DamageKind.Tear, "back"), ("CerealBox", DamageKind.Dent, "left"),
        ("MilkCarton", DamageKind.Stain, "back"), ("MilkCarton", DamageKind.Dent, "left"),
        ("SodaCan", DamageKind.Dent, "right"), ("SodaCan", DamageKind.Stain, "bottom"),
        ("WaterBottle", DamageKind.Dent, "left"), ("WaterBottle", DamageKind.Seal, "cap"),
        ("JamJar", DamageKind.Seal, "lid"), ("JamJar", DamageKind.Stain, "bottom"),
        ("CrispsBag", DamageKind.Tear, "back"), ("CrispsBag", DamageKind.Stain, "right"),
        ("OrangeTray", DamageKind.Stain, "fruit"), ("OrangeTray", DamageKind.Stain, "bottom"),
        ("DetergentJug", DamageKind.Stain, "back"), ("DetergentJug", DamageKind.Seal, "cap"),
    ];

    public static string SoundPath(string product) => $"{Folder}/{product}";

    public static string BadPath(string product, DamageKind kind, string side) => $"{Folder}/{product}{Item.BadMark}_{kind}_{side}";

    /// <summary>
    /// The job's item list: each sound product twice and each damaged version once, so a random
    /// pick is as likely to be sound as damaged.
    /// </summary>
    public static string[] Paths()
    {
        var list = new List<string>();
        foreach (Func<GoodsBlueprint> make in GoodsCatalog.Blueprints)
        {
            string path = SoundPath(make().Name);
            list.Add(path);
            list.Add(path);
        }
        foreach (var (product, kind, side) in Damages) list.Add(BadPath(product, kind, side));
        return list.ToArray();
    }

    /// <summary>The other version of the same product: a damaged one for a sound path, the sound one for a damaged path.</summary>
    public static string Twin(string path, Random random)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        int bad = name.IndexOf(Item.BadMark, StringComparison.Ordinal);
        if (bad >= 0) return SoundPath(name[..bad]);
        var options = Damages.Where(d => d.product == name).ToArray();
        if (options.Length == 0) return path;
        var (product, kind, side) = options[random.Next(options.Length)];
        return BadPath(product, kind, side);
    }

    public static bool IsBadPath(string path) => path.Contains(Item.BadMark, StringComparison.Ordinal);

    /// <summary>
    /// Registers every version of every product (again on each call: a later world gets fresh builders).
    /// Each product's blueprint, meshes and damage marks are made here, with the scene, so a
    /// customer's item only puts objects together.
    /// </summary>
    public static void RegisterTemplates()
    {
        foreach (Func<GoodsBlueprint> make in GoodsCatalog.Blueprints)
        {
            GoodsBlueprint blueprint = make();
            string product = blueprint.Name;
            GoodsMeshes.Current.For(blueprint);
            Templates.Register(SoundPath(product), () => Build(blueprint, null));
            foreach (var d in Damages)
            {
                if (d.product != product) continue;
                (DamageKind kind, string side) damage = (d.kind, d.side);
                DamageMeshes.Current.For(blueprint, d.kind, blueprint.SpotOn(d.side));
                Templates.Register(BadPath(product, d.kind, d.side), () => Build(blueprint, damage));
            }
        }
    }

    static GameObject Build(GoodsBlueprint b, (DamageKind kind, string side)? damage)
    {
        GoodsBlueprint.Built built = b.Build(GoodsMeshes.Current);
        GameObject root = built.Root;
        if (damage is { } d) root.Name = $"{b.Name}{Item.BadMark}_{d.kind}_{d.side}";
        Item item = root.AddComponent<Item>();
        item.height = b.Height * 0.5f;
        item.displayName = b.DisplayName;
        // Carried label-first toward the clerk: the customer holds it as it will stand on the desk.
        root.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);

        GoodsBlueprint.SurfaceSpot spot = b.SpotOn(damage?.side ?? b.Spots[0].Side);
        var marker = new GameObject("Pivot_Damage", built.Pivot);
        marker.Transform.SetLocalPositionAndRotation(spot.Point, VectorMath.LookRotation(-spot.Normal, Vector3.Transform(Vector3.UnitY, DamageMarks.SpotRotation(spot))));
        if (damage is { } dd)
        {
            Mesh marks = DamageMeshes.Current.For(b, dd.kind, spot);
            Props.Attach(built.Pivot, "DamageMarks", marks, castShadows: false);
        }
        else marker.SetActive(false);
        return root;
    }

    /// <summary>The damage meshes, built once per world for each damaged version.</summary>
    sealed class DamageMeshes
    {
        readonly Dictionary<string, Mesh> byName = new(StringComparer.Ordinal);

        public static DamageMeshes Current => World.Current.Service(static () => new DamageMeshes());

        public Mesh For(GoodsBlueprint b, DamageKind kind, GoodsBlueprint.SurfaceSpot spot)
        {
            string key = $"{b.Name}_{kind}_{spot.Side}";
            if (!byName.TryGetValue(key, out Mesh? mesh))
            {
                var p = new PropBuilder();
                DamageMarks.Add(p, kind, spot);
                mesh = p.Build(key);
                // The hands' fingers feel for the item with rays: its tree is built with it.
                MeshBvh.For(mesh);
                byName[key] = mesh;
            }
            return mesh;
        }
    }
}
