using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// A flat ribbon through a list of points, turned to face the camera, with a width and colour that
/// blend from start to end. Points are in world space unless <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    readonly List<Vector3> points = new();

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    public Color Color
    {
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 p) => points[index] = p;

    /// <summary>Replaces all points (reuses the list: no allocation once it has grown).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (Vector3 p in positions) points.Add(p);
    }

    public void AddPosition(Vector3 p) => points.Add(p);

    internal List<Vector3> Points => points;

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int i) => UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Lines, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Lines.Remove(this);
}
