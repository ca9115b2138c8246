using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The settings screen: its controls (sound, full screen, reset) act on their own; closing hides it.</summary>
public sealed class SettingsScreenController : BaseScreenController
{
    /// <summary>The reset confirmation, hidden whenever the screen opens.</summary>
    public GameObject? resetConfirmation;
    /// <summary>The sound switch and its icon, brought in line with the stored switch on opening (the pause menu changes it too).</summary>
    public Toggle? soundToggle;
    public Image? soundIcon;

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        resetConfirmation?.SetActive(false);
        soundToggle?.SetIsOnWithoutNotify(SoundSetting.IsOn);
        if (soundIcon != null) soundIcon.Sprite = UiIcons.Get(SoundSetting.IsOn ? UiIcons.SoundOn : UiIcons.SoundOff);
    }

    public override void OnCloseButtonClicked() => HideScreen();
}

/// <summary>Marks the button that opens the settings screen.</summary>
public sealed class SettingsButtonController : Behaviour
{
}
