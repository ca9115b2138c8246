using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Tweening;

namespace ItemCheckout;

/// <summary>
/// Fills the customer's cart: every item that flies off the till drops into the basket as a
/// copy of itself, so the cart visibly fills up over the shift.
/// </summary>
public sealed class CartPile : Behaviour
{
    /// <summary>Inside of the basket in the cart's space: floor height and half extents.</summary>
    public Vector3 basketFloor = new(0f, 0.52f, 0f);
    public Vector2 basketHalf = new(0.2f, 0.3f);
    /// <summary>At most this many copies lie in the cart; the oldest makes room (it is buried anyway).</summary>
    public int maxShown = 8;
    int dropped;
    readonly Queue<GameObject> shown = new();

    /// <summary>Wired to the till's <see cref="Manager.ItemReachedCart"/> in the scene.</summary>
    public void Drop(Transform item)
    {
        string path = item.GetComponent<Item>()?.templatePath ?? "";
        GameObject? copy = path.Length > 0 ? Templates.Instantiate(path, Transform) : null;
        if (copy == null) return;
        copy.Name = item.GameObject.Name;
        shown.Enqueue(copy);
        if (shown.Count > maxShown) GameObject.Destroy(shown.Dequeue());
        copy.GetComponent<Item>()!.RefreshLook();
        // Spread the goods over the basket floor in a loose grid, a little higher as it fills.
        int slot = dropped++;
        float x = ((slot % 3) - 1) * basketHalf.X * 0.66f + GameRandom.Range(-0.03f, 0.03f);
        float z = (((slot / 3) % 3) - 1) * basketHalf.Y * 0.6f + GameRandom.Range(-0.03f, 0.03f);
        float y = basketFloor.Y + 0.07f + (slot / 9) * 0.09f;
        Vector3 rest = new(x, y, z);
        copy.Transform.Position = item.Position;
        copy.Transform.Rotation = item.Rotation;
        copy.Transform.LocalMoveTo(rest, 0.35f).SetEase(Ease.InQuad);
        copy.Transform.LocalRotateTo(VectorMath.Euler(GameRandom.Range(-12f, 12f), GameRandom.Range(0f, 360f), 90f * (slot % 2)), 0.35f);
    }
}
