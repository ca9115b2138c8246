using System.Numerics;
using StoreShift.Engine.Audio;

namespace StoreShift.Engine.UI;

/// <summary>
/// A pressable rectangle. Clicks fire <see cref="OnClick"/> only when press and release are both on
/// it. The target graphic is tinted for pressed and disabled looks; the object's scale does the
/// press animation around its rest scale; a tap sound plays on press.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    PressAnimation anim;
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
        anim.Init();
        restScale = Transform.LocalScale;
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        RectTransform.Of(GameObject);
    }

    protected internal override void OnDisable()
    {
        pressed = hovered = false;
        anim.Init();
        anim.Running = false;
        Transform.LocalScale = restScale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (AnimatePress) anim.Press();
        if (PressSound is SoundId s) Sfx.Play(s, 0.8f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!pressed) return;
        pressed = false;
        if (AnimatePress) anim.Release();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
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
        if (anim.Running)
        {
            float k = anim.Step(Time.UnscaledDeltaTime);
            Transform.LocalScale = PressAnimation.Apply(restScale, k);
        }
        if (TargetGraphic != null)
            TargetGraphic.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }
}
