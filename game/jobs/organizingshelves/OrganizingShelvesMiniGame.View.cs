/*
 * Supplies the job's win effects: Init hands over the chosen shelf's confetti, which plays with
 * the success sound once all rows are complete.
 */
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

public sealed partial class OrganizingShelvesMiniGame
{
    /// <summary>The confetti of the shelf in play.</summary>
    public ParticleSystem[] confettis = [];

    partial void TakeConfetti(ShelfController? shelf) => confettis = shelf?.Confettis ?? [];

    partial void PlayConfetti()
    {
        foreach (ParticleSystem p in confettis) p.Play();
        Sfx.Play(SoundId.Success);
    }
}
