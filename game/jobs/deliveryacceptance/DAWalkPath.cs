using System.Numerics;
using StoreShift.Engine;

namespace deliveryacceptance;

/// <summary>
/// A walkers' route across the yard: from the start point through the walk points to the end
/// point. The yard is built at the origin and then placed; <see cref="Place"/> turns the route
/// into world positions once it stands where it plays.
/// </summary>
public sealed class DAWalkPath : Behaviour
{
    public Vector3 startPoint, endPoint;
    /// <summary>In walking order; at least one.</summary>
    public Vector3[] walkPoints = [];
    /// <summary>The route in the path object's own space, as the yard was laid out.</summary>
    public Vector3 localStart, localEnd;
    public Vector3[] localPoints = [];

    public void Place()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        startPoint = Vector3.Transform(localStart, m);
        endPoint = Vector3.Transform(localEnd, m);
        if (walkPoints.Length != localPoints.Length) walkPoints = new Vector3[localPoints.Length];
        for (int i = 0; i < localPoints.Length; i++) walkPoints[i] = Vector3.Transform(localPoints[i], m);
    }
}
