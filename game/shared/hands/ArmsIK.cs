using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace StoreShift.Shared;

/// <summary>
/// Bends a pair of first-person arms so the hands take the IK goals that the character's animator
/// collected in its IK pass. Unlike a plain limb solve it keeps the hand on the goal's pose and
/// bends the arm to the wrist behind it, so a hand can meet a surface palm first.
/// Runs in LateUpdate, after the animator has posed the shoulders and gathered the goals.
/// </summary>
public sealed class ArmsIK : Behaviour
{
    /// <summary>One arm: upper arm at the shoulder (its child the forearm), and the hand on its own.</summary>
    public sealed class Arm
    {
        public Transform upperArm = null!;
        public Transform forearm = null!;
        public Transform hand = null!;
        public float upperLength = 0.3f;
        public float lowerLength = 0.28f;
        /// <summary>The wrist as seen from the hand's origin (the palm), in the hand's space.</summary>
        public Vector3 wristInHand = new(0f, -0.07f, -0.02f);
        /// <summary>Which way the elbow bends, in the space of this component's object.</summary>
        public Vector3 elbowHint = new(-1f, -1f, 0f);
        /// <summary>Where the hand rests when its goal has no weight, in this component's space.</summary>
        public Vector3 restPosition;
        public Quaternion restRotation = Quaternion.Identity;
    }

    public Animator? animator;
    public Arm? leftArm, rightArm;

    protected override void LateUpdate()
    {
        if (leftArm != null) Pose(leftArm, AvatarIKGoal.LeftHand);
        if (rightArm != null) Pose(rightArm, AvatarIKGoal.RightHand);
    }

    void Pose(Arm arm, AvatarIKGoal goal)
    {
        Vector3 restPos = Transform.TransformPoint(arm.restPosition);
        Quaternion restRot = Transform.Rotation * arm.restRotation;
        float pw = animator?.GetIKPositionWeight(goal) ?? 0f;
        float rw = animator?.GetIKRotationWeight(goal) ?? 0f;
        Vector3 handPos = pw > 0f ? Vector3.Lerp(restPos, animator!.GetIKPosition(goal), pw) : restPos;
        Quaternion handRot = rw > 0f ? Quaternion.Slerp(restRot, animator!.GetIKRotation(goal), rw) : restRot;
        Solve(arm, handPos, handRot, Transform.TransformDirection(arm.elbowHint));
    }

    /// <summary>
    /// Bones point along their local +z. The hand is put on the pose, or as near as the arm's reach
    /// allows, and keeps the pose's rotation.
    /// </summary>
    public static void Solve(Arm arm, Vector3 handPos, Quaternion handRot, Vector3 elbowHint)
    {
        Vector3 shoulder = arm.upperArm.Position;
        Vector3 wristGoal = handPos + Vector3.Transform(arm.wristInHand, handRot);
        float a = arm.upperLength, b = arm.lowerLength;
        Vector3 toGoal = wristGoal - shoulder;
        float dist = toGoal.Length();
        Vector3 dir = dist > 1e-5f ? toGoal / dist : Vector3.UnitZ;
        float d = Math.Clamp(dist, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        float cosA = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 bend = VectorMath.ProjectOnPlane(elbowHint, dir).NormalizedOrZero();
        if (bend == Vector3.Zero) bend = VectorMath.ProjectOnPlane(-Vector3.UnitY, dir).NormalizedOrZero();
        Vector3 elbow = shoulder + dir * (a * cosA) + bend * (a * sinA);
        Vector3 wrist = shoulder + dir * d;
        arm.upperArm.Rotation = VectorMath.LookRotation(elbow - shoulder, bend);
        arm.forearm.Rotation = VectorMath.LookRotation(wrist - elbow, bend);
        arm.hand.Rotation = handRot;
        arm.hand.Position = wrist - Vector3.Transform(arm.wristInHand, handRot);
    }
}
