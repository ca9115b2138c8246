/*
 * Plays the closing effects once the level state reaches finishing, then raises OnPlayedParticles,
 * which LevelManager answers by moving on to finish. The event is raised even when both particle
 * arrays are empty, so the job can still end with no effects set up.
 */
using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>The finish: confetti, then sparkles over the glass one after another, then the end a second later.</summary>
public sealed class CleanParticleHandler : Behaviour
{
    static readonly JobEvent playedParticles = new();
    public static event Action OnPlayedParticles { add => playedParticles.Add(value); remove => playedParticles.Remove(value); }

    public ParticleSystem[] clearParticles = Array.Empty<ParticleSystem>();
    public float delayBetweenParticles = 0.5f;
    public ParticleSystem[] confettiParticles = Array.Empty<ParticleSystem>();

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState state)
    {
        if (state == LevelState.finishing) StartRoutine(Play());
    }

    IEnumerator Play()
    {
        foreach (ParticleSystem c in confettiParticles) c.Play();
        Sfx.Play(SoundId.Success);
        for (int i = 0; i < clearParticles.Length; i++)
        {
            if (i > 0) yield return new WaitForSeconds(delayBetweenParticles);
            clearParticles[i].Play();
            Sfx.Play(SoundId.Pop, 0.5f, 1.2f);
        }
        // This wait scales with the same delay: at 0.5 s, three sparkles start at about 0, 0.5 and
        // 1 s and the event comes at 2 s; with none it comes after 1 s.
        yield return new WaitForSeconds(2f * delayBetweenParticles);
        playedParticles.Invoke();
    }
}
