using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace xTool;

/// <summary>
/// Idle variations: carried by states of an animation controller; whenever an animator enters such
/// a state, its integer parameter <see cref="key"/> gets a random entry of <see cref="value"/>.
/// </summary>
public sealed class RandomAnimation : AnimatorStateBehaviour
{
    public bool canWork = true;
    public string key = "key";
    public int[] value = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!canWork || value.Length == 0 || !animator.HasParameter(key)) return;
        animator.SetInteger(key, value[GameRandom.Range(0, value.Length)]);
    }
}
