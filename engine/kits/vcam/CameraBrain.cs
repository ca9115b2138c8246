using System.Numerics;

namespace StoreShift.Engine.VirtualCameras;

/// <summary>
/// Sits on the real camera and shows the live virtual camera: it moves its object to that pose
/// and sets the lens's field of view. When the live camera changes it blends from the pose shown
/// to the new camera's pose (default: ease in-out over 1 s; a blend can be a cut), and raises
/// <see cref="CameraActivated"/>. A change during a blend starts from the pose shown at that moment.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    VirtualCamera? live, blendFrom;
    CameraState fromSnapshot;
    float blendElapsed, blendDuration;
    CameraBlendDefinition blend;

    public CameraBlendDefinition DefaultBlend { get; set; } = CameraBlendDefinition.Default;
    public List<CustomBlend> CustomBlends { get; } = new();
    /// <summary>The real camera's lens (the camera on this object unless set); without one only the pose is applied.</summary>
    public ILens? Lens { get; set; }
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => live;
    public bool IsBlending => live != null && blendDuration > 0f && blendElapsed < blendDuration;
    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? blendElapsed / blendDuration : 1f;
    /// <summary>The pose applied in the last pass.</summary>
    public CameraState CurrentState { get; private set; }
    internal float Aspect => Lens?.Aspect ?? 9f / 16f;

    /// <summary>Raised when a new virtual camera goes live: (new, previous or null).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    protected internal override void OnEnable()
    {
        if (Lens == null && GetComponent<Rendering.Camera>() is { } camera) Lens = new CameraLens(camera);
        World.Current.GetSystem<VirtualCameraSystem>().Add(this);
    }
    protected internal override void OnDisable() => World.Current.GetSystem<VirtualCameraSystem>().Remove(this);

    internal void Step(VirtualCamera? next)
    {
        if (next == null)
        {
            live = null;
            return;
        }
        if (next != live)
        {
            VirtualCamera? previous = live;
            if (previous != null)
            {
                blend = BlendFor(previous, next);
                if (blend.Style == BlendStyle.Cut || blend.Seconds <= 0f) blendDuration = 0f;
                else
                {
                    // Mid-blend switches start from what is on screen; otherwise from the old camera as it moves on.
                    blendFrom = IsBlending ? null : previous;
                    fromSnapshot = CurrentState;
                    blendElapsed = 0f;
                    blendDuration = blend.Seconds;
                }
            }
            else blendDuration = 0f;
            live = next;
            CameraActivated?.Invoke(next, previous);
        }

        CameraState target = live!.State;
        if (IsBlending)
        {
            blendElapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            CameraState from = blendFrom != null && blendFrom.IsActiveAndEnabled ? blendFrom.State : fromSnapshot;
            if (blendFrom != null && !blendFrom.IsActiveAndEnabled) blendFrom = null;
            if (blendFrom != null) fromSnapshot = from;
            if (blendElapsed >= blendDuration) blendDuration = 0f;
            else target = CameraState.Lerp(from, target, blend.Ease(blendElapsed / blendDuration));
        }
        Apply(target);
    }

    void Apply(in CameraState s)
    {
        CurrentState = s;
        Transform.SetPositionAndRotation(s.Position, s.Rotation);
        if (Lens != null) Lens.FieldOfView = s.FieldOfView;
    }

    CameraBlendDefinition BlendFor(VirtualCamera from, VirtualCamera to)
    {
        CustomBlend? any = null;
        foreach (CustomBlend b in CustomBlends)
        {
            bool f = b.From == from.Name, t = b.To == to.Name;
            if (f && t) return b.Blend;
            if (any == null && (f || b.From == "*") && (t || b.To == "*")) any = b;
        }
        return any?.Blend ?? DefaultBlend;
    }

    /// <summary>Ends a running blend at once (the next pass shows the live camera).</summary>
    public void CutToLive() => blendDuration = 0f;

    public Vector3 Position => CurrentState.Position;
}
