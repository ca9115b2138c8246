/*
 * Forwards the AnimatorIK event of the Animator on the same object to its own listeners while
 * enabled, dropping the layer number.
 */
using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace StoreShift.Shared;

/// <summary>Sits on an animated character and announces its inverse-kinematics pass.</summary>
public sealed class OnAnimatorIKEvent : Behaviour
{
    public event Action? onAnimatorIK;
    Animator? animator;

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        if (animator != null) animator.AnimatorIK += Relay;
    }

    protected override void OnDisable()
    {
        if (animator != null) animator.AnimatorIK -= Relay;
        // Cleared because the next enable looks the Animator up again.
        animator = null;
    }

    void Relay(int layer) => onAnimatorIK?.Invoke();
}
