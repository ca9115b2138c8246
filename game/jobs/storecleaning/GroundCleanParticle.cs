/*
 * Plays the end-of-level show. GroundCleanParticle listens to LevelManager and starts its routine
 * on the finishing state; ParticlesArray is the unit it steps through. When the routine runs out
 * it raises OnPlayedCleaningParticles, which LevelManager answers by moving to finish, so the
 * level's last state depends on this routine reaching its end.
 */
using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace storecleaning;

/// <summary>The finish: confetti, then the sparkle groups one after another (0.25 s apart), then the end a second later.</summary>
public sealed class GroundCleanParticle : Behaviour
{
    static readonly JobEvent playedCleaningParticles = new();
    public static event Action OnPlayedCleaningParticles { add => playedCleaningParticles.Add(value); remove => playedCleaningParticles.Remove(value); }

    public ParticlesArray[] particleGroup = Array.Empty<ParticlesArray>();
    public float delayforNextParticleGroup = 0.25f;
    public ParticleSystem[] confettiGroup = Array.Empty<ParticleSystem>();

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState state)
    {
        if (state == LevelState.finishing) StartRoutine(Play());
    }

    IEnumerator Play()
    {
        foreach (ParticleSystem c in confettiGroup) c.Play();
        Sfx.Play(SoundId.Success);
        foreach (ParticlesArray group in particleGroup)
        {
            group.PlayParticles();
            Sfx.Play(SoundId.Pop, 0.4f, 1.3f);
            // The wait follows the last group too: the five groups built by the scene take 5 x
            // 0.25 = 1.25 s, and the event comes at about 2.25 s.
            yield return new WaitForSeconds(delayforNextParticleGroup);
        }
        yield return new WaitForSeconds(1f);
        playedCleaningParticles.Invoke();
    }
}

/// <summary>A group of particle systems (all under it, found when created) played together.</summary>
public sealed class ParticlesArray : Behaviour
{
    public List<ParticleSystem> particleSystems = new();

    /// <summary>
    /// The search runs once, so systems parented under this object later are not played.
    /// </summary>
    protected override void Awake() => particleSystems = GameObject.GetComponentsInChildren<ParticleSystem>();

    public void PlayParticles()
    {
        foreach (ParticleSystem p in particleSystems) p.Play();
    }
}
