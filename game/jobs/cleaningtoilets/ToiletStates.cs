using System.Numerics;

namespace cleaningtoilets;

public enum LevelState
{
    gamePlay = 0,
    finishing = 1,
    finish = 2,
}

public enum BrushState
{
    notplaying = 0,
    idle = 1,
    cleaning = 2,
    finish = 3,
}

/// <summary>A camera spot: position and Euler angles (degrees).</summary>
[Serializable]
public sealed class Locations
{
    public Vector3 position;
    public Vector3 rotation;
}
