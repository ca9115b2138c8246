/*
 * Builds the car park job's objects in code and registers a builder function for each under a
 * template path, so the level manager and the level builder can refer to them by name. RegisterAll
 * is the entry point and has to run before a path is used. The worker and the loose cart share the
 * cart model and the box constants, so a pushed cart and a free one have the same collider. The
 * Build methods also fill the fields their behaviours need, since nothing here is wired by hand in
 * an editor.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace grocerycartorganization;

/// <summary>
/// The job's templates: the worker with a cart ("GCO/Worker"), a loose cart ("GCO/LooseCart"), the
/// parked cars ("GCOCars/...") and the car parks ("GCOLevels/...").
/// </summary>
public static class GCOTemplates
{
    public const string WorkerPath = "GCO/Worker";
    public const string LooseCartPath = "GCO/LooseCart";
    public const string WinConfettiPath = "GCOEffects/WinConfetti";
    /// <summary>The stuck checkers' layer: their zones do not notice each other.</summary>
    public const string CheckerLayer = "Ignore Raycast";

    /// <summary>Where the worker's own cart sits ahead of the worker.</summary>
    public const float WorkerCartZ = 0.78f;
    /// <summary>
    /// With a height of 0.9 centred at CartBoxY 0.5, the box runs from 0.05 to 0.95 and so stays
    /// just clear of the ground plane at 0.
    /// </summary>
    public static readonly Vector3 CartBoxSize = new(GCOModels.CartWidth, 0.9f, GCOModels.CartLength);
    public const float CartBoxY = 0.5f;
    /// <summary>How close something must come to a loose cart to hem it in.</summary>
    public const float StuckMargin = 0.4f;

    /// <summary>
    /// The name ends the template path, the kind picks the model and the collider length in
    /// BuildCar, and the colour must be a hex string that Color.Hex can read.
    /// </summary>
    static readonly (string name, int kind, string colour)[] Cars =
    [
        ("Car01", 0, "#FF6B5A"), ("Car02", 1, "#5B7CFA"), ("Car03", 0, "#FDFDFD"),
        ("Car04", 2, "#FFB627"), ("Car05", 1, "#2EC4B6"), ("Car06", 0, "#A78BFA"),
    ];

    public static void RegisterAll()
    {
        // The worker's path stands for the whole set: once it exists, a repeated call returns and
        // registers nothing twice.
        if (Templates.Exists(WorkerPath)) return;
        Templates.Register(WorkerPath, BuildWorker);
        Templates.Register(LooseCartPath, BuildLooseCart);
        Templates.Register(GCOCartController.ConfettiTemplate, () => BuildConfetti(36, 35f));
        Templates.Register(WinConfettiPath, () => BuildConfetti(140, 50f));
        // C# gives each pass of the loop its own variables, so each builder keeps its own car even
        // when it runs later.
        foreach ((string name, int kind, string colour) in Cars)
            Templates.Register(GCOLevelManager.CarsFolder + "/" + name, () => BuildCar(name, kind, Color.Hex(colour)));
        foreach (GCOLevelLayout layout in GCOLevelLayouts.All)
            Templates.Register(GCOLevelManager.LevelsFolder + "/" + layout.Name, () => GCOLotBuilder.BuildLevel(layout));
    }

    /// <summary>
    /// Made on the first BuildWorker and then shared by later workers. The speed parameter is
    /// declared under the same name the locomotion state reads; the two must stay equal or walking
    /// no longer follows the speed.
    /// </summary>
    static readonly Lazy<AnimatorController> WorkerController = new(() =>
    {
        var c = new AnimatorController("Cart Worker").AddFloat(GCOCartController.SpeedParameter);
        AnimatorState loco = c.BaseLayer.AddState("Locomotion", PersonController.Locomotion(GCOCartController.SpeedParameter));
        c.BaseLayer.DefaultState = loco;
        // Both hands stay on the cart handle.
        AnimatorLayer arms = c.AddLayer("UpperBody", 1f);
        arms.DefaultState = arms.AddState("Carry", PersonAnimations.Carry);
        return c;
    });

    static GameObject BuildWorker()
    {
        var root = new GameObject("Worker") { Tag = Tags.Player };
        // Gravity is off and height is frozen, so the worker needs no floor to stand on. Frozen
        // rotation keeps collisions from spinning the worker, so turning has to come from code.
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Drag = 2.2f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        var look = new CharacterLook
        {
            Skin = Color.Hex("#E0AC69"), Hair = HairStyle.Cap, HairColor = Color.Hex("#6B4226"),
            // Cap and shirt in the store's teal under a high-visibility vest.
            Shirt = Color.Hex("#2EC4B6"), Trousers = Color.Hex("#3D4A6B"), Apron = Color.Hex("#FFB627"), Height = 1.12f,
        };
        // The person is only a figure here: its own mover is off because the Rigidbody and
        // GCOCartController on the root do the moving.
        Person person = PersonBuilder.Build(look, root.Transform, "Model",
            new PersonOptions { Controller = WorkerController.Value, Mover = false, HandIK = false, Ragdoll = false });
        person.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);

        MeshRenderer cart = PropBuilder.Show("Cart", GCOModels.Cart, root.Transform, new Vector3(0f, 0f, WorkerCartZ), castShadows: true);

        // Two boxes on one root: this one covers the cart ahead, the next covers the walker from z
        // -0.25 to 0.45. The controller gets them in separate fields, so keep front and body the
        // right way round.
        BoxCollider front = root.AddComponent<BoxCollider>();
        front.Center = new Vector3(0f, CartBoxY, WorkerCartZ);
        front.Size = CartBoxSize;
        BoxCollider body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.75f, 0.1f);
        body.Size = new Vector3(0.62f, 1.3f, 0.7f);

        GCOCartController controller = root.AddComponent<GCOCartController>();
        controller.cartModelTransform = cart.Transform;
        controller.characterAnimator = person.Animator;
        controller.boxCollider = front;
        controller.collisionBoxCollider = body;
        return root;
    }

    static GameObject BuildLooseCart()
    {
        var root = new GameObject("Loose Cart") { Tag = Tags.Tag1 };
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 14f;
        rb.Drag = 4f;
        rb.AngularDrag = 8f;
        rb.UseGravity = false;
        // Unlike the worker, a loose cart may still turn about the vertical axis, so an off-centre
        // push swings it; the angular drag of 8 damps that swing.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, CartBoxY, 0f);
        box.Size = CartBoxSize;
        PropBuilder.Show("Model", GCOModels.Cart, root.Transform, Vector3.Zero, castShadows: true);

        // The arrow bobs over the cart so it can be found from across the lot.
        var arrowMount = new GameObject("Arrow", root.Transform);
        // The mount holds the height while the mesh inside it moves between 0 and 0.3, so the
        // arrow swings from 1.75 to 2.05 above the cart's root.
        arrowMount.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        MeshRenderer arrow = PropBuilder.Show("Arrow Mesh", GCOModels.Arrow, arrowMount.Transform, Vector3.Zero, castShadows: false);
        arrow.Transform.LocalMoveY(0.3f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The zone is a child of its own so that it can have another layer than the cart's solid
        // box. The margin is added on both sides, which makes it 0.8 wider and longer than the
        // cart.
        var zone = new GameObject("Stuck Checker", root.Transform) { Layer = LayerMask.NameToLayer(CheckerLayer) };
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.62f, 0f);
        trigger.Size = new Vector3(GCOModels.CartWidth + StuckMargin * 2f, 0.6f, GCOModels.CartLength + StuckMargin * 2f);
        zone.AddComponent<GCOCartStuckChecker>();

        GCOObjectiveCart cart = root.AddComponent<GCOObjectiveCart>();
        cart.arrow = arrowMount;
        return root;
    }

    static GameObject BuildCar(string name, int kind, Color colour)
    {
        var root = new GameObject(name);
        PropBuilder.Show("Body", GCOModels.Car(kind, colour), root.Transform, Vector3.Zero, castShadows: true);
        BoxCollider box = root.AddComponent<BoxCollider>();
        // Kind 1 is the short car. Keep these lengths in step with GCOModels.Car, or carts will
        // stop short of the body or sink into it.
        float length = kind == 1 ? 2.7f : 3.1f;
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(1.6f, 1.4f, length);
        return root;
    }

    static GameObject BuildConfetti(int count, float cone)
    {
        var go = new GameObject("Cart Confetti");
        ParticleSystem burst = ParticlePresets.Confetti(go, count).PointUp();
        burst.ConeAngle = cone;
        return go;
    }
}
