using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>
/// Puts a person's hands on targets after the frame's animation: each hand moves toward its
/// target's position by its weight (0 leaves the animated pose, 1 reaches the target if it is in
/// reach) and turns to the target's rotation by its rotation weight. Elbows bend toward the hints
/// when given (a point behind and below the shoulder reads naturally).
/// </summary>
public sealed class HandIK : Behaviour, IPostAnimationPass
{
    public HumanoidRig? Rig { get; set; }
    public Transform? LeftTarget { get; set; }
    public Transform? RightTarget { get; set; }
    public float LeftWeight { get; set; } = 1f;
    public float RightWeight { get; set; } = 1f;
    public float LeftRotationWeight { get; set; }
    public float RightRotationWeight { get; set; }
    public Transform? LeftElbowHint { get; set; }
    public Transform? RightElbowHint { get; set; }

    protected internal override void OnEnable() => World.Current.GetSystem<AnimationSystem>().AddPass(this);
    protected internal override void OnDisable() => World.Current.GetSystem<AnimationSystem>().RemovePass(this);

    void IPostAnimationPass.PostAnimate() => Apply();

    /// <summary>Runs the pass now; the animation system calls it every frame after the animators.</summary>
    public void Apply()
    {
        if (Rig == null) return;
        Solve(AvatarIKGoal.LeftHand, LeftTarget, LeftWeight, LeftRotationWeight, LeftElbowHint);
        Solve(AvatarIKGoal.RightHand, RightTarget, RightWeight, RightRotationWeight, RightElbowHint);
    }

    void Solve(AvatarIKGoal goal, Transform? target, float weight, float rotationWeight, Transform? hint)
    {
        if (target == null || target.IsDestroyed || !Rig!.TryGetLimb(goal, out Transform upper, out Transform lower, out Transform hand)) return;
        TwoBoneIK.Solve(upper, lower, hand, target.Position, Mathf.Clamp01(weight), hint?.Position);
        if (rotationWeight > 0f) hand.Rotation = Quaternion.Slerp(hand.Rotation, target.Rotation, Mathf.Clamp01(rotationWeight));
    }
}
