using System.Numerics;

namespace passportphoto;

public enum GameState
{
    WAITING = 0,
    POSING = 1,
}

/// <summary>One customer's photo: who sits, how it must be framed and whether they must smile.</summary>
public sealed class LevelConfig
{
    /// <summary>Name of the customer template under "photoChars/".</summary>
    public string character = "";
    /// <summary>Field of view of the reference photo, and the zoom to match (degrees).</summary>
    public float targetFOV = 40f;
    /// <summary>Where the reference camera looks, and the point to aim at.</summary>
    public Vector3 lookAtTarget;
    /// <summary>Carried with the level; the sharp focus is the same on every level.</summary>
    public float targetFocusDistance;
    public bool shouldSmile;
    /// <summary>How far off each setting may be on this level (0 keeps the camera's own limit): the ramp tightens them.</summary>
    public float angleLimit, fovLimit, focusLimit;
}
