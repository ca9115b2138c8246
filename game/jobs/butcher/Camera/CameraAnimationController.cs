using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace Butcher.Player.Camera.Controller;

/// <summary>
/// The view's two turns: to the board once an order is accepted, back to the counter once the meat
/// is done. The turn clips call <see cref="AEFocusedOnKnife"/> and <see cref="AEFocusedOnCustomer"/> at their end.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public const string LookAtKnifeTrigger = "LookAtKnife";
    public const string LookAtCustomerTrigger = "LookAtCustomer";
    /// <summary>Shadows reach the queue in the counter view, and only the board in the close view, where they stay sharp.</summary>
    public const float CounterShadowDistance = 14f, BoardShadowDistance = 7f;

    Animator? animator;
    CameraEvents cameraEvents = null!;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        cameraEvents = Channel.Near<CameraEvents>(this);
        Channel.Find<UIEvents>().e_OnSliceAmountAccepted.Subscribe(this, OnSliceAmountAccepted);
        Channel.Find<KnifeEvents>().e_OnWholeMeatThrownNFinished.Subscribe(this, OnWholeMeatThrownNFinished);
    }

    public void LookAtKnife()
    {
        animator?.ResetTrigger(LookAtCustomerTrigger);
        animator?.SetTrigger(LookAtKnifeTrigger);
    }

    public void LookAtCustomer()
    {
        StoreShift.Engine.Rendering.RenderSettings.ShadowDistance = CounterShadowDistance;
        animator?.ResetTrigger(LookAtKnifeTrigger);
        animator?.SetTrigger(LookAtCustomerTrigger);
    }

    public void OnSliceAmountAccepted() => LookAtKnife();
    public void OnWholeMeatThrownNFinished() => LookAtCustomer();

    public void AEFocusedOnCustomer() => cameraEvents.e_OnPlayerFocusedCustomer.Raise();
    public void AEFocusedOnKnife()
    {
        StoreShift.Engine.Rendering.RenderSettings.ShadowDistance = BoardShadowDistance;
        cameraEvents.e_OnPlayerFocusedKnife.Raise();
    }
}
