using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>
/// Frames the monitor wall for the window's shape: the field of view shows the whole wall (with
/// the watcher below it) in tall and wide windows alike, and each monitor's zoom point stands back
/// just far enough for that monitor to fill the space between the bar and the buttons.
/// </summary>
public sealed class WallFraming : Behaviour
{
    public Camera? camera;
    public Monitor[] monitors = [];
    /// <summary>
    /// Half the width and height of the overview that must show (world units at the wall). The width
    /// leaves a tall window room under the wall for the first play's hint card above the alarm.
    /// </summary>
    public float halfWidth = 2.32f, halfHeight = 2.9f;
    /// <summary>Share of the window height a zoomed monitor may take (the rest is bar and buttons).</summary>
    public float zoomHeightShare = 0.6f;
    float framedAspect = -1f;

    protected override void Awake() => Frame();

    protected override void LateUpdate()
    {
        if (MathF.Abs(Screen.Aspect - framedAspect) > 1e-3f) Frame();
    }

    public void Frame()
    {
        if (camera == null) return;
        float aspect = Screen.Aspect > 0f ? Screen.Aspect : 9f / 16f;
        framedAspect = Screen.Aspect;
        float distance = ControlRoom.WallZ - ControlRoom.CameraStart.Z;
        float half = MathF.Max(halfWidth / aspect, halfHeight);
        float tan = half / distance;
        camera.FieldOfView = 2f * MathF.Atan(tan) * Mathf.Rad2Deg;
        float zoom = MathF.Max((ControlRoom.BezelSize.X * 0.5f + 0.04f) / (tan * aspect), ControlRoom.BezelSize.Y * 0.5f / zoomHeightShare / tan);
        foreach (Monitor m in monitors)
            if (m.zoomPointObject != null) m.zoomPointObject.LocalPosition = new System.Numerics.Vector3(0f, 0f, -zoom);
    }
}
