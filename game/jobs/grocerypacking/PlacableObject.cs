using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace GroceryPacking;

/// <summary>
/// One grocery on the table. Pressed, it floats at <see cref="FloatHeight"/> a little beyond the
/// finger and glows green where it can drop into the bag, red where not; let go over a clear spot
/// of the bag it sinks in, anywhere else it slides back to where it stood. It can be taken out again.
/// </summary>
public sealed class PlacableObject : Behaviour, IColliderPointerHandler
{
    /// <summary>Keeps the grocery ahead of the finger, so the finger does not hide it.</summary>
    public static readonly Vector3 _mouseDownOffset = new(0f, 0f, 1.5f);
    public const string HighlightProperty = "_Highlight";
    public const float FloatHeight = 2f, SinkDepth = 3f, SweepDistance = 2.9f, BagRayLength = 5f;
    public const float SlideSharpness = 20f, FollowSharpness = 25f;
    /// <summary>How strongly the highlight colour shows on the grocery (its alpha scales it further).</summary>
    const float GlowStrength = 0.8f;

    public Vector3 startPosition;
    public Vector3 mOffset;
    public float mZCoord;
    /// <summary>Below the grocery, facing down: where the "over the bag" ray starts.</summary>
    public Transform? downRay;
    public bool hasInit;
    public Vector3 targetPosition;
    public Action? onObjectStatusChanged;
    public float requiredDistance;
    public Transform? requiredTransform;
    public bool hasPlace;
    public bool onDragging;
    public Material? material;
    public Rigidbody? _rigidbody;
    public Color startColor;
    public bool hasCollision;
    public GroceryKind kind;
    /// <summary>Off once the job is won: the table takes no more presses.</summary>
    public bool acceptsPointer = true;

    void IColliderPointerHandler.OnPointerPress(ColliderPointerEvent e)
    {
        Press(e.Camera, e.ScreenPosition);
    }

    void IColliderPointerHandler.OnPointerHold(ColliderPointerEvent e)
    {
        if (onDragging) Hold(e.Camera, e.ScreenPosition);
    }

    void IColliderPointerHandler.OnPointerRelease(ColliderPointerEvent e)
    {
        if (onDragging) Release();
    }

    /// <summary>Takes the grocery's parts and its place on the table.</summary>
    public void Enable()
    {
        _rigidbody = GetComponent<Rigidbody>();
        startPosition = targetPosition = Transform.Position;
        MeshRenderer? renderer = GetComponentInChildren<MeshRenderer>();
        material = renderer?.Material;
        startColor = material?.GetColor(HighlightProperty) ?? Color.Clear;
        hasPlace = false;
        hasInit = true;
    }

    protected override void Update()
    {
        if (!hasInit) return;
        hasCollision = _rigidbody != null && _rigidbody.SweepTest(-Transform.Up, out _, SweepDistance, QueryTriggerInteraction.Ignore);
        if (!onDragging) Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Math.Min(1f, Time.DeltaTime * SlideSharpness));
    }

    /// <summary>The finger went down on the grocery.</summary>
    public void Press(Camera camera, Vector2 screen)
    {
        if (!hasInit || !acceptsPointer) return;
        onDragging = true;
        // A grocery lifted out of the bag is no longer packed: the bar drops at once.
        hasPlace = false;
        mZCoord = camera.WorldToScreenPoint(Transform.Position).Z;
        mOffset = Transform.Position - PointerWorld(camera, screen) + _mouseDownOffset;
        Sfx.Play(SoundId.Tap, 0.6f);
        onObjectStatusChanged?.Invoke();
    }

    /// <summary>The finger is still down: follow it at the floating height and show where it would land.</summary>
    public void Hold(Camera camera, Vector2 screen)
    {
        if (!onDragging) return;
        Vector3 target = PointerWorld(camera, screen) + mOffset;
        Transform.Position = Vector3.Lerp(Transform.Position, new Vector3(target.X, FloatHeight, target.Z), Math.Min(1f, Time.DeltaTime * FollowSharpness));
        Color? glow = Highlight();
        if (glow is Color c) SetHighlight(c);
    }

    /// <summary>The colour the grocery shows now, or null to leave it as it is.</summary>
    public Color? Highlight()
    {
        GameSettings? s = GameSettings.Instance;
        Color green = s?.greenHighLight ?? Color.Green, red = s?.redHighLight ?? Color.Red;
        bool overBag = IsOverBag();
        if (hasCollision || !overBag) return red;
        if (requiredTransform == null || WithinRequiredReach()) return green;
        return null;
    }

    /// <summary>The finger let go: drop into the bag if the spot is clear, else slide back.</summary>
    public void Release()
    {
        if (!onDragging) return;
        onDragging = false;
        bool overBag = IsOverBag();
        if (hasCollision || !overBag || (requiredTransform != null && !WithinRequiredReach()))
        {
            hasPlace = false;
            targetPosition = startPosition;
            onObjectStatusChanged?.Invoke();
            SetHighlight(startColor);
            Sfx.Play(SoundId.Thud, 0.5f);
            return;
        }
        hasPlace = true;
        onObjectStatusChanged?.Invoke();
        if (requiredTransform != null)
        {
            targetPosition = requiredTransform.Position;
            SetHighlight(GameSettings.Instance?.greenHighLight ?? Color.Green);
        }
        else
        {
            targetPosition = Transform.Position - new Vector3(0f, SinkDepth, 0f);
            SetHighlight(startColor);
        }
        Sfx.Play(SoundId.Drop, 0.8f);
        Transform.PunchScale(new Vector3(0.12f), 0.35f, 6);
    }

    /// <summary>The grocery is above the bag: its downward ray meets the bag first.</summary>
    public bool IsOverBag()
    {
        Transform from = downRay ?? Transform;
        Vector3 direction = downRay != null ? downRay.Forward : -Vector3.UnitY;
        return Physics.Raycast(from.Position, direction, out RaycastHit hit, BagRayLength, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.GameObject.GetComponent<Bag>() != null;
    }

    bool WithinRequiredReach() =>
        requiredTransform != null && Vector3.Distance(Transform.Position - new Vector3(0f, SinkDepth, 0f), requiredTransform.Position) <= requiredDistance;

    public void SetHighlight(Color c)
    {
        if (material == null) return;
        material.SetColor(HighlightProperty, c);
        // The lit shader shows the highlight as a glow.
        material.EmissionColor = c with { A = c.A * GlowStrength };
    }

    Vector3 PointerWorld(Camera camera, Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, mZCoord));
}
