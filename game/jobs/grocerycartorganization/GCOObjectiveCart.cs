using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace grocerycartorganization;

public enum ECartState
{
    Stuck = 0,
    Free = 1,
}

/// <summary>
/// A loose cart waiting to be collected. When something other than the worker hems it in, it
/// slowly turns its back (the handle) towards the worker so it can be hooked from behind. The arrow
/// over it hides while the worker bumps it and comes back a few seconds later.
/// </summary>
public sealed class GCOObjectiveCart : Behaviour, ICollisionEnterHandler, ICollisionExitHandler
{
    public const string PLAYER_TAG = Tags.Player;
    public const float ArrowHiddenSeconds = 5f, TouchLingerSeconds = 1f;

    public GameObject? arrow;
    public ECartState cartState = ECartState.Free;
    public bool isPlayerCollided;
    public bool isPossed;
    public float rotationSpeed = 2f;
    public Transform? cartController;
    public Vector3 lookAtDirection;
    public Quaternion lookAtRotation;
    public Quaternion newRotation;
    Routine? arrowTimer, touchTimer;
    Rigidbody? body;
    GCOCartStuckChecker? stuckChecker;

    public GCOCartStuckChecker? StuckChecker => stuckChecker;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        stuckChecker = GameObject.GetComponentInChildren<GCOCartStuckChecker>();
        stuckChecker?.Init(this);
        cartController ??= GameObject.FindObjectOfType<GCOCartController>()?.Transform;
    }

    /// <summary>The arrow keeps leaning towards the camera whichever way the cart turns.</summary>
    public static readonly Quaternion ArrowLean = VectorMath.Euler(58f, 0f, 0f);

    protected override void LateUpdate()
    {
        if (arrow != null && arrow.ActiveSelf) arrow.Transform.Rotation = ArrowLean;
    }

    protected override void FixedUpdate()
    {
        if (isPossed || cartState != ECartState.Stuck || isPlayerCollided || cartController == null) return;
        Vector3 d = cartController.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        lookAtDirection = Vector3.Normalize(d);
        lookAtRotation = VectorMath.LookRotation(-lookAtDirection);
        newRotation = Quaternion.Slerp(Transform.Rotation, lookAtRotation, Time.FixedDeltaTime * rotationSpeed);
        if (body != null) body.MoveRotation(newRotation);
        else Transform.Rotation = newRotation;
    }

    /// <summary>Collected: no more collisions, turning or arrow.</summary>
    public void Possess()
    {
        isPossed = true;
        StopRoutine(arrowTimer);
        arrowTimer = null;
        StopRoutine(touchTimer);
        arrow?.SetActive(false);
        foreach (BoxCollider box in GameObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
        if (body != null) body.IsKinematic = true;
        (stuckChecker ?? GameObject.GetComponentInChildren<GCOCartStuckChecker>(true))?.StopChecking();
        cartState = ECartState.Free;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(PLAYER_TAG) && !collision.Transform.GameObject.CompareTag(PLAYER_TAG)) return;
        if (arrow != null && arrow.ActiveSelf && !isPossed) arrowTimer = StartRoutine(HideArrow());
        if (isPlayerCollided || isPossed) return;
        StopRoutine(touchTimer);
        isPlayerCollided = true;
    }

    public void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag(PLAYER_TAG) && !collision.Transform.GameObject.CompareTag(PLAYER_TAG)) return;
        if (isPossed) return;
        StopRoutine(touchTimer);
        touchTimer = StartRoutine(ForgetTouch());
    }

    IEnumerator ForgetTouch()
    {
        yield return new WaitForSeconds(TouchLingerSeconds);
        isPlayerCollided = false;
    }

    /// <summary>Hides the arrow and, unless the cart is collected by then, shows it again later.</summary>
    public IEnumerator HideArrow()
    {
        arrow?.SetActive(false);
        yield return new WaitForSeconds(ArrowHiddenSeconds);
        if (!isPossed) arrow?.SetActive(true);
    }
}
