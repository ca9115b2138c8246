using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace GroceryPacking;

/// <summary>
/// The stage templates "GroceryPacking/Stage&lt;n&gt;": a bag on the table and the groceries set
/// out in front of it. Each stage brings more groceries and a bag that grows a little less than they
/// need, so later bags must be packed with thought. Stage 0 is the guided first stage.
/// </summary>
public static class GroceryStages
{
    public const string PathPrefix = "GroceryPacking/Stage";
    /// <summary>Height of the table top; the bag stands on it and the groceries rest on it.</summary>
    public const float TableY = -1.9f;
    /// <summary>Where the bag stands (on the table).</summary>
    public static readonly Vector3 BagPosition = new(0f, TableY, 2.4f);
    /// <summary>How far in from the bag's walls a grocery's centre must be to count as over the bag.</summary>
    public const float BagMargin = 0.3f;

    public sealed record StageData(Vector2 BagScale, (GroceryKind kind, float x, float z)[] Items, bool Tutorial = false);

    // Places on the table in front of the bag: three across, three rows toward the player.
    static (float x, float z) Spot(int i) => (((i % 3) - 1) * 2.5f, -0.5f - (i / 3) * 2.3f);

    static (GroceryKind, float, float)[] Set(params GroceryKind[] kinds)
    {
        var items = new (GroceryKind, float, float)[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            (float x, float z) = Spot(i);
            items[i] = (kinds[i], x, z);
        }
        return items;
    }

    public static readonly StageData[] All =
    [
        new(new Vector2(1.1f, 1f), Set(GroceryKind.Apples, GroceryKind.Milk, GroceryKind.Cheese), Tutorial: true),
        new(new Vector2(1f, 1f), Set(GroceryKind.Cereal, GroceryKind.Juice, GroceryKind.Cheese, GroceryKind.Eggs)),
        new(new Vector2(1.05f, 1.1f), Set(GroceryKind.Milk, GroceryKind.Apples, GroceryKind.Cans, GroceryKind.Bananas, GroceryKind.Cereal)),
        new(new Vector2(1.1f, 1.15f), Set(GroceryKind.Water, GroceryKind.Bread, GroceryKind.Tomatoes, GroceryKind.Yogurt, GroceryKind.Cheese, GroceryKind.Juice)),
        new(new Vector2(1.15f, 1.2f), Set(GroceryKind.Eggs, GroceryKind.Milk, GroceryKind.Apples, GroceryKind.Cans, GroceryKind.Bread, GroceryKind.Yogurt, GroceryKind.Juice)),
        new(new Vector2(1.2f, 1.3f), Set(GroceryKind.Cereal, GroceryKind.Tomatoes, GroceryKind.Water, GroceryKind.Bananas, GroceryKind.Cheese, GroceryKind.Milk, GroceryKind.Eggs, GroceryKind.Cans)),
    ];

    public static List<string> Paths()
    {
        var paths = new List<string>();
        for (int i = 0; i < All.Length; i++) paths.Add(PathPrefix + i);
        return paths;
    }

    public static void RegisterAll()
    {
        for (int i = 0; i < All.Length; i++)
        {
            StageData data = All[i];
            int index = i;
            if (!Templates.Exists(PathPrefix + i)) Templates.Register(PathPrefix + i, () => Build(index, data));
        }
    }

    static readonly Dictionary<GroceryKind, Mesh> meshes = new();

    static Mesh MeshOf(GroceryKind kind)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(kind, out Mesh? m)) meshes[kind] = m = GroceryModels.Build(kind);
            return m;
        }
    }

    static Mesh? bagMesh;

    public static GameObject Build(int index, StageData data)
    {
        var root = new GameObject("Stage " + index);
        GameStage stage = root.AddComponent<GameStage>();
        stage.bagScale = new Vector3(data.BagScale.X, 1f, data.BagScale.Y);

        var bagObject = new GameObject("Bag", root.Transform);
        bagObject.Transform.LocalPosition = BagPosition;
        stage.bag = bagObject.AddComponent<Bag>();
        PropBuilder.Show("Bag Model", bagMesh ??= GroceryModels.Bag(), bagObject.Transform, Vector3.Zero, castShadows: true);
        // The bag's floor is what the groceries' downward rays look for; its walls catch nothing.
        BoxCollider floor = bagObject.AddComponent<BoxCollider>();
        Vector3 inside = GroceryModels.BagInside;
        floor.Size = new Vector3(inside.X - 2f * BagMargin, 0.01f, inside.Z - 2f * BagMargin);
        floor.Center = new Vector3(0f, 0.005f, 0f);

        GameObject? guided = null;
        for (int i = 0; i < data.Items.Length; i++)
        {
            (GroceryKind kind, float x, float z) = data.Items[i];
            GameObject item = Item(kind, root.Transform, new Vector3(x, TableY + GroceryModels.Size(kind).Y * 0.5f, z));
            if (data.Tutorial && i == 1) guided = item;
        }

        if (data.Tutorial && guided != null)
        {
            // A second child marks the grocery the finger shows; it must land on the finish point.
            new GameObject("Tutorial Mark", guided.Transform);
            GameTutorialHelper helper = root.AddComponent<GameTutorialHelper>();
            var start = new GameObject("Tutorial Start", root.Transform);
            start.Transform.Position = guided.Transform.Position + new Vector3(0f, 0.3f, 0f);
            var finish = new GameObject("Tutorial Finish", root.Transform);
            finish.Transform.Position = BagPosition + new Vector3(0f, PlacableObject.FloatHeight - PlacableObject.SinkDepth - TableY, 0f);
            var finger = new GameObject("Tutorial Finger", root.Transform);
            finger.Transform.Position = start.Transform.Position;
            finger.SetActive(false);
            helper.startPoint = start.Transform;
            helper.finishPoint = finish.Transform;
            helper.fingerSprite = finger.Transform;
            helper.requiredDistance = 0.9f;
        }
        return root;
    }

    static GameObject Item(GroceryKind kind, Transform parent, Vector3 position)
    {
        var item = new GameObject(kind.ToString(), parent);
        item.Transform.Position = position;
        var filter = item.AddComponent<MeshFilter>();
        filter.Mesh = MeshOf(kind);
        MeshRenderer renderer = item.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = PropBuilder.VertexColour;
        renderer.CastShadows = true;
        item.AddComponent<BoxCollider>().Size = GroceryModels.Size(kind);
        Rigidbody body = item.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // Just under the grocery's base, so its ray starts clear of its own collider.
        var down = new GameObject("DownRay", item.Transform);
        down.Transform.LocalPosition = new Vector3(0f, -GroceryModels.Size(kind).Y * 0.5f - 0.02f, 0f);
        down.Transform.LocalRotation = VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        PlacableObject placable = item.AddComponent<PlacableObject>();
        placable.downRay = down.Transform;
        placable.kind = kind;
        return item;
    }
}
