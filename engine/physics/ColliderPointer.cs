using System.Numerics;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace StoreShift.Engine.Physics;

/// <summary>
/// Behaviours on a collider (or on an ancestor of it) that want the pointer pressing it. Every
/// method is optional. Press comes on the frame the pointer goes down on the collider; Hold on
/// every later frame while it stays down; Drag on those of them where the pointer moved; Release
/// on the frame it lifts, wherever it is by then.
/// </summary>
public interface IColliderPointerHandler
{
    void OnPointerPress(ColliderPointerEvent e) { }
    void OnPointerHold(ColliderPointerEvent e) { }
    void OnPointerDrag(ColliderPointerEvent e) { }
    void OnPointerRelease(ColliderPointerEvent e) { }
}

/// <summary>
/// The pointer as collider handlers see it. One instance serves the whole press; handlers may set
/// the drag target (<see cref="DragPlane"/> or <see cref="DragSurfaceMask"/>) when pressed.
/// </summary>
public sealed class ColliderPointerEvent
{
    public Camera Camera { get; internal set; } = null!;
    /// <summary>The collider the press landed on, and the object whose handlers take the press.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject Target { get; internal set; } = null!;
    /// <summary>Where the press met the collider.</summary>
    public RaycastHit PressHit { get; internal set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 PressScreenPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The camera ray through the pointer this frame.</summary>
    public Ray Ray { get; internal set; }
    /// <summary>The pointer is over the interface this frame (the press itself never is).</summary>
    public bool IsOverUI { get; internal set; }
    /// <summary>The first collider under the pointer this frame (layer mask applied) is the pressed one.</summary>
    public bool IsOverCollider { get; internal set; }

    /// <summary>
    /// The plane the world point is found on while dragging. At the press it is the plane through
    /// the press point facing the camera; a handler may replace it in its press callback.
    /// </summary>
    public Plane DragPlane { get; set; }
    /// <summary>Layers of a surface to drag on (a floor): when not zero, the world point is the ray's hit on them instead of the plane.</summary>
    public int DragSurfaceMask { get; set; }
    public float DragSurfaceMaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The pointer's point on the drag plane or surface this frame; see <see cref="HasWorldPoint"/>.</summary>
    public Vector3 WorldPoint { get; internal set; }
    /// <summary>False when the ray misses the surface or runs parallel to (or away from) the plane; the point then keeps its last value.</summary>
    public bool HasWorldPoint { get; internal set; }
    /// <summary>The surface hit behind <see cref="WorldPoint"/> when dragging on a surface.</summary>
    public RaycastHit SurfaceHit { get; internal set; }

    /// <summary>Where this frame's ray meets a plane in front of the camera.</summary>
    public bool TryGetPointOnPlane(Plane plane, out Vector3 point) => ColliderPointer.Intersect(Ray, plane, out point);

    internal void UpdateWorldPoint()
    {
        bool found;
        Vector3 p;
        if (DragSurfaceMask != 0)
        {
            found = Physics.Raycast(Ray, out RaycastHit hit, DragSurfaceMaxDistance, DragSurfaceMask, QueryTriggerInteraction.Ignore);
            p = hit.Point;
            if (found) SurfaceHit = hit;
        }
        else found = ColliderPointer.Intersect(Ray, DragPlane, out p);
        HasWorldPoint = found;
        if (found) WorldPoint = p;
    }
}

/// <summary>
/// Sends the pointer to collider handlers: on a press that does not start over the interface, a
/// ray from <see cref="Camera"/> (the main camera when unset) against <see cref="LayerMask"/>
/// picks the first collider, and the nearest object up from it with an enabled handler takes the
/// press. That object then gets hold and drag every frame and the release, even after the pointer
/// has left the collider or moved over the interface. Runs right after the UI's dispatch, before
/// any Update. Part of every world with physics.
/// </summary>
public sealed class ColliderPointer : WorldSystem
{
    readonly ColliderPointerEvent data = new();
    GameObject? target;

    public override int Order => -800;

    public static ColliderPointer Of(World world) => world.GetSystem<ColliderPointer>();

    /// <summary>The camera whose rays pick; null uses <see cref="Rendering.Camera.Main"/>.</summary>
    public Camera? Camera { get; set; }
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;
    public float MaxDistance { get; set; } = float.PositiveInfinity;
    public QueryTriggerInteraction Triggers { get; set; } = QueryTriggerInteraction.UseGlobal;

    /// <summary>The object holding the pointer now, if any.</summary>
    public GameObject? Pressed => target.Alive() ? target : null;

    protected internal override void EarlyUpdate()
    {
        if (Input.Input.PointerDown) Press();
        else if (target != null)
        {
            if (!target.Alive())
            {
                target = null;
                return;
            }
            if (!Refresh(data.Camera))
            {
                target = null;
                return;
            }
            if (Input.Input.PointerHeld)
            {
                data.UpdateWorldPoint();
                Send(static (h, e) => h.OnPointerHold(e));
                if (data.Delta != Vector2.Zero && target.Alive()) Send(static (h, e) => h.OnPointerDrag(e));
            }
            if (Input.Input.PointerUp || !Input.Input.PointerHeld)
            {
                data.UpdateWorldPoint();
                Send(static (h, e) => h.OnPointerRelease(e));
                target = null;
            }
        }
    }

    void Press()
    {
        target = null;
        if (OverUI()) return;
        Camera? cam = Camera ?? Rendering.Camera.Main;
        if (cam == null || !cam.IsActiveAndEnabled) return;
        Ray ray = cam.ScreenPointToRay(Input.Input.PointerPosition);
        if (!Physics.Raycast(ray, out RaycastHit hit, MaxDistance, LayerMask, Triggers)) return;
        GameObject? handler = FindHandler(hit.Collider.GameObject);
        if (handler == null) return;
        target = handler;
        data.Camera = cam;
        data.Collider = hit.Collider;
        data.Target = handler;
        data.PressHit = hit;
        data.PressScreenPosition = Input.Input.PointerPosition;
        data.ScreenPosition = Input.Input.PointerPosition;
        data.Delta = Vector2.Zero;
        data.Ray = ray;
        data.IsOverUI = false;
        data.IsOverCollider = true;
        Vector3 facing = cam.Transform.Forward;
        data.DragPlane = new Plane(facing, -Vector3.Dot(facing, hit.Point));
        data.DragSurfaceMask = 0;
        data.DragSurfaceMaxDistance = float.PositiveInfinity;
        data.WorldPoint = hit.Point;
        data.HasWorldPoint = true;
        data.SurfaceHit = default;
        Send(static (h, e) => h.OnPointerPress(e));
    }

    /// <summary>This frame's pointer, ray and whether it is over the collider and the interface.</summary>
    bool Refresh(Camera cam)
    {
        if (!cam.Alive()) return false;
        Vector2 pos = Input.Input.PointerPosition;
        data.Delta = pos - data.ScreenPosition;
        data.ScreenPosition = pos;
        data.Ray = cam.ScreenPointToRay(pos);
        data.IsOverUI = OverUI();
        data.IsOverCollider = Physics.Raycast(data.Ray, out RaycastHit hit, MaxDistance, LayerMask, Triggers) && hit.Collider == data.Collider;
        return true;
    }

    bool OverUI() => World.FindSystem<EventSystem>() is { } ui && ui.PointerHit().IsValid;

    internal static bool Intersect(Ray ray, Plane plane, out Vector3 point)
    {
        point = default;
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denom;
        if (t < 0f) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    static GameObject? FindHandler(GameObject start)
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IColliderPointerHandler && (comps[i] is not Behaviour b || b.IsActiveAndEnabled)) return t.GameObject;
        }
        return null;
    }

    void Send(Action<IColliderPointerHandler, ColliderPointerEvent> call)
    {
        GameObject? g = target;
        if (!g.Alive()) return;
        IReadOnlyList<Component> comps = g!.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IColliderPointerHandler h || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try
            {
                call(h, data);
            }
            catch (Exception ex) when (!World.RethrowCallbackExceptions)
            {
                Log.Error($"{comps[i]}: {ex}");
            }
        }
    }
}
