using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace InventoryPricing;

/// <summary>
/// The wardrobe camera: every frame it turns to look at <see cref="lookTarget"/>. While a
/// compartment is chosen it also narrows its lens, so that compartment fills the view; the tag
/// machine it carries is kept the same size on screen whatever the lens.
/// </summary>
public sealed class DynamicCam : Behaviour
{
    public Transform? lookTarget;
    /// <summary>
    /// Lens for a 9:16 window and for a square or wider one, looking at the whole wardrobe. The lens
    /// is a height: a wide window keeps nearly the portrait one, so the sign stays in view and the
    /// hints (placed by the window's height) still fall on the wardrobe's top rail.
    /// </summary>
    public float portraitFieldOfView = 56f, wideFieldOfView = 54f;
    /// <summary>How much narrower the lens gets on a chosen compartment.</summary>
    public float zoomFactor = 0.55f;
    public float zoomSeconds = 0.7f;
    float zoom, zoomTarget;
    /// <summary>Carried along in front of the lens (the tag machine), with its resting local pose.</summary>
    public Transform? carried;
    public Vector3 carriedPosition, carriedScale = Vector3.One;
    Camera? cam;

    /// <summary>Narrow the lens onto a chosen compartment, or open it on the whole wardrobe.</summary>
    public void SetZoom(bool on) => zoomTarget = on ? 1f : 0f;

    public bool Zoomed => zoomTarget > 0.5f;

    public float BaseFieldOfView
    {
        get
        {
            float aspect = cam?.Aspect ?? 0.5625f;
            float t = Math.Clamp((aspect - 0.5625f) / (1f - 0.5625f), 0f, 1f);
            return portraitFieldOfView + (wideFieldOfView - portraitFieldOfView) * t;
        }
    }

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (lookTarget == null) return;
        Vector3 to = lookTarget.Position - Transform.Position;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = VectorMath.LookRotation(to, Vector3.UnitY);
        if (cam == null) return;
        float step = zoomSeconds > 0f ? Time.DeltaTime / zoomSeconds : 1f;
        zoom = zoom < zoomTarget ? MathF.Min(zoomTarget, zoom + step) : MathF.Max(zoomTarget, zoom - step);
        float near = zoom * zoom * (3f - 2f * zoom);
        float baseFov = BaseFieldOfView;
        float fov = baseFov * (1f - (1f - zoomFactor) * near);
        cam.FieldOfView = fov;
        if (carried == null) return;
        // Something at a fixed distance looks the same size whatever the lens if it scales with tan(fov / 2).
        float k = MathF.Tan(fov * MathF.PI / 360f) / MathF.Tan(56f * MathF.PI / 360f);
        carried.LocalPosition = new Vector3(carriedPosition.X * k, carriedPosition.Y * k, carriedPosition.Z);
        carried.LocalScale = carriedScale * k;
    }
}
