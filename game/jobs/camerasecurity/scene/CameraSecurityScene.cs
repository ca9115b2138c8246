/*
 * Builds the whole security job in code: Register hands Build to the scene manager under Name, and
 * Build creates the objects and stores references to them in one CameraSecurityMiniGame.
 * ControlRoom, StoreAreas, SecurityPeople and SecurityUi each make their own piece, and Build
 * connects them. Order matters, because later steps read fields filled earlier: monitors need the
 * screen materials, framing needs the monitors, and the tutorial and alarm flash need the monitors
 * and the beacon. Area, render texture, material and monitor are matched by index alone.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>
/// "camerasecurity": the control room with its monitor wall, the six store areas the monitors show
/// (each with its own camera rendering into a large and a small picture), the thief, the guard and
/// the screen layer, all wired into the job's root.
/// </summary>
public static class CameraSecurityScene
{
    public const string Name = "camerasecurity";
    /// <summary>Sizes of an area's picture: the zoomed monitor's and the small one the others show meanwhile.</summary>
    public const int HighWidth = 512, HighHeight = 288, LowWidth = 224, LowHeight = 126;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.ShadowDistance = 12f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = ControlRoom.CameraStart;
        cameraObject.Transform.LookAt(new Vector3(0f, ControlRoom.LookY, ControlRoom.WallZ));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FarClip = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Hex("#DCE3EA");

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        // Nothing in the office moves enough to need a shadow map; the pixels go to the monitors.
        light.Shadows = false;
        sun.Transform.Rotation = VectorMath.Euler(50f, 30f, 0f);

        ControlRoom.BuildRoom();

        var root = new GameObject("CameraSecurity");
        CameraSecurityMiniGame game = root.AddComponent<CameraSecurityMiniGame>();
        game.mainCamera = camera;
        // BuildMonitors puts each monitor and its collider on the layer of this same name, so the
        // mask and the monitors must keep using the one constant.
        game.ScreenLayer = LayerMask.GetMask(ControlRoom.ScreenLayerName);

        var areas = new GameObject("Environments");
        game.environmentList = StoreAreas.Build(areas.Transform);
        // Each pass appends one entry to all four lists, so index i means the same area in each of
        // them; skipping an area here would shift the pictures of those after it.
        for (int i = 0; i < game.environmentList.Count; i++)
        {
            Environment env = game.environmentList[i];
            // Both sizes are 16:9 (512 x 288 and 224 x 126), like the 1.6 x 0.9 screen quad, so
            // neither picture is stretched on a monitor.
            var high = new RenderTexture(HighWidth, HighHeight, "Area " + i + " (large)");
            var low = new RenderTexture(LowWidth, LowHeight, "Area " + i + " (small)");
            game.highResRenderTextureList.Add(high);
            game.lowResRenderTextureList.Add(low);
            game.highResScreenMaterialList.Add(new Material(Shader.Unlit, "Screen " + i + " (large)") { MainTexture = high.Texture });
            game.lowResScreenMaterialList.Add(new Material(Shader.Unlit, "Screen " + i + " (small)") { MainTexture = low.Texture });
            // Cameras start on the large texture, which matches the large materials given to the
            // monitors below; a camera and its monitor's material have to change size together, or
            // the monitor shows a picture that is no longer being drawn.
            if (env.environmentCamera != null) env.environmentCamera.TargetTexture = high;
        }
        game.monitorList = ControlRoom.BuildMonitors(game.highResScreenMaterialList);
        WallFraming framing = cameraObject.AddComponent<WallFraming>();
        framing.camera = camera;
        framing.monitors = game.monitorList;
        // Frame comes after the camera and monitors are assigned, since those are what it has to
        // work with.
        framing.Frame();

        (Animator chair, Character watcher) = ControlRoom.BuildChair();
        game.chairAnimator = chair;
        game.sittingSecurity = watcher;
        game.alarmAnimator = ControlRoom.BuildBeacon();

        var end = new GameObject("Game End Camera");
        // In front of the watcher once the chair has turned round, the monitors behind.
        Vector3 seat = ControlRoom.ChairPosition;
        // With the chair at (0.85, 0, -0.3) this gives (1.3, 1.55, -2.35), on the room side of the
        // chair, looking toward +z and the wall.
        end.Transform.Position = seat + new Vector3(0.45f, 1.55f, -2.05f);
        end.Transform.LookAt(seat + new Vector3(-0.1f, 1.05f, -0.15f));
        game.gameEndCamPos = end.Transform;

        // One thief and one guard serve all the areas; both are created out of sight.
        game.thiefObject = SecurityPeople.Thief();
        game.securityObject = SecurityPeople.Guard();
        game.tutorialCircle = TutorialCircle();

        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 3.2f, -0.6f);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            var burst = new GameObject("Burst", confetti.Transform);
            burst.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            ParticleSystem p = ParticlePresets.Confetti(burst, 90).PointUp();
            // The bursts stay quiet until something plays them through confettiParent.
            p.PlayOnAwake = false;
            p.ConeAngle = 35f;
        }
        game.confettiParent = confetti.Transform;

        SecurityUi.Parts ui = SecurityUi.Build();
        game.theftBar = ui.Bar;
        game.thiefCountText = ui.Count;
        game.catchButtonDisabled = ui.CatchDisabled;
        game.fillingAlarmButton = ui.FillingAlarm;
        game.ZoomInScreen = ui.ZoomScreen;
        game.gameControls = ui.Controls;
        game.tutorial = ui.Tutorial;
        ui.Tutorial.camera = camera;
        // Needs at least one area: with none, the monitor array is empty and this index throws.
        ui.Tutorial.firstMonitor = game.monitorList[0].Transform;
        ui.Alarm.OnClick.AddListener(game.CheckCatch);
        ui.Next.OnClick.AddListener(game.NextScreenButton);
        ui.Previous.OnClick.AddListener(game.PreviousScreenButton);
        AlarmFlash flash = root.AddComponent<AlarmFlash>();
        // The flash shares the beacon's animator, so BuildBeacon has to have run by now.
        flash.alarm = game.alarmAnimator;
        flash.edges = ui.FlashEdges;
    }

    /// <summary>A pulsing yellow ring the tutorial puts round the waiting thief.</summary>
    static GameObject TutorialCircle()
    {
        var ring = new GameObject("Tutorial Circle");
        var material = new Material(Shader.Unlit, "Tutorial Ring") { Color = Color.White };
        PropBuilder.Show("Ring", MeshKit.Torus(0.55f, 0.06f, 20, 6, Color.Hex("#FFB627")), ring.Transform, Vector3.Zero, castShadows: false, material: material);
        // The half turn about x flips the cone over, so the arrow points down at the thief from
        // 2.15 above the ring.
        PropBuilder.Show("Arrow", MeshKit.Cone(0.16f, 0.3f, 8, true, Color.Hex("#FFB627")), ring.Transform, new Vector3(0f, 2.15f, 0f), castShadows: false, material: material)
            .Transform.LocalRotation = VectorMath.Euler(180f, 0f, 0f);
        ring.AddComponent<TutorialRingPulse>();
        // Starts hidden; the game shows it through its tutorialCircle reference.
        ring.SetActive(false);
        return ring;
    }
}
