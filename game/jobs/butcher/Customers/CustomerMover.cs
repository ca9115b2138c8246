using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace Butcher.Customers;

/// <summary>A customer's walk (straight at the next waypoint, never turning) and its turn to the player at the counter.</summary>
public sealed class CustomerMover : Component
{
    public const string ForwardSpeedParameter = "forwardSpeed";

    /// <summary>One physics step of walking; returns the new speed (0 whenever the customer may not move).</summary>
    public static float MoveTowardsWaypoint(CusAIStatus status, float currentSpeed, float speedMax, Animator? animator,
        Transform customer, Transform nextWaypoint, float sizeRelatedSpeedCorrection)
    {
        if (status != CusAIStatus.CanMove)
        {
            animator?.SetFloat(ForwardSpeedParameter, 0f);
            return 0f;
        }
        float dt = Time.DeltaTime;
        if (currentSpeed < speedMax) currentSpeed += dt;
        animator?.SetFloat(ForwardSpeedParameter, currentSpeed * sizeRelatedSpeedCorrection);
        customer.Position = MoveTowards(customer.Position, nextWaypoint.Position, currentSpeed * dt * sizeRelatedSpeedCorrection);
        return currentSpeed;
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    /// <summary>Turns the customer by <paramref name="maxTurn"/> degrees about y and then holds that heading for as long as it lives.</summary>
    public static System.Collections.IEnumerator TurningToPlayer(Transform customer, float maxTurn, float turnSpeed)
    {
        Quaternion start = customer.Rotation;
        Vector3 e = VectorMath.ToEuler(start);
        Quaternion target = VectorMath.Euler(new Vector3(e.X, e.Y + maxTurn, e.Z));
        float t = 0f;
        while (true)
        {
            customer.Rotation = Quaternion.Slerp(start, target, MathF.Min(1f, t * turnSpeed));
            t += Time.DeltaTime;
            yield return Wait.FixedStep;
        }
    }
}
