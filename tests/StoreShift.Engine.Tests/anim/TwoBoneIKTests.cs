/*
 * Checks that two-bone arm IK puts the hand on its target, through the HandIK component and
 * through the Animator's own IK goals. The constructor builds one right arm under a turned body,
 * and the tests pose it either by stepping the world or by calling Apply directly. Results are
 * read back from the bones' world positions, with 5 mm allowed between hand and target.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using Xunit;

namespace StoreShift.Engine.Tests.Anim;

public sealed class TwoBoneIKTests : IDisposable
{
    readonly World world = new();
    readonly HumanoidRig rig = new();
    readonly GameObject body = new("Body");

    public TwoBoneIKTests()
    {
        World.RethrowCallbackExceptions = true;
        // A right arm hanging down from a shoulder at (0.3, 1.4, 0): 0.3 + 0.3 long.
        rig.RightUpperArm = new GameObject("UpperArm", body.Transform).Transform;
        rig.RightUpperArm.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
        rig.RightLowerArm = new GameObject("LowerArm", rig.RightUpperArm).Transform;
        rig.RightLowerArm.LocalPosition = new Vector3(0, -0.3f, 0);
        rig.RightHand = new GameObject("Hand", rig.RightLowerArm).Transform;
        rig.RightHand.LocalPosition = new Vector3(0, -0.3f, 0);
        // The turn makes body space differ from world space, so a solver that mixed the two would
        // miss the targets.
        body.Transform.Rotation = VectorMath.Euler(0, 30, 0);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0.5f, 1.2f, 0.3f)]
    [InlineData(0.1f, 1.5f, 0.45f)]
    [InlineData(0.6f, 1.0f, -0.2f)]
    [InlineData(0.3f, 1.4f, 0.2f)] // close to the shoulder: the elbow folds
    public void HandReachesReachableTargets(float x, float y, float z)
    {
        var target = new GameObject("Target").Transform;
        // Targets are given in body space. The four lie about 0.41, 0.50, 0.54 and 0.20 from the
        // shoulder, within the arm's reach of 0.6.
        target.Position = body.Transform.TransformPoint(new Vector3(x, y, z));
        var ik = body.AddComponent<HandIK>();
        ik.Rig = rig;
        ik.RightTarget = target;
        world.Step(1f / 60f);
        Assert.True(Vector3.Distance(rig.RightHand!.Position, target.Position) < 0.005f,
            $"hand at {rig.RightHand.Position}, target {target.Position}");
        // The solver may only rotate the bones. A hand that arrived by stretching the upper arm
        // would fail here.
        Assert.Equal(0.3f, Vector3.Distance(rig.RightUpperArm!.Position, rig.RightLowerArm!.Position), 4);
    }

    [Fact]
    public void WeightBlendsFromThePose_AndFarTargetsStretchTowardThem()
    {
        var target = new GameObject("Target").Transform;
        // Read before Apply, which moves the hand and would lose the start of the blend.
        Vector3 hand0 = rig.RightHand!.Position;
        target.Position = body.Transform.TransformPoint(new Vector3(0.6f, 1.2f, 0.3f));
        var ik = body.AddComponent<HandIK>();
        ik.Rig = rig;
        ik.RightTarget = target;
        ik.RightWeight = 0.5f;
        ik.Apply();
        Vector3 mid = Vector3.Lerp(hand0, target.Position, 0.5f);
        Assert.True(Vector3.Distance(rig.RightHand.Position, mid) < 0.005f);

        ik.RightWeight = 1f;
        Vector3 shoulder = rig.RightUpperArm!.Position;
        // At 5 units the target is far beyond the 0.6 arm, so the arm must straighten and point
        // along +Z.
        target.Position = shoulder + new Vector3(0, 0, 5f);
        ik.Apply();
        Vector3 reach = rig.RightHand.Position - shoulder;
        Assert.Equal(0.6f, reach.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(reach), Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void AnimatorGoals_RunAfterTheIKEvent()
    {
        var a = body.AddComponent<Animator>();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle");
        a.Controller = c;
        a.Rig = rig;
        Vector3 goal = body.Transform.TransformPoint(new Vector3(0.5f, 1.2f, 0.3f));
        int passes = 0;
        // The goal is set only inside the event, so the hand can reach it in this one step only if
        // the goals are solved after the event has run.
        a.AnimatorIK += layer =>
        {
            passes++;
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKPosition(AvatarIKGoal.RightHand, goal);
        };
        world.Step(1f / 60f);
        Assert.Equal(1, passes);
        Assert.True(Vector3.Distance(rig.RightHand!.Position, goal) < 0.005f);
    }
}
