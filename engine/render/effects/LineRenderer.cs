using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>How a line's ribbon is turned.</summary>
public enum LineAlignment
{
    /// <summary>Across the line and the view: the ribbon faces the camera.</summary>
    View,
    /// <summary>Flat on the floor: the ribbon lies in the plane under the object's up axis (a path drawn on the ground).</summary>
    Floor,
}

/// <summary>
/// A flat ribbon through a list of points, turned to face the camera or lying flat on the floor
/// (<see cref="Alignment"/>), with a width and colour that blend from start to end. Points are in
/// world space unless <see cref="UseWorldSpace"/> is false.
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
    public LineAlignment Alignment { get; set; } = LineAlignment.View;
    /// <summary>Floor lines float this far above their points along the up axis, so they never fight the floor's depth.</summary>
    public float FloorLift { get; set; } = 0.01f;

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
        // Grown once to the size asked for, not doubled up to it.
        points.EnsureCapacity(positions.Length);
        foreach (Vector3 p in positions) points.Add(p);
    }

    /// <summary>Makes room for this many points now, so a line drawn later that long allocates nothing.</summary>
    public void Reserve(int count) => points.EnsureCapacity(count);

    public void AddPosition(Vector3 p) => points.Add(p);

    internal List<Vector3> Points => points;

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int i) => UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);

    /// <summary>The floor's normal for <see cref="LineAlignment.Floor"/>: the object's up axis.</summary>
    internal Vector3 FloorNormal => Transform.Up;

    /// <summary>
    /// Half-width direction across the ribbon at point i (unit length): perpendicular to the line
    /// and the view, or to the line within the floor plane. Floor lines also get the lift here
    /// through <see cref="RibbonPoint"/>.
    /// </summary>
    internal Vector3 SideAt(int i, Vector3 cameraPosition)
    {
        int n = points.Count;
        bool loop = Loop && n > 2;
        Vector3 p = WorldPoint(i);
        Vector3 prev = i > 0 ? WorldPoint(i - 1) : loop ? WorldPoint(n - 1) : p;
        Vector3 next = i < n - 1 ? WorldPoint(i + 1) : loop ? WorldPoint(0) : p;
        Vector3 tangent = (next - prev).NormalizedOrZero();
        if (Alignment == LineAlignment.Floor)
        {
            Vector3 up = FloorNormal;
            Vector3 flat = Vector3.Cross(up, tangent).NormalizedOrZero();
            return flat == Vector3.Zero ? Vector3.Cross(up, Vector3.UnitZ).NormalizedOrZero() : flat;
        }
        Vector3 side = Vector3.Cross(tangent, cameraPosition - p).NormalizedOrZero();
        return side == Vector3.Zero ? Vector3.UnitY : side;
    }

    /// <summary>Point i as drawn: floor lines are lifted off the floor.</summary>
    internal Vector3 RibbonPoint(int i) =>
        Alignment == LineAlignment.Floor ? WorldPoint(i) + FloorNormal * FloorLift : WorldPoint(i);

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Lines, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Lines.Remove(this);
}
