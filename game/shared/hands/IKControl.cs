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

    /// <summary>Runs during the character's IK pass (wired to its <see cref="OnAnimatorIKEvent"/>).</summary>
    public void WorkAnimatorIK()
    {
        if (animator == null) return;
        if (!IsActiveAndEnabled)
        {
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
