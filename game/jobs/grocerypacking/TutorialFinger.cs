using StoreShift.Engine;
using StoreShift;

namespace GroceryPacking;

/// <summary>
/// Lays the shared pointing hand over the tutorial's finger point in the world: the hand follows
/// the point and shows only while the point is active.
/// </summary>
public sealed class TutorialFinger : Behaviour
{
    public Transform? follow;
    public TutorialHand? hand;

    protected override void LateUpdate()
    {
        if (hand == null) return;
        bool show = follow.Alive() && follow!.GameObject.ActiveInHierarchy;
        if (!show)
        {
            if (hand.IsShowing) hand.Hide();
            return;
        }
        hand.PointAtWorld(follow!.Position);
    }
}
