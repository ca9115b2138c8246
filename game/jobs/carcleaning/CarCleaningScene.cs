/*
 * Builds the wash scene from nothing: render settings, game controller, camera rig, input, guns,
 * bay, interface and confetti. Build is the entry point and runs straight down, creating each
 * controller and then handing it the references it needs through its public fields. The game
 * controller is made first because input, camera, hoses and interface all point at it, while the
 * camera controller, interface and confetti are handed back to it afterwards. The Build helpers
 * and Orbit only create and tune objects, and play itself runs in the components they attach.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Splines;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Engine.VirtualCameras;
using StoreShift.Shared;

namespace carcleaning;

/// <summary>
/// "carcleaning": the store's wash bay. The car comes in at the middle; the camera orbits it on
/// two paths; the foam gun and the water gun ride in front of the camera.
/// </summary>
public static class CarCleaningScene
{
    public const string Name = "carcleaning";
    public const string FinishButtonName = "FinishButton";
    /// <summary>
    /// Each radius goes into its gun's paint brush through BuildGun. They are equal, so one pass of
    /// water is as wide as one pass of foam.
    /// </summary>
    public const float FoamRadius = 0.5f, WaterRadius = 0.5f;
    /// <summary>Where the car stands: what the camera looks at, so no post may stand in the way.</summary>
    public static readonly Vector3 CarFocus = new(0f, 0.7f, 0f);
    /// <summary>The guns' size in front of the camera: big enough to read, small enough to see past.</summary>
    const float GunScale = 0.55f;

    static Color C(string hex) => Color.Hex(hex);

    public static void Build(Scene scene)
    {
        // The level list below names cars only by string, so the templates behind those names are
        // registered before the game controller exists.
        CarModels.RegisterAll();
        RenderSettings.ShadowDistance = 18f;
        RenderSettings.SkyTopColor = C("#BFE6FF");
        RenderSettings.SkyBottomColor = C("#EAF6FF");

        var root = new GameObject("CarCleaning");
        GameController game = root.AddComponent<GameController>();
        game.levelConfigs = CarCleaningLevels.All();

        // Camera rig: a virtual camera behind a target group of two targets riding the orbit paths.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        // The guns hang on this camera, close to the lens, and a larger near distance would start
        // to slice them off. The far distance of 80 clears the bay, which is about 21 by 24
        // across.
        camera.NearClip = 0.2f;
        camera.FarClip = 80f;
        cameraObject.AddComponent<CameraBrain>().Lens = new CameraLens(camera);
        var groupObject = new GameObject("Car Target Group");
        TargetGroup group = groupObject.AddComponent<TargetGroup>();
        var low = new GameObject("Low Target").Transform;
        var high = new GameObject("High Target").Transform;
        group.AddMember(low, 70f, 1.5f);
        group.AddMember(high, 30f, 1.5f);
        var vcamObject = new GameObject("Orbit Camera");
        VirtualCamera vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Follow = groupObject.Transform;
        vcam.LookAt = groupObject.Transform;
        // The offset is read in the group's own frame, so when the group turns the camera swings
        // round with it and stays behind it, instead of keeping to one side of the world.
        vcam.Binding = FollowBinding.TargetLocal;
        vcam.FollowOffset = new Vector3(0f, 0f, -6f);
        vcam.FieldOfView = 55f;
        vcam.GroupFramingSize = 0.95f;
        vcam.MinDistance = 2.2f;
        vcam.PositionDamping = 0.12f;
        vcam.AimDamping = 0.08f;

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.55f;
        light.Intensity = 0.8f;
        sun.Transform.Rotation = VectorMath.Euler(50f, 62f, 0f);

        var input = new GameObject("Input").AddComponent<InputController>();
        input.gameController = game;

        // The camera controller gets everything it steers by reference: the group, the virtual
        // camera, both targets and both paths. Leave one unset and that part of the orbit has
        // nothing to drive.
        var cameraController = new GameObject("Camera Controller").AddComponent<CameraController>();
        cameraController.gameController = game;
        cameraController.inputController = input;
        cameraController.targetGroup = group;
        cameraController.virtualCamera = vcam;
        cameraController.lowTarget = low;
        cameraController.highTarget = high;
        // The low path is wide and near the ground, the high one is tighter and above the roofs of
        // the lower cars: half-widths 1.75 and 1.0, heights 0.62 and 1.95.
        cameraController.splineLow = Orbit("Low Path", 1.75f, 3.0f, 0.62f);
        cameraController.splineHigh = Orbit("High Path", 1.0f, 2.1f, 1.95f);
        game.cameraController = cameraController;

        // The guns become children of the camera object, so they need no code of their own to
        // follow the orbit.
        HoseController hoses = BuildHoses(cameraObject.Transform, game, input);
        _ = hoses;

        BuildBay(cameraObject.Transform);
        // The interface needs the game for its own field and the game needs the interface, so the
        // game is passed in and the result is stored on it.
        game.uiController = BuildUi(game);

        var confetti = new GameObject("Confetti");
        // The burst sits on the car's spot in the middle of the bay, just above the floor.
        confetti.Transform.Position = new Vector3(0f, 0.2f, 0f);
        ParticleSystem burst = WinConfetti.On(confetti, 160, 55f);
        game.confettis = burst;
    }

    /// <summary>A closed orbit path (refitted to each car when it comes in).</summary>
    static SplineContainer Orbit(string name, float halfWidth, float halfLength, float height)
    {
        SplineContainer path = new GameObject(name).AddComponent<SplineContainer>();
        path.Spline = CameraController.Ellipse(Vector3.Zero, halfWidth, halfLength, height);
        return path;
    }

    /// <summary>
    /// Makes both guns through BuildGun, which does the shared setup, then tunes each spray and
    /// hands the parts to the hose controller. The particles are only the look of the spray; the
    /// brush on the RayPainter is set apart from them, so changing speed or size here does not
    /// change what gets painted.
    /// </summary>
    static HoseController BuildHoses(Transform camera, GameController game, InputController input)
    {
        var hoses = new GameObject("Hoses").AddComponent<HoseController>();
        hoses.gameController = game;
        hoses.inputController = input;

        (Transform foamGun, RayPainter foamPainter, ParticleSystem foam) = BuildGun(camera, "Foam Gun", GunModels.FoamGun, GunModels.FoamNozzleX, foamy: true, FoamRadius);
        foam.RateOverTime = 70f;
        // The cap must stay above rate times longest lifetime or the stream breaks up. Foam needs
        // about 70 × 0.9 = 63 live particles, and water about 170 × 0.6 = 102 against its cap of
        // 260.
        foam.MaxParticles = 200;
        foam.Shape = ParticleShape.Cone;
        foam.ConeAngle = 9f;
        foam.Radius = 0.04f;
        // Speed times lifetime gives the visible reach: before drag, foam travels between 4.5 ×
        // 0.7 = 3.15 and 6 × 0.9 = 5.4 units. Water is faster but shorter-lived and comes to the
        // same range.
        foam.StartSpeed = new FloatRange(4.5f, 6f);
        foam.StartLifetime = new FloatRange(0.7f, 0.9f);
        foam.StartSize = new FloatRange(0.08f, 0.16f);
        foam.Drag = 0.8f;
        foam.GravityModifier = 0.35f;
        hoses.bubbleHoseTransform = foamGun;
        hoses.bubblePainter = foamPainter;
        hoses.bubbleParticle = foam;

        (Transform waterGun, RayPainter waterPainter, ParticleSystem water) = BuildGun(camera, "Water Gun", GunModels.WaterGun, GunModels.WaterNozzleX, foamy: false, WaterRadius);
        water.RateOverTime = 170f;
        water.MaxParticles = 260;
        water.ConeAngle = 5f;
        water.StartSpeed = new FloatRange(7f, 9f);
        water.StartLifetime = new FloatRange(0.45f, 0.6f);
        water.GravityModifier = 0.6f;
        hoses.watereHoseTransform = waterGun;
        hoses.waterPainter = waterPainter;
        hoses.waterParticle = water;
        // Only x changes, so the water gun waits off to the side at the height and depth BuildGun
        // gave it, and a slide along x is enough to bring it in.
        waterGun.LocalPosition = new Vector3(HoseController.AwayX, waterGun.LocalPosition.Y, waterGun.LocalPosition.Z);
        // The foam gun is the one on show at the start. Switching off the whole object also
        // silences the nozzle below it, with its painter and spray.
        waterGun.GameObject.SetActive(false);
        return hoses;
    }

    /// <summary>Gun resting low right in front of the camera; its barrel runs along its +x, the nozzle at the tip.</summary>
    static (Transform Gun, RayPainter Painter, ParticleSystem Spray) BuildGun(Transform camera, string name, Mesh mesh, float nozzleX, bool foamy, float radius)
    {
        var gun = new GameObject(name, camera);
        gun.Transform.LocalPosition = new Vector3(HoseController.ShownX, -0.4f, HoseController.RestZ);
        // Turned a little up and left so the spray meets the middle of the picture a few metres out.
        gun.Transform.LocalEulerAngles = new Vector3(0f, -92f, 6f);
        // The scale goes on the model alone, not on the gun, so the nozzle and its particles keep
        // their true size.
        PropBuilder.Show(name + " Model", mesh, gun.Transform, Vector3.Zero, castShadows: false).Transform.LocalScale = new Vector3(GunScale);
        var nozzle = new GameObject("Nozzle", gun.Transform);
        // The nozzle is not under the scaled model, so its distance must be scaled by hand to stay
        // on the tip: a nozzle 1 unit along the mesh sits at 0.55 here.
        nozzle.Transform.LocalPosition = new Vector3(nozzleX * GunScale, 0f, 0f);
        // This turns the nozzle's forward axis onto the barrel's +x. Added to the gun's own -92
        // degrees it leaves the spray 2 degrees left of the camera's forward line, so change the
        // two angles together.
        nozzle.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        RayPainter painter = nozzle.AddComponent<RayPainter>();
        // Foam paints the mask up to full; water paints it back to nothing.
        painter.Brush = new PaintBrush(radius, foamy ? Color.White : Color.Black, PaintBlend.Replace, 0.55f, 1f);
        painter.MaxDistance = 14f;
        // Painter and particles both start idle, so a new gun neither marks the car nor sprays
        // until it is switched on.
        painter.Enabled = false;
        ParticleSystem spray = foamy ? ParticlePresets.Foam(nozzle, 70f) : ParticlePresets.WaterSpray(nozzle, 170f);
        spray.PlayOnAwake = false;
        // Drops already in the air keep their own course when the camera moves; in local space the
        // whole stream would swing with the gun.
        spray.SimulationSpace = ParticleSimulationSpace.World;
        return (gun.Transform, painter, spray);
    }

    /// <summary>
    /// Each group of still props is merged into one mesh before it is shown, which keeps the number
    /// of objects low. The camera is needed only for the arch posts, which are separate objects so
    /// that each can hide by itself.
    /// </summary>
    static void BuildBay(Transform camera)
    {
        // The bay's cool grey tiles.
        PropBuilder floor = FloorTiles.Lay(new PropBuilder(), 1.5f, (-7, 7), (-8, 8), 0f, C("#D9E2E8"), C("#CAD5DD"));
        // The wash pad: darker, wet concrete with a drain down the middle and yellow guide lines.
        floor.Add(MeshKit.Box(new Vector3(4.6f, 0.02f, 7.4f)), new Vector3(0f, 0.005f, 0f), C("#9FB0BC"))
             .Add(MeshKit.Box(new Vector3(0.3f, 0.024f, 6.6f)), new Vector3(0f, 0.007f, 0f), C("#6E7F8C"));
        // The layers on the pad are stepped by a few millimetres so that no two tops share a
        // height and flicker: pad 0.015, drain 0.019, these bars 0.022. The twelve bars run from z
        // = -3.1 to 3.06, inside the drain's half-length of 3.3.
        for (int i = 0; i < 12; i++) floor.Add(MeshKit.Box(new Vector3(0.26f, 0.026f, 0.04f)), new Vector3(0f, 0.009f, -3.1f + i * 0.56f), C("#4F5D69"));
        foreach (float x in new[] { -2.45f, 2.45f })
            floor.Add(MeshKit.Box(new Vector3(0.12f, 0.024f, 7.4f)), new Vector3(x, 0.008f, 0f), C("#FFB627"));
        PropBuilder.Show("Floor", floor.Build("Floor"), null, Vector3.Zero, castShadows: false);

        // Walls are 5 high and centred at 2.5, so they stand on the floor. The end walls' inner
        // faces lie at 12.05, and the stripes, 0.1 deep and centred at 12.0, sit exactly against
        // them; move a wall and its stripe must follow.
        var walls = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(21f, 5f, 0.3f)), new Vector3(0f, 2.5f, 12.2f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(21f, 5f, 0.3f)), new Vector3(0f, 2.5f, -12.2f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(0.3f, 5f, 24.4f)), new Vector3(10.5f, 2.5f, 0f), C("#EAF4F7"))
            .Add(MeshKit.Box(new Vector3(0.3f, 5f, 24.4f)), new Vector3(-10.5f, 2.5f, 0f), C("#EAF4F7"))
            // Brand stripes round the bay.
            .Add(MeshKit.Box(new Vector3(20.8f, 0.5f, 0.1f)), new Vector3(0f, 1.3f, 12.0f), C("#2EC4B6"))
            .Add(MeshKit.Box(new Vector3(20.8f, 0.5f, 0.1f)), new Vector3(0f, 1.3f, -12.0f), C("#2EC4B6"))
            .Add(MeshKit.Box(new Vector3(0.1f, 0.5f, 24f)), new Vector3(10.3f, 1.3f, 0f), C("#5B7CFA"))
            .Add(MeshKit.Box(new Vector3(0.1f, 0.5f, 24f)), new Vector3(-10.3f, 1.3f, 0f), C("#5B7CFA"))
            .Add(MeshKit.RoundedBox(new Vector3(6f, 1.2f, 0.14f), 0.12f, 2), new Vector3(0f, 3.3f, 12.0f), C("#FF6B5A"));
        PropBuilder.Show("Walls", walls.Build("Walls"), null, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign Text");
        // The coral panel's front face is at z = 11.93, so the letters float 0.03 before it. Any
        // deeper and the panel would cover them.
        sign.Transform.Position = new Vector3(0f, 3.3f, 11.9f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "CAR WASH";
        text.CharacterSize = 0.7f;
        text.Color = Color.White;

        // The wash arch over the pad: two posts and a beam with brushes hanging at rest; posts
        // hide while the camera passes close by, so they never block the car.
        Mesh post = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(0.45f, 3.6f, 0.45f), 0.08f, 2), new Vector3(0f, 1.8f, 0f), C("#5B7CFA"))
            .Add(MeshKit.Cylinder(0.3f, 2.2f, 12), new Vector3(0f, 1.5f, 0.45f), C("#2EC4B6"))
            .Add(MeshKit.RoundedBox(new Vector3(0.6f, 0.14f, 0.6f), 0.05f, 1), new Vector3(0f, 0.07f, 0f), C("#8B97A3"))
            .Build("Post");
        // Both posts share one mesh but have their own renderer, so hiding the near one leaves the
        // other standing.
        foreach (Vector3 at in new[] { new Vector3(-3.4f, 0f, -5.6f), new Vector3(3.4f, 0f, -5.6f) })
        {
            MeshRenderer r = PropBuilder.Show("Arch Post", post, null, at, castShadows: true);
            HideWhenNear hide = r.GameObject.AddComponent<HideWhenNear>();
            hide.camera = camera;
            hide.renderer = r;
            hide.threshold = 3.2f;
            hide.focus = CarFocus;
        }
        // The beam's underside is at 3.85 - 0.25 = 3.6, just where the posts end. It carries no
        // HideWhenNear, so it stays in view when a post disappears.
        MeshRenderer beam = PropBuilder.Show("Arch Beam", new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(7.3f, 0.5f, 0.5f), 0.1f, 2), new Vector3(0f, 3.85f, 0f), C("#5B7CFA"))
            .Add(MeshKit.RoundedBox(new Vector3(2.4f, 0.36f, 0.06f), 0.08f, 2), new Vector3(0f, 3.85f, 0.28f), C("#FFB627"))
            .Build("Beam"), null, new Vector3(0f, 0f, -5.6f), castShadows: false);
        _ = beam;

        // Buckets and a hose reel by the walls.
        var props = new PropBuilder();
        foreach ((float x, float z, string c) in new[] { (-8.6f, 6f, "#FF6B5A"), (-8.0f, 6.6f, "#FFB627"), (8.4f, -7f, "#2EC4B6") })
        {
            props.Add(MeshKit.Cylinder(0.32f, 0.55f, 12), new Vector3(x, 0.275f, z), C(c))
                 .Add(MeshKit.Cylinder(0.27f, 0.04f, 12), new Vector3(x, 0.53f, z), C("#FFFFFF"));
        }
        // The quarter turn about z lays the cylinder's axis along x, so the reel hangs flat on the
        // side wall: 10.2 plus half its 0.3 depth meets the wall's inner face at 10.35.
        props.Add(MeshKit.Cylinder(0.7f, 0.3f, 16), new Vector3(10.2f, 1.6f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), C("#FFB627"))
             .Add(MeshKit.Torus(0.55f, 0.12f, 16, 8), new Vector3(10.0f, 1.6f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), C("#2B7A4B"));
        PropBuilder.Show("Bay Props", props.Build("Bay Props"), null, Vector3.Zero, castShadows: false);
    }

    /// <summary>
    /// Creates the canvas and its widgets, stores each on the UIController and returns it; the
    /// caller must still hand it to the game.
    /// </summary>
    static UIController BuildUi(GameController game)
    {
        Canvas canvas = Ui.CreateCanvas("Car Wash UI", 5);
        var ui = canvas.GameObject.AddComponent<UIController>();
        ui.gameController = game;
        ui.progressbar = ProgressBar.Create(canvas);
        ui.multiStage = MultiStage.Create(canvas, 2);

        // The title opens with the foam text to match the foam gun, the only one active at the
        // start.
        Text title = Ui.Label(canvas, "Stage Title", UIController.FoamTitle, UiPalette.HeadingSize, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(980f, 120f), new Vector2(0.5f, 1f));
        ui.stageTitle = title;

        Button finish = Ui.Button(canvas, FinishButtonName, "FINISH", ButtonStyle.Primary, new Vector2(520f, 170f));
        RectTransform.Of(finish.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 170f), new Vector2(0.5f, 0f));
        ui.finishButton = finish;

        // First-time hint: a hand that presses and drags sideways, with a short line of text.
        Image panel = CleaningUi.HintCard(canvas, "Hold to spray, drag to move round", new Vector2(0.5f, 0f), 380f, new Vector2(900f, 150f));
        TutorialHand hand = TutorialHand.Create(panel, "Hint Hand", 170f);
        // The drag runs level from 40% to 68% of the screen's width, for instance from 400 to 680
        // on a screen 1000 wide. The points are worked out once, from the screen size at build
        // time.
        hand.Slide(new Vector2(Screen.Width * 0.4f, Screen.Height * 0.45f), new Vector2(Screen.Width * 0.68f, Screen.Height * 0.45f), 1.2f);
        // The hand is created on the card, so the controller keeps only the card to manage the
        // whole hint.
        ui.tutorialRotateGO = panel.GameObject;
        return ui;
    }
}
