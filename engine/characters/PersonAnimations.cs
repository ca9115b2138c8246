/*
 * Computes the motion clips for people, which PersonController puts into its states. The first use
 * of a clip property, Clips or Get runs Create, which pairs each name with a length, a bone list
 * and a pose method and has Make wrap them in a ProceduralClip. On sampling, Make's callback turns
 * the time into a phase, lets the pose method fill a cleared array of angles indexed by Bone, and
 * writes the listed bones' rotations and, for whole-body clips, the hips' position. Pose methods
 * therefore set only what differs from rest.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using static StoreShift.Engine.Characters.PersonAnimations.Bone;

namespace StoreShift.Engine.Characters;

/// <summary>
/// The people's clips, computed from the time (no keyframe data): idle, walk, run, turn on the
/// spot, fall / lie / get up, trip, hit, cheer, victory, sit, and the upper-body point and carry.
/// Shared by every person (the clips hold no per-person state). Angles follow the bones' rest
/// pose: limbs hang down, so a negative x turn swings a limb forward.
/// </summary>
public static class PersonAnimations
{
    /// <summary>
    /// The numeric values index both the angle span and PersonSkeleton.RotatedBones, so the order
    /// here must match that table; reordering one alone would turn the wrong bones.
    /// </summary>
    public enum Bone
    {
        Hips, Spine, Chest, Neck, Head,
        LUpperArm, LLowerArm, LHand, RUpperArm, RLowerArm, RHand,
        LUpperLeg, LLowerLeg, LFoot, RUpperLeg, RLowerLeg, RFoot,
    }

    /// <summary>
    /// Must equal the number of Bone members, since it sizes the span that the pose methods index
    /// by bone.
    /// </summary>
    const int BoneCount = 17;

    /// <summary>Fills Euler angles (degrees) per bone and the hips' offset from rest for a phase 0..1.</summary>
    delegate void BodyFill(float phase, Span<Vector3> euler, ref Vector3 hips);

    /// <summary>Walking speed (units a second at scale 1) the walk clip's steps match; run likewise.</summary>
    public const float WalkSpeed = 1.3f, RunSpeed = 3.2f;

    /// <summary>
    /// Being lazy matters for order: the bone arrays below are initialized after this field, and
    /// Create reads them only once a clip is first asked for, when they are filled.
    /// </summary>
    static readonly Lazy<Dictionary<string, ProceduralClip>> All = new(Create);

    /// <summary>
    /// The key must match a name added in Create, or the lookup throws KeyNotFoundException;
    /// repeated reads give the same shared instance.
    /// </summary>
    public static ProceduralClip Idle => All.Value["Idle"];
    public static ProceduralClip Walk => All.Value["Walk"];
    public static ProceduralClip Run => All.Value["Run"];
    public static ProceduralClip Turn => All.Value["Turn"];
    public static ProceduralClip Fall => All.Value["Fall"];
    public static ProceduralClip Lie => All.Value["Lie"];
    public static ProceduralClip GetUp => All.Value["GetUp"];
    public static ProceduralClip Trip => All.Value["Trip"];
    public static ProceduralClip Hit => All.Value["Hit"];
    public static ProceduralClip Cheer => All.Value["Cheer"];
    public static ProceduralClip Victory => All.Value["Victory"];
    public static ProceduralClip Sit => All.Value["Sit"];
    public static ProceduralClip Point => All.Value["Point"];
    public static ProceduralClip Carry => All.Value["Carry"];

    public static IReadOnlyCollection<ProceduralClip> Clips => All.Value.Values;

    /// <summary>
    /// Names are case-sensitive; an unknown one throws and lists the valid names.
    /// </summary>
    public static ProceduralClip Get(string name) =>
        All.Value.TryGetValue(name, out ProceduralClip? c) ? c : throw new ArgumentException($"No person clip '{name}'; there are {string.Join(", ", All.Value.Keys)}");

    static readonly Bone[] Body = Enum.GetValues<Bone>();
    static readonly Bone[] Arms = { LUpperArm, LLowerArm, LHand, RUpperArm, RLowerArm, RHand };
    /// <summary>
    /// A clip drives only the bones in its list: angles a pose method sets for others are computed
    /// but not written. Pointing leaves the hips, spine, neck and legs out.
    /// </summary>
    static readonly Bone[] PointBones = { Chest, Head, LUpperArm, LLowerArm, LHand, RUpperArm, RLowerArm, RHand };

    static Dictionary<string, ProceduralClip> Create()
    {
        var d = new Dictionary<string, ProceduralClip>();
        // Assigning by key means a second clip under the same name would silently replace the
        // first.
        void Add(string name, float length, bool loop, Bone[] bones, bool movesHips, BodyFill fill) => d[name] = Make(name, length, loop, bones, movesHips, fill);

        Add("Idle", 3f, true, Body, true, IdlePose);
        Add("Walk", 0.9f, true, Body, true, WalkPose);
        Add("Run", 0.56f, true, Body, true, RunPose);
        Add("Turn", 0.7f, true, Body, true, TurnPose);
        // FallPose takes a fall amount, not a phase, so FallCurve converts it. The curve ends at
        // 1, the pose Lie starts from, so the two clips join without a jump.
        Add("Fall", 0.9f, false, Body, true, (float p, Span<Vector3> e, ref Vector3 h) => FallPose(FallCurve(p), e, ref h));
        Add("Lie", 2.5f, true, Body, true, LiePose);
        Add("GetUp", 1.3f, false, Body, true, GetUpPose);
        Add("Trip", 1.1f, false, Body, true, TripPose);
        Add("Hit", 0.55f, false, Body, true, HitPose);
        Add("Cheer", 0.7f, true, Body, true, CheerPose);
        Add("Victory", 1f, true, Body, true, VictoryPose);
        Add("Sit", 3f, true, Body, true, SitPose);
        Add("Point", 1.5f, true, PointBones, false, PointPose);
        Add("Carry", 1f, true, Arms, false, CarryPose);
        return d;
    }

    static ProceduralClip Make(string name, float length, bool loop, Bone[] bones, bool movesHips, BodyFill fill)
    {
        var channels = new List<ChannelSpec>();
        // Channel order is a contract with the callback below: rotations come in the order of the
        // bone list, and the hips' position, if there is one, comes last at index slots.Length.
        foreach (Bone b in bones) channels.Add(new ChannelSpec(PersonSkeleton.RotatedBones[(int)b], ChannelKind.LocalRotation));
        if (movesHips) channels.Add(new ChannelSpec(PersonSkeleton.Hips, ChannelKind.LocalPosition));
        int[] slots = bones.Select(b => (int)b).ToArray();
        Vector3 rest = new(0, PersonSkeleton.Size.HipHeight, 0);
        return new ProceduralClip(name, length, loop, channels, (t, pose) =>
        {
            Span<Vector3> e = stackalloc Vector3[BoneCount];
            // Bones that a pose method does not mention must read as zero, their rest angle, so
            // the stack memory is cleared on each sample.
            e.Clear();
            Vector3 hips = Vector3.Zero;
            // The division gives the phase, so length must not be zero. At 0.45 s into the 0.9 s
            // walk the phase is 0.5.
            fill(t / length, e, ref hips);
            for (int i = 0; i < slots.Length; i++) pose.Rotation(i, VectorMath.Euler(e[slots[i]]));
            if (movesHips) pose.Position(slots.Length, rest + hips);
        });
    }

    const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Keeps the positive half of a wave, so a motion can act in one half of the cycle and rest in
    /// the other.
    /// </summary>
    static float Pos(float v) => MathF.Max(0f, v);
    /// <summary>
    /// Eases from 0 to 1 with no speed at either end; 0.25 gives about 0.16 and 0.5 gives 0.5.
    /// Input outside 0..1 is clamped.
    /// </summary>
    static float Smooth(float t) { t = Mathf.Clamp01(t); return t * t * (3f - 2f * t); }

    static void RelaxedArms(Span<Vector3> e, float sway)
    {
        e[(int)LUpperArm] = new Vector3(0, 0, -9f - sway);
        e[(int)RUpperArm] = new Vector3(0, 0, 9f + sway);
        e[(int)LLowerArm] = new Vector3(-12f, 0, 0);
        e[(int)RLowerArm] = new Vector3(-12f, 0, 0);
    }

    /// <summary>Keeps a foot roughly level whatever the thigh and knee do.</summary>
    static void LevelFeet(Span<Vector3> e)
    {
        // Reads the thigh and knee angles, so call it after both are set. With the thigh at 0 and
        // the knee at 48 the foot gets -36, cancelling three quarters of the leg's tilt.
        e[(int)LFoot].X = -0.75f * (e[(int)LUpperLeg].X + e[(int)LLowerLeg].X);
        e[(int)RFoot].X = -0.75f * (e[(int)RUpperLeg].X + e[(int)RLowerLeg].X);
    }

    static void IdlePose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // The waves here run a whole number of cycles per phase, so phase 1 meets phase 0 and the
        // loop has no seam.
        float a = Tau * p, s = MathF.Sin(a);
        RelaxedArms(e, 1.5f * s);
        e[(int)Chest] = new Vector3(1.5f * s, 0, 0);
        e[(int)Spine] = new Vector3(1f, 0, 0.8f * MathF.Sin(a + 1f));
        e[(int)Head] = new Vector3(2f * MathF.Sin(2f * a), 9f * MathF.Sin(a + 0.6f), 2f * MathF.Sin(a));
        e[(int)LUpperLeg].X = -2f;
        e[(int)LLowerLeg].X = 3f;
        e[(int)RUpperLeg].X = -2f;
        e[(int)RLowerLeg].X = 3f;
        LevelFeet(e);
        // Runs from -0.012 to 0, so breathing never lifts the hips above their rest height.
        hips.Y = -0.006f * (1f + s);
    }

    static void WalkPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float a = Tau * p, s = MathF.Sin(a), c = MathF.Cos(a);
        // The legs are half a cycle apart. At phase 0.25 the left thigh is at -28 (forward) and
        // the right at 28, while the arms below swing the opposite way to the leg on their side.
        e[(int)LUpperLeg].X = -28f * s;
        e[(int)RUpperLeg].X = 28f * s;
        // The knee bends while its thigh swings forward, up to 48 degrees at phase 0 for the left.
        // Pos must come before Pow, because a negative base with the exponent 1.5 gives NaN.
        e[(int)LLowerLeg].X = 6f + 42f * MathF.Pow(Pos(c), 1.5f);
        e[(int)RLowerLeg].X = 6f + 42f * MathF.Pow(Pos(-c), 1.5f);
        LevelFeet(e);
        e[(int)LUpperArm] = new Vector3(24f * s, 0, -9f);
        e[(int)RUpperArm] = new Vector3(-24f * s, 0, 9f);
        e[(int)LLowerArm].X = -16f - 10f * Pos(-s);
        e[(int)RLowerArm].X = -16f - 10f * Pos(s);
        e[(int)Hips] = new Vector3(0, 7f * s, 2.5f * s);
        e[(int)Spine].X = 4f;
        e[(int)Chest].Y = -12f * s;
        e[(int)Head] = new Vector3(-3f + 1.5f * MathF.Cos(2f * a), 5f * s, 0);
        // Bobs twice a cycle, once per step: highest (0.013) as the legs pass each other, lowest
        // (-0.037) when they are furthest apart.
        hips.Y = 0.025f * MathF.Cos(2f * a) - 0.012f;
    }

    static void RunPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float a = Tau * p, s = MathF.Sin(a), c = MathF.Cos(a);
        // The -8 shifts the swing forward, giving -44 to 28 degrees.
        e[(int)LUpperLeg].X = -36f * s - 8f;
        e[(int)RUpperLeg].X = 36f * s - 8f;
        e[(int)LLowerLeg].X = 18f + 80f * Pos(c);
        e[(int)RLowerLeg].X = 18f + 80f * Pos(-c);
        LevelFeet(e);
        e[(int)LUpperArm] = new Vector3(42f * s, 0, -12f);
        e[(int)RUpperArm] = new Vector3(-42f * s, 0, 12f);
        e[(int)LLowerArm].X = -85f;
        e[(int)RLowerArm].X = -85f;
        e[(int)Hips] = new Vector3(0, 8f * s, 0);
        e[(int)Spine].X = 14f;
        e[(int)Chest].Y = -14f * s;
        e[(int)Head].X = -10f;
        // Stays between -0.10 and -0.02, below rest throughout, which suits knees that never
        // straighten past 18 degrees.
        hips.Y = 0.04f * MathF.Cos(2f * a) - 0.06f;
    }

    static void TurnPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float a = Tau * p, s = MathF.Sin(a);
        RelaxedArms(e, 2f);
        // The left foot steps in the first half of the cycle and the right in the second. The clip
        // only shuffles in place; the heading itself is turned by CharacterMover.
        e[(int)LUpperLeg].X = -18f * Pos(s);
        e[(int)LLowerLeg].X = 3f + 34f * Pos(s);
        e[(int)RUpperLeg].X = -18f * Pos(-s);
        e[(int)RLowerLeg].X = 3f + 34f * Pos(-s);
        LevelFeet(e);
        e[(int)Hips].Y = 8f * s;
        e[(int)Head].Y = -6f * s;
        hips.Y = 0.012f * MathF.Cos(2f * a) - 0.012f;
    }

    /// <summary>
    /// Speeds up like a falling body, reaching 0.25 at phase 0.375 and 1 at 0.75, then overshoots
    /// to 1.06 at 0.875 and settles back to 1.
    /// </summary>
    static float FallCurve(float p) => p < 0.75f ? MathF.Pow(p / 0.75f, 2f) : 1f + 0.06f * MathF.Sin((p - 0.75f) / 0.25f * MathF.PI);

    /// <summary>Falling onto the back: k runs 0 (standing) to 1 (lying).</summary>
    static void FallPose(float k, Span<Vector3> e, ref Vector3 hips)
    {
        e[(int)Hips].X = -88f * k;
        e[(int)Spine].X = 6f * k;
        e[(int)Head].X = 22f * k;
        e[(int)LUpperArm] = new Vector3(-50f * k, 0, -10f - 55f * k);
        e[(int)RUpperArm] = new Vector3(-50f * k, 0, 10f + 55f * k);
        e[(int)LLowerArm].X = -12f - 30f * k;
        e[(int)RLowerArm].X = -12f - 30f * k;
        e[(int)LUpperLeg].X = -18f * k;
        e[(int)RUpperLeg].X = -8f * k;
        e[(int)LLowerLeg].X = 30f * k;
        e[(int)RLowerLeg].X = 12f * k;
        e[(int)LFoot].X = 10f * k;
        e[(int)RFoot].X = 10f * k;
        // The cap at 1 keeps FallCurve's overshoot out of the hips' offset, so the bounce tilts
        // the body without sinking it further.
        hips.Y = -0.40f * MathF.Min(k, 1f);
        hips.Z = -0.28f * MathF.Min(k, 1f);
    }

    static void LiePose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        FallPose(1f, e, ref hips);
        e[(int)Chest].X = 2f * MathF.Sin(Tau * p);
        // Half a wave per loop: the head turns to 12 degrees at mid-clip and is back at 0 for the
        // restart.
        e[(int)Head].Y = 12f * MathF.Sin(Tau * p * 0.5f);
    }

    static void GetUpPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // Plays the fall amount backwards from 1 to 0, so the clip starts in the pose of Lie and
        // ends upright.
        float k = 1f - Smooth(p);
        FallPose(k, e, ref hips);
        // Sit up with a forward crunch and push off with the hands on the way.
        float crunch = MathF.Sin(MathF.PI * Mathf.Clamp01(p * 1.2f));
        // These add to the angles FallPose assigned, so they must follow it. The crunch peaks near
        // phase 0.42 and is gone from about 0.83, leaving the end of the clip to the plain rise.
        e[(int)Spine].X += 45f * crunch;
        e[(int)Chest].X += 20f * crunch;
        e[(int)LLowerLeg].X += 50f * crunch;
        e[(int)RLowerLeg].X += 50f * crunch;
        e[(int)LUpperLeg].X -= 30f * crunch;
        e[(int)RUpperLeg].X -= 30f * crunch;
        e[(int)LUpperArm].X += 60f * crunch;
        e[(int)RUpperArm].X += 60f * crunch;
    }

    static void TripPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // Rises from 0 to 1 at mid-clip and returns to 0; the angles scale with it, so the stumble
        // starts and ends near standing.
        float f = MathF.Sin(MathF.PI * Smooth(p));
        e[(int)Spine].X = 32f * f;
        e[(int)Hips].X = 10f * f;
        e[(int)Head].X = -24f * f;
        e[(int)LUpperLeg].X = -42f * f;
        e[(int)LLowerLeg].X = 30f * f;
        e[(int)RUpperLeg].X = 24f * f;
        e[(int)RLowerLeg].X = 40f * f;
        LevelFeet(e);
        // Two and a half swings, faded by f at both ends and applied with opposite signs. At phase
        // 0.5 it is 18, putting the left arm at -57 and the right at -103.
        float flail = MathF.Sin(p * Tau * 2.5f) * 18f * f;
        e[(int)LUpperArm] = new Vector3(-75f * f + flail, 0, -9f - 28f * f);
        e[(int)RUpperArm] = new Vector3(-85f * f - flail, 0, 9f + 28f * f);
        e[(int)LLowerArm].X = -12f - 20f * f;
        e[(int)RLowerArm].X = -12f - 20f * f;
        hips.Y = -0.09f * f;
        hips.Z = 0.12f * f;
    }

    static void HitPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // A sharp recoil and a slow recovery: the peak comes at phase 0.18, about 0.1 s in, and
        // the remaining 0.45 s or so eases back. Both branches give 1 there, so there is no jump.
        float f = p < 0.18f ? Smooth(p / 0.18f) : 1f - Smooth((p - 0.18f) / 0.82f);
        RelaxedArms(e, 0f);
        e[(int)Spine].X = -16f * f;
        e[(int)Chest].X = -8f * f;
        e[(int)Head].X = -22f * f;
        e[(int)LUpperArm] = new Vector3(-35f * f, 0, -9f - 15f * f);
        e[(int)RUpperArm] = new Vector3(-35f * f, 0, 9f + 15f * f);
        e[(int)LLowerArm].X = -12f - 75f * f;
        e[(int)RLowerArm].X = -12f - 75f * f;
        e[(int)LLowerLeg].X = 12f * f;
        e[(int)RLowerLeg].X = 12f * f;
        LevelFeet(e);
        hips.Y = -0.03f * f;
        hips.Z = -0.06f * f;
    }

    static void CheerPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float a = Tau * p, s = MathF.Sin(a);
        // Splitting the wave gives the hop and the crouch their own sizes: hips at 0.11 at phase
        // 0.25, then -0.06 with the knees at 48 at phase 0.75.
        float air = Pos(s), crouch = Pos(-s);
        e[(int)LUpperLeg].X = -6f - 22f * crouch;
        e[(int)RUpperLeg].X = -6f - 22f * crouch;
        e[(int)LLowerLeg].X = 8f + 40f * crouch;
        e[(int)RLowerLeg].X = 8f + 40f * crouch;
        LevelFeet(e);
        e[(int)LUpperArm] = new Vector3(-10f, 0, -148f + 12f * MathF.Sin(2f * a));
        e[(int)RUpperArm] = new Vector3(-10f, 0, 148f - 12f * MathF.Sin(2f * a));
        e[(int)LLowerArm] = new Vector3(-18f, 0, 10f * s);
        e[(int)RLowerArm] = new Vector3(-18f, 0, -10f * s);
        e[(int)Spine].X = -6f;
        e[(int)Head].X = -12f;
        hips.Y = 0.11f * air - 0.06f * crouch;
    }

    static void VictoryPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // Swings between 0 and 1 twice per loop, so the fist pumps twice while the hips and head
        // sway once.
        float a = Tau * p, pump = 0.5f + 0.5f * MathF.Sin(2f * a);
        e[(int)RUpperArm] = new Vector3(-15f, 0, 160f - 10f * pump);
        e[(int)RLowerArm].X = -15f - 40f * pump;
        // The other hand rests on the hip.
        e[(int)LUpperArm] = new Vector3(12f, 0, -42f);
        e[(int)LLowerArm] = new Vector3(-20f, 0, 105f);
        e[(int)Hips].Z = 3f * MathF.Sin(a);
        e[(int)Chest].Y = -6f;
        e[(int)Head] = new Vector3(-8f, -8f, 4f * MathF.Sin(a));
        e[(int)LLowerLeg].X = 4f + 6f * pump;
        e[(int)RLowerLeg].X = 4f + 6f * pump;
        LevelFeet(e);
        hips.Y = -0.02f * pump;
    }

    /// <summary>Hip height above the floor when sitting (a seat a little lower than the knee).</summary>
    public const float SeatHeight = 0.3f;

    static void SitPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float s = MathF.Sin(Tau * p);
        e[(int)LUpperLeg] = new Vector3(-88f, 0, 3f);
        e[(int)RUpperLeg] = new Vector3(-88f, 0, -3f);
        // Nearly cancels the thigh's -88, leaving the shins about upright and the feet flat
        // without LevelFeet.
        e[(int)LLowerLeg].X = 86f;
        e[(int)RLowerLeg].X = 86f;
        e[(int)LUpperArm] = new Vector3(-28f, 0, -10f);
        e[(int)RUpperArm] = new Vector3(-28f, 0, 10f);
        e[(int)LLowerArm].X = -50f;
        e[(int)RLowerArm].X = -50f;
        e[(int)Spine].X = 3f;
        e[(int)Chest].X = 1.5f * s;
        e[(int)Head] = new Vector3(2f * s, 10f * MathF.Sin(Tau * p + 2f), 0);
        // Make adds the rest height back, so the hips end up exactly SeatHeight above the root's
        // origin, before the person's scale.
        hips.Y = SeatHeight - PersonSkeleton.Size.HipHeight;
    }

    static void PointPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float s = MathF.Sin(Tau * p);
        // Sets both arms first; the right one is then overwritten to point, and the left stays
        // hanging. The hips argument goes unused, as this clip has no position channel.
        RelaxedArms(e, 0f);
        e[(int)RUpperArm] = new Vector3(-86f + 3f * s, 0, 6f);
        e[(int)RLowerArm].X = -4f;
        e[(int)Chest].Y = 6f;
        e[(int)Head] = new Vector3(2f, 4f, 0);
    }

    static void CarryPose(float p, Span<Vector3> e, ref Vector3 hips)
    {
        float s = MathF.Sin(Tau * p);
        e[(int)LUpperArm] = new Vector3(-42f + 2f * s, 0, 14f);
        e[(int)RUpperArm] = new Vector3(-42f + 2f * s, 0, -14f);
        // With the upper arm near -42 this adds up to about -94, holding the forearms roughly
        // level in front. Only arm bones are listed, so the clip leaves the torso and legs alone.
        e[(int)LLowerArm].X = -52f;
        e[(int)RLowerArm].X = -52f;
    }
}
