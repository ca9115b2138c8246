using System.Numerics;

namespace storecleaning;

public enum LevelState
{
    playing = 0,
    finishing = 1,
    finish = 2,
}

public enum CarState
{
    idle = 0,
    moving = 1,
    finished = 2,
}

/// <summary>A start spot: position and Euler angles (degrees).</summary>
[Serializable]
public sealed class Location
{
    public Vector3 position;
    public Vector3 rotation;
}
