using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>
/// Places the end of a two-bone limb (upper arm, forearm, hand) on a target by turning the two
/// upper bones, keeping the bend in the plane the limb already bends in (or toward a hint).
/// Targets out of reach stretch the limb straight toward them.
/// </summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3? bendHint)
    {
        if (weight <= 0f) return;
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 goal = Vector3.Lerp(c, target, Mathf.Clamp01(weight));
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        Vector3 toGoal = goal - a;
        float d = toGoal.Length();
        if (d < 1e-5f) return;
        Vector3 dir = toGoal / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // Which way the elbow points: the hint, else the current bend, else downward.
        Vector3 bend = bendHint.HasValue ? bendHint.Value - a : b - a;
        Vector3 perp = bend - dir * Vector3.Dot(bend, dir);
        if (perp.LengthSquared() < 1e-8f)
        {
            perp = Vector3.Cross(dir, upper.Right);
            if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, Vector3.UnitX);
        }
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 elbow = a + (dir * cosA + perp * sinA) * l1;

        upper.Rotation = Quaternion.Normalize(VectorMath.FromToRotation(b - a, elbow - a) * upper.Rotation);
        Vector3 c1 = end.Position, b1 = lower.Position;
        Vector3 reach = a + dir * d;
        lower.Rotation = Quaternion.Normalize(VectorMath.FromToRotation(c1 - b1, reach - b1) * lower.Rotation);
    }
}
