using System.Numerics;
using Butcher.Customers;
using Butcher.Events;
using Butcher.GameMechanics.Knife;
using Butcher.Level;
using Butcher.Meat;
using Butcher.UserInterface;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;
using static Butcher.Scene.ButcherLayout;
using CameraController = Butcher.Player.Camera.Controller.AnimationController;
using KnifeController = Butcher.GameMechanics.Knife.AnimationController;
using EngineScene = StoreShift.Engine.Scene;

namespace Butcher.Scene;

/// <summary>
/// "butcher": the butcher counter. Customers queue along the shop floor; behind the counter a board
/// carries the meat towards a knife that only moves up and down; cut slices drop into the bin.
/// Channels are made first, so every component finds them when the scene wakes.
/// </summary>
public static class ButcherScene
{
    public const string Name = "butcher";

    public static void Build(EngineScene scene)
    {
        // Scene-wide channels.
        var channels = new GameObject("Butcher Channels");
        channels.AddComponent<LevelEventSystem>();
        channels.AddComponent<PlayerInputEvents>();
        channels.AddComponent<SliceQualityCheckerEvents>();
        channels.AddComponent<SliceDeformingEvents>();
        channels.AddComponent<MeatManagerEvents>();

        var root = new GameObject("ButcherMiniGame");
        root.AddComponent<ButcherMiniGameEvents>();
        var spawnManager = new GameObject("SpawnManager");
        spawnManager.AddComponent<SpawnManagerEvents>();
        var scoreManager = new GameObject("ScoreManager");
        scoreManager.AddComponent<ScoreManagerEvents>();
        var uiManager = new GameObject("UIManager");
        uiManager.AddComponent<UIEvents>();
        GameObject cameraRig = ButcherRigs.CameraRig(null!);
        cameraRig.AddComponent<CameraEvents>();
        GameObject knife = ButcherRigs.Knife(null!);
        knife.AddComponent<KnifeEvents>();
        knife.AddComponent<ManualSliceInputEvents>();
        knife.AddComponent<SliceExecuterEvents>();
        var customerSpawner = new GameObject("CustomerSpawner");
        customerSpawner.AddComponent<CustomerEvents>();
        var meatSpawner = new GameObject("MeatSpawner");
        meatSpawner.AddComponent<MeatSpawnerEvents>();
        var disposal = new GameObject("Disposal");
        disposal.AddComponent<MeatDestroyerEvents>();

        // The shop.
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.8f;
        // From the player's left and a little behind: the board's side, the customers' faces and the back wall are lit.
        sun.Transform.Rotation = VectorMath.Euler(42f, 60f, 0f);
        sun.AddComponent<ButcherLighting>();
        var props = new GameObject("Shop");
        ButcherProps.Build(props.Transform);

        // Templates wait under an inactive holder; the spawners copy them.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        GameObject[] meats = ButcherTemplates.Meats(templates.Transform);
        GameObject[] customers = ButcherTemplates.Customers(templates.Transform);

        // Level flow.
        root.AddComponent<ButcherMiniGame>();
        LevelManager levels = root.AddComponent<LevelManager>();
        levels.myLevels = ButcherLevels.Create();
        spawnManager.AddComponent<SpawnManager>();
        scoreManager.AddComponent<ScoreManager>();
        var input = new GameObject("PlayerInputManager");
        input.AddComponent<PlayerInputManager>();

        // The camera rig and its turns.
        Animator cameraAnimator = cameraRig.AddComponent<Animator>();
        cameraAnimator.Controller = ButcherRigs.CameraAnimator();
        cameraRig.AddComponent<CameraController>();

        // Customers.
        customerSpawner.Transform.Position = CustomerSpawn;
        customerSpawner.Transform.Rotation = VectorMath.Euler(0f, -90f, 0f);
        CusPatrolRoute route = customerSpawner.AddComponent<CusPatrolRoute>();
        route.WayPoints = new Transform[Route.Length];
        for (int i = 0; i < Route.Length; i++)
        {
            var wp = new GameObject("WayPoint " + i);
            wp.Transform.Position = Route[i];
            route.WayPoints[i] = wp.Transform;
        }
        CustomerSpawner spawner = customerSpawner.AddComponent<CustomerSpawner>();
        spawner.CustomerPrefabs = customers;

        // The board and the meat on it.
        var region = new GameObject("SlicingRegion");
        region.AddComponent<MoveMeat>();
        meatSpawner.Transform.Position = MeatSpawn;
        MeatSpawner meatSpawn = meatSpawner.AddComponent<MeatSpawner>();
        meatSpawn.Meats = meats;
        meatSpawn.SlicingRegion = region.Transform;
        meatSpawner.AddComponent<FinishedMeatThrower>();
        var guard = new GameObject("KnifeOverlapGuard");
        guard.Transform.Position = new Vector3(0f, 0.05f, KnifeZ);
        BoxCollider guardZone = guard.AddComponent<BoxCollider>();
        guardZone.IsTrigger = true;
        guardZone.Size = new Vector3(1.2f, 0.1f, 0.04f);
        guard.AddComponent<MeatKnifeOverlapPrevention>();
        BinZone(disposal.Transform, "Bin Zone", new Vector3(0f, (BinBottomY + CounterTopY) * 0.5f - 0.12f, (BoardEndZ + BinFarZ) * 0.5f),
            new Vector3(BinHalfWidth * 2f, CounterTopY - BinBottomY - 0.3f, BinFarZ - BoardEndZ));
        BinZone(disposal.Transform, "Board End Zone", new Vector3(0f, 0.5f, (KnifeZ + 0.95f + BinFarZ) * 0.5f),
            new Vector3(BinHalfWidth * 2f + 0.6f, 1.2f, BinFarZ - KnifeZ - 0.95f));

        // The knife.
        KnifeSlice slice = knife.AddComponent<KnifeSlice>();
        slice.SlicingRegionTrans = region.Transform;
        knife.AddComponent<SliceQualityChecker>();
        GameObject model = ButcherRigs.KnifeModel(knife.Transform);
        model.AddComponent<Animator>().Controller = ButcherRigs.KnifeAnimator();
        model.AddComponent<KnifeController>();

        // Screen, window and confetti.
        uiManager.AddComponent<UIManager>().SliceOrderWindow = ButcherUi.Build();
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(2.5f, -0.5f, 4.5f);
        confetti.SetActive(false);
        ParticlePresets.Confetti(confetti, 160).PointUp();
        var fx = new GameObject("ConfettiFX");
        fx.AddComponent<ConfettiFX>().Confetti = confetti;

        // Throwaway cuts of each joint, as orders of three and of five slices cut it from the front:
        // the slicer's buffers get their size now (340 KB on the first cut otherwise), its code is
        // ready before the first slice, and the pieces stock the pool the real cuts' pieces are
        // made in with meshes of the sizes slices and rests have.
        SliceMeshPool pool = SliceMeshPool.Current;
        var pieces = new List<Mesh>();
        foreach (Mesh joint in new[] { MeatMeshes.Salami(), MeatMeshes.Ham(), MeatMeshes.Roast() })
            foreach (int cuts in new[] { 3, 5 })
                CutLikeAnOrder(pool, joint, cuts, pieces);
        foreach (Mesh piece in pieces) pool.Release(piece);
    }

    static void CutLikeAnOrder(SliceMeshPool pool, Mesh joint, int cuts, List<Mesh> pieces)
    {
        joint.RecalculateBounds();
        float front = joint.Bounds.Max.Z, step = joint.Bounds.Size.Z * 0.8f / (cuts + 1);
        Mesh rest = joint;
        int? cap = null;
        for (int k = 1; k <= cuts; k++)
        {
            SlicedHull? cut = MeshSlicer.Slice(rest, new SlicePlane(new Vector3(0f, 0f, front - step * k), Vector3.UnitZ), new Rect(0f, 0f, 1f, 1f), cap, capSpacing: SliceExecuter.CutFaceSpacing, pool: pool);
            if (cut == null) break;
            pieces.Add(cut.Upper);
            pieces.Add(cut.Lower);
            rest = cut.Lower;
            cap = cut.CapSubMesh;
        }
    }

    static void BinZone(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var zone = new GameObject(name, parent);
        zone.Transform.Position = centre;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        zone.AddComponent<MeatDestroyer>();
    }
}
