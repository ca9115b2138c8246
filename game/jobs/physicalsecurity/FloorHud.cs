using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>The seconds left beside the timer bar, and the first level's hint until the guard first runs.</summary>
public sealed class FloorHud : Behaviour
{
    public Manager? manager;
    public Text? seconds;
    public GameObject? hint;
    public TouchJoystick? stick;
    int shown = -1;
    float hintUntil;

    bool decided;

    protected override void Update()
    {
        if (manager == null) return;
        if (!decided && manager.handler != null)
        {
            // The hint is for the very first shift only; the level is known once the job has its settings.
            decided = true;
            hint?.SetActive(manager.settings.Level == 0 && !manager.Refused);
            hintUntil = Time.Elapsed + 8f;
        }
        int left = manager.SecondsLeft;
        if (left != shown && seconds != null)
        {
            shown = left;
            seconds.Value = "TIME  " + left / 60 + ":" + (left % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (hint != null && hint.ActiveSelf && (manager.isFinished || Time.Elapsed > hintUntil && stick != null && stick.vectorOutput != System.Numerics.Vector2.Zero))
            hint.SetActive(false);
    }
}
