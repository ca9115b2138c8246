using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>Whether a path query found a way.</summary>
public enum NavPathStatus
{
    /// <summary>No way was found (or none asked for yet).</summary>
    Invalid = 0,
    /// <summary>The path reaches the destination (or the walkable point nearest to it).</summary>
    Complete = 1,
}

/// <summary>
/// The corners of a walkable path from its start to its end, straight lines between them. A path
/// object is reused query after query: its buffer only grows.
/// </summary>
public sealed class NavPath
{
    Vector3[] corners = new Vector3[16];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, Count);
    public Vector3 this[int i] => i < Count ? corners[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Length of the whole path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public Vector3 End => Count > 0 ? corners[Count - 1] : Vector3.Zero;

    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 p)
    {
        if (Count == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[Count++] = p;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other.corners[i]);
        Status = other.Status;
    }
}
