using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Base of every screen: an object that is inactive while hidden, with an opacity group that fades
/// the whole screen in each time it is shown and out before it is deactivated.
/// </summary>
public abstract class BaseScreenController : Behaviour
{
    public const float FadeSeconds = 0.5f;

    CanvasGroup? group;

    /// <summary>The screen's opacity group (added when the object has none).</summary>
    public CanvasGroup Group => group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>True from the start of a hide until the screen is shown again.</summary>
    public bool IsHiding { get; private set; }

    protected override void OnEnable() => OnScreenEnabled();

    /// <summary>The enable step: runs each time the screen's object becomes active.</summary>
    protected virtual void OnScreenEnabled()
    {
        IsHiding = false;
        Tweens.Kill(Group);
        Group.BlocksRaycasts = true;
        Group.FadeTo(1f, FadeSeconds);
    }

    /// <summary>The screen's close control.</summary>
    public virtual void OnCloseButtonClicked() => HideScreen();

    public virtual void HideScreen()
    {
        IsHiding = true;
        Tweens.Kill(Group);
        // A screen on its way out no longer takes taps meant for what is below it.
        Group.BlocksRaycasts = false;
        Group.FadeTo(0f, FadeSeconds).OnComplete(OnHideScreenComplete);
    }

    public virtual void OnHideScreenComplete()
    {
        if (IsHiding) GameObject.SetActive(false);
    }
}

/// <summary>A screen whose panel pops in: after the fade starts, the container scales from 0 to 1 with a bounce.</summary>
public abstract class PopupController : BaseScreenController
{
    public const float ScaleSeconds = 0.6f;

    /// <summary>The pop-up's panel.</summary>
    public RectTransform? container;

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        if (container == null) return;
        Tweens.Kill(container.Transform);
        container.Transform.LocalScale = System.Numerics.Vector3.Zero;
        container.Transform.ScaleTo(System.Numerics.Vector3.One, ScaleSeconds).SetEase(Ease.OutBounce);
    }
}
