using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Engine.VirtualCameras;
using StoreShift.Shared;

namespace SortingBaskets;

/// <summary>
/// "sortingbaskets": the basket corner of the store. The job sets up the stands; the scene gives it
/// the camera rig (a virtual camera framing a target group of the stands), the drag floor, the
/// store floor and wall, and the tutorial hand.
/// </summary>
public static class SortingBasketsScene
{
    public const string Name = "sortingbaskets";
    public const string GroundLayer = "Layer2";
    /// <summary>Height of the store floor under the stands' feet.</summary>
    public const float FloorY = -0.6f;

    static Color C(string hex) => Color.Hex(hex);

    public static void Build(Scene scene)
    {
        BasketTemplates.RegisterAll();
        RenderSettings.ShadowDistance = 16f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 60f;
        cameraObject.AddComponent<CameraBrain>().Lens = new CameraLens(camera);

        var groupObject = new GameObject("Stands Group");
        TargetGroup group = groupObject.AddComponent<TargetGroup>();
        var vcamObject = new GameObject("Stands Camera");
        VirtualCamera vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Follow = groupObject.Transform;
        vcam.LookAt = groupObject.Transform;
        vcam.Binding = FollowBinding.TargetYaw;
        vcam.FollowOffset = new Vector3(0f, 9f, -4.4f);
        vcam.FieldOfView = 58f;
        vcam.GroupFramingSize = 1f;
        vcam.PositionDamping = 0f;
        vcam.AimDamping = 0f;

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.5f;
        sun.Transform.Rotation = VectorMath.Euler(55f, 30f, 0f);

        BuildRoom();

        var axis = new GameObject("Movement Axis");
        var floor = new GameObject("Drag Floor", axis.Transform) { Layer = LayerMask.NameToLayer(GroundLayer) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.02f, 60f);

        Image hand = BuildHand();

        var root = new GameObject("SortingBaskets");
        SortingBasketsMiniGame game = root.AddComponent<SortingBasketsMiniGame>();
        game.levelConfigs = SortingBasketsLevels.All();
        game.standPositionConfigurations = SortingBasketsLevels.Layouts();
        game.standPrefab = BasketTemplates.StandPath;
        game.basketPrefab = BasketTemplates.BasketPath;
        game.basketLayerMask = LayerMask.GetMask(BasketTemplates.BasketLayer);
        game.groundLayerMask = LayerMask.GetMask(GroundLayer);
        game.targetGroup = group;
        game.virtualCamera = vcam;
        game.movementAxis = axis.Transform;
        game.tutorialHand = hand;
        var confetti = new GameObject("Win Confetti");
        ParticleSystem burst = WinConfetti.On(confetti, 140, 40f);
        game.winConfetti = burst;
    }

    static void BuildRoom()
    {
        // Wide enough that a landscape window shows no edge of the floor or wall (and no sky past them).
        PropBuilder floor = FloorTiles.Lay(new PropBuilder(), TileSize, (-TilesAcross, TilesAcross), (-8, 8), FloorY);
        PropBuilder.Show("Floor", floor.Build("Floor"), null, Vector3.Zero, castShadows: false);

        // A mat marks out the sorting corner under the stands.
        var mat = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(5.2f, 0.04f, 6.4f), 0.02f, 1), new Vector3(0f, FloorY + 0.02f, 0.1f), C("#FFFFFF"))
            .Add(MeshKit.RoundedBox(new Vector3(4.8f, 0.05f, 6.0f), 0.02f, 1), new Vector3(0f, FloorY + 0.025f, 0.1f), C("#BFE3F2"));
        PropBuilder.Show("Mat", mat.Build("Mat"), null, Vector3.Zero, castShadows: false);

        var plants = new PropBuilder();
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            plants.Add(MeshKit.Cylinder(0.38f, 0.7f, 10), new Vector3(x, FloorY + 0.35f, 7.6f), C("#FF6B5A"))
                  .Add(MeshKit.Cylinder(0.4f, 0.08f, 10), new Vector3(x, FloorY + 0.72f, 7.6f), C("#E85A4A"))
                  .Add(MeshKit.Sphere(0.62f, 8), new Vector3(x, FloorY + 1.4f, 7.6f), C("#5DBB63"))
                  .Add(MeshKit.Sphere(0.42f, 8), new Vector3(x + 0.35f, FloorY + 1.85f, 7.5f), C("#4CAF50"))
                  .Add(MeshKit.Sphere(0.38f, 8), new Vector3(x - 0.3f, FloorY + 1.95f, 7.7f), C("#6CC46F"));
        }
        PropBuilder.Show("Plants", plants.Build("Plants"), null, Vector3.Zero, castShadows: false);

        var wall = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(WallWidth, WallHeight, 0.3f)), new Vector3(0f, FloorY + WallHeight * 0.5f, WallZ + 0.15f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(WallWidth, 0.35f, 0.1f)), new Vector3(0f, FloorY + 0.175f, 8.4f), C("#E7D7C1"))
            // A long sign band along the wall in the brand colours, low enough to stay clear of the level pill.
            .Add(MeshKit.RoundedBox(new Vector3(6f, 0.9f, 0.12f), 0.1f, 2), new Vector3(0f, FloorY + SignHeight, 8.38f), C("#5B7CFA"));
        PropBuilder.Show("Wall", wall.Build("Wall"), null, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign Text");
        sign.Transform.Position = new Vector3(0f, FloorY + SignHeight, 8.3f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "BASKETS";
        text.CharacterSize = 0.5f;
        text.Color = Color.White;
    }

    const float SignHeight = 0.75f;
    const float TileSize = 1.2f;
    const int TilesAcross = 18;
    /// <summary>How far the floor reaches to either side of the stands (m).</summary>
    public const float FloorHalfWidth = TilesAcross * TileSize;
    /// <summary>The back wall, a little wider than the floor.</summary>
    public const float WallWidth = 46f, WallHeight = 6f;
    /// <summary>Where the back wall's face stands (m along z).</summary>
    public const float WallZ = 8.45f;

    static Image BuildHand()
    {
        Canvas canvas = Ui.CreateCanvas("Baskets Canvas", 5);
        Image hand = Ui.Image(canvas, "Tutorial Hand", TutorialHand.Sprite);
        hand.RaycastTarget = false;
        RectTransform rt = RectTransform.Of(hand.GameObject);
        rt.Place(SortingBasketsMiniGame.ParkedHand, Vector2.Zero, new Vector2(190f, 190f), TutorialHand.Fingertip);
        // The hand breathes gently so the eye finds it.
        hand.Transform.ScaleTo(0.88f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return hand;
    }
}
