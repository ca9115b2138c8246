using System.Numerics;

namespace StoreShift.Engine.Splines;

/// <summary>
/// Holds a <see cref="Splines.Spline"/> on an object. The curve's points are in the object's own
/// coordinates; the World methods place them through its transform. A copied object gets its own
/// copy of the curve, so clearing one never empties the other.
/// </summary>
public sealed class SplineContainer : Component
{
    public Spline Spline { get; set; } = new();

    public float Length => Spline.Length;

    public Vector3 EvaluatePosition(float t) => Spline.EvaluatePosition(t);
    public Vector3 EvaluateDirection(float t) => Spline.EvaluateDirection(t);

    public Vector3 EvaluatePositionWorld(float t) => Transform.TransformPoint(Spline.EvaluatePosition(t));

    /// <summary>Unit direction in world space (scaling of the object is taken into account).</summary>
    public Vector3 EvaluateDirectionWorld(float t) => Transform.TransformVector(Spline.EvaluateDirection(t)).NormalizedOrZero();

    /// <summary>Length measured in world units, through the object's scale.</summary>
    public float WorldLength()
    {
        int n = Spline.SuggestedSampleCount(0.05f * MathF.Max(Spline.Length, 1e-3f));
        float length = 0f;
        Vector3 previous = EvaluatePositionWorld(0f);
        for (int i = 1; i < n; i++)
        {
            Vector3 p = EvaluatePositionWorld((float)i / (n - 1));
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    /// <summary>A rotation looking along the curve at <paramref name="t"/> (world space), up being +y.</summary>
    public Quaternion EvaluateRotationWorld(float t)
    {
        Vector3 d = EvaluateDirectionWorld(t);
        return d == Vector3.Zero ? Transform.Rotation : VectorMath.LookRotation(d, Vector3.UnitY);
    }

    protected internal override void OnCloned(Component original) => Spline = ((SplineContainer)original).Spline.Clone();
}

/// <summary>
/// Measures the curve of the <see cref="SplineContainer"/> on the same object: its total length and,
/// for a fraction of that length from 0 to 1, the position and the direction there, in the
/// curve's own coordinates (as the points were added).
/// </summary>
public sealed class SplineMeasure : Component
{
    SplineContainer? container;

    SplineContainer Container => container.Alive() ? container! : container = GetComponent<SplineContainer>()
        ?? throw new InvalidOperationException($"SplineMeasure on '{Name}' needs a SplineContainer on the same object.");

    public float Length => Container.Spline.Length;
    public Vector3 PositionAt(float fraction) => Container.Spline.EvaluatePosition(fraction);
    public Vector3 TangentAt(float fraction) => Container.Spline.EvaluateDirection(fraction);

    protected internal override void OnCloned(Component original) => container = null;
}
