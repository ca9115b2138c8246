using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Characters;

namespace camerasecurity;

/// <summary>
/// A walker's ragdoll, kept still (kinematic) from the start. It can be let loose with no motion,
/// given a velocity, or pushed at its root; the theft's flow knocks the thief down with an
/// animation instead, so nothing here is called during play.
/// </summary>
public sealed class CSRagdollController : Behaviour
{
    public Ragdoll? ragdoll;

    protected override void Start()
    {
        ragdoll ??= GetComponent<Ragdoll>();
        // Off means every body kinematic (the ragdoll's bodies exist only while it is on).
        if (ragdoll is { IsActive: true }) ragdoll.DisableRagdoll(0f, null);
    }

    /// <summary>Lets the bodies fall from where they are, at rest.</summary>
    public void EnableRagdoll() => ragdoll?.EnableRagdoll(Vector3.Zero);

    public void SetVelocity(Vector3 velocity) => ragdoll?.SetVelocity(velocity);

    /// <summary>A push of <paramref name="direction"/> x <paramref name="amount"/> on the root body.</summary>
    public void AddImpulse(Vector3 direction, float amount) => ragdoll?.AddImpulse(direction, amount);
}
