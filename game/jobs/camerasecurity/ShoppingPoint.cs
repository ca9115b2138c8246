using StoreShift.Engine;

namespace camerasecurity;

/// <summary>A spot in front of a shelf or counter where one walker stands at a time.</summary>
public sealed class ShoppingPoint : Behaviour
{
    public bool isFull;
}
