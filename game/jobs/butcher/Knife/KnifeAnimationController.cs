/*
 * Turns channel events into two animator triggers: the camera focusing on the knife picks it up; a
 * customer reaching the order point or a finished meat puts it down.
 */
using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace Butcher.GameMechanics.Knife;

/// <summary>
/// The knife model's pick-up and put-down. The pick-up clip calls <see cref="AEKnifePickedUp"/> at
/// its end, which lets the board move.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public const string PickTrigger = "Pick";
    public const string DropTrigger = "Drop";

    /// <summary>
    /// Null when this object has no animator; picks and drops then do nothing.
    /// </summary>
    Animator? animator;
    KnifeEvents knifeEvents = null!;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        knifeEvents = Channel.Near<KnifeEvents>(this);
        CustomerEvents customers = Channel.Find<CustomerEvents>();
        customers.e_OnCusArrivedAtOrderPoint.Subscribe(this, DropKnife);
        Channel.Find<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(this, DropKnife);
        Channel.Find<CameraEvents>().e_OnPlayerFocusedKnife.Subscribe(this, PickKnife);
    }

    public void DropKnife()
    {
        // An unconsumed trigger stays set, so a pending pick could otherwise play after this drop.
        animator?.ResetTrigger(PickTrigger);
        animator?.SetTrigger(DropTrigger);
    }

    public void PickKnife()
    {
        animator?.ResetTrigger(DropTrigger);
        animator?.SetTrigger(PickTrigger);
    }

    /// <summary>
    /// PickKnife does not raise this itself, so listeners wait for the clip.
    /// </summary>
    public void AEKnifePickedUp() => knifeEvents.e_OnKnifePickedUp.Raise();
}
