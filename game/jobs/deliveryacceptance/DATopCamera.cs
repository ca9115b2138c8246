using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.VirtualCameras;

namespace deliveryacceptance;

/// <summary>
/// Frames the yard for the top camera: it widens in tall windows so the yard's width fits and
/// stays tighter in wide ones, where the yard's depth sets the view. The camera looks at this
/// object, which follows the forklift a third of the way out from the yard's centre, so the view
/// leans towards the forklift without swinging the far side of the yard out of sight.
/// </summary>
public sealed class DATopCamera : Behaviour
{
    public const float Lean = 0.35f;

    public VirtualCamera? vcam;
    public Transform? forklift;
    public Vector3 yardCentre;
    /// <summary>The view's horizontal spread (degrees) that takes the yard's width in, and its vertical spread for the depth.</summary>
    public float widthDegrees = 30f, depthDegrees = 40f;

    protected override void LateUpdate()
    {
        if (vcam == null) return;
        float aspect = MathF.Max(0.2f, Screen.Aspect);
        float forWidth = 2f * MathF.Atan(MathF.Tan(widthDegrees * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        vcam.FieldOfView = Math.Clamp(MathF.Max(forWidth, depthDegrees), 30f, 70f);
        if (forklift != null) Transform.Position = yardCentre + (forklift.Position - yardCentre) * Lean;
    }
}
