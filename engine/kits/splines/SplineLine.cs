using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Splines;

/// <summary>
/// Draws the curve of the <see cref="SplineContainer"/> on its object with the
/// <see cref="LineRenderer"/> there: at the end of a frame in which the curve changed, the line
/// gets points about <see cref="Spacing"/> apart along it, in the object's own coordinates.
/// The point buffer is reused, so a steady curve costs nothing and a growing one allocates
/// only when it outgrows the buffer.
/// </summary>
public sealed class SplineLine : Behaviour
{
    [NonCloned] SplineContainer? container;
    [NonCloned] LineRenderer? line;
    [NonCloned] Vector3[] buffer = Array.Empty<Vector3>();
    int drawnVersion = -1;
    Spline? drawnSpline;
    float spacing = 0.1f;

    /// <summary>Distance between line points, in the curve's units.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Line point spacing must be positive.");
            spacing = value;
            drawnVersion = -1;
        }
    }

    /// <summary>Makes room for a line of this many points now (and in its line), so drawing one that long later allocates nothing.</summary>
    public void Reserve(int points)
    {
        if (buffer.Length < points) buffer = new Vector3[points];
        (line ??= GetComponent<LineRenderer>())?.Reserve(points);
    }

    /// <summary>Fills the line now, whatever changed.</summary>
    public void Redraw()
    {
        container ??= GetComponent<SplineContainer>();
        line ??= GetComponent<LineRenderer>();
        if (container == null || line == null)
        {
            Log.Warning($"SplineLine on '{Name}' needs a SplineContainer and a LineRenderer on the same object.");
            Enabled = false;
            return;
        }
        Spline spline = container.Spline;
        drawnSpline = spline;
        drawnVersion = spline.Version;
        line.UseWorldSpace = false;
        if (spline.Count < 2)
        {
            line.PositionCount = 0;
            return;
        }
        int n = Math.Min(spline.SuggestedSampleCount(spacing), 4096);
        if (buffer.Length < n) buffer = new Vector3[Math.Max(n, buffer.Length * 2)];
        spline.SamplePoints(buffer.AsSpan(0, n));
        line.Loop = false;
        line.SetPositions(buffer.AsSpan(0, n));
    }

    protected internal override void OnEnable() => drawnVersion = -1;

    protected internal override void LateUpdate()
    {
        container ??= GetComponent<SplineContainer>();
        if (container == null || !ReferenceEquals(container.Spline, drawnSpline) || container.Spline.Version != drawnVersion) Redraw();
    }
}
