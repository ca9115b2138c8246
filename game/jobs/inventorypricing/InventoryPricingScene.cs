/*
 * Builds the pricing job's scene in code and wires its components together. Build creates the
 * camera and its look target, the room, the wardrobe and the tag machine, then the screen, and
 * last hands these to GameManager, which plays the job from there. Order matters on the screen
 * side: the buttons bind to GameManager's methods, so it must exist before them, and the hints
 * point at the tag button and the compartments, so those come before the hints. A compartment's
 * index ties the grid, the stage data and the tutorial together.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace InventoryPricing;

/// <summary>
/// "inventorypricing": the beauty counter's wardrobe of nine compartments, the camera that swings
/// to a chosen one carrying the tag machine, and the screen: bar, dial area, tag and back buttons
/// and the six tutorial hints.
/// </summary>
public static class InventoryPricingScene
{
    /// <summary>
    /// InventoryPricingAutoplayer's attribute carries the same string, so change the two together.
    /// </summary>
    public const string Name = "inventorypricing";
    /// <summary>
    /// The tutorial uses compartments 0 and 4, so the grid needs at least five; with three columns,
    /// 4 is row 1, column 1, the middle one.
    /// </summary>
    public const int Columns = 3, Rows = 3;
    /// <summary>Centre of the wardrobe's front, where the camera looks at the start.</summary>
    public static readonly Vector3 WardrobeCentre = new(0f, 1.85f, 0f);
    /// <summary>
    /// The camera stays at this spot. GameManager moves the look target instead, and DynamicCam
    /// turns the camera after it and narrows the lens.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 2.1f, -7.1f);

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Only hands Build over under the scene's name; nothing is created here.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Creates objects and fills in their fields but does not start the job: play begins when
    /// GameManager.Init is called.
    /// </summary>
    public static void Build(Scene scene)
    {
        PricingStages.RegisterGoods();
        // The wardrobe stands about 7 units from the camera, well inside this distance.
        RenderSettings.ShadowDistance = 14f;

        // Starts at the wardrobe's centre. GameManager records this position when the job starts
        // and moves the target back to it on Deselect.
        var target = new GameObject("Camera Target");
        target.Transform.Position = WardrobeCentre;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 40f;
        DynamicCam cam = cameraObject.AddComponent<DynamicCam>();
        cam.lookTarget = target.Transform;

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.4f;
        sun.Transform.Rotation = VectorMath.Euler(45f, 25f, 0f);

        BuildRoom();
        List<Compartment> compartments = BuildWardrobe();
        var wardrobeObject = new GameObject("Wardrobe Manager");
        WardropManager wardrobe = wardrobeObject.AddComponent<WardropManager>();
        wardrobe.compartments = compartments;

        (TagMachine machine, AnimatorController anim) = BuildMachine(cameraObject.Transform, cam);

        Canvas canvas = Ui.CreateCanvas("Pricing Canvas", 5);
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.progressBar = ProgressBar.Create(canvas);

        var root = new GameObject("InventoryPricing");
        GameManager game = root.AddComponent<GameManager>();
        BuildSelectedUI(canvas, ui, game);
        TutorialManager tutorial = root.AddComponent<TutorialManager>();
        BuildHints(canvas, tutorial, compartments, ui);

        // GameManager reads these fields when Init runs, so they must be set by then. It skips
        // most missing ones without a word, so a forgotten line shows up as a feature that does
        // nothing; an empty stage list logs an error and leaves nothing to play.
        game.wardropManager = wardrobe;
        game.animatorController = anim;
        game.tutorialManager = tutorial;
        game.UIManager = ui;
        game.tagMachine = machine;
        game.dynamicCam = cam;
        game.camTarget = target.Transform;
        game.stages = PricingStages.All();

        // Sits low (y 0.45) and 1.6 units in front of the wardrobe's centre, on the camera's side.
        // GameManager.Win plays it.
        var confetti = new GameObject("Win Confetti");
        confetti.Transform.Position = WardrobeCentre + new Vector3(0f, -1.4f, -1.6f);
        ParticleSystem burst = WinConfetti.On(confetti, 140, 40f);
        game.winConfetti = burst;
    }

    static void BuildRoom()
    {
        PropBuilder floor = FloorTiles.Lay(new PropBuilder(), 1.2f, (-9, 9), (-9, 4));
        PropBuilder.Show("Floor", floor.Build("Floor"), null, Vector3.Zero, castShadows: false);
        // Smaller z is nearer the camera, and each layer's front stands clear of the one behind:
        // the wall's at 0.75, the sign board's at 0.65, a mirror frame's at 0.66 and its glass at
        // 0.61. Keep these gaps when moving parts, or surfaces in one plane will flicker.
        var wall = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(22f, 7f, 0.3f)), new Vector3(0f, 3.5f, 0.9f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(22f, 0.3f, 0.1f)), new Vector3(0f, 0.15f, 0.72f), C("#E7D7C1"))
            .Add(MeshKit.RoundedBox(new Vector3(3.2f, 0.7f, 0.1f), 0.12f, 2), new Vector3(0f, 4.45f, 0.7f), C("#E86FB0"))
            // Mirrors either side of the wardrobe, as at a perfume counter.
            .Add(MeshKit.RoundedBox(new Vector3(1.2f, 2.4f, 0.08f), 0.3f, 3), new Vector3(-3.1f, 2.1f, 0.7f), C("#E7D7C1"))
            .Add(MeshKit.RoundedBox(new Vector3(1f, 2.2f, 0.1f), 0.28f, 3), new Vector3(-3.1f, 2.1f, 0.66f), C("#CFE9F7"))
            .Add(MeshKit.RoundedBox(new Vector3(1.2f, 2.4f, 0.08f), 0.3f, 3), new Vector3(3.1f, 2.1f, 0.7f), C("#E7D7C1"))
            .Add(MeshKit.RoundedBox(new Vector3(1f, 2.2f, 0.1f), 0.28f, 3), new Vector3(3.1f, 2.1f, 0.66f), C("#CFE9F7"));
        PropBuilder.Show("Wall", wall.Build("Wall"), null, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign Text");
        // The sign board's front is at z 0.65, so the text floats 0.03 before it.
        sign.Transform.Position = new Vector3(0f, 4.45f, 0.62f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "BEAUTY";
        text.CharacterSize = 0.42f;
        text.Color = Color.White;
    }

    /// <summary>
    /// Builds one frame mesh and then a Compartment per opening, placed from the same Opening and
    /// Board sizes. Goods are not made here: Compartment.SetItem adds them when it is given an
    /// item.
    /// </summary>
    static List<Compartment> BuildWardrobe()
    {
        var frame = new GameObject("Wardrobe");
        PropBuilder.Show("Frame", PricingModels.Wardrobe(Columns, Rows), frame.Transform, Vector3.Zero, castShadows: true);
        Mesh tag = PricingModels.Tag(), strip = PricingModels.Strip();
        Vector3 o = PricingModels.Opening;
        float b = PricingModels.Board;
        var list = new List<Compartment>();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int index = r * Columns + c;
                // Compartment 0 is top left, reading like a page.
                float x = (c - (Columns - 1) * 0.5f) * (o.X + b);
                // Rows count down from the top while y grows upward, so the row is flipped. Row 0
                // gets 0.3 + b + 2 * (o.Y + b) and row 2 gets 0.3 + b, which is the floor of the
                // lowest opening.
                float y = 0.3f + b + (Rows - 1 - r) * (o.Y + b);
                var go = new GameObject("Compartment " + index, frame.Transform);
                go.Transform.Position = new Vector3(x, y, 0f);
                Compartment comp = go.AddComponent<Compartment>();
                comp.compartmentIndex = index;
                BoxCollider hit = go.AddComponent<BoxCollider>();
                // With the centre below, the box runs from -b to o.Y: the opening plus the board
                // under it, so a tap on the price strip counts too. Rows are o.Y + b apart, so
                // neighbouring boxes meet without overlapping.
                hit.Size = new Vector3(o.X, o.Y + b, o.Z);
                hit.Center = new Vector3(0f, o.Y * 0.5f - b * 0.5f, 0f);

                // Centred on the board's front edge, 0.05 before the opening. Tag, strip and price
                // text are its children, so the pulse in Compartment.SetItem scales them together,
                // and the tutorial hints take it as their target.
                var area = new GameObject("Pricing Area", go.Transform);
                area.Transform.LocalPosition = new Vector3(0f, -b * 0.5f, -o.Z * 0.5f - 0.05f);
                comp.pricingArea = area.Transform;
                var hasTag = new GameObject("Has Tag", area.Transform);
                PropBuilder.Show("Tag", tag, hasTag.Transform, Vector3.Zero, castShadows: false);
                hasTag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f);
                var noTag = new GameObject("No Tag", area.Transform);
                PropBuilder.Show("Strip", strip, noTag.Transform, Vector3.Zero, castShadows: false);
                comp.hasTag = hasTag;
                comp.noTag = noTag;
                // A sibling of the tag and the strip rather than a child of either, so it stays
                // visible when SetItem swaps them. Its z puts it 0.03 in front of them.
                var textObject = new GameObject("Price Text", area.Transform);
                textObject.Transform.LocalPosition = new Vector3(0.02f, 0f, -0.03f);
                TextMesh text = textObject.AddComponent<TextMesh>();
                text.CharacterSize = 0.16f;
                text.Color = PricingModels.StripInk;
                comp.priceText = text;
                // List position must equal compartmentIndex, because GameManager.Select looks the
                // compartment up by that index.
                list.Add(comp);
            }
        }
        return list;
    }

    /// <summary>Local pose of the machine under the camera at the reference lens (56°).</summary>
    public static readonly Vector3 MachinePosition = new(-0.12f, -0.6f, 2.2f);

    static (TagMachine, AnimatorController) BuildMachine(Transform camera, DynamicCam cam)
    {
        var root = new GameObject("Tag Machine", camera);
        root.Transform.LocalPosition = MachinePosition;
        cam.carried = root.Transform;
        cam.carriedPosition = MachinePosition;
        cam.carriedScale = new Vector3(1f);
        root.Transform.LocalScale = cam.carriedScale;
        // Three nested objects keep three movements apart: DynamicCam rewrites the root's position
        // and scale each frame, the animation clips move Body, and MachineView is given Tilt. The
        // clips find Body by name, so the name here and in MachineController must match.
        var body = new GameObject("Body", root.Transform);
        var tilt = new GameObject("Tilt", body.Transform);
        PropBuilder.Show("Gun", PricingModels.MachineBody(), tilt.Transform, Vector3.Zero, castShadows: false);

        TagMachine machine = root.AddComponent<TagMachine>();
        MachineView view = root.AddComponent<MachineView>();
        view.machine = machine;
        view.tilt = tilt.Transform;
        Mesh wheel = PricingModels.Wheel();
        // Turns a wheel's local Z onto the machine's X, so that a spin about local Z rolls the
        // drum about a horizontal axle.
        Quaternion axle = VectorMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Quaternion toAxle = Quaternion.Inverse(axle);
        const float radius = 0.1f;
        // The point of the drum nearest the viewer, 0.104 before the axle's centre, expressed in
        // the axle's turned frame.
        Vector3 front = Vector3.Transform(new Vector3(0f, 0f, -radius - 0.004f), toAxle);
        // Hundreds on the left, ones on the right, as the number reads.
        (GearType type, float x)[] wheels = [(GearType.ONE, 0.17f), (GearType.TEN, 0f), (GearType.HUNDRED, -0.17f)];
        // The ones wheel must come first: the autoplayer reads gears[0] as the turn of the whole
        // number.
        foreach ((GearType type, float x) in wheels)
        {
            var axleObject = new GameObject("Axle " + type, tilt.Transform);
            axleObject.Transform.LocalPosition = new Vector3(x, 0.01f, -0.12f);
            axleObject.Transform.LocalRotation = axle;
            var gear = new GameObject("Wheel " + type, axleObject.Transform);
            PropBuilder.Show("Drum", wheel, gear.Transform, Vector3.Zero, castShadows: false);
            var row = new TextMesh[10];
            for (int k = 0; k < 10; k++)
            {
                // Digit k sits k steps round the drum from the front, so turning the drum by k *
                // DegreesPerUnit about its Z brings it there. Digit 0 faces the viewer at zero
                // turn.
                Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * TagMachine.DegreesPerUnit * MathF.PI / 180f);
                var digit = new GameObject("Digit " + k, gear.Transform);
                digit.Transform.LocalPosition = Vector3.Transform(front, spin);
                // The right-hand factor applies first: toAxle cancels the axle's turn so the digit
                // stands upright, then spin carries it round the drum.
                digit.Transform.LocalRotation = spin * toAxle;
                TextMesh t = digit.AddComponent<TextMesh>();
                t.Text = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                t.CharacterSize = 0.12f;
                t.Color = Color.White;
                row[k] = t;
            }
            // Gears and digit rows are added in the same pass, so one index means the same wheel
            // in both lists.
            machine.gears.Add(new Gear { gearObject = gear.Transform, gearType = type });
            view.digits.Add(row);
        }
        machine.rotatePower = 0f;

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = machineController ??= MachineController();
        AnimatorController anim = root.AddComponent<AnimatorController>();
        anim.animator = animator;
        view.animator = anim;
        return (machine, anim);
    }

    /// <summary>
    /// Built on first use and kept for later builds of the scene. The full name is needed because
    /// this namespace has its own AnimatorController.
    /// </summary>
    static StoreShift.Engine.Animation.AnimatorController? machineController;

    /// <summary>"Hidden" below the view, "Rotate" up and ready, "Shot" a punch toward the compartment.</summary>
    static StoreShift.Engine.Animation.AnimatorController MachineController()
    {
        var c = new StoreShift.Engine.Animation.AnimatorController("TagMachine")
            .AddBool(AnimatorController.ActiveParameter).AddFloat(AnimatorController.DirectionParameter).AddBool(AnimatorController.ShotParameter);
        // Hidden puts Body 2.0 below the camera's axis (0.6 rest plus 1.4). At depth 2.2 with the
        // 56° lens the view ends about 1.17 below it, and DynamicCam's scaling keeps that
        // proportion for other lenses.
        Vector3 down = new(0f, -1.4f, 0f), up = Vector3.Zero;
        var hidden = new KeyframeClip("Hidden", 1f, loop: true).Position("Body", Interpolation.Linear, (0f, down), (1f, down));
        var ready = new KeyframeClip("Rotate", 2f, loop: true).Position("Body", Interpolation.Smooth, (0f, up), (1f, up + new Vector3(0f, 0.012f, 0f)), (2f, up));
        var shot = new KeyframeClip("Shot", 0.6f).Position("Body", Interpolation.Smooth,
            (0f, up), (0.12f, new Vector3(0f, 0.1f, 0.5f)), (0.3f, new Vector3(0f, 0.1f, 0.55f)), (0.6f, up));
        AnimatorLayer b = c.BaseLayer;
        AnimatorState h = b.AddState("Hidden", hidden), r = b.AddState(AnimatorController.RotateState, ready), s = b.AddState("Shot", shot);
        b.DefaultState = h;
        // GameManager drops "isActive" one frame after raising "shot" but holds "shot" for about
        // two seconds. Requiring "shot" to be off keeps the machine from coming up again in that
        // time.
        h.AddTransition(r).When(AnimatorController.ActiveParameter).WhenNot(AnimatorController.ShotParameter).Blend(0.3f);
        r.AddTransition(s).When(AnimatorController.ShotParameter).Blend(0.05f);
        r.AddTransition(h).WhenNot(AnimatorController.ActiveParameter).Blend(0.3f);
        // The exit time lets the 0.6 s punch play to its end, although "isActive" is already off
        // by then.
        s.AddTransition(h).WhenNot(AnimatorController.ActiveParameter).AfterExitTime(1f).Blend(0.3f);
        s.AddTransition(r).When(AnimatorController.ActiveParameter).WhenNot(AnimatorController.ShotParameter).AfterExitTime(1f).Blend(0.2f);
        return c;
    }

    static void BuildSelectedUI(Canvas canvas, UIManager ui, GameManager game)
    {
        RectTransform panel = Ui.Create("Selected", canvas);
        ui.selectedUI = panel.GameObject;
        // An invisible image that gives FixedTouchField a surface to receive the finger.
        Image field = Ui.Image(panel, "Dial Area", color: Color.Clear);
        ui.touchField = field.GameObject.AddComponent<FixedTouchField>();

        Text help = Ui.Label(panel, "Dial Help", "Drag up or down to set the price", UiPalette.BodySize, Color.White);
        // The label lies over the dial area; as a raycast target it would catch drags that begin
        // on it.
        help.RaycastTarget = false;
        help.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(1000f, 100f));
        ui.dialHelp = help;

        Button tag = Ui.Button(panel, "Tag Button", "TAG", ButtonStyle.Primary, new Vector2(300f, 170f));
        RectTransform.Of(tag.GameObject).Place(new Vector2(0f, 0f), new Vector2(210f, 140f), new Vector2(300f, 170f));
        tag.OnClick.AddListener(game.DoTag);
        ui.doTagButton = tag;
        Button back = Ui.Button(panel, "Back Button", "BACK", ButtonStyle.Neutral, new Vector2(260f, 120f));
        RectTransform.Of(back.GameObject).Place(new Vector2(0f, 1f), new Vector2(170f, -340f), new Vector2(260f, 120f));
        back.OnClick.AddListener(game.Deselect);
        ui.unTagButton = back;
        // Hidden until a compartment is chosen. The autoplayer reads this panel's active state as
        // "a compartment is selected".
        panel.GameObject.SetActive(false);
    }

    static void BuildHints(Canvas canvas, TutorialManager tutorial, List<Compartment> compartments, UIManager ui)
    {
        // Stage 0 is the tutorial. GameManager waits for the correct prices of items 0 and 4, so
        // the hints must quote those same two numbers, and the stage needs at least five items.
        List<Stage> stages = PricingStages.All();
        int first = stages[0].compartmentItems[0].correctPrice, second = stages[0].compartmentItems[4].correctPrice;
        (string text, HintKind kind, int compartment)[] hints =
        [
            ("Tap the shelf without a price tag", HintKind.Compartment, 0),
            ($"Drag up or down to dial {first}", HintKind.Dial, 0),
            ("Press TAG to stick the price on", HintKind.Button, 0),
            ("This one needs a price too", HintKind.Compartment, 4),
            ($"Now dial {second}", HintKind.Dial, 4),
            ("Press TAG", HintKind.Button, 4),
        ];
        // A hint's place in the table is its tutorial step. GameManager leaves steps 0 and 3 when
        // the camera arrives, 1 and 4 when the number is dialled, and 2 and 5 after tagging, so
        // reordering hints means changing it too.
        foreach ((string text, HintKind kind, int compartment) in hints)
        {
            RectTransform hint = Ui.Create("Hint " + tutorial.steps.Count, canvas);
            // The autoplayer joins all digits found in this label into the number to dial, so a
            // dial hint must contain no other digits.
            Text label = Ui.Label(hint, "Text", text, UiPalette.HeadingSize * 0.8f, Color.White);
            label.RaycastTarget = false;
            label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(1000f, 160f));
            PricingHint h = hint.GameObject.AddComponent<PricingHint>();
            h.kind = kind;
            h.hand = TutorialHand.Create(hint);
            h.worldTarget = compartments[compartment].pricingArea;
            h.buttonTarget = ui.doTagButton?.GetComponent<RectTransform>();
            hint.GameObject.SetActive(false);
            tutorial.steps.Add(hint.GameObject);
        }
    }
}
