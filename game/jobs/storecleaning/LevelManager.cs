/*
 * Owns the level's progress and announces each step to the rest of the job. A reached target and
 * the pass button both lead to finishing; the end of the particle show leads to finish. All
 * changes go through Change, and listeners hear only of those that were accepted.
 */
using StoreShift;
using StoreShift.Engine;

namespace storecleaning;

/// <summary>The level's state: playing, then finishing (target reached or pass pressed), then finish; only ever forward.</summary>
public sealed class LevelManager : Behaviour
{
    static readonly JobEvent<LevelState> levelStateChange = new();
    public static event Action<LevelState> OnLevelStateChange { add => levelStateChange.Add(value); remove => levelStateChange.Remove(value); }

    ForwardState<LevelState>? progress;
    public LevelState state => progress?.Current ?? LevelState.playing;

    protected override void Awake()
    {
        GroundCleanController.OnCleanedGround += Finishing;
        UIManager.OnPressedPlayButton += Finishing;
        GroundCleanParticle.OnPlayedCleaningParticles += Finish;
    }

    protected override void OnDestroy()
    {
        GroundCleanController.OnCleanedGround -= Finishing;
        UIManager.OnPressedPlayButton -= Finishing;
        GroundCleanParticle.OnPlayedCleaningParticles -= Finish;
    }

    protected override void Start()
    {
        // If a change arrived before Start, progress already exists, and announcing playing now
        // would send listeners backwards.
        if (progress != null) return;
        progress = new ForwardState<LevelState>(LevelState.playing);
        Announce(LevelState.playing);
    }

    void Finishing() => Change(LevelState.finishing);
    void Finish() => Change(LevelState.finish);

    void Change(LevelState next)
    {
        progress ??= new ForwardState<LevelState>(LevelState.playing);
        // When the target is reached and the pass button is pressed as well, the second request is
        // refused here and not announced, so the finish starts once.
        if (progress.TryAdvance(next)) Announce(next);
    }

    static void Announce(LevelState s)
    {
        Log.Info($"Store cleaning state: {s}");
        levelStateChange.Invoke(s);
    }
}
