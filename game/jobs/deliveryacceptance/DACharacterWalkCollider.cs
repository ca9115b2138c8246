using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace deliveryacceptance;

/// <summary>
/// A walker's look-ahead: while the forklift or another walker is inside it, the walker waits. It
/// walks on only once the last of them has left.
/// </summary>
public sealed class DACharacterWalkCollider : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public BoxCollider? collider;
    public Rigidbody? rigidbody;
    readonly HashSet<Collider> blockers = new();

    public int BlockerCount => blockers.Count;

    DACharacterController? Walker => Transform.Parent?.GameObject.GetComponent<DACharacterController>();

    static bool Blocks(Collider c) => c.GameObject.CompareTag("Player") || c.GameObject.CompareTag(DACharacterController.BodyTag);

    public void OnTriggerEnter(Collider other)
    {
        if (!Blocks(other) || !blockers.Add(other)) return;
        Walker?.StopMoving();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!blockers.Remove(other) || blockers.Count > 0) return;
        Walker?.ContinueMoving();
    }

    public void ClearBlockers() => blockers.Clear();
}
