/*
 * Halts a shopper's agent and turns on its tripping animation when the catch trigger touches it,
 * then lets it walk on. OnTriggerEnter decides whether a touch counts, and the Trip routine holds
 * the stop for TripSeconds before undoing it.
 */
using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Physics;

namespace PysicalSecurity;

/// <summary>An ordinary shopper: bumping into the guard's catch trigger makes it trip for 2 s; no score either way.</summary>
public sealed class BotNormal : Behaviour, ITriggerEnterHandler
{
    public const string TrippingParam = "State_Tripping";
    public const float TripSeconds = 2f;

    public Animator? animator;
    public NavAgent? agent;
    static readonly WaitForSeconds TripWait = new(TripSeconds);

    public bool IsTripping { get; private set; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavAgent>();
    }

    public void OnTriggerEnter(Collider other)
    {
        // The stopped agent itself blocks a second trip: another touch one second into the fall is
        // ignored and doesn't lengthen it. Without an agent the shopper never trips.
        if (other.GameObject.Name != BotEnemy.CatchTriggerName || agent == null || agent.IsStopped) return;
        StartRoutine(Trip());
    }

    IEnumerator Trip()
    {
        IsTripping = true;
        animator?.SetBool(TrippingParam, true);
        if (agent != null) agent.IsStopped = true;
        yield return TripWait;
        animator?.SetBool(TrippingParam, false);
        if (agent != null) agent.IsStopped = false;
        IsTripping = false;
    }
}
