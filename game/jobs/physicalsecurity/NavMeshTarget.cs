using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Navigation;

namespace PysicalSecurity;

/// <summary>
/// Wanders a bot between the store's wander points: once a second, when it is near where it was
/// heading, it picks a random wander point and walks there.
/// </summary>
public sealed class NavMeshTarget : Behaviour
{
    /// <summary>A bot this close to its target counts as there even with no stopping distance.</summary>
    public const float ArriveRadius = 0.5f;

    public Transform? target;
    public NavAgent? navMeshAgent;
    Routine? wander;

    static readonly WaitForSeconds FirstWait = new(0.1f), Tick = new(1f);

    protected override void Awake() => navMeshAgent ??= GetComponent<NavAgent>();

    protected override void Start()
    {
        target = Transform;
        wander = StartRoutine(Wander());
    }

    IEnumerator Wander()
    {
        yield return FirstWait;
        while (true)
        {
            if (navMeshAgent != null && !Arrived()) { yield return Tick; continue; }
            Transform[] points = Manager.ins?.pointMove ?? [];
            if (points.Length > 0 && navMeshAgent != null)
            {
                target = points[GameRandom.Range(0, points.Length)];
                navMeshAgent.Enabled = true;
                navMeshAgent.SetDestination(target.Position);
            }
            yield return Tick;
        }
    }

    /// <summary>
    /// Near the target: within twice the agent's stopping distance, and never less than
    /// <see cref="ArriveRadius"/>, so a bot with no stopping distance still gets there.
    /// </summary>
    public bool Arrived()
    {
        if (target == null || target == Transform) return true;
        float reach = MathF.Max(2f * (navMeshAgent?.StoppingDistance ?? 0f), ArriveRadius);
        Vector3 d = target.Position - Transform.Position;
        d.Y = 0f;
        return d.Length() <= reach;
    }

    /// <summary>Stops wandering for good and switches the agent off.</summary>
    public void StopAgent()
    {
        if (wander != null) StopRoutine(wander);
        wander = null;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
    }
}
