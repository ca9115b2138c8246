using StoreShift.Engine;

namespace Butcher.Customers;

/// <summary>The customers' route: waypoint 0 is the counter (the order point), the last is the exit.</summary>
public sealed class CusPatrolRoute : Component
{
    public Transform[] WayPoints = Array.Empty<Transform>();
}

public enum CusAIStatus
{
    CanMove = 0,
    WaitingOrder = 1,
    Stuck = 2,
}
