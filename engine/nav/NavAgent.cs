using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable surface under it. <see cref="SetDestination"/> plans the path
/// at once, so <see cref="RemainingDistance"/>, <see cref="HasPath"/> and <see cref="DesiredVelocity"/>
/// are right in the same frame. Each frame (after the behaviours' Update) the agent steers along
/// its corners at up to <see cref="Speed"/>, changing velocity by at most <see cref="Acceleration"/>
/// a second, braking to stop at the destination (or within <see cref="StoppingDistance"/> of it),
/// and keeps clear of other agents. It either moves its transform (<see cref="UpdatePosition"/>, the
/// default) or, with that off, only plans and steers while something else (a character mover fed
/// with <see cref="DesiredVelocity"/>) moves the object; it then follows the object's position.
/// With no way to the destination <see cref="HasPath"/> is false and the agent stands.
/// Disabling the agent drops its path; enabling it places it on the surface again.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed in units a second.</summary>
    public float Speed { get; set; } = 2f;
    /// <summary>Most change of velocity a second (units a second, per second).</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees a second the agent turns toward its heading when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>The agent stops this close to its destination.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Its size for keeping clear of other agents.</summary>
    public float Radius { get; set; } = 0.3f;
    /// <summary>Stops moving along the path (eases to a stand) while true; the path is kept.</summary>
    public bool IsStopped { get; set; }
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Slows down on the last stretch so it stops on the destination instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Steers around and keeps apart from other agents.</summary>
    public bool AvoidOthers { get; set; } = true;
    /// <summary>How far a destination off the surface may be moved to the nearest walkable point.</summary>
    public float DestinationSnapDistance { get; set; } = 3f;

    [NonCloned] internal readonly NavPath Path = new();
    [NonCloned] internal float[] Suffix = new float[16];
    [NonCloned] internal int NextCorner;
    [NonCloned] internal NavGrid? Grid;
    [NonCloned] internal int PathVersion;
    /// <summary>Cells the path runs over (inclusive bounds), for telling whether a change touches it.</summary>
    [NonCloned] internal int PathX0, PathZ0, PathX1, PathZ1;
    [NonCloned] internal bool HasDestination;
    [NonCloned] internal Vector3 Target;
    [NonCloned] internal Vector3 velocity, desired;
    [NonCloned] internal float remaining;
    [NonCloned] internal Vector3 LastPosition;
    [NonCloned] internal int SystemIndex = -1;

    /// <summary>Where the agent was last sent (the walkable point the path ends at).</summary>
    public Vector3 Destination => HasDestination && Path.Count > 0 ? Path.End : Target;
    /// <summary>True while the agent has a complete path to its destination.</summary>
    public bool HasPath => HasDestination && Path.Status == NavPathStatus.Complete;
    public NavPathStatus PathStatus => HasDestination ? Path.Status : NavPathStatus.Invalid;
    /// <summary>
    /// Distance left along the path; 0 with no destination, infinite when the destination cannot be reached.
    /// </summary>
    public float RemainingDistance => !HasDestination ? 0f : HasPath ? remaining : float.PositiveInfinity;
    /// <summary>Where the agent wants to go this frame (path and avoidance), units a second.</summary>
    public Vector3 DesiredVelocity => desired;
    /// <summary>How it actually moves, units a second.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>At the destination: it has a path and is within the stopping distance of its end.</summary>
    public bool HasArrived => HasPath && remaining <= StoppingDistance + 1e-3f;
    /// <summary>Whether the agent stands on a walkable surface.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && Grid != null;
    /// <summary>The path's corners from where it was planned to the destination.</summary>
    public ReadOnlySpan<Vector3> PathCorners => Path.Corners;
    /// <summary>The surface the agent walks on.</summary>
    public NavGrid? Surface => Grid;

    protected internal override void OnEnable()
    {
        NavSystem.For(World.Current).Register(this);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        velocity = desired = Vector3.Zero;
        if (World.HasCurrent) World.Current.FindSystem<NavSystem>()?.Unregister(this);
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> (moved onto the surface when it lies just off it).
    /// Returns false when the agent is disabled or off the surface; with no way there the agent
    /// keeps the destination, <see cref="HasPath"/> is false and it stands.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        NavSystem system = NavSystem.For(World.Current);
        if (Grid == null && !system.Attach(this)) return false;
        HasDestination = true;
        Target = target;
        system.Plan(this);
        return true;
    }

    /// <summary>Drops the destination and the path.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        Path.Clear();
        NextCorner = 0;
        remaining = 0f;
        desired = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        Transform.Position = position;
        if (!IsActiveAndEnabled) return false;
        return NavSystem.For(World.Current).Attach(this);
    }

    /// <summary>Plans a path from the agent to a point without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath into)
    {
        into.Clear();
        if (!IsActiveAndEnabled) return false;
        NavGrid? grid = Grid ?? NavSystem.For(World.Current).SurfaceAt(Transform.Position);
        return grid != null && grid.FindPath(Transform.Position, target, into, DestinationSnapDistance);
    }
}
