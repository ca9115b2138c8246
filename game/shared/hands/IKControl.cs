using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace StoreShift.Shared;

/// <summary>Pins one hand (or foot) goal of an animated character to a target object.</summary>
public sealed class IKControl : Behaviour
{
    public Animator? animator;
    /// <summary>The object whose pose the goal takes, or none.</summary>
    public Transform? target;
    public float weight = 1f;
    public AvatarIKGoal avatarIKGoal = AvatarIKGoal.RightHand;
    /// <summary>On while the component is enabled.</summary>
    public bool canWork;
    /// <summary>
    /// A disabled control normally lets go of its goal (weights 0); one that keeps its goal leaves
    /// the weights as they were (the customers' hands, whose weights their put-down fades).
    /// </summary>
    public bool keepGoalWhenDisabled;

    protected override void OnEnable() => canWork = true;

    protected override void OnDisable() => canWork = false;

    /// <summary>Runs during the character's IK pass (wired to its <see cref="OnAnimatorIKEvent"/>).</summary>
    public void WorkAnimatorIK()
    {
        if (animator == null) return;
        if (!canWork)
        {
            if (keepGoalWhenDisabled) return;
            animator.SetIKPositionWeight(avatarIKGoal, 0f);
            animator.SetIKRotationWeight(avatarIKGoal, 0f);
            return;
        }
        animator.SetIKPositionWeight(avatarIKGoal, weight);
        animator.SetIKRotationWeight(avatarIKGoal, weight);
        if (target.Alive())
        {
            animator.SetIKPosition(avatarIKGoal, target!.Position);
            animator.SetIKRotation(avatarIKGoal, target.Rotation);
        }
    }
}
