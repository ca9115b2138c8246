using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>
/// The first play's pointing hand and hint: stage 1 on the first monitor ("tap it"), stage 2 on the
/// next button, stage 3 on the alarm button. The points are viewport positions (0..1 from the
/// bottom-left); they follow their targets when those are set, so any window size works.
/// </summary>
public sealed class CameraSecurityTutorial : Behaviour
{
    public Vector2 tutorialPoint1, tutorialPoint2, tutorialPoint3;
    public Image? tutorialHand;
    public GameObject? hintPanel;
    public Text? hintText;
    /// <summary>The first monitor, seen by <see cref="camera"/>, for stage 1.</summary>
    public Transform? firstMonitor;
    public Camera? camera;
    public RectTransform? nextButtonTarget, alarmButtonTarget;

    public static readonly string[] Hints =
    {
        "",
        "A thief is about! Tap a monitor to look closer",
        "Not here. Tap the arrow for the next camera",
        "There's the thief! Press the ALARM",
    };

    public int Stage { get; private set; }
    Routine? pending;

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        if (pending != null) StopRoutine(pending);
        pending = null;
        HideHand();
        hintPanel?.SetActive(false);
        Stage = 0;
    }

    public void HideHand() => tutorialHand?.GameObject.SetActive(false);

    public void ShowStage(int stage)
    {
        Stage = Math.Clamp(stage, 1, 3);
        RefreshPoints();
        PlaceHand();
        tutorialHand?.GameObject.SetActive(true);
        if (hintText != null) hintText.Value = Hints[Stage];
        PlaceHint();
        hintPanel?.SetActive(true);
    }

    public void ShowStageLater(int stage, float seconds)
    {
        if (pending != null) StopRoutine(pending);
        pending = StartRoutine(Later(stage, seconds));
    }

    IEnumerator Later(int stage, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        pending = null;
        ShowStage(stage);
    }

    /// <summary>The hand's point for a stage, in viewport units.</summary>
    public Vector2 PointOf(int stage) => stage switch { 1 => tutorialPoint1, 2 => tutorialPoint2, _ => tutorialPoint3 };

    protected override void LateUpdate()
    {
        if (Stage == 0) return;
        PlaceHint();
        if (tutorialHand == null || !tutorialHand.GameObject.ActiveSelf) return;
        RefreshPoints();
        PlaceHand();
    }

    /// <summary>
    /// Where the hint card stands while the whole wall is in view, so it covers no monitor: in the
    /// gap between the wall and the alarm button, or else beside the wall (a wide window has room
    /// there); zoomed onto one monitor, just above the alarm.
    /// </summary>
    void PlaceHint()
    {
        if (hintPanel == null || camera == null || alarmButtonTarget == null) return;
        RectTransform rt = RectTransform.Of(hintPanel);
        float k = hintPanel.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Vector2 size = rt.Rect.Size * k;
        Vector2 half = ControlRoom.WallSize * 0.5f;
        Vector3 wallLow = camera.WorldToScreenPoint(new Vector3(-half.X, ControlRoom.WallCenterY - half.Y, ControlRoom.WallZ));
        Vector3 wallHigh = camera.WorldToScreenPoint(new Vector3(half.X, ControlRoom.WallCenterY + half.Y, ControlRoom.WallZ));
        float alarmTop = alarmButtonTarget.ScreenRect.YMax;
        bool overview = wallLow.Z > 0f && wallLow.X >= 0f && wallHigh.X <= Screen.Width;
        Vector2 centre = new(Screen.Width * 0.5f, alarmTop + HintGap + size.Y * 0.5f);
        if (overview && wallLow.Y - alarmTop >= size.Y + HintGap * 2f)
            centre.Y = (wallLow.Y + alarmTop) * 0.5f;
        else if (overview && wallLow.X >= size.X + HintGap * 2f)
            centre = new Vector2(wallLow.X * 0.5f, MathF.Max(wallLow.Y + size.Y * 0.5f, alarmTop + HintGap + size.Y * 0.5f));
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = centre / k;
    }

    /// <summary>Pixels kept between the hint card and what is round it.</summary>
    public const float HintGap = 6f;

    void RefreshPoints()
    {
        if (firstMonitor != null && camera != null)
        {
            Vector3 v = camera.WorldToViewportPoint(firstMonitor.Position);
            tutorialPoint1 = new Vector2(v.X, v.Y);
        }
        if (nextButtonTarget != null) tutorialPoint2 = ViewportOf(nextButtonTarget);
        if (alarmButtonTarget != null) tutorialPoint3 = ViewportOf(alarmButtonTarget);
    }

    static Vector2 ViewportOf(RectTransform rt)
    {
        Vector2 c = rt.ScreenCenter;
        return new Vector2(c.X / Math.Max(1, Screen.Width), c.Y / Math.Max(1, Screen.Height));
    }

    void PlaceHand()
    {
        if (tutorialHand == null) return;
        RectTransform rt = tutorialHand.RectTransform;
        rt.AnchorMin = rt.AnchorMax = PointOf(Stage);
        rt.AnchoredPosition = Vector2.Zero;
    }
}
