/*
 * Takes one person from animation to ragdoll and back on a solid floor. Physics bodies exist only
 * while the ragdoll is active, and the animator is off during that time. The steps depend on each
 * other: stand, go limp with a push, come to rest, then hand the bones back and get up.
 */
using System.Numerics;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using Xunit;

namespace StoreShift.Engine.Tests.Characters;

public sealed class RagdollTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();

    public RagdollTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) world.Step(Dt);
    }

    [Fact]
    public void GoesLimp_FallsToTheFloor_AndGetsBackUp()
    {
        var floor = new GameObject("Floor");
        // The box is 1 thick and centred at -0.5, which puts its top at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        Person p = PersonBuilder.Build(new CharacterLook());
        Run(0.2f);
        Assert.Empty(p.Ragdoll!.Bodies);

        p.Ragdoll.EnableRagdoll(new Vector3(0, 0, -1.5f));
        Assert.True(p.Ragdoll.IsActive);
        Assert.False(p.Animator!.Enabled);
        Assert.Equal(9, p.Ragdoll.Bodies.Count);
        Run(2.5f);
        Vector3 hips = p.Rig.Hips!.Position;
        Assert.InRange(hips.Y, 0.02f, 0.35f); // down on the floor, not through it
        Assert.True(p.Rig.Head!.Position.Y < 0.5f, $"head at {p.Rig.Head.Position}");
        // The skeleton stays in one piece: the head is still about a neck away from the chest.
        Assert.InRange(Vector3.Distance(p.Rig.Head.Position, p.Rig.Neck!.Position), 0.05f, 0.07f);

        p.Ragdoll.DisableRagdoll(0.3f);
        Assert.Empty(p.Ragdoll.Bodies);
        Assert.True(p.Animator.Enabled);
        // Zero decimals compares whole units, so the root only has to land roughly where the hips
        // came to rest.
        Assert.Equal(hips.X, p.Transform.Position.X, 0);
        Assert.Equal(0f, p.Transform.Position.Y, 3);
        p.Animator.SetTrigger(PersonController.GetUpTrigger);
        Run(2.2f);
        Assert.True(p.Animator.GetCurrentStateInfo(0).IsName("Locomotion"));
        Assert.True(p.Rig.Head.Position.Y > 0.9f);
    }
}
