using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace GroceryPacking;

/// <summary>The packing job's screen: the shell's progress bar.</summary>
public sealed class UIManager : Behaviour
{
    public ProgressBar? progressBar;
    /// <summary>The line that tells a newcomer what to do; it fades once a grocery is picked up.</summary>
    public Text? instructions;

    public void HideInstructions()
    {
        if (instructions == null || !instructions.GameObject.ActiveSelf) return;
        Text t = instructions;
        instructions = null;
        Tween.To(() => t.Color.A, a => t.Color = t.Color with { A = a }, 0f, 0.3f).SetTarget(t).OnComplete(() => t.GameObject.SetActive(false));
    }

    public void SetProgress(float rate) => progressBar?.SetProgress(rate);
}
