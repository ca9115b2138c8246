/*
 * Puts together the fixed part of the car park job: camera, sun, interface and level manager.
 * Build registers the templates, creates the objects from the camera to the interface, and then
 * hands the stick, the bar and the hint to the manager, so those must exist before the manager's
 * fields are set. The mini game comes last and receives the finished manager as its way into the
 * level.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace grocerycartorganization;

/// <summary>
/// "grocerycartorganization": the store's car park. The scene holds the camera, the sun, the
/// screen (progress bar, floating stick, first hint) and the level manager; the level itself is
/// made from its template when the job starts.
/// </summary>
public static class GroceryCartOrganizationScene
{
    public const string Name = "grocerycartorganization";

    public static void Build(Scene scene)
    {
        // The manager below is given template paths, not objects, so the paths have to be
        // registered before a level is made from them.
        GCOTemplates.RegisterAll();
        RenderSettings.ShadowDistance = 26f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 80f;
        cameraObject.AddComponent<GCOCameraFollow>();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(52f, 35f, 0f);

        Canvas canvas = Ui.CreateCanvas("Car Park UI", 5);
        RectTransform pointerLayer = Ui.Create("Cart Pointers", canvas);
        pointerLayer.Stretch();
        // The pointers are created before the manager exists; their manager field is filled
        // further down.
        GCOCartPointers pointers = pointerLayer.GameObject.AddComponent<GCOCartPointers>();
        ProgressBar bar = ProgressBar.Create(canvas);
        GCOJoystick stick = BuildJoystick(canvas);
        GameObject hint = BuildHint(canvas);

        var root = new GameObject("GroceryCartOrganization");
        // The manager sits on a child of the job's root, while GCOMiniGame sits on the root
        // itself.
        GCOLevelManager manager = new GameObject("Level Manager", root.Transform).AddComponent<GCOLevelManager>();
        manager.playerPrefab = GCOTemplates.WorkerPath;
        manager.objectivePrefab = GCOTemplates.LooseCartPath;
        manager.confettiParticle = GCOCartController.ConfettiTemplate;
        manager.joystickController = stick;
        manager.progressBar = bar;
        manager.tutorialRotate = hint;
        pointers.manager = manager;
        root.AddComponent<GCOMiniGame>().levelManager = manager;
    }

    // The whole screen below the bar takes presses; the ring appears under the finger.
    static GCOJoystick BuildJoystick(Canvas canvas) => FingerStick.Create<GCOJoystick, FloatingJoystick>(canvas, "Joystick Area", GCOJoystick.Range, 330f);

    static GameObject BuildHint(Canvas canvas)
    {
        Image card = Ui.Panel(canvas, "Steer Hint", Color.White.WithAlpha(0.95f), 48f);
        // The card lies over the steering area, so it must let presses through, or a drag that
        // starts on it would not reach the stick.
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(880f, 300f), new Vector2(0.5f, 0f));
        Text title = Ui.Label(card, "Title", "Hold and drag anywhere to steer", UiPalette.BodySize, UiPalette.TextDark);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 110f), new Vector2(0.5f, 1f));
        Text body = Ui.Label(card, "Body", "Push into loose carts from behind to add them to your train", UiPalette.SmallSize, UiPalette.TextDark.WithAlpha(0.8f));
        body.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 130f), new Vector2(0.5f, 0f));
        // The hint starts hidden, and the caller passes it to the manager as tutorialRotate.
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
