using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>The zoomed-in screen's label ("CAM 3 · FRIDGES") with a blinking record dot.</summary>
public sealed class ZoomOverlay : Behaviour
{
    public Text? label, hint;
    public Image? recDot;
    int shownId = -1;

    /// <summary>Labels the overlay; the swipe hint shows only once swiping between monitors is allowed.</summary>
    public void Show(int monitorId, string areaName, bool swipeHint = true)
    {
        hint?.GameObject.SetActive(swipeHint);
        if (label != null && monitorId != shownId) label.Value = "CAM " + (monitorId + 1) + "  ·  " + areaName;
        shownId = monitorId;
    }

    protected override void Update()
    {
        if (recDot != null) recDot.Enabled = (int)(Time.Elapsed * 2f) % 2 == 0;
    }
}
