/*
 * Creates a person's bones as a tree of empty objects and recovers that tree again from an
 * existing person. Build places each joint relative to its parent using the measures in Size,
 * while Find looks the same joints up by path, so the object names given in Build must spell out
 * the path constants. Ragdoll resolves its bones through these paths too, and PersonMeshes.Body
 * uses them to say which bone carries which mesh. Nothing is kept between calls: the result lives
 * in the scene objects and the returned rig.
 */
using System.Numerics;
using StoreShift.Engine.Animation;

namespace StoreShift.Engine.Characters;

/// <summary>
/// The bone hierarchy of a stylised person: empty objects named as below, with the person's root
/// at the feet (y = 0) facing +z. Proportions are chunky: the head is about a third of the
/// height. Clips address bones by these paths.
/// </summary>
public static class PersonSkeleton
{
    /// <summary>
    /// Paths are relative to the person's root and leave its name out, so they hold whatever the
    /// person is called.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    /// <summary>An attachment point on the spine that scenes look up by this name.</summary>
    public const string SpineAttach = "Hips/Spine/mixamorig:Spine";
    public const string Chest = "Hips/Spine/Chest";
    public const string Neck = "Hips/Spine/Chest/Neck";
    public const string Head = "Hips/Spine/Chest/Neck/Head";
    public const string LeftUpperArm = "Hips/Spine/Chest/LeftUpperArm";
    /// <summary>
    /// Composed from the parent's constant, so a renamed upper arm carries through to the forearm
    /// and hand; the object names in Build still have to follow.
    /// </summary>
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    public const string LeftHand = LeftLowerArm + "/LeftHand";
    public const string RightUpperArm = "Hips/Spine/Chest/RightUpperArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string RightHand = RightLowerArm + "/RightHand";
    public const string LeftUpperLeg = "Hips/LeftUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string LeftFoot = LeftLowerLeg + "/LeftFoot";
    public const string RightUpperLeg = "Hips/RightUpperLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";
    public const string RightFoot = RightLowerLeg + "/RightFoot";

    /// <summary>Bones the body clips rotate, in slot order.</summary>
    public static readonly string[] RotatedBones =
    {
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    };

    /// <summary>Body measures at scale 1 (world units): hip height, bone lengths, shoulder spread.</summary>
    public static class Size
    {
        /// <summary>
        /// With the 0.03 drop to the leg joint and both leg bones, the foot joint ends at 0.56 -
        /// 0.03 - 0.26 - 0.25 = 0.02 above the root.
        /// </summary>
        public const float HipHeight = 0.56f;
        public const float UpperLeg = 0.26f, LowerLeg = 0.25f;
        public const float HipSpread = 0.11f;
        public const float SpineLength = 0.12f, ChestLength = 0.24f, NeckLength = 0.06f;
        public const float ShoulderSpread = 0.25f, ShoulderDrop = 0.02f;
        /// <summary>
        /// PersonMeshes.Body hangs the hand ball 0.02 below this forearm length, but its limb tubes
        /// have lengths of their own that do not follow a change here.
        /// </summary>
        public const float UpperArm = 0.22f, LowerArm = 0.2f;
        /// <summary>Head centre above the neck joint.</summary>
        public const float HeadCentre = 0.27f;
        /// <summary>
        /// PersonMeshes lays the eyes, mouth, brows and hair on a sphere of this radius, so they
        /// follow a change; Ragdoll's head collider has its own numbers.
        /// </summary>
        public const float HeadRadius = 0.28f;
        public const float Height = HipHeight + SpineLength + ChestLength + NeckLength + HeadCentre + HeadRadius;
    }

    /// <summary>Builds the bones under <paramref name="root"/> and returns them as a rig.</summary>
    public static HumanoidRig Build(Transform root, float girth = 1f)
    {
        var rig = new HumanoidRig();
        rig.Hips = Bone("Hips", root, new Vector3(0, Size.HipHeight, 0));
        rig.Spine = Bone("Spine", rig.Hips, new Vector3(0, 0.02f, 0));
        Bone("mixamorig:Spine", rig.Spine, new Vector3(0, Size.SpineLength * 0.5f, 0));
        rig.Chest = Bone("Chest", rig.Spine, new Vector3(0, Size.SpineLength, 0));
        rig.Neck = Bone("Neck", rig.Chest, new Vector3(0, Size.ChestLength, 0));
        rig.Head = Bone("Head", rig.Neck, new Vector3(0, Size.NeckLength, 0));

        // Girth moves the arms and legs sideways only, leaving bone lengths and heights alone: at
        // 1.2 the shoulders sit at 0.3 instead of 0.25.
        float shoulder = Size.ShoulderSpread * girth;
        // Left is -x for a person facing +z. The joint lies 0.24 - 0.02 - 0.04 = 0.18 above the
        // chest bone.
        rig.LeftUpperArm = Bone("LeftUpperArm", rig.Chest, new Vector3(-shoulder, Size.ChestLength - Size.ShoulderDrop - 0.04f, 0));
        rig.LeftLowerArm = Bone("LeftLowerArm", rig.LeftUpperArm, new Vector3(0, -Size.UpperArm, 0));
        rig.LeftHand = Bone("LeftHand", rig.LeftLowerArm, new Vector3(0, -Size.LowerArm, 0));
        rig.RightUpperArm = Bone("RightUpperArm", rig.Chest, new Vector3(shoulder, Size.ChestLength - Size.ShoulderDrop - 0.04f, 0));
        rig.RightLowerArm = Bone("RightLowerArm", rig.RightUpperArm, new Vector3(0, -Size.UpperArm, 0));
        rig.RightHand = Bone("RightHand", rig.RightLowerArm, new Vector3(0, -Size.LowerArm, 0));

        float hip = Size.HipSpread * girth;
        rig.LeftUpperLeg = Bone("LeftUpperLeg", rig.Hips, new Vector3(-hip, -0.03f, 0));
        rig.LeftLowerLeg = Bone("LeftLowerLeg", rig.LeftUpperLeg, new Vector3(0, -Size.UpperLeg, 0));
        rig.LeftFoot = Bone("LeftFoot", rig.LeftLowerLeg, new Vector3(0, -Size.LowerLeg, 0));
        rig.RightUpperLeg = Bone("RightUpperLeg", rig.Hips, new Vector3(hip, -0.03f, 0));
        rig.RightLowerLeg = Bone("RightLowerLeg", rig.RightUpperLeg, new Vector3(0, -Size.UpperLeg, 0));
        rig.RightFoot = Bone("RightFoot", rig.RightLowerLeg, new Vector3(0, -Size.LowerLeg, 0));
        return rig;
    }

    /// <summary>
    /// The parent must already exist, which is why Build works from the hips outwards.
    /// </summary>
    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>Finds the bones of an existing person (a copy made with Instantiate).</summary>
    public static HumanoidRig Find(Transform root) => new()
    {
        Hips = root.Find(Hips), Spine = root.Find(Spine), Chest = root.Find(Chest), Neck = root.Find(Neck), Head = root.Find(Head),
        LeftUpperArm = root.Find(LeftUpperArm), LeftLowerArm = root.Find(LeftLowerArm), LeftHand = root.Find(LeftHand),
        RightUpperArm = root.Find(RightUpperArm), RightLowerArm = root.Find(RightLowerArm), RightHand = root.Find(RightHand),
        LeftUpperLeg = root.Find(LeftUpperLeg), LeftLowerLeg = root.Find(LeftLowerLeg), LeftFoot = root.Find(LeftFoot),
        RightUpperLeg = root.Find(RightUpperLeg), RightLowerLeg = root.Find(RightLowerLeg), RightFoot = root.Find(RightFoot),
    };
}
