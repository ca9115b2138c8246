using System.Numerics;
using StoreShift.Engine;

namespace camerasecurity;

/// <summary>Breathes the tutorial's ring round the waiting thief so it catches the eye on a small monitor.</summary>
public sealed class TutorialRingPulse : Behaviour
{
    protected override void Update()
    {
        float s = 1f + 0.12f * MathF.Sin(Time.Elapsed * 5f);
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
