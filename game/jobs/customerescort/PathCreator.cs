using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Splines;

namespace customerescort;

/// <summary>
/// The drawing handle on a customer: press the customer and drag over the floor to draw the path
/// it will walk; the points go onto the shared curve ("PathRoot"), drawn on the floor in the
/// customer's colour. On release the path is copied under the customer and every customer with a
/// path sets off.
/// </summary>
public sealed class PathCreator : Behaviour, IColliderPointerHandler
{
    static readonly JobEvent drawPathStarted = new(), drawPathEnded = new();
    /// <summary>A customer's path began (shared by all customers).</summary>
    public static event Action OnDrawPathStarted { add => drawPathStarted.Add(value); remove => drawPathStarted.Remove(value); }
    /// <summary>A path was let go: every customer restarts (shared by all customers).</summary>
    public static event Action OnDrawPathEnded { add => drawPathEnded.Add(value); remove => drawPathEnded.Remove(value); }

    public const string ColorProperty = "_Color";
    public const float RayLength = 200f;

    public Camera? rayCam;
    /// <summary>The shared drawing curve (the "PathRoot" object's spline).</summary>
    public SplineContainer? curve;
    public StartMarkController? startMark;
    public CustomerController? customer;
    public CustomerEscortMiniGame? game;
    public readonly List<Vector3> points = new();
    public Vector3 lastAddedPoint;
    public bool drawingPath, mouseDown;
    public bool enableSmoothing = true;
    public float lineSmooth = 2f;
    public int smoothedPointCount = 3;
    public float minDistanceBetweenPoints = 0.5f;
    public int maxPointCount = 500;
    public int hittingLayers;
    /// <summary>True from a press that began a drawing to its release: only such a release counts.</summary>
    bool pressStartedDrawing;
    readonly List<Vector3> tail = new();

    protected override void Start()
    {
        // The mark stays where the customer starts, whatever the customer does later.
        if (startMark != null && startMark.Transform.Parent != null) startMark.Transform.SetParent(null, worldPositionStays: true);
    }

    void IColliderPointerHandler.OnPointerPress(ColliderPointerEvent e)
    {
        rayCam = e.Camera;
        Press(e.IsOverUI);
    }

    void IColliderPointerHandler.OnPointerDrag(ColliderPointerEvent e) => Drag(e.IsOverUI ? null : GetRaycastHit(e.Ray), e.IsOverUI);

    void IColliderPointerHandler.OnPointerRelease(ColliderPointerEvent e) => Release();

    /// <summary>The finger went down on the customer; a press over the interface, or once the level is won, draws nothing.</summary>
    public bool Press(bool overUi)
    {
        pressStartedDrawing = false;
        if (overUi || (game != null && game.Succeeding)) return false;
        mouseDown = true;
        pressStartedDrawing = true;
        ClearPoints();
        SetLineType();
        AddPoint(startMark != null ? startMark.Transform.Position : Transform.Position);
        Sfx.Play(SoundId.Pop, 0.5f);
        drawPathStarted.Invoke();
        return true;
    }

    /// <summary>The finger moved: a floor point at least <see cref="minDistanceBetweenPoints"/> from the last one joins the path.</summary>
    public void Drag(Vector3? floorHit, bool overUi)
    {
        if (!pressStartedDrawing) return;
        if (overUi)
        {
            mouseDown = false;
            return;
        }
        if (floorHit is Vector3 p && GetDistanceToLastAddedPoint(p) >= minDistanceBetweenPoints) AddPoint(p);
        if (mouseDown) drawingPath = true;
    }

    /// <summary>The finger lifted: counts only for a press that began a drawing.</summary>
    public void Release()
    {
        if (!pressStartedDrawing) return;
        pressStartedDrawing = false;
        EndDrawing();
    }

    /// <summary>The path is let go: it goes under the customer and every customer restarts.</summary>
    public void EndDrawing()
    {
        drawingPath = false;
        mouseDown = false;
        Log.Info("OnDrawPathEnded!");
        if (curve != null && customer != null)
        {
            PathCopy.Make(curve, customer.Transform);
            curve.Spline.Clear();
            customer.hasPath = true;
        }
        drawPathEnded.Invoke();
    }

    /// <summary>Where a ray from the camera meets the floor, within <see cref="RayLength"/>.</summary>
    public Vector3? GetRaycastHit(Ray ray) =>
        Physics.Raycast(ray, out RaycastHit hit, RayLength, hittingLayers, QueryTriggerInteraction.Ignore) ? hit.Point : null;

    /// <summary>Flat distance from a point to the last one added; infinite before the first.</summary>
    public float GetDistanceToLastAddedPoint(Vector3 p) =>
        points.Count == 0 ? float.PositiveInfinity : Vector3.Distance(new Vector3(p.X, 0f, p.Z), lastAddedPoint);

    public void AddPoint(Vector3 p)
    {
        if (points.Count >= maxPointCount) return;
        var flat = new Vector3(p.X, 0f, p.Z);
        // A path that turns back to its start early starts anew from there.
        if (points.Count >= 2 && points.Count <= 9 && Vector3.Distance(flat, points[0]) <= 3f * minDistanceBetweenPoints)
        {
            Vector3 first = points[0];
            points.Clear();
            points.Add(first);
        }
        lastAddedPoint = flat;
        points.Add(flat);
        if (enableSmoothing && points.Count > smoothedPointCount)
        {
            tail.Clear();
            for (int i = points.Count - smoothedPointCount; i < points.Count; i++) tail.Add(points[i]);
            points.RemoveRange(points.Count - smoothedPointCount, smoothedPointCount);
            points.AddRange(MakeSmoothCurve(tail, lineSmooth));
        }
        SetPointsToCurve();
    }

    public void ClearPoints()
    {
        points.Clear();
        curve?.Spline.Clear();
    }

    public void SetPointsToCurve()
    {
        if (curve == null) return;
        curve.Spline.Clear();
        foreach (Vector3 p in points) curve.Spline.Add(p);
    }

    /// <summary>The shared line takes this customer's colour, keeping its own opacity.</summary>
    public void SetLineType()
    {
        LineRenderer? line = curve?.GetComponent<LineRenderer>();
        if (line == null || customer == null) return;
        Color c = CharacterColorUtil.GetCharacterColor(customer.CharacterType);
        line.StartColor = c with { A = line.StartColor.A };
        line.EndColor = c with { A = line.EndColor.A };
    }

    /// <summary>
    /// Points along the Bézier curve with <paramref name="controls"/> as control points:
    /// n × round(smoothness) of them from the first control point to the last.
    /// </summary>
    public static List<Vector3> MakeSmoothCurve(IReadOnlyList<Vector3> controls, float smoothness)
    {
        smoothness = MathF.Max(smoothness, 1f);
        int n = controls.Count;
        int count = n * (int)MathF.Round(smoothness);
        var result = new List<Vector3>(count);
        if (n == 0) return result;
        Span<Vector3> work = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? i / (float)(count - 1) : 0f;
            for (int k = 0; k < n; k++) work[k] = controls[k];
            // De Casteljau: repeated linear interpolation down to one point.
            for (int level = n - 1; level > 0; level--)
                for (int k = 0; k < level; k++) work[k] = Vector3.Lerp(work[k], work[k + 1], t);
            result.Add(work[0]);
        }
        return result;
    }

    public bool IsTouchOverUi() => StoreShift.Engine.UI.EventSystem.IsPointerOverUI();
}

/// <summary>
/// Copies the shared curve, with its floor line, under a customer. The copies are kept and used
/// again: spares with room for a long path are made with the scene, and a path a customer is done
/// with goes back among them, so letting go of a drawing makes nothing new.
/// </summary>
internal static class PathCopy
{
    public const string Name = "Path";
    /// <summary>Room each spare is made with: a path of this many points, drawn with this many line points.</summary>
    public const int SparePoints = 64, SpareLinePoints = 512;

    sealed class Pool
    {
        public readonly Stack<SplineContainer> Spares = new();
        public GameObject? Holder;
    }

    static Pool Paths => World.Current.Service(static () => new Pool());

    /// <summary>Makes <paramref name="count"/> spares now (the scene's build), in a holder of the building scene.</summary>
    public static void Stock(SplineContainer shared, int count)
    {
        Pool pool = Paths;
        pool.Spares.Clear();
        pool.Holder = new GameObject("Path Spares");
        pool.Holder.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            SplineContainer spare = Build(shared, pool.Holder.Transform);
            spare.Spline.Reserve(SparePoints);
            spare.GetComponent<SplineLine>()?.Reserve(SpareLinePoints);
            pool.Spares.Push(spare);
        }
    }

    public static SplineContainer Make(SplineContainer shared, Transform customer)
    {
        Pool pool = Paths;
        SplineContainer? copy = null;
        while (copy == null && pool.Spares.Count > 0)
        {
            SplineContainer s = pool.Spares.Pop();
            if (s.Alive()) copy = s;
        }
        copy ??= Build(shared, null);
        GameObject go = copy.GameObject;
        go.Transform.SetParent(customer);
        // Points keep the floor coordinates they were drawn with.
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.Transform.LocalScale = Vector3.One;
        copy.Spline.CopyFrom(shared.Spline);
        LineRenderer? from = shared.GetComponent<LineRenderer>();
        if (from != null && go.GetComponent<LineRenderer>() is LineRenderer line)
        {
            line.Alignment = from.Alignment;
            line.StartWidth = from.StartWidth;
            line.EndWidth = from.EndWidth;
            line.StartColor = from.StartColor;
            line.EndColor = from.EndColor;
            line.FloorLift = from.FloorLift;
        }
        go.SetActive(true);
        return copy;
    }

    /// <summary>A path no customer walks any more goes back among the spares (gone from view, its room kept).</summary>
    public static void Recycle(SplineContainer path)
    {
        Pool pool = Paths;
        if (!path.Alive()) return;
        if (!pool.Holder.Alive())
        {
            GameObject.Destroy(path.GameObject);
            return;
        }
        path.GameObject.SetActive(false);
        path.Transform.SetParent(pool.Holder!.Transform);
        pool.Spares.Push(path);
    }

    static SplineContainer Build(SplineContainer shared, Transform? parent)
    {
        var go = new GameObject(Name, parent);
        go.SetActive(false);
        SplineContainer copy = go.AddComponent<SplineContainer>();
        copy.Spline = shared.Spline.Clone();
        if (shared.GetComponent<LineRenderer>() != null)
        {
            go.AddComponent<LineRenderer>();
            SplineLine draw = go.AddComponent<SplineLine>();
            draw.Spacing = shared.GetComponent<SplineLine>()?.Spacing ?? 0.1f;
        }
        go.AddComponent<SplineMeasure>();
        return copy;
    }
}
