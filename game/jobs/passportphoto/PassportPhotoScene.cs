/*
 * Sets up the whole photo job from code: the studio, the camera prop, the printer and its printed
 * photo, the screen, the customer, two cameras and the game object. Two render textures carry the
 * pictures: the reference camera draws into one, which the card shows, and the other goes to the
 * player's camera controller for the print. One look-at transform is shared by the game and both
 * cameras, so moving it for a level moves it for all three. Build runs top down because later
 * pieces take references to earlier ones, and it ends by handing the finished pieces to the game.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace passportphoto;

/// <summary>
/// "passportphoto": the photo corner. The player's view starts over the studio, moves in behind
/// the camera on the tripod and later turns to the printer on the side table.
/// </summary>
public static class PassportPhotoScene
{
    public const string Name = "passportphoto";
    /// <summary>The photo and the reference are 7 : 9, like the photo area on screen.</summary>
    public const int PhotoWidth = 350, PhotoHeight = 450;
    /// <summary>The camera body's layer, which the reference camera leaves out.</summary>
    public const string CameraBodyLayer = "Layer3";

    public static void Build(Scene scene)
    {
        PhotoChars.RegisterAll();
        RenderSettings.ShadowDistance = 9f;
        PhotoStudio.Build();
        var reference = new RenderTexture(PhotoWidth, PhotoHeight, "Reference Photo");
        var shot = new RenderTexture(PhotoWidth, PhotoHeight, "Photo");

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.35f;
        sun.Transform.Rotation = VectorMath.Euler(48f, 28f, 0f);

        // The camera on its tripod, the place behind it and the point the level wants aimed at.
        var body = new GameObject("Camera Body") { Layer = LayerMask.NameToLayer(CameraBodyLayer) };
        body.Transform.Position = PhotoStudio.Lens;
        // The mesh is an object of its own under the body, so the body's layer is copied to it. On
        // another layer it would pass the reference camera's culling mask and could show up in the
        // reference photo.
        PropBuilder.Show("Mesh", PhotoStudio.CameraOnTripod(), body.Transform, Vector3.Zero, castShadows: true).GameObject.Layer = body.Layer;
        var camTarget = new GameObject("Cam Target");
        camTarget.Transform.Position = PhotoStudio.BehindCamera;
        camTarget.Transform.Rotation = VectorMath.LookRotation(PhotoStudio.RestAim - PhotoStudio.BehindCamera);
        // Starts on the plain face position. GameController.LoadLevel moves it to the level's own
        // point, which for the first level is 0.06 along X and 0.04 up from the face.
        var lookAt = new GameObject("Look At Target");
        lookAt.Transform.Position = PassportLevels.Face;

        // The printer and the stations of the printed photo.
        var printer = new GameObject("Printer");
        printer.Transform.Position = PhotoStudio.PrinterAt;
        PropBuilder.Show("Mesh", PhotoStudio.Printer(), printer.Transform, Vector3.Zero, castShadows: true);
        Quaternion flat = VectorMath.Euler(90f, 0f, 0f);
        Transform Station(string name, Vector3 at, Quaternion rotation)
        {
            // The stations hang under the printer, but the positions passed in are world ones,
            // built from PrinterAt or the print view, so they are set through Position and
            // Rotation and not the local pair.
            var go = new GameObject(name, printer.Transform);
            go.Transform.Position = at;
            go.Transform.Rotation = rotation;
            return go.Transform;
        }
        Vector3 p = PhotoStudio.PrinterAt;
        // Along the path the card drops from 0.27 to 0.14 to 0.075 above the printer's origin
        // while Z runs from 0.2 to -0.3; the first two stations are tilted 60 degrees and the next
        // two lie flat. The photo is put on this first one below, so the controller is given only
        // the other four.
        Transform pos1 = Station("Photo Pos 1", p + new Vector3(0f, 0.27f, 0.2f), VectorMath.Euler(60f, 0f, 0f));
        Transform pos2 = Station("Photo Pos 2", p + new Vector3(0f, 0.14f, 0.05f), VectorMath.Euler(60f, 0f, 0f));
        Transform pos3 = Station("Photo Pos 3", p + new Vector3(0f, 0.075f, -0.08f), flat);
        Transform pos4 = Station("Photo Pos 4", p + new Vector3(0f, 0.075f, -0.3f), flat);
        Vector3 viewDir = Vector3.Normalize(PhotoStudio.PrintLook - PhotoStudio.PrintView);
        // Lies 0.34 along the line of sight from the print view and takes the same rotation as
        // that view, so a card moved here is centred in the picture and square to it.
        Transform pos5 = Station("Photo Pos 5", PhotoStudio.PrintView + viewDir * 0.34f, VectorMath.LookRotation(viewDir));
        Transform printView = Station("Print Target Position", PhotoStudio.PrintView, VectorMath.LookRotation(viewDir));

        var photo = new GameObject("Photo");
        photo.Transform.Position = pos1.Position;
        photo.Transform.Rotation = pos1.Rotation;
        PropBuilder.Show("Card", PhotoStudio.PhotoCardMesh(), photo.Transform, Vector3.Zero, castShadows: false);
        var pictureObject = new GameObject("Picture", photo.Transform);
        // At station 5 the card's +Z points away from the viewer, so the negative Z brings the
        // picture 0.0025 towards the viewer, and the verdict text at -0.006 lies in front of both.
        // Surfaces at equal depth would flicker through each other.
        pictureObject.Transform.LocalPosition = new Vector3(0f, 0.008f, -0.0025f);
        pictureObject.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        pictureObject.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(PhotoStudio.PhotoPicture);
        MeshRenderer picture = pictureObject.AddComponent<MeshRenderer>();
        picture.SharedMaterial = Material.Unlit(Color.Hex("#EEF2F5"), "Photo Picture");
        picture.CastShadows = false;
        var verdict = new GameObject("Result Text", photo.Transform);
        verdict.Transform.LocalPosition = new Vector3(0f, -0.16f, -0.006f);
        TextMesh resultText = verdict.AddComponent<TextMesh>();
        resultText.CharacterSize = 0.021f;
        resultText.Text = "";

        // The screen has to exist before the camera controller, which takes its viewport, halos,
        // ticks, texts and mask bars from these parts.
        PassportPhotoUi.Parts ui = PassportPhotoUi.Build(reference);

        // The reference camera stands where the photo camera will, and draws only when asked.
        var refObject = new GameObject("Render Camera");
        refObject.Transform.Position = PhotoStudio.BehindCamera;
        Camera refCamera = refObject.AddComponent<Camera>();
        refCamera.TargetTexture = reference;
        // The same clip range as the player's camera below (0.1 to 30). Change both together, or
        // something could show in one picture and be cut from the other.
        refCamera.NearClip = 0.1f;
        refCamera.FarClip = 30f;
        refCamera.Enabled = false;
        // It stands behind the camera body, which it must not see.
        refCamera.CullingMask = ~LayerMask.GetMask(CameraBodyLayer);
        // GameController.Init starts this component's TakeSnapshot routine after LoadLevel has
        // moved the look-at target, so the reference is taken with that level's point already in
        // place.
        RenderCamera renderCamera = refObject.AddComponent<RenderCamera>();
        renderCamera.camera = refCamera;
        renderCamera.lookAtTarget = lookAt.Transform;

        var seat = new GameObject("Customer");
        var point = new GameObject("Character Point", seat.Transform);
        // The levels' aim points have Z 0, so this point is 0.12 beyond them on +Z, and the half
        // turn about Y points its forward axis back along -Z.
        point.Transform.Position = new Vector3(0f, 0f, 0.12f);
        point.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        CharacterController customer = null!;
        // The component is added and its fields are set in one batch so that they are in place
        // before it wakes; Joystick.Create relies on the same, as its Awake reads fields set
        // there. The batch runs before the call returns, which is why the variable can be used
        // straight after.
        World.Current.Batch(() =>
        {
            customer = seat.AddComponent<CharacterController>();
            customer.characterPoint = point.Transform;
            customer.controller = PhotoChars.SittingController;
        });

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = PhotoStudio.OverviewPosition;
        cameraObject.Transform.Rotation = VectorMath.LookRotation(PhotoStudio.OverviewLook - PhotoStudio.OverviewPosition);
        CameraController controller = null!;
        World.Current.Batch(() =>
        {
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.NearClip = 0.1f;
            camera.FarClip = 30f;
            cameraObject.AddComponent<FastMobileDOF>();
            controller = cameraObject.AddComponent<CameraController>();
            controller.cameraGO = body;
            controller.placeholder = ui.placeholder;
            controller.cameraFakeViewport = ui.fakeViewport;
            controller.canvasGO = ui.controls;
            controller.camTarget = camTarget.Transform;
            controller.flashLight = ui.flash;
            controller.rotateSuccess = ui.aimSuccess;
            controller.zoomSuccess = ui.zoomSuccess;
            controller.focusSuccess = ui.focusSuccess;
            controller.rotateTick = ui.aimTick;
            controller.zoomTick = ui.zoomTick;
            controller.focusTick = ui.focusTick;
            controller.targetTransform = lookAt.Transform;
            controller.printTargetPosition = printView;
            controller.photoTransform = photo.Transform;
            controller.photoPos2Transform = pos2;
            controller.photoPos3Transform = pos3;
            controller.photoPos4Transform = pos4;
            controller.photoPos5Transform = pos5;
            controller.photoTexture = shot;
            controller.photoRenderer = picture;
            controller.resultText = resultText;
            controller.zoomText = ui.zoomText;
            controller.focusText = ui.focusText;
            controller.maskBars = ui.MaskBars;
        });
        // The print shows the photo only once it is taken: its look is made with the scene.
        StoreShift.Engine.Rendering.Backend.ShaderWarmup.Expect(new Material(picture.SharedMaterial!) { MainTexture = shot.Texture });
        // A stick passes its lean to its callback while the lean is not zero. The binding waits
        // until here because it needs the controller instance made in the batch above.
        ui.aim.callback = controller.RotateDragged;
        ui.zoom.callback = controller.ZoomDragged;
        ui.focus.callback = controller.FocusDragged;
        ui.shutter.OnClick.AddListener(controller.TakePicture);

        var root = new GameObject("PassportPhoto");
        GameController game = root.AddComponent<GameController>();
        // The levels must be in place before Init runs: with an empty list it logs an error and
        // loads nothing, and Update then ignores taps because levelConfig stays null.
        game.levelConfigs = PassportLevels.All();
        game.cameraController = controller;
        game.renderCamera = renderCamera;
        game.characterController = customer;
        game.lookAtTarget = lookAt.Transform;
        // Until this is set the card's Update returns at once, so it neither shows the smile note
        // nor shrinks.
        ui.card.game = game;
    }
}
