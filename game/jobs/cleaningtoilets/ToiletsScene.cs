/*
 * Builds the whole job in code and wires its components to each other. Build creates the
 * GameManager first, then the camera, sun, layouts, brush, finish effects and UI; all but the last
 * two are handed to the manager's fields. The Layouts table drives the level-dependent parts:
 * camera spots, light angles and rooms are made from it in the same order, so one index picks a
 * matching set. Nothing is chosen here, as the rooms stay hidden and the camera unplaced until
 * GameManager.Init runs with a level.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace cleaningtoilets;

/// <summary>
/// "cleaningtoilets": the store's washroom. Four layouts (a toilet, a urinal, a toilet in the
/// staff room, a urinal by the window), each with its camera spot and light angle.
/// </summary>
public static class ToiletsScene
{
    public const string Name = "cleaningtoilets";
    /// <summary>
    /// Shared key of the paint mask: Painted adds the layer under this name and the clean
    /// controllers look it up by it. A part whose layer isn't found counts no clean vertices, so
    /// its share stays 0.
    /// </summary>
    public const string MaskSlot = "_PaintMask";
    /// <summary>
    /// The autoplayer finds the button in the scene by this name.
    /// </summary>
    public const string PassButtonName = CleaningUi.PassButtonName;
    public const float BrushRadius = 0.075f;

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Eye and Look are world points, and Light holds Euler angles in degrees. MinimumClean is the
    /// clean share that counts as done: with 0.75, a share of 0.6 reports 0.6 / 0.75 = 0.8 to the
    /// bar, and 0.75 starts the finish.
    /// </summary>
    sealed record Layout(bool Urinal, Color Tile, Color TileDark, Color Porcelain, Color Stain, Vector3 Eye, Vector3 Look, Vector3 Light, float MinimumClean);

    /// <summary>
    /// The position in this table is the level index. Urinal rows have their Eye at positive z
    /// because BuildLayout turns those rooms by 180 degrees; flipping the Urinal flag without
    /// moving Eye would put the camera behind the wall.
    /// </summary>
    static readonly Layout[] Layouts =
    {
        new(false, C("#BFE3F2"), C("#A5D4E8"), C("#FFFFFF"), C("#9C8552").WithAlpha(0.75f), new Vector3(0f, 1.6f, -1.55f), new Vector3(0f, 0.42f, 0.1f), new Vector3(55f, 20f, 0f), 0.75f),
        new(true, C("#D8F0E4"), C("#BFE3CF"), C("#FFFFFF"), C("#9C8552").WithAlpha(0.75f), new Vector3(0.1f, 1.45f, 1.55f), new Vector3(0f, 0.88f, 0.1f), new Vector3(45f, 155f, 0f), 0.78f),
        new(false, C("#FBE3E8"), C("#F2CCD5"), C("#FFF8EE"), C("#8E7446").WithAlpha(0.8f), new Vector3(-0.5f, 1.62f, -1.45f), new Vector3(0f, 0.42f, 0.1f), new Vector3(50f, 60f, 0f), 0.8f),
        new(true, C("#E6E9F5"), C("#CFD4EA"), C("#F7FBFF"), C("#7E6A3E").WithAlpha(0.8f), new Vector3(-0.35f, 1.5f, 1.5f), new Vector3(0f, 0.88f, 0.1f), new Vector3(40f, 200f, 0f), 0.82f),
    };

    /// <summary>
    /// The manager's fields must be filled before its Init runs. Init skips a null reference
    /// silently, so a forgotten assignment shows up as a missing layout, view or light rather than
    /// as an error.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSettings.ShadowDistance = 6f;
        var root = new GameObject("CleaningToilets");
        GameManager game = root.AddComponent<GameManager>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.NearClip = 0.1f;
        camera.FarClip = 30f;
        CameraController cams = cameraObject.AddComponent<CameraController>();
        // The view direction is stored as Euler degrees because CameraStartPosition turns it back
        // into a rotation with VectorMath.Euler.
        cams.locations = Layouts.Select(l => new Locations { position = l.Eye, rotation = VectorMath.ToEuler(VectorMath.LookRotation(l.Look - l.Eye)) }).ToArray();
        game.cameraController = cams;

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        LightHandler lights = sun.AddComponent<LightHandler>();
        lights.lightAngles = Layouts.Select(l => l.Light).ToArray();
        game.lightHandler = lights;

        LevelManager levels = new GameObject("Level Manager").AddComponent<LevelManager>();
        // StartLevel activates the room whose array index equals the level, so this order has to
        // stay that of the camera spots and light angles.
        levels.levels = Layouts.Select((l, i) => BuildLayout(l, i, levels.Transform)).ToArray();
        // Shown by the level start, one at a time: until then (a slow first frame) no layouts on top of each other.
        foreach (GameObject layout in levels.levels) layout.SetActive(false);
        game.levelManager = levels;

        game.brush = BuildBrush(camera);

        var effect = new GameObject("Clean Effect");
        // CleanEffect plays the particle systems it finds among its children when the state
        // becomes finishing, so a new finish effect only needs to be parented here.
        effect.AddComponent<CleanEffect>();
        foreach (Vector3 at in new[] { new Vector3(-0.25f, 0.5f, -0.1f), new Vector3(0.25f, 0.6f, -0.05f), new Vector3(0f, 0.85f, -0.2f) })
        {
            var s = new GameObject("Sparkles", effect.Transform);
            s.Transform.Position = at;
            ParticleSystem ps = ParticlePresets.Sparkles(s, 0f, 0.25f);
            // One Play gives a single run of one second. With PlayOnAwake off as well, the
            // sparkles wait for CleanEffect instead of showing at the start.
            ps.Looping = false;
            ps.Duration = 1f;
            ps.Bursts.Add(new ParticleBurst(0f, 14));
            ps.PlayOnAwake = false;
        }
        var confetti = new GameObject("Confetti", effect.Transform);
        confetti.Transform.Position = new Vector3(0f, 0.05f, -0.45f);
        ParticleSystem burst = WinConfetti.On(confetti, 110, 40f);
        burst.StartSpeed = new FloatRange(2.5f, 4f);

        BuildUi();
    }

    /// <summary>
    /// Lays out the room in local space with the fixture's front toward -z, for both kinds; only
    /// the room's own rotation makes a urinal face +z. Children must therefore be placed with local
    /// positions, or they would miss that turn.
    /// </summary>
    static GameObject BuildLayout(Layout layout, int index, Transform parent)
    {
        var room = new GameObject($"Layout {index} {(layout.Urinal ? "Urinal" : "Toilet")}", parent);
        // A urinal's room is turned round: it faces +z, where the hover offset lifts the brush toward the player.
        if (layout.Urinal) room.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        // The wall's front face, just behind each fixture: the toilet's tank lid ends at z = 0.32
        // + 0.105 = 0.425, the urinal's back plate at 0.04.
        float wallZ = layout.Urinal ? 0.06f : 0.45f;
        var tiles = new PropBuilder();
        Mesh tile = MeshKit.Box(new Vector3(0.29f, 0.29f, 0.02f));
        // Tiles of 0.29 on a 0.3 grid leave gaps of 0.01 as joints. The checker test compares the
        // remainder with 0, so it also works for negative x, where an odd sum gives -1.
        for (int x = -6; x < 6; x++)
            for (int y = 0; y < 10; y++)
                tiles.Add(tile, new Vector3((x + 0.5f) * 0.3f, (y + 0.5f) * 0.3f, wallZ + 0.01f), (x + y) % 2 == 0 ? layout.Tile : layout.TileDark);
        Mesh floorTile = MeshKit.Box(new Vector3(0.39f, 0.02f, 0.39f));
        for (int x = -5; x < 5; x++)
            for (int z = -6; z < 2; z++)
                tiles.Add(floorTile, new Vector3((x + 0.5f) * 0.4f, -0.01f, wallZ - (z + 0.5f) * -0.4f - 2.4f), (x + z) % 2 == 0 ? C("#F3EEE4") : C("#E6DFD2"));
        // The grey backing's front face lies at wallZ + 0.02, flush with the back of the tiles, so
        // it shows through their gaps as the joint colour.
        tiles.Add(MeshKit.Box(new Vector3(3.6f, 3f, 0.1f)), new Vector3(0f, 1.5f, wallZ + 0.07f), C("#8B97A3"))
             .Add(MeshKit.Box(new Vector3(0.1f, 3f, 3f)), new Vector3(-1.6f, 1.5f, wallZ - 1.4f), layout.TileDark)
             .Add(MeshKit.Box(new Vector3(0.1f, 3f, 3f)), new Vector3(1.6f, 1.5f, wallZ - 1.4f), layout.TileDark)
             // A toilet-roll holder and a small shelf with a plant for the eye.
             .Add(MeshKit.RoundedBox(new Vector3(0.16f, 0.04f, 0.1f), 0.01f, 1), new Vector3(0.55f, 0.7f, wallZ - 0.04f), C("#C9D2DA"))
             .Add(MeshKit.Cylinder(0.055f, 0.11f, 12), new Vector3(0.55f, 0.64f, wallZ - 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), C("#FFFFFF"))
             .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.04f, 0.16f), 0.01f, 1), new Vector3(-0.6f, 1.35f, wallZ - 0.08f), C("#C8935A"))
             .Add(MeshKit.Cylinder(0.06f, 0.1f, 10), new Vector3(-0.7f, 1.42f, wallZ - 0.08f), C("#FF6B5A"))
             .Add(MeshKit.Sphere(0.09f, 8), new Vector3(-0.7f, 1.55f, wallZ - 0.08f), C("#5DBB63"));
        PropBuilder.Show("Room", tiles.Build("Room"), room.Transform, Vector3.Zero, castShadows: false);

        var targets = new GameObject("Target Points", room.Transform).AddComponent<TargetPoints>();
        if (layout.Urinal)
        {
            GameObject body = Painted("Urinal", ToiletModels.Urinal, room.Transform, new Vector3(0f, 0.92f, 0f), layout);
            // Uses the urinal's own offset because the pipe's mesh is modelled relative to the
            // urinal's origin; move both together, along with the ring's centre below.
            PropBuilder.Show("Flush Pipe", ToiletModels.UrinalPipe, room.Transform, new Vector3(0f, 0.92f, 0f), castShadows: false);
            // Has to sit on the room object itself: GameManager.Init looks for a CleanCheck there
            // to call Prepare. Without that call no vertices are counted and the share stays 0.
            UrinalCleanController clean = room.AddComponent<UrinalCleanController>();
            clean.toiletBody = body.GetComponent<MeshFilter>();
            clean.minimumCleanRate = layout.MinimumClean;
            targets.targetPoints = Ring(targets.Transform, new Vector3(0f, 0.92f, -0.26f), 0.14f, 0.26f, urinal: true);
        }
        else
        {
            GameObject body = Painted("Toilet Body", ToiletModels.ToiletBody, room.Transform, Vector3.Zero, layout);
            GameObject top = Painted("Toilet Top", ToiletModels.ToiletTop, room.Transform, Vector3.Zero, layout);
            // Both parts keep the default weight of 1, so the share is their plain average: body
            // 0.9 and top 0.6 give 0.75.
            ToiletCleanController clean = room.AddComponent<ToiletCleanController>();
            clean.toiletBody = body.GetComponent<MeshFilter>();
            clean.toiletTop = top.GetComponent<MeshFilter>();
            clean.minimumCleanRate = layout.MinimumClean;
            targets.targetPoints = Ring(targets.Transform, new Vector3(0f, 0.3f, 0f), 0.15f, 0.19f, urinal: false);
        }
        return room;
    }

    /// <summary>A porcelain part on the stained surface, with its paint mask (red = scrubbed clean).</summary>
    static GameObject Painted(string name, Mesh mesh, Transform parent, Vector3 at, Layout layout)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        Material m = PaintSurfaces.StainedMaterial(name, layout.Stain, 10f);
        m.Color = layout.Porcelain;
        r.SharedMaterial = m;
        Paintable p = go.AddComponent<Paintable>();
        // One red channel is enough, since CountClean reads only R and takes values above 127 as
        // clean. The size is the same MaskSize the meshes' texture charts were laid out with, so
        // change it only through that constant.
        p.AddLayer(MaskSlot, 0, ToiletModels.MaskSize, ToiletModels.MaskSize, PaintFormat.R8);
        p.Activate();
        return go;
    }

    /// <summary>Orientation markers round a bowl's rim: the handle leans out over the rim, toward the player.</summary>
    static Transform[] Ring(Transform parent, Vector3 centre, float rx, float rz, bool urinal)
    {
        var points = new Transform[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            // The ring lies in the plane of the opening: upright (x, y) for a urinal, flat (x, z)
            // for a toilet. For a urinal, rz is therefore the vertical radius.
            Vector3 out2 = urinal ? new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 at = urinal ? centre + new Vector3(out2.X * rx, out2.Y * rz, 0f) : centre + new Vector3(out2.X * rx, 0f, out2.Z * rz);
            // The fixed part outweighs the outward part, so the handle always keeps an upward
            // share. At a toilet's right side (i = 0) the sum is (0.55, 1, -0.35), about 33
            // degrees off vertical; at a urinal's lowest marker (i = 6) y is still 0.6 - 0.4 =
            // 0.2.
            Vector3 handle = urinal ? Vector3.Normalize(out2 * 0.4f + new Vector3(0f, 0.6f, -1f)) : Vector3.Normalize(out2 * 0.55f + new Vector3(0f, 1f, -0.35f));
            var t = new GameObject("Target " + i, parent).Transform;
            t.LocalPosition = at;
            // The brush model's handle runs along +y, so the marker stores the turn from +y to the
            // wanted handle direction. Being local, it follows the room's own rotation.
            t.LocalRotation = VectorMath.FromToRotation(Vector3.UnitY, handle);
            points[i] = t;
        }
        return points;
    }

    static Brush BuildBrush(Camera camera)
    {
        var go = new GameObject("Brush");
        go.Transform.Position = new Vector3(0.36f, 0.55f, -0.25f);
        go.Transform.Rotation = VectorMath.Euler(0f, 0f, -20f);
        Brush brush = go.AddComponent<Brush>();
        PropBuilder.Show("Brush Model", ToiletModels.Brush, go.Transform, Vector3.Zero, castShadows: true);
        brush.mainCamera = camera;
        brush.finishPosition = new Vector3(0.5f, 0.12f, -0.35f);
        // The scrubber and the touch point are separate root objects, so moving or tilting the
        // brush doesn't carry them along; Brush gets references to both.
        var scrub = new GameObject("Scrubber");
        RayPainter painter = scrub.AddComponent<RayPainter>();
        // Painting full red with Replace is what drives the mask's R above the 127 that CountClean
        // asks for. Another colour without red would never count as clean.
        painter.Brush = new PaintBrush(BrushRadius, new Color(1f, 0f, 0f), PaintBlend.Replace, 0.6f, 1f);
        painter.MaxDistance = 1f;
        // Starts disabled so that nothing is painted before the brush is in use.
        painter.Enabled = false;
        var touch = new GameObject("Touch").Transform;
        painter.Toward = touch;
        brush.painter = painter;
        brush.touch = touch;

        var suds = go.AddComponent<BubbleController>();
        var smoke = new GameObject("Foam Puff", go.Transform);
        suds.smokeParticle = ParticlePresets.Foam(smoke, 22f);
        suds.smokeParticle.Radius = 0.06f;
        suds.smokeParticle.StartSize = new FloatRange(0.04f, 0.08f);
        // BubbleController.Start also stops both systems, but with PlayOnAwake off no foam can
        // appear before that Start runs.
        suds.smokeParticle.PlayOnAwake = false;
        var bubbles = new GameObject("Bubbles", go.Transform);
        ParticleSystem b = ParticlePresets.Foam(bubbles, 16f);
        b.Sprite = ParticleSprite.Circle;
        b.StartColor = C("#D6F1FF");
        b.StartSize = new FloatRange(0.02f, 0.04f);
        // Negative gravity makes the bubbles drift upward.
        b.GravityModifier = -0.15f;
        b.PlayOnAwake = false;
        suds.bubbleParticle = b;
        brush.bubbleController = suds;
        return brush;
    }

    static void BuildUi()
    {
        Canvas canvas = Ui.CreateCanvas("Toilets UI", 5);
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.cleanlinessBar = ProgressBar.Create(canvas);
        ui.passButton = CleaningUi.PassButton(canvas);
        // Outlined: bare white letters vanish over the white porcelain.
        Text keepGoing = CleaningUi.KeepGoing(canvas, Color.White);
        keepGoing.Outline = UiPalette.TextOutline;
        ui.keepGoingText = keepGoing.GameObject;
        // Below the bar's coin marks and their numbers, which sit under the bar down to about 350.
        Image panel = CleaningUi.HintCard(canvas, "Scrub away every stain!", new Vector2(0.5f, 1f), -370f, new Vector2(860f, 116f));
        TutorialHand hand = TutorialHand.Create(panel, "Hint Hand", 180f);
        // The end points are worked out from the screen size at build time: on a screen 1000 wide
        // the hand slides from x = 360 to 640, at 42% of the height.
        hand.Slide(new Vector2(Screen.Width * 0.36f, Screen.Height * 0.42f), new Vector2(Screen.Width * 0.64f, Screen.Height * 0.42f), 1.1f);
        ui.hint = panel.GameObject;
    }
}
