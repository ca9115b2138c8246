using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;

namespace camerasecurity;

/// <summary>The finger on the monitor wall: taps zoom in and out, swipes and the arrow buttons move between monitors.</summary>
public sealed partial class CameraSecurityMiniGame
{
    /// <summary>A press longer than this while zoomed in is read as a swipe.</summary>
    public const float TapSeconds = 0.1f;
    public const float ZoomSeconds = 1f;
    const float SwipeReach = 1500f;

    readonly RaycastHit[] swipeHits = new RaycastHit[16];

    void ReadPointer()
    {
        if (Input.PointerDown)
        {
            mouseDownTime = Time.Elapsed;
            mouseDownPos = Input.PointerPosition;
        }
        if (Input.PointerUp) PointerReleased(Input.PointerPosition, Time.Elapsed - mouseDownTime);
    }

    /// <summary>What a release at <paramref name="position"/> after a press of <paramref name="heldSeconds"/> does.</summary>
    public void PointerReleased(Vector2 position, float heldSeconds)
    {
        if (isGameEnded) return;
        if (heldSeconds > TapSeconds && zoomedMonitorId != -1)
        {
            Vector3? direction = SwipeDirection(position - mouseDownPos, Screen.Width, Screen.Height, swipeScreenThreshold);
            if (direction is Vector3 d && MonitorFrom(currentMonitor, d) is Monitor next) TapMonitor(next);
            return;
        }
        if (!isNotOverUIItem || mainCamera == null) return;
        Ray ray = mainCamera.ScreenPointToRay(position);
        if (Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, ScreenLayer) && hit.Collider?.GetComponent<Monitor>() is Monitor monitor)
            TapMonitor(monitor);
    }

    /// <summary>
    /// Which way a swipe looks, or null: nothing unless it travelled more than the threshold share of
    /// the screen along one axis; a swipe to the right looks left along the wall (world -x), a swipe
    /// up looks up (+y).
    /// </summary>
    public static Vector3? SwipeDirection(Vector2 d, int width, int height, float threshold)
    {
        if (!(MathF.Abs(d.X) > threshold * width || MathF.Abs(d.Y) > threshold * height)) return null;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            if (d.X > width * 15 / 100)
            {
                Log.Info("Swipe right");
                return -Vector3.UnitX;
            }
            if (-d.X > width * 15 / 100)
            {
                Log.Info("Swipe left");
                return Vector3.UnitX;
            }
            return null;
        }
        if (d.Y > height * 15 / 100)
        {
            Log.Info("Swipe to up");
            return Vector3.UnitY;
        }
        if (-d.Y > height * 15 / 100)
        {
            Log.Info("Swipe to down");
            return -Vector3.UnitY;
        }
        return null;
    }

    /// <summary>The nearest other monitor from <paramref name="from"/> in a direction along the wall.</summary>
    Monitor? MonitorFrom(Monitor? from, Vector3 direction)
    {
        if (from == null) return null;
        int n = Physics.RaycastNonAlloc(new Ray(from.Transform.Position, direction), swipeHits, SwipeReach, ScreenLayer);
        Monitor? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            // The ray starts inside the monitor it leaves from; that one is not a neighbour.
            if (swipeHits[i].Collider?.GetComponent<Monitor>() is not Monitor m || m == from) continue;
            if (swipeHits[i].Distance < bestDistance)
            {
                bestDistance = swipeHits[i].Distance;
                best = m;
            }
        }
        return best;
    }

    /// <summary>A tap on a monitor: zooms out when it is the zoomed one, otherwise zooms in on it (only monitor 0 in the tutorial).</summary>
    public void TapMonitor(Monitor monitor)
    {
        currentMonitor = monitor;
        if (monitor.id == zoomedMonitorId && !TutorialRunning)
        {
            ZoomOut();
            return;
        }
        if (!TutorialRunning || monitor.id == 0) ZoomIn(monitor.id);
    }

    public void NextScreenButton()
    {
        if (isGameEnded || monitorList.Length == 0) return;
        if (TutorialRunning && zoomedMonitorId != 0 && zoomedMonitorId != -1) return;
        int id = zoomedMonitorId + 1;
        if (id >= monitorList.Length) id = 0;
        ZoomIn(id);
    }

    public void PreviousScreenButton()
    {
        if (isGameEnded || monitorList.Length == 0 || TutorialRunning) return;
        int id = zoomedMonitorId - 1;
        if (id < 0) id = monitorList.Length - 1;
        ZoomIn(id);
    }

    /// <summary>
    /// Flies the camera to a monitor. Its area now renders every frame at full size; the other areas
    /// render small, one a frame in turn.
    /// </summary>
    public void ZoomIn(int id)
    {
        if (id < 0 || id >= monitorList.Length) return;
        if (zoomedMonitorId >= 0 && zoomedMonitorId < environmentList.Count && zoomedMonitorId != id)
            SetCameraOn(environmentList[zoomedMonitorId], false);
        Monitor monitor = monitorList[id];
        // Whichever way the zoom came (tap, swipe, arrows), a later swipe starts from this monitor.
        currentMonitor = monitor;
        zoomedMonitorId = id;
        chairAnimator?.SetBool(LookAtScreenParam, true);
        // The camera label comes back once the camera is at its new monitor.
        ZoomInScreen?.SetActive(false);
        if (mainCamera != null)
        {
            Transform cam = mainCamera.Transform;
            Tweens.Kill(cam);
            cam.MoveTo(monitor.zoomPoint, ZoomSeconds).SetTarget(cam).OnComplete(ShowZoomScreen);
            cam.RotateEuler(monitor.zoomRotation, ZoomSeconds).SetTarget(cam);
        }
        if (id < environmentList.Count) SetCameraOn(environmentList[id], true);
        for (int i = 0; i < environmentList.Count && i < monitorList.Length; i++)
            ShowResolution(i, high: i == id);
        Sfx.Play(SoundId.Whoosh, 0.35f);
        if (TutorialRunning && tutorial != null)
        {
            tutorial.HideHand();
            tutorial.ShowStageLater(id == 0 ? 2 : 3, 1f);
        }
    }

    public void ZoomOut()
    {
        ZoomInScreen?.SetActive(false);
        if (mainCamera != null)
        {
            Transform cam = mainCamera.Transform;
            Tweens.Kill(cam);
            cam.MoveTo(camStartPos, ZoomSeconds).SetTarget(cam);
            cam.RotateEuler(camStartRotation, ZoomSeconds).SetTarget(cam);
        }
        if (zoomedMonitorId >= 0 && zoomedMonitorId < environmentList.Count) SetCameraOn(environmentList[zoomedMonitorId], false);
        zoomedMonitorId = -1;
        chairAnimator?.SetBool(LookAtScreenParam, false);
        for (int i = 0; i < environmentList.Count && i < monitorList.Length; i++) ShowResolution(i, high: true);
    }

    void ShowZoomScreen()
    {
        if (zoomedMonitorId < 0 || isGameEnded) return;
        ZoomInScreen?.SetActive(true);
        ZoomInScreen?.GetComponent<ZoomOverlay>()?.Show(zoomedMonitorId, environmentList.Count > zoomedMonitorId ? environmentList[zoomedMonitorId].areaName : "", swipeHint: !TutorialRunning);
    }

    static void SetCameraOn(Environment environment, bool on)
    {
        if (environment.environmentCamera != null) environment.environmentCamera.Enabled = on;
    }

    void ShowResolution(int i, bool high)
    {
        Camera? cam = environmentList[i].environmentCamera;
        List<RenderTexture> textures = high ? highResRenderTextureList : lowResRenderTextureList;
        List<Material> materials = high ? highResScreenMaterialList : lowResScreenMaterialList;
        if (cam != null && i < textures.Count) cam.TargetTexture = textures[i];
        if (i < materials.Count) monitorList[i].ShowOnScreen(materials[i]);
    }
}
