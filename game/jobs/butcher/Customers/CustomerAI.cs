/*
 * Runs one customer as a small state machine on the physics step. FixedUpdate settles the status
 * from the forward sensor and the distance to the next waypoint, then lets CustomerMover turn that
 * status into speed and movement. Passing the first waypoint starts the order, which goes out
 * through CustomerEvents, and OnMeatIsFinished frees the customer to walk on. The spawner must
 * fill in the index, customer count and slice amount before the order starts.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using Butcher.Events;

namespace Butcher.Customers;

/// <summary>
/// One customer: walks the route, queues behind whoever stands ahead, orders at the counter, waits
/// for its meat, then walks out. The last customer of the level walking out wins the level.
/// </summary>
public sealed class CustomerAI : Behaviour
{
    public const float SensorDistance = 6f;
    public const float WayPointArrivalDistance = 6f;
    /// <summary>
    /// Compared with the waypoint just picked as the next target, not the one reached: arriving at
    /// waypoint 0 moves the index to 1, and that starts the order at the counter.
    /// </summary>
    public const int OrderWayPointIndex = 1;
    public const float SpeedMax = 1.558f;
    /// <summary>
    /// Scales both the step and the animator's speed: at SpeedMax the customer covers about 1.558 *
    /// 8 = 12.5 units a second.
    /// </summary>
    public const float SizeRelatedSpeedCorrection = 8f;
    /// <summary>
    /// The blend fraction is elapsed time times this, so the turn takes about a third of a second.
    /// </summary>
    public const float CustomerTurnSpeed = 3f;
    public const float CustomerMaxTurn = -45f;

    public int myDesiredSliceAmount;
    /// <summary>
    /// Counts from 1, because the spawner raises its counter before copying it here. The last
    /// customer's index therefore equals maxCustomers.
    /// </summary>
    public int myCustomerIndex;
    public int maxCustomers;
    public CusAIStatus myCusAIStatus = CusAIStatus.CanMove;
    public float currentSpeed;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public Transform? nextWaypoint;
    public int nextWayPointIndex;
    public bool isMyTurn;
    public bool isPlayerLookingAtMe = true;
    public bool isLevelFinished;

    Routine? turning;
    Animator? animator;
    CustomerEvents customerEvents = null!;
    BoxCollider? ownBox;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        ownBox = GetComponent<BoxCollider>();
        customerEvents = Channel.Near<CustomerEvents>(this);
        Channel.Find<CameraEvents>().e_OnPlayerFocusedCustomer.Subscribe(this, OnPlayerFocusedCustomer);
        Channel.Find<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(this, OnMeatIsFinished);
        Channel.Find<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(this, OnMiniGameEnded);
        // The route is searched for among the parents, so the customer must already be under it
        // when this runs. With no route, nextWaypoint stays null and FixedUpdate does nothing.
        CusPatrolRoute? route = GetComponentInParent<CusPatrolRoute>();
        if (route != null) wayPoints = route.WayPoints;
        nextWayPointIndex = 0;
        nextWaypoint = wayPoints.Length > 0 ? wayPoints[0] : null;
    }

    protected override void FixedUpdate()
    {
        if (isLevelFinished || nextWaypoint == null) return;
        if (myCusAIStatus != CusAIStatus.WaitingOrder) myCusAIStatus = CusAIStatus.CanMove;
        if (SomethingAhead()) myCusAIStatus = CusAIStatus.Stuck;
        if (Vector3.Distance(Transform.Position, nextWaypoint.Position) < WayPointArrivalDistance)
        {
            // Any status but CanMove makes the mover return 0, so the customer stops for this step
            // and builds its speed up again from zero.
            myCusAIStatus = CusAIStatus.Stuck;
            PickNextWayPoint();
            // Picking past the last waypoint destroys the customer and clears nextWaypoint, which
            // the mover below would otherwise read.
            if (IsDestroyed || GameObject.IsDestroyed || nextWaypoint == null) return;
        }
        currentSpeed = CustomerMover.MoveTowardsWaypoint(myCusAIStatus, currentSpeed, SpeedMax, animator, Transform, nextWaypoint, SizeRelatedSpeedCorrection);
    }

    /// <summary>
    /// The forward sensor: anything within the sensor distance straight ahead of the customer's
    /// position. The ray starts at the front of the customer's own collider (so it never sees
    /// itself) and is shortened by as much, which measures the same distance from the position.
    /// </summary>
    bool SomethingAhead()
    {
        Vector3 forward = Transform.Forward;
        // With a centred box 1 deep, skip is 0.52 and the ray 5.48 long; a hit at 5 counts as 5.52
        // from the position.
        float skip = ownBox != null ? ownBox.Size.Z * 0.5f + ownBox.Center.Z + 0.02f : 0f;
        return Physics.Raycast(Transform.Position + forward * skip, forward, out RaycastHit hit, SensorDistance - skip, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && hit.Distance + skip < SensorDistance;
    }

    public void PickNextWayPoint()
    {
        if (nextWayPointIndex < wayPoints.Length - 1)
        {
            nextWayPointIndex++;
            nextWaypoint = wayPoints[nextWayPointIndex];
            CheckOrderWayPoint(nextWayPointIndex);
            return;
        }
        GameObject.Destroy(GameObject);
        nextWaypoint = null;
        if (myCustomerIndex == maxCustomers) customerEvents.e_OnLastCustomerLeftShop.Raise();
    }

    public void CheckOrderWayPoint(int index)
    {
        if (index != OrderWayPointIndex) return;
        myCusAIStatus = CusAIStatus.WaitingOrder;
        customerEvents.e_OnCusArrivedAtOrderPoint.Raise();
        TurnToPlayer();
        // Must be set before the dialog check below, which tests it.
        isMyTurn = true;
        customerEvents.e_OnSliceOrderAsked.Raise(myDesiredSliceAmount);
        CheckIfcanActivateSliceDialog();
    }

    public void TurnToPlayer()
    {
        // The turning routine loops without end to hold the heading, so once started it blocks a
        // second one from fighting over the rotation.
        if (turning is { IsDone: false }) return;
        turning = StartRoutine(CustomerMover.TurningToPlayer(Transform, CustomerMaxTurn, CustomerTurnSpeed));
    }

    public void OnPlayerFocusedCustomer()
    {
        if (isPlayerLookingAtMe) return;
        isPlayerLookingAtMe = true;
        CheckIfcanActivateSliceDialog();
    }

    public void CheckIfcanActivateSliceDialog()
    {
        if (isPlayerLookingAtMe && isMyTurn) customerEvents.eo_ActivateSliceOrderWin.Raise(myDesiredSliceAmount);
    }

    public void OnMeatIsFinished()
    {
        // The next FixedUpdate still checks the sensor first, so a customer with someone ahead
        // goes back to Stuck.
        myCusAIStatus = CusAIStatus.CanMove;
        isMyTurn = false;
    }

    public void ExitStoreNow() => OnMeatIsFinished();

    /// <summary>
    /// Winning and losing alike stop the customer's steps, since FixedUpdate returns on this flag.
    /// </summary>
    public void OnMiniGameEnded(bool success) => isLevelFinished = true;
}
