using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>While the alarm beacon is on, red bars pulse along the screen's edges, so a zoomed-in player sees it too.</summary>
public sealed class AlarmFlash : Behaviour
{
    public Animator? alarm;
    public Image[] edges = [];
    public float peakAlpha = 0.55f;
    bool shown = true;

    protected override void Update()
    {
        bool on = alarm != null && alarm.GetCurrentStateInfo(0).IsName(CameraSecurityMiniGame.AlarmState);
        if (on != shown)
        {
            shown = on;
            foreach (Image e in edges) e.Enabled = on;
        }
        if (!on) return;
        float a = peakAlpha * (0.35f + 0.65f * MathF.Abs(MathF.Sin(Time.Elapsed * 4.5f)));
        foreach (Image e in edges) e.Color = e.Color with { A = a };
    }
}
