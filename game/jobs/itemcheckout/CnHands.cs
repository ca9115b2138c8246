using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// The cashier's hands: they reach for the grab points of the item in front of them, bring it up
/// to the look point, and let the player turn it by dragging.
/// </summary>
public sealed class CnHands : Behaviour
{
    [ThreadStatic] static CnHands? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static CnHands? ins { get => current; private set => current = value; }

    public Transform pointLook = null!;
    public Transform pointHand_L = null!, pointHand_R = null!;
    public Transform? thumb_L, thumb_R;
    public Transform pointGrab_L = null!, pointGrab_R = null!;
    public Transform pointIdle_L = null!, pointIdle_R = null!;
    public Transform? pointTarget_L, pointTarget_R;
    public Transform[] pointGrabGroup = [];
    public bool isLookItem;
    public float handMoveSpeed = 1f;
    public float handRotationSpeed = 15f;
    public Transform? cacheItem;
    /// <summary>The camera whose up and right axes a drag turns the item about.</summary>
    public Transform viewCamera = null!;

    Routine? grabRoutine;
    Routine? closePointRoutine;
    static readonly WaitForSeconds ReachWait = new(0.75f);
    static readonly WaitForSeconds RetargetWait = new(0.2f);
    readonly List<Transform> scratch = new();

    public bool IsGrabbing => grabRoutine is { IsDone: false };
    public bool IsSearching => closePointRoutine is { IsDone: false };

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

    /// <summary>A new item is in front of the cashier: read its grab points and reach for it.</summary>
    public void ItemChanged(Transform? item)
    {
        scratch.Clear();
        Transform? group = item?.Find("Pivot/Point_Grab_Group");
        group?.CollectDescendants(scratch);
        pointGrabGroup = scratch.ToArray();
        isLookItem = false;
        cacheItem = item;
        GrabItem();
    }

    public void GrabItem()
    {
        if (!cacheItem.Alive() || IsGrabbing || isLookItem) return;
        grabRoutine = StartRoutine(FlowGrabItem());
    }

    IEnumerator FlowGrabItem()
    {
        if (!IsSearching) closePointRoutine = StartRoutine(FlowFindClosePoint());
        handMoveSpeed = 2.5f;
        handRotationSpeed = 15f;
        yield return ReachWait;
        Transform item = cacheItem!;
        while (!isLookItem)
        {
            if (!item.Alive()) yield break; // checked out while still on its way up
            float dt = Time.DeltaTime;
            item.Position = VectorMath.MoveTowards(item.Position, pointLook.Position, dt);
            item.Rotation = Quaternion.Slerp(item.Rotation, pointLook.Rotation, Mathf.Clamp01(dt));
            isLookItem = Vector3.Distance(item.Position, pointLook.Position) < 0.01f;
            if (!isLookItem) yield return null;
        }
        item.SetParent(pointLook, worldPositionStays: true);
        item.LocalPosition = Vector3.Zero;
        handMoveSpeed = 1f;
        handRotationSpeed = 15f;
        grabRoutine = null;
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
        // With nothing left to hold (the item went into the cart) the hand drifts back to rest.
        if (point == null) return idle;
        HandReach.FitPoint(point, reference, thumb, leftHand);
        return point;
    }

    /// <summary>Turns the held item: sideways drags about the camera's up axis, vertical ones about its right axis.</summary>
    public void ScreenDrag(Vector2 delta)
    {
        if (!cacheItem.Alive() || !isLookItem) return;
        Vector2 d = delta * 0.55f;
        Vector3 pivot = pointLook.Position;
        pointLook.RotateAround(pivot, viewCamera.Up, -d.X);
        pointLook.RotateAround(pivot, viewCamera.Right, d.Y);
    }

    /// <summary>The line is done: the hands stop looking for grab points.</summary>
    public void ItemsFinished()
    {
        StopRoutine(closePointRoutine);
        closePointRoutine = null;
    }
}
