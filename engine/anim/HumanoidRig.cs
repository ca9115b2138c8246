namespace StoreShift.Engine.Animation;

/// <summary>
/// The named bones of a person, for the IK pass and for code that attaches things to a body part.
/// Any bone may be missing; limbs without all three bones are skipped by IK.
/// </summary>
public sealed class HumanoidRig
{
    public Transform? Hips, Spine, Chest, Neck, Head;
    public Transform? LeftUpperArm, LeftLowerArm, LeftHand;
    public Transform? RightUpperArm, RightLowerArm, RightHand;
    public Transform? LeftUpperLeg, LeftLowerLeg, LeftFoot;
    public Transform? RightUpperLeg, RightLowerLeg, RightFoot;

    public bool TryGetLimb(AvatarIKGoal goal, out Transform upper, out Transform lower, out Transform end)
    {
        (Transform? u, Transform? l, Transform? e) = goal switch
        {
            AvatarIKGoal.LeftHand => (LeftUpperArm, LeftLowerArm, LeftHand),
            AvatarIKGoal.RightHand => (RightUpperArm, RightLowerArm, RightHand),
            AvatarIKGoal.LeftFoot => (LeftUpperLeg, LeftLowerLeg, LeftFoot),
            _ => (RightUpperLeg, RightLowerLeg, RightFoot),
        };
        upper = u!;
        lower = l!;
        end = e!;
        return u != null && l != null && e != null;
    }
}
