using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace PysicalSecurity;

/// <summary>
/// The guard's loose-limbed look: with full muscle weight the body holds its animated pose; with
/// less, the spine and head lag behind the body's motion on a soft spring and swing back, as a
/// ragdoll half following its animation would. Runs after the frame's animation.
/// </summary>
public sealed class PuppetMuscles : Behaviour, IPostAnimationPass
{
    /// <summary>0..1: how firmly the body follows its animation.</summary>
    public float muscleWeight = 1f;
    public Transform? spine, head;
    /// <summary>Whose motion shakes the body (the guard's rigid body object).</summary>
    public Transform? body;

    Vector3 lastPosition, lastVelocity, sway, swayVelocity;
    bool started;

    protected override void OnEnable() => World.Current.GetSystem<AnimationSystem>().AddPass(this);

    protected override void OnDisable()
    {
        if (World.HasCurrent) World.Current.FindSystem<AnimationSystem>()?.RemovePass(this);
    }

    public void PostAnimate()
    {
        float dt = Time.DeltaTime;
        if (body == null || dt <= 0f) return;
        Vector3 p = body.Position;
        if (!started)
        {
            started = true;
            lastPosition = p;
        }
        Vector3 velocity = (p - lastPosition) / dt;
        Vector3 acceleration = (velocity - lastVelocity) / dt;
        lastPosition = p;
        lastVelocity = velocity;
        // The looser the muscles, the more the upper body is thrown against the body's acceleration.
        float looseness = 1f - Math.Clamp(muscleWeight, 0f, 1f);
        Vector3 local = Vector3.Transform(-acceleration, Quaternion.Inverse(body.Rotation));
        Vector3 push = new Vector3(local.Z, 0f, -local.X) * (0.9f * looseness);
        // A damped spring back to the pose.
        swayVelocity += (push - sway * 90f - swayVelocity * 11f) * dt;
        sway += swayVelocity * dt;
        sway = Vector3.Clamp(sway, new Vector3(-35f), new Vector3(35f));
        if (sway.LengthSquared() < 1e-4f) return;
        if (spine != null) spine.LocalRotation *= VectorMath.Euler(sway.X, 0f, sway.Z);
        if (head != null) head.LocalRotation *= VectorMath.Euler(sway.X * 0.6f, 0f, sway.Z * 0.6f);
    }
}
