/*
 * Builds the car park scene in code once its builder is registered under the scene's name. Camera,
 * light, floor and the drawing curve come first, because each customer's path drawer is handed
 * that curve and the floor's layer mask while its level is built. Levels are left inactive in the
 * game component's list, and the game's Init later switches on the one to play. Level data gives
 * only floor positions, colours and sizes; heights, colliders, tags and layers are set here. Two
 * small behaviours then run each frame: one fits the camera's view to the window, the other moves
 * the tutorial hand.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Splines;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace customerescort;

/// <summary>
/// "customerescort": the car park in front of the store, seen from above the doors. Every level
/// is built (customers, their start rings, cars, planters and bollards) and the job shows the one
/// it plays. The shared drawing curve "PathRoot" draws on the floor.
/// </summary>
public static class CustomerEscortScene
{
    public const string Name = "customerescort";
    /// <summary>
    /// The lot's collider sits on the first layer, which is also the only one in the mask given to
    /// the path drawers; the second holds the customers' press capsules.
    /// </summary>
    public const string FloorLayer = "Layer1", TouchLayer = "Layer2";
    /// <summary>
    /// Floor units: Bottom is the store's side and Top the hedge's, so the start line (z -4.6) and
    /// the cars (z 4.2) must stay between them.
    /// </summary>
    public const float HalfWidth = 4.6f, Bottom = -6.4f, Top = 6.2f;
    /// <summary>
    /// From here the view drops 15.5 over 10.4 units of depth, about 56 degrees below the
    /// horizontal.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 15.5f, -10.2f), CameraLook = new(0f, 0f, 0.2f);

    static Color C(string hex) => Color.Hex(hex);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // The far corners of the lot (x 4.6, z 6.2) lie about 23 units from the camera, so moving
        // the camera back means raising this too.
        RenderSettings.ShadowDistance = 24f;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 1f;
        camera.FarClip = 60f;
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = VectorMath.LookRotation(CameraLook - CameraPosition, Vector3.UnitY);
        cameraObject.AddComponent<EscortCamera>();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(55f, 30f, 0f);

        BuildLot();
        SplineContainer pathRoot = BuildPathRoot();

        var root = new GameObject("CustomerEscort");
        CustomerEscortMiniGame game = root.AddComponent<CustomerEscortMiniGame>();
        // GetMask gives a set of layer bits, while the lot's Layer takes the index from
        // NameToLayer; the two can't be swapped.
        int floorMask = LayerMask.GetMask(FloorLayer);
        Canvas canvas = Ui.CreateCanvas("Escort Canvas", 5);
        // The list keeps the order of EscortLevels.All, and Init wraps the level number by this
        // list's length, so a level added to the data needs no change here.
        for (int i = 0; i < EscortLevels.All.Length; i++)
            game.levels.Add(BuildLevel(i, EscortLevels.All[i], root.Transform, pathRoot, floorMask, canvas, game));
        // Each customer's walked path and the one drawn to replace it.
        PathCopy.Stock(pathRoot, 2 * EscortLevels.All.Max(l => l.Customers.Length));

        // On a card, as the other jobs' hints: bare white letters over the grass and the tarmac were hard to read.
        Image card = Ui.Panel(canvas, "Instructions", Color.White.WithAlpha(0.92f), 48f);
        // Neither the card nor its text takes raycasts, so the hint doesn't catch the finger meant
        // for the floor behind it.
        card.RaycastTarget = false;
        // Under the day's top bar (pause, level, skip).
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -165f), new Vector2(920f, 160f), new Vector2(0.5f, 1f));
        Text hint = Ui.Label(card, "Instructions Text", "Draw a path from each shopper to the car of their colour", UiPalette.BodySize, UiPalette.TextDark);
        hint.RaycastTarget = false;
        hint.Wrap = true;
        hint.RectTransform.Stretch(40f, 10f, 40f, 10f);
        // The text is a child of the card, so hiding the card at the first drawing hides both.
        game.instructions = card.GameObject;

        foreach (float x in new[] { -2.5f, 2.5f })
        {
            var confetti = new GameObject("Win Confetti");
            // This gives z 1.7, which is 1.1 units in front of the cars' near ends at 2.8.
            confetti.Transform.Position = new Vector3(x, 0.2f, EscortLevels.CarZ - 2.5f);
            ParticleSystem burst = WinConfetti.On(confetti, 90, 35f);
            game.confettis.Add(burst);
        }
    }

    static void BuildLot()
    {
        var bays = new List<float>();
        // Gives five lines at -4, -2, 0, 2 and 4, so cars at x 1 or 3 on either side stand midway
        // between two. The extra 0.01 keeps the last line if the steps ever round slightly over 4.
        for (float x = -4f; x <= 4.01f; x += 2f) bays.Add(x);
        var lot = new GameObject("Lot") { Layer = LayerMask.NameToLayer(FloorLayer) };
        PropBuilder.Show("Lot Mesh", EscortModels.Lot(HalfWidth, Bottom, Top, bays, EscortLevels.CarZ + 0.1f), lot.Transform, Vector3.Zero, castShadows: false);
        BoxCollider floor = lot.AddComponent<BoxCollider>();
        // Wider than the drawn asphalt (17.2 by 20.6), so a finger that strays past its edge still
        // finds floor.
        floor.Size = new Vector3(40f, 0.1f, 40f);
        // Half the thickness below zero puts the top face exactly at y = 0, the height at which
        // customers, cars and obstacles are placed.
        floor.Center = new Vector3(0f, -0.05f, 0f);

        // The store front below the walkway and a low hedge along the far side.
        var scenery = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(20f, 2.4f, 0.6f)), new Vector3(0f, 1.2f, Bottom - 0.9f), C("#FDF8F0"))
            .Add(MeshKit.RoundedBox(new Vector3(20f, 0.25f, 1.4f), 0.06f, 1), new Vector3(0f, 2.45f, Bottom - 0.4f), C("#FF6B5A"))
            .Add(MeshKit.Box(new Vector3(2.4f, 2f, 0.1f)), new Vector3(0f, 1f, Bottom - 0.58f), C("#CFE9F7"))
            .Add(MeshKit.RoundedBox(new Vector3(20f, 0.7f, 0.8f), 0.25f, 2), new Vector3(0f, 0.35f, Top + 0.6f), C("#5DBB63"))
            // A lawn beyond the hedge, out to the horizon of the view.
            .Add(MeshKit.Box(new Vector3(90f, 0.1f, 80f)), new Vector3(0f, -0.09f, 10f), C("#9ED79A"));
        // Nine bushes from x -9.2 to 9.2 in alternating greens; a negative odd i gives a remainder
        // of -1, which is still not 0, so the pattern holds across the middle.
        for (int i = -4; i <= 4; i++)
            scenery.Add(MeshKit.Sphere(0.5f, 8), new Vector3(i * 2.3f, 0.75f, Top + 0.7f), C(i % 2 == 0 ? "#4CAF50" : "#6CC46F"));
        PropBuilder.Show("Scenery", scenery.Build("Scenery"), null, Vector3.Zero, castShadows: false);
    }

    static SplineContainer BuildPathRoot()
    {
        var go = new GameObject("PathRoot");
        SplineContainer curve = go.AddComponent<SplineContainer>();
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.Floor;
        line.Width = 0.26f;
        line.Color = Color.White with { A = 0.9f };
        // Higher than the bay lines and stripes, whose tops are at 0.015, and than the tutorial's
        // routes at 0.02, so the player's line shows over them.
        line.FloorLift = 0.03f;
        SplineLine draw = go.AddComponent<SplineLine>();
        draw.Spacing = 0.12f;
        // Room for a long drawing from the start: the first one grows nothing while the finger moves.
        curve.Spline.Reserve(PathCopy.SparePoints);
        draw.Reserve(PathCopy.SpareLinePoints);
        return curve;
    }

    static GameObject BuildLevel(int index, EscortLevels.Level data, Transform parent, SplineContainer pathRoot, int floorMask, Canvas canvas, CustomerEscortMiniGame game)
    {
        var level = new GameObject("Level " + index, parent);
        foreach (EscortLevels.Car car in data.Cars) BuildCar(car, level.Transform);
        foreach (EscortLevels.Obstacle o in data.Obstacles) BuildObstacle(o, level.Transform);
        var customers = new List<CustomerController>();
        // The last number but one is the seed of the customer's look: level 1's second customer
        // gets 31 + 7 + 1 = 39. Seeds stay distinct while a level has at most seven customers.
        for (int i = 0; i < data.Customers.Length; i++)
            customers.Add(BuildCustomer(data.Customers[i], level.Transform, pathRoot, floorMask, 31 + index * 7 + i, game));
        // The tutorial hangs under its level, so it is switched on and off with it; from level
        // setting 2 on, Init destroys the one it finds.
        if (data.Tutorial) BuildTutorial(data, level.Transform, canvas);
        level.SetActive(false);
        return level;
    }

    static void BuildCar(EscortLevels.Car data, Transform parent)
    {
        var car = new GameObject("Car " + data.Type, parent);
        car.Transform.Position = new Vector3(data.X, 0f, EscortLevels.CarZ);
        var paint = new GameObject("Paint", car.Transform);
        MeshRenderer body = PropBuilder.Show("Body", EscortModels.CarPaint(), paint.Transform, Vector3.Zero, castShadows: true, Material.Lit(Color.White, "Car Paint"));
        PropBuilder.Show("Trim", EscortModels.CarTrim(data.Type), paint.Transform, Vector3.Zero, castShadows: false);
        TargetController target = car.AddComponent<TargetController>();
        // This type is what pairs a car with its customer. Each customer needs a car of the same
        // type in its level, or the autoplayer's and the tutorial's searches throw.
        target.CharacterType = data.Type;
        target.paint = body;
        // The car's body is solid (fallen customers bounce off it); the zone round it is where its owner arrives.
        BoxCollider solid = car.AddComponent<BoxCollider>();
        solid.Size = EscortModels.CarSize;
        solid.Center = new Vector3(0f, EscortModels.CarSize.Y * 0.5f, 0f);
        // A child of its own, because the tag must mark only the arrival zone and not the solid
        // body on the parent.
        var zone = new GameObject("Zone", car.Transform) { Tag = CustomerController.TargetTag };
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 0.1 past the body at each side and 0.15 at each end, so a customer meets the
        // zone before the solid car. The autoplayer's MakePlan repeats these margins; change both
        // together.
        box.Size = new Vector3(EscortModels.CarSize.X + 0.2f, 1.4f, EscortModels.CarSize.Z + 0.3f);
        box.Center = new Vector3(0f, 0.7f, 0f);
    }

    static void BuildObstacle(EscortLevels.Obstacle data, Transform parent)
    {
        // A zero size in the level data means a bollard, which has no size of its own there.
        bool bollard = data.Size == Vector2.Zero;
        var go = new GameObject(bollard ? "Bollard" : "Planter", parent) { Tag = CustomerController.ObstacleTag };
        go.Transform.Position = new Vector3(data.At.X, 0f, data.At.Y);
        PropBuilder.Show("Model", bollard ? EscortModels.Bollard() : EscortModels.Planter(data.Size), go.Transform, Vector3.Zero, castShadows: true);
        BoxCollider box = go.AddComponent<BoxCollider>();
        // The bollard's post is about 0.33 across, so its box is just wider than the model.
        Vector2 size = bollard ? new Vector2(0.34f, 0.34f) : data.Size;
        box.Size = new Vector3(size.X, 0.9f, size.Y);
        // Only the height is offset: MakePlan finds obstacles by the tag on the collider's own
        // object and takes the object's position as the box's centre, so an offset in x or z would
        // mislead its routes.
        box.Center = new Vector3(0f, 0.45f, 0f);
    }

    static CustomerController BuildCustomer(EscortLevels.Customer data, Transform parent, SplineContainer pathRoot, int floorMask, int seed, CustomerEscortMiniGame game)
    {
        Color colour = CharacterColorUtil.GetCharacterColor(data.Type);
        var root = new GameObject("Customer " + data.Type, parent);
        root.Transform.Position = new Vector3(data.X, 0f, EscortLevels.StartZ);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the root moves only where code puts it; the ragdoll asked
        // for below is part of the separate model.
        rb.IsKinematic = true;
        rb.UseGravity = false;

        // The seed varies the rest of the look, but the shirt must show the car's colour, and one
        // height for all suits the fixed capsule sizes below.
        CharacterLook look = CharacterLook.Random(seed) with { Shirt = colour, Height = 1f };
        Person person = PersonBuilder.Build(look, root.Transform, "Model", new PersonOptions { Mover = false, HandIK = false, Ragdoll = true, Detail = PersonDetail.Crowd });

        var contact = new GameObject("Collider", root.Transform) { Tag = CustomerController.CustomerTag };
        CapsuleCollider capsule = contact.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);

        var touch = new GameObject("Touch", root.Transform) { Layer = LayerMask.NameToLayer(TouchLayer) };
        CapsuleCollider handle = touch.AddComponent<CapsuleCollider>();
        handle.IsTrigger = true;
        // Much wider than the 0.3 contact capsule, to make pressing easy. Starts are at least 2
        // units apart, so two of these (1.4 together) don't overlap.
        handle.Radius = 0.7f;
        handle.Height = 2.2f;
        handle.Center = new Vector3(0f, 0.9f, 0f);

        var mark = new GameObject("Start Mark", root.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        PropBuilder.Show("Ring", EscortModels.StartRing(), mark.Transform, Vector3.Zero, castShadows: false, Material.Lit(Color.White, "Start Ring"));
        PropBuilder.Show("Shape", EscortModels.Symbol(data.Type, 0.2f), mark.Transform, new Vector3(0f, 0.06f, -0.75f), castShadows: false, Material.Lit(colour, "Start Shape"));
        StartMarkController startMark = mark.AddComponent<StartMarkController>();

        CustomerController customer = null!;
        // The callback has to run before Batch returns, since the start mark and the path drawer
        // take the customer straight afterwards. Adding the component and filling its references
        // belong in the same batch.
        World.Current.Batch(() =>
        {
            customer = root.AddComponent<CustomerController>();
            customer.CharacterType = data.Type;
            customer.model = person;
            customer.body = rb;
            customer.contactCollider = capsule;
        });
        startMark.Customer = customer;
        PathCreator creator = touch.AddComponent<PathCreator>();
        // The same curve goes to every customer in all levels, so it holds one drawing at a time,
        // and finished paths need copies, stocked in Build.
        creator.curve = pathRoot;
        creator.startMark = startMark;
        creator.customer = customer;
        creator.hittingLayers = floorMask;
        creator.game = game;
        return customer;
    }

    static void BuildTutorial(EscortLevels.Level data, Transform level, Canvas canvas)
    {
        var tutorial = new GameObject("Tutorial", level);
        tutorial.AddComponent<TutorialController>();
        var curveObject = new GameObject(TutorialController.CurveName, tutorial.Transform);
        TutorialRoute route = curveObject.AddComponent<TutorialRoute>();
        foreach (EscortLevels.Customer c in data.Customers)
        {
            // The route shown is a straight line with no check for obstacles, so it suits only
            // levels like the present tutorial ones, with clear ground and each car opposite its
            // owner.
            EscortLevels.Car car = data.Cars.First(k => k.Type == c.Type);
            var line = new GameObject("Route " + c.Type, curveObject.Transform);
            LineRenderer lr = line.AddComponent<LineRenderer>();
            lr.Alignment = LineAlignment.Floor;
            lr.Width = 0.18f;
            lr.Color = Color.White with { A = 0.55f };
            lr.FloorLift = 0.02f;
            // Ends at z 2.6, just short of the arrival zone's edge at 2.65, so the line doesn't
            // run under the car.
            Vector3 from = new(c.X, 0f, EscortLevels.StartZ), to = new(car.X, 0f, EscortLevels.CarZ - 1.6f);
            const int n = 24;
            // The bound is inclusive: 25 points, with both ends exact.
            for (int i = 0; i <= n; i++) lr.AddPosition(Vector3.Lerp(from, to, i / (float)n));
            route.routes.Add((from, to));
        }
        route.hand = TutorialHand.Create(canvas, "Escort Hand");
        route.hand.Hide();
    }
}

/// <summary>Keeps the car park in view whatever the window's shape.</summary>
public sealed class EscortCamera : Behaviour
{
    public float portraitFieldOfView = 50f, wideFieldOfView = 46f;
    Camera? cam;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam == null) return;
        // 0 at a 9:16 portrait window or narrower, 1 at a square or wider one. An aspect of 0.75
        // gives 0.1875 / 0.4375, about 0.43, and so a field of view near 48.3. It is worked out
        // each frame, so a resized window is followed.
        float t = Math.Clamp((cam.Aspect - 0.5625f) / (1f - 0.5625f), 0f, 1f);
        cam.FieldOfView = portraitFieldOfView + (wideFieldOfView - portraitFieldOfView) * t;
    }
}

/// <summary>The tutorial's finger, tracing each shown route from the customer to the car again and again.</summary>
public sealed class TutorialRoute : Behaviour
{
    public const float TraceSeconds = 1.8f, RestSeconds = 0.5f;
    public readonly List<(Vector3 from, Vector3 to)> routes = new();
    public TutorialHand? hand;
    float clock;

    /// <summary>
    /// The hand is created on the canvas, not under the tutorial, so it would stay on screen if it
    /// weren't hidden here.
    /// </summary>
    protected override void OnDisable() => hand?.Hide();

    protected override void Update()
    {
        // An empty list must stop here, as the remainder by its count below would divide by zero.
        if (hand == null || routes.Count == 0) return;
        clock += Time.DeltaTime;
        float cycle = TraceSeconds + RestSeconds;
        // A cycle lasts 2.3 seconds. With two routes and the clock at 5, two cycles are complete,
        // so the turn is back at route 0, 0.4 seconds in.
        int route = (int)(clock / cycle) % routes.Count;
        // The clamp holds the hand at the car for the half second of rest; 0.4 seconds in gives
        // 0.22.
        float t = Math.Clamp((clock % cycle) / TraceSeconds, 0f, 1f);
        // Eases the start and the end of the stroke while keeping 0 and 1 in place: 0.22 becomes
        // about 0.13.
        t = t * t * (3f - 2f * t);
        (Vector3 from, Vector3 to) = routes[route];
        hand.PointAtWorld(Vector3.Lerp(from, to, t));
    }
}
