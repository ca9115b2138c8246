using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;

namespace camerasecurity;

/// <summary>
/// The store guard sent in by the alarm: runs from an entry point to the thief and knocks it down,
/// or after a false alarm runs to a random shopping point and back. Back at its start it leaves the
/// area and frees the alarm button.
/// </summary>
public sealed class SecurityController : Behaviour
{
    public const string HitTrigger = "Hit";
    /// <summary>Where the guard waits out of sight between calls.</summary>
    public static readonly Vector3 OutOfSight = new(0f, 0f, -15f);
    /// <summary>Back home when this close to the start.</summary>
    public const float HomeDistance = 0.5f;
    /// <summary>A false alarm sends the guard off for this long before it turns back.</summary>
    public const float FalseAlarmSeconds = 2f;
    public const float BackAfterCatchSeconds = 2.5f;
    // The guard stops at its stopping distance; it counts as there a little beyond it.
    const float ReachSlack = 0.15f;

    public Animator? animator;
    public CharacterMover? mover;
    public NavAgent? agent;
    public Vector3 _startPos;
    public CameraSecurityMiniGame? _miniGame;
    public bool _isMoving;
    public Vector3 _goalPoint;
    public bool _didCatch, _isFalseAlarm;
    public List<ShoppingPoint> _shoppingPointList = new();
    public int stackOverflowSafeGuard;

    Action<CameraSecurityMiniGame>? keepGame;
    ShoppingPoint? falseAlarmPoint;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        mover = GetComponent<CharacterMover>();
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.UpdateRotation = false;
        if (mover != null) mover.MovesTransform = false;
        if (_miniGame == null)
        {
            keepGame = OnSecuritySpawned;
            CameraSecurityMiniGame.OnSecuritySpawned += keepGame;
        }
    }

    protected override void OnDestroy()
    {
        if (keepGame != null) CameraSecurityMiniGame.OnSecuritySpawned -= keepGame;
        keepGame = null;
    }

    public void OnSecuritySpawned(CameraSecurityMiniGame miniGame) => _miniGame = miniGame;

    /// <summary>Runs to the goal (where the thief stands).</summary>
    public void Init(Vector3 goal)
    {
        StopAllRoutines();
        _goalPoint = goal;
        _startPos = Transform.Position;
        EnableAgent();
        agent?.SetDestination(goal);
        _isMoving = true;
        _didCatch = false;
        _isFalseAlarm = false;
    }

    /// <summary>A false alarm: off to a random free shopping point, and back after 2 s whether there or not.</summary>
    public void InitFalseAlarm(List<ShoppingPoint> points)
    {
        StopAllRoutines();
        _shoppingPointList = points;
        _startPos = Transform.Position;
        EnableAgent();
        falseAlarmPoint = null;
        if (points.Count > 0)
        {
            ShoppingPoint pick;
            stackOverflowSafeGuard = 0;
            do pick = points[GameRandom.Range(0, points.Count)];
            while (pick.isFull && ++stackOverflowSafeGuard <= 100);
            pick.isFull = true;
            falseAlarmPoint = pick;
            _goalPoint = pick.Transform.Position;
            agent?.SetDestination(_goalPoint);
        }
        else _goalPoint = _startPos + Transform.Forward * 2f;
        _isMoving = true;
        StartRoutine(TurnBackAfter(FalseAlarmSeconds));
        _didCatch = false;
        _isFalseAlarm = true;
    }

    void EnableAgent()
    {
        if (agent == null) return;
        agent.Enabled = true;
        agent.IsStopped = false;
        agent.Warp(Transform.Position);
    }

    IEnumerator TurnBackAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (falseAlarmPoint != null) falseAlarmPoint.isFull = false;
        falseAlarmPoint = null;
        _didCatch = true;
        GoHome();
    }

    void GoHome()
    {
        _goalPoint = _startPos;
        agent?.SetDestination(_startPos);
    }

    protected override void Update()
    {
        if (mover == null) return;
        if (!_isMoving)
        {
            mover.Move(Vector3.Zero, false);
            return;
        }
        if (agent != null && agent.IsOnNavMesh)
        {
            if (agent.RemainingDistance > agent.StoppingDistance && !agent.IsStopped) mover.Move(agent.DesiredVelocity, true);
            else mover.Move(Vector3.Zero, false);
        }
        float toGoal = FlatDistance(Transform.Position, _goalPoint);
        float reach = (agent?.StoppingDistance ?? 0f) + ReachSlack;
        if (!_didCatch && !_isFalseAlarm && (toGoal <= reach || agent is { HasArrived: true }))
        {
            _didCatch = true;
            mover.Move(Vector3.Zero, false);
            if (_miniGame?.thiefObject is GameObject thief)
            {
                Vector3 look = thief.Transform.Position - Transform.Position;
                look.Y = 0f;
                if (look.LengthSquared() > 1e-6f) Transform.Rotation = VectorMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            }
            animator?.SetTrigger(HitTrigger);
            if (agent != null) agent.IsStopped = true;
            _miniGame?.StopTheft();
            StartRoutine(BackAfterCatch());
        }
        if (_goalPoint == _startPos && toGoal <= HomeDistance)
        {
            _isMoving = false;
            if (agent != null) agent.Enabled = false;
            mover.Halt();
            Transform.Position = OutOfSight;
            _miniGame?.EnableTheAlarmButton();
        }
    }

    IEnumerator BackAfterCatch()
    {
        yield return new WaitForSeconds(BackAfterCatchSeconds);
        if (agent != null) agent.IsStopped = false;
        GoHome();
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
