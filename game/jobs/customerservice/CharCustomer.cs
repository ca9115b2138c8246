using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// A customer in the returns queue: carries the returned item in both hands, puts it on the desk,
/// reacts to the clerk's decision and walks in the queue or out of the store.
/// </summary>
public sealed class CharCustomer : Behaviour
{
    public const string WalkParameter = "State_Walk", HappyParameter = "State_Happy";

    public Transform pointItem = null!;
    public Transform? currentItem;
    public Animator? animator;
    public OnAnimatorIKEvent? onAnimatorIKEvent;
    public IKControl handControl_L = null!, handControl_R = null!;
    /// <summary>
    /// Turns a grab point's pose (palm toward the surface along +z, fingers along +y) into the pose of
    /// this body's hand bones, whose fingers run along -y with the palm facing the body's middle.
    /// </summary>
    public Quaternion handBoneFromGrabL = Quaternion.Identity, handBoneFromGrabR = Quaternion.Identity;

    Routine? putRoutine, holdRoutine, walkRoutine;
    static readonly WaitForSeconds OneSecond = new(1f);
    readonly List<Transform> scratch = new();

    /// <summary>The customer's face (smiles or frowns at the decision), when it has one.</summary>
    Character? face;

    protected override void Awake()
    {
        Transform? spine = Transform.FindChildDeep("mixamorig:Spine");
        if (spine != null) pointItem.SetParent(spine, worldPositionStays: true);
        animator = GetComponentInChildren<Animator>();
        face = GetComponent<Character>();
        if (animator != null)
        {
            handControl_L.animator = handControl_R.animator = animator;
            onAnimatorIKEvent = animator.GameObject.AddComponent<OnAnimatorIKEvent>();
            onAnimatorIKEvent.onAnimatorIK += WorkHands;
        }
    }

    protected override void OnDestroy()
    {
        if (onAnimatorIKEvent != null) onAnimatorIKEvent.onAnimatorIK -= WorkHands;
    }

    void WorkHands()
    {
        handControl_L.WorkAnimatorIK();
        handControl_R.WorkAnimatorIK();
    }

    /// <summary>Takes a new item from its template into both hands.</summary>
    public void ItemSet(string template)
    {
        GameObject? made = Templates.Instantiate(template, pointItem);
        if (made == null)
        {
            Log.Error($"Item template '{template}' is not registered");
            return;
        }
        Vector3 euler = made.Transform.LocalEulerAngles;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalEulerAngles = euler;
        currentItem = made.Transform;

        scratch.Clear();
        made.Transform.Find("Pivot/Point_Grab_Group")?.CollectDescendants(scratch);
        Hold(handControl_L, HandReach.Closest(scratch, pointItem.Position - pointItem.Right), handBoneFromGrabL);
        Hold(handControl_R, HandReach.Closest(scratch, pointItem.Position + pointItem.Right), handBoneFromGrabR);
    }

    void Hold(IKControl hand, Transform? point, Quaternion boneFromGrab)
    {
        if (point == null || currentItem == null) return;
        if (point.GetComponent<ItemPoint>() is { canRotate: true })
            point.Rotation = VectorMath.LookRotation(point.Forward, pointItem.Forward);
        hand.Transform.SetParent(currentItem, worldPositionStays: false);
        hand.Transform.SetPositionAndRotation(point.Position, point.Rotation * boneFromGrab);
        hand.target = hand.Transform;
        hand.weight = 1f;
    }

    /// <summary>Puts the carried item down on <paramref name="target"/> in a short arc, letting go as it lands.</summary>
    public void ItemPut(Transform target)
    {
        if (!currentItem.Alive())
        {
            Log.Warning($"{GameObject.Name}:MissingItem");
            return;
        }
        StopRoutine(putRoutine);
        putRoutine = StartRoutine(FlowPut(currentItem!, target));
    }

    public bool IsPutting => putRoutine is { IsDone: false };

    IEnumerator FlowPut(Transform item, Transform target)
    {
        item.SetParent(target, worldPositionStays: true);
        Vector3 p0 = item.LocalPosition;
        Quaternion q0 = item.LocalRotation;
        float r = 0f;
        while (r < 1f)
        {
            r = MathF.Min(1f, r + 2f * Time.DeltaTime);
            if (!item.Alive()) yield break;
            item.LocalPosition = Vector3.Lerp(p0, Vector3.UnitY * (1f - r), r);
            item.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(q0, Quaternion.Identity, r));
            handControl_L.weight = handControl_R.weight = 1f - r;
            if (r < 1f) yield return null;
        }
        putRoutine = null;
    }

    /// <summary>Reacts to the decision (+1 accepted, -1 declined), then walks out to <paramref name="exit"/>.</summary>
    public void Leave(int value, Transform exit)
    {
        StopRoutine(walkRoutine);
        StopRoutine(holdRoutine);
        holdRoutine = StartRoutine(FlowLeave(value, exit));
    }

    IEnumerator FlowLeave(int value, Transform exit)
    {
        animator?.SetInteger(HappyParameter, value);
        face?.SetState(value > 0 ? Character.CharacterState.SMILING : Character.CharacterState.SAD);
        yield return OneSecond;
        animator?.SetBool(WalkParameter, true);
        while (true)
        {
            Vector3 d = exit.Position - Transform.Position;
            d.Y = 0f;
            if (d.Length() <= 1f)
            {
                GameObject.Destroy(GameObject);
                yield break;
            }
            float dt = Time.DeltaTime;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, VectorMath.LookRotation(d), Mathf.Clamp01(4f * dt));
            Transform.Position += Transform.Forward * (2f * dt);
            yield return null;
        }
    }

    /// <summary>Walks to a place in the queue (stopping within half a unit of it).</summary>
    public void WalkTo(Vector3 place)
    {
        if (holdRoutine is { IsDone: false }) return; // already on the way out
        StopRoutine(walkRoutine);
        walkRoutine = StartRoutine(FlowWalk(place));
    }

    public bool IsWalking => walkRoutine is { IsDone: false };

    IEnumerator FlowWalk(Vector3 place)
    {
        animator?.SetBool(WalkParameter, true);
        Vector3 toPlace = place - Transform.Position;
        // Standing on the spot already: keep facing the way the customer faces.
        Quaternion goal = toPlace.LengthSquared() > 1e-8f ? VectorMath.LookRotation(toPlace) : Transform.Rotation;
        while (Vector3.Distance(Transform.Position, place) > 0.5f)
        {
            float dt = Time.DeltaTime;
            Transform.Position = VectorMath.MoveTowards(Transform.Position, place, 3f * dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Mathf.Clamp01(4f * dt));
            yield return null;
        }
        animator?.SetBool(WalkParameter, false);
        walkRoutine = null;
    }
}
