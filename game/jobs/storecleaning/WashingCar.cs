using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace storecleaning;

/// <summary>
/// The ride-on scrubber: while the finger is held it drives on, steering toward the drag's
/// direction (screen right is world +x, screen up world +z), turning gently. Shelves stop it: it
/// slides along them and is never pushed. It scrubs the floor under its deck as it goes.
/// </summary>
public sealed class WashingCar : Behaviour
{
    static readonly JobEvent<Vector3, Vector3> washingCarTurn = new();
    public static event Action<Vector3, Vector3> OnWashingCarTurn { add => washingCarTurn.Add(value); remove => washingCarTurn.Remove(value); }

    public const float BodyRadius = 0.75f, BodyHeight = 0.5f;

    public Location[] startLocations = Array.Empty<Location>();
    public float moveSpeed = 5f;
    public float rotationSpeed = 1f;
    public int obstacleMask;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public CarState state = CarState.idle;
    public ParticleSystem? spray;
    public Painter? scrubber;
    Vector3 forward = Vector3.UnitZ;

    protected override void Awake()
    {
        InputManager.OnInputDown += Down;
        InputManager.OnInput += Held;
        InputManager.OnInputUp += Up;
        LevelManager.OnLevelStateChange += StateChanged;
    }

    protected override void OnDestroy()
    {
        InputManager.OnInputDown -= Down;
        InputManager.OnInput -= Held;
        InputManager.OnInputUp -= Up;
        LevelManager.OnLevelStateChange -= StateChanged;
    }

    public void Place(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    void Down(Vector3 p)
    {
        if (state != CarState.idle) return;
        state = CarState.moving;
        startPoint = endPoint = p;
        spray?.Play();
    }

    void Held(Vector3 p) => endPoint = p;

    void Up()
    {
        if (state != CarState.moving) return;
        state = CarState.idle;
        spray?.Stop();
    }

    void StateChanged(LevelState s)
    {
        if (s == LevelState.playing) state = CarState.idle;
        else if (s == LevelState.finishing)
        {
            state = CarState.finished;
            spray?.Stop();
        }
        if (scrubber != null) scrubber.Enabled = s == LevelState.playing;
    }

    /// <summary>The drag as a floor direction (unit length; zero while the finger has not moved).</summary>
    public static Vector3 DragDirection(Vector3 start, Vector3 end)
    {
        var d = new Vector3(end.X - start.X, 0f, end.Y - start.Y);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void Update()
    {
        if (state != CarState.moving) return;
        Vector3 dir = DragDirection(startPoint, endPoint);
        if (dir == Vector3.Zero) return;
        washingCarTurn.Invoke(forward, dir);
        forward = Vector3.Lerp(forward, dir, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
        Drive(forward * moveSpeed * Time.DeltaTime);
        if (forward.LengthSquared() > 1e-6f) Transform.Rotation = VectorMath.LookRotation(new Vector3(forward.X, 0f, forward.Z));
    }

    /// <summary>Moves by a step, stopping at shelves and sliding along them.</summary>
    void Drive(Vector3 step)
    {
        Vector3 at = Transform.Position;
        for (int i = 0; i < 2 && step.LengthSquared() > 1e-10f; i++)
        {
            float len = step.Length();
            Vector3 d = step / len;
            if (!Physics.SphereCast(at + new Vector3(0f, BodyHeight, 0f), BodyRadius, d, out RaycastHit hit, len + 0.02f, obstacleMask))
            {
                at += step;
                break;
            }
            float free = MathF.Max(0f, hit.Distance - 0.02f);
            at += d * free;
            Vector3 n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z).NormalizedOrZero();
            Vector3 rest = step - d * free;
            step = rest - n * Vector3.Dot(rest, n);
        }
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
    }
}

/// <summary>The steering wheel: fully over (30°) once the drag points more than 10° off the heading, else straight.</summary>
public sealed class WashingCarWheelParent : Behaviour
{
    public float targetZAngleLimit = 30f;
    public float angleControlLimit = 10f;
    public float rotationSmoothness = 0.25f;
    public float targetZAngle;

    protected override void Awake() => WashingCar.OnWashingCarTurn += Turn;
    protected override void OnDestroy() => WashingCar.OnWashingCarTurn -= Turn;

    /// <summary>The wheel's target for a heading and a drag direction.</summary>
    public static float TargetFor(Vector3 forward, Vector3 dir, float limit = 30f, float control = 10f)
    {
        float angle = VectorMath.SignedAngle(forward, dir, Vector3.UnitY);
        return angle < -control ? limit : angle > control ? -limit : 0f;
    }

    void Turn(Vector3 forward, Vector3 dir) => targetZAngle = TargetFor(forward, dir, targetZAngleLimit, angleControlLimit);

    protected override void Update()
    {
        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, VectorMath.Euler(e.X, e.Y, targetZAngle), rotationSmoothness);
    }
}

/// <summary>The driver's hands on the wheel: a quarter second after start each listed hand takes its grip.</summary>
public sealed class HandIKHandler : Behaviour
{
    public Transform? interactionObject1;
    public Transform? interactionObject2;
    /// <summary>Hands ("right", "left") that take grip 1 and grip 2.</summary>
    public string[] effectors1 = Array.Empty<string>();
    public string[] effectors2 = Array.Empty<string>();
    public HandIK? hands;
    float clock = -1f;

    protected override void Start() => clock = 0f;

    protected override void Update()
    {
        if (clock < 0f) return;
        clock += Time.DeltaTime;
        if (clock < 0.25f) return;
        clock = -1f;
        if (effectors1.Length == 0 && effectors2.Length == 0)
        {
            Log.Warning("Please select the effectors to interact with.");
            return;
        }
        if (hands == null) return;
        foreach (string e in effectors1) Grip(e, interactionObject1);
        foreach (string e in effectors2) Grip(e, interactionObject2);
    }

    void Grip(string hand, Transform? target)
    {
        if (hands == null || target == null) return;
        if (hand == "right") { hands.RightTarget = target; hands.RightWeight = 1f; }
        else if (hand == "left") { hands.LeftTarget = target; hands.LeftWeight = 1f; }
    }
}
