using System.Numerics;
using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>The per-frame hand motion and grab-point choice shared by every pair of clerk's hands.</summary>
public static class HandReach
{
    /// <summary>
    /// One frame of a hand heading for its target: a far hand aims 0.1 short of the point along its
    /// own forward axis (so it comes in from the front), the offset fading out within ~0.14 units.
    /// </summary>
    public static void StepHand(Transform hand, Transform target, float moveSpeed, float rotationSpeed, float dt)
    {
        Vector3 targetPos = target.Position;
        float k = Math.Clamp(Vector3.DistanceSquared(hand.Position, targetPos) * 50f, 0f, 1f);
        Vector3 goal = targetPos - hand.Forward * (0.1f * k);
        hand.Position = VectorMath.MoveTowards(hand.Position, goal, moveSpeed * dt);
        hand.Rotation = Quaternion.Slerp(hand.Rotation, target.Rotation, Mathf.Clamp01(rotationSpeed * dt));
    }

    /// <summary>The live grab point closest to a reference; on equal distances the later one wins.</summary>
    public static Transform? Closest(IReadOnlyList<Transform> points, Vector3 from)
    {
        Transform? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            Transform p = points[i];
            if (!p.Alive()) continue;
            float sq = Vector3.DistanceSquared(p.Position, from);
            if (sq <= bestSq)
            {
                bestSq = sq;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Readies a chosen grab point for a hand: turns it about its own forward axis so its up follows
    /// the hand's up (when the point allows it) and sets the thumb pose, mirrored for the left hand.
    /// </summary>
    public static void FitPoint(Transform point, Transform handReference, Transform? thumb, bool leftHand)
    {
        ItemPoint? info = point.GetComponent<ItemPoint>();
        if (info == null || info.canRotate)
            point.Rotation = VectorMath.LookRotation(point.Forward, handReference.Up);
        if (thumb == null) return;
        Vector3 a = info?.thumbAngle ?? Vector3.Zero;
        thumb.LocalEulerAngles = leftHand ? new Vector3(a.X, -a.Y, -a.Z) : a;
    }
}
