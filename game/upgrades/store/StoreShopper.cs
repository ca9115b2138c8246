using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;

namespace StoreShift;

/// <summary>
/// A shopper strolling the open store: it walks on the store's walkable floor to one of the
/// strolling points (in front of an open department, the doors, the aisle), pauses there now and
/// then with a smile, and picks another. Its agent keeps it on the floor and clear of the others;
/// the character mover turns it and plays the walk at the agent's speed.
/// </summary>
internal sealed class StoreShopper : Behaviour
{
    public float speed = 0.9f;
    public StoreNavigation? navigation;
    float pauseUntil;
    int target = -1;
    CharacterMover? mover;
    Character? face;
    NavAgent? agent;

    protected override void Awake()
    {
        mover = GetComponent<CharacterMover>();
        face = GetComponent<Character>();
        agent = GetComponent<NavAgent>() ?? GameObject.AddComponent<NavAgent>();
        agent.Acceleration = 3f;
        agent.Radius = 0.25f;
        agent.UpdateRotation = false;
        if (mover != null) mover.MovesTransform = false;
    }

    protected override void Start()
    {
        if (agent != null) agent.Speed = speed;
    }

    protected override void Update()
    {
        if (mover == null || agent == null) return;
        if (Time.Elapsed < pauseUntil || !agent.IsOnNavMesh)
        {
            mover.Move(Vector3.Zero, false);
            return;
        }
        if (!agent.HasPath || agent.HasArrived)
        {
            if (agent.HasArrived && target >= 0 && GameRandom.Chance(0.5f))
            {
                pauseUntil = Time.Elapsed + GameRandom.Range(1f, 3f);
                face?.SetState(Character.CharacterState.SMILING);
                target = -1;
                mover.Move(Vector3.Zero, false);
                return;
            }
            face?.SetState(Character.CharacterState.DEFAULT);
            GoSomewhere();
        }
        mover.Move(agent.Velocity, false);
    }

    void GoSomewhere()
    {
        IReadOnlyList<Vector3> points = navigation?.Points ?? [];
        if (points.Count == 0) return;
        int pick = GameRandom.Range(0, points.Count);
        if (pick == target && points.Count > 1) pick = (pick + 1) % points.Count;
        target = pick;
        agent!.SetDestination(points[pick]);
    }
}
