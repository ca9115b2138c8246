/*
 * Keeps an on/off state and slides a knob after it. A click goes through the IsOn setter, which
 * changes only the state and tells listeners; Update then moves knobT over the following frames,
 * and Refresh turns it into colour and position. Start and SetIsOnWithoutNotify put knobT straight
 * at its end, so nothing slides.
 */
using System.Numerics;
using StoreShift.Engine.Audio;

namespace StoreShift.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// Drawn as a rounded track (coloured when on) with a knob that slides to its side.
/// </summary>
public sealed class Toggle : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    bool isOn = true;
    float knobT = 1f;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Image? Track { get; set; }
    public RectTransform? Knob { get; set; }
    public Color OnColor { get; set; } = UiPalette.Success;
    public Color OffColor { get; set; } = Color.Hex("#C9D2DA");

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Stops a listener that writes the same value back from raising the event again.
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        knobT = value ? 1f : 0f;
        Refresh();
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Start()
    {
        knobT = isOn ? 1f : 0f;
        Refresh();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) Sfx.Play(SoundId.Tap, 0.8f);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected internal override void Update()
    {
        float target = isOn ? 1f : 0f;
        if (knobT != target)
        {
            // A full slide takes 0.15 s of unscaled time: a 0.03 s frame moves knobT by 0.2.
            knobT = Mathf.MoveTowards(knobT, target, Time.UnscaledDeltaTime / 0.15f);
            Refresh();
        }
        // Runs even with the knob at rest, as interactability can change without a flip.
        if (Track != null) Track.Tint = IsInteractable() ? Color.White : new Color(0.75f, 0.75f, 0.75f, 0.6f);
    }

    void Refresh()
    {
        // Smoothstep easing: knobT 0.25 gives about 0.16, 0.5 gives 0.5.
        float e = knobT * knobT * (3f - 2f * knobT);
        if (Track != null) Track.Color = Color.Lerp(OffColor, OnColor, e);
        if (Knob != null)
        {
            // Anchor and pivot move together, so the knob rests 8 units inside either end whatever
            // the track's width.
            Knob.AnchorMin = Knob.AnchorMax = new Vector2(Mathf.Lerp(0f, 1f, e), 0.5f);
            Knob.Pivot = new Vector2(Mathf.Lerp(0f, 1f, e), 0.5f);
            Knob.AnchoredPosition = new Vector2(Mathf.Lerp(8f, -8f, e), 0f);
        }
    }
}
