/*
 * Checks that CharacterMover turns a requested velocity into facing, movement and animator
 * parameters. Walker builds a person with the default controller, and Drive feeds it a constant
 * velocity frame by frame. Tests let the motion settle first and then measure, because turning and
 * changes of speed take several frames.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using Xunit;

namespace StoreShift.Engine.Tests.Characters;

public sealed class CharacterMoverTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();

    public CharacterMoverTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    (CharacterMover mover, Animator animator) Walker()
    {
        var go = new GameObject("Walker");
        PersonSkeleton.Build(go.Transform);
        var animator = go.AddComponent<Animator>();
        animator.Controller = PersonController.Default;
        var mover = go.AddComponent<CharacterMover>();
        // The mover reports its speed to this animator, which is how the tests can read it back as
        // a parameter.
        mover.Animator = animator;
        return (mover, animator);
    }

    /// <summary>
    /// Calls Move before each world step, so the step runs with that frame's request. The frame
    /// count is rounded because the division can fall just below a whole number: 0.3 s must give 18
    /// frames, not 17.
    /// </summary>
    void Drive(CharacterMover m, Vector3 v, bool run, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
        {
            m.Move(v, run, Dt);
            world.Step(Dt);
        }
    }

    /// <summary>
    /// A wanted speed of 2 appears with and without run: walking cuts it to the walk speed, while
    /// running reaches it. The flag therefore selects the limit and not the speed.
    /// </summary>
    [Theory]
    [InlineData(2f, false, PersonAnimations.WalkSpeed)] // walking caps at the walk speed
    [InlineData(0.8f, false, 0.8f)]
    [InlineData(5f, true, PersonAnimations.RunSpeed)]
    [InlineData(2f, true, 2f)]
    public void TurnsTowardTheVelocity_AndSettlesAtTheCappedSpeed(float wanted, bool run, float expected)
    {
        var (mover, animator) = Walker();
        Drive(mover, new Vector3(wanted, 0, 0), run, 0.3f);
        // A dot product above 0.999 means within about 2.6 degrees of the wanted direction after
        // 0.3 s.
        Assert.True(Vector3.Dot(mover.Transform.Forward, Vector3.UnitX) > 0.999f, $"still facing {mover.Transform.Forward}");
        Drive(mover, new Vector3(wanted, 0, 0), run, 1.5f);
        Assert.Equal(expected, mover.Speed, 2);
        Assert.Equal(expected, animator.GetFloat(PersonController.ForwardSpeed), 1);
        // Measured over exactly one second, so the distance covered equals the speed.
        float x0 = mover.Transform.Position.X;
        Drive(mover, new Vector3(wanted, 0, 0), run, 1f);
        Assert.Equal(expected, mover.Transform.Position.X - x0, 1);
        // Hardly any sideways drift may remain from the time spent turning.
        Assert.Equal(0f, mover.Transform.Position.Z, 1);
    }

    [Fact]
    public void ZeroVelocity_Stands_AndTurningInPlaceShowsTheTurnState()
    {
        var (mover, animator) = Walker();
        Drive(mover, new Vector3(0, 0, 1.3f), false, 1f);
        Drive(mover, Vector3.Zero, false, 1f);
        Assert.Equal(0f, mover.Speed);
        // The mover's speed must be exactly zero, but the animator's parameter may keep a small
        // remainder.
        Assert.InRange(animator.GetFloat(PersonController.ForwardSpeed), 0f, 0.05f);
        Vector3 at = mover.Transform.Position;
        Drive(mover, Vector3.Zero, false, 0.5f);
        // Compared without tolerance: a standing character must not creep at all.
        Assert.Equal(at, mover.Transform.Position);

        // A tiny velocity behind: the character turns round on the spot.
        mover.Move(new Vector3(0, 0, -0.01f), false, Dt);
        bool sawTurn = false;
        for (int i = 0; i < 20; i++)
        {
            mover.Move(new Vector3(0, 0, -0.01f), false, Dt);
            world.Step(Dt);
            // The turn may be playing already or only be the target of a transition, so both
            // states are checked, and one sighting in the 20 frames is enough.
            sawTurn |= animator.GetCurrentStateInfo(0).IsName("Turn") || animator.GetNextStateInfo(0).IsName("Turn");
        }
        Assert.True(sawTurn);
        Assert.True(Vector3.Dot(mover.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }
}
