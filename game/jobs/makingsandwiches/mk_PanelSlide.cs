using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace MakingSandwiches;

/// <summary>A panel's show animation: it slides in from off screen, and played backward slides out again.</summary>
public sealed class mk_PanelSlide : Behaviour
{
    public Vector2 shownAt, hiddenAt;
    public float seconds = 0.35f;
    RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = hiddenAt;
    }

    /// <summary>Plays forward from the start (in) or backward from the end (out).</summary>
    public void Play(bool forward)
    {
        if (rect == null) return;
        Tweens.Kill(rect);
        rect.AnchoredPosition = forward ? hiddenAt : shownAt;
        rect.AnchoredPositionTo(forward ? shownAt : hiddenAt, seconds).SetEase(forward ? Ease.OutBack : Ease.InQuad).SetTarget(rect);
    }
}
