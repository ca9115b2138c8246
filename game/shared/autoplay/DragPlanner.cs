using System.Numerics;
using StoreShift.Engine;

namespace StoreShift.Shared;

/// <summary>
/// How an autoplayer plans a drag on an item held up close: sideways drags turn it about the
/// camera's up axis, vertical ones about its right axis, so it tries turns in whole-degree steps
/// and keeps the one that brings a facing closest to the wanted one.
/// </summary>
public static class DragPlanner
{
    /// <param name="facing">The direction to turn (world space).</param>
    /// <param name="wanted">Where it should point afterwards.</param>
    /// <param name="eye">The camera the drag is seen through.</param>
    /// <param name="degreesPerPixel">How much the item turns per pixel of drag.</param>
    /// <param name="stepDegrees">The step between the turns tried.</param>
    /// <param name="pitchLimit">The largest vertical turn tried, either way (sideways always goes to 180).</param>
    /// <param name="turnPenalty">Score taken off per degree turned: among near-equals the smaller turn wins.</param>
    /// <returns>The drag in screen pixels.</returns>
    public static Vector2 Plan(Vector3 facing, Vector3 wanted, Transform eye, float degreesPerPixel, int stepDegrees, int pitchLimit, float turnPenalty)
    {
        Vector3 up = eye.Up, right = eye.Right;
        float best = float.MinValue;
        Vector2 bestDrag = Vector2.Zero;
        for (int yaw = -180; yaw <= 180; yaw += stepDegrees)
        {
            Vector3 afterYaw = Vector3.Transform(facing, VectorMath.AngleAxis(yaw, up));
            for (int pitch = -pitchLimit; pitch <= pitchLimit; pitch += stepDegrees)
            {
                Vector3 after = Vector3.Transform(afterYaw, VectorMath.AngleAxis(pitch, right));
                float score = Vector3.Dot(after, wanted) - (MathF.Abs(yaw) + MathF.Abs(pitch)) * turnPenalty;
                if (score > best)
                {
                    best = score;
                    bestDrag = new Vector2(-yaw / degreesPerPixel, pitch / degreesPerPixel);
                }
            }
        }
        return bestDrag;
    }
}
