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
public sealed class CnHands : GrabbingHands
{
    [ThreadStatic] static CnHands? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static CnHands? ins { get => current; private set => current = value; }

    /// <summary>Degrees the held item turns per pixel of drag.</summary>
    public const float DragDegreesPerPixel = 0.25f;

    Routine? dropRoutine;
    static readonly WaitForSeconds SettleWait = new(0.5f);

    public CnHands() : base(holdRotationSpeed: 8f, dragDegreesPerPixel: DragDegreesPerPixel) { }

    public bool IsDropping => dropRoutine is { IsDone: false };

    protected override Transform? HeldItem => Manager.ins?.cacheItem;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Re-reads the grab points of the item on the desk.</summary>
    public void ItemChanged() => ReadGrabPoints(HeldItem);

    /// <summary>A press lifts the item up close (restarting the lift whatever the state); a release puts it back.</summary>
    public void GrabItem(bool isDown)
    {
        if (Manager.ins is { HasEnded: true }) return;
        StopRoutine(grabRoutine);
        grabRoutine = null;
        StopRoutine(dropRoutine);
        dropRoutine = null;
        if (!HeldItem.Alive()) return;
        if (isDown) grabRoutine = StartRoutine(FlowGrabItem());
        else dropRoutine = StartRoutine(FlowDropItem());
    }

    protected override void OnLiftStarts() => Log.Info("Grab Item");

    IEnumerator FlowDropItem()
    {
        isLookItem = false;
        Transform? item = HeldItem;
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
        StopClosestPointSearch();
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
}
