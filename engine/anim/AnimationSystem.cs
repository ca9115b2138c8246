namespace StoreShift.Engine.Animation;

/// <summary>
/// Something that adjusts bones after the frame's animation (hand IK, a ragdoll blending back).
/// </summary>
public interface IPostAnimationPass
{
    void PostAnimate();
}

/// <summary>
/// Evaluates the world's animators and clip players in the Update phase (after behaviours'
/// Update and routines), then the post-animation passes (hand IK...). Components join while enabled.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly List<Animator> animators = new();
    readonly List<ClipPlayer> players = new();
    readonly List<IPostAnimationPass> passes = new();
    bool removed;

    /// <summary>After tweens (order 0), so a tweened IK target or parameter is seen in the same frame.</summary>
    public override int Order => 100;

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a) => AddTo(animators, a);
    internal void Remove(Animator a) => RemoveFrom(animators, a);
    internal void Add(ClipPlayer p) => AddTo(players, p);
    internal void Remove(ClipPlayer p) => RemoveFrom(players, p);
    /// <summary>Joins a pass run after every animator of the frame (in joining order).</summary>
    public void AddPass(IPostAnimationPass pass) => AddTo(passes, pass);
    public void RemovePass(IPostAnimationPass pass) => RemoveFrom(passes, pass);

    static void AddTo<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    void RemoveFrom<T>(List<T> list, T item) where T : class
    {
        // Removal during the pass (an event disabling an animator) leaves a hole, compacted after.
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = null!;
        removed = true;
    }

    protected internal override void Update()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            if (a != null && a.IsActiveAndEnabled) a.Tick(a.UseUnscaledTime ? unscaled : scaled);
        }
        for (int i = 0; i < players.Count; i++)
        {
            ClipPlayer p = players[i];
            if (p != null && p.IsActiveAndEnabled) p.Tick(p.UseUnscaledTime ? unscaled : scaled);
        }
        for (int i = 0; i < passes.Count; i++) passes[i]?.PostAnimate();
        if (removed)
        {
            animators.RemoveAll(static x => x == null);
            players.RemoveAll(static x => x == null);
            passes.RemoveAll(static x => x == null);
            removed = false;
        }
    }
}
