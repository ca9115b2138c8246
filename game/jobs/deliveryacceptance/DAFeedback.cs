/*
 * Plays a sound for each yard event through static calls and adds dust, sparkles or confetti where
 * those particle systems are set. Awake registers the component as a service of the current world,
 * and Current looks it up again on each call that has particles. With no world or no registered
 * component, the sound calls are still made and only the particles are skipped.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace deliveryacceptance;

/// <summary>Sounds and small effects of the yard: doors, forks, boxes in, a full gate, a crash, the win.</summary>
public sealed class DAFeedback : Behaviour
{
    public ParticleSystem? dust, sparkles, confetti;

    static DAFeedback? Current => World.HasCurrent ? World.Current.TryService<DAFeedback>() : null;

    protected override void Awake() => World.Current.SetService(this);

    public static void DoorsOpen(Vector3 at) => Sfx.Play(SoundId.Whoosh, 0.6f, 0.8f);
    public static void Lift(Vector3 at) => Sfx.Play(SoundId.Beep, 0.35f, 0.7f);
    public static void Lower(Vector3 at) => Sfx.Play(SoundId.Beep, 0.35f, 0.55f);

    public static void BoxIn(Vector3 at, bool gateFull)
    {
        Sfx.Play(gateFull ? SoundId.Coin : SoundId.Pop, 0.7f);
        DAFeedback? f = Current;
        if (f?.dust != null) Burst(f.dust, at + new Vector3(0f, 0.2f, -1f), 18);
        if (gateFull && f?.sparkles != null) Burst(f.sparkles, at + new Vector3(0f, 3.2f, -0.6f), 24);
    }

    public static void Crash(Vector3 at)
    {
        Sfx.Play(SoundId.Thud, 1f, 0.8f);
        Sfx.Play(SoundId.Fail, 0.6f);
        DAFeedback? f = Current;
        if (f?.dust != null) Burst(f.dust, at, 24);
    }

    public static void Won(DALevel? level)
    {
        Sfx.Play(SoundId.Success);
        DAFeedback? f = Current;
        if (f?.confetti == null) return;
        // Without a level or forklift the confetti plays wherever its system already stands.
        if (level?.forklift != null) f.confetti.Transform.Position = level.forklift.Transform.Position + new Vector3(0f, 2.5f, 0f);
        f.confetti.Play();
    }

    /// <summary>
    /// One system serves all bursts of its kind, so it must be moved before it emits.
    /// </summary>
    static void Burst(ParticleSystem ps, Vector3 at, int count)
    {
        ps.Transform.Position = at;
        ps.Emit(count);
    }
}
