using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Esc (or the pause button) stops the game's clock and shows resume, sound on/off and quit;
/// Esc again, or resume, goes on where play stopped.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? menu;
    public CanvasGroup? group;
    public RectTransform? card;
    public Image? soundIcon;
    public Text? soundLabel;

    float timeScaleBefore = 1f;

    public bool IsPaused => menu != null && menu.ActiveSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            // An advertisement holds the whole screen until it closes, as a real one does: a pause
            // menu opened under it would only wait there, unseen, while the advertisement runs on.
            if ((PlumwickAdManager.Instance as LocalAdService)?.Current is { IsClosed: false }) return;
            // The developer panels sit above everything: Esc closes them first.
            if (GameObject.FindObjectOfType<DeveloperPanels>() is { IsOpen: true } dev) dev.Toggle();
            else if (IsPaused) Resume();
            else if (!CloseOpenDialog()) Pause();
        }
    }

    /// <summary>
    /// Esc over the new-job pop-up, the settings screen or the all-jobs panel closes that dialog (as
    /// its close button would) rather than stacking the pause menu on top of it. True when one was closed.
    /// </summary>
    static bool CloseOpenDialog()
    {
        if (GameObject.FindObjectOfType<NewGameUnlockedPopupController>() is { IsHiding: false } popup && popup.GameObject.ActiveInHierarchy)
        {
            popup.OnCloseButtonClicked();
            return true;
        }
        if (GameObject.FindObjectOfType<SettingsScreenController>() is { IsHiding: false } settings && settings.GameObject.ActiveInHierarchy)
        {
            if (settings.resetConfirmation is { ActiveSelf: true } confirm) confirm.SetActive(false);
            else settings.OnCloseButtonClicked();
            return true;
        }
        if (GameObject.FindObjectOfType<AllGamesPanelButton>() is { allGamesPanel: { ActiveInHierarchy: true } } jobs)
        {
            jobs.OnButtonClicked();
            return true;
        }
        return false;
    }

    public void Pause()
    {
        if (menu == null || IsPaused) return;
        timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        menu.SetActive(true);
        ShowSoundState();
        if (group != null)
        {
            Tweens.Kill(group);
            group.Alpha = 0f;
            group.FadeTo(1f, 0.25f).SetUnscaled();
        }
        if (card != null)
        {
            Tweens.Kill(card.Transform);
            card.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
            card.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public void Resume()
    {
        if (!IsPaused) return;
        menu!.SetActive(false);
        Time.TimeScale = timeScaleBefore;
    }

    public void ToggleSound()
    {
        SoundSetting.SetOn(Audio.Muted);
        ShowSoundState();
    }

    void ShowSoundState()
    {
        bool on = !Audio.Muted;
        if (soundIcon != null) soundIcon.Sprite = UiIcons.Get(on ? UiIcons.SoundOn : UiIcons.SoundOff);
        if (soundLabel != null) soundLabel.Value = on ? "SOUND ON" : "SOUND OFF";
    }

    public void Quit()
    {
        Time.TimeScale = timeScaleBefore;
        GameLoop.Quit(0);
    }

    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = timeScaleBefore;
    }
}
