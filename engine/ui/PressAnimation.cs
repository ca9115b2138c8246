using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>
/// The press feel of buttons: shrink to 0.94 of the rest scale in 0.08 s, spring back with an
/// overshoot (OutBack) in 0.2 s. Runs on unscaled time so menus work while the game is paused.
/// </summary>
internal struct PressAnimation
{
    public const float PressedScale = 0.94f, PressSeconds = 0.08f, ReleaseSeconds = 0.2f;

    float from, to, elapsed, duration;
    bool spring;
    public float Current;
    public bool Running;

    public void Init() => Current = from = to = 1f;

    public void Press() => Start(PressedScale, PressSeconds, false);
    public void Release() => Start(1f, ReleaseSeconds, true);

    void Start(float target, float seconds, bool overshoot)
    {
        from = Current;
        to = target;
        elapsed = 0f;
        duration = seconds;
        spring = overshoot;
        Running = true;
    }

    /// <summary>Advances and returns the scale multiplier.</summary>
    public float Step(float dt)
    {
        if (!Running) return Current;
        elapsed += dt;
        float t = Math.Min(1f, elapsed / duration);
        float e = spring ? OutBack(t) : 1f - (1f - t) * (1f - t);
        Current = from + (to - from) * e;
        if (t >= 1f)
        {
            Current = to;
            Running = false;
        }
        return Current;
    }

    static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public static Vector3 Apply(Vector3 rest, float k) => new(rest.X * k, rest.Y * k, rest.Z);
}
