/*
 * Builds the whole store-cleaning level in code and wires its parts together. Build creates the
 * managers, camera and light, then every layout (hidden), the scrubber, the finish effects and the
 * screen, handing each component the references it works with. The Layouts table drives the
 * floors, shelves, start spots and target shares, all matched by index. ConfettiOverCar is the one
 * piece here that acts during play: it moves the confetti when the level state turns to finishing.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;
using StoreShift.Engine.VirtualCameras;

namespace storecleaning;

/// <summary>
/// "storecleaning": the shop floor after closing. Three layouts of aisles (bigger and twistier as
/// the job levels up), each floor in four painted pieces; the ride-on scrubber with its driver.
/// </summary>
public static class StoreCleaningScene
{
    public const string Name = "storecleaning";
    public const string ObstacleLayer = "Layer2";
    public const string PassButtonName = CleaningUi.PassButtonName;
    public const string MaskSlot = "_PaintMask";
    public const float DeckRadius = 0.85f;
    /// <summary>
    /// Each floor piece gets this many texels per side whatever its size: a 6-unit piece has about
    /// 43 texels per unit, a 9-unit one about 28, so larger layouts have coarser masks.
    /// </summary>
    public const int PieceTexels = 256;

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>A shop floor: its size (x, z, centred), shelf footprints (centre, size), start spot, minimum clean share and the autoplayer's route.</summary>
    public sealed record Layout(Vector2 Size, (Vector2 Centre, Vector2 Size)[] Shelves, Location Start, float Minimum, Vector2[] Route);

    static Location At(float x, float z, float yaw) => new() { position = new Vector3(x, 0f, z), rotation = new Vector3(0f, yaw, 0f) };

    /// <summary>
    /// The index is the level number used across the job: level objects, minimum rates and start
    /// spots are all taken from this table in order, and the autoplayer reads its route by the same
    /// index. Shelf entries are centre and size in x and z; the first one, centre (-2.3, 0.25) and
    /// size (1, 5.5), covers x -2.8 to -1.8 and z -2.5 to 3.
    /// </summary>
    public static readonly Layout[] Layouts =
    {
        new(new Vector2(12f, 12f),
            new[] { (new Vector2(-2.3f, 0.25f), new Vector2(1f, 5.5f)), (new Vector2(2.3f, 0.25f), new Vector2(1f, 5.5f)) },
            At(-0.8f, -4.6f, 0f), 0.62f,
            new Vector2[] { new(-0.8f, 4.4f), new(-3.7f, 4.6f), new(-3.7f, -4.2f), new(-5.1f, -5.1f), new(-5.1f, 5.1f), new(0f, 5.2f), new(5.1f, 5.1f),
                new(5.1f, -5.1f), new(3.7f, -4.2f), new(3.7f, 4.6f), new(0.8f, 4.4f), new(0.8f, -4.4f), new(-3.5f, -5.3f), new(3.5f, -5.3f), new(0f, -3.8f) }),
        new(new Vector2(16f, 14f),
            new[] { (new Vector2(-4.4f, 0.4f), new Vector2(1f, 6.4f)), (new Vector2(0f, 0.4f), new Vector2(1f, 6.4f)), (new Vector2(4.4f, 0.4f), new Vector2(1f, 6.4f)) },
            At(-2.2f, -5.6f, 0f), 0.66f,
            new Vector2[] { new(-2.2f, 5.4f), new(-6.6f, 5.8f), new(-6.6f, -5.8f), new(-2.0f, -5.6f), new(2.2f, -5.6f), new(2.2f, 5.4f), new(6.6f, 5.8f),
                new(6.6f, -5.8f), new(0f, -6.2f), new(-6.8f, -6.2f), new(-5.8f, 6.2f), new(5.8f, 6.2f), new(0f, 5.6f) }),
        new(new Vector2(18f, 16f),
            new[] { (new Vector2(-5.5f, 1.5f), new Vector2(1f, 6f)), (new Vector2(-1.5f, -1.2f), new Vector2(1f, 6.5f)), (new Vector2(2.6f, 2.0f), new Vector2(1f, 6.5f)),
                (new Vector2(6.4f, -3.2f), new Vector2(2.2f, 2.2f)), (new Vector2(6.4f, 4.4f), new Vector2(2.2f, 1.4f)) },
            At(-3.5f, -6.4f, 0f), 0.68f,
            new Vector2[] { new(-3.5f, 6.4f), new(-7.5f, 6.9f), new(-7.5f, -6.9f), new(0.5f, -6.9f), new(0.5f, 6.6f), new(4.2f, 6.9f), new(4.2f, -6.9f),
                new(8.0f, -6.9f), new(8.0f, -5.2f), new(6.4f, -1.3f), new(6.4f, 2.9f), new(8.0f, 6.9f), new(-1f, 7.1f), new(-8f, 7.1f), new(-8f, -7.1f), new(-3.5f, -7.1f) }),
    };

    public static void Build(Scene scene)
    {
        RenderSettings.ShadowDistance = 24f;
        var root = new GameObject("StoreCleaning");
        GameManager game = root.AddComponent<GameManager>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 80f;
        cameraObject.AddComponent<CameraBrain>().Lens = new CameraLens(camera);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.5f;
        sun.Transform.Rotation = VectorMath.Euler(55f, 30f, 0f);

        new GameObject("Level Manager").AddComponent<LevelManager>();
        new GameObject("Input").AddComponent<InputManager>().mainCamera = camera;

        LevelObjectHandler levels = new GameObject("Levels").AddComponent<LevelObjectHandler>();
        // Every layout is built up front at the same place round the origin, which is why only one
        // may be active at a time.
        levels.levelObjects = Layouts.Select((l, i) => BuildLayout(l, i, levels.Transform)).ToArray();
        // Shown by the level start, one at a time: until then (a slow first frame) no layouts on top of each other.
        foreach (GameObject layout in levels.levelObjects) layout.SetActive(false);
        game.levels = levels;
        GroundCleanController ground = new GameObject("Ground Clean").AddComponent<GroundCleanController>();
        ground.levelsMinimumCleanRate = Layouts.Select(l => l.Minimum).ToArray();
        game.groundCleanController = ground;

        WashingCar car = BuildScrubber();
        car.startLocations = Layouts.Select(l => l.Start).ToArray();
        game.washingCar = car;

        // The camera follows this focus object, not the scrubber itself; the focus has the
        // scrubber as its target and also receives the camera, so it must be wired to both.
        CameraFocus focus = new GameObject("Camera Focus").AddComponent<CameraFocus>();
        focus.target = car.Transform;
        focus.game = game;
        var vcamObject = new GameObject("Follow Camera");
        VirtualCamera vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Follow = focus.Transform;
        vcam.LookAt = focus.Transform;
        vcam.Binding = FollowBinding.World;
        // The rig (offset, a look a little ahead of the scrubber, lens) comes from the focus, by the window's shape.
        FloorRig rig = FloorRig.For(Screen.Aspect);
        vcam.FollowOffset = rig.Offset;
        vcam.LookAtOffset = rig.LookAhead;
        vcam.FieldOfView = rig.FieldOfView;
        focus.followCamera = vcam;
        vcam.PositionDamping = 0.35f;
        vcam.AimDamping = 0.25f;

        BuildFinish();
        BuildUi();
    }

    /// <summary>
    /// Builds one store under its own object, so that switching that object shows or hides the
    /// floor, shelves, walls and colliders together. Shelves and walls are gathered into one mesh
    /// each, while every shelf and wall gets its own box collider.
    /// </summary>
    static GameObject BuildLayout(Layout layout, int index, Transform parent)
    {
        var store = new GameObject($"Layout {index}", parent);
        Vector2 half = layout.Size * 0.5f;
        // Turns centre and size into the lowest and highest corner of each shelf, the form the
        // floor pieces take.
        var footprints = layout.Shelves.Select(s => (s.Centre - s.Size * 0.5f, s.Centre + s.Size * 0.5f)).ToList();
        // The floor in four pieces, each its own painted layer and counter.
        for (int px = 0; px < 2; px++)
            for (int pz = 0; pz < 2; pz++)
            {
                // Half the floor is also the size of one piece, so it serves as the step between
                // corners. On the 12 x 12 floor, px = 1 and pz = 0 start the piece at (0, -6), and
                // it ends at (6, 0).
                Vector2 min = new(-half.X + px * half.X, -half.Y + pz * half.Y);
                BuildFloorPiece(store.Transform, min, half, footprints, index);
            }

        int obstacles = LayerMask.NameToLayer(ObstacleLayer);
        var shelves = new PropBuilder();
        Color[] goods = { C("#FF6B5A"), C("#2EC4B6"), C("#FFB627"), C("#5B7CFA"), C("#7BC96F"), C("#FF8FB8") };
        // Varies the goods without randomness, so a layout looks the same each time. It grows by 3
        // per shelf, which moves the colours half way round the six goods colours but leaves the
        // height pattern, taken modulo 3, unchanged.
        int seed = index * 17;
        foreach ((Vector2 c, Vector2 size) in layout.Shelves)
        {
            // Shelves clearly longer in z than in x become gondolas: 5.5 against 1 x 1.8 passes,
            // while the 2.2 x 2.2 display does not (2.2 against 3.96). A shelf laid out long in x
            // would be built as an island.
            bool gondola = size.Y > size.X * 1.8f;
            shelves.Add(MeshKit.RoundedBox(new Vector3(size.X, 0.15f, size.Y), 0.04f, 1), new Vector3(c.X, 0.075f, c.Y), C("#8B97A3"));
            if (gondola)
            {
                shelves.Add(MeshKit.Box(new Vector3(0.12f, 1.7f, size.Y - 0.1f)), new Vector3(c.X, 0.95f, c.Y), C("#C9D2DA"));
                for (int level = 0; level < 3; level++)
                {
                    // The boards sit at heights 0.45, 0.95 and 1.45; the tallest goods end 0.38
                    // above their board, which leaves them clear of the next one.
                    float y = 0.45f + level * 0.5f;
                    shelves.Add(MeshKit.Box(new Vector3(size.X, 0.04f, size.Y - 0.1f)), new Vector3(c.X, y, c.Y), C("#FFFFFF"));
                    // The number of boxes per side, rounded down: a 5.5 long shelf gives 12. They
                    // are spread evenly from 0.3 inside one end to 0.3 inside the other, here 4.9
                    // / 11 = 0.445 apart, so boxes 0.34 deep keep a gap. The Math.Max in the
                    // spacing keeps a shelf with a single box from dividing by zero.
                    int n = (int)(size.Y / 0.45f);
                    // Colours step by k x 5, which modulo six is one step back per box. The level
                    // adds 3 and the right side adds 1, so boxes above or beside each other differ
                    // in colour.
                    for (int k = 0; k < n; k++)
                        foreach (float side in new[] { -0.25f, 0.25f })
                            shelves.Add(MeshKit.Box(new Vector3(0.34f, 0.3f + (seed + k) % 3 * 0.05f, 0.34f)),
                                new Vector3(c.X + side, y + 0.18f, c.Y - size.Y / 2 + 0.3f + k * (size.Y - 0.6f) / Math.Max(1, n - 1)), goods[(seed + k * 5 + level * 3 + (side > 0 ? 1 : 0)) % goods.Length]);
                }
            }
            else
            {
                // An island display: a low table stacked with boxes.
                shelves.Add(MeshKit.RoundedBox(new Vector3(size.X, 0.7f, size.Y), 0.08f, 2), new Vector3(c.X, 0.4f, c.Y), C("#C8935A"));
                // Places the boxes two by two: k % 2 picks the x side (-0.4 or 0.4) and k / 2 the
                // z side (-0.3 or 0.3). At 0.95 high their undersides meet the table top at 0.75.
                // The offsets are fixed, and together with the box size they need a display at
                // least 1.3 wide and 1.1 deep.
                for (int k = 0; k < 4; k++)
                    shelves.Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.4f, 0.5f), 0.05f, 1), new Vector3(c.X - 0.4f + (k % 2) * 0.8f, 0.95f, c.Y - 0.3f + (k / 2) * 0.6f), goods[(seed + k) % goods.Length]);
            }
            // The collider stands from the floor to 1.8 and has exactly the shelf's footprint. Its
            // layer must stay the one in the scrubber's obstacleMask, which is made from the same
            // ObstacleLayer constant.
            var blocker = new GameObject("Shelf Collider", store.Transform) { Layer = obstacles };
            blocker.Transform.Position = new Vector3(c.X, 0.9f, c.Y);
            blocker.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1.8f, size.Y);
            seed += 3;
        }
        // Walls round the floor, low enough to see over.
        var walls = new PropBuilder();
        // Each wall is 0.3 thick and centred 0.15 outside the floor, so its inner face lies on the
        // floor's edge: on the 12 x 12 floor, from 6.0 to 6.3. The two walls along x are 0.6
        // longer so that they close the corners.
        foreach ((Vector3 centre, Vector3 size) in new[]
        {
            (new Vector3(0f, 0.6f, half.Y + 0.15f), new Vector3(layout.Size.X + 0.6f, 1.2f, 0.3f)),
            (new Vector3(0f, 0.6f, -half.Y - 0.15f), new Vector3(layout.Size.X + 0.6f, 1.2f, 0.3f)),
            (new Vector3(half.X + 0.15f, 0.6f, 0f), new Vector3(0.3f, 1.2f, layout.Size.Y)),
            (new Vector3(-half.X - 0.15f, 0.6f, 0f), new Vector3(0.3f, 1.2f, layout.Size.Y)),
        })
        {
            // The coloured band is 0.02 larger than the wall in x and z, so that its faces stand
            // just outside the wall's and do not share a plane with them.
            walls.Add(MeshKit.Box(size), centre, C("#FDF8F0"))
                 .Add(MeshKit.Box(new Vector3(size.X + 0.02f, 0.2f, size.Z + 0.02f)), centre + new Vector3(0f, 0.45f, 0f), C("#2EC4B6"));
            var w = new GameObject("Wall Collider", store.Transform) { Layer = obstacles };
            w.Transform.Position = centre;
            w.AddComponent<BoxCollider>().Size = size;
        }
        // Still scenery casts no shadow (the renderer pays for every shadow triangle); the scrubber and driver do.
        PropBuilder.Show("Shelves", shelves.Build("Shelves"), store.Transform, Vector3.Zero, castShadows: false);
        PropBuilder.Show("Walls", walls.Build("Walls"), store.Transform, Vector3.Zero, castShadows: false);
        // The sea of dark floor round the store.
        PropBuilder.Show("Surround", new PropBuilder().Add(MeshKit.Box(new Vector3(60f, 0.1f, 60f)), new Vector3(0f, -0.08f, 0f), C("#CAD5DD")).Build("Surround"),
            store.Transform, Vector3.Zero, castShadows: false);
        return store;
    }

    /// <summary>A floor piece: checked tiles in one mesh with flat texture coordinates, a scrubbed mask over it, its counter.</summary>
    static void BuildFloorPiece(Transform parent, Vector2 min, Vector2 size, List<(Vector2, Vector2)> footprints, int index)
    {
        const float tile = 1f;
        var b = new PropBuilder();
        Mesh quad = MeshKit.Plane(new Vector2(tile, tile));
        // The tile count is rounded and the tiles are then stretched to fill the piece exactly.
        // The 9 x 8 pieces of the largest layout get 9 by 8 unit tiles; a piece 6.4 long would get
        // 6 tiles of about 1.07.
        int nx = (int)MathF.Round(size.X / tile), nz = (int)MathF.Round(size.Y / tile);
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                float wx = min.X + (x + 0.5f) * size.X / nx, wz = min.Y + (z + 0.5f) * size.Y / nz;
                // The colour comes from the position on the whole floor, not from the loop
                // counters, so the pattern runs on across the seams between pieces. Floor is
                // needed because a plain cast turns both -0.5 and 0.5 into 0, which would double
                // the tiles at the centre lines. An even sum picks #F3EEE4, the paler of the two.
                bool dark = (((int)MathF.Floor(wx / tile) + (int)MathF.Floor(wz / tile)) & 1) == 0;
                // Scale comes before translation; the other way round, the tile's position would
                // be scaled too.
                b.Add(quad, Matrix4x4.CreateScale(size.X / nx, 1f, size.Y / nz) * Matrix4x4.CreateTranslation(wx, 0f, wz), dark ? C("#F3EEE4") : C("#E6DFD2"));
            }
        Mesh mesh = b.Build("Floor Piece");
        // One flat layout over the whole piece: the floor is flat, so its plan is its texture map.
        var uvs = new Vector2[mesh.VertexCount];
        // Maps the piece's own rectangle to 0 to 1 on both axes: with min.X = -6 and a size of 6,
        // a vertex at x = -3 gets u = 0.5. This replaces the coordinates of the single tiles, so
        // that one mask covers the piece without repeating.
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2((mesh.Vertices[i].X - min.X) / size.X, (mesh.Vertices[i].Z - min.Y) / size.Y);
        mesh.Uvs = uvs;
        var go = new GameObject("Floor Piece", parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        Material m = PaintSurfaces.StainedMaterial("Dirty Floor", C("#8A7A62").WithAlpha(0.8f), 0.9f);
        r.SharedMaterial = m;
        r.CastShadows = false;
        Paintable paintable = go.AddComponent<Paintable>();
        paintable.Reach = new FloorReach(footprints);
        PaintLayer layer = paintable.AddLayer(MaskSlot, 0, PieceTexels, PieceTexels, PaintFormat.Rgba32);
        MeshMaskedMonitor counter = go.AddComponent<MeshMaskedMonitor>();
        // The counter must watch the same layer that is shown through the mask slot; it is what
        // PaintableObject receives below as the measure of this piece.
        counter.Layer = layer;
        counter.Interval = 0.25f;
        counter.Thresholds = new Color32(255, 255, 255, 128);
        paintable.Activate();
        PaintableObject po = go.AddComponent<PaintableObject>();
        po.counter = counter;
        _ = index;
    }

    /// <summary>
    /// Builds the scrubber round its own origin, with the front toward +z: the scrub disc and
    /// steering wheel lie ahead, the driver and spray behind. Everything hangs under the object
    /// that carries WashingCar, so it all moves with it.
    /// </summary>
    static WashingCar BuildScrubber()
    {
        var go = new GameObject("Washing Car");
        WashingCar car = go.AddComponent<WashingCar>();
        car.moveSpeed = 3.2f;
        car.rotationSpeed = 1.6f;
        car.obstacleMask = LayerMask.GetMask(ObstacleLayer);
        var body = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(1.3f, 0.6f, 1.7f), 0.22f, 3), new Vector3(0f, 0.5f, 0f), C("#FFB627"))
            .Add(MeshKit.RoundedBox(new Vector3(1.34f, 0.14f, 1.74f), 0.06f, 2), new Vector3(0f, 0.2f, 0f), C("#2B2D42"))
            .Add(MeshKit.Cylinder(0.8f, 0.12f, 16), new Vector3(0f, 0.12f, 0.55f), C("#5B7CFA"))
            .Add(MeshKit.RoundedBox(new Vector3(0.9f, 0.5f, 0.6f), 0.15f, 2), new Vector3(0f, 1.0f, -0.5f), C("#2EC4B6"))
            .Add(MeshKit.RoundedBox(new Vector3(0.6f, 0.1f, 0.5f), 0.05f, 1), new Vector3(0f, 0.86f, 0.05f), C("#2B2D42"))
            .Add(MeshKit.RoundedBox(new Vector3(0.6f, 0.45f, 0.1f), 0.05f, 1), new Vector3(0f, 1.1f, -0.22f), C("#2B2D42"))
            .Add(MeshKit.Cylinder(0.05f, 0.55f, 8), Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, 1.05f, 0.62f), C("#8B97A3"));
        // The cylinders are turned a quarter about z so that they roll forward. Their centres are
        // as high as their radius, 0.22, so the wheels just touch the floor.
        foreach ((float x, float z) in new[] { (-0.62f, -0.55f), (0.62f, -0.55f), (-0.5f, 0.62f), (0.5f, 0.62f) })
            body.Add(MeshKit.Cylinder(0.22f, 0.16f, 12), new Vector3(x, 0.22f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), C("#34374A"));
        PropBuilder.Show("Scrubber Body", body.Build("Scrubber"), go.Transform, Vector3.Zero, castShadows: true);

        // The steering wheel on its column, tilted toward the driver; its pivot turns about its own z.
        var wheelTilt = new GameObject("Wheel Tilt", go.Transform);
        wheelTilt.Transform.LocalPosition = new Vector3(0f, 1.32f, 0.5f);
        wheelTilt.Transform.LocalRotation = VectorMath.Euler(-35f, 0f, 0f);
        // The tilt sits on the parent and the turning on this child, so steering does not disturb
        // the tilt. The grips are children of the turning part and so travel round with the ring.
        var wheelPivot = new GameObject("Wheel", wheelTilt.Transform);
        wheelPivot.AddComponent<WashingCarWheelParent>();
        PropBuilder.Show("Wheel Ring", new PropBuilder()
            .Add(MeshKit.Torus(0.2f, 0.03f, 16, 6), Matrix4x4.CreateRotationX(MathF.PI / 2), C("#2B2D42"))
            .Add(MeshKit.Box(new Vector3(0.36f, 0.03f, 0.03f)), Vector3.Zero, C("#2B2D42"))
            .Build("Wheel Ring"), wheelPivot.Transform, Vector3.Zero, castShadows: true);
        var gripRight = new GameObject("Grip Right", wheelPivot.Transform).Transform;
        gripRight.LocalPosition = new Vector3(0.19f, 0.02f, -0.02f);
        var gripLeft = new GameObject("Grip Left", wheelPivot.Transform).Transform;
        gripLeft.LocalPosition = new Vector3(-0.19f, 0.02f, -0.02f);

        // The driver, seated, hands on the wheel.
        Person driver = PersonBuilder.Build(new CharacterLook { Shirt = C("#2EC4B6"), Apron = C("#FF6B5A"), Hair = HairStyle.Cap, HairColor = C("#5B7CFA") }, go.Transform, "Driver",
            new PersonOptions { Mover = false, Ragdoll = false });
        driver.Transform.LocalPosition = new Vector3(0f, 0.92f - 0.3f, -0.42f);
        driver.Animator?.SetBool(PersonController.SitParam, true);
        HandIKHandler hands = driver.GameObject.AddComponent<HandIKHandler>();
        hands.interactionObject1 = gripRight;
        hands.interactionObject2 = gripLeft;
        hands.effectors1 = new[] { "right" };
        hands.effectors2 = new[] { "left" };
        hands.hands = driver.Hands;

        // The scrub deck's painter looks straight down from above the deck.
        var deck = new GameObject("Scrub Deck", go.Transform);
        // The deck is 1.6 above the floor, so the painter's reach of 3 gets there with room to
        // spare; raising it beyond that reach would stop the cleaning. Centred 0.45 ahead of the
        // origin with a radius of 0.85, the brush covers from 1.3 in front to 0.4 behind.
        deck.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.45f);
        deck.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        RayPainter painter = deck.AddComponent<RayPainter>();
        painter.Brush = new PaintBrush(DeckRadius, Color.White, PaintBlend.Replace, 0.8f, 1f);
        painter.MaxDistance = 3f;
        car.scrubber = painter;

        var sprayAt = new GameObject("Spray", go.Transform);
        sprayAt.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.95f);
        // The half turn about y makes the foam leave backwards, from a point just behind the body,
        // whose rear is at -0.85.
        sprayAt.Transform.LocalRotation = VectorMath.Euler(20f, 180f, 0f);
        ParticleSystem spray = ParticlePresets.Foam(sprayAt, 40f);
        spray.Shape = ParticleShape.Cone;
        spray.ConeAngle = 40f;
        spray.StartSpeed = new FloatRange(0.6f, 1.2f);
        spray.StartSize = new FloatRange(0.1f, 0.2f);
        spray.PlayOnAwake = false;
        car.spray = spray;
        return car;
    }

    /// <summary>
    /// Creates the effects that GroundCleanParticle plays at the finish. All of them have
    /// PlayOnAwake off, because they must stay silent until its routine starts them.
    /// </summary>
    static void BuildFinish()
    {
        GroundCleanParticle finish = new GameObject("Ground Clean Particles").AddComponent<GroundCleanParticle>();
        var groups = new List<ParticlesArray>();
        for (int g = 0; g < 5; g++)
        {
            var group = new GameObject("Particle Group " + g);
            for (int k = 0; k < 3; k++)
            {
                var s = new GameObject("Sparkles", group.Transform);
                // Groups advance along x by 3 and hold a row of three along z, at -4, 0 and 4,
                // slightly slanted: group 0 runs from x = -7.1 to -4.9, group 4 from 4.9 to 7.1.
                // Played in order, they sweep across the store. These spots are the same for every
                // layout.
                s.Transform.Position = new Vector3(-6f + g * 3f + (k - 1) * 1.1f, 0.3f, -4f + k * 4f);
                ParticleSystem ps = ParticlePresets.Sparkles(s, 0f, 0.9f);
                ps.Looping = false;
                ps.Duration = 1f;
                ps.Bursts.Add(new ParticleBurst(0f, 14));
                ps.PlayOnAwake = false;
            }
            // Added after its sparkles, since ParticlesArray collects the systems beneath it in
            // Awake.
            groups.Add(group.AddComponent<ParticlesArray>());
        }
        finish.particleGroup = groups.ToArray();
        var confetti = new GameObject("Confetti");
        ParticleSystem burst = ParticlePresets.Confetti(confetti, 160).PointUp();
        burst.PlayOnAwake = false;
        burst.ConeAngle = 50f;
        finish.confettiGroup = new[] { burst };
        finish.GameObject.AddComponent<ConfettiOverCar>().confetti = confetti.Transform;
    }

    static void BuildUi()
    {
        Canvas canvas = Ui.CreateCanvas("Store Cleaning UI", 5);
        // UIManager.Awake and OnEnable read the fields filled in below, so all of them have to be
        // set before those methods run. A field left null is skipped there without an error.
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.progressBar = ProgressBar.Create(canvas);
        ui.passButton = CleaningUi.PassButton(canvas);
        ui.keepGoingTextObject = CleaningUi.KeepGoing(canvas, Color.White).GameObject;
        Image ring = Ui.Image(canvas, "Drag Ring", null, Color.White.WithAlpha(0.35f));
        // A corner radius of half the side makes the square a circle, as with the knob's 55 on
        // 110; change the radius and the size together.
        ring.CornerRadius = 120f;
        // The ring and knob lie under the finger. As raycast targets they could count as
        // interface, and InputManager would then drop presses made on them.
        ring.RaycastTarget = false;
        ring.RectTransform.SizeDelta = new Vector2(240f, 240f);
        ui.joyStickBG = ring.RectTransform;
        Image knob = Ui.Image(canvas, "Drag Knob", null, Color.White.WithAlpha(0.9f));
        knob.CornerRadius = 55f;
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(110f, 110f);
        ui.joyStickCenter = knob.RectTransform;
        // Above the sliding hand, clear of the scrubber, which starts low in the picture by the near wall.
        Image panel = CleaningUi.HintCard(canvas, "Hold and drag to drive the scrubber", new Vector2(0.5f, 0f), 1150f, new Vector2(900f, 130f));
        TutorialHand hand = TutorialHand.Create(panel, "Hint Hand", 180f);
        hand.Slide(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f), new Vector2(Screen.Width * 0.5f, Screen.Height * 0.52f), 1.1f);
        // The card is stored, not the hand, so that the first press puts away the text along with
        // the hand created on it.
        ui.tutorialHand = panel.GameObject;
    }
}

/// <summary>Puts the finish's confetti where the scrubber is when the finish begins.</summary>
public sealed class ConfettiOverCar : Behaviour
{
    public Transform? confetti;

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState s)
    {
        if (s != LevelState.finishing || confetti == null) return;
        WashingCar? car = GameObject.FindObjectOfType<WashingCar>();
        // The offset is in world axes: 1.5 toward +z whichever way the scrubber faces. With no
        // scrubber in the scene the confetti stays where it was.
        if (car != null) confetti.Position = car.Transform.Position + new Vector3(0f, 0.3f, 1.5f);
    }
}
