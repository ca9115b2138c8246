using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>
/// Watches the monitors like a player, through the scripted finger only. In the tutorial it taps
/// wherever the hand points. Afterwards, once the alarm button lights up, it looks for the monitor
/// whose picture shows the thief, zooms in on it (zooming out first if it is on another one) and
/// presses the alarm. "careless" presses the alarm on whichever monitor it happens to be watching.
/// </summary>
[Autoplayer("camerasecurity")]
public sealed class CameraSecurityAutoplayer : FingerAutoplayer
{
    const float ZoomSettle = CameraSecurityMiniGame.ZoomSeconds + 0.25f;

    float waitUntil;
    int lastHandStage;

    CameraSecurityMiniGame Game => (CameraSecurityMiniGame)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.5f;
    }

    protected override void Update()
    {
        if (finger.IsBusy || Time.Elapsed < waitUntil || Game.isGameEnded) return;
        if (FollowTutorialHand()) return;
        if (!AlarmLit()) return;
        if (Careless)
        {
            // Looks at the first monitor that does not show the thief and cries wolf there.
            int wrong = ThiefMonitor() == 0 ? 1 : 0;
            if (Game.zoomedMonitorId != wrong) ZoomTo(wrong);
            else Tap(ButtonCenter(Game.catchButtonDisabled));
            return;
        }
        int seen = ThiefMonitor();
        if (seen < 0) return;
        if (Game.zoomedMonitorId == seen && Game.ZoomInScreen is { ActiveSelf: true }) Tap(ButtonCenter(Game.catchButtonDisabled));
        else ZoomTo(seen);
    }

    /// <summary>Taps where the tutorial hand points, once per stage it shows.</summary>
    bool FollowTutorialHand()
    {
        CameraSecurityTutorial? tutorial = Game.tutorial;
        if (tutorial?.tutorialHand is not Image hand || !hand.GameObject.ActiveInHierarchy || tutorial.Stage == 0) return false;
        if (tutorial.Stage == lastHandStage && Careless) return true;
        lastHandStage = tutorial.Stage;
        Vector2 p = tutorial.PointOf(tutorial.Stage);
        if (Careless && tutorial.Stage == 3)
        {
            // A careless watcher never finds the thief: it leaves the thief's monitor again.
            Tap(ButtonCenter(Game.catchButtonDisabled) + new Vector2(-Screen.Width * 0.3f, 0f));
            return true;
        }
        Tap(new Vector2(p.X * Screen.Width, p.Y * Screen.Height));
        return true;
    }

    /// <summary>The alarm button is lit (no grey or draining cover on it): a thief is about.</summary>
    bool AlarmLit() => Game.catchButtonDisabled is { ActiveSelf: false } && Game.fillingAlarmButton is not { ActiveSelf: true };

    /// <summary>The monitor whose area's picture shows the thief, or -1.</summary>
    int ThiefMonitor()
    {
        GameObject? thief = Game.thiefObject;
        if (thief == null || !thief.ActiveInHierarchy) return -1;
        Vector3 at = thief.Transform.Position + new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < Game.environmentList.Count; i++)
        {
            Camera? cam = Game.environmentList[i].environmentCamera;
            if (cam == null) continue;
            Vector3 v = cam.WorldToViewportPoint(at);
            if (v.Z > 0f && v.Z < cam.FarClip && v.X is > 0f and < 1f && v.Y is > 0f and < 1f) return i;
        }
        return -1;
    }

    void ZoomTo(int monitor)
    {
        Camera? cam = Game.mainCamera;
        if (cam == null || monitor < 0 || monitor >= Game.monitorList.Length) return;
        if (Game.zoomedMonitorId >= 0)
        {
            // Zoomed in on another monitor: tap it to step back to the whole wall first.
            Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), ZoomSettle);
            return;
        }
        Vector3 s = cam.WorldToScreenPoint(Game.monitorList[monitor].Transform.Position);
        Tap(new Vector2(s.X, s.Y), ZoomSettle);
    }

    Vector2 ButtonCenter(GameObject? overlay)
    {
        // The alarm button is the overlay's parent; its centre on screen is where a finger goes.
        RectTransform? rt = overlay?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return rt?.ScreenCenter ?? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.18f);
    }

    void Tap(Vector2 at, float settle = 0.4f)
    {
        finger.Press(at).HoldFrames(2).Release();
        waitUntil = Time.Elapsed + settle;
    }
}
