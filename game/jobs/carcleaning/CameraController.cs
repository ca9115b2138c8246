using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Splines;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.VirtualCameras;

namespace carcleaning;

/// <summary>
/// The orbit around the car: two look-at targets ride a low and a high closed path around it;
/// dragging sideways (past a dead zone) turns the orbit, dragging up and down blends from the low
/// view to the high one. While spraying the camera zooms in. After the rinse it circles the car
/// for the show-off.
/// </summary>
public sealed class CameraController : Behaviour, IInputListener, IGameStateListener
{
    public const float ZoomSeconds = 0.3f, ReleaseBlend = 0.3f;
    public const float ShowOffSeconds = 3f, ShowOffDegreesPerSecond = 20f, ShowOffPitch = 20f;

    public Transform? lowTarget;
    public Transform? highTarget;
    public SplineContainer? splineLow;
    public SplineContainer? splineHigh;
    public float lowHighBlend = ReleaseBlend;
    public float zoom;
    public float rotation = 0.45f;
    public TargetGroup? targetGroup;
    public VirtualCamera? virtualCamera;
    public Vector2 cameraRotationTreshold = new(0.06f, 0.04f);
    public Vector2 cameraRotationSpeedLimit = new(0.16f, 0.16f);
    public GameController? gameController;
    public InputController? inputController;
    public Car? currentCar;
    public readonly List<ICameraListener> listeners = new();

    protected override void Awake()
    {
        inputController?.listeners.Add(this);
        gameController?.listeners.Add(this);
    }

    public void MouseDown() => Tween.To(() => zoom, v => zoom = v, 1f, ZoomSeconds).SetTarget(this);

    public void MouseUp()
    {
        Tween.To(() => zoom, v => zoom = v, 0f, ZoomSeconds).SetTarget(this);
        Tween.To(() => lowHighBlend, v => lowHighBlend = v, ReleaseBlend, ZoomSeconds).SetTarget(this);
    }

    public void Move(Vector2 d)
    {
        float dt = Time.DeltaTime;
        if (MathF.Abs(d.X) > cameraRotationTreshold.X)
        {
            float speed = Math.Clamp(d.X - MathF.Sign(d.X) * cameraRotationTreshold.X, -cameraRotationSpeedLimit.X, cameraRotationSpeedLimit.X);
            rotation = TurnedRotation(rotation, speed * dt);
        }
        lowHighBlend = Math.Clamp(lowHighBlend + d.Y * 3f * dt, 0f, 1f);
    }

    /// <summary>The orbit position after a turn, kept in [0, 1).</summary>
    public static float TurnedRotation(float rotation, float turn)
    {
        float r = (rotation + turn + 1f) % 1f;
        return r < 0f ? r + 1f : r >= 1f ? 0f : r;
    }

    protected override void Update()
    {
        if (gameController != null && gameController.currentState == GameState.SHOWOFF) return;
        Place();
    }

    /// <summary>Share of the picture's smaller side the framed group fills in a 16:9 window, and the lens there (degrees up and down).</summary>
    public const float WideFraming = 0.95f, BaseFieldOfView = 55f;
    /// <summary>How far across a tall window's lens reaches at least (degrees either side), and its widest up and down.</summary>
    public const float TallAcrossHalf = 23f, TallFieldOfView = 75f;
    /// <summary>The room the orbit camera stays in: the bay inside its walls (open above), kept 0.4 clear, over the floor.</summary>
    public static readonly Vector3 RoomMin = new(-10.1f, 0.2f, -11.8f), RoomMax = new(10.1f, 40f, 11.8f);

    /// <summary>How far back from <paramref name="from"/> a camera looking along <paramref name="forward"/> may stand and still be inside the room.</summary>
    public static float RoomBehind(Vector3 from, Vector3 forward)
    {
        float far = 200f;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = -(axis == 0 ? forward.X : axis == 1 ? forward.Y : forward.Z);
            float p = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float lo = axis == 0 ? RoomMin.X : axis == 1 ? RoomMin.Y : RoomMin.Z, hi = axis == 0 ? RoomMax.X : axis == 1 ? RoomMax.Y : RoomMax.Z;
            if (d > 1e-5f) far = MathF.Min(far, (hi - p) / d);
            else if (d < -1e-5f) far = MathF.Min(far, (lo - p) / d);
        }
        return MathF.Max(0f, far);
    }

    /// <summary>
    /// The lens and group framing for a window shape, zoomed in (1, spraying) or out (0). A 16:9
    /// window frames the group to 95 % of its height with a 55° lens, which leaves room across for
    /// the longest car seen from its side. Out of the zoom a narrower window opens its lens (a tall
    /// one up to 75°, so it sees at least 46° across) and frames the group smaller, so the same width
    /// round the group shows, plus up to a quarter more in a tall window (a camera stood further back
    /// sees a car corner-on with less perspective). Zoomed in, every window keeps the 16:9 close-up,
    /// which is where the hoses' reach is worked out from.
    /// </summary>
    public static (float fieldOfView, float framing) LensFor(float aspect, float zoom)
    {
        aspect = MathF.Max(aspect, 0.05f);
        float wideFov = Math.Clamp(2f * MathF.Atan(MathF.Tan(TallAcrossHalf * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg, BaseFieldOfView, TallFieldOfView);
        float fov = wideFov + (BaseFieldOfView - wideFov) * zoom;
        float framing = FramingFor(aspect, fov);
        return (fov, framing + (WideFraming - framing) * zoom);
    }

    /// <summary>The framing at which a lens of <paramref name="fieldOfView"/> shows as much across as the 16:9 close framing (with the tall window's margin).</summary>
    public static float FramingFor(float aspect, float fieldOfView)
    {
        float tBase = MathF.Tan(BaseFieldOfView * 0.5f * Mathf.Deg2Rad);
        float margin = 1f + 0.25f * Math.Clamp((16f / 9f - aspect) / (16f / 9f - 9f / 16f), 0f, 1f);
        float across = margin * tBase * (16f / 9f) / MathF.Sin(MathF.Atan(tBase * WideFraming));
        float tv = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad), th = tv * aspect;
        float share = th / across;
        if (share >= 1f) return WideFraming;
        return MathF.Min(WideFraming, MathF.Tan(MathF.Asin(share)) / MathF.Min(tv, th));
    }

    /// <summary>Puts the targets on their paths and turns the group toward the car.</summary>
    public void Place()
    {
        if (splineLow == null || splineHigh == null || lowTarget == null || highTarget == null || targetGroup == null) return;
        // Zoomed in to spray, every window keeps the close framing (where the hoses reach from);
        // let go, a narrow window steps back until the whole car shows.
        if (virtualCamera != null)
        {
            (float fov, float framing) = LensFor(Screen.Aspect, zoom);
            virtualCamera.FieldOfView = fov;
            virtualCamera.GroupFramingSize = framing;
        }
        Place(highTarget, splineHigh, rotation);
        Place(lowTarget, splineLow, rotation);
        if (targetGroup.Members.Count >= 2)
        {
            targetGroup[0].Weight = (1f - lowHighBlend) * 100f;
            targetGroup[1].Weight = lowHighBlend * 100f;
            targetGroup[0].Radius = targetGroup[1].Radius = 1.5f - 0.6f * zoom;
        }
        float yaw = VectorMath.ToEuler(highTarget.Rotation).Y;
        targetGroup.Transform.Rotation = VectorMath.Euler(lowHighBlend * 45f, yaw - 90f, 0f);
        // Stepped back for a tall window, the camera still stays inside the bay.
        if (virtualCamera != null)
            virtualCamera.MaxDistance = MathF.Max(virtualCamera.MinDistance, RoomBehind(Vector3.Lerp(lowTarget.Position, highTarget.Position, lowHighBlend), targetGroup.Transform.Forward));
    }

    static void Place(Transform target, SplineContainer path, float t)
    {
        target.Position = path.EvaluatePositionWorld(t);
        target.Rotation = VectorMath.LookRotation(path.EvaluateDirectionWorld(t));
    }

    /// <summary>
    /// Lays both paths round a car of these bounds: the low one at sill height a little out from
    /// its sides, the high one just over the roof inside its outline, so every car is seen whole.
    /// </summary>
    public void FitTo(Bounds car)
    {
        Vector3 min = car.Min, max = car.Max, c = car.Center;
        float halfW = (max.X - min.X) * 0.5f, halfL = (max.Z - min.Z) * 0.5f, height = max.Y;
        if (splineLow != null) splineLow.Spline = Ellipse(c, halfW + 0.85f, halfL + 0.8f, MathF.Max(0.42f, height * 0.33f));
        if (splineHigh != null) splineHigh.Spline = Ellipse(c, MathF.Max(0.5f, halfW - 0.15f), MathF.Max(0.8f, halfL - 0.3f), height + 0.5f);
    }

    /// <summary>A closed path round a centre, counter-clockwise from above (so its heading turned -90° faces inward).</summary>
    public static Spline Ellipse(Vector3 centre, float halfWidth, float halfLength, float height)
    {
        var spline = new Spline(SplineMode.CatmullRom, closed: true);
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            spline.Add(new Vector3(centre.X + MathF.Cos(a) * halfWidth, height, centre.Z + MathF.Sin(a) * halfLength));
        }
        return spline;
    }

    /// <summary>
    /// Where and how a hose can spray: the camera's places over the whole orbit, low to high, zoomed
    /// in and out (the group composer's distance for each radius), each looking at its target.
    /// </summary>
    public List<(Vector3 Position, Vector3 Forward)> ReachViews()
    {
        var views = new List<(Vector3, Vector3)>();
        if (splineLow == null || splineHigh == null || virtualCamera == null) return views;
        float vHalf = BaseFieldOfView * 0.5f * Mathf.Deg2Rad;
        float hHalf = MathF.Atan(MathF.Tan(vHalf) * MathF.Min(Screen.Aspect, 1f));
        // Spraying zooms in, and the zoomed-in view keeps the close 16:9 framing in every window.
        float framed = MathF.Atan(MathF.Tan(MathF.Min(vHalf, hHalf)) * WideFraming);
        for (int i = 0; i < 64; i++)
        {
            float t = i / 64f;
            Vector3 low = splineLow.EvaluatePositionWorld(t), high = splineHigh.EvaluatePositionWorld(t);
            float yaw = VectorMath.ToEuler(VectorMath.LookRotation(splineHigh.EvaluateDirectionWorld(t))).Y;
            for (int b = 0; b <= 8; b++)
            {
                float blend = b / 8f;
                Vector3 centre = Vector3.Lerp(low, high, blend);
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(blend * 45f, yaw - 90f, 0f));
                foreach (float radius in stackalloc[] { 0.9f, 1.5f })
                    views.Add((centre - forward * (radius / MathF.Sin(framed)), forward));
            }
        }
        return views;
    }

    /// <summary>How far from the view's middle a hose can be aimed (its turn plus the spray's spread), degrees.</summary>
    public const float AimCone = 15f;

    public void CarLoaded(Car car) => currentCar = car;

    public void BubbleStageComplete() { }

    public void CleanStageCompleted() => StartRoutine(ShowOff());

    IEnumerator ShowOff()
    {
        if (targetGroup != null && currentCar != null)
        {
            targetGroup.Clear();
            targetGroup.AddMember(currentCar.Transform, 1f, 3f);
            Vector3 e = targetGroup.Transform.LocalEulerAngles;
            targetGroup.Transform.LocalEulerAngles = new Vector3(ShowOffPitch, e.Y, e.Z);
        }
        float elapsed = 0f;
        var endOfFrame = new WaitForEndOfFrame();
        while (elapsed < ShowOffSeconds)
        {
            yield return endOfFrame;
            float dt = Time.DeltaTime;
            elapsed += dt;
            if (targetGroup != null)
            {
                Vector3 e = targetGroup.Transform.LocalEulerAngles;
                targetGroup.Transform.LocalEulerAngles = new Vector3(e.X, e.Y + ShowOffDegreesPerSecond * dt, e.Z);
            }
        }
        foreach (ICameraListener l in listeners.ToArray()) l.ShowOffCompleted();
    }
}
