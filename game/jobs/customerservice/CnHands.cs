using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// The clerk's hands at the returns desk: while the player presses they lift the item on the desk
/// up close, drags turn it, and on release they put it back on the desk mark and go to rest.
/// They always work on the manager's item on the desk.
/// </summary>
public sealed class CnHands : Behaviour
{
    [ThreadStatic] static CnHands? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static CnHands? ins { get => current; private set => current = value; }

    /// <summary>Degrees the held item turns per pixel of drag.</summary>
    public const float DragDegreesPerPixel = 0.25f;

    public Transform pointLook = null!;
    public Transform pointHand_L = null!, pointHand_R = null!;
    public Transform? thumb_L, thumb_R;
    public Transform pointGrab_L = null!, pointGrab_R = null!;
    public Transform pointIdle_L = null!, pointIdle_R = null!;
    public Transform? pointTarget_L, pointTarget_R;
    public Transform[] pointGrabGroup = [];
    public bool isLookItem;
    public float handMoveSpeed = 1f;
    public float handRotationSpeed = 8f;
    /// <summary>The camera whose up and right axes a drag turns the item about.</summary>
    public Transform viewCamera = null!;

    Routine? grabRoutine, dropRoutine, closePointRoutine;
    static readonly WaitForSeconds ReachWait = new(0.75f);
    static readonly WaitForSeconds RetargetWait = new(0.2f);
    static readonly WaitForSeconds SettleWait = new(0.5f);
    readonly List<Transform> scratch = new();

    public bool IsGrabbing => grabRoutine is { IsDone: false };
    public bool IsDropping => dropRoutine is { IsDone: false };
    public bool IsSearching => closePointRoutine is { IsDone: false };

    static Transform? CacheItem => Manager.ins?.cacheItem;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start() => StartRoutine(FlowMoveHands());

    IEnumerator FlowMoveHands()
    {
        while (true)
        {
            float dt = Time.DeltaTime;
            if (pointTarget_L.Alive()) HandReach.StepHand(pointHand_L, pointTarget_L!, handMoveSpeed, handRotationSpeed, dt);
            if (pointTarget_R.Alive()) HandReach.StepHand(pointHand_R, pointTarget_R!, handMoveSpeed, handRotationSpeed, dt);
            yield return null;
        }
    }

    /// <summary>Re-reads the grab points of the item on the desk.</summary>
    public void ItemChanged()
    {
        scratch.Clear();
        CacheItem?.Find("Pivot/Point_Grab_Group")?.CollectDescendants(scratch);
        pointGrabGroup = scratch.ToArray();
    }

    /// <summary>A press lifts the item up close (restarting the lift whatever the state); a release puts it back.</summary>
    public void GrabItem(bool isDown)
    {
        if (Manager.ins is { HasEnded: true }) return;
        StopRoutine(grabRoutine);
        grabRoutine = null;
        StopRoutine(dropRoutine);
        dropRoutine = null;
        if (!CacheItem.Alive()) return;
        if (isDown) grabRoutine = StartRoutine(FlowGrabItem());
        else dropRoutine = StartRoutine(FlowDropItem());
    }

    IEnumerator FlowGrabItem()
    {
        if (!IsSearching) closePointRoutine = StartRoutine(FlowFindClosePoint());
        handMoveSpeed = 2.5f;
        handRotationSpeed = 8f;
        yield return ReachWait;
        Log.Info("Grab Item");
        Transform item = CacheItem!;
        while (!isLookItem)
        {
            if (!item.Alive()) yield break;
            float dt = Time.DeltaTime;
            item.Position = VectorMath.MoveTowards(item.Position, pointLook.Position, dt);
            item.Rotation = Quaternion.Slerp(item.Rotation, pointLook.Rotation, Mathf.Clamp01(dt));
            isLookItem = Vector3.Distance(item.Position, pointLook.Position) < 0.01f;
            if (!isLookItem) yield return null;
        }
        item.SetParent(pointLook, worldPositionStays: true);
        item.LocalPosition = Vector3.Zero;
        handMoveSpeed = 1f;
        handRotationSpeed = 8f;
        grabRoutine = null;
    }

    IEnumerator FlowDropItem()
    {
        isLookItem = false;
        Transform? item = CacheItem;
        Transform? target = Manager.ins?.itemPointTarget;
        if (!item.Alive() || target == null) yield break;
        item!.SetParent(null, worldPositionStays: true);
        Log.Info("Drop Item");
        while (Vector3.Distance(item.Position, target.Position) >= 0.01f)
        {
            if (!item.Alive()) yield break;
            float dt = Time.DeltaTime;
            item.Position = VectorMath.MoveTowards(item.Position, target.Position, 2f * dt);
            item.Rotation = Quaternion.Slerp(item.Rotation, target.Rotation, Mathf.Clamp01(10f * dt));
            yield return null;
        }
        item.Rotation = target.Rotation;
        yield return SettleWait;
        GoIdle();
        dropRoutine = null;
    }

    /// <summary>The hands stop looking for grab points and go back to rest, keeping their orientation on the way.</summary>
    void GoIdle()
    {
        Log.Info("Hands Idle");
        StopRoutine(closePointRoutine);
        closePointRoutine = null;
        handMoveSpeed = 2f;
        handRotationSpeed = 0f;
        pointTarget_L = pointIdle_L;
        pointTarget_R = pointIdle_R;
    }

    /// <summary>
    /// A decision sends the item away: whatever the hands were doing with it stops at once, the
    /// item leaves the hands where it is, and they go to rest.
    /// </summary>
    public void LetGoForDecision(Transform item)
    {
        StopRoutine(grabRoutine);
        grabRoutine = null;
        StopRoutine(dropRoutine);
        dropRoutine = null;
        isLookItem = false;
        if (item.Alive() && item.Parent == pointLook) item.SetParent(null, worldPositionStays: true);
        pointGrabGroup = [];
        GoIdle();
    }

    IEnumerator FlowFindClosePoint()
    {
        handRotationSpeed = 8f;
        while (true)
        {
            yield return null;
            if (pointTarget_L.Alive()) yield return RetargetWait;
            pointTarget_L = Retarget(pointGrab_L, thumb_L, pointIdle_L, leftHand: true);
            if (pointTarget_R.Alive()) yield return RetargetWait;
            pointTarget_R = Retarget(pointGrab_R, thumb_R, pointIdle_R, leftHand: false);
        }
    }

    Transform Retarget(Transform reference, Transform? thumb, Transform idle, bool leftHand)
    {
        Transform? point = HandReach.Closest(pointGrabGroup, reference.Position);
        if (point == null) return idle;
        HandReach.FitPoint(point, reference, thumb, leftHand);
        return point;
    }

    /// <summary>Turns the held item: sideways drags about the camera's up axis, vertical ones about its right axis.</summary>
    public void ScreenDrag(Vector2 delta)
    {
        if (!CacheItem.Alive() || !isLookItem) return;
        Vector2 d = delta * DragDegreesPerPixel;
        Vector3 pivot = pointLook.Position;
        pointLook.RotateAround(pivot, viewCamera.Up, -d.X);
        pointLook.RotateAround(pivot, viewCamera.Right, d.Y);
    }
}
