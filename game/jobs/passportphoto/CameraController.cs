using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using Rect = StoreShift.Engine.Rect;

namespace passportphoto;

/// <summary>
/// The photo camera the player looks through. It moves in behind the camera body, opens the
/// viewfinder, takes the sticks' input for aim, zoom and focus (each with its tick when right, and a
/// 0.4 s hold once right), fires the flash, shoots into the photo texture, prints and judges.
/// </summary>
public sealed partial class CameraController : Behaviour
{
    /// <summary>A setting that just turned right ignores its stick this long, so the player can let go.</summary>
    public const float LockSeconds = 0.4f;
    public const float PrintFieldOfView = 70f;
    public static readonly Vector2 MaskClosedUpper = new(0f, -1344f), MaskClosedLower = new(0f, 1344f);
    public static readonly Vector2 MaskOpenUpper = new(0f, -700f), MaskOpenLower = new(0f, 560f);
    public static readonly Vector2 MaskPrintUpper = new(0f, -500f), MaskPrintLower = new(0f, 400f);
    public const float ResultTextY = -0.0774f;

    public GameObject? cameraGO;
    public RectTransform? placeholder;
    public RectTransform? cameraFakeViewport;
    public GameObject? canvasGO;
    public float rotationSpeed = 8f, zoomSpeed = 16f, focusSpeed = 1.3f;
    public Vector2 zoomMinMax = new(10f, 70f);
    public Vector2 focusMinMax = new(0f, 4f);
    public Transform? camTarget;
    public FlashLight? flashLight;
    public GameObject? rotateSuccess, zoomSuccess, focusSuccess;
    public GameObject? rotateTick, zoomTick, focusTick;
    public Transform? targetTransform;
    public float angleLimit = 3f, fovLimit = 2.5f, focusLimit = 0.25f;
    public Transform? printTargetPosition;
    public Transform? photoTransform;
    public Transform? photoPos2Transform, photoPos3Transform, photoPos4Transform, photoPos5Transform;
    public RenderTexture? photoTexture;
    public MeshRenderer? photoRenderer;
    public TextMesh? resultText;
    public Text? zoomText, focusText;
    /// <summary>The mask's bars: see-through while the customer is shown, solid once the viewfinder opens.</summary>
    public Image[] maskBars = [];

    public FastMobileDOF? depthOfField;
    public LevelConfig? levelConfig;
    public Vector3 targetPosition;
    public Rect targetCameraRect = Rect.Unit;
    public bool rotateOK, zoomOK, focusOK;
    public float rotateLastOK, zoomLastOK, focusLastOK;
    /// <summary>The shutter was pressed: later presses do nothing.</summary>
    public bool pictureTaken;
    /// <summary>The verdict once the photo is judged, and whether it passed.</summary>
    public string? verdict;
    public bool success;
    bool viewfinderOpen;
    int viewportScreenW, viewportScreenH;
    Camera? cam;

    public Camera? Camera => cam ??= GetComponent<Camera>();

    /// <summary>The job's line to the shell, shared by its components.</summary>
    public MiniGameHandler? handler;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        depthOfField ??= GetComponent<FastMobileDOF>();
        ComputeViewport();
        SetMask(MaskClosedUpper, MaskClosedLower);
        canvasGO?.SetActive(false);
        if (depthOfField != null) depthOfField.Enabled = false;
        resultText?.GameObject.SetActive(false);
        ShowSetting(rotateSuccess, rotateTick, false);
        ShowSetting(zoomSuccess, zoomTick, false);
        ShowSetting(focusSuccess, focusTick, false);
        UpdateLabels();
    }

    protected override void Start()
    {
        if (Screen.HasWindow) StartRoutine(WarmUp());
    }

    /// <summary>
    /// Draws the hidden controls once, see-through, and the blur once, while the scene loads: text
    /// layouts, icon textures and shaders are made then, not in the middle of play.
    /// </summary>
    IEnumerator WarmUp()
    {
        if (canvasGO == null) yield break;
        CanvasGroup group = canvasGO.GetComponent<CanvasGroup>() ?? canvasGO.AddComponent<CanvasGroup>();
        group.Alpha = 0.002f;
        canvasGO.SetActive(true);
        ShowSetting(rotateSuccess, rotateTick, true);
        ShowSetting(zoomSuccess, zoomTick, true);
        ShowSetting(focusSuccess, focusTick, true);
        // The blur's shaders compile on first use: use them once now, under the closed mask.
        if (depthOfField != null) depthOfField.Enabled = true;
        yield return Wait.EndOfFrame;
        if (depthOfField != null) depthOfField.Enabled = viewfinderOpen;
        ShowSetting(rotateSuccess, rotateTick, rotateOK);
        ShowSetting(zoomSuccess, zoomTick, zoomOK);
        ShowSetting(focusSuccess, focusTick, focusOK);
        group.Alpha = 1f;
        if (!viewfinderOpen) canvasGO.SetActive(false);
    }

    /// <summary>The photo area's place on screen now, as a normalised viewport.</summary>
    public void ComputeViewport()
    {
        viewportScreenW = Screen.Width;
        viewportScreenH = Screen.Height;
        if (cameraFakeViewport == null) return;
        Span<Vector2> c = stackalloc Vector2[4];
        cameraFakeViewport.GetScreenCorners(c);
        Vector2 bl = c[0], tl = c[1], tr = c[2];
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        targetCameraRect = new Rect(tl.X / w, bl.Y / h, (tr.X - tl.X) / w, (tl.Y - bl.Y) / h);
    }

    void SetMask(Vector2 upper, Vector2 lower)
    {
        if (placeholder == null) return;
        placeholder.OffsetMax = upper;
        placeholder.OffsetMin = lower;
    }

    void TweenMask(Vector2 upper, Vector2 lower, float seconds)
    {
        RectTransform? mask = placeholder;
        if (mask == null) return;
        Tween.To(() => mask.OffsetMax, v => mask.OffsetMax = v, upper, seconds).SetTarget(mask);
        Tween.To(() => mask.OffsetMin, v => mask.OffsetMin = v, lower, seconds).SetTarget(mask);
    }

    static void ShowSetting(GameObject? success, GameObject? tick, bool on)
    {
        success?.SetActive(on);
        tick?.SetActive(on);
    }

    // ----- moving in and opening the viewfinder -----

    public void PlayCameraInAnimation()
    {
        if (camTarget == null) return;
        Transform.MoveTo(camTarget.Position, 1f);
        Transform.RotateTo(camTarget.Rotation, 1f);
        Sfx.Play(SoundId.Whoosh, 0.5f);
    }

    public void HideCamera() => cameraGO?.SetActive(false);

    public IEnumerator OpenShutter(LevelConfig level)
    {
        // Taken now, not when the scene was made: the window may have changed size since.
        ComputeViewport();
        if (Camera != null) Camera.Rect = targetCameraRect;
        targetPosition = targetTransform?.Position ?? Vector3.Zero;
        levelConfig = level;
        if (level.angleLimit > 0f) angleLimit = level.angleLimit;
        if (level.fovLimit > 0f) fovLimit = level.fovLimit;
        if (level.focusLimit > 0f) focusLimit = level.focusLimit;
        canvasGO?.SetActive(true);
        TweenMask(MaskOpenUpper, MaskOpenLower, 0.5f);
        foreach (Image bar in maskBars) bar.FadeTo(1f, 0.5f);
        if (depthOfField != null) depthOfField.Enabled = true;
        viewfinderOpen = true;
        UpdateLabels();
        Sfx.Play(SoundId.Pop, 0.6f, 0.8f);
        yield return new WaitForSeconds(0.6f);
    }

    protected override void LateUpdate()
    {
        // A window resized while looking through the viewfinder keeps the picture in its frame.
        if (viewfinderOpen && (Screen.Width != viewportScreenW || Screen.Height != viewportScreenH))
        {
            ComputeViewport();
            if (Camera != null) Camera.Rect = targetCameraRect;
        }
    }

    // ----- the sticks -----

    bool Locked(bool ok, float lastOK) => ok && lastOK > Time.Elapsed - LockSeconds;

    public void RotateDragged(Vector2 input)
    {
        if (Locked(rotateOK, rotateLastOK)) return;
        float dt = Time.DeltaTime;
        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X - dt * input.Y * rotationSpeed, e.Y + dt * input.X * rotationSpeed, e.Z);
        bool right = AimError() < angleLimit;
        if (right)
        {
            if (!rotateOK) rotateLastOK = Time.Elapsed;
            if (!rotateOK) Sfx.Play(SoundId.Pop, 0.5f, 1.3f);
        }
        ShowSetting(rotateSuccess, rotateTick, right);
        rotateOK = right;
    }

    /// <summary>Degrees between where the camera looks and the point to aim at.</summary>
    public float AimError() => VectorMath.Angle(Transform.Forward, targetPosition - Transform.Position);

    public void ZoomDragged(Vector2 input)
    {
        if (Locked(zoomOK, zoomLastOK) || Camera == null) return;
        float dt = Time.DeltaTime;
        Camera.FieldOfView = Math.Clamp(Camera.FieldOfView - dt * input.Y * zoomSpeed, zoomMinMax.X, zoomMinMax.Y);
        bool right = levelConfig != null && MathF.Abs(Camera.FieldOfView - levelConfig.targetFOV) < fovLimit;
        if (right)
        {
            if (!zoomOK) zoomLastOK = Time.Elapsed;
            if (!zoomOK) Sfx.Play(SoundId.Pop, 0.5f, 1.3f);
        }
        ShowSetting(zoomSuccess, zoomTick, right);
        zoomOK = right;
        UpdateLabels();
    }

    public void FocusDragged(Vector2 input)
    {
        if (Locked(focusOK, focusLastOK) || depthOfField == null) return;
        float dt = Time.DeltaTime;
        depthOfField.Focus = Math.Clamp(depthOfField.Focus + dt * input.Y * focusSpeed, focusMinMax.X, focusMinMax.Y);
        bool right = MathF.Abs(depthOfField.Focus - FastMobileDOF.SharpFocus) < focusLimit;
        if (right)
        {
            if (!focusOK) Sfx.Play(SoundId.Pop, 0.5f, 1.3f);
            ShowSetting(focusSuccess, focusTick, true);
        }
        else
        {
            ShowSetting(focusSuccess, focusTick, false);
            // The hold counts from the last drag that left the focus wrong.
            if (!focusOK) focusLastOK = Time.Elapsed;
        }
        focusOK = right;
        UpdateLabels();
    }

    /// <summary>The zoom label shows 120 minus the field of view, the focus label the lens setting.</summary>
    public static string ZoomLabel(float fieldOfView) => (120f - fieldOfView).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    public static string FocusLabel(float focus) => focus.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    float shownZoom = float.NaN, shownFocus = float.NaN;

    void UpdateLabels()
    {
        // Labels re-format only when the number they show changes.
        if (zoomText != null && Camera != null && Camera.FieldOfView != shownZoom)
        {
            shownZoom = Camera.FieldOfView;
            zoomText.Value = ZoomLabel(shownZoom);
        }
        if (focusText != null && depthOfField != null && depthOfField.Focus != shownFocus)
        {
            shownFocus = depthOfField.Focus;
            focusText.Value = FocusLabel(shownFocus);
        }
    }
}
