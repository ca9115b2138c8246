/*
 * Follows the level state and slides the two tools in and out of view, setting each tool's own
 * state so that one on its way in or out ignores the finger. At idle it also waits out the slide
 * and raises OnEnabledFoamBottle, which moves the level on to foaming.
 */
using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace cleaningwindows;

/// <summary>Hands the tools over: the bottle slides in for foaming, then out for the mop, which leaves at the finish.</summary>
public sealed class PaintHandler : Behaviour
{
    static readonly JobEvent enabledFoamBottle = new();
    public static event Action OnEnabledFoamBottle { add => enabledFoamBottle.Add(value); remove => enabledFoamBottle.Remove(value); }

    public FoamBottle? foamBottle;
    public Mop? mop;
    public float transitionTime = 0.5f;

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState state)
    {
        switch (state)
        {
            case LevelState.idle:
                if (mop != null) Disable(mop.Transform, () => mop.state = MopState.notUsable, mop.cleaner);
                if (foamBottle != null) Enable(foamBottle.Transform, foamBottle.sprayPosition, foamBottle.outOfViewPosition, () => foamBottle.state = FoamBottleState.idle);
                // Started outside the null checks, so the level reaches foaming even with no
                // bottle set.
                StartRoutine(AnnounceBottle());
                break;
            case LevelState.cleaning:
                if (foamBottle != null) Disable(foamBottle.Transform, () => foamBottle.state = FoamBottleState.notUsable, null);
                if (mop != null) Enable(mop.Transform, mop.sprayPosition, mop.outOfViewPosition, () => mop.state = MopState.idle);
                break;
            case LevelState.finishing:
                if (mop != null) Disable(mop.Transform, () => mop.state = MopState.notUsable, mop.cleaner);
                break;
        }
    }

    IEnumerator AnnounceBottle()
    {
        yield return new WaitForSeconds(transitionTime);
        enabledFoamBottle.Invoke();
    }

    /// <summary>
    /// The tool turns usable only when the slide ends, because its own Update also moves its
    /// position and would fight the tween.
    /// </summary>
    void Enable(Transform tool, Vector3 inView, Vector3 outOfView, Action usable)
    {
        Tweens.Kill(tool);
        tool.Position = outOfView;
        tool.GameObject.SetActive(true);
        tool.MoveTo(inView, transitionTime).OnComplete(usable);
    }

    void Disable(Transform tool, Action notUsable, GameObject? painter)
    {
        // Comes before the early return, so a tool that is already hidden is still marked
        // unusable.
        notUsable();
        painter?.SetActive(false);
        if (!tool.GameObject.ActiveSelf) return;
        Tweens.Kill(tool);
        // Whichever tool component the transform carries gives the exit point; with neither, the
        // tool stays in place and is hidden after the same time.
        Vector3 away = tool.GetComponent<FoamBottle>()?.outOfViewPosition ?? tool.GetComponent<Mop>()?.outOfViewPosition ?? tool.Position;
        tool.MoveTo(away, transitionTime).OnComplete(() => tool.GameObject.SetActive(false));
    }
}
