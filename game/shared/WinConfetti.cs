using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>The burst a job fires when it is won: the engine's confetti shot upward in a cone, held until the job plays it.</summary>
public static class WinConfetti
{
    public static ParticleSystem On(GameObject on, int count, float coneAngle)
    {
        ParticleSystem burst = ParticlePresets.Confetti(on, count).PointUp();
        burst.PlayOnAwake = false;
        burst.ConeAngle = coneAngle;
        return burst;
    }
}
