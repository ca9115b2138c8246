/*
 * Assembles the guard job's scene in one pass: shadow settings, the store floor, the sun, the
 * guard, the camera, the screen layer and the root that runs the job. Register ties the scene's
 * name to Build, and Build leans on BuildGuard and Points for the larger pieces. The order matters
 * because later steps use what earlier ones return: the camera and the dive button need the guard,
 * and the spawn and wander points hang under the store object. Manager and FloorHud are wired
 * last, when the objects they refer to exist.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>
/// "physicalsecurity": the shop floor, the guard with its catch trigger, the following camera, the
/// spawn and wander points, the templates of thieves, shoppers and goods, and the screen layer,
/// all wired into the job's root.
/// </summary>
public static class PhysicalSecurityScene
{
    public const string Name = "physicalsecurity";
    public const float GuardSpeed = 4.2f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        PSTemplates.RegisterAll();
        RenderSettings.ShadowDistance = 20f;
        // Soft people shadows need no more; a smaller map is cheaper to redraw every frame as everyone
        // moves. The store gets its own size back when the job's scene goes.
        int storeMapSize = RenderSettings.ShadowMapSize;
        // The old size has to be read before this write: ShadowMapSizeScope receives it at the end
        // of Build, and a later read would hand back 1024.
        RenderSettings.ShadowMapSize = 1024;

        var store = new GameObject("Store");
        StoreFloor.Build(store.Transform);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(55f, 25f, 0f);

        CharMovement guard = BuildGuard();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.NearClip = 0.5f;
        camera.FarClip = 60f;
        PSCameraFollow follow = cameraObject.AddComponent<PSCameraFollow>();
        follow.target = guard.Transform;
        cameraObject.Transform.Position = guard.Transform.Position + follow.offset;
        // Aims 2.2 ahead of the guard and half a unit up; from the start at z -8.5 that is (0,
        // 0.5, -6.3), so the view favours the store in front of the guard.
        cameraObject.Transform.LookAt(guard.Transform.Position + new Vector3(0f, 0.5f, 2.2f));

        PSUi.Parts ui = PSUi.Build();
        // The guard is built before the screen layer, so the stick and the dive button can be
        // joined to it only here.
        guard.touchJoystick = ui.Stick;
        ui.DiveFace.guard = guard;
        ui.Dive.OnClick.AddListener(guard.Jump);

        var root = new GameObject("PhysicalSecurity");
        Manager manager = root.AddComponent<Manager>();
        manager.arrayLevel = PhysicalSecurityLevels.All();
        manager.prefabBotEnemy = PSTemplates.Thieves;
        manager.prefabBotNormal = PSTemplates.Shoppers;
        manager.prefabItem = PSTemplates.Items;
        manager.prefabIndicator = PSTemplates.Arrow;
        manager.canvasRect = ui.Canvas.RectTransform;
        manager.rectIndicator = ui.Arrows;
        manager.progressBarTimer = ui.Bar;
        manager.textCountThief = ui.Count;
        manager.problemText = ui.Problem;
        manager.pointSpawn = Points(store.Transform, "Spawn", StoreFloor.SpawnPoints);
        manager.pointMove = Points(store.Transform, "Wander", StoreFloor.WanderPoints);
        FloorHud hud = root.AddComponent<FloorHud>();
        hud.manager = manager;
        hud.seconds = ui.Seconds;
        // PSUi switches off the panel around the hint, not the label itself, so the HUD needs the
        // label's parent to show it.
        hud.hint = ui.Hint.Transform.Parent?.GameObject;
        hud.stick = ui.Stick;
        root.AddComponent<DiveKey>().guard = guard;
        root.AddComponent<ShadowMapSizeScope>().restore = storeMapSize;
    }

    /// <summary>
    /// Turns fixed positions into transforms under one group, in the array's order; an empty array
    /// gives an empty result.
    /// </summary>
    static Transform[] Points(Transform parent, string name, Vector3[] at)
    {
        var group = new GameObject(name + " Points", parent);
        var list = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject(name + " " + i, group.Transform);
            p.Transform.LocalPosition = at[i];
            // Spawned people face the middle of the store.
            Vector3 look = -at[i] with { Y = 0f };
            // A point at (-9.5, 0, 0) looks along +x. One within 0.01 of the centre keeps its
            // default rotation, as normalizing a zero vector gives NaN.
            if (look.LengthSquared() > 1e-4f) p.Transform.LocalRotation = VectorMath.LookRotation(Vector3.Normalize(look));
            list[i] = p.Transform;
        }
        return list;
    }

    /// <summary>The guard: a dynamic capsule body carrying the model, the catch trigger in front and the run arrow on the floor.</summary>
    static CharMovement BuildGuard()
    {
        var root = new GameObject("Guard");
        root.Transform.Position = StoreFloor.GuardStart;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        // Keeps collisions from tipping the capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Drag = 0.5f;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = CharMovement.StandingHeight;
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Material = new PhysicMaterial(0.6f, 0f);

        GameObject model = StorePerson.Build(GuardLook, "Puppet", root.Transform, ragdoll: false);
        model.GetComponent<Animator>()!.Controller = PSAnimations.Guard;
        // The rigidbody on the root carries the guard, so a mover on the model would compete with
        // it.
        if (model.GetComponent<CharacterMover>() is CharacterMover mover) mover.Enabled = false;
        Person person = model.GetComponent<Person>()!;
        PuppetMuscles puppet = model.AddComponent<PuppetMuscles>();
        puppet.body = root.Transform;
        puppet.spine = person.Rig.Spine;
        puppet.head = person.Rig.Head;

        var trigger = new GameObject(BotEnemy.CatchTriggerName, root.Transform);
        // With the size below, the box covers 0.05 to 0.95 ahead of the guard and the floor up to
        // 1.6. It reaches 0.63 beyond the capsule's radius, so a catch needs no body contact.
        trigger.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.5f);
        BoxCollider catchBox = trigger.AddComponent<BoxCollider>();
        catchBox.IsTrigger = true;
        catchBox.Size = new Vector3(1.0f, 1.6f, 0.9f);

        var arrow = new GameObject("Way Indicator", root.Transform);
        // Lifted slightly so it doesn't flicker against the floor, and set beyond the catch box's
        // far face at 0.95.
        arrow.Transform.LocalPosition = new Vector3(0f, 0.03f, 1.15f);
        var mat = new Material(Shader.TransparentUnlit, "Way Arrow") { Color = new Color(1f, 1f, 1f, 0.75f) };
        Vector2[] chevron = [new(0f, 0.35f), new(0.3f, -0.05f), new(0.16f, -0.05f), new(0f, 0.16f), new(-0.16f, -0.05f), new(-0.3f, -0.05f)];
        // The outline is drawn upright with its tip at y 0.35; the quarter turn about x lays it
        // flat and sends the tip to +z, the guard's forward.
        Mesh mesh = MeshKit.Transform(MeshKit.Extrude(chevron, 0.02f, 0f, 40f, Color.Hex("#FFB627")), Matrix4x4.CreateRotationX(MathF.PI / 2));
        PropBuilder.Show("Chevron", mesh, arrow.Transform, Vector3.Zero, castShadows: false, material: mat);
        arrow.SetActive(false);

        // Added once the parts it refers to are ready. Its touchJoystick stays unset here, and
        // Build fills it after PSUi has made the stick.
        CharMovement movement = root.AddComponent<CharMovement>();
        movement.rigid = body;
        movement.capsuleCollider = capsule;
        movement.rigidPuppet = model.Transform;
        movement.animator = model.GetComponent<Animator>();
        movement.puppet = puppet;
        movement.wayIndicator = arrow;
        movement.speed = GuardSpeed;
        return movement;
    }

    static CharacterLook GuardLook => new()
    {
        Skin = Color.Hex("#C68642"),
        Hair = HairStyle.Cap,
        HairColor = Color.Hex("#1F3A93"),
        Shirt = Color.Hex("#3A5FCD"),
        Trousers = Color.Hex("#26324F"),
        Shoes = Color.Hex("#2B2D42"),
        Height = 1.05f,
        Girth = 1.15f,
    };
}
