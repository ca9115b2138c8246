using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// The parts of one product, put together into the object tree every item has:
/// root / "Pivot" / "Model", "Point_Barcode" (with its stripes), "Damage" and
/// "Point_Grab_Group" with one <see cref="ItemPoint"/> per place a hand may hold it.
/// The product's front (its label) faces local -z; it stands centred on its origin.
/// </summary>
public sealed class GoodsBlueprint
{
    /// <summary>How far a palm sits off the surface it holds.</summary>
    const float PalmGap = 0.013f;

    public string Name = "Item";
    public string DisplayName = "Unknown";
    public float Price = 0.01f;
    /// <summary>Full height; the item stands on the belt with its centre half of it up.</summary>
    public float Height = 0.2f;
    public readonly PropBuilder Model = new();
    public readonly PropBuilder Damage = new();
    public Vector3 BarcodePosition;
    public Vector3 BarcodeNormal = Vector3.UnitZ;
    public Vector3 BarcodeUp = Vector3.UnitY;
    public float BarcodeScale = 1f;
    readonly List<(Vector3 position, Quaternion rotation, bool canRotate, Vector3 thumb)> grabs = new();

    /// <summary>
    /// A patch of the product's outside where a job may put a mark (a dent, a tear, a stain): its
    /// centre, outward normal and the radius it has room for. Seal spots sit where the pack opens.
    /// </summary>
    public readonly record struct SurfaceSpot(string Side, Vector3 Point, Vector3 Normal, float Room, bool Seal);

    /// <summary>Named places on the back, sides, top or bottom; never on the label at the front (-z).</summary>
    public readonly List<SurfaceSpot> Spots = new();

    public GoodsBlueprint Spot(string side, Vector3 point, Vector3 outwardNormal, float room, bool seal = false)
    {
        Spots.Add(new SurfaceSpot(side, point, Vector3.Normalize(outwardNormal), room, seal));
        return this;
    }

    public SurfaceSpot SpotOn(string side) =>
        Spots.Find(s => s.Side == side) is { Side: not null } found ? found : throw new ArgumentException($"{Name} has no spot '{side}'");

    /// <summary>A hand's place on a surface: palm against it, fingers along <paramref name="fingers"/>.</summary>
    public GoodsBlueprint Grab(Vector3 surfacePoint, Vector3 outwardNormal, Vector3 fingers, bool canRotate = true, Vector3 thumb = default)
    {
        Vector3 n = Vector3.Normalize(outwardNormal);
        grabs.Add((surfacePoint + n * PalmGap, VectorMath.LookRotation(-n, fingers), canRotate, thumb));
        return this;
    }

    /// <summary>Grab places around an upright body: at each listed angle (degrees from -z, turning toward +x) on a circle.</summary>
    public GoodsBlueprint GrabAround(float radius, float y, params float[] degrees)
    {
        foreach (float deg in degrees)
        {
            float a = deg * Mathf.Deg2Rad;
            var n = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            Grab(n * radius + new Vector3(0f, y, 0f), n, Vector3.UnitY, thumb: new Vector3(0f, 0f, 25f));
        }
        return this;
    }

    /// <summary>Grab places on the four upright faces of a box of this size, at height y.</summary>
    public GoodsBlueprint GrabBoxSides(Vector3 size, float y)
    {
        Vector3 h = size * 0.5f;
        var thumb = new Vector3(0f, 0f, 20f);
        Grab(new Vector3(-h.X, y, 0f), -Vector3.UnitX, Vector3.UnitY, thumb: thumb);
        Grab(new Vector3(h.X, y, 0f), Vector3.UnitX, Vector3.UnitY, thumb: thumb);
        Grab(new Vector3(0f, y, -h.Z), -Vector3.UnitZ, Vector3.UnitY, thumb: thumb);
        Grab(new Vector3(0f, y, h.Z), Vector3.UnitZ, Vector3.UnitY, thumb: thumb);
        return this;
    }

    public GoodsBlueprint Barcode(Vector3 position, Vector3 outwardNormal, float scale = 1f, Vector3? up = null)
    {
        BarcodePosition = position;
        BarcodeNormal = Vector3.Normalize(outwardNormal);
        BarcodeScale = scale;
        BarcodeUp = up ?? (MathF.Abs(BarcodeNormal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        return this;
    }

    /// <summary>The objects one product is made of, for the job that dresses it with its own components.</summary>
    public readonly record struct Built(GameObject Root, Transform Pivot, GameObject CleanBarcode, GameObject TornBarcode, GameObject DamageLook);

    /// <summary>
    /// Builds the product's objects (damage hidden, clean barcode shown). Meshes are made once per
    /// world and shared by every copy.
    /// </summary>
    public Built Build(GoodsMeshes meshes)
    {
        var root = new GameObject(Name);
        var pivot = new GameObject("Pivot", root.Transform);
        (Mesh model, Mesh damage) = meshes.For(this);
        Props.Attach(pivot.Transform, "Model", model, castShadows: true);

        var barcode = new GameObject("Point_Barcode", pivot.Transform);
        barcode.Transform.LocalPosition = BarcodePosition + BarcodeNormal * 0.0012f;
        barcode.Transform.LocalRotation = VectorMath.LookRotation(BarcodeNormal, BarcodeUp);
        GameObject stripes = Props.Attach(barcode.Transform, "Stripes", meshes.Barcode);
        stripes.Transform.LocalScale = new Vector3(BarcodeScale);
        GameObject torn = Props.Attach(barcode.Transform, "Torn", meshes.TornBarcode);
        torn.Transform.LocalScale = new Vector3(BarcodeScale);

        var damageLook = new GameObject("Damage", pivot.Transform);
        Props.Attach(damageLook.Transform, "Dents", damage);
        torn.Transform.SetParent(damageLook.Transform, worldPositionStays: true);

        var group = new GameObject("Point_Grab_Group", pivot.Transform);
        for (int i = 0; i < grabs.Count; i++)
        {
            var p = new GameObject($"Grab_{i}", group.Transform);
            p.Transform.SetLocalPositionAndRotation(grabs[i].position, grabs[i].rotation);
            ItemPoint point = p.AddComponent<ItemPoint>();
            point.canRotate = grabs[i].canRotate;
            point.thumbAngle = grabs[i].thumb;
        }

        damageLook.SetActive(false);
        return new Built(root, pivot.Transform, stripes, torn, damageLook);
    }
}
