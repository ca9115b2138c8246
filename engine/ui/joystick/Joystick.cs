using System.Numerics;
using StoreShift.Engine.Input;

namespace StoreShift.Engine.UI;

/// <summary>
/// An on-screen stick. Its object's rectangle is the touch area; a "Ring" child shows the range
/// and a "Knob" child inside it the deflection. A press on the touch area takes the pointer, and
/// from then on the output is read every frame (no drag threshold) until the pointer lifts, the
/// stick turns off or <see cref="Interactable"/> goes false (it then stays released until a new press).
/// <see cref="Direction"/> is the knob's offset divided by <see cref="HandleRange"/> (canvas
/// units), clamped to length 1; zero while released or disabled. The knob eases back on release.
/// While no finger holds it, the arrow keys and WASD drive the stick the keyboard owns
/// (<see cref="JoystickSystem.KeyboardStick"/>). Sticks are stepped by <see cref="JoystickSystem"/>
/// right after the UI has dispatched the pointer, so every Update and FixedUpdate sees this frame's output.
/// </summary>
public abstract class Joystick : Behaviour, IPointerDownHandler
{
    Vector2 ringCentre, restPosition, knobShown, ringShown;
    bool restSet;
    float ringAlpha = 1f;
    World? world;

    /// <summary>How far the knob travels from the ring's centre for full output, in canvas units.</summary>
    public float HandleRange { get; set; } = 150f;
    public bool AllowHorizontal { get; set; } = true;
    public bool AllowVertical { get; set; } = true;
    /// <summary>False: presses are ignored, a held stick lets go and the output is zero.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the arrow keys and WASD may drive this stick.</summary>
    public bool KeyboardControl { get; set; } = true;
    /// <summary>Hide the ring while nobody holds the stick (it fades in where the press lands).</summary>
    public bool HideWhenReleased { get; set; }
    /// <summary>Ring and knob sizes follow <see cref="HandleRange"/> (switch off for own visuals).</summary>
    public bool SizeVisualsToRange { get; set; } = true;
    /// <summary>How quickly the knob and ring settle after a release (per second; about 0.15 s to rest).</summary>
    public float ReturnSharpness { get; set; } = 22f;

    public RectTransform? Ring { get; set; }
    public RectTransform? Knob { get; set; }

    /// <summary>The output: length 0..1, x right, y up.</summary>
    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    /// <summary>A finger (or the mouse) holds the stick.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>Keys drive the output this frame.</summary>
    public bool IsKeyboardDriven { get; private set; }
    /// <summary>Raised every frame while the output is not zero, with the output.</summary>
    public UiEvent<Vector2> OnMove { get; } = new();
    /// <summary>Frame of the last press, so the keyboard follows the stick used last.</summary>
    internal int LastPressFrame { get; private set; } = -1;
    internal int EnabledOrder { get; set; }

    public RectTransform Area => RectTransform.Of(GameObject);

    /// <summary>
    /// Where the ring sits while released, in the touch area's own space (origin at its pivot);
    /// the area's centre until set.
    /// </summary>
    public Vector2 RestPosition
    {
        get => restSet ? restPosition : Area.Rect.Center;
        set
        {
            restPosition = value;
            restSet = true;
            if (!IsPressed) ringCentre = ringShown = value;
        }
    }

    /// <summary>The ring's centre now, in the touch area's own space.</summary>
    public Vector2 RingCentre => ringCentre;

    protected internal override void OnEnable()
    {
        world = World.Current;
        ringCentre = ringShown = RestPosition;
        JoystickSystem.Of(world).Add(this);
        ApplyVisuals();
    }

    protected internal override void OnDisable()
    {
        Release();
        knobShown = Vector2.Zero;
        ringCentre = ringShown = RestPosition;
        ApplyVisuals();
        world?.FindSystem<JoystickSystem>()?.Remove(this);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (!ToLocal(e.Position, out Vector2 local)) return;
        IsPressed = true;
        LastPressFrame = Time.FrameCount;
        ringCentre = RestPosition;
        OnPress(local);
        Follow(local);
    }

    /// <summary>Lets go at once: output zero, the knob eases home.</summary>
    public void Release()
    {
        IsPressed = false;
        Direction = Vector2.Zero;
    }

    /// <summary>A press landed at a point of the touch area (own space). Fixed sticks keep their ring.</summary>
    protected virtual void OnPress(Vector2 local) { }

    /// <summary>The ring's answer to a finger past the range (dynamic sticks move it). Returns the new centre.</summary>
    protected virtual Vector2 FollowBeyondRange(Vector2 centre, Vector2 offset, float length) => centre;

    protected void MoveRing(Vector2 centre) => ringCentre = centre;

    bool ToLocal(Vector2 screen, out Vector2 local) => Area.ScreenToLocal(screen, out local);

    void Follow(Vector2 local)
    {
        Vector2 offset = local - ringCentre;
        if (!AllowHorizontal) offset.X = 0f;
        if (!AllowVertical) offset.Y = 0f;
        float range = Math.Max(1e-3f, HandleRange);
        float length = offset.Length();
        if (length > range)
        {
            ringCentre = FollowBeyondRange(ringCentre, offset, length);
            offset = local - ringCentre;
            if (!AllowHorizontal) offset.X = 0f;
            if (!AllowVertical) offset.Y = 0f;
            length = offset.Length();
        }
        Vector2 v = offset / range;
        if (length > range) v = offset / length;
        Direction = v;
    }

    /// <summary>One frame: read the pointer (or keys), then move the visuals.</summary>
    internal void Tick(float dt, bool ownsKeyboard)
    {
        IsKeyboardDriven = false;
        if (IsPressed)
        {
            if (!Interactable || !Input.Input.PointerHeld) Release();
            else if (ToLocal(Input.Input.PointerPosition, out Vector2 local)) Follow(local);
        }
        if (!IsPressed)
        {
            Vector2 keys = ownsKeyboard && KeyboardControl && Interactable ? KeyDirection() : Vector2.Zero;
            IsKeyboardDriven = keys != Vector2.Zero;
            Direction = keys;
        }

        float range = Math.Max(1e-3f, HandleRange);
        Vector2 knobTarget = Direction * range;
        Vector2 rest = RestPosition;
        Vector2 ringTarget = IsPressed ? ringCentre : rest;
        if (!IsPressed) ringCentre = rest;
        float k = 1f - MathF.Exp(-ReturnSharpness * Math.Max(0f, dt));
        if (IsPressed)
        {
            knobShown = knobTarget;
            ringShown = ringTarget;
        }
        else
        {
            knobShown += (knobTarget - knobShown) * k;
            ringShown += (ringTarget - ringShown) * k;
        }
        float alphaTarget = !HideWhenReleased || IsPressed || IsKeyboardDriven ? 1f : 0f;
        ringAlpha += (alphaTarget - ringAlpha) * (alphaTarget > ringAlpha ? 1f : k);
        ApplyVisuals();
        if (Direction != Vector2.Zero) OnMove.Invoke(Direction);
    }

    Vector2 KeyDirection()
    {
        float x = 0f, y = 0f;
        if (Input.Input.GetKey(Key.Left) || Input.Input.GetKey(Key.A)) x -= 1f;
        if (Input.Input.GetKey(Key.Right) || Input.Input.GetKey(Key.D)) x += 1f;
        if (Input.Input.GetKey(Key.Up) || Input.Input.GetKey(Key.W)) y += 1f;
        if (Input.Input.GetKey(Key.Down) || Input.Input.GetKey(Key.S)) y -= 1f;
        if (!AllowHorizontal) x = 0f;
        if (!AllowVertical) y = 0f;
        var v = new Vector2(x, y);
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>The knob's offset from the ring's centre as drawn (canvas units).</summary>
    public Vector2 KnobPosition => knobShown;

    void ApplyVisuals()
    {
        RectTransform? ring = Ring, knob = Knob;
        Vector2 pivot = Area.Pivot;
        if (ring != null)
        {
            // Anchored at the area's pivot, so the ring's anchored position is a point of the area's own space.
            ring.AnchorMin = ring.AnchorMax = pivot;
            ring.Pivot = new Vector2(0.5f);
            ring.AnchoredPosition = ringShown;
            if (SizeVisualsToRange) ring.SizeDelta = new Vector2(HandleRange * 2.3f);
            CanvasGroup group = ring.GameObject.GetComponent<CanvasGroup>() ?? ring.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = Mathf.Clamp01(ringAlpha);
            group.BlocksRaycasts = false;
        }
        if (knob != null)
        {
            knob.AnchorMin = knob.AnchorMax = new Vector2(0.5f);
            knob.Pivot = new Vector2(0.5f);
            knob.AnchoredPosition = knobShown;
            if (SizeVisualsToRange) knob.SizeDelta = new Vector2(HandleRange * 1.05f);
        }
    }

    /// <summary>
    /// A stick in the house style under a parent: the touch area fills the parent (place it as you
    /// like), the ring rests at the area's centre.
    /// </summary>
    public static T Create<T>(Component parent, string name, float handleRange = 150f) where T : Joystick, new()
    {
        RectTransform area = Ui.Create(name, parent);
        Image catcher = area.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        RectTransform ring = Ui.Create("Ring", area);
        Image ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = JoystickArt.RingSprite;
        ringImage.RaycastTarget = false;
        RectTransform knob = Ui.Create("Knob", ring);
        Image knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Sprite = JoystickArt.KnobSprite;
        knobImage.RaycastTarget = false;
        ring.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(handleRange * 2.3f));
        knob.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(handleRange * 1.05f));
        // Set the parts before the component wakes, so its first enable knows its ring.
        World.Current.BeginBatch();
        T stick;
        try
        {
            stick = area.GameObject.AddComponent<T>();
            stick.HandleRange = handleRange;
            stick.Ring = ring;
            stick.Knob = knob;
        }
        finally
        {
            World.Current.EndBatch();
        }
        return stick;
    }
}
