using System.Collections;
using System.Numerics;
using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>
/// A clerk's hands that lift an item up to a look point and let the player turn it by dragging:
/// both hands glide toward their targets every frame, a search keeps each hand on the grab point
/// of the item closest to it, and the lift brings the item to the look point and holds it there.
/// Each job says which item the hands work on and when they lift it, put it down or rest.
/// </summary>
public abstract class GrabbingHands : Behaviour
{
    public Transform pointLook = null!;
    public Transform pointHand_L = null!, pointHand_R = null!;
    public Transform? thumb_L, thumb_R;
    /// <summary>The fingers of each hand, closed round the held item when the hand is on it.</summary>
    public FingerGrip? grip_L, grip_R;
    public Transform pointGrab_L = null!, pointGrab_R = null!;
    public Transform pointIdle_L = null!, pointIdle_R = null!;
    public Transform? pointTarget_L, pointTarget_R;
    public Transform[] pointGrabGroup = [];
    public bool isLookItem;
    public float handMoveSpeed = 1f;
    public float handRotationSpeed;
    /// <summary>The camera whose up and right axes a drag turns the item about.</summary>
    public Transform viewCamera = null!;

    /// <summary>How fast the hands turn toward their grab points while lifting and holding.</summary>
    readonly float holdRotationSpeed;
    /// <summary>Degrees the held item turns per pixel of drag.</summary>
    readonly float dragDegreesPerPixel;

    protected Routine? grabRoutine;
    protected Routine? closePointRoutine;
    static readonly WaitForSeconds ReachWait = new(0.75f);
    static readonly WaitForSeconds RetargetWait = new(0.2f);
    readonly List<Transform> scratch = new();

    protected GrabbingHands(float holdRotationSpeed, float dragDegreesPerPixel)
    {
        this.holdRotationSpeed = holdRotationSpeed;
        this.dragDegreesPerPixel = dragDegreesPerPixel;
        handRotationSpeed = holdRotationSpeed;
    }

    /// <summary>
    /// Puts these hands on a rig: they move its hand targets, pose its thumbs, rest at its idle
    /// poses, hold items at <paramref name="look"/> and measure grab points from the two references.
    /// </summary>
    public void Wire(HandsRig rig, Transform look, Transform camera, Transform grabReferenceL, Transform grabReferenceR)
    {
        pointLook = look;
        pointHand_L = rig.HandTargetL;
        pointHand_R = rig.HandTargetR;
        thumb_L = rig.ThumbL;
        thumb_R = rig.ThumbR;
        grip_L = rig.GripL;
        grip_R = rig.GripR;
        pointIdle_L = rig.IdleL;
        pointIdle_R = rig.IdleR;
        pointGrab_L = grabReferenceL;
        pointGrab_R = grabReferenceR;
        viewCamera = camera;
    }

    public bool IsGrabbing => grabRoutine is { IsDone: false };
    public bool IsSearching => closePointRoutine is { IsDone: false };

    /// <summary>The item the hands work on, or none.</summary>
    protected abstract Transform? HeldItem { get; }

    protected override void Start() => StartRoutine(FlowMoveHands());

    IEnumerator FlowMoveHands()
    {
        while (true)
        {
            float dt = Time.DeltaTime;
            if (pointTarget_L.Alive()) HandReach.StepHand(pointHand_L, pointTarget_L!, handMoveSpeed, handRotationSpeed, dt);
            if (pointTarget_R.Alive()) HandReach.StepHand(pointHand_R, pointTarget_R!, handMoveSpeed, handRotationSpeed, dt);
            Transform? item = HeldItem;
            grip_L?.Step(pointHand_L, pointTarget_L == pointIdle_L ? null : pointTarget_L, item, dt);
            grip_R?.Step(pointHand_R, pointTarget_R == pointIdle_R ? null : pointTarget_R, item, dt);
            yield return null;
        }
    }

    /// <summary>The item's grab points: every descendant of its "Pivot/Point_Grab_Group", in hierarchy order.</summary>
    protected void ReadGrabPoints(Transform? item)
    {
        scratch.Clear();
        item?.Find("Pivot/Point_Grab_Group")?.CollectDescendants(scratch);
        pointGrabGroup = scratch.ToArray();
    }

    /// <summary>Called once the hands have reached the item, just before it starts rising.</summary>
    protected virtual void OnLiftStarts() { }

    protected IEnumerator FlowGrabItem()
    {
        if (!IsSearching) closePointRoutine = StartRoutine(FlowFindClosePoint());
        handMoveSpeed = 2.5f;
        handRotationSpeed = holdRotationSpeed;
        yield return ReachWait;
        OnLiftStarts();
        Transform item = HeldItem!;
        while (!isLookItem)
        {
            if (!item.Alive()) yield break; // taken away while still on its way up
            float dt = Time.DeltaTime;
            item.Position = VectorMath.MoveTowards(item.Position, pointLook.Position, dt);
            item.Rotation = Quaternion.Slerp(item.Rotation, pointLook.Rotation, Mathf.Clamp01(dt));
            isLookItem = Vector3.Distance(item.Position, pointLook.Position) < 0.01f;
            if (!isLookItem) yield return null;
        }
        item.SetParent(pointLook, worldPositionStays: true);
        item.LocalPosition = Vector3.Zero;
        handMoveSpeed = 1f;
        handRotationSpeed = holdRotationSpeed;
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
        // With nothing left to hold (the item went away) the hand drifts back to rest.
        if (point == null) return idle;
        HandReach.FitPoint(point, reference, thumb, leftHand);
        return point;
    }

    /// <summary>The hands stop looking for grab points.</summary>
    protected void StopClosestPointSearch()
    {
        StopRoutine(closePointRoutine);
        closePointRoutine = null;
    }

    /// <summary>Turns the held item: sideways drags about the camera's up axis, vertical ones about its right axis.</summary>
    public void ScreenDrag(Vector2 delta)
    {
        if (!HeldItem.Alive() || !isLookItem) return;
        Vector2 d = delta * dragDegreesPerPixel;
        Vector3 pivot = pointLook.Position;
        pointLook.RotateAround(pivot, viewCamera.Up, -d.X);
        pointLook.RotateAround(pivot, viewCamera.Right, d.Y);
    }
}
