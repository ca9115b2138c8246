using StoreShift.Engine;

namespace GroceryPacking;

/// <summary>Marks the bag: a grocery whose downward ray meets this object's collider is over the bag.</summary>
public sealed class Bag : Behaviour
{
    /// <summary>Nothing to set up: the bag is only a target.</summary>
    public void Enable() { }
}
