using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace grocerycartorganization;

/// <summary>
/// A zone a little larger than its loose cart: anything but the worker inside it means the cart is
/// hemmed in, so the cart turns to be collected from behind.
/// </summary>
public sealed class GCOCartStuckChecker : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string PLAYER_TAG = Tags.Player;

    public GCOObjectiveCart? cart;

    public void Init(GCOObjectiveCart owner) => cart = owner;

    /// <summary>The cart was collected: it is free for good and the zone goes away.</summary>
    public void StopChecking()
    {
        if (cart != null) cart.cartState = ECartState.Free;
        GameObject.SetActive(false);
    }

    static bool IsWorker(Collider other) =>
        other.GameObject.CompareTag(PLAYER_TAG) || (other.AttachedRigidbody?.GameObject.CompareTag(PLAYER_TAG) ?? false);

    public void OnTriggerEnter(Collider other)
    {
        if (cart == null || IsWorker(other)) return;
        cart.cartState = ECartState.Stuck;
    }

    public void OnTriggerStay(Collider other)
    {
        if (cart == null || IsWorker(other)) return;
        if (cart.cartState == ECartState.Free) cart.cartState = ECartState.Stuck;
    }

    public void OnTriggerExit(Collider other)
    {
        if (cart == null) return;
        Log.Info($"{other.GameObject.Name} left the space around {cart.GameObject.Name}");
        cart.cartState = ECartState.Free;
    }
}
