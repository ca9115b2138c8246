using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace cleaningwindows;

/// <summary>
/// "cleaningwindows": a shop front on the high street, seen straight on. Four layouts (bakery,
/// fruit shop, boutique, café) with bigger panes as the job levels up; the spray bottle and the
/// squeegee wait off screen.
/// </summary>
public static class WindowsScene
{
    public const string Name = "cleaningwindows";
    public const string GlassLayer = "Layer1";
    public const string PassButtonName = CleaningUi.PassButtonName;
    public const float GlassCentreY = 1.75f;
    public const int FoamSize = 256;
    public const float FoamRadius = 0.4f;
    public static readonly Vector3 MopHalfSize = new(0.42f, 0.12f, 0.3f);
    /// <summary>The sign board's centre above the pane's top, and its half height.</summary>
    const float SignRise = 1.25f, SignHalfHeight = 0.31f;

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>One shop front: its pane, colours and what stands behind the glass.</summary>
    public sealed record Layout(string Sign, Vector2 Pane, Color Facade, Color Awning, Color Trim, Action<PropBuilder, Vector2> Interior);

    public static readonly Layout[] Layouts =
    {
        new("BAKERY", new Vector2(2.2f, 1.6f), C("#FFE8C2"), C("#FF6B5A"), C("#FFFFFF"), Bakery),
        new("FRUIT & VEG", new Vector2(2.6f, 1.9f), C("#E4F6EF"), C("#2EC4B6"), C("#FFFFFF"), Fruit),
        new("FASHION", new Vector2(2.3f, 2.4f), C("#EEF1FF"), C("#5B7CFA"), C("#FFFFFF"), Boutique),
        new("CAFE", new Vector2(3.0f, 2.1f), C("#FFF1D6"), C("#FFB627"), C("#7A4E2D"), Cafe),
    };

    public static void Build(Scene scene)
    {
        RenderSettings.ShadowDistance = 14f;
        var root = new GameObject("CleaningWindows");
        GameManager game = root.AddComponent<GameManager>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 60f;
        // Straight on; each level moves it to that shop's own spot (see Frame).
        cameraObject.Transform.Position = new Vector3(0f, 2.0f, -8.4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 2.25f, 0f));

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(40f, 25f, 0f);

        new GameObject("Level Manager").AddComponent<LevelManager>();
        int glassMask = LayerMask.GetMask(GlassLayer);

        Environment environment = new GameObject("Environment").AddComponent<Environment>();
        environment.levelEnvironments = Layouts.Select((l, i) => BuildShop(l, i, environment.Transform)).ToArray();
        environment.cameraSpots = Layouts.Select(l => Frame(l, camera.FieldOfView)).ToArray();
        game.environment = environment;

        FoamBottle bottle = BuildBottle(camera, glassMask);
        Mop mop = BuildMop(camera, glassMask);
        PaintHandler handler = new GameObject("Paint Handler").AddComponent<PaintHandler>();
        handler.foamBottle = bottle;
        handler.mop = mop;

        CleanParticleHandler finish = new GameObject("Clean Particles").AddComponent<CleanParticleHandler>();
        finish.clearParticles = new[] { new Vector3(-0.8f, 2.3f, -0.2f), new Vector3(0.7f, 1.9f, -0.2f), new Vector3(-0.2f, 1.3f, -0.2f) }
            .Select((p, i) => Sparkle("Sparkle " + i, p)).ToArray();
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 0.1f, -1.2f);
        ParticleSystem burst = WinConfetti.On(confetti, 150, 45f);
        finish.confettiParticles = new[] { burst };

        environment.hand = BuildUi();
    }

    // Screen band the shop front fills, in the canvas's 1920-high units from the top: below the
    // stage ticks (down to 496) and above the stage's line (from 1370). The canvas fits the
    // window's height in portrait and landscape alike, and so does the camera's field of view.
    const float BandTop = 510f, BandBottom = 1350f, CanvasHalfHeight = 960f;

    /// <summary>
    /// The camera spot that fits a layout, sign top to sill (or the spray bottle waiting beside
    /// it), into the band: taller shops get a camera further back.
    /// </summary>
    public static CameraSpot Frame(Layout layout, float fieldOfView)
    {
        float h = layout.Pane.Y, w = layout.Pane.X;
        float top = GlassCentreY + h / 2 + SignRise + SignHalfHeight;
        float bottom = MathF.Min(GlassCentreY - h / 2 - 0.12f, 0.55f);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float up = 1f - BandTop / CanvasHalfHeight, down = BandBottom / CanvasHalfHeight - 1f;
        float distance = (top - bottom) / ((up + down) * tan);
        float eye = bottom + down * distance * tan;
        return new CameraSpot(new Vector3(0f, eye, -distance), new Vector3(0f, eye, 0f),
            new Vector3(-w * 0.28f, GlassCentreY + h * 0.12f, 0f), new Vector3(w * 0.28f, GlassCentreY - h * 0.05f, 0f));
    }

    static ParticleSystem Sparkle(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        ParticleSystem ps = ParticlePresets.Sparkles(go, 0f, 0.6f);
        ps.Looping = false;
        ps.Duration = 0.8f;
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        ps.PlayOnAwake = false;
        return ps;
    }

    /// <summary>The facade with its window: wall round the opening, frame, awning, sign, the shop behind, the pavement.</summary>
    static GameObject BuildShop(Layout layout, int index, Transform parent)
    {
        var shop = new GameObject($"Shop {index} {layout.Sign}", parent);
        float w = layout.Pane.X, h = layout.Pane.Y, cy = GlassCentreY;
        float left = -w / 2, right = w / 2, bottom = cy - h / 2, top = cy + h / 2;
        // Wide and tall enough that a landscape window shows no edge of the set.
        const float wallW = 20f, wallTop = 7.6f, d = 0.3f;
        var facade = new PropBuilder()
            .Add(MeshKit.Box(new Vector3((wallW - w) / 2, wallTop, d)), new Vector3(-(w / 2 + (wallW - w) / 4), wallTop / 2, d / 2), layout.Facade)
            .Add(MeshKit.Box(new Vector3((wallW - w) / 2, wallTop, d)), new Vector3(w / 2 + (wallW - w) / 4, wallTop / 2, d / 2), layout.Facade)
            .Add(MeshKit.Box(new Vector3(w, bottom, d)), new Vector3(0, bottom / 2, d / 2), layout.Facade)
            .Add(MeshKit.Box(new Vector3(w, wallTop - top, d)), new Vector3(0, (top + wallTop) / 2, d / 2), layout.Facade)
            // The frame round the pane and a sill under it.
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.24f, 0.12f, 0.16f), 0.03f, 1), new Vector3(0, top + 0.06f, -0.02f), layout.Trim)
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.36f, 0.12f, 0.3f), 0.03f, 1), new Vector3(0, bottom - 0.06f, -0.08f), layout.Trim)
            .Add(MeshKit.RoundedBox(new Vector3(0.12f, h, 0.16f), 0.03f, 1), new Vector3(left - 0.06f, cy, -0.02f), layout.Trim)
            .Add(MeshKit.RoundedBox(new Vector3(0.12f, h, 0.16f), 0.03f, 1), new Vector3(right + 0.06f, cy, -0.02f), layout.Trim)
            // The sign board over the awning.
            .Add(MeshKit.RoundedBox(new Vector3(Math.Max(2.6f, w + 0.4f), SignHalfHeight * 2, 0.12f), 0.1f, 2), new Vector3(0, top + SignRise, -0.06f), layout.Awning);
        // Striped awning: sloping slats in the shop's colour and white.
        int slats = (int)MathF.Round((w + 0.6f) / 0.3f);
        for (int i = 0; i < slats; i++)
        {
            float x = -(w + 0.6f) / 2 + (i + 0.5f) * (w + 0.6f) / slats;
            facade.Add(MeshKit.Box(new Vector3((w + 0.6f) / slats, 0.04f, 0.75f)), Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(x, top + 0.42f, -0.35f), i % 2 == 0 ? layout.Awning : C("#FFFFFF"));
        }
        // Pavement and kerb.
        facade.Add(MeshKit.Box(new Vector3(20f, 0.1f, 4f)), new Vector3(0, -0.05f, -2f), C("#D9D4C7"))
              .Add(MeshKit.Box(new Vector3(20f, 0.12f, 0.25f)), new Vector3(0, -0.04f, -4.1f), C("#B9B2A3"))
              // The street beyond the kerb, for the taller shops' camera standing further back.
              .Add(MeshKit.Box(new Vector3(20f, 0.1f, 8f)), new Vector3(0, -0.17f, -8.2f), C("#8E929B"));
        for (int i = -9; i < 10; i++) facade.Add(MeshKit.Box(new Vector3(0.02f, 0.105f, 4f)), new Vector3(i * 1.1f, -0.05f, -2f), C("#C9C2B3"));
        // Planters either side.
        foreach (float x in new[] { -w / 2 - 1.1f, w / 2 + 1.1f })
            facade.Add(MeshKit.RoundedBox(new Vector3(0.7f, 0.5f, 0.5f), 0.08f, 2), new Vector3(x, 0.25f, -0.4f), C("#9C6B3C"))
                  .Add(MeshKit.Sphere(0.38f, 8), new Vector3(x, 0.75f, -0.4f), C("#5DBB63"))
                  .Add(MeshKit.Sphere(0.26f, 8), new Vector3(x + 0.2f, 0.95f, -0.45f), C("#6CC46F"));
        PropBuilder.Show("Facade", facade.Build("Facade"), shop.Transform, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign", shop.Transform);
        sign.Transform.Position = new Vector3(0, top + SignRise, -0.14f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = layout.Sign;
        text.CharacterSize = 0.38f;
        text.Color = Color.White;

        // The shop inside: a back wall, a floor, and the layout's goods.
        var inside = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(w + 1.4f, wallTop, 0.1f)), new Vector3(0, wallTop / 2, 2.6f), Color.Lerp(layout.Facade, C("#FFFFFF"), 0.4f))
            .Add(MeshKit.Box(new Vector3(w + 1.4f, 0.1f, 2.2f)), new Vector3(0, bottom - 0.35f, 1.5f), C("#C8935A"));
        layout.Interior(inside, layout.Pane);
        PropBuilder.Show("Inside", inside.Build("Inside"), shop.Transform, Vector3.Zero, castShadows: false);

        // The glass: a pane facing the street, its foam layer and the kit's counter, a collider for the finger.
        var glass = new GameObject("Glass", shop.Transform) { Layer = LayerMask.NameToLayer(GlassLayer) };
        glass.Transform.Position = new Vector3(0, cy, 0f);
        glass.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        glass.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(layout.Pane, 4);
        MeshRenderer glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.SharedMaterial = PaintSurfaces.GlassMaterial("Shop Glass", C("#CFEFFF").WithAlpha(0.22f), C("#FFFFFF"));
        glassRenderer.CastShadows = false;
        glass.AddComponent<BoxCollider>().Size = new Vector3(layout.Pane.X, 0.02f, layout.Pane.Y);
        Paintable paintable = glass.AddComponent<Paintable>();
        PaintLayer foam = paintable.AddLayer("_FoamMask", 0, FoamSize, FoamSize, PaintFormat.Rgba32);
        PaintCoverageCounter counter = glass.AddComponent<PaintCoverageCounter>();
        counter.Layer = foam;
        counter.Interval = 0.1f;
        counter.Thresholds = new Color32(255, 255, 255, 128);
        paintable.Activate();
        PaintableObject po = glass.AddComponent<PaintableObject>();
        po.counter = counter;

        // Grime seen through the glass, gone once the glass is foamed.
        var dirt = new GameObject("WindowDirty", shop.Transform);
        dirt.Transform.Position = new Vector3(0, cy, 0.012f);
        dirt.Transform.Rotation = glass.Transform.Rotation;
        dirt.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(layout.Pane);
        MeshRenderer dirtRenderer = dirt.AddComponent<MeshRenderer>();
        dirtRenderer.SharedMaterial = new Material(Shader.TransparentLit, "Window Grime") { MainTexture = WindowGrime.Texture(index) };
        dirtRenderer.CastShadows = false;

        Window window = shop.AddComponent<Window>();
        window.paintableObject = po;
        window.windowDirty = dirt;
        // Shown by the level start, one at a time: until then (a slow first frame) no four fronts on top of each other.
        shop.SetActive(false);
        return shop;
    }

    static void Bakery(PropBuilder b, Vector2 pane)
    {
        float y0 = GlassCentreY - pane.Y / 2;
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = y0 + 0.15f + shelf * 0.5f;
            b.Add(MeshKit.Box(new Vector3(pane.X + 0.6f, 0.05f, 0.5f)), new Vector3(0, y, 1.6f), C("#C8935A"));
            for (int i = 0; i < 6; i++)
                b.Add(MeshKit.Capsule(0.09f, 0.34f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-pane.X / 2 + 0.3f + i * (pane.X - 0.6f) / 5, y + 0.1f, 1.6f), (i + shelf) % 2 == 0 ? C("#E0A15A") : C("#C97E3D"));
        }
    }

    static void Fruit(PropBuilder b, Vector2 pane)
    {
        float y0 = GlassCentreY - pane.Y / 2;
        Color[] fruit = { C("#FF5A5F"), C("#FFB627"), C("#7BC96F"), C("#FF8A3D") };
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                float x = -pane.X / 2 + 0.35f + i * (pane.X - 0.7f) / 3, y = y0 + 0.2f + row * 0.65f;
                b.Add(MeshKit.Box(new Vector3(0.55f, 0.25f, 0.45f)), new Vector3(x, y, 1.2f + row * 0.5f), C("#B9814B"));
                for (int k = 0; k < 5; k++)
                    b.Add(MeshKit.Sphere(0.085f, 8), new Vector3(x - 0.18f + k * 0.09f, y + 0.17f, 1.2f + row * 0.5f - 0.05f + (k % 2) * 0.1f), fruit[(i + row) % 4]);
            }
    }

    static void Boutique(PropBuilder b, Vector2 pane)
    {
        float y0 = GlassCentreY - pane.Y / 2;
        Color[] clothes = { C("#FF6B5A"), C("#5B7CFA"), C("#2EC4B6") };
        for (int i = 0; i < 3; i++)
        {
            float x = -0.7f + i * 0.7f;
            b.Add(MeshKit.Cylinder(0.18f, 0.05f, 10), new Vector3(x, y0 + 0.05f, 1.3f), C("#8B97A3"))
             .Add(MeshKit.Cylinder(0.025f, 0.9f, 6), new Vector3(x, y0 + 0.5f, 1.3f), C("#8B97A3"))
             .Add(MeshKit.Capsule(0.2f, 0.85f, 10), new Vector3(x, y0 + 1.25f, 1.3f), clothes[i])
             .Add(MeshKit.Sphere(0.13f, 10), new Vector3(x, y0 + 1.85f, 1.3f), C("#F1E7D8"));
        }
        b.Add(MeshKit.Box(new Vector3(pane.X + 0.6f, 0.04f, 0.04f)), new Vector3(0, y0 + 2.1f, 2.2f), C("#8B97A3"));
    }

    static void Cafe(PropBuilder b, Vector2 pane)
    {
        float y0 = GlassCentreY - pane.Y / 2;
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            b.Add(MeshKit.Cylinder(0.4f, 0.05f, 12), new Vector3(x, y0 + 0.45f, 1.2f), C("#FFFFFF"))
             .Add(MeshKit.Cylinder(0.04f, 0.45f, 6), new Vector3(x, y0 + 0.22f, 1.2f), C("#2B2D42"))
             .Add(MeshKit.Cylinder(0.07f, 0.1f, 10), new Vector3(x - 0.1f, y0 + 0.52f, 1.1f), C("#FF6B5A"))
             .Add(MeshKit.Cylinder(0.07f, 0.1f, 10), new Vector3(x + 0.15f, y0 + 0.52f, 1.3f), C("#2EC4B6"));
        }
        b.Add(MeshKit.RoundedBox(new Vector3(pane.X, 0.9f, 0.6f), 0.05f, 1), new Vector3(0, y0 + 0.1f, 2.1f), C("#7A4E2D"))
         .Add(MeshKit.RoundedBox(new Vector3(1.2f, 0.8f, 0.06f), 0.05f, 1), new Vector3(0, y0 + 1.6f, 2.5f), C("#2B2D42"));
    }

    static FoamBottle BuildBottle(Camera camera, int mask)
    {
        var go = new GameObject("Foam Bottle");
        FoamBottle bottle = go.AddComponent<FoamBottle>();
        // Waits by the sill's right end, clear of the stage's line under the shop front.
        bottle.sprayPosition = new Vector3(1.4f, 1.15f, -FoamBottle.StandOff);
        bottle.outOfViewPosition = new Vector3(3.4f, -0.8f, -FoamBottle.StandOff);
        go.Transform.Position = bottle.outOfViewPosition;
        bottle.layerMask = mask;
        bottle.mainCamera = camera;
        var model = new GameObject("Bottle Model", go.Transform);
        // The bottle sits below and right of its nozzle, which points at the glass (+z).
        PropBuilder.Show("Bottle", ToolModels.SprayBottle, model.Transform, new Vector3(0.08f, -0.32f, -0.1f), castShadows: false);
        var puff = new GameObject("Foam Puff", model.Transform);
        puff.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        ParticleSystem foam = ParticlePresets.Foam(puff, 60f);
        foam.Shape = ParticleShape.Cone;
        foam.ConeAngle = 18f;
        foam.StartSpeed = new FloatRange(2.2f, 3f);
        foam.StartLifetime = new FloatRange(0.45f, 0.6f);
        foam.Drag = 2f;
        FoamBottleModel look = model.AddComponent<FoamBottleModel>();
        look.foamParticle = foam;
        bottle.foamBottleModel = look;
        var nozzle = new GameObject("Foamer", go.Transform);
        RayPainter painter = nozzle.AddComponent<RayPainter>();
        painter.Brush = new PaintBrush(FoamRadius, Color.White, PaintBlend.AlphaBlend, 0.5f, 0.3f);
        painter.MaxDistance = 4f;
        painter.Enabled = false;
        bottle.foamer = painter;
        return bottle;
    }

    static Mop BuildMop(Camera camera, int mask)
    {
        var go = new GameObject("Mop");
        Mop mop = go.AddComponent<Mop>();
        mop.sprayPosition = new Vector3(-1.4f, 1.15f, -Mop.StandOff);
        mop.outOfViewPosition = new Vector3(-3.4f, -0.8f, -Mop.StandOff);
        go.Transform.Position = mop.outOfViewPosition;
        mop.layerMask = mask;
        mop.mainCamera = camera;
        PropBuilder.Show("Squeegee", ToolModels.Squeegee, go.Transform, Vector3.Zero, castShadows: false);
        var cleaner = new GameObject("Cleaner", go.Transform);
        BrushPainter brush = cleaner.AddComponent<BrushPainter>();
        // Wipes the foam away: the blade puts clear (no foam) in its place.
        brush.Brush = new PaintBrush(MopHalfSize.X, new Color(1f, 1f, 1f, 0f), PaintBlend.Replace, 0.75f, 1f) { HalfSize = MopHalfSize };
        brush.MaxDistance = 2f;
        brush.Up = Vector3.UnitY;
        mop.paintSphere = brush;
        mop.cleaner = cleaner;
        cleaner.SetActive(false);
        return mop;
    }

    static TutorialHand BuildUi()
    {
        Canvas canvas = Ui.CreateCanvas("Windows UI", 5);
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.progressBar = ProgressBar.Create(canvas);
        ui.multiStage = MultiStage.Create(canvas, 2);
        // The stage's line sits under the shop front (the camera spot keeps sill and bottle above it).
        Text title = Ui.Label(canvas, "Stage Title", "Spray foam on the glass!", UiPalette.HeadingSize, UiPalette.TextDark);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(980f, 110f), new Vector2(0.5f, 0f));
        ui.stageTitle = title;
        ui.passButton = CleaningUi.PassButton(canvas);
        ui.keepGoingText = CleaningUi.KeepGoing(canvas, UiPalette.Teal, 340f).GameObject;
        // The level's camera spot sets the glove's stroke across the shown pane.
        TutorialHand hand = TutorialHand.Create(canvas, "Hint Hand", 190f);
        ui.tutorialHand = hand.GameObject;
        hand.GameObject.SetActive(false);
        return hand;
    }
}
