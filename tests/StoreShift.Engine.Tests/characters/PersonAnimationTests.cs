/*
 * Plays the default person controller on a bare skeleton and checks bone positions, state names
 * and allocations. The constructor builds the rig and puts the Animator on the same object, so a
 * test only sets parameters, lets time pass and reads the bones. Most tests advance through the
 * world in steps of Dt; the allocation test calls the animator and the hand IK directly instead.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using Xunit;

namespace StoreShift.Engine.Tests.Characters;

public sealed class PersonAnimationTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();
    readonly GameObject person = new("Person");
    readonly HumanoidRig rig;
    readonly Animator animator;

    public PersonAnimationTests()
    {
        World.RethrowCallbackExceptions = true;
        rig = PersonSkeleton.Build(person.Transform);
        animator = person.AddComponent<Animator>();
        animator.Controller = PersonController.Default;
    }

    public void Dispose() => world.Dispose();

    void Run(float seconds)
    {
        // Rounds to whole frames, because a quotient such as 0.3f / Dt may land just under 18 and
        // a plain cast would then lose a frame. 0.3 s gives 18 steps and 1.2 s gives 72.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) world.Step(Dt);
    }

    /// <summary>
    /// Asks layer 0 only; the carry pose plays on layer 1 and is queried there directly.
    /// </summary>
    bool Is(string state) => animator.GetCurrentStateInfo(0).IsName(state);

    [Theory]
    [InlineData(0f)]
    [InlineData(PersonAnimations.WalkSpeed)]
    [InlineData(PersonAnimations.RunSpeed)]
    public void Locomotion_KeepsFeetOnTheFloor(float speed)
    {
        animator.SetFloat(PersonController.ForwardSpeed, speed);
        float lowestEver = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            world.Step(Dt);
            // Ankles sit a few centimetres above the sole.
            float low = MathF.Min(rig.LeftFoot!.Position.Y, rig.RightFoot!.Position.Y);
            // The lower of the two feet is tested, so this bound holds for both of them.
            Assert.True(low > -0.04f, $"a foot sinks to {low} at frame {i}");
            // Below running speed at least one foot must stay near the floor; a run is exempt
            // because both feet may leave it.
            if (speed < PersonAnimations.RunSpeed) Assert.True(low < 0.09f, $"both feet off the floor ({low}) at frame {i}");
            lowestEver = MathF.Min(lowestEver, low);
        }
        // Over the whole 1.5 s even a run has to touch down at least once.
        Assert.InRange(lowestEver, -0.04f, 0.05f);
    }

    [Fact]
    public void Walk_SwingsTheLegsInTurn()
    {
        animator.SetFloat(PersonController.ForwardSpeed, PersonAnimations.WalkSpeed);
        // The signed distance d is positive while the left foot leads along Z. Keeping the peaks
        // of d and -d apart means a gait with one leg always in front leaves the other peak at 0
        // and fails.
        float leftAhead = 0f, rightAhead = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
            float d = rig.LeftFoot!.Position.Z - rig.RightFoot!.Position.Z;
            leftAhead = MathF.Max(leftAhead, d);
            rightAhead = MathF.Max(rightAhead, -d);
        }
        Assert.True(leftAhead > 0.25f && rightAhead > 0.25f, $"stride {leftAhead} / {rightAhead}");
    }

    [Fact]
    public void Controller_TriggersAndBools_ReachTheirStates_AndComeBack()
    {
        animator.SetTrigger(PersonController.TripTrigger);
        Run(0.3f);
        Assert.True(Is("Trip"));
        // No further trigger is set: 1.5 s after the trip began the controller must have returned
        // by itself.
        Run(1.2f);
        Assert.True(Is("Locomotion"));

        animator.SetTrigger(PersonController.FallTrigger);
        Run(1.5f);
        Assert.True(Is("Lie"));
        Assert.True(rig.Head!.Position.Y < 0.6f, "lying down");
        Run(2f);
        Assert.True(Is("Lie")); // stays down until told
        animator.SetTrigger(PersonController.GetUpTrigger);
        Run(1.8f);
        Assert.True(Is("Locomotion"));
        Assert.True(rig.Head.Position.Y > 0.9f, "standing again");

        // Sitting hangs on a bool, so it lasts until the parameter is cleared, unlike the triggers
        // above.
        animator.SetBool(PersonController.SitParam, true);
        Run(1f);
        Assert.True(Is("Sit"));
        Assert.Equal(PersonAnimations.SeatHeight, rig.Hips!.Position.Y, 2);
        animator.SetBool(PersonController.SitParam, false);
        Run(1f);
        Assert.True(Is("Locomotion"));
    }

    [Fact]
    public void UpperBodyLayer_CarriesWhileTheLegsWalk()
    {
        animator.SetFloat(PersonController.ForwardSpeed, PersonAnimations.WalkSpeed);
        animator.SetBool(PersonController.CarryParam, true);
        Run(1f);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Carry"));
        // Hands forward at chest height, and steady while the legs keep swinging.
        float minZ = float.MaxValue, maxLeg = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Step(Dt);
            Vector3 local = person.Transform.InverseTransformPoint(rig.RightHand!.Position);
            minZ = MathF.Min(minZ, local.Z);
            maxLeg = MathF.Max(maxLeg, MathF.Abs(rig.LeftFoot!.Position.Z - rig.RightFoot!.Position.Z));
        }
        Assert.True(minZ > 0.2f, $"hands reach {minZ} forward");
        Assert.True(maxLeg > 0.25f);
    }

    [Fact]
    public void SteadyAnimation_AllocatesNothing()
    {
        var hands = person.AddComponent<HandIK>();
        hands.Rig = rig;
        hands.RightTarget = new GameObject("Target").Transform;
        animator.SetFloat(PersonController.ForwardSpeed, 2f);
        animator.SetBool(PersonController.PointParam, true);
        // Warms up outside the measurement, so buffers and compiled code made on first use are not
        // counted.
        for (int i = 0; i < 120; i++) { animator.Evaluate(Dt); hands.Apply(); }
        // Two windows of steady play: a one-off the runtime makes in the first (a late compile of a
        // hot path) does not repeat in the second; allocation by the animation itself shows in both.
        long least = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                // The target speed climbs from 1 to 3.45 in steps of 0.05 and starts over every 50
                // frames, so the locomotion blend keeps changing while it is measured.
                animator.SetFloat(PersonController.ForwardSpeed, 1f + (i % 50) * 0.05f, 0.1f, Dt);
                animator.Evaluate(Dt);
                hands.Apply();
                _ = animator.GetCurrentStateInfo(0).IsName("Locomotion");
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Even one 24-byte object per frame would come to 14400 bytes over 600 frames, well past
        // this limit.
        Assert.True(least < 1024, $"animation allocated {least} B while playing");
    }
}
