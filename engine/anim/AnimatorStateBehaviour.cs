namespace StoreShift.Engine.Animation;

/// <summary>
/// Logic carried by a state of an <see cref="AnimatorController"/> (idle variations and the like).
/// One instance serves every animator that plays the controller, so keep per-character state on
/// the animator's object, not here.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The animator entered the state carrying this behaviour (called after the evaluation that first plays it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
