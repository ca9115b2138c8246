using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;

namespace camerasecurity;

/// <summary>
/// A customer, or the thief, walking an area: from its entry point to a few shopping points in
/// turn, waiting at each, then back out. A customer is replaced by another from the pool; the
/// thief starts its theft again in another area.
/// </summary>
public sealed class CharController : Behaviour
{
    /// <summary>Arrived when this close to the point along the path.</summary>
    public const float ArriveDistance = 0.1f;
    const string BrowseParam = SecurityAnimations.BrowseParam;

    public bool isThief;
    public Transform? _charPool;
    public NavAgent? agent;
    public List<ShoppingPoint> _shoppingPointList = new();
    public int _currentPoint = -1;
    public bool _isWaiting;
    public Environment? _environment;
    public int _maxTravelCount, _currentTravelCount;
    public Vector3 _startPos;
    public Animator? animator;
    public CharacterMover? mover;
    public CameraSecurityMiniGame? _miniGame;
    public int stackOverflowSafeGuard;

    Action<CameraSecurityMiniGame>? keepGame;
    // Held for the guard: the job turns it round, so it stops turning to the shelf itself.
    bool heldForGuard;

    static bool TutorialRunning => StoredSettings.GetInt(CameraSecurityMiniGame.TutorialKey, 0) == 0;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        mover = GetComponent<CharacterMover>();
        if (agent != null) agent.UpdateRotation = false;
        if (mover != null) mover.MovesTransform = false;
        if (isThief && _miniGame == null)
        {
            keepGame = OnThiefSpawned;
            CameraSecurityMiniGame.OnThiefSpawned += keepGame;
        }
    }

    protected override void Start()
    {
        _charPool ??= Transform.Parent;
    }

    protected override void OnDestroy()
    {
        if (keepGame != null) CameraSecurityMiniGame.OnThiefSpawned -= keepGame;
        keepGame = null;
    }

    public void OnThiefSpawned(CameraSecurityMiniGame miniGame) => _miniGame = miniGame;

    public void Init(List<ShoppingPoint> shoppingPoints, Environment environment)
    {
        StopAllRoutines();
        heldForGuard = false;
        _shoppingPointList = shoppingPoints;
        _environment = environment;
        _currentPoint = -1;
        _isWaiting = false;
        _currentTravelCount = 0;
        _startPos = Transform.Position;
        _maxTravelCount = isThief ? GameRandom.Range(2, 4) : GameRandom.Range(3, 9);
        animator?.SetBool(BrowseParam, false);
        StartRoutine(SetOff(GameRandom.Range(0f, 1.5f)));
    }

    IEnumerator SetOff(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (agent == null) yield break;
        agent.Enabled = true;
        agent.IsStopped = false;
        ChoosePoint();
    }

    /// <summary>Picks the next free shopping point (not the one it stands on) and walks there.</summary>
    public void ChoosePoint()
    {
        if (agent == null || !agent.IsActiveAndEnabled || _shoppingPointList.Count == 0) return;
        int next;
        if (isThief && TutorialRunning) next = Math.Min(1, _shoppingPointList.Count - 1);
        else
        {
            stackOverflowSafeGuard = 0;
            while (true)
            {
                next = GameRandom.Range(0, _shoppingPointList.Count);
                if (next != _currentPoint && !_shoppingPointList[next].isFull) break;
                // Never loops for ever: after 100 retries the last pick is taken, even if taken already.
                if (++stackOverflowSafeGuard > 100) break;
            }
        }
        if (_currentPoint >= 0 && _currentPoint < _shoppingPointList.Count) _shoppingPointList[_currentPoint].isFull = false;
        _currentPoint = next;
        ShoppingPoint point = _shoppingPointList[next];
        point.isFull = true;
        agent.SetDestination(point.Transform.Position);
        _isWaiting = false;
        stackOverflowSafeGuard = 0;
    }

    protected override void Update()
    {
        if (mover == null) return;
        if (_isWaiting)
        {
            mover.Move(Vector3.Zero, false);
            if (!heldForGuard) FaceShelf();
            return;
        }
        if (_currentPoint < 0 || agent == null || !agent.IsOnNavMesh || !agent.HasPath) return;
        float remaining = agent.RemainingDistance;
        if (remaining > agent.StoppingDistance) mover.Move(agent.DesiredVelocity, isThief);
        else mover.Move(Vector3.Zero, false);
        if (remaining <= ArriveDistance)
        {
            if (_currentTravelCount < _maxTravelCount)
            {
                _isWaiting = true;
                StartRoutine(WaitOnPoint());
            }
            else ReturnToPool();
        }
    }

    // While browsing, walkers turn to the shelf the point looks at.
    void FaceShelf()
    {
        if (_currentPoint < 0 || _currentPoint >= _shoppingPointList.Count) return;
        Transform point = _shoppingPointList[_currentPoint].Transform;
        if (Vector3.DistanceSquared(point.Position, Transform.Position) > 0.25f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, point.Rotation, Math.Min(1f, 6f * Time.DeltaTime));
    }

    IEnumerator WaitOnPoint()
    {
        _isWaiting = true;
        bool tutorialThief = isThief && TutorialRunning;
        animator?.SetBool(BrowseParam, true);
        if (!tutorialThief) yield return new WaitForSeconds(GameRandom.Range(1f, 3f));
        _currentTravelCount++;
        if (_currentTravelCount < _maxTravelCount)
        {
            if (tutorialThief)
            {
                _miniGame?.ShowTutorialCircle();
                yield break;
            }
            animator?.SetBool(BrowseParam, false);
            ChoosePoint();
            yield break;
        }
        animator?.SetBool(BrowseParam, false);
        if (_currentPoint >= 0 && _currentPoint < _shoppingPointList.Count) _shoppingPointList[_currentPoint].isFull = false;
        _isWaiting = false;
        agent?.SetDestination(_startPos);
    }

    void ReturnToPool()
    {
        _currentPoint = -1;
        if (agent != null) agent.Enabled = false;
        mover?.Halt();
        if (isThief)
        {
            // A thief that got away simply tries again in another area.
            _miniGame?.StartTheft();
            return;
        }
        Environment? area = _environment;
        area?.SpawnChar();
        area?.ReturnToPool(Transform);
    }

    /// <summary>Stands still for the guard; whatever it was about to do next is dropped.</summary>
    public void WaitForSecurity()
    {
        StopAllRoutines();
        _isWaiting = true;
        heldForGuard = true;
        if (agent != null) agent.IsStopped = true;
        animator?.SetBool(BrowseParam, false);
    }

    /// <summary>Switches the navigation agent off (the thief is down).</summary>
    public void StopAgent()
    {
        StopAllRoutines();
        if (agent != null) agent.Enabled = false;
        mover?.Halt();
    }
}
