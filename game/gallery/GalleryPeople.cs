using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.VirtualCameras;

namespace StoreShift.Gallery;

/// <summary>
/// People and cameras: walkers and a runner on loops, a shopper carrying a crate with both hands,
/// someone on a bench who points now and then, a cheering fan, and one who trips, falls as a
/// ragdoll and gets back up; faces blink and change mood. The main camera is driven by a camera
/// brain that blends between the gallery overview and a close-up of the people.
/// </summary>
public static class GalleryPeople
{
    /// <summary>
    /// The people's corner: the floor between the gallery camera and the props, just below the
    /// gallery view, so the overview stays as it is and the people cameras visit it.
    /// </summary>
    public static readonly Vector3 Area = new(0f, 0f, -8.9f);

    public static void Build(Scene scene)
    {
        var root = new GameObject("People");
        var crowd = new List<Person>();

        Person Make(int seed, string name, Vector3 at, float yaw, Func<CharacterLook, CharacterLook>? dress = null)
        {
            CharacterLook look = CharacterLook.Random(seed);
            if (dress != null) look = dress(look);
            Person p = PersonBuilder.Build(look, root.Transform, name, new PersonOptions { AutoBlink = true });
            p.Transform.Position = Area + at;
            p.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
            crowd.Add(p);
            return p;
        }

        // Middle: two walkers on an inner loop, a runner the other way round an outer one.
        Person walkerA = Make(11, "Walker A", new Vector3(-1.15f, 0, 0), 0f, l => l with { Apron = Color.Hex("#FF6B5A"), Hair = HairStyle.Short });
        Person walkerB = Make(23, "Walker B", new Vector3(0f, 0, -0.75f), 90f, l => l with { Hair = HairStyle.Bob, Shirt = Color.Hex("#FFB627") });
        Person runner = Make(37, "Runner", new Vector3(0f, 0, 1.45f), 90f, l => l with { Hair = HairStyle.Cap, Shirt = Color.Hex("#5B7CFA") });
        AddLoop(walkerA, new Vector2(1.15f, 0.75f), clockwise: false, run: false, pauseEvery: 9f);
        AddLoop(walkerB, new Vector2(1.15f, 0.75f), clockwise: false, run: false, pauseEvery: 0f);
        AddLoop(runner, new Vector2(1.9f, 1.45f), clockwise: true, run: true, pauseEvery: 0f);

        // Front corners, facing the camera: a fan cheering, and someone on a bench who points now and then.
        Person fan = Make(67, "Fan", new Vector3(-1.35f, 0, -1.95f), 165f, l => l with { Shirt = Color.Hex("#FF6B5A"), Hair = HairStyle.Short });
        fan.GameObject.AddComponent<GalleryFan>().Person = fan;
        Person sitter = Make(53, "Sitter", new Vector3(1.35f, 0, -1.95f), 200f, l => l with { Hair = HairStyle.Spiky });
        float seat = PersonAnimations.SeatHeight - 0.03f;
        var bench = GalleryStage.Static("Bench", MeshKit.RoundedBox(new Vector3(0.95f, seat, 0.55f), 0.06f, 2, Color.Hex("#C8935A")),
            sitter.Transform.Position + new Vector3(0, seat * 0.5f, 0) - sitter.Transform.Forward * 0.04f);
        bench.Transform.Rotation = sitter.Transform.Rotation;
        sitter.GameObject.AddComponent<GallerySitter>().Person = sitter;

        // At the back: a shopper carrying a crate with both hands, and one who trips and falls.
        Person carrier = Make(41, "Carrier", new Vector3(-1.5f, 0, 2.2f), 90f, l => l with { Hair = HairStyle.Bun, Shirt = Color.Hex("#2EC4B6") });
        carrier.GameObject.AddComponent<GalleryCarrier>().Setup(carrier, Area + new Vector3(-1.5f, 0, 2.2f), Area + new Vector3(-0.3f, 0, 2.2f));
        Person faller = Make(79, "Faller", new Vector3(0.2f, 0, 2.45f), 90f, l => l with { Hair = HairStyle.Bob, Shirt = Color.Hex("#A78BFA") });
        faller.GameObject.AddComponent<GalleryFaller>().Setup(faller, Area + new Vector3(0.2f, 0, 2.45f), Area + new Vector3(1.5f, 0, 2.45f));

        foreach (Person p in crowd) p.GameObject.AddComponent<GalleryMood>().Person = p;

        // More floor under the corner (the stage's floor ends just behind it), and ground for the ragdoll.
        GalleryStage.Static("People Floor", GalleryMeshes.TileFloor(12, 6, 1f, GalleryPalette.TileLight, GalleryPalette.TileDark), new Vector3(0f, -0.001f, -14f), castShadows: false);
        var floor = new GameObject("People Floor Collider", root.Transform);
        floor.Transform.Position = Area + new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.5f, 8f);

        // The cameras join the stage's main camera once the scene is up (it is not findable while building).
        root.AddComponent<GalleryCameraDirector>().Setup(walkerA, walkerB);
    }

    static void AddLoop(Person p, Vector2 radii, bool clockwise, bool run, float pauseEvery)
    {
        var loop = p.GameObject.AddComponent<GalleryLoopWalker>();
        loop.Person = p;
        loop.Centre = Area;
        loop.Radii = radii;
        loop.Clockwise = clockwise;
        loop.Run = run;
        loop.PauseEvery = pauseEvery;
    }

}

/// <summary>
/// Puts a camera brain on the gallery's main camera with three virtual cameras, and every sixteen
/// seconds shows the gallery view, then the people (from 4 s), then the walkers close up (from
/// 10 s), then the gallery again (from 14 s).
/// </summary>
internal sealed class GalleryCameraDirector : Behaviour
{
    Person? walkerA, walkerB;
    VirtualCamera? wide, close;

    public void Setup(Person a, Person b)
    {
        walkerA = a;
        walkerB = b;
    }

    protected override void Start()
    {
        GameObject? main = GameObject.FindWithTag(Camera.MainCameraTag);
        Camera? camera = main?.GetComponent<Camera>();
        if (main == null || camera == null || walkerA == null || walkerB == null) return;
        Vector3 area = GalleryPeople.Area;

        // The gallery's own view, as the stage placed the camera.
        var overview = new GameObject("Gallery View", Transform).AddComponent<VirtualCamera>();
        overview.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        overview.FieldOfView = camera.FieldOfView;
        overview.Priority = 10;

        wide = new GameObject("People View", Transform).AddComponent<VirtualCamera>();
        wide.Transform.Position = area + new Vector3(0f, 7.0f, -6.2f);
        var target = new GameObject("People View Target", Transform).Transform;
        target.Position = area + new Vector3(0f, 0.3f, 0.2f);
        wide.LookAt = target;
        wide.FieldOfView = 44f;
        wide.Priority = 0;

        // The two walkers as a group: the composer keeps both in frame as they go round.
        var group = new GameObject("Walkers", Transform).AddComponent<TargetGroup>();
        group.AddMember(walkerA.Rig.Chest!, 1f, 1f);
        group.AddMember(walkerB.Rig.Chest!, 1f, 1f);
        close = new GameObject("Walkers Close-up", Transform).AddComponent<VirtualCamera>();
        close.Follow = group.Transform;
        close.LookAt = group.Transform;
        close.FollowOffset = new Vector3(0f, 2.2f, -3.6f);
        close.ScreenY = 0.45f;
        close.GroupFramingSize = 0.75f;
        close.LookAtOffset = new Vector3(0f, 0.2f, 0f);
        close.PositionDamping = 0.9f;
        close.AimDamping = 0.35f;
        close.FieldOfView = 40f;
        close.Priority = 0;

        var brain = main.AddComponent<CameraBrain>();
        brain.CustomBlends.Add(new CustomBlend("Walkers Close-up", "Gallery View", new CameraBlendDefinition(BlendStyle.EaseInOut, 1.6f)));
    }

    protected override void Update()
    {
        if (wide == null || close == null) return;
        float t = Time.Elapsed % 16f;
        wide.Priority = t is >= 4f and < 10f ? 20 : 0;
        close.Priority = t is >= 10f and < 14f ? 30 : 0;
    }
}

/// <summary>Walks round an ellipse with the mover, pausing now and then to turn and look about.</summary>
internal sealed class GalleryLoopWalker : Behaviour
{
    public Person? Person;
    public Vector3 Centre;
    public Vector2 Radii = Vector2.One;
    public bool Clockwise, Run;
    public float PauseEvery;
    float pauseUntil = -1f, nextPause;

    protected override void Start() => nextPause = PauseEvery > 0f ? Time.Elapsed + PauseEvery * 0.6f : float.MaxValue;

    protected override void Update()
    {
        CharacterMover? mover = Person?.Mover;
        if (mover == null) return;
        Vector3 p = Transform.Position - Centre;
        if (Time.Elapsed >= nextPause)
        {
            nextPause = Time.Elapsed + PauseEvery;
            pauseUntil = Time.Elapsed + 2.2f;
        }
        if (Time.Elapsed < pauseUntil)
        {
            // Stand and glance back over the shoulder, then turn forward again.
            float left = pauseUntil - Time.Elapsed;
            Vector3 look = left > 1.2f ? -Transform.Forward * 0.01f : Vector3.Zero;
            mover.Move(look, false);
            return;
        }
        float angle = MathF.Atan2(p.Z / Radii.Y, p.X / Radii.X) + (Clockwise ? -0.55f : 0.55f);
        Vector3 target = Centre + new Vector3(MathF.Cos(angle) * Radii.X, 0f, MathF.Sin(angle) * Radii.Y);
        Vector3 dir = Vector3.Normalize(target - Transform.Position);
        mover.Move(dir * (Run ? PersonAnimations.RunSpeed : PersonAnimations.WalkSpeed), Run);
    }
}

/// <summary>Carries a crate back and forth, hands on its sides.</summary>
internal sealed class GalleryCarrier : Behaviour
{
    Person? person;
    Vector3 a, b;
    bool toB = true;
    float waitUntil;

    public void Setup(Person p, Vector3 from, Vector3 to)
    {
        person = p;
        a = from;
        b = to;
        Transform chest = p.Rig.Chest!;
        var crate = new GameObject("Crate", chest);
        crate.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.36f);
        crate.AddComponent<MeshFilter>().Mesh = MeshKit.RoundedBox(new Vector3(0.42f, 0.3f, 0.32f), 0.03f, 1, Color.Hex("#C8935A"));
        crate.AddComponent<MeshRenderer>().SharedMaterial = GalleryStage.SharedWhite;
        var left = new GameObject("Left Grip", crate.Transform).Transform;
        left.LocalPosition = new Vector3(-0.24f, 0f, 0f);
        var right = new GameObject("Right Grip", crate.Transform).Transform;
        right.LocalPosition = new Vector3(0.24f, 0f, 0f);
        HandIK hands = p.Hands!;
        hands.LeftTarget = left;
        hands.RightTarget = right;
        hands.LeftWeight = hands.RightWeight = 1f;
        p.Animator!.SetBool(PersonController.CarryParam, true);
    }

    protected override void Update()
    {
        if (person?.Mover == null) return;
        Vector3 goal = toB ? b : a;
        Vector3 d = goal - Transform.Position;
        d.Y = 0f;
        if (Time.Elapsed < waitUntil)
        {
            person.Mover.Move(Vector3.Zero, false);
            return;
        }
        if (d.Length() < 0.15f)
        {
            toB = !toB;
            waitUntil = Time.Elapsed + 1.2f;
            return;
        }
        person.Mover.Move(Vector3.Normalize(d) * 1.0f, false);
    }
}

/// <summary>Sits on the bench and points at things now and then.</summary>
internal sealed class GallerySitter : Behaviour
{
    public Person? Person;

    protected override void Start() => Person?.Animator?.SetBool(PersonController.SitParam, true);

    protected override void Update()
    {
        if (Person?.Animator == null) return;
        float t = (Time.Elapsed + 1.5f) % 7f;
        Person.Animator.SetBool(PersonController.PointParam, t > 4.5f);
    }
}

/// <summary>Cheers in bursts and throws a victory pose in between.</summary>
internal sealed class GalleryFan : Behaviour
{
    public Person? Person;
    int lastCycle = -1;

    protected override void Update()
    {
        if (Person?.Animator == null) return;
        float t = Time.Elapsed % 9f;
        Person.Animator.SetBool(PersonController.CheerParam, t < 3.2f);
        int cycle = (int)(Time.Elapsed / 9f);
        if (t > 4.2f && cycle != lastCycle)
        {
            lastCycle = cycle;
            Person.Animator.SetTrigger(PersonController.VictoryTrigger);
        }
    }
}

/// <summary>Walks a line, trips, goes limp as a ragdoll, lies a moment and gets back up.</summary>
internal sealed class GalleryFaller : Behaviour
{
    Person? person;
    Vector3 a, b;
    bool toB = true;
    float phaseStart;
    int phase;

    public void Setup(Person p, Vector3 from, Vector3 to)
    {
        person = p;
        a = from;
        b = to;
    }

    protected override void Start() => phaseStart = Time.Elapsed;

    protected override void Update()
    {
        if (person?.Mover == null || person.Ragdoll == null || person.Animator == null) return;
        float t = Time.Elapsed - phaseStart;
        switch (phase)
        {
            case 0: // walking
            {
                Vector3 goal = toB ? b : a;
                Vector3 d = goal - Transform.Position;
                d.Y = 0f;
                if (d.Length() < 0.2f) toB = !toB;
                person.Mover.Move(Vector3.Normalize(d) * PersonAnimations.WalkSpeed, false);
                if (t > 2.2f)
                {
                    person.Animator.SetTrigger(PersonController.TripTrigger);
                    Next(1);
                }
                break;
            }
            case 1: // the trip: stumble, then go limp backward
                person.Mover.Move(Transform.Forward * 0.6f, false);
                if (t > 0.5f)
                {
                    person.Face?.BlendExpression(0f, 100f, 0.3f);
                    person.Ragdoll.EnableRagdoll(Transform.Forward * 1.2f + Vector3.UnitY * 0.5f);
                    person.Ragdoll.AddImpulse(-Transform.Forward, 12f);
                    Next(2);
                }
                break;
            case 2: // lying
                if (t > 2.6f)
                {
                    person.Ragdoll.DisableRagdoll(0.5f);
                    person.Animator.SetTrigger(PersonController.GetUpTrigger);
                    Next(3);
                }
                break;
            default: // getting up
                if (t > 1.9f)
                {
                    person.Face?.BlendExpression(100f, 0f, 0.4f);
                    Next(0);
                }
                break;
        }
    }

    void Next(int p)
    {
        phase = p;
        phaseStart = Time.Elapsed;
    }
}

/// <summary>Changes a face's mood every few seconds (smiling, neutral, a little sad).</summary>
internal sealed class GalleryMood : Behaviour
{
    public Person? Person;
    float next;
    int mood;

    protected override void Start()
    {
        next = Time.Elapsed + GameRandom.Range(0.5f, 2.5f);
        mood = Person?.Name == "Fan" ? 0 : GameRandom.Range(0, 3);
        Apply(0f);
    }

    protected override void Update()
    {
        if (Person?.Face == null || Time.Elapsed < next || Person.Name == "Faller") return;
        next = Time.Elapsed + GameRandom.Range(2.5f, 4.5f);
        mood = Person.Name == "Fan" ? 0 : (mood + 1) % 3;
        Apply(0.3f);
    }

    void Apply(float seconds)
    {
        if (Person?.Face == null) return;
        switch (mood)
        {
            case 0: Person.Face.BlendExpression(100f, 0f, seconds); break;
            case 1: Person.Face.BlendExpression(25f, 0f, seconds); break;
            default: Person.Face.BlendExpression(0f, 80f, seconds); break;
        }
    }
}
