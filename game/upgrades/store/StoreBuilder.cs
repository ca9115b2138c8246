using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// The store overview of the main scene: the supermarket model with every department's visuals,
/// barriers and building sites, the sun, a few shoppers, and the store camera with its pan box.
/// It hands the departments their visuals and the day loop its camera and store model.
/// </summary>
public static class StoreBuilder
{
    public const string PartKey = "store";
    /// <summary>Where the store camera starts: the entrance and the front departments in view.</summary>
    public static readonly Vector3 CameraHome = new(0.5f, 19f, -11.8f);
    public const float CameraPitch = 56f, CameraFieldOfView = 55f;

    /// <summary>Adds the store to the main scene (after the day loop, so it can set its references).</summary>
    public static void Register() => MainScene.SetPart(PartKey, MainScenePhase.AfterDayLoop, Build);

    public static void Build(MainSceneContext context)
    {
        MainGameManager dayLoop = context.DayLoop;
        GameObject? bare = dayLoop.supermarket;
        // One store per main scene, however many times a builder is wired in.
        if (bare?.GetComponent<StoreModel>() != null) return;
        var store = new GameObject("Supermarket", context.Root.Transform);
        store.AddComponent<StoreModel>();
        dayLoop.supermarket = store;
        if (bare != null && bare != store) GameObject.DestroyImmediate(bare);

        StoreScenery.Build(store.Transform);
        List<Upgradable> departments = context.Upgrades.upgradables;
        StoreDepartments.Build(store.Transform, departments);
        AddBarriers(store.Transform, departments);
        StoreNavigation navigation = store.AddComponent<StoreNavigation>();
        navigation.departments = departments;
        BatchFixedPieces(store.Transform, departments, navigation);
        AddSun(store.Transform);
        AddShoppers(store.Transform, navigation);
        SetUpCamera(dayLoop);
    }

    /// <summary>
    /// Each department (and the baskets, which stand for the store as it opens) closes off the
    /// next department to be unlocked with a barrier across its front.
    /// </summary>
    static void AddBarriers(Transform store, List<Upgradable> departments)
    {
        List<Upgradable> unlockOrder = departments.Where(u => u.IsUnlockable).ToList();
        void Close(Upgradable owner, Upgradable? next)
        {
            if (next == null || !StoreDepartments.Places.TryGetValue(next.UpgradableType, out Vector3 at)) return;
            float half = Blockage.ModelledLength * 0.5f;
            Vector3 front = at + new Vector3(-half, 0f, -BarrierDepth(next.UpgradableType));
            owner.blockages.Add(DepartmentBuilder.Barrier(store, front, 90f, Blockage.ModelledLength));
        }
        if (departments.Find(u => u.UpgradableType == UpgradableType.baskets) is { } baskets)
            Close(baskets, unlockOrder.FirstOrDefault());
        for (int i = 0; i < unlockOrder.Count; i++)
            Close(unlockOrder[i], i + 1 < unlockOrder.Count ? unlockOrder[i + 1] : null);
    }

    /// <summary>How far in front of a department's centre its barrier stands (clear of its sign).</summary>
    static float BarrierDepth(UpgradableType type) => type switch
    {
        UpgradableType.autopark => 4.6f,
        UpgradableType.deliveryarea => 4.9f,
        UpgradableType.carwash or UpgradableType.carts => 3.4f,
        UpgradableType.windows => 2.4f,
        UpgradableType.parfumestand => 1.9f,
        _ => 3.1f,
    };

    /// <summary>Gathers the departments' signs (they never move) under one object and draws them as one mesh.</summary>
    static void BatchFixedPieces(Transform store, List<Upgradable> departments, StoreNavigation navigation)
    {
        var batch = new GameObject("Fixed Pieces", store);
        foreach (Upgradable u in departments)
            if (store.Find(u.UpgradableType.ToString())?.Find("Sign") is { } sign)
            {
                // Shoppers walk round the signs; once merged they are one mesh over the whole store.
                navigation.AddFixed(sign.GameObject);
                sign.SetParent(batch.Transform, worldPositionStays: true);
            }
        StaticBatching.Combine(batch);
    }

    static void AddSun(Transform store)
    {
        var sun = new GameObject("Sun", store);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.ShadowStrength = 0.55f;
        sun.Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
        sun.AddComponent<StoreShadowRange>();
    }

    /// <summary>Where the shoppers stand when the store opens.</summary>
    static readonly Vector3[] ShopperStarts =
    [
        new(1.3f, 0f, -2.8f), new(1.3f, 0f, 4.7f), new(-4.0f, 0f, 4.7f), new(6.6f, 0f, -2.6f), new(-3.0f, 0f, 2.1f),
    ];

    static void AddShoppers(Transform store, StoreNavigation navigation)
    {
        var crowd = new GameObject("Shoppers", store);
        int seed = 40;
        foreach (Vector3 start in ShopperStarts)
        {
            CharacterLook look = CharacterLook.Random(seed++);
            // Small on screen: the crowd detail of the kit (half the triangles) is plenty.
            GameObject person = StorePerson.Build(look, "Shopper", crowd.Transform, detail: PersonDetail.Crowd);
            person.Transform.Position = start;
            person.Transform.Rotation = VectorMath.Euler(0f, seed * 67f, 0f);
            StoreShopper shopper = person.AddComponent<StoreShopper>();
            shopper.navigation = navigation;
            shopper.speed = 0.75f + (seed % 4) * 0.1f;
        }
    }

    static void SetUpCamera(MainGameManager dayLoop)
    {
        if (dayLoop.rootCamera is not Camera camera) return;
        camera.FieldOfView = CameraFieldOfView;
        camera.FarClip = 90f;
        camera.NearClip = 0.5f;
        Transform t = camera.Transform;
        t.Position = CameraHome;
        t.Rotation = VectorMath.Euler(CameraPitch, 0f, 0f);
        RootCameraController controller = camera.GameObject.GetComponent<RootCameraController>() ?? camera.GameObject.AddComponent<RootCameraController>();
        // The view's centre on the floor may go from the car park to the back wall and both yards.
        controller.xMin = -8f;
        controller.xMax = 13f;
        controller.zMin = -28f;
        controller.zMax = 1f;
        controller.store = dayLoop.supermarket;
    }
}

/// <summary>Marks the store model's root object.</summary>
public sealed class StoreModel : Component
{
}
