using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace OrganizingShelves;

/// <summary>
/// One item of goods on the shelf. The player presses it, drags it over the shelf on a plane just
/// in front of the slots and lets go: it drops into a free slot, joins its own kind's row, swaps
/// places with another kind, or slides back where it came from.
/// </summary>
public sealed partial class ShelfItemController : Behaviour
{
    /// <summary>Time of each leg of the slide into a slot.</summary>
    public const float MoveLegSeconds = 0.3f;
    /// <summary>How far a swapped item steps out of the shelf before it moves over.</summary>
    public const float StepOutDepth = -1.4f;

    public ShelfItemType shelfItemType;
    public bool dragging;
    public SlotController? targetSlot;
    public Plane plane;
    public List<SlotController> allSlots = new();

    /// <summary>Scale the item rests at, which the row pulse returns to.</summary>
    public Vector3 RestScale { get; private set; } = Vector3.One;

    Sequence? motion;
    /// <summary>Height of the item's middle above its base: the finger holds the item there.</summary>
    float holdHeight;

    /// <summary>Raised when an item has settled into a new slot.</summary>
    public static event Action ItemPlaced
    {
        add => ShelfNotifications.Current.ItemPlaced += value;
        remove => ShelfNotifications.Current.ItemPlaced -= value;
    }

    public static event Action ItemDragStarted
    {
        add => ShelfNotifications.Current.ItemDragStarted += value;
        remove => ShelfNotifications.Current.ItemDragStarted -= value;
    }

    public static event Action ItemDragStopped
    {
        add => ShelfNotifications.Current.ItemDragStopped += value;
        remove => ShelfNotifications.Current.ItemDragStopped -= value;
    }

    public static event Action<Transform> HighlightSlot
    {
        add => ShelfNotifications.Current.HighlightSlot += value;
        remove => ShelfNotifications.Current.HighlightSlot -= value;
    }

    /// <summary>The slot the item belongs to (its parent).</summary>
    public SlotController? Slot => Transform.Parent?.GameObject.GetComponent<SlotController>();

    /// <summary>True while the item slides into or back to a slot; it cannot be picked up then.</summary>
    public bool IsMoving => motion is { IsActive: true };

    protected override void Awake()
    {
        allSlots = GameObject.FindObjectsOfType<SlotController>();
        AwakeView();
        Transform.LocalRotation = Quaternion.Identity;
        RestScale = Transform.LocalScale;
        float offset = GameObject.GetComponentInParent<ShelfController>()?.PlaneDistanceOffset ?? 0f;
        plane = new Plane(Transform.Forward, offset);
        if (Slot is { } slot) slot.ShelfItemType = shelfItemType;
    }

    partial void AwakeView();

    // ----- the pointer on this item -----

    /// <summary>The pointer went down on the item.</summary>
    public void PointerPressed(bool overInterface)
    {
        if (overInterface || IsMoving) return;
        dragging = true;
        holdHeight = MiddleHeight();
        Sfx.Play(SoundId.Tap, 0.5f, 1.1f);
        ShelfNotifications.Current.ItemDragStarted?.Invoke();
    }

    /// <summary>The pointer is held after pressing the item.</summary>
    public void PointerHeld(bool overInterface)
    {
        if (IsMoving) return;
        if (overInterface)
        {
            if (dragging)
            {
                dragging = false;
                ShelfNotifications.Current.ItemDragStopped?.Invoke();
            }
            return;
        }
        if (!dragging)
        {
            targetSlot = null;
            dragging = true;
        }
    }

    /// <summary>A frame of dragging along the pointer's ray (from the camera through the pointer).</summary>
    public void DragAlong(Vector3 rayOrigin, Vector3 rayDirection)
    {
        if (!dragging) return;
        if (!MeetPlane(rayOrigin, rayDirection, out Vector3 point))
        {
            targetSlot = null;
            return;
        }
        // The finger holds the item by its middle, and the slot under the finger is the one it drops into.
        Transform.Position = point - Transform.Up * holdHeight;
        targetSlot = SlotUnderRay(rayOrigin, rayDirection);
        if (targetSlot != null) ShelfNotifications.Current.HighlightSlot?.Invoke(targetSlot.Transform);
    }

    /// <summary>The pointer was let go after pressing the item.</summary>
    public void PointerReleased(bool overInterface)
    {
        if (IsMoving) return;
        bool wasDragging = dragging;
        dragging = false;
        ShelfNotifications.Current.ItemDragStopped?.Invoke();
        SlotController? target = targetSlot;
        targetSlot = null;
        SlotController? current = Slot;
        if (current == null) return;
        if (!wasDragging || overInterface || target == null || target == current)
        {
            ReturnToSlot();
            return;
        }
        if (target.IsEmpty)
        {
            PlaceIn(target, current);
            return;
        }
        if (target.ShelfItemType == shelfItemType)
        {
            SlotController? free = target.Row?.FirstEmptySlot();
            if (free == null) ReturnToSlot();
            else PlaceIn(free, current);
            return;
        }
        SwapWith(target, current);
    }

    bool MeetPlane(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        point = default;
        float denom = Vector3.Dot(plane.Normal, direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denom;
        if (t < 0f) return false;
        point = origin + direction * t;
        return true;
    }

    /// <summary>The slot whose face is nearest the pointer's ray: the one the player sees under the finger.</summary>
    public SlotController? SlotUnderRay(Vector3 origin, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        Vector3 dir = Vector3.Normalize(direction);
        SlotController? best = null;
        float bestDistance = float.MaxValue;
        foreach (SlotController s in allSlots)
        {
            if (s.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            Vector3 v = s.AimPoint - origin;
            float along = Vector3.Dot(v, dir);
            float d = v.LengthSquared() - along * along;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The item's middle above its pivot, in world units (its pivot stands on the board).</summary>
    float MiddleHeight()
    {
        Mesh? mesh = GameObject.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null) return 0f;
        return MathF.Max(0f, mesh.Bounds.Center.Y * Transform.LossyScale.Y);
    }

    /// <summary>The slot nearest to a point, by straight-line distance.</summary>
    public SlotController? NearestSlot(Vector3 point)
    {
        SlotController? best = null;
        float bestDistance = float.MaxValue;
        foreach (SlotController s in allSlots)
        {
            if (s.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(s.Transform.Position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    // ----- moves -----

    void ReturnToSlot()
    {
        motion = SlideHome(Transform).AppendCallback(static () => Sfx.Play(SoundId.Thud, 0.35f));
    }

    void PlaceIn(SlotController target, SlotController current)
    {
        target.ShelfItemType = shelfItemType;
        current.ShelfItemType = ShelfItemType.Empty;
        Transform.SetParent(target.Transform, worldPositionStays: true);
        motion = SlideHome(Transform).AppendCallback(RaiseItemPlaced);
    }

    void SwapWith(SlotController target, SlotController current)
    {
        ShelfItemController? other = target.Item;
        target.ShelfItemType = shelfItemType;
        current.ShelfItemType = other?.shelfItemType ?? ShelfItemType.Empty;
        Transform.SetParent(target.Transform, worldPositionStays: true);
        motion = SlideHome(Transform);
        if (other == null)
        {
            motion.AppendCallback(RaiseItemPlaced);
            return;
        }
        Sfx.Play(SoundId.Whoosh, 0.4f);
        Transform o = other.Transform;
        o.SetParent(current.Transform, worldPositionStays: true);
        other.motion = Tweens.Sequence()
            .Append(o.LocalMoveZ(StepOutDepth, MoveLegSeconds))
            .Append(o.LocalMoveTo(new Vector3(0f, 0f, StepOutDepth), MoveLegSeconds))
            .Append(o.LocalMoveZ(0f, MoveLegSeconds))
            .AppendCallback(RaiseItemPlaced);
    }

    /// <summary>In front of the slot at the current depth, then into it.</summary>
    static Sequence SlideHome(Transform t) => Tweens.Sequence()
        .Append(t.LocalMoveTo(new Vector3(0f, 0f, t.LocalPosition.Z), MoveLegSeconds))
        .Append(t.LocalMoveZ(0f, MoveLegSeconds));

    static void RaiseItemPlaced()
    {
        Sfx.Play(SoundId.Drop, 0.6f);
        ShelfNotifications.Current.ItemPlaced?.Invoke();
    }
}
