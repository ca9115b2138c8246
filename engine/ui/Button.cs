using System.Numerics;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;

namespace StoreShift.Engine.UI;

/// <summary>
/// A pressable rectangle. Clicks fire <see cref="OnClick"/> only when press and release are both on
/// it. The target graphic is tinted for pressed and disabled looks; a tap sound plays on press.
/// The press feel: the object's scale tweens to 0.94 of its rest scale in 0.08 s and springs back
/// (OutBack) in 0.2 s, on unscaled time so menus work while the game is paused.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PressedScale = 0.94f, PressSeconds = 0.08f, ReleaseSeconds = 0.2f;

    Vector3 restScale = Vector3.One;
    bool pressed, hovered;

    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; the image on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.97f, 0.97f, 0.97f);
    public Color PressedColor { get; set; } = new(0.86f, 0.86f, 0.86f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);
    public bool AnimatePress { get; set; } = true;
    /// <summary>The sound on press (none when null).</summary>
    public SoundId? PressSound { get; set; } = SoundId.Tap;

    public bool IsPressed => pressed;

    /// <summary>Usable: interactable, enabled, and no opacity group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake()
    {
        restScale = Transform.LocalScale;
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        RectTransform.Of(GameObject);
    }

    protected internal override void OnDisable()
    {
        pressed = hovered = false;
        Tweens.Kill(this);
        Transform.LocalScale = restScale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (AnimatePress) AnimateScale(PressedScale, PressSeconds, Ease.OutQuad);
        if (PressSound is SoundId s) Sfx.Play(s, 0.8f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!pressed) return;
        pressed = false;
        if (AnimatePress) AnimateScale(1f, ReleaseSeconds, Ease.OutBack);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    void AnimateScale(float factor, float seconds, Ease ease)
    {
        Tweens.Kill(this);
        var to = new Vector3(restScale.X * factor, restScale.Y * factor, restScale.Z);
        Transform.ScaleTo(to, seconds).SetEase(ease).SetUnscaled().SetId(this);
    }

    public void OnPointerEnter(PointerEventData e) => hovered = true;
    public void OnPointerExit(PointerEventData e) => hovered = false;

    /// <summary>Clicks the button as if tapped (keyboard shortcuts, tests of screens).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void Update()
    {
        if (TargetGraphic != null)
            TargetGraphic.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }
}
