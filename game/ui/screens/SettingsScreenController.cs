using StoreShift.Engine;

namespace StoreShift;

/// <summary>The settings screen: its controls (sound, full screen, reset) act on their own; closing hides it.</summary>
public sealed class SettingsScreenController : BaseScreenController
{
    /// <summary>The reset confirmation, hidden whenever the screen opens.</summary>
    public GameObject? resetConfirmation;

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        resetConfirmation?.SetActive(false);
    }

    public override void OnCloseButtonClicked() => HideScreen();
}

/// <summary>Marks the button that opens the settings screen.</summary>
public sealed class SettingsButtonController : Behaviour
{
}
