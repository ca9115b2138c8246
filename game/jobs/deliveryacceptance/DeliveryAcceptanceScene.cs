using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Engine.VirtualCameras;
using StoreShift.Shared;

namespace deliveryacceptance;

/// <summary>
/// "deliveryacceptance": the camera rig (a top camera that watches the forklift and a side camera
/// for the loading), the sun, the stick and the bar, the hint, and the level manager that builds
/// the level's yard when the job starts.
/// </summary>
public static class DeliveryAcceptanceScene
{
    public const string Name = "deliveryacceptance";
    public const string JoystickName = "Joystick";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        DATemplates.RegisterAll();
        RenderSettings.ShadowDistance = 34f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 120f;
        cameraObject.Transform.Position = DALevelManager.AreaPosition + new Vector3(0f, 28f, -28f);
        cameraObject.AddComponent<CameraBrain>().Lens = new CameraLens(camera);

        var topObject = new GameObject("Top Camera");
        topObject.Transform.Position = cameraObject.Transform.Position;
        VirtualCamera top = topObject.AddComponent<VirtualCamera>();
        top.FieldOfView = 44f;
        top.AimDamping = 0.6f;
        top.ScreenY = 0.48f;
        top.Priority = 10;
        var framing = new GameObject("Top Camera Target");
        framing.AddComponent<DATopCamera>().vcam = top;

        var sideObject = new GameObject("Side Camera");
        VirtualCamera side = sideObject.AddComponent<VirtualCamera>();
        side.FieldOfView = 46f;
        side.FollowOffset = DAForkliftController.SideCameraAtTruck;
        side.Binding = FollowBinding.World;
        side.PositionDamping = 0.4f;
        side.AimDamping = 0.2f;
        side.LookAtOffset = new Vector3(0f, 1.2f, 0f);
        side.Priority = 20;
        sideObject.SetActive(false);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(52f, 35f, 0f);

        var effects = new GameObject("Yard Effects");
        DAFeedback feedback = effects.AddComponent<DAFeedback>();
        var dust = new GameObject("Dust", effects.Transform);
        feedback.dust = ParticlePresets.Dust(dust, 0);
        feedback.dust.PlayOnAwake = false;
        var sparkles = new GameObject("Sparkles", effects.Transform);
        feedback.sparkles = ParticlePresets.Sparkles(sparkles, 0f, 1.2f);
        feedback.sparkles.MaxParticles = 64;
        var confetti = new GameObject("Confetti", effects.Transform);
        feedback.confetti = WinConfetti.On(confetti, 140, 40f);

        Canvas canvas = Ui.CreateCanvas("Delivery Canvas", 5);
        ProgressBar bar = ProgressBar.Create(canvas);
        DAJoystick stick = BuildJoystick(canvas);
        GameObject hint = BuildHint(canvas);

        var managerObject = new GameObject("LevelManager");
        DALevelManager manager = managerObject.AddComponent<DALevelManager>();
        manager.playerPrefab = DATemplates.Forklift;
        manager.truckPrefab = DATemplates.Truck;
        manager.joystick = stick;
        manager.dynamicJoystick = stick;
        manager.virtualCamera1 = top;
        manager.virtualCamera2 = side;
        manager.progressBar = bar;
        manager.tutorialRotate = hint;
        hint.GetComponent<DAHintPlacement>()!.levelManager = manager;
        manager.levels = DALevels.All();

        var root = new GameObject("DeliveryAcceptance");
        root.AddComponent<DAMiniGame>().levelManager = manager;
    }

    /// <summary>The stick: the whole screen below the bar takes the finger; the ring and knob appear under it.</summary>
    static DAJoystick BuildJoystick(Canvas canvas) =>
        FingerStick.Create<DADynamicJoystick, DynamicJoystick>(canvas, JoystickName, DAJoystick.Range, 260f);

    /// <summary>
    /// The first-time hint: a hand circling over a stick beside "Drag to drive", in one low strip
    /// that <see cref="DAHintPlacement"/> keeps off the trucks, pads, gates, crossings and forklift.
    /// </summary>
    static GameObject BuildHint(Canvas canvas)
    {
        RectTransform hint = Ui.Create("TutorialRotate", canvas);
        hint.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 270f));
        Image rim = Ui.Image(hint, "Rim", null, Color.White.WithAlpha(0.3f));
        rim.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(135f, 0f), new Vector2(240f, 240f), new Vector2(0.5f));
        rim.CornerRadius = 120f;
        rim.OutlineWidth = 6f;
        rim.OutlineColor = Color.White.WithAlpha(0.8f);
        rim.RaycastTarget = false;
        var orbit = Ui.Create("Orbit", rim);
        orbit.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        // The glove points at the rim's centre whichever way the orbit has turned it, so it stays inside the rim.
        Image hand = Ui.Image(orbit, "Hand", TutorialHand.Sprite);
        hand.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 70f), new Vector2(150f, 150f), TutorialHand.Fingertip);
        hand.RaycastTarget = false;
        // The hand circles the rim, as a thumb steering a stick would.
        orbit.Transform.LocalRotateEuler(new Vector3(0f, 0f, -360f), 2.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        Text label = Ui.Label(hint, "Label", "Drag to drive", UiPalette.HeadingSize, Color.White);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(410f, 110f), new Vector2(0f, 0.5f));
        label.Alignment = StoreShift.Engine.UI.TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        label.Outline = 4f;
        hint.GameObject.AddComponent<DAHintPlacement>();
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }
}
