/*
 * Builds a pair of arms from generated meshes under a camera and hands back the parts that other
 * code drives. Build makes the arms first, because the fingers hang on the hands and the markers
 * take the rest poses that BuildArm works out; the animation components come last and are given
 * those results. Afterwards control runs through the targets: a job moves a hand target, the
 * animator's IK pass calls each IKControl, and that copies the target's pose into the animator's
 * goal for its hand. Both sides go through the same code and differ by the sign of x.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// First-person arms for a clerk: two sleeved arms from below the camera with hands that meet
/// surfaces palm first (palm along the hand's +z, fingers along +y, thumbs toward the middle).
/// An animator breathes the shoulders and runs the IK pass; one <see cref="IKControl"/> per hand
/// pins it to its hand target, and <see cref="ArmsIK"/> bends the arms to follow.
/// Knows nothing of any job: the job moves the hand targets.
/// </summary>
public sealed class HandsRig
{
    public GameObject Root = null!;
    public Transform HandTargetL = null!, HandTargetR = null!;
    public Transform ThumbL = null!, ThumbR = null!;
    public Transform IdleL = null!, IdleR = null!;
    public Animator Animator = null!;
    public IKControl ControlL = null!, ControlR = null!;
    /// <summary>The fingers of each hand, which close round what the hand holds.</summary>
    public FingerGrip GripL = null!, GripR = null!;

    public sealed class Settings
    {
        public Color Skin = Color.Hex("#F2C29B");
        public Color Sleeve = Color.Hex("#2EC4B6");
        public Color Cuff = Color.Hex("#FDF8F0");
        /// <summary>Shoulders, in the camera's space.</summary>
        public Vector3 Shoulder = new(0.19f, -0.3f, -0.02f);
        /// <summary>Resting hands, in the camera's space (left mirrors right).</summary>
        public Vector3 Rest = new(0.16f, -0.24f, 0.3f);
        /// <summary>
        /// Each length goes into a bone's mesh and into the arm data for ArmsIK, and UpperLength
        /// also places the forearm's joint. Together they reach 0.66, while the resting hand is
        /// about 0.33 from the shoulder, which leaves the elbow room to bend.
        /// </summary>
        public float UpperLength = 0.34f, LowerLength = 0.32f;
    }

    /// <summary>
    /// Wrist position in the hand's own space, used both by the arm data and by HandMesh, which
    /// puts its wrist capsule at 0.6 of it, about (0, -0.035, -0.007). Changing it moves the joint
    /// and the visible wrist together.
    /// </summary>
    static readonly Vector3 WristInHand = new(0f, -0.058f, -0.012f);

    public static HandsRig Build(Transform camera, Settings? settings = null)
    {
        Settings s = settings ?? new Settings();
        var rig = new HandsRig { Root = new GameObject("Hands", camera) };
        Transform root = rig.Root.Transform;
        // The sleeve and forearm have no left or right, so both arms show the same two meshes.
        Mesh upper = SleeveMesh(s, s.UpperLength), lower = ForearmMesh(s, s.LowerLength);

        ArmsIK.Arm left = BuildArm(root, s, upper, lower, leftSide: true, out rig.ThumbL);
        ArmsIK.Arm right = BuildArm(root, s, upper, lower, leftSide: false, out rig.ThumbR);
        rig.GripL = BuildFingers(left.hand, s, leftSide: true);
        rig.GripR = BuildFingers(right.hand, s, leftSide: false);

        // Idle markers and hand targets start at the same pose but must be separate objects: the
        // targets get moved, while the idle markers keep the pose the hands return to.
        rig.IdleL = Marker(root, "Idle_L", left.restPosition, left.restRotation);
        rig.IdleR = Marker(root, "Idle_R", right.restPosition, right.restRotation);
        rig.HandTargetL = Marker(root, "HandTarget_L", left.restPosition, left.restRotation);
        rig.HandTargetR = Marker(root, "HandTarget_R", right.restPosition, right.restRotation);

        rig.Animator = rig.Root.AddComponent<Animator>();
        rig.Animator.Controller = AnimatorController.Single(BreathingClip(s.Shoulder), "Idle");
        var ik = rig.Root.AddComponent<ArmsIK>();
        ik.animator = rig.Animator;
        ik.leftArm = left;
        ik.rightArm = right;
        // The relay looks for an Animator on its own object when it is enabled, so the Animator
        // has to be on the root before it.
        OnAnimatorIKEvent relay = rig.Root.AddComponent<OnAnimatorIKEvent>();
        rig.ControlL = rig.Root.AddComponent<IKControl>();
        rig.ControlL.avatarIKGoal = AvatarIKGoal.LeftHand;
        rig.ControlL.target = rig.HandTargetL;
        rig.ControlR = rig.Root.AddComponent<IKControl>();
        rig.ControlR.avatarIKGoal = AvatarIKGoal.RightHand;
        rig.ControlR.target = rig.HandTargetR;
        foreach (IKControl c in new[] { rig.ControlL, rig.ControlR })
        {
            c.animator = rig.Animator;
            c.weight = 1f;
            // The subscription does not depend on the control being enabled. A disabled control is
            // still called in each pass, which is how it gets to set its goal's weights to 0.
            relay.onAnimatorIK += c.WorkAnimatorIK;
        }
        return rig;
    }

    static Transform Marker(Transform parent, string name, Vector3 local, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPositionAndRotation(local, rotation);
        return go.Transform;
    }

    static ArmsIK.Arm BuildArm(Transform root, Settings s, Mesh upperMesh, Mesh lowerMesh, bool leftSide, out Transform thumb)
    {
        // Multiplies x wherever the sides mirror: -1 for left, 1 for right. The thumb uses -side,
        // since it sits on the inner edge of the palm.
        float side = leftSide ? -1f : 1f;
        string tag = leftSide ? "_L" : "_R";
        var shoulder = new GameObject("Shoulder" + tag, root);
        shoulder.Transform.LocalPosition = new Vector3(s.Shoulder.X * side, s.Shoulder.Y, s.Shoulder.Z);
        Props.Show(shoulder, upperMesh, receiveShadows: false);
        var forearm = new GameObject("Forearm" + tag, shoulder.Transform);
        // The elbow lies at the far end of the upper bone, which points along +z, so turning the
        // shoulder carries the forearm with it.
        forearm.Transform.LocalPosition = new Vector3(0f, 0f, s.UpperLength);
        Props.Show(forearm, lowerMesh, receiveShadows: false);
        // The hand is a child of the root, not of the forearm, so it can take its target's pose
        // without inheriting the arm's bend.
        var hand = new GameObject("Hand" + tag, root);
        Props.Show(hand, HandMesh(s, leftSide), receiveShadows: false);
        var thumbObj = new GameObject("Thumb" + tag, hand.Transform);
        thumbObj.Transform.LocalPosition = new Vector3(0.034f * -side, -0.022f, 0.004f);
        Props.Show(thumbObj, ThumbMesh(s, leftSide), receiveShadows: false);
        thumb = thumbObj.Transform;
        return new ArmsIK.Arm
        {
            upperArm = shoulder.Transform,
            forearm = forearm.Transform,
            hand = hand.Transform,
            upperLength = s.UpperLength,
            lowerLength = s.LowerLength,
            wristInHand = WristInHand,
            elbowHint = new Vector3(side, -1f, -0.4f),
            restPosition = new Vector3(s.Rest.X * side, s.Rest.Y, s.Rest.Z),
            // At rest the palms face each other, fingers pointing ahead and a little up.
            restRotation = VectorMath.LookRotation(new Vector3(-side, 0.15f, 0.1f), new Vector3(0f, 0.5f, 1f)),
        };
    }

    /// <summary>
    /// The channel names must match the shoulder objects named in BuildArm, and the indices 0 and 1
    /// below follow the channel order. The clip writes whole positions, not offsets, so it needs
    /// the same shoulder setting as BuildArm.
    /// </summary>
    static AnimationClip BreathingClip(Vector3 shoulder)
    {
        var channels = new[] { new ChannelSpec("Shoulder_L", ChannelKind.LocalPosition), new ChannelSpec("Shoulder_R", ChannelKind.LocalPosition) };
        Vector3 l = new(-shoulder.X, shoulder.Y, shoulder.Z), r = shoulder;
        return new ProceduralClip("Breathing", 3.6f, loop: true, channels, (t, pose) =>
        {
            // One sine wave per 3.6 second loop, so the end meets the start. At 0.9 seconds k is
            // 1: both shoulders are 0.005 up, the left 0.002 forward and the right 0.002 back.
            float k = MathF.Sin(t / 3.6f * MathF.Tau);
            pose.Position(0, l + new Vector3(0f, 0.005f * k, 0.002f * k));
            pose.Position(1, r + new Vector3(0f, 0.005f * k, -0.002f * k));
        });
    }

    // ----- meshes: bones point along +z -----

    static Mesh SleeveMesh(Settings s, float length) => new PropBuilder()
        .Add(MeshKit.Capsule(0.05f, length + 0.06f, 10), new Vector3(0f, 0f, length * 0.5f), Props.Euler(90f, 0f, 0f), s.Sleeve)
        .Build("Sleeve");

    /// <summary>
    /// The sleeve end spans z -0.01 to 0.05 and the cuff 0.046 to 0.064, so they overlap and leave
    /// no gap; the cuff is 0.002 wider, which keeps it visible over the sleeve.
    /// </summary>
    static Mesh ForearmMesh(Settings s, float length) => new PropBuilder()
        .Add(MeshKit.Capsule(0.031f, length + 0.03f, 10), new Vector3(0f, 0f, length * 0.5f), Props.Euler(90f, 0f, 0f), Vector3.One, s.Skin)
        .Add(MeshKit.Cylinder(0.047f, 0.06f, 10), new Vector3(0f, 0f, 0.02f), Props.Euler(90f, 0f, 0f), s.Sleeve)
        .Add(MeshKit.Cylinder(0.049f, 0.018f, 10, caps: false), new Vector3(0f, 0f, 0.055f), Props.Euler(90f, 0f, 0f), s.Cuff)
        .Build("Forearm");

    /// <summary>Palm and wrist, palm facing +z, fingers (built on their own) up.</summary>
    static Mesh HandMesh(Settings s, bool leftSide) => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.072f, 0.078f, 0.026f), 0.011f, 2), new Vector3(0f, -0.006f, 0f), s.Skin)
        .Add(MeshKit.Capsule(0.024f, 0.05f, 8), WristInHand * 0.6f, Props.Euler(0f, 0f, 90f), new Vector3(1f, 1f, 0.7f), s.Skin)
        .Build(leftSide ? "Hand_L" : "Hand_R");

    /// <summary>
    /// Shared by the finger meshes and the grip's touch test, so fingers close according to the
    /// thickness that is drawn.
    /// </summary>
    const float FingerRadius = 0.0085f;
    /// <summary>
    /// The number of entries sets the number of fingers. FingerGrip keeps hold bends for four, and
    /// a fifth finger would reuse the fourth's.
    /// </summary>
    static readonly float[] FingerLengths = [0.055f, 0.066f, 0.062f, 0.05f];

    /// <summary>Four two-jointed fingers along the palm's top edge, each bending toward the palm.</summary>
    static FingerGrip BuildFingers(Transform hand, Settings s, bool leftSide)
    {
        string tag = leftSide ? "_L" : "_R";
        FingerGrip grip = hand.GameObject.AddComponent<FingerGrip>();
        grip.fingers = new FingerGrip.Finger[FingerLengths.Length];
        for (int i = 0; i < FingerLengths.Length; i++)
        {
            float length = FingerLengths[i];
            // The outer bone takes the remainder, so the two always add up to the full length:
            // 0.066 gives 0.0363 and 0.0297.
            float inner = length * 0.55f, outer = length - inner;
            var knuckle = new Vector3((-0.0255f + i * 0.017f) * (leftSide ? 1f : -1f), 0.03f, 0.004f);
            var proximal = new GameObject($"Finger{i}{tag}", hand);
            proximal.Transform.LocalPosition = knuckle;
            Props.Show(proximal, FingerBone(s, inner), receiveShadows: false);
            var distal = new GameObject($"Finger{i}Tip{tag}", proximal.Transform);
            distal.Transform.LocalPosition = new Vector3(0f, inner, 0f);
            Props.Show(distal, FingerBone(s, outer), receiveShadows: false);
            // The touch test computes from these numbers, not from the transforms, so knuckle and
            // lengths must equal the positions set above. The curls are only starting values; the
            // joints stay straight until the first FingerGrip.Step poses them.
            grip.fingers[i] = new FingerGrip.Finger
            {
                proximal = proximal.Transform, distal = distal.Transform,
                proximalLength = inner, distalLength = outer, radius = FingerRadius,
                knuckle = knuckle, curl = FingerGrip.RestCurl, tipCurl = FingerGrip.RestCurl * FingerGrip.DistalRatio,
            };
        }
        return grip;
    }

    /// <summary>One finger bone from its joint up +y, rounded at both ends so bent joints stay closed.</summary>
    static Mesh FingerBone(Settings s, float length) => new PropBuilder()
        .Add(MeshKit.Capsule(FingerRadius, length + FingerRadius * 2f, 6), new Vector3(0f, length * 0.5f, 0f), s.Skin)
        .Build("Finger");

    /// <summary>
    /// The x offset and the 40 degree tilt change sign together, so each thumb leans away from its
    /// own palm.
    /// </summary>
    static Mesh ThumbMesh(Settings s, bool leftSide) => new PropBuilder()
        .Add(MeshKit.Capsule(0.011f, 0.055f, 6), new Vector3(0.012f * (leftSide ? 1f : -1f), 0.02f, 0.004f), Props.Euler(20f, 0f, leftSide ? -40f : 40f), s.Skin)
        .Build("Thumb");
}
