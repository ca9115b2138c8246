namespace StoreShift.Engine.Physics;

/// <summary>How a fixed step's simulation uses Jitter2's worker threads.</summary>
public enum PhysicsThreading
{
    /// <summary>
    /// One thread while few bodies move, the workers once a scene has a crowd of moving bodies (a
    /// spilled basket, a collapsing stack), where splitting the work pays for waking them.
    /// </summary>
    Auto,
    /// <summary>Always one thread: every run of the same steps gives exactly the same result.</summary>
    SingleThread,
    /// <summary>Always spread over the workers.</summary>
    MultiThread,
}
