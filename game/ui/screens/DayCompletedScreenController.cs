/*
 * Shows the current day's number, read afresh on each enable, and lets one close press per showing
 * raise LoadNextMiniGame before the screen fades out.
 */
using System.Globalization;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>"DAY n COMPLETED!" with a close control that moves the day loop on.</summary>
public sealed class DayCompletedScreenController : BaseScreenController
{
    public Text? dayText;
    public bool clicked;

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        if (dayText != null) dayText.Value = "DAY " + PersistenceManager.GetCurrentDay().ToString(CultureInfo.InvariantCulture) + " COMPLETED!";
        clicked = false;
    }

    public override void OnCloseButtonClicked()
    {
        if (clicked) return;
        // Set before the event is raised, so a second press during the fade-out does nothing.
        clicked = true;
        EventManager.TriggerEvent(EventName.LoadNextMiniGame);
        HideScreen();
    }
}
