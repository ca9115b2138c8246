/*
 * Each update passes the agent's ground speed to the animator, so the legs follow actual movement
 * rather than the speed asked for.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;

namespace PysicalSecurity;

/// <summary>Feeds a bot's walk animation from how fast its navigation agent really moves.</summary>
public sealed class BotLocomotion : Behaviour
{
    public Animator? animator;
    public NavAgent? agent;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavAgent>();
    }

    protected override void Update()
    {
        if (animator == null) return;
        // Height changes are left out: a velocity of (3, 1, 4) gives 5. A missing or inactive
        // agent counts as standing still.
        float speed = agent != null && agent.IsActiveAndEnabled ? new Vector2(agent.Velocity.X, agent.Velocity.Z).Length() : 0f;
        animator.SetFloat(PersonController.ForwardSpeed, speed, 0.1f, Time.DeltaTime);
    }
}
