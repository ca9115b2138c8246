using System.Numerics;
using StoreShift.Engine.Input;

namespace StoreShift.Engine.UI;

/// <summary>
/// Sends the pointer to the UI each frame, right after input is read: finds the top-most raycast
/// target (highest canvas sort order, then last drawn) and calls the handlers of it or of its
/// nearest ancestor that has one: enter/exit, down, begin drag (after a small movement), drag,
/// up, click (only when press and release land on the same object) and end drag.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    readonly List<Canvas> canvases = new();
    readonly PointerEventData data = new();
    readonly RaycastVisitor raycaster = new();

    public override int Order => -900;

    public static EventSystem Of(World world) => world.GetSystem<EventSystem>();
    public static EventSystem Current => Of(World.Current);

    RaycastResult frameHit;
    int frameHitFrame = -1;

    /// <summary>
    /// True when the pointer is over a UI raycast target (jobs ignore such presses). Within a frame
    /// this is the answer the UI dispatched on, so a job and the UI never disagree about a press.
    /// </summary>
    public static bool IsPointerOverUI() => World.HasCurrent && Current.PointerHit().IsValid;

    /// <summary>What is under the pointer this frame.</summary>
    public RaycastResult PointerHit()
    {
        Vector2 pos = Input.Input.PointerPosition;
        if (frameHitFrame == World.Clock.FrameCount && frameHit.ScreenPosition == pos) return frameHit;
        return Raycast(pos);
    }

    /// <summary>The same as <see cref="IsPointerOverUI"/>, under the name job code uses.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverUI();

    public PointerEventData Pointer => data;
    public IReadOnlyList<Canvas> Canvases => canvases;

    protected internal override void OnAdded() => World.GetSystem<InputSystem>();

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        int i = 0;
        while (i < canvases.Count && canvases[i].SortOrder <= c.SortOrder) i++;
        canvases.Insert(i, c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void Reorder(Canvas c)
    {
        if (!canvases.Remove(c)) return;
        AddCanvas(c);
    }

    /// <summary>The top-most raycast target at a screen point (pixels, origin bottom-left).</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            raycaster.Begin(screenPoint);
            c.Walk(raycaster);
            if (raycaster.Hit != null) return new RaycastResult(raycaster.Hit.GameObject, raycaster.Hit, c, screenPoint);
        }
        return new RaycastResult(null, null, null, screenPoint);
    }

    protected internal override void EarlyUpdate()
    {
        Vector2 pos = Input.Input.PointerPosition;
        RaycastResult hit = Raycast(pos);
        frameHit = hit;
        frameHitFrame = World.Clock.FrameCount;
        data.Reset();
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.PointerCurrentRaycast = hit;

        UpdateHover(hit.GameObject);
        if (Input.Input.PointerDown) Press(hit);
        if (Input.Input.PointerHeld) Drag();
        if (Input.Input.PointerUp) Release(hit);
    }

    void UpdateHover(GameObject? over)
    {
        GameObject? target = over != null ? FindHandler<IPointerEnterHandler>(over) ?? over : null;
        if (target == data.PointerEnter) return;
        GameObject? old = data.PointerEnter;
        data.PointerEnter = target;
        if (old.Alive()) Execute<IPointerExitHandler>(old!, static (h, e) => h.OnPointerExit(e));
        if (target != null) Execute<IPointerEnterHandler>(target, static (h, e) => h.OnPointerEnter(e));
    }

    void Press(RaycastResult hit)
    {
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
        if (hit.GameObject == null) return;
        GameObject? down = FindHandler<IPointerDownHandler>(hit.GameObject);
        if (down != null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        data.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit.GameObject);
        data.EligibleForClick = true;
        data.PointerDrag = FindHandler<IDragHandler>(hit.GameObject);
    }

    void Drag()
    {
        GameObject? drag = data.PointerDrag;
        if (!drag.Alive()) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag!, static (h, e) => h.OnBeginDrag(e));
            // Dragging something other than the pressed object cancels the press.
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, static (h, e) => h.OnPointerUp(e));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero && drag.Alive())
            Execute<IDragHandler>(drag!, static (h, e) => h.OnDrag(e));
    }

    void Release(RaycastResult hit)
    {
        GameObject? press = data.PointerPress;
        if (press.Alive())
        {
            Execute<IPointerUpHandler>(press!, static (h, e) => h.OnPointerUp(e));
            GameObject? clickHere = hit.GameObject != null ? FindHandler<IPointerClickHandler>(hit.GameObject) : null;
            if (data.EligibleForClick && clickHere == press)
                Execute<IPointerClickHandler>(press!, static (h, e) => h.OnPointerClick(e));
        }
        if (data.Dragging && data.PointerDrag.Alive())
            Execute<IEndDragHandler>(data.PointerDrag!, static (h, e) => h.OnEndDrag(e));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of the kind.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            GameObject g = t.GameObject;
            if (!g.ActiveInHierarchy) return null;
            if (HasHandler<T>(g)) return g;
        }
        return null;
    }

    static bool HasHandler<T>(GameObject g) where T : class
    {
        IReadOnlyList<Component> comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && (comps[i] is not Behaviour b || b.IsActiveAndEnabled)) return true;
        return false;
    }

    void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        IReadOnlyList<Component> comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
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

    sealed class RaycastVisitor : IUiVisitor
    {
        Vector2 point;
        public Graphic? Hit;

        public void Begin(Vector2 p)
        {
            point = p;
            Hit = null;
        }

        public void Visit(Graphic g, in UiNode node)
        {
            if (!g.RaycastTarget || !node.BlocksRaycasts) return;
            if (!Matrix3x2.Invert(node.Matrix, out Matrix3x2 inv)) return;
            Vector2 local = Vector2.Transform(point, inv);
            // Later graphics draw on top, so the last hit wins.
            if (g.HitTest(local, node.Rect)) Hit = g;
        }
    }
}
